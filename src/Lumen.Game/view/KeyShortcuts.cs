using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.utils;

namespace lumen.view;

/// <summary>
/// The physical keys that stand for taps: each screen and window binds the buttons a key presses
/// (Enter its main button, Escape its close button, the game screen's pause, the menu's back key). A key presses the first bound button a tap
/// could reach right now, so whatever lies on top wins and nothing behind a window or the blocker
/// reacts. A key that pressed something is taken, so later steps (the board's back key) do not see it.
/// Typed letters press the on-screen key of the same letter, upper-cased with the current
/// language's own rules, so a letter that is not on the keyboard, a disabled key or anything lying
/// over the keyboard types nothing; a disabled key that a tap could reach refuses, as tapping it would.
/// Lives on the first object of the scene so it runs before every view's per-frame step.
/// </summary>
public sealed class KeyShortcuts : Component
{
    /// <summary>A key's binding: the button a tap would have to reach, and what the key does then (the button's click unless given).</summary>
    private readonly record struct Binding(Button Button, Action? Press);

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly string[] KeyNames = Enum.GetNames<Key>();
    private readonly List<Binding>[] _bound = Keys.Select(_ => new List<Binding>()).ToArray();
    private readonly Dictionary<char, List<Button>> _letters = [];

    public static KeyShortcuts? Instance { get; private set; }

    internal static void ResetInstance() => Instance = null;

    /// <summary>Binds a button to a key; the one bound first wins when two are reachable at once.</summary>
    public void Bind(Key key, Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _bound[(int)key].Add(new Binding(button, null));
    }

    /// <summary>
    /// Binds a key to an action of a screen that no button of its own stands for (the menu's back
    /// key); it acts while a tap could reach <paramref name="reach"/>, so nothing over the screen lets it through.
    /// </summary>
    public void Bind(Key key, Button reach, Action press)
    {
        ArgumentNullException.ThrowIfNull(reach);
        ArgumentNullException.ThrowIfNull(press);
        _bound[(int)key].Add(new Binding(reach, press));
    }

    /// <summary>Binds the key of a typed letter to an on-screen key.</summary>
    public void BindLetter(char letter, Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!_letters.TryGetValue(letter, out List<Button>? buttons))
        {
            buttons = [];
            _letters[letter] = buttons;
        }
        buttons.Add(button);
    }

    public void UnbindLetter(char letter, Button button)
    {
        if (_letters.TryGetValue(letter, out List<Button>? buttons))
        {
            buttons.Remove(button);
        }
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
        // Letters first: a word typed quickly and Enter can arrive within one frame.
        IReadOnlyList<char> typed = input.TypedChars;
        for (int i = 0; i < typed.Count; i++)
        {
            if (_letters.TryGetValue(LetterText.ToUpper(typed[i]), out List<Button>? buttons))
            {
                PressLetter(buttons);
            }
        }
        for (int k = 0; k < Keys.Length; k++)
        {
            // Each press of the frame counts, as two quick taps would.
            while (input.WasPressed(Keys[k]) && Reachable(_bound[k]) is Binding binding)
            {
                input.Consume(Keys[k]);
                if (binding.Press is { } press)
                {
                    // An action of the screen's own (the back key), not a press of the button it is reached through.
                    press();
                    continue;
                }
                // Logged before the press, so that what the press does follows it in the log.
                ScreenLog.KeyPressed(KeyNames[k], binding.Button.Object);
                binding.Button.Invoke();
            }
        }
    }

    /// <summary>The first binding whose button a tap could reach now; null when none could be.</summary>
    private Binding? Reachable(List<Binding> bindings)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            if (LiveScene.CanTap(bindings[i].Button))
            {
                return bindings[i];
            }
        }
        return null;
    }

    /// <summary>A typed letter presses the first of its keys a tap could reach, or else one a tap would land on untappable, which refuses.</summary>
    private void PressLetter(List<Button> buttons)
    {
        Scene scene = LiveScene;
        for (int i = 0; i < buttons.Count; i++)
        {
            if (scene.CanTap(buttons[i]))
            {
                buttons[i].Invoke();
                return;
            }
        }
        for (int i = 0; i < buttons.Count; i++)
        {
            if (scene.IsReachable(buttons[i]))
            {
                buttons[i].Refuse();
                return;
            }
        }
    }
}
