using Lumen.Engine.Scene;

namespace Lumen.Desktop;

/// <summary>The one place where the executable decides what the window shows.</summary>
public static class Composition
{
    /// <summary>Builds the scene's content from the content folder (the test screen until the game's layout exists).</summary>
    public static void BuildScene(Scene scene, string contentDirectory) => DemoScene.Build(scene, contentDirectory);
}

/// <summary>Finds the content folder: beside the program, or in a parent of it or of the current folder.</summary>
public static class ContentLocator
{
    public static string? Find()
    {
        foreach (string start in (string[])[AppContext.BaseDirectory, Directory.GetCurrentDirectory()])
        {
            for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "fonts")))
                {
                    return candidate;
                }
            }
        }
        return null;
    }
}
