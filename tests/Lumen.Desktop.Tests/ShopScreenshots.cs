using Lumen.Engine.Platform;
using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using lumen.content;
using lumen.controller;
using lumen.scene;
using lumen.view;

namespace Lumen.Desktop.Tests;

/// <summary>
/// The shop and the video clip drawn in a real window at the phone's two extreme shapes, in the
/// language with the longest texts, kept as PNGs beside the test output to be looked at. Each shot
/// also checks what a player would notice first: the window or the clip is really on screen.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShopScreenshots(DisplayFixture display)
{
    private static readonly Lazy<GameContent> Content = new(() => ContentLoader.Load(ContentLoader.FindForProgram()!));

    public static readonly TheoryData<string, int, int> Shots = Cases();

    private static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (string shot in new[] { "shop-bonus-video", "shop-countdown-no-video", "shop-icon-in-flight", "video-clip" })
        {
            data.Add(shot, 540, 960);
            data.Add(shot, 1080, 2520);
        }
        return data;
    }

    [DisplayTheory]
    [MemberData(nameof(Shots))]
    public void The_shop_and_the_clip_are_drawn_whole(string shot, int width, int height)
    {
        FrameCapture frame = display.Run(host =>
        {
            DisplayFixture.Reset(host, width, height);
            StartGame(host);
            Step(host, 90); // the video is ready after a second
            switch (shot)
            {
                case "shop-bonus-video":
                    Open(host);
                    break;
                case "shop-countdown-no-video":
                    BonusController.Instance!.UseBonus();
                    SocialController.Instance.ShowRewarded("SKIP");
                    Step(host, 2);
                    ((LocalRewardedVideoService)host.Services.Get<IRewardedVideoService>()!).Skip();
                    Step(host, 125);
                    Open(host);
                    break;
                case "shop-icon-in-flight":
                    Open(host);
                    Find<Lumen.Engine.UI.Button>(host, "Bonus").Invoke();
                    Step(host, 27);
                    break;
                default:
                    Open(host);
                    Find<Lumen.Engine.UI.Button>(host, "FreeVideo").Invoke();
                    Step(host, 100);
                    break;
            }
            return DisplayFixture.Draw(host, 2);
        });
        string path = ScreenShots.Save(frame, $"{shot}-{width}x{height}");

        // The clip's night covers the corner; the shop's paper shows between its two cards.
        if (shot == "video-clip")
        {
            Assert.True(frame.At(4, 4).Gray() < 80, $"{path}: the clip is not on screen");
        }
        else
        {
            Assert.True(frame.At(frame.Width / 2, frame.Height / 2).Gray() > 200, $"{path}: the shop's panel is not on screen");
        }
    }

    private static void StartGame(DesktopHost host)
    {
        Singletons.ResetAll();
        PlatformServices.Current = host.Services;
        host.Services.Preferences.DeleteKey("settings");
        LocalRewardedVideoService.AddTo(host.Scene);
        GameLayout.Build(host.Scene, Content.Value);
        Step(host, 2);
        // Russian has the longest reward and skip texts.
        UserDataController.Instance.SetLanguage("ru");
    }

    private static void Open(DesktopHost host)
    {
        ShopController.Instance.OpenStore();
        Step(host, 60);
    }

    private static T Find<T>(DesktopHost host, string name) where T : Component =>
        host.Scene.Root.GetComponentsInChildren<T>(includeInactive: true).First(c => c.Object.Name == name);

    private static void Step(DesktopHost host, int frames) => DisplayFixture.Step(host, frames);
}
