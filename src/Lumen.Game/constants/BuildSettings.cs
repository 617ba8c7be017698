namespace lumen.constants;

/// <summary>The addresses and identifiers fixed when the game is built, kept in one place.</summary>
public static class BuildSettings
{
    /// <summary>The game's page in the app store, opened by the rate buttons.</summary>
    public const string STORE_PAGE_LINK = "https://store.lumen-game.example/app/lumen";

    /// <summary>The privacy policy, linked from the settings window.</summary>
    public const string PRIVACY_POLICY_LINK = "https://lumen-game.example/privacy";

    /// <summary>The game's identifier with the rewarded-video service.</summary>
    public const string REWARDED_VIDEO_GAME_ID = "lumen-desktop";
}
