using Lumen.Engine.Headless;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.Tests;

public class InputStateTests
{
    /// <summary>Takes presses of one key as a back key would, one letter each, and notes what the next step still sees.</summary>
    private sealed class BackKey : Component
    {
        public int Taken;
        public int LeftOver;

        protected internal override void OnUpdate()
        {
            InputState input = LiveScene.Input;
            while (Taken < 2 && input.Consume(Key.Backspace))
            {
                Taken++;
            }
            LeftOver = input.Presses(Key.Backspace);
        }
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 0)]    // a quick double press on a slow frame
    [InlineData(3, 2, 1)]    // what one step leaves stays for the next
    public void Every_press_of_a_key_in_one_frame_counts(int presses, int taken, int leftOver)
    {
        var host = new HeadlessHost();
        BackKey back = host.Scene.Add(new SceneObject("board")).AddComponent<BackKey>();
        host.RunFrame();

        for (int i = 0; i < presses; i++)
        {
            host.Scene.Input.QueueKey(Key.Backspace);
        }
        host.RunFrame();

        Assert.Equal((taken, leftOver), (back.Taken, back.LeftOver));
        Assert.Equal(leftOver > 0, host.Scene.Input.WasPressed(Key.Backspace));
        host.RunFrame();
        Assert.Equal(0, host.Scene.Input.Presses(Key.Backspace));
    }
}
