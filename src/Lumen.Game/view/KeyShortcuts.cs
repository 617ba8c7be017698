using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;

namespace lumen.view;

/// <summary>
/// The physical keys that stand for taps: each screen and window binds the buttons a key presses
/// (Enter its main button, Escape its close button). A key presses the first bound button a tap
/// could reach right now, so whatever lies on top wins and nothing behind a window or the blocker
/// reacts. A key that pressed something is taken, so later steps (the board's back key) do not see it.
/// Lives on the first object of the scene so it runs before every view's per-frame step.
/// </summary>
public sealed class KeyShortcuts : Component
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private readonly List<Button>[] _bound = Keys.Select(_ => new List<Button>()).ToArray();

    public static KeyShortcuts? Instance { get; private set; }

    internal static void ResetInstance() => Instance = null;

    /// <summary>Binds a button to a key; the one bound first wins when two are reachable at once.</summary>
    public void Bind(Key key, Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _bound[(int)key].Add(button);
    }

    protected override void OnCreate() => Instance ??= this;

    protected override void OnCleanup()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnUpdate()
    {
        InputState input = LiveScene.Input;
        for (int k = 0; k < Keys.Length; k++)
        {
            // Each press of the frame counts, as two quick taps would.
            while (input.WasPressed(Keys[k]) && PressReachable(Keys[k], _bound[k], input))
            {
            }
        }
    }

    private bool PressReachable(Key key, List<Button> buttons, InputState input)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            if (LiveScene.CanTap(buttons[i]))
            {
                input.Consume(key);
                buttons[i].Invoke();
                return true;
            }
        }
        return false;
    }
}
