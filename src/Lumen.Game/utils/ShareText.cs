using System.Globalization;
using System.Text;
using lumen.enums;
using lumen.model;

namespace lumen.utils;

/// <summary>
/// The text of a game to share: a first line the caller gives, then one line of squares per applied
/// attempt. Letters are never part of it, so it can be shown without spoiling the word.
/// </summary>
public static class ShareText
{
    public const string GAME_NAME = "Lumen";
    public const string IN_PLACE = "🟩";
    public const string PRESENT = "🟨";
    public const string ABSENT = "⬜";
    public const string IN_PLACE_HIGH_CONTRAST = "🟧";
    public const string PRESENT_HIGH_CONTRAST = "🟦";
    public const string HINTS = "💡";
    public const string CLOCK = "⏱";
    public const string HARD_MODE = "*";

    /// <summary>"3/5" for a game won in the third row, "X/5" for one not won.</summary>
    public static string Score(int? row) =>
        (row is int n ? n.ToString(CultureInfo.InvariantCulture) : "X") + "/" + Statistics.ATTEMPTS.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The row a game was won in, or null when it was not: a win by an attempt in that attempt's row,
    /// a win by a hint in the row that was being typed.
    /// </summary>
    public static int? WonInRow(GameRecord game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return game.Outcome switch
        {
            GameOutcome.WonByAttempt => game.RowCount,
            GameOutcome.WonByHint => game.RowCount + 1,
            _ => null,
        };
    }

    /// <summary>
    /// The first line of a game of the gallery: "Lumen 3/5", the hints used ("💡1") and, on a timed
    /// level, the time left ("⏱ 00:37").
    /// </summary>
    public static string GameLine(GameRecord game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var line = new StringBuilder(GAME_NAME).Append(' ').Append(Score(WonInRow(game)));
        if (game.HintsUsed > 0)
        {
            line.Append(' ').Append(HINTS).Append(game.HintsUsed.ToString(CultureInfo.InvariantCulture));
        }
        if (game.IsTimed)
        {
            line.Append(' ').Append(CLOCK).Append(' ').Append(Math.Max(0, game.SecondsLeft).TimeFormattedWithMinutesAndSeconds());
        }
        return line.ToString();
    }

    /// <summary>The first line of the day's shared game: "Lumen daily 2027-01-02 3/5".</summary>
    public static string DailyLine(string date, GameRecord game)
    {
        ArgumentNullException.ThrowIfNull(date);
        return GAME_NAME + " daily " + date + " " + Score(WonInRow(game));
    }

    /// <summary>
    /// The first line, with a "*" at its end for a game under hard mode, then a line of squares per
    /// applied attempt of the game, in the palette the player uses.
    /// </summary>
    public static string Compose(string firstLine, GameRecord game, bool highContrast)
    {
        ArgumentNullException.ThrowIfNull(firstLine);
        ArgumentNullException.ThrowIfNull(game);
        var text = new StringBuilder(firstLine);
        if (game.HardMode)
        {
            text.Append(HARD_MODE);
        }
        for (int r = 0; r < game.RowCount; r++)
        {
            text.Append('\n');
            foreach (CellType mark in game.Row(r))
            {
                text.Append(Square(mark, highContrast));
            }
        }
        return text.ToString();
    }

    public static string Square(CellType mark, bool highContrast) => mark switch
    {
        CellType.MATCH => highContrast ? IN_PLACE_HIGH_CONTRAST : IN_PLACE,
        CellType.CONTAINS => highContrast ? PRESENT_HIGH_CONTRAST : PRESENT,
        _ => ABSENT,
    };
}
