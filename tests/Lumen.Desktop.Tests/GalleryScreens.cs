using System.Numerics;
using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using lumen.content;
using lumen.controller;
using lumen.scene;
using lumen.view;

namespace Lumen.Desktop.Tests;

/// <summary>The gallery strip on the night background, resting on a finished, the current and a locked picture.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GalleryScreens(DisplayFixture display)
{
    public static TheoryData<int, int, int> Cases()
    {
        var cases = new TheoryData<int, int, int>();
        foreach ((int w, int h) in ScreenShots.Sizes)
        {
            foreach (int picture in new[] { 1, 2, 3 })
            {
                cases.Add(w, h, picture);
            }
        }
        return cases;
    }

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void The_strip_shows_its_picture_whole_in_the_middle(int width, int height, int picture)
    {
        string[] names = ["", "finished", "current", "locked"];
        FrameCapture frame = ScreenShots.Take(display, $"gallery-{names[picture]}", width, height, ScreenShots.LongestLanguage, (scene, seconds) =>
        {
            SceneObject screen = Ui.Fill(scene.Root, "Screen");
            // Over the game screen and under the windows, as the menu's strip is.
            screen.SetSiblingIndex(scene.Root.Find(GameScreenLayout.ROOT_NAME)!.SiblingIndex + 1);
            Ui.AddImage(screen, Sprites.Night, Palette.White);
            ImageController.Instance.SetBaseSettings(2, 1);
            SceneObject strip = GalleryStripLayout.Build(screen, ContentLoader.Load(ContentLoader.FindForProgram()!).Gallery);
            seconds(0.1);
            SnapScrolling snap = strip.GetComponentInChildren<SnapScrolling>()!;
            snap._content.AnchoredPosition = snap._imagePos[picture];
            seconds(1.5);
        });
        // The picture box's frame, whole at the strip's centre line, left of the box.
        float scale = frame.Width / 1080f;
        var edge = frame.At((int)((540 - ImageView.BOX_SIZE / 2 - 7) * scale), frame.Height / 2 - (int)(50 * scale));
        edge.AssertColor(Palette.Paper, 8, $"frame of picture {picture}");
    }
}
