using System.Reflection;
using lumen.content;

namespace Lumen.Game.Tests.Content;

/// <summary>A minimal, valid content folder in a temporary directory, for breaking one file at a time.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Directory.CreateTempSubdirectory("lumen-content-").FullName;
        Write("languages/order.txt", "xx\n");
        Write("languages/xx/keyboard.txt", "ABCDEFGH\nIJKL\n");
        var texts = LanguageLoader.TextFields.ToDictionary(f => f.Name, f => f.Name == "Type" ? "xx" : f.Name + " text");
        Write("languages/xx/texts.json", System.Text.Json.JsonSerializer.Serialize(texts));
        Write("languages/xx/easy.txt", "ABCD\nDCBA\n");
        Write("languages/xx/medium.txt", "ABCDE\n");
        Write("languages/xx/hard.txt", "ABCDEF\n");
        Write("languages/xx/superhard.txt", "ABCDEFG\n");
        Write("gallery/gallery.json", """{"Image":[{"Id":"pic","Frames":2,"Level":[1,2,3,1],"TimedLevels":[false,true,false,false],"PrizeHints":2}]}""");
        Write("tasks/daily_tasks.json", """{"Tasks":[{"Type":0,"MinValue":2,"MaxValue":3,"Chance":0.5},{"Type":10,"MinValue":10,"MaxValue":20,"Chance":1},{"Type":20,"MinValue":1,"MaxValue":4,"Chance":0.7}]}""");
        WriteBytes("gallery/pic/00.png", TinyPng);
        WriteBytes("gallery/pic/01.png", TinyPng);
        foreach (string cue in new[] { "music.ogg", "swipe.wav", "tap.wav", "victory.wav", "hints.wav", "hintuse.wav" })
        {
            Write("audio/" + cue, "");
        }
        Write("fonts/Comfortaa-Regular.ttf", "");
        Write("fonts/Comfortaa-Bold.ttf", "");
    }

    public string Root { get; }

    /// <summary>The signature and header of a 2 × 2 PNG: enough for the loader, which reads only the size.</summary>
    private static readonly byte[] TinyPng =
        [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 2, 0, 0, 0, 2, 8, 6, 0, 0, 0];

    public void Write(string relative, string text)
    {
        string path = Path.Combine(Root, relative);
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
