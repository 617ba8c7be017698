using System.Numerics;
using System.Runtime.InteropServices;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using Color = Lumen.Engine.Scenes.Color;

namespace Lumen.Desktop.Tests;

/// <summary>
/// Real input through the X server: the XTest extension moves the pointer, presses buttons and
/// keys as a person would, and the scene must see them in canvas units.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class InputTests(DisplayFixture display)
{
    /// <summary>Records what the scene's input said each frame.</summary>
    private sealed class Recorder : Component
    {
        public List<char> Typed { get; } = [];
        public List<Key> Keys { get; } = [];

        protected override void OnUpdate()
        {
            InputState input = LiveScene.Input;
            Typed.AddRange(input.TypedChars);
            foreach (Key key in Enum.GetValues<Key>())
            {
                if (input.WasPressed(key))
                {
                    Keys.Add(key);
                }
            }
        }
    }

    [DisplayFact]
    public void A_click_in_a_letterboxed_window_a_wheel_turn_and_typed_keys_reach_the_scene()
    {
        using var x = FakeInput.Open();
        int clicks = 0;
        Recorder? recorder = null;
        ScrollView? scroll = null;
        display.Run(host =>
        {
            // 1000 × 960 is wider than 9:16: the canvas starts 230 pixels in from the left.
            DisplayFixture.Reset(host, 1000, 960);
            Scene scene = host.Scene;
            Build.Fill(scene, Color.Black);
            SceneObject target = Build.At(scene.Root, new Vector2(150, 700), new Vector2(200, 200), Color.White);
            target.AddComponent<Button>().AddListener(() => clicks++);
            SceneObject strip = Build.At(scene.Root, new Vector2(700, 700), new Vector2(400, 200), Color.White);
            scroll = strip.AddComponent<ScrollView>();
            SceneObject content = Build.At(strip, new Vector2(700, 700), new Vector2(2000, 200));
            scroll.Content = content.Transform;
            recorder = scene.Root.CreateChild("Recorder").AddComponent<Recorder>();
            host.Frame();
            return 0;
        });

        Vector2 Screen(Vector2 canvas) => display.Run(host => Raylib_cs.Raylib.GetWindowPosition() + host.Viewport.ToPixels(canvas));

        x.MoveTo(Screen(new Vector2(150, 700)));
        // The window reads the button's state once a frame: the press and the release come in different frames.
        x.Button(1, press: true);
        Assert.True(display.Run(host => RunUntil(host, () => host.Scene.Input.IsPointerDown)), "the press did not arrive");
        Assert.Equal(0, clicks);
        x.Button(1, press: false);
        Assert.True(display.Run(host => RunUntil(host, () => clicks > 0)), "the click did not reach the button");
        Assert.Equal(1, clicks);

        x.MoveTo(Screen(new Vector2(700, 700)));
        x.Button(4, press: true); // the wheel turned up one notch
        x.Button(4, press: false);
        Assert.True(display.Run(host => RunUntil(host, () => scroll!.Velocity.X != 0)), "the wheel did not reach the scroll view");
        Assert.True(scroll!.Velocity.X > 0);

        foreach (ulong keysym in (ulong[])['h', 'i', 0xff08 /* BackSpace */, 0xff0d /* Return */, 0xff1b /* Escape */])
        {
            x.Key(keysym);
        }
        Assert.True(display.Run(host => RunUntil(host, () => recorder!.Keys.Count >= 3)), "the keys did not arrive");
        Assert.Equal("hi", new string([.. recorder!.Typed]));
        Assert.Equal([Key.Escape, Key.Enter, Key.Backspace], recorder.Keys.Order());
        Assert.Equal(1, clicks); // Escape is the back key, not a quit: the window is still there
        Assert.True(display.Run(host => host.Frame()));
    }

    private static bool RunUntil(Lumen.Engine.Raylib.DesktopHost host, Func<bool> condition)
    {
        for (int i = 0; i < 120 && !condition(); i++)
        {
            host.Frame();
        }
        return condition();
    }
}
