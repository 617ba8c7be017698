/*
 * Starts the controllers on a headless host with the shipped content, runs them for a while,
 * starts one game and quits, then reads the preference store to see what was saved. The
 * controllers are reached through static instances, so the state is reset around each test.
 */
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using lumen.content;
using lumen.controller;
using lumen.scene;

namespace Lumen.Game.Tests.Content;

/// <summary>The game's controllers started on the shipped content, as the desktop program starts them.</summary>
public sealed class CoreLayoutTests : IDisposable
{
    /// <summary>
    /// Loaded once, on first use, and shared, because reading the whole content folder is slow work
    /// to repeat.
    /// </summary>
    private static readonly Lazy<GameContent> Shipped = new(() => ContentLoader.Load(ContentLoader.FindForProgram()!));

    /// <summary>
    /// Resetting before as well as after keeps controllers left by another test class out of this
    /// one.
    /// </summary>
    public CoreLayoutTests() => Singletons.ResetAll();

    public void Dispose() => Singletons.ResetAll();

    [Fact]
    public void A_first_start_on_the_shipped_content_picks_the_language_plays_music_and_saves_everything_at_quit()
    {
        var host = new HeadlessHost(seed: 3);
        // The language has to be set before Build, since a first start chooses its own from the
        // device.
        host.Device.SystemLanguage = "tr";
        CoreLayout.Build(host.Scene, Shipped.Value);
        host.RunFrames(120);

        Assert.Equal("tr", GameBoardController.Instance.CurrentLanguage!.Type);
        Assert.True(UserDataController.Instance.IsFirstStart);
        Assert.Same(Shipped.Value.Gallery, ImageController.Instance.Levels);
        Assert.Equal(3, DailyTaskController.Instance.TaskSettings!.DailyTask.Count);
        Assert.True(host.Audio.IsPlaying);
        Assert.Equal("music", host.Audio.Clip!.Name);
        Assert.NotNull(host.Services.Get<IRewardedVideoService>());

        // Starting one game makes the saved CountOfGames 1, which is checked below.
        GameBoardController.Instance.GameStart();
        Assert.True(GameBoardController.Instance.IsGameMode);
        host.Quit();

        IPreferenceStore store = host.Preferences;
        foreach (string key in new[] { "settings", "dailyTask", "dailyTask0", "dailyTask1", "dailyTask2", "isCollectedDailyTask" })
        {
            Assert.True(store.HasKey(key), key);
        }
        // The settings are stored as Base64 over UTF-8 JSON, so they are decoded before looking
        // for fields.
        string settings = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(store.GetString("settings")));
        Assert.Contains("\"Language\":\"tr\"", settings, StringComparison.Ordinal);
        Assert.Contains("\"CountOfGames\":1", settings, StringComparison.Ordinal);
    }
}
