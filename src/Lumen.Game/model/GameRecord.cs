using lumen.enums;

namespace lumen.model;

/// <summary>
/// The game in progress, or the one that ended last: its word's length, the marks of its applied
/// attempts, the hints it used, its clock and how it ended. Its rows are made once and refilled.
/// </summary>
public sealed class GameRecord
{
    public const int MAX_ROWS = Statistics.ATTEMPTS;
    public const int MAX_LETTERS = 7;

    private readonly CellType[][] _rows = MakeRows();

    public int WordLength { get; private set; }
    public int RowCount { get; private set; }
    public int HintsUsed { get; private set; }
    public bool IsTimed { get; private set; }

    /// <summary>It was played under hard mode, which its shared text owns to.</summary>
    public bool HardMode { get; private set; }

    /// <summary>The countdown's seconds left on a timed level, as the board last showed them.</summary>
    public int SecondsLeft { get; internal set; }

    public GameOutcome Outcome { get; private set; }

    /// <summary>A game has started and not ended yet.</summary>
    public bool InProgress { get; private set; }

    /// <summary>It is the day's shared word, which a player may leave and later go on with.</summary>
    public bool IsResumable { get; private set; }

    public bool IsWin => Outcome is GameOutcome.WonByAttempt or GameOutcome.WonByHint;

    /// <summary>The marks of applied attempt <paramref name="row"/>, one per letter.</summary>
    public ReadOnlySpan<CellType> Row(int row) => _rows[row].AsSpan(0, WordLength);

    internal void Start(int wordLength, bool isTimed, bool hardMode, bool resumable = false)
    {
        WordLength = Math.Clamp(wordLength, 0, MAX_LETTERS);
        IsTimed = isTimed;
        HardMode = hardMode;
        IsResumable = resumable;
        RowCount = 0;
        HintsUsed = 0;
        Outcome = GameOutcome.None;
        InProgress = true;
    }

    internal void AddRow(CellModel[] cells)
    {
        if (RowCount >= MAX_ROWS)
        {
            return;
        }
        CellType[] row = _rows[RowCount++];
        Array.Clear(row);
        for (int i = 0; i < cells.Length && i < WordLength; i++)
        {
            row[i] = cells[i].CellType;
        }
    }

    internal void AddHint() => HintsUsed++;

    internal void End(GameOutcome outcome)
    {
        Outcome = outcome;
        InProgress = false;
    }

    /// <summary>Put aside unfinished and not ended: it is followed again from its start when it goes on.</summary>
    internal void Suspend() => InProgress = false;

    private static CellType[][] MakeRows()
    {
        var rows = new CellType[MAX_ROWS][];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = new CellType[MAX_LETTERS];
        }
        return rows;
    }
}
