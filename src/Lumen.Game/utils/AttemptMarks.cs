using lumen.enums;

namespace lumen.utils;

/// <summary>
/// How an attempt is marked against the hidden word: exact places first, then each remaining letter
/// of the word goes to the leftmost remaining occurrence in the attempt, the rest are absent. One
/// place for the rule, so a game in play and a stored game read back mark alike.
/// </summary>
public static class AttemptMarks
{
    // Markers of consumed letters in the working copies; no word holds them, and they differ so that
    // a consumed attempt letter never equals a consumed word letter.
    private const char USED_WORD_LETTER = '{';
    private const char USED_ATTEMPT_LETTER = '}';

    /// <summary>Writes one mark per letter of <paramref name="attempt"/>; the attempt and the word have the same length.</summary>
    public static void Evaluate(ReadOnlySpan<char> attempt, ReadOnlySpan<char> word, Span<CellType> marks)
    {
        int length = attempt.Length;
        if (word.Length != length || marks.Length < length)
        {
            throw new ArgumentException("An attempt is marked against a word of its own length.");
        }
        Span<char> a = stackalloc char[length];
        Span<char> w = stackalloc char[length];
        attempt.CopyTo(a);
        word.CopyTo(w);

        for (int i = 0; i < length; i++)
        {
            if (a[i] == w[i])
            {
                marks[i] = CellType.MATCH;
                w[i] = USED_WORD_LETTER;
                a[i] = USED_ATTEMPT_LETTER;
            }
        }
        for (int i = 0; i < length; i++)
        {
            int j = w.IndexOf(a[i]);
            if (j >= 0)
            {
                marks[i] = CellType.CONTAINS;
                w[j] = USED_WORD_LETTER;
                a[i] = USED_ATTEMPT_LETTER;
            }
        }
        for (int i = 0; i < length; i++)
        {
            if (a[i] != USED_ATTEMPT_LETTER)
            {
                marks[i] = CellType.MAIN;
            }
        }
    }
}
