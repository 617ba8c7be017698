using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.utils;

namespace lumen.view;

/// <summary>
/// The physical keys that stand for taps: each screen and window binds the buttons a key presses
/// (Enter its main button, Escape its close button). A key presses the first bound button a tap
/// could reach right now, so whatever lies on top wins and nothing behind a window or the blocker
/// reacts. A key that pressed something is taken, so later steps (the board's back key) do not see it.
/// Typed letters press the on-screen key of the same letter, upper-cased with the current
/// language's own rules, so a letter that is not on the keyboard, a disabled key or anything lying
/// over the keyboard types nothing.
/// Lives on the first object of the scene so it runs before every view's per-frame step.
/// </summary>
public sealed class KeyShortcuts : Component
{
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly string[] KeyNames = Enum.GetNames<Key>();
    private readonly List<Button>[] _bound = Keys.Select(_ => new List<Button>()).ToArray();
    private readonly Dictionary<char, List<Button>> _letters = [];

    public static KeyShortcuts? Instance { get; private set; }

    internal static void ResetInstance() => Instance = null;

    /// <summary>Binds a button to a key; the one bound first wins when two are reachable at once.</summary>
    public void Bind(Key key, Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _bound[(int)key].Add(button);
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
                Reachable(buttons)?.Invoke();
            }
        }
        for (int k = 0; k < Keys.Length; k++)
        {
            // Each press of the frame counts, as two quick taps would.
            while (input.WasPressed(Keys[k]) && Reachable(_bound[k]) is Button button)
            {
                input.Consume(Keys[k]);
                // Logged before the press, so that what the press does follows it in the log.
                ScreenLog.KeyPressed(KeyNames[k], button.Object);
                button.Invoke();
            }
        }
    }

    /// <summary>The first of the buttons a tap could reach now; null when none could be.</summary>
    private Button? Reachable(List<Button> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            if (LiveScene.CanTap(buttons[i]))
            {
                return buttons[i];
            }
        }
        return null;
    }
}
