using lumen.model;
using lumen.store;

namespace lumen.controller;

/// <summary>
/// Owns the player's options record: the choices beyond the settings, each off until the player
/// turns it on. A player who never changes one has no options record written.
/// </summary>
public sealed class OptionsController
{
    private static OptionsController? s_instance;

    private OptionsController()
    {
    }

    public static OptionsController Instance => s_instance ??= new OptionsController();

    public event Action<bool>? OnHighContrastChange;

    public GameOptions Options { get; private set; } = new();

    public bool HighContrast => Options.HighContrast;

    /// <summary>The rules the next game starts with.</summary>
    public GameRules Rules => new(Options.RealWordsOnly, Options.HardMode);

    internal static void ResetInstance() => s_instance = null;

    /// <summary>Reads the record a previous run left; with none, nothing is written until the first change.</summary>
    public void Init()
    {
        JsonRecord<GameOptions> record = PlayerStore.Instance.Options;
        GameOptions? stored = record.Read();
        Options = stored ?? new GameOptions();
        record.Live = stored;
    }

    public void SetHighContrast(bool state)
    {
        if (Change(ref Options.HighContrast, state))
        {
            OnHighContrastChange?.Invoke(state);
        }
    }

    // The rules are read when a game starts: a game in progress keeps its own.
    public void SetRealWordsOnly(bool state) => Change(ref Options.RealWordsOnly, state);

    public void SetHardMode(bool state) => Change(ref Options.HardMode, state);

    /// <summary>Sets an option; from the first change on, the record is written.</summary>
    private bool Change(ref bool option, bool state)
    {
        PlayerStore.Instance.Options.Live = Options;
        if (option == state)
        {
            return false;
        }
        option = state;
        return true;
    }
}
