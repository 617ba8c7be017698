/*
 * Checks how SocialController drives a rewarded video service, using a FakeVideoService that
 * records calls and keeps the listeners it was handed. The fake is installed before the controller
 * first runs, so the start-up calls are recorded too. Scripted steps then answer through those
 * listeners, and the test compares the calls, the ready flag and the rewards raised. Two further
 * tests let the fake fail inside the call to pin the retry rate to one load a frame. The last two
 * cover the tap sound when rating and when opening the store.
 */
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using lumen.constants;
using lumen.controller;

namespace Lumen.Game.Tests.Rewards;

public sealed class SocialTests
{
    private const string ZONE = "rewardedVideo";

    // Steps run one frame apart. Events are written as tag/loads requested when raised.
    [Theory]
    [InlineData("initOk", false, "init+ load", "")]
    [InlineData("initFail", false, "init+ init", "")]
    [InlineData("initOk loaded", true, "init+ load", "")]
    [InlineData("initOk loadFail", false, "init+ load load", "")]
    [InlineData("initOk loadFail loadFail loaded", true, "init+ load load load", "")]
    [InlineData("initOk loaded show:SHOP", true, "init+ load show", "")]
    [InlineData("initOk loaded show:SHOP done", false, "init+ load show load", "SHOP/2")]
    [InlineData("initOk loaded show:SHOP done loaded show:SHOP done", false, "init+ load show load show load", "SHOP/2 SHOP/3")]
    [InlineData("initOk loaded show:A show:B done", false, "init+ load show show load", "B/2")]
    [InlineData("initOk loaded show:SHOP skip show:SHOP", false, "init+ load show", "")]
    [InlineData("initOk loaded show:SHOP unknown show:SHOP", false, "init+ load show", "")]
    [InlineData("initOk loaded show:SHOP foreign", false, "init+ load show", "")]
    [InlineData("initOk loaded show:SHOP showFail", false, "init+ load show load", "")]
    [InlineData("initOk show:X loaded show: done", false, "init+ load load", "X/2")]
    public void The_controller_keeps_one_video_ready_and_rewards_only_a_completed_viewing(string script, bool ready, string calls, string events)
    {
        var service = new FakeVideoService();
        GameHarness game = GameHarness.Start(TestContent.WithTasks(), beforeBuild: host => host.Services.Install<IRewardedVideoService>(service));
        SocialController social = SocialController.Instance;
        var raised = new List<string>();
        // The load count shows the order of work: "SHOP/2" means that the second load had already
        // been requested when the reward was raised.
        social.OnRewardedVideoEnd += tag => raised.Add($"{tag}/{service.Loads.Count}");

        foreach (string step in script.Split(' '))
        {
            // The frame comes before the step, so none follows the last one. In "initOk loadFail"
            // the second load must therefore be requested inside the failure callback itself.
            game.Host.RunFrame();
            Do(social, service, step);
        }

        // Showing alone does not lower the flag: "initOk loaded show:SHOP" still expects true, and
        // it drops once the viewing ends or fails.
        Assert.Equal(ready, social.RewardedAddLoaded);
        Assert.Equal(calls, string.Join(" ", service.Calls));
        Assert.Equal(events, string.Join(" ", raised));
        Assert.Equal(script.Split(' ').Count(s => s == "loaded"), game.Host.Log.Lines.Count(l => l == "Ad Loaded: " + ZONE));
        Assert.All(service.Listeners, l => Assert.Same(social, l));
        Assert.Equal(("lumen-desktop", false), service.StartedWith);
    }

    private static void Do(SocialController social, FakeVideoService service, string step)
    {
        switch (step.Split(':')[0])
        {
            case "initOk": service.InitListener!.OnInitializationComplete(); break;
            case "initFail": service.InitListener!.OnInitializationFailed(RewardedVideoInitError.InternalError, "down"); break;
            case "loaded": service.LoadListener!.OnPlacementLoaded(ZONE); break;
            case "loadFail": service.LoadListener!.OnPlacementFailedToLoad(ZONE, RewardedVideoLoadError.NoFill, "none"); break;
            // Cuts off the five characters of "show:", so a bare "show:" passes an empty tag. The
            // last row relies on that: the empty tag starts no viewing and leaves the earlier X to
            // be rewarded.
            case "show": social.ShowRewarded(step[5..]); break;
            // Goes to the controller directly, because in the last row Show is never called and
            // the fake holds no show listener.
            case "done": social.OnShowCompleted(ZONE, RewardedVideoCompletion.Completed); break;
            case "skip": service.ShowListener!.OnShowCompleted(ZONE, RewardedVideoCompletion.Skipped); break;
            case "unknown": service.ShowListener!.OnShowCompleted(ZONE, RewardedVideoCompletion.Unknown); break;
            // A completion for another placement pays nothing and requests no load, yet the ready
            // flag still ends up false.
            case "foreign": service.ShowListener!.OnShowCompleted("interstitial", RewardedVideoCompletion.Completed); break;
            case "showFail": service.ShowListener!.OnShowFailed(ZONE, RewardedVideoShowError.InternalError, "broken"); break;
            default: throw new ArgumentException("unknown step " + step, nameof(step));
        }
    }

