/*
 * Checks that a valid content folder becomes the expected model and that a faulty one stops the
 * loading with a message naming the file and the fault. Most cases start from the valid folder of
 * ContentFixture, change one thing in it and call ContentLoader.Load. The tables BrokenFiles and
 * Keyboards feed the theories that name them. Word splitting and the alphabet check are also
 * called directly, without loading a folder.
 */
using lumen.content;
using lumen.enums;
using lumen.model;

namespace Lumen.Game.Tests.Content;

public sealed class ContentLoaderTests : IDisposable
{
    /// <summary>
    /// Each case gets its own instance and so its own folder, deleted after the case; a file broken
    /// in one case cannot disturb another.
    /// </summary>
    private readonly ContentFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_valid_folder_loads_into_the_content_model()
    {
        GameContent content = ContentLoader.Load(_fixture.Root);

        Language xx = Assert.Single(content.Languages.Languages);
        Assert.Equal("xx", xx.Type);
        Assert.Equal("ABCD DCBA", xx.EasyWords);            // one word per line → one space-separated field
        Assert.Equal(["ABCD", "DCBA"], WordList.Split(xx.EasyWords));
        // The fixture fills each text field with its own name plus " text", so a value loaded into
        // the wrong field would show here.
        Assert.Equal("WinText text", xx.WinText);
        Assert.NotNull(xx.Board);
        // The keyboard becomes a tree with one node per row and one per key: L is in the second
        // line, IJKL, hence Row2/L.
        Assert.NotNull(xx.Board!.Find("Row2/L"));
        Assert.Equal(["ABCDEFGH", "IJKL"], content.Keyboards["xx"]);

        ImageModel picture = Assert.Single(content.Gallery.Image);
        // The numbers 1, 2, 3, 1 in gallery.json map to EASY, MEDIUM, HARD and EASY, in the order
        // written.
        Assert.Equal([DifficultType.EASY, DifficultType.MEDIUM, DifficultType.HARD, DifficultType.EASY], picture.Level);
        Assert.Equal(2, picture.Image.Length);
        Assert.Equal(2, picture.Image[0].Width);
        // The cue is named after its file without the extension.
        Assert.Equal("tap", content.Audio.Tap!.Name);
        // The file stores the types as 0, 10 and 20, and the order of the file is kept.
        Assert.Equal([DailyTaskType.WIN_ROW, DailyTaskType.LETTERS, DailyTaskType.ANY_LEVELS], content.Tasks!.Tasks.Select(t => t.Type));
        Assert.Equal(20, content.Tasks!.Tasks[1].MaxValue);
    }

    [Theory]
    [InlineData("ONE  TWO ", new[] { "ONE", "TWO" })]      // runs of spaces and a trailing space are harmless
    [InlineData("   ", new string[0])]
    [InlineData("", new string[0])]
    [InlineData("ONE\nTWO", new[] { "ONE\nTWO" })]          // only the space separates words
    public void A_space_separated_list_splits_into_its_words(string list, string[] words)
    {
        Assert.Equal(words, WordList.Split(list));
    }

