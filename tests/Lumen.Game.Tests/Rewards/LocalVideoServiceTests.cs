/*
 * Checks LocalRewardedVideoService in two settings. The first three tests put it into the scene
 * before a whole game is built, so that SocialController requests videos from it and turns
 * completed clips into reward events. The theory runs the service on a bare HeadlessHost, turns a
 * script of words into calls and compares what a recording Listener heard. Time passes only when a
 * test runs frames, so each wait is a fixed stretch of simulated time.
 */
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using lumen.controller;

namespace Lumen.Game.Tests.Rewards;

public sealed class LocalVideoServiceTests
{
    private const string ZONE = "rewardedVideo";

    [Fact]
    public void The_shop_video_loads_after_a_second_plays_five_seconds_and_the_next_one_follows()
    {
        LocalRewardedVideoService? service = null;
        // The callback runs inside Start, before the scene is built, and is what assigns the
        // service variable. It is set once Start returns, hence the null-forgiving use below.
        GameHarness game = GameHarness.Start(TestContent.WithTasks(), beforeBuild: host => service = LocalRewardedVideoService.AddTo(host.Scene));
        var clips = new List<string>();
        service!.ClipStarted += c => clips.Add($"start {c.PlacementId} {c.Duration}");
        service.ClipEnded += c => clips.Add("end");
        SocialController social = SocialController.Instance;
        var rewarded = new List<string>();
        social.OnRewardedVideoEnd += rewarded.Add;

        // Asked for as the scene was built: loaded a second (sixty frames) after the first frame.
        game.Host.RunFrames(59);
        Assert.False(social.RewardedAddLoaded);
        game.Host.RunFrame();
        Assert.True(social.RewardedAddLoaded);
        Assert.Contains("Ad Loaded: " + ZONE, game.Host.Log.Lines);

        social.ShowRewarded("SHOP");
        Assert.Equal([$"start {ZONE} 5"], clips);
        // The two waits straddle the end of the five-second clip: nothing is paid at 4.9 s, and
        // the reward is there at 5.1 s.
        game.Host.RunSeconds(4.9);
        Assert.Empty(rewarded);
        game.Host.RunSeconds(0.2);
        Assert.Equal(["SHOP"], rewarded);
        Assert.Equal([$"start {ZONE} 5", "end"], clips);
        Assert.Null(service.Clip);
        // A load takes a second, so about 0.1 s after the clip's end the next video cannot be
        // ready yet. The 1.1 s below gives it time to arrive.
        Assert.False(social.RewardedAddLoaded);

        game.Host.RunSeconds(1.1);
        Assert.True(social.RewardedAddLoaded);
    }

    [Fact]
    public void A_skipped_clip_pays_nothing_and_no_video_is_offered_again()
    {
        LocalRewardedVideoService? service = null;
        GameHarness game = GameHarness.Start(TestContent.WithTasks(), beforeBuild: host => service = LocalRewardedVideoService.AddTo(host.Scene));
        SocialController social = SocialController.Instance;
        var rewarded = new List<string>();
        social.OnRewardedVideoEnd += rewarded.Add;
        // A load takes about 60 frames, so a limit of 120 leaves a margin and still fails the test
        // when no video arrives.
        Assert.True(game.Host.RunUntil(() => social.RewardedAddLoaded, maxFrames: 120));

        social.ShowRewarded("SHOP");
        game.Host.RunSeconds(2);
        service!.Skip();
        // Covers the three seconds left of the clip plus a one-second load, so a late reward or a
        // newly loaded video would show up in the asserts below.
        game.Host.RunSeconds(10);

        Assert.Empty(rewarded);
        Assert.False(social.RewardedAddLoaded);
    }

    [Fact]
    public void A_service_without_videos_keeps_failing_loads_without_holding_up_frames()
    {
        LocalRewardedVideoService? service = null;
        // The flag is set before the game is built, so even the first load fails.
        GameHarness game = GameHarness.Start(TestContent.WithTasks(), beforeBuild: host => (service = LocalRewardedVideoService.AddTo(host.Scene)).LoadsFail = true);
        SocialController social = SocialController.Instance;

        game.Host.RunSeconds(10);

        Assert.False(social.RewardedAddLoaded);
        // The flag above shows only the state at the end; the log would also reveal a load that
        // succeeded somewhere within the ten seconds.
        Assert.DoesNotContain("Ad Loaded: " + ZONE, game.Host.Log.Lines);

        // The loads were never given up: once videos come back, the next retry finds one.
        service!.LoadsFail = false;
        game.Host.RunSeconds(1.1);
        Assert.True(social.RewardedAddLoaded);
    }

