using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using lumen.content;
using lumen.controller;
using lumen.view;

namespace lumen.scene;

/// <summary>
/// The object that carries the game's scene controllers. Components are made in the order their
/// creation steps must run: the clock and the bonus before the start-up component, which uses them,
/// and the sound manager before it too, so that start-up finds it.
/// </summary>
public static class CoreLayout
{
    public const string ROOT_NAME = "Game";

    /// <summary>Builds the controllers' object; returns its keyboard shortcuts, which the screens' builders bind keys to.</summary>
    public static KeyShortcuts Build(Scene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        if (scene.Services.Get<IRewardedVideoService>() is null)
        {
            LocalRewardedVideoService.AddTo(scene);
        }

        var root = new SceneObject(ROOT_NAME);
        KeyShortcuts keys = root.AddComponent<KeyShortcuts>();
        root.AddComponent<Timer>();
        root.AddComponent<BonusController>();
        SoundManager sound = root.AddComponent<SoundManager>();
        sound._audioResources = content.Audio;
        AppStartup startup = root.AddComponent<AppStartup>();
        startup._languageSettings = content.Languages;
        startup._levels = content.Gallery;
        startup._dailyTaskSettings = content.Tasks;
        startup._acceptedWords = content.Accepted;
        scene.Add(root);
        return keys;
    }
}
