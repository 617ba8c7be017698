using Lumen.Engine.Platform;
using lumen.enums;
using lumen.model;
using lumen.utils;

namespace lumen.controller;

/// <summary>
/// Puts the text of a game on the system clipboard (the squares of its marks, never its letters),
/// in the palette the player uses, and tells the views when it is there.
/// </summary>
public sealed class ShareController
{
    private static ShareController? s_instance;

    private ShareController()
    {
    }

    public static ShareController Instance => s_instance ??= new ShareController();

    /// <summary>Raised with the text once it is on the clipboard.</summary>
    public event Action<string>? OnCopied;

    internal static void ResetInstance() => s_instance = null;

    /// <summary>Shares the game that ended last, under its own first line ("Lumen 3/5 💡1").</summary>
    public void ShareLastGame()
    {
        GameRecord game = StatisticsController.Instance.LastGame;
        Share(ShareText.GameLine(game), game);
    }

    /// <summary>Shares a finished game under the caller's first line; a game not ended yet has no result to share.</summary>
    public void Share(string firstLine, GameRecord game)
    {
        ArgumentNullException.ThrowIfNull(game);
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        if (game.Outcome == GameOutcome.None)
        {
            return;
        }
        string text = ShareText.Compose(firstLine, game, OptionsController.Instance.HighContrast);
        PlatformServices services = PlatformServices.Current;
        if (services.Get<IClipboard>() is not { } clipboard || !clipboard.SetText(text))
        {
            services.Log.Warning("The result could not be put on the clipboard.");
            return;
        }
        OnCopied?.Invoke(text);
    }
}
