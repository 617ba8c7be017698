using lumen.enums;

namespace lumen.controller;

/// <summary>The one way to open the shop window from anywhere in the game.</summary>
public sealed class ShopController
{
    private static ShopController? s_instance;

    private ShopController()
    {
    }

    public static ShopController Instance => s_instance ??= new ShopController();

    /// <summary>Asks the shop window to open.</summary>
    public event Action? OnOpenStore;

    internal static void ResetInstance() => s_instance = null;

    public void OpenStore()
    {
        SoundManager.Instance?.PlaySound(SoundType.Tap);
        OnOpenStore?.Invoke();
    }
}
