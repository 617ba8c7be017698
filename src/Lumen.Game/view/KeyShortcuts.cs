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

    /// <summary>Binds a button to a key; the one bound first wins when two are reachable at once.</summary>
    public void Bind(Key key, Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _bound[(int)key].Add(button);
    }

    // Tests build many scenes in one process; each starts with the bindings of its own scene.
    internal static void ResetInstance() => Instance = null;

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
            if (!input.WasPressed(Keys[k]))
            {
                continue;
            }
            List<Button> buttons = _bound[k];
            for (int i = 0; i < buttons.Count; i++)
            {
                if (LiveScene.CanTap(buttons[i]))
                {
                    input.Consume(Keys[k]);
                    buttons[i].Invoke();
                    break;
                }
            }
        }
    }
}
