using Lumen.Engine.Platform;
using lumen.constants;
using lumen.enums;
using lumen.model;
using lumen.store;
using lumen.utils;

namespace lumen.controller;

/// <summary>
/// Owns the player's one live record: loads or creates it at start-up, applies it to the other
/// controllers, changes it for the views and writes it when the app is paused, resumed or quits.
/// </summary>
public sealed class UserDataController
{
    /// <summary>The win streak at which the streak reward is paid.</summary>
    public const int MAX_WIN_ROW = 6;

    private static UserDataController? s_instance;

    private GameSettings? _gameSettings;
    private LanguageSettings? _languages;
    private readonly GameSettings _defaultGameSettings = new();

    private UserDataController()
    {
    }

    public static UserDataController Instance => s_instance ??= new UserDataController();

    public event Action<string>? OnLanguageChange;
    public event Action<int>? OnHintsUpdate;
    public event Action<bool>? OnSoundValueChange;
    public event Action<bool>? OnMusicValueChange;
    public event Action? OnTimedTutorialEnd;

    /// <summary>The live record that every part reads and changes; changes stay in memory until the next save.</summary>
    public GameSettings GameSettings
    {
        get => _gameSettings ?? throw new InvalidOperationException("The player data is read only after UserDataController.Init.");
        private set => _gameSettings = value;
    }

    /// <summary>True when no stored record existed (or none could be read) at start-up in this run.</summary>
    public bool IsFirstStart { get; private set; }

    /// <summary>Whether Init has made a live record; before that nothing can be played or saved.</summary>
    internal bool IsLoaded => _gameSettings is not null;

    private static PlatformServices Services => PlatformServices.Current;

    internal static void ResetInstance() => s_instance = null;

    public void Init(LanguageSettings languages)
    {
        JsonRecord<GameSettings> record = PlayerStore.Instance.Settings;
        GameSettings? stored = record.Read();
        if (stored is not null)
        {
            GameSettings = stored;
            IsFirstStart = false;
        }
        else
        {
            GameSettings = new GameSettings(_defaultGameSettings);
            IsFirstStart = true;
            GameSettings.Language = LanguageForSystem(Services.Device.SystemLanguage);
        }
        record.Live = GameSettings;
        record.BeforeSave = TakeBonusTime;
        _languages = languages;
        if (!IsFirstStart)
        {
            BringIntoReach(GameSettings);
        }

        InitGameBoardByCode(GameSettings.Language);
        ImageController.Instance.SetBaseSettings(GameSettings.ImageIndex, GameSettings.LevelIndex);
        BonusController.Instance?.SetLoadedTime(GameSettings.BonusTime);
    }

    /// <summary>Writes the live record, with the bonus controller's moment as its bonus time; nothing before Init.</summary>
    public void SaveGameSettings() => PlayerStore.Instance.Settings.Save();

    /// <summary>Changes the balance by the delta, never below 0 nor past the int limit.</summary>
    public void UpdateHints(int delta)
    {
        GameSettings.Hints = Math.Max(0, Saturating.Add(GameSettings.Hints, delta));
        OnHintsUpdate?.Invoke(GameSettings.Hints);
    }

    public void SetWinRows(int wins)
    {
        GameSettings.WinsInRow = wins;
        if (wins == 0)
        {
            DailyTaskController.Instance.ClearTaskWinRows();
        }
    }

    public void SetLanguage(string? language)
    {
        if (string.IsNullOrEmpty(language))
        {
            return;
        }
        GameSettings.Language = language;
        InitGameBoardByCode(language);
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        OnLanguageChange?.Invoke(language);
        var line = new LogLine(stackalloc char[32]);
        line.Append("Language ");
        line.Append(language);
        PlatformServices.Current.Log.Info(line.Text);
    }

    public void ChangeSound(bool state)
    {
        GameSettings.Sound = state;
        OnSoundValueChange?.Invoke(state);
    }

    public void ChangeMusic(bool state)
    {
        GameSettings.Music = state;
        OnMusicValueChange?.Invoke(state);
    }

    public void SetTimedTutorialEnd()
    {
        GameSettings.IsShowTimeTutorial = false;
        OnTimedTutorialEnd?.Invoke();
    }

    public void SetImageSettings(int image, int level)
    {
        GameSettings.ImageIndex = image;
        GameSettings.LevelIndex = level;
    }

    public void IncerementCountGames() => GameSettings.CountOfGames = Saturating.Increment(GameSettings.CountOfGames);

    private static void TakeBonusTime(GameSettings settings)
    {
        if (BonusController.Instance is { } bonus)
        {
            settings.BonusTime = bonus.ActivateBonusTime;
        }
    }

    private void InitGameBoardByCode(string? code)
    {
        List<Language>? languages = _languages?.Languages;
        if (languages is null || languages.Count == 0)
        {
            return;
        }
        Language chosen = languages[0];
        foreach (Language language in languages)
        {
            if (string.Equals(language.Type, code, StringComparison.Ordinal))
            {
                chosen = language;
                break;
            }
        }
        GameBoardController.Instance.Init(chosen);
    }

    /// <summary>
    /// Brings loaded values that no play can produce into the range play reaches, one log line for
    /// each: counters below 0 become 0, and a language the content lacks is chosen again as for a new
    /// player. The place in the gallery and the bonus time are brought into range where they are applied.
    /// </summary>
    private void BringIntoReach(GameSettings settings)
    {
        settings.Hints = AtLeastZero("Hints", settings.Hints);
        settings.CountOfGames = AtLeastZero("CountOfGames", settings.CountOfGames);
        settings.WinsInRow = AtLeastZero("WinsInRow", settings.WinsInRow);
        List<Language>? languages = _languages?.Languages;
        if (languages is { Count: > 0 } && !languages.Exists(l => string.Equals(l.Type, settings.Language, StringComparison.Ordinal)))
        {
            string chosen = LanguageForSystem(Services.Device.SystemLanguage);
            if (!languages.Exists(l => string.Equals(l.Type, chosen, StringComparison.Ordinal)))
            {
                chosen = languages[0].Type;
            }
            PlayerStore.NoteRepair($"Stored Language \"{settings.Language}\" is not in the content; taken as \"{chosen}\".");
            settings.Language = chosen;
        }
    }

    private static int AtLeastZero(string field, int value)
    {
        if (value >= 0)
        {
            return value;
        }
        PlayerStore.NoteRepair($"Stored {field} {value} is below 0; taken as 0.");
        return 0;
    }

    /// <summary>Only Dutch, Turkish and French devices start in their own language; all others in English.</summary>
    private static string LanguageForSystem(string? systemLanguage) => systemLanguage switch
    {
        GameConstants.NETHERLAND_CODE => GameConstants.NETHERLAND_CODE,
        GameConstants.TURKISH_CODE => GameConstants.TURKISH_CODE,
        GameConstants.FRANCE_CODE => GameConstants.FRANCE_CODE,
        _ => GameConstants.ENGLISH_CODE,
    };
}
