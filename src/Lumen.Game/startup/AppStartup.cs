using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;
using lumen.content;
using lumen.controller;
using lumen.model;
using lumen.model.dailytask;
using lumen.store;

namespace lumen;

/// <summary>
/// Starts the game: when created it hands the content to the controllers in a fixed order, and it
/// saves the player's data whenever the app is paused, resumed or quits. The clock and the bonus
/// controller are created before it, because the start-up uses their instances.
/// </summary>
public sealed class AppStartup : Component
{
    internal LanguageSettings _languageSettings = new();
    internal ImageLevels _levels = new();
    // None means no templates: the daily tasks then stay off.
    internal DailyTaskSettings? _dailyTaskSettings;
    internal AcceptedWords _acceptedWords = AcceptedWords.None();

    protected override void OnCreate()
    {
        PlayerStore.Instance.LimitUnknownKeys();
        GameBoardController.Instance.UseAcceptedWords(_acceptedWords);
        ImageController.Instance.SetLevels(_levels);
        DailyTaskController.Instance.Init(_dailyTaskSettings);
        UserDataController.Instance.Init(_languageSettings);
        DailyController.Instance.Init(_languageSettings);
        StatisticsController.Instance.Init();
        OptionsController.Instance.Init();
    }

    protected override void OnStart() => StartRoutine(ReadWordsAfterFirstFrame());

    // The accepted words are needed only once a game is played: their reading waits for the first frame.
    private IEnumerator<Wait> ReadWordsAfterFirstFrame()
    {
        yield return Wait.NextFrame;
        _acceptedWords.Allow();
    }

    // Pause and resume alike: either may be the last moment the app gets to write.
    protected override void OnPause(bool paused) => Save();

    protected override void OnQuit()
    {
        // Leaving in the middle of a game breaks the streak, as leaving through the pause window does;
        // the day's shared word is no part of the streak, and it is stored as it stands.
        if (GameBoardController.Instance is { IsGameMode: true, IsDailyGame: false })
        {
            UserDataController.Instance.SetWinRows(0);
        }
        StatisticsController.Instance.LeaveGame();
        Save();
    }

    // The player settings, then the daily tasks, then every later record in its order.
    private static void Save() => PlayerStore.Instance.Save();
}
