using Lumen.Engine.Platform;
using Lumen.Engine.Routines;
using lumen.constants;
using lumen.enums;

namespace lumen.controller;

/// <summary>
/// The game's link to the rewarded-video service and to its store page. It keeps one video loaded,
/// shows it under a caller's tag and announces a completed viewing with that tag; the caller pays the
/// reward.
/// </summary>
public sealed class SocialController : IRewardedVideoInitListener, IRewardedVideoLoadListener, IRewardedVideoShowListener
{
    public const string REWARDED_APP_ID = BuildSettings.REWARDED_VIDEO_GAME_ID;
    public const string REWARDED_ZONE = "rewardedVideo";

    private static SocialController? s_instance;

    /// <summary>A video is loaded and may be shown.</summary>
    public bool RewardedAddLoaded { get; private set; }

    /// <summary>Raised with the tag of the request after a completed viewing.</summary>
    public event Action<string>? OnRewardedVideoEnd;

    private string? _videoTag;

    public static SocialController Instance => s_instance ??= new SocialController();

    private readonly IRewardedVideoService? _service;

    // The frame of the last load request, and the load put off to the next frame.
    private long _lastLoadFrame = -1;
    private DelayedCall? _deferredLoad;

    /// <summary>Starts the video service; nothing is loaded until it reports that it has started.</summary>
    private SocialController()
    {
        // Without a video service the controller stays where a service that never starts leaves it.
        _service = PlatformServices.Current.Get<IRewardedVideoService>();
        _service?.Initialize(REWARDED_APP_ID, false, this);
    }

    internal static void ResetInstance() => s_instance = null;

    /// <summary>Asks for a viewing under a tag; with no video ready only the tag is kept.</summary>
    public void ShowRewarded(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }
        _videoTag = name;
        if (RewardedAddLoaded)
        {
            _service?.Show(REWARDED_ZONE, this);
        }
    }

    /// <summary>Raised when a link could not be opened (no opener on the system), so the player is told.</summary>
    public event Action? OnLinkFailed;

    /// <summary>Opens the game's store page.</summary>
    public void Rate()
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        OpenLink(BuildSettings.STORE_PAGE_LINK);
    }

    /// <summary>Opens a link of the game's through the platform's opener; a failure is logged by the platform and announced.</summary>
    public void OpenLink(string url)
    {
        if (!PlatformServices.Current.Device.OpenLink(url))
        {
            OnLinkFailed?.Invoke();
        }
    }

    public void OnInitializationComplete() => RequestLoad();

    // One more try, this time unheard: no callback follows it, so it never leads to a load by itself.
    public void OnInitializationFailed(RewardedVideoInitError error, string message) =>
        _service?.Initialize(REWARDED_APP_ID, false);

    public void OnPlacementLoaded(string placementId)
    {
        var line = new LogLine(stackalloc char[64]);
        line.Append("Ad Loaded: ");
        line.Append(placementId);
        PlatformServices.Current.Log.Info(line.Text);
        RewardedAddLoaded = true;
    }

    public void OnPlacementFailedToLoad(string placementId, RewardedVideoLoadError error, string message)
    {
        RequestLoad();
        RewardedAddLoaded = false;
    }

    public void OnShowFailed(string placementId, RewardedVideoShowError error, string message)
    {
        RequestLoad();
        RewardedAddLoaded = false;
    }

    public void OnShowStarted(string placementId)
    {
    }

    public void OnShowClicked(string placementId)
    {
    }

    /// <summary>Only a completed viewing of our placement is rewarded and followed by the next load.</summary>
    public void OnShowCompleted(string placementId, RewardedVideoCompletion state)
    {
        RewardedAddLoaded = false;
        if (placementId != REWARDED_ZONE || state != RewardedVideoCompletion.Completed)
        {
            return;
        }
        RequestLoad();
        if (_videoTag is not null)
        {
            OnRewardedVideoEnd?.Invoke(_videoTag);
        }
    }

    /// <summary>
    /// Loads the placement at once, unless a load was already asked for in this frame: a service that
    /// fails inside the call would otherwise be retried without end within one frame. Such a load is
    /// asked for in the next frame.
    /// </summary>
    private void RequestLoad()
    {
        if (_service is null)
        {
            return;
        }
        Clock clock = PlatformServices.Current.Clock;
        if (clock.FrameCount == _lastLoadFrame)
        {
            if (_deferredLoad is not { IsPending: true })
            {
                _deferredLoad = clock.NextFrame(RequestLoad);
            }
            return;
        }
        _lastLoadFrame = clock.FrameCount;
        _service.Load(REWARDED_ZONE, this);
    }
}
