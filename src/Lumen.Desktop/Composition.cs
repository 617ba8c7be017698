using Lumen.Engine.Scenes;
using lumen.content;
using lumen.scene;

namespace Lumen.Desktop;

/// <summary>The one place where the executable decides what the window shows.</summary>
public static class Composition
{
    /// <summary>
    /// Builds the scene: the game's screens on the loaded content, and, until the main menu exists,
    /// a game started at once and the next one each time the game goes back to the menu.
    /// </summary>
    public static void BuildScene(Scene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameLayout.Build(scene, content);
        scene.Add(new SceneObject("QuickPlay")).AddComponent<QuickPlay>();
    }
}