    /// <summary>
    /// Each row spoils one file of the valid folder. Where a change causes several faults, the row
    /// also fixes which one is reported: with only "Winn" in texts.json the unknown name comes
    /// before the missing fields, and the keyboard ABCA is refused for its second A before the word
    /// lists are found to lack their D. In the last task row the type with chance 0 does not count,
    /// hence "2 found". A missing sound is reported under both accepted extensions, even though the
    /// fixture wrote a .wav.
    /// </summary>
    public static TheoryData<string, string?, string> BrokenFiles => new()
    {
        // file, new content (null deletes it), the message that must come out
        { "languages/order.txt", "", "languages/order.txt: codes: no language is listed" },
        { "languages/xx/texts.json", "{\"Type\":", "languages/xx/texts.json: json: not valid JSON" },
        { "languages/xx/texts.json", "{\"Type\":\"xx\"}", "languages/xx/texts.json: Name: missing" },
        { "languages/xx/texts.json", "{\"Winn\":\"x\"}", "languages/xx/texts.json: Winn: not a field of a language" },
        { "languages/xx/easy.txt", "ABCD\nABC\n", "languages/xx/easy.txt: line 2: \"ABC\" has 3 letters, not 4" },
        { "languages/xx/medium.txt", "ABCDZ\n", "languages/xx/medium.txt: line 1: \"ABCDZ\" has 'Z', which is not on the keyboard" },
        { "languages/xx/medium.txt", "abcde\n", "languages/xx/medium.txt: line 1: \"abcde\" has 'a', which is not on the keyboard" },
        { "languages/xx/hard.txt", "ABCDEF\nABCDEF\n", "languages/xx/hard.txt: line 2: \"ABCDEF\" appears twice" },
        { "languages/xx/superhard.txt", "\n\n", "languages/xx/superhard.txt: words: the list is empty" },
        { "languages/xx/easy.txt", null, "languages/xx/easy.txt: file: missing" },
        { "languages/xx/accepted.txt", null, "languages/xx/accepted.txt: file: missing" },
        { "languages/xx/keyboard.txt", "ABCDEFGHIJKLM\n", "languages/xx/keyboard.txt: row 1: 13 keys, at most 12 fit" },
        { "languages/xx/keyboard.txt", "ABCA\n", "languages/xx/keyboard.txt: row 1: 'A' is on the keyboard twice" },
        { "gallery/gallery.json", "{\"Image\":[]}", "gallery/gallery.json: Image: no picture is listed" },
        { "gallery/gallery.json", "{\"Image\":[{\"Id\":\"pic\",\"Frames\":1,\"Level\":[1,4],\"TimedLevels\":[false,false]}]}", "gallery/gallery.json: Image[0] (pic).Level: 4 is not a difficulty (1, 2 or 3)" },
        { "gallery/gallery.json", "{\"Image\":[{\"Id\":\"pic\",\"Frames\":1,\"Level\":[1,2],\"TimedLevels\":[false]}]}", "gallery/gallery.json: Image[0] (pic).TimedLevels: needs one flag per level (2)" },
        { "gallery/gallery.json", "{\"Image\":[{\"Id\":\"../pic\",\"Frames\":1,\"Level\":[1],\"TimedLevels\":[false]}]}", "gallery/gallery.json: Image[0].Id: must be a plain folder name" },
        { "gallery/pic/01.png", null, "gallery/pic/01.png: file: missing" },
        { "gallery/pic/00.png", "GIF89a not a png at all", "gallery/pic/00.png: image:" },
        { "tasks/daily_tasks.json", "{\"Tasks\":[{\"Type\":5,\"MinValue\":1,\"MaxValue\":2,\"Chance\":1}]}", "tasks/daily_tasks.json: Tasks[0].Type: 5 is not a task type" },
        { "tasks/daily_tasks.json", "{\"Tasks\":[{\"Type\":0,\"MinValue\":3,\"MaxValue\":2,\"Chance\":1}]}", "tasks/daily_tasks.json: Tasks[0].MinValue: needs 1 ≤ MinValue ≤ MaxValue" },
        { "tasks/daily_tasks.json", "{\"Tasks\":[{\"Type\":0,\"MinValue\":1,\"MaxValue\":2,\"Chance\":1},{\"Type\":10,\"MinValue\":1,\"MaxValue\":2,\"Chance\":1},{\"Type\":20,\"MinValue\":1,\"MaxValue\":2,\"Chance\":0}]}", "tasks/daily_tasks.json: Tasks: a day needs three different task types with a chance above 0; 2 found" },
        { "audio/tap.wav", null, "audio/tap.ogg or .wav: file: missing" },
        { "fonts/Comfortaa-Bold.ttf", null, "fonts/Comfortaa-Bold.ttf: file: missing" },
        { "fonts/Comfortaa-Bold.ttf", "garbage, not a font at all", "fonts/Comfortaa-Bold.ttf: font: not a TrueType font" },
        { "fonts/Comfortaa-Regular.ttf", "", "fonts/Comfortaa-Regular.ttf: font: too short" },
    };

    public static TheoryData<string, string, string?> Keyboards => new()
    {
        // language, keyboard, the fault (null: the keyboard is right)
        { "ru", "ЙЦУКЕНГШЩЗХЪ\nФЫВАПРОЛДЖЭ\nЯЧСМИТЬБЮ\n", null },
        { "ru", "ЙЦУКЕНГШЩЗХЪ\nФЫВАПРОЛДЖЭ\nЯЧСМИТЬБЮЁ\n", "letters: Ё not in the alphabet of \"ru\"" },
        { "tr", "ERTYUIOPĞÜ\nASDFGHJKLŞİ\nZCVBNMÖÇ\n", null },
        { "tr", "QERTYUIOPĞÜ\nASDFGHJKLŞİ\nZCVBNMÖÇ\n", "letters: Q not in the alphabet of \"tr\"" },
        { "tr", "ERTYUOPĞÜ\nASDFGHJKLŞİ\nZCVBNMÖÇ\n", "letters: I of the alphabet of \"tr\" missing" },
        { "fr", "AZERTYUIOP\nQSDFGHJKLM\nWXCVBN\n", null },
        { "en", "QWERTYUIOP\nASDFGHJKL\nZXCVBM\n", "letters: N of the alphabet of \"en\" missing" },
        { "nl", "QWERTYUIOP\nASDFGHJKL\nZXCVBNMÉ\n", "letters: É not in the alphabet of \"nl\"" },
    };

