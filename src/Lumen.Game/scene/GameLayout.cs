using Lumen.Engine.Scenes;
using lumen.content;
using lumen.view;

namespace lumen.scene;

/// <summary>
/// The program's whole scene, built in one place from the screens' layouts. The order of the
/// builders is the drawing order: screens first, then the windows over them, the blocker over
/// everything the player can tap.
/// </summary>
public static class GameLayout
{
    public static void Build(Scene scene, GameContent content)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(content);
        KeyShortcuts keys = CoreLayout.Build(scene, content);
        // Screens, then windows, then the blocker: each builder adds its own line below.
        GameScreenLayout.Build(scene, keys);
        MainMenuLayout.Build(scene.Root, content.Gallery, keys);
        // The result windows come before the shop, which opens over the lose window.
        ResultWindowsLayout.Build(scene.Root, keys);
        DailyLayout.BuildWindow(scene.Root, keys);
        PauseLayout.Build(scene.Root, keys);
        SettingsLayout.Build(scene.Root, content.Languages, keys);
        StatisticsLayout.Build(scene.Root, keys);
        TutorialLayout.Build(scene.Root, keys);
        ShopLayout.Build(scene, keys);
        // The blocker over every screen and window the player can tap.
        GameScreenLayout.BuildBlocker(scene);

        // A rewarded video plays over everything, the blocker included.
        RewardedClipLayout.Build(scene, keys);
        // Short messages show over everything and take no taps.
        NoticeLayout.Build(scene);
    }
}
