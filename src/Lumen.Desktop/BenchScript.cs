using System.Numerics;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using lumen.controller;

namespace Lumen.Desktop;

/// <summary>
/// The measured run of <c>--bench</c>: a player's few minutes compressed into sixteen seconds of game
/// time, given to the scene as the window's own input would be. The menu idles, a game is played
/// with typing and applied attempts, the pause and shop windows open and close, the player goes
/// home and walks the gallery both ways, then the program ends. Steps are fixed at creation so a
/// frame costs nothing beyond what the game itself does.
/// </summary>
public sealed class BenchScript : Component
{
    private enum Act { Key, Letter, Wheel, Shop, Home, End }

    private readonly record struct Step(double At, Act Act, Key Key = default, char Letter = '\0', float Notches = 0);

    private static readonly Step[] Steps = Compose();

    private Action? _end;
    private double _time;
    private int _next;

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
                case Act.Shop: ShopController.Instance.OpenStore(); break;
                case Act.Home: GameBoardController.Instance.MainMenu(); break;
                case Act.End: _end?.Invoke(); break;
            }
        }
    }

    private static Step[] Compose()
    {
        var steps = new List<Step>();
        double t = 2.0;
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
        steps.Add(new Step(t += 0.5, Act.Key, Key.Escape)); // pause window
        steps.Add(new Step(t += 1.0, Act.Key, Key.Escape)); // and back
        steps.Add(new Step(t += 0.8, Act.Shop));
        steps.Add(new Step(t += 1.2, Act.Key, Key.Escape));
        steps.Add(new Step(t += 0.8, Act.Home));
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
        steps.Add(new Step(t + 1.0, Act.End));
        return [.. steps];
    }
}
