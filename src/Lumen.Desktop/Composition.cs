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
}
