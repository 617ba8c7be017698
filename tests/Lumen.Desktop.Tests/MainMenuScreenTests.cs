/*
 * Draws the main menu once for each pairing of game state, language and window size, saves the
 * picture and checks the colour of two points in it. The state is never set on the menu itself:
 * Prepare writes encoded records into the host's preference store, and GameLayout.Build then
 * builds the scene on top of them. Window, store and singletons outlive a single case, so the test
 * resets or clears them first. Work on the host happens inside display.Run; the captured frame and
 * the two pixel positions come back out for the assertions.
 */
using System.Numerics;
using System.Text;
using Lumen.Engine.Platform;
using Lumen.Engine.Raylib;
using lumen.content;
using lumen.controller;
using lumen.model;
using lumen.scene;
using lumen.view;

namespace Lumen.Desktop.Tests;

/// <summary>The main menu drawn in a real window in every language, at the smallest and the tallest window shape.</summary>
[Collection(DisplayCollection.Name)]
public sealed class MainMenuScreenTests(DisplayFixture display)
{
    public enum MenuState { FreshPlayer, MidGallery, StreakInFlight, DailyRewardInFlight, DailyCompleted }

    /// <summary>
    /// Loaded on first use and then shared by the cases, so the content is read once rather than
    /// for each picture.
    /// </summary>
    private static readonly Lazy<GameContent> Shipped = new(() => ContentLoader.Load(ContentLoader.FindForProgram()!));

    /// <summary>
    /// Five states, five languages and two window sizes give 5 × 5 × 2 = 50 cases; a new state
    /// joins by itself, a new language must be added to the array.
    /// </summary>
    public static TheoryData<MenuState, string, int, int> Cases()
    {
        var cases = new TheoryData<MenuState, string, int, int>();
        foreach (MenuState state in Enum.GetValues<MenuState>())
        {
            foreach (string language in new[] { "en", "ru", "nl", "tr", "fr" })
            {
                cases.Add(state, language, 540, 960);
                cases.Add(state, language, 1080, 2520);
            }
        }
        return cases;
    }

    [DisplayTheory]
    [MemberData(nameof(Cases))]
    public void The_main_menu_draws_its_panels_and_buttons_in_place(MenuState state, string language, int width, int height)
    {
        (FrameCapture frame, Vector2 play, Vector2 dailyPanel) = display.Run(host =>
        {
            DisplayFixture.Reset(host, width, height);
            Singletons.ResetAll();
            // Must come before Prepare, because Store serialises the settings through
            // PlatformServices.Current.
            PlatformServices.Current = host.Services;
            Prepare(host.Services.Preferences, state, language);
            GameLayout.Build(host.Scene, Shipped.Value);
            // One frame is held back here and drawn by the capturing call below, so the picture
            // shows frame Frames(state), for example the 40th for StreakInFlight.
            DisplayFixture.Draw(host, Frames(state) - 1);
            MainMenuView menu = host.Scene.Root.GetComponentInChildren<MainMenuView>()!;
            Lumen.Engine.Scenes.Affine2 toPixels = host.Viewport.CanvasToPixels;
            // A point inside the play pill, left of its icon, and one inside the daily-task panel's paper.
            Vector2 playPoint = toPixels.Apply(menu._play.Transform.WorldCenter - new Vector2(150, 0));
            // 510 / 2 - 12 is 243, so the point lies 200 units across and 243 along y from the
            // panel's centre, in canvas units until Apply turns it into pixels.
            Vector2 panelPoint = toPixels.Apply(menu._dailyTaskBonusView.Transform.WorldCenter + new Vector2(200, 510 / 2 - 12));
            return (DisplayFixture.Draw(host, 1), playPoint, panelPoint);
        });
        // Saved before the colour checks, so a failing case still leaves its picture to look at.
        ScreenShots.Save(frame, $"menu-{state}-{language}-{width}x{height}");

        frame.At((int)play.X, (int)play.Y).AssertColor(lumen.scene.Palette.Match, 6, "the play button");
        frame.At((int)dailyPanel.X, (int)dailyPanel.Y).AssertColor(lumen.scene.Palette.Paper, 6, "the daily-task panel");
    }

    /// <summary>
    /// The in-flight counts must land while the animation is still moving; changing its wait or
    /// duration means changing these too.
    /// </summary>
    private static int Frames(MenuState state) => state switch
    {
        MenuState.StreakInFlight => 40,         // 0.1 s wait, then about half the flight
        MenuState.DailyRewardInFlight => 50,    // 0.25 s wait, then about half the flight
        _ => 90,
    };

    private static void Prepare(IPreferenceStore store, MenuState state, string language)
    {
        // The store may still hold the previous case's records, and a fresh player writes only the
        // settings, so old daily tasks would otherwise show through.
        foreach (string key in new[] { "settings", "dailyTask", "dailyTask0", "dailyTask1", "dailyTask2", "isCollectedDailyTask" })
        {
            store.DeleteKey(key);
        }
        if (state == MenuState.FreshPlayer)
        {
            // A new player's language follows the system's; the stored record stands in for that choice here.
            Store(store, new GameSettings { Hints = 4, Language = language, Sound = false, Music = false });
            return;
        }
        // Seconds from 1970 to the coming midnight of the local clock, without conversion to UTC,
        // so the daily tasks prepared below end at the end of today.
        int expiry = (int)(DateTime.Today.AddDays(1) - new DateTime(1970, 1, 1)).TotalSeconds;
        var settings = new GameSettings
        {
            Hints = 12,
            Language = language,
            Sound = false,
            Music = false,
            ImageIndex = 2,
            LevelIndex = 1,
            CountOfGames = 9,
            WinsInRow = state == MenuState.StreakInFlight ? 6 : 3,
            BonusTime = int.MaxValue,
        };
        Store(store, settings);
        // Both daily states have finished tasks; only the isCollectedDailyTask record tells them
        // apart, "False" while the reward flies and "True" once completed. The second task stores
        // 23 of 20, so a count beyond its target is drawn too.
        bool done = state is MenuState.DailyRewardInFlight or MenuState.DailyCompleted;
        store.SetString("dailyTask", Base64(expiry.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        store.SetString("isCollectedDailyTask", Base64(state == MenuState.DailyCompleted ? "True" : "False"));
        store.SetString("dailyTask0", Base64($"{{\"Type\":20,\"TargetValue\":3,\"CurrentValue\":{(done ? 3 : 2)}}}"));
        store.SetString("dailyTask1", Base64($"{{\"Type\":10,\"TargetValue\":20,\"CurrentValue\":{(done ? 23 : 7)}}}"));
        store.SetString("dailyTask2", Base64($"{{\"Type\":50,\"TargetValue\":1,\"CurrentValue\":{(done ? 1 : 0)}}}"));
    }

    private static void Store(IPreferenceStore store, GameSettings settings) =>
        store.SetString("settings", Base64(PlatformServices.Current.Json.ToJson(settings)));

    private static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
}
