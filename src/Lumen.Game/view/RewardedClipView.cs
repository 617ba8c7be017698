using System.Globalization;
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.model;

namespace lumen.view;

/// <summary>
/// The clip the desktop's local video service "plays": a gallery picture gently alive under a reward
/// caption, with the seconds left and a skip button, over everything. It only shows what the service
/// plays: the service itself ends the clip and tells its listener how it ended, so completing and
/// skipping reach the game exactly as a real service's callbacks would.
/// </summary>
public sealed class RewardedClipView : Component
{
    /// <summary>Frames of a gallery loop shown per second.</summary>
    public const float PICTURE_FPS = 8f;

    /// <summary>How far the picture slowly zooms in over a clip.</summary>
    public const float PICTURE_ZOOM = 1.12f;

    private const float CAPTION_FADE = 0.6f;

    [Wired] internal LocalRewardedVideoService _service = null!;
    [Wired] internal RawImage _picture = null!;
    [Wired] internal Text _caption = null!;
    [Wired] internal Text _countdown = null!;
    [Wired] internal RectTransform _progress = null!;
    [Wired] internal Button _skip = null!;
    [Wired] internal Text _skipText = null!;

    private RewardedClip? _clip;
    private Texture[] _frames = [];
    private int _shownSeconds = -1;
    private string[] _secondTexts = [];

    /// <summary>The clip on screen, if any.</summary>
    public RewardedClip? Clip => _clip;

    protected override void OnCreate()
    {
        _service.ClipStarted += OnClipStarted;
        _service.ClipEnded += OnClipEnded;
        _skip.AddListener(OnSkipClick);
    }

    protected override void OnStart()
    {
        if (_clip is null)
        {
            Object.SetActive(false);
        }
    }

    protected override void OnCleanup()
    {
        _service.ClipStarted -= OnClipStarted;
        _service.ClipEnded -= OnClipEnded;
    }

    protected override void OnUpdate()
    {
        if (_clip is not { } clip)
        {
            return;
        }
        float elapsed = Math.Clamp((float)(LiveScene.Time - clip.StartTime), 0f, clip.Duration);
        ShowSecondsLeft((int)MathF.Ceiling(clip.Duration - elapsed));
        if (_frames.Length > 0)
        {
            ShowFrame((int)(elapsed * PICTURE_FPS) % _frames.Length);
        }
        if (clip.Duration > 0)
        {
            _progress.AnchorMax = new Vector2(elapsed / clip.Duration, 1f);
        }
    }

    private void OnClipStarted(RewardedClip clip)
    {
        _clip = clip;
        _frames = ShownPicture()?.Image ?? [];
        _shownSeconds = -1;
        ShowFirstFrame();
        int seconds = (int)MathF.Ceiling(clip.Duration);
        if (_secondTexts.Length != seconds + 1)
        {
            _secondTexts = new string[seconds + 1];
            for (int i = 0; i <= seconds; i++)
            {
                _secondTexts[i] = i.ToString(CultureInfo.InvariantCulture);
            }
        }
        Language? language = GameBoardController.Instance.CurrentLanguage;
        _caption.Value = language?.Prise ?? "";
        _skipText.Value = language?.Skip ?? "";
        Object.SetActive(true);
        OnUpdate();
        Animate(clip.Duration);
    }

    private void OnClipEnded(RewardedClip clip)
    {
        if (_clip != clip)
        {
            return;
        }
        _clip = null;
        StopAnimations();
        Object.SetActive(false);
    }

    // Skipping is the service's business: it ends the viewing unrewarded and tells the listener so.
    private void OnSkipClick() => _service.Skip();

    private void Animate(float duration)
    {
        StopAnimations();
        _picture.Transform.LocalScale = Vector3.One;
        _picture.Transform.TweenScale(PICTURE_ZOOM, duration).SetEase(Ease.InOutSine);
        _caption.Color = _caption.Color with { A = 0f };
        _caption.TweenFade(1f, CAPTION_FADE);
    }

    private void StopAnimations()
    {
        _picture.Transform.KillTweens();
        _caption.KillTweens();
    }

    private void ShowSecondsLeft(int seconds)
    {
        if (seconds == _shownSeconds || _secondTexts.Length == 0)
        {
            return;
        }
        _shownSeconds = seconds;
        _countdown.Value = _secondTexts[Math.Clamp(seconds, 0, _secondTexts.Length - 1)];
    }

    /// <summary>
    /// The clip opens on a frame of the loop that is already uploaded (the gallery has shown the
    /// picture), so its first frame is a picture too; frame 0, asked for now, when none is.
    /// </summary>
    private void ShowFirstFrame()
    {
        if (_frames.Length == 0)
        {
            return;
        }
        ITextureLoader textures = Services.Textures;
        for (int i = 0; i < _frames.Length; i++)
        {
            if (textures.StateOf(_frames[i]) == TextureState.Ready)
            {
                _picture.Texture = _frames[i];
                return;
            }
        }
        _picture.Texture = _frames[0];
        textures.Request(_frames[0]);
    }

    private void ShowFrame(int frame) => _picture.ShowWhenReady(_frames[frame]);

    /// <summary>The picture the player completed last, or the first one before any is complete.</summary>
    private static ImageModel? ShownPicture()
    {
        ImageController images = ImageController.Instance;
        if (images.Levels?.Image is not { Count: > 0 } pictures)
        {
            return null;
        }
        int current = Math.Clamp(images.OpenImageId, 0, pictures.Count - 1);
        bool currentDone = images.Level >= pictures[current].Level.Count;
        return pictures[currentDone ? current : Math.Max(0, current - 1)];
    }
}