    [Fact]
    public void A_service_that_fails_every_load_inside_the_call_is_asked_at_most_once_a_frame_and_never_given_up()
    {
        // With failures raised inside Load, a retry made straight from the callback would call
        // Load again without end; the controller has to put it off to a later frame.
        var service = new FakeVideoService { Immediate = true };
        GameHarness game = GameHarness.Start(TestContent.WithTasks(), beforeBuild: host =>
        {
            host.Services.Install<IRewardedVideoService>(service);
            // The host exists only from this callback on, and the frame source must be in place
            // before the build makes the first load.
            service.Frame = () => host.Scene.FrameCount;
        });

        SocialController social = SocialController.Instance;
        game.Host.RunFrames(30);

        // One load in every frame from the build on: the retry waits for the next frame, not longer.
        Assert.False(social.RewardedAddLoaded);
        Assert.Equal(31, game.Host.Scene.FrameCount);
        // Start runs one frame and the test 30 more, so the counts go from 0, the load during the
        // build, to 31: 32 loads in all.
        Assert.Equal(Enumerable.Range(0, 32).Select(f => (long)f), service.LoadFrames);
    }

    [Fact]
    public void Days_into_a_run_and_without_the_clock_component_a_failing_load_is_still_asked_once_every_frame()
    {
        Singletons.ResetAll();
        // One frame of 345,600 s. Floats of that size lie 1/32 s apart, wider than a 1/60 s frame,
        // so neighbouring frames can share one float time.
        var host = new HeadlessHost { FrameTicks = GameTime.ToTicks(4 * 24 * 3600) };
        var service = new FakeVideoService { Immediate = true, Frame = () => host.Scene.FrameCount };
        host.Services.Install<IRewardedVideoService>(service);
        host.RunFrame();   // four days in, game time as a float no longer tells frames of 1/60 s apart
        host.FrameTicks = GameTime.ToTicks(1.0 / 60);

        // Reading Instance is what brings the controller to life here, after the long frame, so
        // its first load falls on frame count 1. Ten more frames give 2 to 11.
        _ = SocialController.Instance;
        host.RunFrames(10);

        Assert.Equal(Enumerable.Range(1, 11).Select(f => (long)f), service.LoadFrames);
    }

    [Fact]
    public void Rating_taps_and_opens_the_store_page()
    {
        GameHarness game = GameHarness.Start(TestContent.WithTasks());

        SocialController.Instance.Rate();

        Assert.Equal("tap", game.Host.Audio.PlayedCues[^1]);
        Assert.Equal(["https://store.lumen-game.example/app/lumen"], game.Host.Device.OpenedLinks);
        Assert.True(SafeLinks.IsAllowed("https://lumen-game.example/privacy"));
    }

    [Fact]
    public void Opening_the_store_taps_before_it_asks_the_window_to_open()
    {
        GameHarness game = GameHarness.Start(TestContent.WithTasks());
        var cuesWhenOpened = new List<int>();
        ShopController.Instance.OnOpenStore += () => cuesWhenOpened.Add(game.Host.Audio.PlayedCues.Count);
        // Counted after start-up, so that cues played while the game was built do not matter.
        int before = game.Host.Audio.PlayedCues.Count;

        ShopController.Instance.OpenStore();

        // One entry proves that the event was raised once, and its value that the tap had already
        // been played by then.
        Assert.Equal([before + 1], cuesWhenOpened);
        Assert.Equal("tap", game.Host.Audio.PlayedCues[^1]);
    }

    /// <summary>A video service driven by the test; with <see cref="Immediate"/> it starts at once and fails every load inside the call.</summary>
    private sealed class FakeVideoService : IRewardedVideoService
    {
        public List<string> Calls { get; } = [];
        public List<string> Loads { get; } = [];
        public List<long> LoadFrames { get; } = [];
        public List<object> Listeners { get; } = [];
        public (string, bool)? StartedWith { get; private set; }
        public bool Immediate { get; init; }
        public Func<long> Frame { get; set; } = () => 0;
        public IRewardedVideoInitListener? InitListener { get; private set; }
        public IRewardedVideoLoadListener? LoadListener { get; private set; }
        public IRewardedVideoShowListener? ShowListener { get; private set; }

        public void Initialize(string gameId, bool testMode, IRewardedVideoInitListener listener)
        {
            Calls.Add("init+");
            StartedWith = (gameId, testMode);
            // The listener is stored before the immediate answer below, since that answer makes
            // the controller call Load while this method is still running.
            Listeners.Add(InitListener = listener);
            if (Immediate)
            {
                listener.OnInitializationComplete();
            }
        }

        /// <summary>
        /// Recorded as "init" without the plus to tell it from the overload with a listener; the
        /// "initFail" row expects the retry to come through here.
        /// </summary>
        public void Initialize(string gameId, bool testMode) => Calls.Add("init");

        public void Load(string placementId, IRewardedVideoLoadListener listener)
        {
            Calls.Add("load");
            Loads.Add(placementId);
            LoadFrames.Add(Frame());
            Listeners.Add(LoadListener = listener);
            if (Immediate)
            {
                listener.OnPlacementFailedToLoad(placementId, RewardedVideoLoadError.NoFill, "none");
            }
        }

        public void Show(string placementId, IRewardedVideoShowListener listener)
        {
            Calls.Add("show");
            // Calls holds only the word "show", so the placement is checked on the spot.
            Assert.Equal(ZONE, placementId);
            Listeners.Add(ShowListener = listener);
        }
    }
}
