using Lumen.Engine.Scenes;

namespace lumen.model;

/// <summary>
/// The content of one language: every text the player sees, the word lists and the keyboard.
/// Word lists are single strings of words separated by spaces.
/// </summary>
public sealed class Language
{
    /// <summary>The language code (one of the codes of GameConstants); languages are found by it.</summary>
    public string Type = "";
    public string Name = "";
    public string EasyWords = "";
    public string MediumWords = "";
    public string HardWords = "";
    public string SuperHardWords = "";

    /// <summary>The on-screen keyboard of this language, a template the board copies when the language is applied.</summary>
    public SceneObject? Board;

    public string Tutorial1 = "";
    public string Tutorial2 = "";

    /// <summary>The second tutorial text for the high-contrast palette, naming the colours its marks have.</summary>
    public string Tutorial2HighContrast = "";
    public string Tutorial3 = "";
    public string Tutorial4 = "";
    public string WinText = "";
    public string LoseText = "";
    public string Sound = "";
    public string Music = "";
    public string PrivacyPolicy = "";

    /// <summary>The invitation to rate the game; every "{line}" in it is shown as a line break.</summary>
    public string Rate = "";
    public string TimeTutorial = "";
    public string WinRowDescription = "";
    public string DailyTaskText = "";
    public string AnyLevels = "";
    public string Hints = "";
    public string WithoutHints = "";
    public string AnyLetters = "";
    public string EasyLetterLevels = "";
    public string MediumLetterLevels = "";
    public string HardLetterLevels = "";
    public string WinRow = "";
    public string DailyWord = "";

    // The day's shared word: its states on the main menu, its result window. DailyWonIn holds "{n}",
    // the row the word was found in.
    public string DailyNotPlayed = "";
    public string DailyInProgress = "";
    public string DailyWonIn = "";
    public string DailyLost = "";
    public string DailyNextWord = "";
    public string DailyPlayed = "";
    public string DailyWinRate = "";
    public string DailyStreak = "";
    public string DailyBestStreak = "";
    public string Prise = "";
    public string CompletedDescription = "";

    /// <summary>The button that ends a rewarded video early, giving up its reward.</summary>
    public string Skip = "";

    /// <summary>The caption of the shop's timed bonus card.</summary>
    public string FreeHints = "";

    /// <summary>Shown for a moment when a link (the store page, the privacy policy) could not be opened.</summary>
    public string LinkFailed = "";

    // The statistics window.
    public string StatTitle = "";
    public string StatPlayed = "";
    public string StatWinPercent = "";
    public string StatCurrentStreak = "";
    public string StatBestStreak = "";
    public string StatWinsByAttempt = "";
    public string StatLost = "";
    public string StatTimedOut = "";
    public string StatLeft = "";
    public string StatWinsByLength = "";

    /// <summary>A word length, "{0}" standing for the number of letters.</summary>
    public string StatLetters = "";

    /// <summary>A percentage, "{0}" standing for the number, as the language writes it.</summary>
    public string StatPercent = "";

    /// <summary>The confirmation that a game's result was put on the clipboard.</summary>
    public string Copied = "";

    /// <summary>The settings switch of the high-contrast palette.</summary>
    public string HighContrast = "";

    /// <summary>Labels of the two rule switches; the game screen's badge shows them too.</summary>
    public string RealWordsOnly = "";
    public string HardMode = "";

    /// <summary>The settings row that opens the rules' window, and that window's title.</summary>
    public string Rules = "";

    /// <summary>The rules' window's line saying that a change waits for the next game.</summary>
    public string RulesFromNextGame = "";

    /// <summary>Why an attempt was refused: "{n}" is a position counted from 1, "{letter}" a letter.</summary>
    public string NotInWordList = "";
    public string LetterMustBe = "";
    public string UseLetter = "";
}
