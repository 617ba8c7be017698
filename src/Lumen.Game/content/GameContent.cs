using Lumen.Engine.Assets;
using lumen.model;
using lumen.model.dailytask;

namespace lumen.content;

/// <summary>Everything loaded from the content folder, ready to hand to the controllers.</summary>
public sealed class GameContent
{
    public required LanguageSettings Languages { get; init; }
    /// <summary>The key rows of each language's keyboard, by language code.</summary>
    public required IReadOnlyDictionary<string, IReadOnlyList<string>> Keyboards { get; init; }
    /// <summary>The words a player may try per language, read after the first frame.</summary>
    public required AcceptedWords Accepted { get; init; }
    public required ImageLevels Gallery { get; init; }
    /// <summary>The daily task templates; none keeps the daily tasks off.</summary>
    public required DailyTaskSettings? Tasks { get; init; }
    public required AudioResources Audio { get; init; }
    public required FontFace RegularFont { get; init; }
    public required FontFace BoldFont { get; init; }
}

/// <summary>Loads and checks the content folder; a broken file stops with one message naming it.</summary>
public static class ContentLoader
{
    public static GameContent Load(string contentDir)
    {
        if (!Directory.Exists(contentDir))
        {
            throw new ContentException(contentDir, "folder", "missing");
        }
        var keyboards = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        string languagesDir = Path.Combine(contentDir, "languages");
        LanguageSettings languages = LanguageLoader.Load(languagesDir, keyboards);
        return new GameContent
        {
            Languages = languages,
            Keyboards = keyboards,
            Accepted = AcceptedWords.Find(languagesDir, keyboards),
            Gallery = GalleryLoader.Load(Path.Combine(contentDir, "gallery")),
            Tasks = TaskTemplateLoader.Load(Path.Combine(contentDir, "tasks")),
            Audio = AudioLoader.Load(Path.Combine(contentDir, "audio")),
            RegularFont = Font(contentDir, "Comfortaa-Regular.ttf"),
            BoldFont = Font(contentDir, "Comfortaa-Bold.ttf"),
        };
    }

    private static FontFace Font(string contentDir, string file)
    {
        string path = Path.Combine(contentDir, "fonts", file);
        if (!File.Exists(path))
        {
            throw new ContentException($"fonts/{file}", "file", "missing");
        }
        try
        {
            return FontFace.Load(path);
        }
        catch (InvalidDataException e)
        {
            throw new ContentException($"fonts/{file}", "font", e.Message);
        }
    }

    /// <summary>The content folder near the program, else near the current folder.</summary>
    public static string? FindForProgram() => FindForProgram(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <summary>
    /// The content folder in the program's application bundle, else beside the program or above it,
    /// else beside or above <paramref name="currentDir"/>.
    /// </summary>
    public static string? FindForProgram(string programDir, string currentDir) =>
        InBundle(programDir) ?? Find(programDir) ?? Find(currentDir);

    /// <summary>The content folder: the one in this folder, or the nearest one above it (a source checkout).</summary>
    public static string? Find(string startDir)
    {
        for (DirectoryInfo? dir = new(startDir); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (IsContent(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>A macOS application keeps its program in <c>Contents/MacOS</c> and what it reads in <c>Contents/Resources</c>.</summary>
    private static string? InBundle(string programDir)
    {
        var program = new DirectoryInfo(Path.TrimEndingDirectorySeparator(programDir));
        if (program.Name != "MacOS" || program.Parent is not { Name: "Contents" } contents)
        {
            return null;
        }
        string candidate = Path.Combine(contents.FullName, "Resources", "content");
        return IsContent(candidate) ? candidate : null;
    }

    private static bool IsContent(string dir) => File.Exists(Path.Combine(dir, "languages", "order.txt"));
}
