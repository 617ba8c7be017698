/*
 * Checks that queued key presses reach a bound button only when nothing covers it. The scene is
 * built and laid out in one frame, the presses are queued, and a second frame handles them. The
 * singletons are reset before and after each case, so no state leaks between tests.
 */
using System.Numerics;
using Lumen.Engine.Headless;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.view;

namespace Lumen.Game.Tests;

public sealed class KeyShortcutsTests : IDisposable
{
    public KeyShortcutsTests() => Singletons.ResetAll();

    public void Dispose() => Singletons.ResetAll();

    [Theory]
    [InlineData(1, false, 1, 0)]
    [InlineData(2, false, 2, 0)]   // two quick presses on a slow frame: two taps
    [InlineData(2, true, 0, 2)]    // covered: no tap, and the presses stay for later steps
    public void Each_press_of_a_bound_key_taps_the_button_a_tap_could_reach(int presses, bool covered, int taps, int leftOver)
    {
        var host = new HeadlessHost();
        KeyShortcuts keys = host.Scene.Add(new SceneObject("keys")).AddComponent<KeyShortcuts>();
        SceneObject buttonObj = host.Scene.Add(new SceneObject("apply"));
        buttonObj.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120));
        buttonObj.AddComponent<Image>();
        Button button = buttonObj.AddComponent<Button>();
        int tapped = 0;
        button.AddListener(() => tapped++);
        keys.Bind(Key.Enter, button);
        // Stretched over the whole scene and added after the button, this image blocks a tap on it
        // when active.
        SceneObject cover = host.Scene.Add(new SceneObject("window"));
        cover.Transform.Stretch();
        cover.AddComponent<Image>();
        cover.SetActive(covered);
        host.RunFrame();

        for (int i = 0; i < presses; i++)
        {
            host.Scene.Input.QueueKey(Key.Enter);
        }
        host.RunFrame();

        Assert.Equal(taps, tapped);
        // Unused presses are still counted by the input, so another component can take them.
        Assert.Equal(leftOver, host.Scene.Input.Presses(Key.Enter));
    }
}
