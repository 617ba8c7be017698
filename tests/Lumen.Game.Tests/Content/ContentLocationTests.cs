using lumen.content;

namespace Lumen.Game.Tests.Content;

/// <summary>Where the program looks for its content: in each shape a build or a checkout takes.</summary>
public sealed class ContentLocationTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("lumen-where-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Theory]
    // content folders present | the program's folder | the current folder | the one found ("" for none)
    [InlineData("Lumen/content", "Lumen", "", "Lumen/content")] // a published folder
    [InlineData("Lumen.app/Contents/Resources/content", "Lumen.app/Contents/MacOS", "", "Lumen.app/Contents/Resources/content")]
    [InlineData("content;Lumen.app/Contents/Resources/content", "Lumen.app/Contents/MacOS", "", "Lumen.app/Contents/Resources/content")] // a bundle kept in a checkout reads its own
    [InlineData("content", "src/Lumen.Desktop/bin/Debug", "", "content")] // a checkout's build
    [InlineData("work/content", "elsewhere/bin", "work", "work/content")]
    [InlineData("x/Resources/content", "x/MacOS", "", "")] // a folder named MacOS outside a bundle is no bundle
    public void The_content_folder_is_found_where_the_build_keeps_it(string present, string program, string current, string expected)
    {
        foreach (string folder in present.Split(';'))
        {
            string order = Path.Combine(_root, folder, "languages", "order.txt");
            Directory.CreateDirectory(Path.GetDirectoryName(order)!);
            File.WriteAllText(order, "en\n");
        }
        string programDir = Directory.CreateDirectory(Path.Combine(_root, program)).FullName + Path.DirectorySeparatorChar;
        string currentDir = Directory.CreateDirectory(Path.Combine(_root, current)).FullName;

        string? found = ContentLoader.FindForProgram(programDir, currentDir);

        Assert.Equal(expected == "" ? null : Path.GetFullPath(Path.Combine(_root, expected)), found is null ? null : Path.GetFullPath(found));
    }
}
