using Lumen.Engine.Scenes;
using lumen.controller;

namespace lumen.view;

/// <summary>A layer over the whole screen that, while shown, keeps taps from every control below it.</summary>
public sealed class BlockView : Component
{
    protected override void OnStart()
    {
        GameBoardController.Instance.OnShowBlocker += SetBlockerState;
        // A view that started before this one may already be blocking (a reward paid at start-up).
        SetBlockerState(GameBoardController.Instance.IsBlocked);
    }

    protected override void OnCleanup() => GameBoardController.Instance.OnShowBlocker -= SetBlockerState;

    public void SetBlockerState(bool state) => Object.SetActive(state);
}
