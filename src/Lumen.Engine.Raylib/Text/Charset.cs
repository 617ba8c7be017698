namespace Lumen.Engine.Raylib.Text;

/// <summary>
/// The characters every font atlas holds: what the five languages of the game write (English,
/// Dutch, French, Turkish, Russian) plus common punctuation. Glyph i of every atlas is
/// <see cref="Codepoints"/>[i], so one lookup table serves all sizes.
/// </summary>
internal static class Charset
{
    public static readonly int[] Codepoints = Build();

    private static readonly short[] IndexOf = BuildIndex();

    /// <summary>The index of '?' stands in for a character the set lacks.</summary>
    public static readonly int Fallback = IndexOf['?'];

    private static int[] Build()
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c); // Basic Latin: letters, digits, punctuation
        }
        for (int c = 0xA0; c <= 0xFF; c++)
        {
            set.Add(c); // Latin-1: À–ÿ, « », ç, ö, ü ...
        }
        foreach (int c in (ReadOnlySpan<int>)[0x011E, 0x011F, 0x0130, 0x0131, 0x015E, 0x015F, 0x0152, 0x0153, 0x0178])
        {
            set.Add(c); // Ğ ğ İ ı Ş ş (Turkish), Œ œ Ÿ (French)
        }
        for (int c = 0x0410; c <= 0x044F; c++)
        {
            set.Add(c); // Cyrillic А–я
        }
        set.Add(0x0401); // Ё
        set.Add(0x0451); // ё
        foreach (int c in (ReadOnlySpan<int>)[0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC])
        {
            set.Add(c); // – — ‘ ’ “ ” • … €
        }
        return [.. set];
    }

    private static short[] BuildIndex()
    {
        var index = new short[char.MaxValue + 1];
        Array.Fill(index, (short)-1);
        for (int i = 0; i < Codepoints.Length; i++)
        {
            index[Codepoints[i]] = (short)i;
        }
        return index;
    }

    /// <summary>The glyph index of a character, or <see cref="Fallback"/>.</summary>
    public static int GlyphIndex(char c)
    {
        int i = IndexOf[c];
        return i >= 0 ? i : Fallback;
    }

    public static bool Contains(char c) => IndexOf[c] >= 0;
}
