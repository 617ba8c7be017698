/*
 * Writes the player data's hint balance into a text label, once at start and then on each update
 * event until cleanup unsubscribes.
 */
using System.Globalization;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;

namespace lumen.view;

/// <summary>The menu's hint counter: the player's hint balance, following every credit and debit.</summary>
public sealed class HintCounterView : Component
{
    [Wired] internal Text _count = null!;

    protected override void OnStart()
    {
        UserDataController user = UserDataController.Instance;
        user.OnHintsUpdate += OnHintsUpdate;
        // Subscribing alone draws nothing: without this call the label would keep its initial text
        // until the next update.
        OnHintsUpdate(user.GameSettings.Hints);
    }

    protected override void OnCleanup() => UserDataController.Instance.OnHintsUpdate -= OnHintsUpdate;

    private void OnHintsUpdate(int hints) => _count.Value = hints.ToString(CultureInfo.InvariantCulture);
}
