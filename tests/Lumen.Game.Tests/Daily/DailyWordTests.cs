/*
 * Pins down how a date becomes a daily word: a seeded generator drives a shuffle of a language's
 * five-letter words, and the days counted from the first date index that order. The tests go up
 * the same chain, from raw generator output to the shuffle, the order and the date lookup. The
 * last one runs over the shipped languages, the others on fixed input or English.
 */
using lumen.controller;
using lumen.model;

namespace Lumen.Game.Tests.Daily;

public sealed class DailyWordTests
{
    private static Language English => TestContent.Folder.Languages.Languages.Single(l => l.Type == "en");

    [Fact]
    public void The_generator_is_the_published_sequence_so_no_runtime_can_change_the_order()
    {
        // SplitMix64's reference outputs for seed 0.
        var generator = new DailyWords.SplitMix(0);
        Assert.Equal(0xE220A8397B1DCDAFUL, generator.Next());
        Assert.Equal(0x6E789E6AA1B965F4UL, generator.Next());
        Assert.Equal(0x06C45D188009454FUL, generator.Next());
    }

    [Fact]
    public void A_fixed_list_always_shuffles_to_the_same_order_and_each_language_to_its_own()
    {
        // A local function rather than a variable, so each shuffle gets its own fresh array.
        string[] Letters() => ["A", "B", "C", "D", "E", "F", "G", "H", "I", "J"];
        Assert.Equal(string.Concat(DailyWords.Shuffled(Letters(), DailyWords.Seed("en"))),
            string.Concat(DailyWords.Shuffled(Letters(), DailyWords.Seed("en"))));
        // The comparison above would still pass if seed or shuffle changed consistently; this
        // literal would not, and such a change would move the word of every date.
        Assert.Equal("IJDEHABCFG", string.Concat(DailyWords.Shuffled(Letters(), DailyWords.Seed("en"))));
        Assert.NotEqual(string.Concat(DailyWords.Shuffled(Letters(), DailyWords.Seed("en"))),
            string.Concat(DailyWords.Shuffled(Letters(), DailyWords.Seed("nl"))));
    }

    [Fact]
    public void The_order_holds_each_five_letter_hidden_word_once_whatever_the_order_of_the_lists()
    {
        // ABCD, ABCDEF and ABCDEFG have the wrong length and CRANE stands in two lists, so four
        // words remain.
        Language language = new()
        {
            Type = "en",
            EasyWords = "ABCD CRANE",
            MediumWords = "SLATE CRANE PIANO",
            HardWords = "ABCDEF",
            SuperHardWords = "ABCDEFG TRAIN",
        };
        Language reordered = new()
        {
            Type = "en",
            MediumWords = "TRAIN PIANO",
            HardWords = "SLATE CRANE",
        };
        string[] order = DailyWords.OrderOf(language);
        // Sorting here checks the content only; the next assertion compares the sequence itself.
        Assert.Equal(["CRANE", "PIANO", "SLATE", "TRAIN"], order.Order(StringComparer.Ordinal));
        Assert.Equal(order, DailyWords.OrderOf(reordered));
        Assert.Null(DailyWords.WordFor(new Language { Type = "en", MediumWords = "ABCD" }, DailyWords.FirstDate));
    }

    [Fact]
    public void Dates_take_the_order_in_turn_from_the_first_date_wrapping_both_ways()
    {
        string[] order = DailyWords.OrderOf(English);
        int n = order.Length;
        DateOnly first = DailyWords.FirstDate;
        Assert.Equal(order[0], DailyWords.WordFor(English, first));
        Assert.Equal(order[1], DailyWords.WordFor(English, first.AddDays(1)));
        Assert.Equal(order[n - 1], DailyWords.WordFor(English, first.AddDays(-1)));
        Assert.Equal(order[0], DailyWords.WordFor(English, first.AddDays(n)));
        Assert.Equal(order[40_000 % n], DailyWords.WordFor(English, first.AddDays(40_000)));
        // In C# the remainder keeps the sign of the dividend, hence the second step: with n = 300,
        // -40000 % 300 is -100, and adding 300 gives index 200.
        Assert.Equal(order[((-40_000 % n) + n) % n], DailyWords.WordFor(English, first.AddDays(-40_000)));
    }

    [Fact]
    public void The_shipped_languages_each_have_five_letter_words_that_follow_on_from_date_to_date()
    {
        foreach (Language language in TestContent.Folder.Languages.Languages)
        {
            string[] order = DailyWords.OrderOf(language);
            Assert.True(order.Length > 300, $"{language.Type} has {order.Length} five-letter words");
            Assert.All(order, w => Assert.Equal(5, w.Length));
            Assert.Equal(order.Length, order.Distinct(StringComparer.Ordinal).Count());
            var date = new DateOnly(2027, 1, 2);
            Assert.NotEqual(DailyWords.WordFor(language, date), DailyWords.WordFor(language, date.AddDays(1)));
        }
    }
}
