using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using lumen.content;
using lumen.scene;

namespace Lumen.Desktop;

/// <summary>The one place where the executable decides what the window shows.</summary>
public static class Composition
{
    /// <summary>The game's whole scene on the loaded content: every screen and window, the main menu first.</summary>
    public static void BuildScene(Scene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameLayout.Build(scene, content);
    }

    /// <summary>Every picture frame the scene can show.</summary>
    public static IEnumerable<Texture> Pictures(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        foreach (lumen.model.ImageModel picture in content.Gallery.Image)
        {
            foreach (Texture frame in picture.Image)
            {
                yield return frame;
            }
        }
    }
}
