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
        LanguageSettings languages = LanguageLoader.Load(Path.Combine(contentDir, "languages"), keyboards);
        return new GameContent
        {
            Languages = languages,
            Keyboards = keyboards,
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
    public static string? FindForProgram() =>
        Find(AppContext.BaseDirectory) ?? Find(Directory.GetCurrentDirectory());

    /// <summary>The content folder: the one in this folder, or the nearest one above it (a source checkout).</summary>
    public static string? Find(string startDir)
    {
        for (DirectoryInfo? dir = new(startDir); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "languages", "order.txt")))
            {
                return candidate;
            }
        }
        return null;
    }
}
