using Lumen.Engine.Scenes;
using lumen.content;
using lumen.scene;

namespace Lumen.Desktop;

/// <summary>The one place where the executable decides what the window shows.</summary>
public static class Composition
{
    /// <summary>
    /// Builds the scene: the game's controllers on the loaded content, and for now the test screen,
    /// which stands in until the game's screens exist.
    /// </summary>
    public static void BuildScene(Scene scene, GameContent content, string contentDirectory)
    {
        CoreLayout.Build(scene, content);
        DemoScene.Build(scene, contentDirectory);
    }
}
