/*
 * Checks the real content folder rather than made-up content, so a failure here points at the data
 * or at the loader that reads it. One loaded GameContent is shared by the tests through a lazy
 * field, and the per-language tests receive a code that serves as the key to the texts, the
 * keyboard rows and the accepted words alike. Word lists are measured against the keyboard of
 * their language, and the keyboard against that language's alphabet, so one missing key can fail
 * several tests at once.
 */
using lumen.content;
using lumen.enums;
using lumen.model;

namespace Lumen.Game.Tests.Content;

/// <summary>The content the game ships with, checked as a whole: every language, every list, the gallery.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// Loaded by the first test that asks and then reused. Lazy also keeps an exception thrown by
    /// its factory, so a missing folder or a failed load shows up in each test that reads this
    /// field, with the same cause.
    /// </summary>
    private static readonly Lazy<GameContent> Shipped = new(() =>
        ContentLoader.Load(ContentLoader.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content folder not found")));

    /// <summary>
    /// Single makes a missing code and a code listed twice both fail here, before any check on the
    /// language itself.
    /// </summary>
    private static Language Lang(string code) => Shipped.Value.Languages.Languages.Single(l => l.Type == code);

    [Fact]
    public void The_five_languages_come_in_order_with_english_first_as_the_fallback()
    {
        Assert.Equal(["en", "ru", "nl", "tr", "fr"], Shipped.Value.Languages.Languages.Select(l => l.Type));
    }

    public static TheoryData<string> Codes => new(["en", "ru", "nl", "tr", "fr"]);

    /// <summary>
    /// Five languages times four lists give twenty cases. The list travels as a field name, which
    /// the test resolves by reflection, so each case has a readable name when it fails.
    /// </summary>
    public static TheoryData<string, string, int, int> Lists()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (string code in new[] { "en", "ru", "nl", "tr", "fr" })
        {
            int min = code == "en" ? 500 : 300;
            data.Add(code, nameof(Language.EasyWords), 4, min);
            data.Add(code, nameof(Language.MediumWords), 5, min);
            data.Add(code, nameof(Language.HardWords), 6, min);
            data.Add(code, nameof(Language.SuperHardWords), 7, min);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void Every_list_is_long_enough_and_holds_distinct_words_of_its_length_typed_on_its_keyboard(string code, string list, int length, int min)
    {
        // GetField finds public fields only. Were a list turned into a property, this would be
        // null and the case would end in a NullReferenceException rather than a failed assertion.
        string field = (string)typeof(Language).GetField(list)!.GetValue(Lang(code))!;
        string[] words = WordList.Split(field);
        var keys = Shipped.Value.Keyboards[code].SelectMany(r => r).ToHashSet();

        Assert.True(words.Length >= min, $"{code} {list}: {words.Length} words, at least {min} wanted");
        Assert.Equal(words.Length, words.Distinct(StringComparer.Ordinal).Count());
        Assert.All(words, w => Assert.Equal(length, w.Length));
        Assert.All(words, w => Assert.All(w, c => Assert.Contains(c, keys)));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_accepted_list_holds_every_hidden_word_only_keyboard_letters_and_enough_of_each_length(string code)
    {
        Language language = Lang(code);
        // The raw lines are read beside the loaded lookup, so a line the lookup does not count
        // makes the two totals below differ.
        string[] lines = File.ReadAllLines(Path.Combine(ContentFixture.Shipped, "languages", code, AcceptedWords.FILE_NAME));
        var keys = Shipped.Value.Keyboards[code].SelectMany(r => r).ToHashSet();
        WordLookup accepted = Shipped.Value.Accepted.For(code);

        Assert.All(lines, w => Assert.All(w, c => Assert.Contains(c, keys)));
        Assert.Equal(lines.Length, accepted.Count);
        string[] hidden = [.. new[] { language.EasyWords, language.MediumWords, language.HardWords, language.SuperHardWords }.SelectMany(WordList.Split)];
        Assert.All(hidden, w => Assert.True(accepted.Contains(w), $"{code}: hidden word {w} is not accepted"));
        for (int length = 4; length <= 6; length++)
        {
            Assert.True(accepted.CountOfLength(length) >= 2000, $"{code}: {accepted.CountOfLength(length)} accepted words of {length} letters");
        }
    }

    /// <summary>English is played in both its spellings: words of either are taken.</summary>
    [Fact]
    public void The_english_list_takes_british_and_american_spellings_alike()
    {
        WordLookup accepted = Shipped.Value.Accepted.For("en");
        Assert.All("COLOUR COLOR CENTRE CENTER FAVOUR FAVOR METRE METER FIBRE FIBER GREY GRAY TYRE TIRE".Split(' '),
            w => Assert.True(accepted.Contains(w), $"{w} is refused"));
    }

    [Theory]
    [InlineData("en", "QWERTYUIOP ASDFGHJKL ZXCVBNM", 12)]
    [InlineData("nl", "QWERTYUIOP ASDFGHJKL ZXCVBNM", 12)]
    [InlineData("fr", "AZERTYUIOP QSDFGHJKLM WXCVBN", 12)]
    [InlineData("ru", "ЙЦУКЕНГШЩЗХЪ ФЫВАПРОЛДЖЭ ЯЧСМИТЬБЮ", 8)]
    [InlineData("tr", "ERTYUIOPĞÜ ASDFGHJKLŞİ ZCVBNMÖÇ", 8)]
    public void Keyboards_are_laid_out_as_their_players_know_them_with_keys_a_finger_can_hit(string code, string layout, float gap)
    {
        IReadOnlyList<string> rows = Shipped.Value.Keyboards[code];
        Assert.Equal(layout.Split(' '), rows);
        // Both sides are sorted but not made distinct, so a letter missing from the rows and a
        // letter placed on two keys both fail.
        Assert.Equal(LanguageLoader.Alphabets[code].Order(), rows.SelectMany(r => r).Order());
        Assert.Equal(gap, KeyboardTemplate.Gap(rows));
        float least = gap == 12 ? 88 : 78;
        Assert.True(KeyboardTemplate.KeyWidth(rows) >= least, $"keys at least {least} units wide");
        int longest = rows.Max(r => r.Length);
        // A row of n keys has n - 1 gaps: ten keys at the least width of 88 take 880 + 9 * 12 =
        // 988 units, twelve at 78 take 936 + 11 * 8 = 1024. The 0.01 below absorbs float rounding.
        float span = longest * KeyboardTemplate.KeyWidth(rows) + (longest - 1) * gap;
        Assert.True(span <= 1080 - 2 * KeyboardTemplate.SIDE_MARGIN + 0.01f, $"the longest row spans {span} units, past the side margins");
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_text_is_written_and_the_rate_text_breaks_into_two_lines(string code)
    {
        Language language = Lang(code);
        foreach (System.Reflection.FieldInfo f in LanguageLoader.TextFields)
        {
            Assert.False(string.IsNullOrWhiteSpace((string?)f.GetValue(language)), $"{code}.{f.Name} is empty");
        }
        Assert.Contains("{line}", language.Rate, StringComparison.Ordinal);
    }

    [Fact]
    public void The_gallery_starts_easy_and_untimed_and_is_big_enough()
    {
        List<ImageModel> pictures = Shipped.Value.Gallery.Image;
        Assert.True(pictures.Count >= 12, $"{pictures.Count} pictures");
        Assert.True(pictures.Sum(p => p.Level.Count) >= 70);
        // A picture is cut into 4 or 9 levels. Twelve pictures of 4 would give only 48 levels, so
        // with that few at least five must have 9 to reach the 70 asked for above.
        Assert.All(pictures, p => Assert.Contains(p.Level.Count, new[] { 4, 9 }));
        Assert.All(pictures, p => Assert.InRange(p.PrizeHints, 2, 5));
        Assert.All(pictures, p => Assert.True(p.Image.Length >= 8 && p.Image.All(t => t.Width >= 512 && t.Width == t.Height)));
        Assert.DoesNotContain(true, pictures[0].TimedLevels);
        Assert.Equal(DifficultType.EASY, pictures[0].Level[0]);
        // Word-length daily tasks stay within reach: after the first picture every length appears in every picture.
        Assert.All(pictures.Skip(1), p => Assert.Equal(3, p.Level.Distinct().Count()));
        // The share is taken over the whole gallery, the untimed first picture included: of 70
        // levels, 14 to 31 may be timed.
        int timed = pictures.Sum(p => p.TimedLevels.Count(t => t));
        Assert.InRange(timed / (double)pictures.Sum(p => p.Level.Count), 0.2, 0.45);
    }
}