    [Theory]
    [MemberData(nameof(Keyboards))]
    public void A_keyboard_must_hold_exactly_the_letters_of_its_language(string code, string keyboard, string? fault)
    {
        // Dropping empty entries removes the one after the final line break, which would otherwise
        // count as a row.
        string[] rows = keyboard.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string name = $"languages/{code}/keyboard.txt";
        if (fault is null)
        {
            // No assertion is needed for a right keyboard: an exception from the check fails the
            // test.
            LanguageLoader.CheckAlphabet(code, rows, name);
            return;
        }
        ContentException e = Assert.Throws<ContentException>(() => LanguageLoader.CheckAlphabet(code, rows, name));
        Assert.Equal($"{name}: {fault}", e.Message);
    }

    [Fact]
    public void The_loader_checks_the_alphabet_of_a_shipped_language()
    {
        // The fixture's xx loads with only twelve letters, so it cannot show that Load runs the
        // alphabet check; the folder is therefore turned into tr. Its name, order.txt and the Type
        // text change together, which leaves the keyboard as the only intended fault.
        _fixture.Write("languages/order.txt", "tr\n");
        Directory.Move(Path.Combine(_fixture.Root, "languages/xx"), Path.Combine(_fixture.Root, "languages/tr"));
        // The replacement looks for the exact compact text that JsonSerializer writes by default.
        // If the fixture wrote indented JSON, nothing would match and Type would stay xx.
        string texts = File.ReadAllText(Path.Combine(_fixture.Root, "languages/tr/texts.json")).Replace("\"Type\":\"xx\"", "\"Type\":\"tr\"", StringComparison.Ordinal);
        _fixture.Write("languages/tr/texts.json", texts);
        // Q is the extra letter. The rows still hold A to L, so the fixture's words can be typed
        // on them.
        _fixture.Write("languages/tr/keyboard.txt", "QERTYUIOPĞÜ\nASDFGHJKLŞİ\nZCVBNMÖÇ\n");

        ContentException e = Assert.Throws<ContentException>(() => ContentLoader.Load(_fixture.Root));
        Assert.Equal("languages/tr/keyboard.txt: letters: Q not in the alphabet of \"tr\"", e.Message);
    }

    [Theory]
    // file, the bytes it is cut to, the message that must come out
    [InlineData("gallery/pic/00.png", 60, "gallery/pic/00.png: image: cut short")]     // inside the image data
    [InlineData("gallery/pic/00.png", 70, "gallery/pic/00.png: image: cut short")]     // inside the end chunk
    [InlineData("gallery/pic/01.png", 100, "gallery/pic/01.png: image: cut short")]    // a real picture cut to 100 bytes
    [InlineData("gallery/pic/01.png", 20, "gallery/pic/01.png: image: cut short")]     // inside its header
    [InlineData("fonts/Comfortaa-Regular.ttf", 100, "fonts/Comfortaa-Regular.ttf: font: cut short")]
    [InlineData("fonts/Comfortaa-Bold.ttf", 40000, "fonts/Comfortaa-Bold.ttf: font: cut short")]
    public void A_file_cut_short_stops_loading_with_a_message_naming_it(string file, int length, string message)
    {
        // The tiny PNG is shorter than 100 bytes, so cutting it there would change nothing and the
        // load would succeed. A shipped picture takes its place for both 01.png cases, and it has
        // to be written before the cut.
        if (file == "gallery/pic/01.png")
        {
            _fixture.WriteBytes(file, File.ReadAllBytes(Path.Combine(ContentFixture.Shipped, "gallery", "autumn", "00.png")));
        }
        _fixture.Cut(file, length);
        ContentException e = Assert.Throws<ContentException>(() => ContentLoader.Load(_fixture.Root));
        // Only the start is compared, so the message may go on with details after "cut short".
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_stops_loading_with_a_message_naming_file_field_and_fault(string file, string? content, string message)
    {
        // Null deletes the file, while an empty string leaves an empty one; the two give different
        // messages, such as "file: missing" and "font: too short".
        if (content is null)
        {
            _fixture.Delete(file);
        }
        else
        {
            _fixture.Write(file, content);
        }
        // Assert.Throws accepts exactly ContentException, so a raw JSON or file system exception
        // escaping from the loader fails the case.
        ContentException e = Assert.Throws<ContentException>(() => ContentLoader.Load(_fixture.Root));
        // A prefix is enough because some rows, such as the one for a picture that is no PNG, give
        // only the file and field and leave the rest of the wording open.
        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }
}
