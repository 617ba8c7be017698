using System.Text;
using System.Text.Json;
using Lumen.Engine.Platform;
using lumen.constants;
using lumen.enums;
using lumen.model;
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

    private const string GAME_SETTINGS = "settings";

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
        GameSettings? stored = ReadStoredSettings();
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
        _languages = languages;
        if (!IsFirstStart)
        {
            BringIntoReach(GameSettings);
        }

        InitGameBoardByCode(GameSettings.Language);
        ImageController.Instance.SetBaseSettings(GameSettings.ImageIndex, GameSettings.LevelIndex);
        BonusController.Instance?.SetLoadedTime(GameSettings.BonusTime);
    }

    public void SaveGameSettings()
    {
        if (_gameSettings is null)
        {
            return;
        }
        if (BonusController.Instance is { } bonus)
        {
            _gameSettings.BonusTime = bonus.ActivateBonusTime;
        }
        string json = Services.Json.ToJson(_gameSettings);
        Services.Preferences.SetString(GAME_SETTINGS, StoredText.Encode(json));
    }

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
            StoredRepair.Note($"Stored Language \"{settings.Language}\" is not in the content; taken as \"{chosen}\".");
            settings.Language = chosen;
        }
    }

    private static int AtLeastZero(string field, int value)
    {
        if (value >= 0)
        {
            return value;
        }
        StoredRepair.Note($"Stored {field} {value} is below 0; taken as 0.");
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

    /// <summary>
    /// The stored record, or null when there is none or it cannot be read as a JSON object. A field
    /// whose value does not read (a number for a switch, a fraction or a text for a count) costs that
    /// field only: it takes a new player's value and one line is logged, and every other field is kept.
    /// </summary>
    private static GameSettings? ReadStoredSettings()
    {
        IPreferenceStore store = Services.Preferences;
        if (!store.HasKey(GAME_SETTINGS))
        {
            return null;
        }
        string json;
        try
        {
            json = StoredText.Decode(store.GetString(GAME_SETTINGS));
            using JsonDocument document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException($"the stored JSON is {document.RootElement.ValueKind}, not an object");
            }
            return Services.Json.FromJson<GameSettings>(ReadableFields(document.RootElement));
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException or JsonException)
        {
            StoredRepair.Note($"Stored player settings could not be read ({e.GetType().Name}); starting as a new player.");
            return null;
        }
    }

    /// <summary>The object's fields that read on their own, as one JSON object; each one that does not is logged.</summary>
    private static string ReadableFields(JsonElement record)
    {
        var kept = new List<string>();
        foreach (JsonProperty field in record.EnumerateObject())
        {
            // The name escaped as JSON; encoding it directly spares the start the reflection-based serializer.
            string one = "{\"" + JsonEncodedText.Encode(field.Name).Value + "\":" + field.Value.GetRawText() + "}";
            try
            {
                Services.Json.FromJson<GameSettings>(one);
                kept.Add(one[1..^1]);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
            {
                StoredRepair.Note($"Stored player settings field {field.Name} does not read ({field.Value.GetRawText()}); it takes a new player's value.");
            }
        }
        return "{" + string.Join(",", kept) + "}";
    }
}
