using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Input;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view;

namespace lumen.scene;

/// <summary>
/// The full-screen clip of the local video service: seconds left and the skip button on top, the
/// picture in its frame, the reward caption under it and a progress line at the bottom. Its backdrop
/// takes every tap, so nothing below can be reached while it plays.
/// </summary>
public static class RewardedClipLayout
{
    public const string NAME = "RewardedClip";

    private const float PICTURE_SIDE = 900;
    private const float FRAME_BORDER = 20;

    /// <summary>Builds the clip over everything, or nothing when the scene's video service is not the local one.</summary>
    public static RewardedClipView? Build(Scene scene, KeyShortcuts keys)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (scene.Services.Get<IRewardedVideoService>() is not LocalRewardedVideoService service)
        {
            return null;
        }
        var root = new SceneObject(NAME);
        root.Transform.Stretch();
        Ui.AddImage(root, Sprites.Night, Palette.White);

        SceneObject countdown = Ui.Place(root, "Countdown", -425, 60, 130, 130);
        Ui.AddImage(countdown, Sprites.Disc, Palette.Veil, raycast: false);
        Ui.AddImage(Ui.Fill(countdown, "Ring"), Sprites.Ring, Palette.White, raycast: false);
        Text seconds = Ui.AddLabel(countdown, "", 54, Palette.White, bold: true);
        seconds.TabularDigits = true;

        Button skip = Ui.PillButton(root, "Skip", "", 280, 70, 420, 110, Palette.Veil, Palette.White, IconShape.Play);
        // One word in every language: it shrinks rather than breaks.
        skip.Object.GetComponentInChildren<Text>()!.Wrap = false;

        SceneObject frame = Ui.At(root, "Frame", new Vector2(0.5f, 0.55f), Vector2.Zero,
            new Vector2(PICTURE_SIDE + 2 * FRAME_BORDER, PICTURE_SIDE + 2 * FRAME_BORDER));
        Ui.AddImage(frame, Sprites.Panel, Palette.Paper, raycast: false);
        SceneObject window = Ui.At(frame, "Window", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PICTURE_SIDE, PICTURE_SIDE));
        window.AddComponent<RectMask>();
        SceneObject pictureObj = Ui.Fill(window, "Picture");
        RawImage picture = pictureObj.AddComponent<RawImage>();
        picture.RaycastTarget = false;

        SceneObject captionBox = Ui.At(root, "Caption", new Vector2(0.5f, 0.55f),
            new Vector2(0, -(PICTURE_SIDE / 2 + FRAME_BORDER + 110)), new Vector2(PICTURE_SIDE, 140));
        Text caption = Ui.AddLabel(captionBox, "", 72, Palette.White, bold: true);

        SceneObject track = Ui.At(root, "Progress", new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(PICTURE_SIDE, 18));
        Ui.AddImage(track, Sprites.Pill, Palette.Veil, raycast: false);
        SceneObject fill = track.CreateChild("Fill");
        fill.Transform.AnchorMin = Vector2.Zero;
        fill.Transform.AnchorMax = new Vector2(0, 1);
        fill.Transform.Pivot = Vector2.Zero;
        fill.Transform.SizeDelta = Vector2.Zero;
        Ui.AddImage(fill, Sprites.Pill, Palette.Yellow, raycast: false);

        RewardedClipView view = root.AddComponent<RewardedClipView>();
        view._service = service;
        view._picture = picture;
        view._caption = caption;
        view._countdown = seconds;
        view._progress = fill.Transform;
        view._skip = skip;
        view._skipText = skip.Object.GetComponentInChildren<Text>()!;
        scene.Add(root);
        keys.Bind(Key.Escape, skip);
        return view;
    }
}
