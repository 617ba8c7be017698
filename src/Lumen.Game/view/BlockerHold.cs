using lumen.controller;

namespace lumen.view;

/// <summary>
/// One view's own request for the input blocker: taken at most once and given back at most once, so
/// a view that blocks twice, or unblocks without having blocked, never shifts another view's request.
/// A value held in a field of its view (copied with it, never shared).
/// </summary>
internal struct BlockerHold
{
    public bool IsHeld { get; private set; }

    public void Take()
    {
        if (!IsHeld)
        {
            IsHeld = true;
            GameBoardController.Instance.SetBlockerState(true);
        }
    }

    public void Release()
    {
        if (IsHeld)
        {
            IsHeld = false;
            GameBoardController.Instance.SetBlockerState(false);
        }
    }
}
