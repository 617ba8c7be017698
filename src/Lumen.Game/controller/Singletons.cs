/*
 * Clears static instances without building new ones: a lazy getter such as
 * ImageController.Instance does that on its next use.
 */
using lumen.store;
using lumen.view;

namespace lumen.controller;

/// <summary>The process-wide controllers, forgotten all at once so that each test starts a fresh game.</summary>
internal static class Singletons
{
    internal static void ResetAll()
    {
        // ImageController and StatisticsController subscribe to the board's events, so a board
        // kept alone would still call the old ones.
        GameBoardController.ResetInstance();
        UserDataController.ResetInstance();
        ImageController.ResetInstance();
        Timer.ResetInstance();
        // Not lazy: Instance stays null until another SoundManager component runs OnCreate.
        SoundManager.ResetInstance();
        DailyTaskController.ResetInstance();
        DailyController.ResetInstance();
        BonusController.ResetInstance();
        SocialController.ResetInstance();
        ShopController.ResetInstance();
        KeyShortcuts.ResetInstance();
        StatisticsController.ResetInstance();
        OptionsController.ResetInstance();
        ShareController.ResetInstance();
        // Its records keep the old options and statistics objects as Live.
        PlayerStore.ResetInstance();
    }
}
