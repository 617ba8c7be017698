using Lumen.Engine.Scenes;
using lumen.controller;

namespace lumen.view;

/// <summary>A layer over the whole screen that, while shown, keeps taps from every control below it.</summary>
public sealed class BlockView : Component
{
    protected override void OnStart()
    {
        GameBoardController.Instance.OnShowBlocker += SetBlockerState;
        SetBlockerState(false);
    }

    protected override void OnCleanup() => GameBoardController.Instance.OnShowBlocker -= SetBlockerState;

    public void SetBlockerState(bool state) => Object.SetActive(state);
}