    // Steps run one frame apart, so each step's queued reports arrive before the next step.
    [Theory]
    [InlineData("show", "showFailed rewardedVideo NotInitialized")]
    [InlineData("load", "loadFailed rewardedVideo NotInitialized")]
    [InlineData("initEmpty load", "initFailed InvalidArgument, loadFailed rewardedVideo NotInitialized")]
    [InlineData("init loadEmpty", "initComplete, loadFailed  InvalidArgument")]
    [InlineData("init show", "initComplete, showFailed rewardedVideo NotReady")]
    [InlineData("init load", "initComplete")]
    [InlineData("init load wait1", "initComplete, loaded rewardedVideo")]
    [InlineData("init load wait1 show wait5", "initComplete, loaded rewardedVideo, started rewardedVideo, completed rewardedVideo Completed")]
    [InlineData("init load wait1 show show", "initComplete, loaded rewardedVideo, started rewardedVideo, showFailed rewardedVideo AlreadyShowing")]
    [InlineData("init load wait1 show wait5 show", "initComplete, loaded rewardedVideo, started rewardedVideo, completed rewardedVideo Completed, showFailed rewardedVideo NotReady")]
    [InlineData("init load wait1 show click skip", "initComplete, loaded rewardedVideo, started rewardedVideo, clicked rewardedVideo, completed rewardedVideo Skipped")]
    [InlineData("init load wait1 show destroy", "initComplete, loaded rewardedVideo, started rewardedVideo, completed rewardedVideo Unknown")]
    public void The_service_reports_each_operation_as_a_real_one_would(string script, string reports)
    {
        // The service alone: in the game the social controller asks it for videos from the start.
        var host = new HeadlessHost();
        LocalRewardedVideoService service = LocalRewardedVideoService.AddTo(host.Scene);
        var listener = new Listener();

        // Each word of the script is one call or wait, and the reports pile up in the listener
        // until the single comparison at the end.
        foreach (string step in script.Split(' '))
        {
            switch (step)
            {
                case "init": service.Initialize("lumen-test", false, listener); break;
                case "initEmpty": service.Initialize("", false, listener); break;
                case "load": service.Load(ZONE, listener); break;
                case "loadEmpty": service.Load("", listener); break;
                case "show": service.Show(ZONE, listener); break;
                // Together with the frame run after the load step, this passes the second a load
                // takes, so the video is ready for the next step.
                case "wait1": host.RunSeconds(1); break;
                case "wait5": host.RunSeconds(5); break;
                case "click": service.ClickThrough(); break;
                case "skip": service.Skip(); break;
                // Destroying the object in mid-clip still ends the viewing for the listener: it
                // gets a completion with the state Unknown.
                case "destroy": host.Scene.Destroy(service.Object); break;
                default: throw new ArgumentException("unknown step " + step, nameof(script));
            }
            // Delivers what the step queued. One frame is far short of a load's second, which is
            // why "init load" expects initComplete and nothing more.
            host.RunFrame();
        }

        // The "init loadEmpty" row expects two spaces in "loadFailed  InvalidArgument", because
        // the empty placement id is printed between them.
        Assert.Equal(reports, string.Join(", ", listener.Reports));
    }

    /// <summary>
    /// One object takes all three listener roles, so that init, load and show reports land in a
    /// single list in order of arrival. The message texts are dropped and only the error kinds are
    /// compared.
    /// </summary>
    private sealed class Listener : IRewardedVideoInitListener, IRewardedVideoLoadListener, IRewardedVideoShowListener
    {
        public List<string> Reports { get; } = [];

        public void OnInitializationComplete() => Reports.Add("initComplete");
        public void OnInitializationFailed(RewardedVideoInitError error, string message) => Reports.Add($"initFailed {error}");
        public void OnPlacementLoaded(string placementId) => Reports.Add($"loaded {placementId}");
        public void OnPlacementFailedToLoad(string placementId, RewardedVideoLoadError error, string message) => Reports.Add($"loadFailed {placementId} {error}");
        public void OnShowFailed(string placementId, RewardedVideoShowError error, string message) => Reports.Add($"showFailed {placementId} {error}");
        public void OnShowStarted(string placementId) => Reports.Add($"started {placementId}");
        public void OnShowClicked(string placementId) => Reports.Add($"clicked {placementId}");
        public void OnShowCompleted(string placementId, RewardedVideoCompletion state) => Reports.Add($"completed {placementId} {state}");
    }
}
