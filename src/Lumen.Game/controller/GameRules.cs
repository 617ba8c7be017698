using lumen.enums;
using lumen.model;

namespace lumen.controller;

/// <summary>The two optional rules a game may be played under; a game keeps the ones it started with.</summary>
public readonly record struct GameRules(bool RealWordsOnly, bool HardMode)
{
    public bool Any => RealWordsOnly || HardMode;
}

public enum RuleBreakKind
{
    None,
    NotInWordList,
    /// <summary>A letter found in place is missing from its place.</summary>
    LetterMustBe,
    /// <summary>A letter marked present is used fewer times than it was marked.</summary>
    UseLetter,
}

/// <summary>The first rule an attempt breaks; <see cref="Position"/> counts from 0.</summary>
public readonly record struct RuleBreak(RuleBreakKind Kind, int Position = 0, char Letter = '\0')
{
    public bool IsBroken => Kind != RuleBreakKind.None;

    /// <summary>What the player reads, in the language's words ("Letter 2 must be O").</summary>
    public string Describe(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        return Kind switch
        {
            RuleBreakKind.NotInWordList => language.NotInWordList,
            RuleBreakKind.LetterMustBe => language.LetterMustBe
                .Replace("{n}", (Position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("{letter}", Letter.ToString(), StringComparison.Ordinal),
            RuleBreakKind.UseLetter => language.UseLetter.Replace("{letter}", Letter.ToString(), StringComparison.Ordinal),
            _ => "",
        };
    }
}

/// <summary>
/// What hard mode asks of the next attempt, learnt from the game so far: every letter found in place
/// (by an attempt, a hint, or the first letter the game shows) stays in its place, and every letter
/// an attempt marked present or in place is used at least as often as that attempt marked it.
/// </summary>
public sealed class HardModeRule
{
    private const int MAX_LETTERS = 16;
    private const char UNKNOWN = '\0';

    private readonly char[] _inPlace = new char[MAX_LETTERS];
    // Letters required so far, in the order they were first marked, with the most any one attempt marked.
    private readonly char[] _letters = new char[MAX_LETTERS];
    private readonly int[] _counts = new int[MAX_LETTERS];
    private int _required;
    private int _length;

    /// <summary>A new game of this many letters: nothing is known yet.</summary>
    public void Reset(int length)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, MAX_LETTERS);
        _length = length;
        Array.Fill(_inPlace, UNKNOWN);
        _required = 0;
    }

    /// <summary>The letter at this position is known (an attempt found it, a hint or the game showed it).</summary>
    public void Found(int position, char letter)
    {
        if ((uint)position < (uint)_length)
        {
            _inPlace[position] = letter;
        }
    }

    /// <summary>Learns from an evaluated attempt.</summary>
    public void Marked(ReadOnlySpan<CellModel> cells)
    {
        for (int i = 0; i < cells.Length; i++)
        {
            CellModel cell = cells[i];
            if (cell.CellType == CellType.MATCH)
            {
                Found(i, cell.Letter);
            }
            if (cell.CellType == CellType.MAIN || IndexOfMarked(cells[..i], cell.Letter) >= 0)
            {
                continue;
            }
            int marked = 1;
            foreach (CellModel later in cells[(i + 1)..])
            {
                marked += later.Letter == cell.Letter && later.CellType != CellType.MAIN ? 1 : 0;
            }
            Require(cell.Letter, marked);
        }
    }

    /// <summary>The first rule the attempt breaks: places from left to right, then letters in the order they were marked.</summary>
    public RuleBreak Check(ReadOnlySpan<char> attempt)
    {
        for (int i = 0; i < _length && i < attempt.Length; i++)
        {
            if (_inPlace[i] != UNKNOWN && attempt[i] != _inPlace[i])
            {
                return new RuleBreak(RuleBreakKind.LetterMustBe, i, _inPlace[i]);
            }
        }
        for (int r = 0; r < _required; r++)
        {
            if (attempt.Count(_letters[r]) < _counts[r])
            {
                return new RuleBreak(RuleBreakKind.UseLetter, 0, _letters[r]);
            }
        }
        return default;
    }

    private static int IndexOfMarked(ReadOnlySpan<CellModel> cells, char letter)
    {
        for (int i = 0; i < cells.Length; i++)
        {
            if (cells[i].Letter == letter && cells[i].CellType != CellType.MAIN)
            {
                return i;
            }
        }
        return -1;
    }

    private void Require(char letter, int count)
    {
        int at = Array.IndexOf(_letters, letter, 0, _required);
        if (at < 0)
        {
            _letters[_required] = letter;
            _counts[_required] = count;
            _required++;
        }
        else
        {
            _counts[at] = Math.Max(_counts[at], count);
        }
    }
}
