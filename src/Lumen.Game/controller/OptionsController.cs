using lumen.model;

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

    public Options Options { get; private set; } = new();

    public bool HighContrast => Options.HighContrast;

    /// <summary>Whether the record is to be written: it was stored before, or the player changed an option.</summary>
    public bool IsToBeStored { get; private set; }

    internal static void ResetInstance() => s_instance = null;

    /// <summary>Takes the record a previous run left, if any.</summary>
    public void Init(Options? stored)
    {
        Options = stored ?? new Options();
        IsToBeStored = stored is not null;
    }

    public void SetHighContrast(bool state)
    {
        IsToBeStored = true;
        if (Options.HighContrast == state)
        {
            return;
        }
        Options.HighContrast = state;
        OnHighContrastChange?.Invoke(state);
    }
}
