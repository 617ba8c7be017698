using Lumen.Engine.Scenes;

namespace Lumen.Engine.Platform;

/// <summary>A clip being "played" by the desktop video service; a view draws it full-screen with a skip button.</summary>
public sealed record RewardedClip(string PlacementId, double StartTime, float Duration);

/// <summary>
/// The rewarded-video service of the desktop: local, with nothing to download. It starts at once, a
/// placement is ready about a second of game time after it is asked for, and showing it plays a
/// five-second clip that the player may skip. Results reach the listeners from the frame loop, as a
/// real service's callbacks would, so a listener that asks again from a callback is answered on a later
/// frame. Lives on an object of the scene, because its waits run on game time.
/// </summary>
public sealed class LocalRewardedVideoService : Component, IRewardedVideoService
{
    public const float LOAD_SECONDS = 1f;
    public const float CLIP_SECONDS = 5f;

    private readonly record struct PendingLoad(string PlacementId, IRewardedVideoLoadListener Listener, double DueTime);

    private readonly record struct Playing(RewardedClip Clip, IRewardedVideoShowListener Listener);

    private List<Action> _queued = [];
    private List<Action> _delivering = [];
    private readonly List<PendingLoad> _loads = [];
    // With room for a few placements up front, so the first that becomes ready, mid-play, allocates nothing.
    private readonly HashSet<string> _ready = new(4, StringComparer.Ordinal);
    private bool _initialized;
    private Playing? _playing;

    /// <summary>Makes every load fail with no video to offer, as a service without fill or network does.</summary>
    public bool LoadsFail { get; set; }

    /// <summary>The clip on screen, if any.</summary>
    public RewardedClip? Clip => _playing?.Clip;

    /// <summary>Raised when a clip begins; the view that draws it shows itself.</summary>
    public event Action<RewardedClip>? ClipStarted;

    /// <summary>Raised when a clip ends, however it ended; the view hides itself.</summary>
    public event Action<RewardedClip>? ClipEnded;

    /// <summary>Puts a service on a new object of the scene and installs it as the game's video service.</summary>
    public static LocalRewardedVideoService AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var host = new SceneObject("RewardedVideo");
        LocalRewardedVideoService service = host.AddComponent<LocalRewardedVideoService>();
        scene.Add(host);
        scene.Services.Install<IRewardedVideoService>(service);
        return service;
    }

    public void Initialize(string gameId, bool testMode, IRewardedVideoInitListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (Start(gameId))
        {
            Queue(listener.OnInitializationComplete);
        }
        else
        {
            Queue(() => listener.OnInitializationFailed(RewardedVideoInitError.InvalidArgument, "The game identifier is empty."));
        }
    }

    public void Initialize(string gameId, bool testMode) => Start(gameId);

    public void Load(string placementId, IRewardedVideoLoadListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (!_initialized)
        {
            Queue(() => listener.OnPlacementFailedToLoad(placementId, RewardedVideoLoadError.NotInitialized, "The service has not started."));
        }
        else if (string.IsNullOrEmpty(placementId))
        {
            Queue(() => listener.OnPlacementFailedToLoad(placementId ?? "", RewardedVideoLoadError.InvalidArgument, "No placement was named."));
        }
        else
        {
            _loads.Add(new PendingLoad(placementId, listener, Now + LOAD_SECONDS));
        }
    }

    public void Show(string placementId, IRewardedVideoShowListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        RewardedVideoShowError? error = !_initialized ? RewardedVideoShowError.NotInitialized
            : _playing is not null ? RewardedVideoShowError.AlreadyShowing
            : placementId is null || !_ready.Remove(placementId) ? RewardedVideoShowError.NotReady
            : null;
        if (error is { } e)
        {
            Queue(() => listener.OnShowFailed(placementId ?? "", e, "The placement cannot be shown now."));
            return;
        }
        var clip = new RewardedClip(placementId!, Now, CLIP_SECONDS);
        _playing = new Playing(clip, listener);
        Queue(() => listener.OnShowStarted(clip.PlacementId));
        ClipStarted?.Invoke(clip);
    }

    /// <summary>The player skipped the clip: the viewing ends unrewarded.</summary>
    public void Skip() => End(RewardedVideoCompletion.Skipped);

    /// <summary>The player tapped the clip itself.</summary>
    public void ClickThrough()
    {
        if (_playing is { } playing)
        {
            playing.Listener.OnShowClicked(playing.Clip.PlacementId);
        }
    }

    protected internal override void OnUpdate()
    {
        // Results queued by this frame's own callbacks wait for the next frame, so a listener that
        // keeps asking cannot keep one frame busy.
        (_queued, _delivering) = (_delivering, _queued);
        for (int i = 0; i < _delivering.Count; i++)
        {
            _delivering[i]();
        }
        _delivering.Clear();

        double now = Now;
        for (int i = 0; i < _loads.Count; i++)
        {
            PendingLoad load = _loads[i];
            if (load.DueTime > now)
            {
                continue;
            }
            _loads.RemoveAt(i--);
            // A load asked for from this callback is due a second later, so the loop ends here.
            if (LoadsFail)
            {
                load.Listener.OnPlacementFailedToLoad(load.PlacementId, RewardedVideoLoadError.NoFill, "No video to offer.");
            }
            else
            {
                _ready.Add(load.PlacementId);
                load.Listener.OnPlacementLoaded(load.PlacementId);
            }
        }

        if (_playing is { } playing && now >= playing.Clip.StartTime + playing.Clip.Duration)
        {
            End(RewardedVideoCompletion.Completed);
        }
    }

    // A clip torn down with its scene ends without a known outcome.
    protected internal override void OnCleanup() => End(RewardedVideoCompletion.Unknown);

    private double Now => Scene?.Time ?? 0;

    private bool Start(string gameId)
    {
        _initialized |= !string.IsNullOrWhiteSpace(gameId);
        return _initialized;
    }

    private void Queue(Action callback) => _queued.Add(callback);

    private void End(RewardedVideoCompletion state)
    {
        if (_playing is not { } playing)
        {
            return;
        }
        _playing = null;
        ClipEnded?.Invoke(playing.Clip);
        playing.Listener.OnShowCompleted(playing.Clip.PlacementId, state);
    }
}
