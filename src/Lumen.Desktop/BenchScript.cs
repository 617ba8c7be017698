using System.Numerics;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;

namespace Lumen.Desktop;

/// <summary>
/// The measured run of <c>--bench</c>: a player's few minutes compressed into twenty seconds of game
/// time, given to the scene as the window's own input would be. The menu idles, a game is played
/// with typing and applied attempts, the pause window opens from its button and closes, the shop
/// opens and closes, the player goes home and walks the gallery both ways. The scenario plays twice:
/// the first time every screen and window is seen for the first time (their labels laid out, their
/// atlases made); the second is steady play, and only it is measured. Steps are fixed at creation so a
/// frame costs nothing beyond what the game itself does.
/// </summary>
public sealed class BenchScript : Component
{
    private enum Act { Key, Letter, Wheel, Pause, Shop, Home, Phase, EndOfPass }

    /// <summary>What the measured pass is split into: the idle menu, the game with its windows, the gallery's walk.</summary>
    public static readonly string[] Phases = ["menu", "game", "gallery"];
    private const int MENU = 0, GAME = 1, GALLERY = 2;

    // A class, not a struct: lists of references share code the runtime already has, so the first
    // frame, which is measured, does not wait for a list of this type to be compiled.
    private sealed record Step(double At, Act Act, Key Key = default, char Letter = '\0', float Notches = 0, int Phase = 0);

    private const int PASSES = 2;

    private static readonly Step[] Steps = Compose();

    private Action? _steady;
    private Action? _end;
    private Action<int>? _phase;
    private Button? _pause;
    private double _time;
    private int _next;
    private int _pass;

    /// <summary>Called when the second pass starts: what follows is steady play.</summary>
    public void OnSteady(Action steady) => _steady = steady;

    /// <summary>Called as each phase begins, with its index in <see cref="Phases"/>.</summary>
    public void OnPhase(Action<int> phase) => _phase = phase;

    /// <summary>Called once the last step has run; the program ends its loop there.</summary>
    public void OnEnd(Action end) => _end = end;

    protected override void OnUpdate()
    {
        _time += LiveScene.DeltaTime;
        InputState input = LiveScene.Input;
        while (_next < Steps.Length && Steps[_next].At <= _time)
        {
            Step step = Steps[_next++];
            switch (step.Act)
            {
                case Act.Key: input.QueueKey(step.Key); break;
                case Act.Letter: input.QueueChar(step.Letter); break;
                case Act.Wheel: input.QueueWheel(new Vector2(LiveScene.Width / 2, LiveScene.Height * 0.42f), step.Notches); break;
                case Act.Pause: Tap(_pause ??= FindButton("Pause")); break;
                case Act.Shop: ShopController.Instance.OpenStore(); break;
                case Act.Home: GameBoardController.Instance.MainMenu(); break;
                case Act.Phase: _phase?.Invoke(step.Phase); break;
                case Act.EndOfPass: EndPass(); break;
            }
        }
    }

    private void EndPass()
    {
        if (++_pass == PASSES)
        {
            _end?.Invoke();
            return;
        }
        _time = 0;
        _next = 0;
        _steady?.Invoke();
    }

    /// <summary>A press and release on the button's centre, as a click would give them.</summary>
    private void Tap(Button button)
    {
        Vector2 centre = button.Object.Transform.WorldCenter;
        LiveScene.Input.QueuePointerDown(centre);
        LiveScene.Input.QueuePointerUp(centre);
    }

    private Button FindButton(string name) =>
        LiveScene.Root.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Object.Name == name)
        ?? throw new InvalidOperationException($"The bench script found no button named '{name}'.");

    private static Step[] Compose()
    {
        var steps = new List<Step>();
        steps.Add(new Step(0, Act.Phase, Phase: MENU));
        double t = 2.0;
        steps.Add(new Step(t, Act.Phase, Phase: GAME));
        steps.Add(new Step(t, Act.Key, Key.Enter)); // play from the menu
        const string typed = "arosetinalcuperdomiste";
        t += 1.0;
        for (int i = 0; i < 15; i++, t += 0.15)
        {
            steps.Add(new Step(t, Act.Letter, Letter: typed[i % typed.Length]));
            if (i % 5 == 4)
            {
                steps.Add(new Step(t + 0.05, Act.Key, Key.Enter));
                t += 0.6; // the attempt's reveal plays
            }
        }
        // The pause window opens from its button here (Escape on the board would open it too).
        steps.Add(new Step(t += 0.5, Act.Pause));
        steps.Add(new Step(t += 1.0, Act.Key, Key.Escape)); // the pause window's close
        steps.Add(new Step(t += 0.8, Act.Shop));
        steps.Add(new Step(t += 1.2, Act.Key, Key.Escape));
        steps.Add(new Step(t += 0.8, Act.Home));
        steps.Add(new Step(t, Act.Phase, Phase: GALLERY));
        t += 1.0;
        for (int i = 0; i < 5; i++)
        {
            steps.Add(new Step(t += 0.5, Act.Key, Key.Right));
        }
        for (int i = 0; i < 3; i++)
        {
            steps.Add(new Step(t += 0.5, Act.Wheel, Notches: -2));
        }
        for (int i = 0; i < 5; i++)
        {
            steps.Add(new Step(t += 0.5, Act.Key, Key.Left));
        }
        steps.Add(new Step(t + 1.0, Act.EndOfPass));
        return [.. steps];
    }
}
