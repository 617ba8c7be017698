namespace Lumen.Engine.Platform;

/// <summary>Why a video service could not start.</summary>
public enum RewardedVideoInitError
{
    Unknown = 0,
    InvalidArgument = 1,
    InternalError = 2,
}

/// <summary>Why a placement could not be loaded.</summary>
public enum RewardedVideoLoadError
{
    Unknown = 0,
    NotInitialized = 1,
    InvalidArgument = 2,
    NoFill = 3,
    InternalError = 4,
}

/// <summary>Why a placement could not be shown.</summary>
public enum RewardedVideoShowError
{
    Unknown = 0,
    NotInitialized = 1,
    InvalidArgument = 2,
    NotReady = 3,
    AlreadyShowing = 4,
    InternalError = 5,
}

/// <summary>How a viewing ended. Only a completed one earns its reward.</summary>
public enum RewardedVideoCompletion
{
    Skipped = 0,
    Completed = 1,
    Unknown = 2,
}

public interface IRewardedVideoInitListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(RewardedVideoInitError error, string message);
}

public interface IRewardedVideoLoadListener
{
    void OnPlacementLoaded(string placementId);
    void OnPlacementFailedToLoad(string placementId, RewardedVideoLoadError error, string message);
}

public interface IRewardedVideoShowListener
{
    void OnShowFailed(string placementId, RewardedVideoShowError error, string message);
    void OnShowStarted(string placementId);
    void OnShowClicked(string placementId);
    void OnShowCompleted(string placementId, RewardedVideoCompletion state);
}

/// <summary>
/// A rewarded-video advertising service: it starts with the game's identifier, loads a placement and
/// shows it, reporting each step to a listener. Callbacks arrive on the main thread; a service may
/// report a result inside the call that asked for it, so callers must not assume a later frame.
/// Installed by the host as an extra platform service.
/// </summary>
public interface IRewardedVideoService
{
    void Initialize(string gameId, bool testMode, IRewardedVideoInitListener listener);

    /// <summary>Starts the service without telling anyone how it went.</summary>
    void Initialize(string gameId, bool testMode);

    /// <summary>Loads a placement; a loaded placement can be shown once.</summary>
    void Load(string placementId, IRewardedVideoLoadListener listener);

    void Show(string placementId, IRewardedVideoShowListener listener);
}
