/*
 * Builds a small content folder on disk that ContentLoader accepts, so that a test can spoil one
 * file and know that any fault comes from that change. The constructor writes the whole folder
 * under a fresh temporary Root. Tests then change it through Write, WriteBytes, Cut or Delete,
 * with paths relative to Root, before they load it. Dispose removes the folder, so the loading has
 * to be done by then.
 */
using System.Reflection;
using lumen.content;

namespace Lumen.Game.Tests.Content;

/// <summary>A minimal, valid content folder in a temporary directory, for breaking one file at a time.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        // Root has to be set before the first Write, since the paths below are built on it.
        Root = Directory.CreateTempSubdirectory("lumen-content-").FullName;
        Write("languages/order.txt", "xx\n");
        Write("languages/xx/keyboard.txt", "ABCDEFGH\nIJKL\n");
        // The fields come from the loader's own list, so a new text field is filled in here
        // without an edit. Type must hold the language code; the others get a recognisable value,
        // such as "WinText text".
        var texts = LanguageLoader.TextFields.ToDictionary(f => f.Name, f => f.Name == "Type" ? "xx" : f.Name + " text");
        Write("languages/xx/texts.json", System.Text.Json.JsonSerializer.Serialize(texts));
        // The four level lists hold words of 4, 5, 6 and 7 letters, made only from the keyboard's
        // A to L; another length or letter would stop the loading.
        Write("languages/xx/easy.txt", "ABCD\nDCBA\n");
        Write("languages/xx/medium.txt", "ABCDE\n");
        Write("languages/xx/hard.txt", "ABCDEF\n");
        Write("languages/xx/superhard.txt", "ABCDEFG\n");
        Write("languages/xx/accepted.txt", "ABCD\nBADE\nDCBA\nABCDE\nABCDEF\nABCDEFG\n");
        // The counts depend on each other: Frames 2 needs the files 00.png and 01.png below, and
        // the four levels need four TimedLevels flags.
        Write("gallery/gallery.json", """{"Image":[{"Id":"pic","Frames":2,"Level":[1,2,3,1],"TimedLevels":[false,true,false,false],"PrizeHints":2}]}""");
        // Three different task types with a chance above 0 are the least the loader takes.
        Write("tasks/daily_tasks.json", """{"Tasks":[{"Type":0,"MinValue":2,"MaxValue":3,"Chance":0.5},{"Type":10,"MinValue":10,"MaxValue":20,"Chance":1},{"Type":20,"MinValue":1,"MaxValue":4,"Chance":0.7}]}""");
        WriteBytes("gallery/pic/00.png", TinyPng);
        WriteBytes("gallery/pic/01.png", TinyPng);
        foreach (string cue in new[] { "music.ogg", "swipe.wav", "tap.wav", "victory.wav", "hints.wav", "hintuse.wav" })
        {
            // Empty files are enough: the loader needs the cues to be there but does not reject
            // them for having no sound data.
            Write("audio/" + cue, "");
        }
        foreach (string font in new[] { "Comfortaa-Regular.ttf", "Comfortaa-Bold.ttf" })
        {
            // Fonts are examined on loading, so real ones are copied from the shipped folder.
            WriteBytes("fonts/" + font, File.ReadAllBytes(Path.Combine(Shipped, "fonts", font)));
        }
    }

    public string Root { get; }

    /// <summary>The content folder the game ships with.</summary>
    public static string Shipped { get; } = ContentLoader.Find(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content folder not found");

    /// <summary>Keeps the first <paramref name="length"/> bytes of a file of the folder.</summary>
    public void Cut(string relative, int length)
    {
        string path = Path.Combine(Root, relative);
        byte[] bytes = File.ReadAllBytes(path);
        // The Min keeps the range valid: a length beyond the end leaves the file as it was instead
        // of throwing.
        File.WriteAllBytes(path, bytes[..Math.Min(length, bytes.Length)]);
    }

    /// <summary>A whole 2 × 2 PNG: header, image data and end chunk.</summary>
    public static readonly byte[] TinyPng =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0x00, 0x0D, 0x49, 0x48, 0x44, 0x52, 0x00, 0x00, 0x00, 0x02,
        0x00, 0x00, 0x00, 0x02, 0x08, 0x06, 0x00, 0x00, 0x00, 0x72, 0xB6, 0x0D, 0x24, 0x00, 0x00, 0x00, 0x11, 0x49, 0x44, 0x41,
        0x54, 0x78, 0x9C, 0x63, 0x38, 0x11, 0xA0, 0xF1, 0x1F, 0x84, 0x19, 0x60, 0x0C, 0x00, 0x4F, 0xF4, 0x08, 0xFD, 0x74, 0xFD,
        0xE3, 0x19, 0x00, 0x00, 0x00, 0x00, 0x49, 0x45, 0x4E, 0x44, 0xAE, 0x42, 0x60, 0x82,
    ];

    public void Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
        // Creates missing folders on the way and does nothing for existing ones, so files can be
        // written in any order. An existing file is replaced.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void WriteBytes(string relative, byte[] bytes)
    {
        string path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Delete(string relative) => File.Delete(Path.Combine(Root, relative));

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
