/*
 * Checks the lookup of accepted words by itself, then the lists as they come from a content
 * folder. The lookup cases share one read-only WordLookup. The others create a HeadlessHost first,
 * whose log receives the loader's complaints, then overwrite the fixture's accepted.txt, load the
 * folder and ask for a language's words.
 */
using Lumen.Engine.Headless;
using lumen.content;

namespace Lumen.Game.Tests.Content;

/// <summary>The accepted-word lists: the lookup's answers, and their reading once the first frame is out.</summary>
public sealed class AcceptedWordsTests : IDisposable
{
    private readonly ContentFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// CRANE is given twice and the words are not in order, so the cases also cover removal of
    /// duplicates and lookup in unsorted input.
    /// </summary>
    private static readonly WordLookup Words = new(["CRANE", "SLATE", "ABBEY", "CRANE", "ABC", "ABCDEFG", "İZMİR"]);

    [Theory]
    [InlineData("CRANE", true)]
    [InlineData("SLATE", true)]
    [InlineData("ABBEY", true)]     // first of its length in order
    [InlineData("ABC", true)]
    [InlineData("ABCDEFG", true)]
    [InlineData("İZMİR", true)]     // letters beyond ASCII compare as they are
    [InlineData("IZMIR", false)]
    [InlineData("CRAN", false)]     // a word's start is not a word
    [InlineData("CRANES", false)]
    [InlineData("crane", false)]    // no case folding: words are as the keyboard types them
    [InlineData("AAAAA", false)]    // before the first
    [InlineData("ZZZZZ", false)]    // after the last
    [InlineData("", false)]
    [InlineData("ABCDEFGHIJKLMNOPQ", false)]
    public void A_lookup_holds_exactly_its_words(string word, bool held)
    {
        Assert.Equal(held, Words.Contains(word));
    }

    [Fact]
    public void A_lookup_keeps_each_word_once_and_counts_by_length()
    {
        // Seven words go in and the second CRANE is dropped. CRANE, SLATE, ABBEY and İZMİR are the
        // four of length 5.
        Assert.Equal(6, Words.Count);
        Assert.Equal(4, Words.CountOfLength(5));
        Assert.Equal(0, Words.CountOfLength(4));
    }

    [Fact]
    public void Nothing_is_read_before_reading_is_allowed_then_the_wanted_list_is_read_and_asked()
    {
        var host = new HeadlessHost();
        // The blank line is skipped without a log entry, which leaves three words.
        _fixture.Write("languages/xx/accepted.txt", "BADE\nABCD\n\nFACE\n");
        AcceptedWords accepted = ContentLoader.Load(_fixture.Root).Accepted;

        accepted.Want("xx");
        // Want alone only notes the language; the list is not ready until Allow has been called
        // and the words are read.
        Assert.False(accepted.IsReady("xx"));
        accepted.Allow();
        WordLookup words = accepted.For("xx");

        Assert.True(accepted.IsReady("xx"));
        Assert.Equal(3, words.Count);
        Assert.True(words.Contains("FACE"));
        // A language without a list gets the shared empty lookup, not null and not an exception.
        Assert.Same(WordLookup.Empty, accepted.For("zz"));
        Assert.Empty(host.Log.Lines);
    }

    [Fact]
    public void Words_no_keyboard_can_type_are_left_out_and_the_file_is_named_once()
    {
        var host = new HeadlessHost();
        // The fixture's keyboard has only the capitals A to L, so ABCZ and abcd are dropped, while
        // ABCD and DCBA stay.
        _fixture.Write("languages/xx/accepted.txt", "ABCD\nABCZ\nabcd\nDCBA\n");
        AcceptedWords accepted = ContentLoader.Load(_fixture.Root).Accepted;

        WordLookup words = accepted.For("xx");
        // The second request must not log again. For reads the list on demand here, with no Want
        // or Allow before it.
        accepted.For("xx");

        Assert.Equal(2, words.Count);
        Assert.False(words.Contains("ABCZ"));
        Assert.Equal(["languages/xx/accepted.txt: line 2: 2 word(s) with letters not on the keyboard left out"], host.Log.Lines);
    }
}
