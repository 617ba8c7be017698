/*
 * Pins down the timing of the window base's opening and closing, using a bare ProbeWindow placed
 * in a running game's scene. Probe builds the window and exposes its panel position, fades and tap
 * count; the tests open or tap, advance game time and compare. Each moment is the sum of the
 * Seconds calls since the last opening or tap. The panel is hidden at x -1256 and open at 0, while
 * backdrop and close button fade between alpha 0.5 and 1.
 */
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.scene;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

public sealed class WindowBaseTests
{
    /// <summary>The base as every window has it, opened directly rather than on a controller event.</summary>
    private sealed class ProbeWindow : WindowMainComponent
    {
        public void Open() => Show();
    }

    private sealed class Probe
    {
        /// <summary>
        /// The window is built after the game has started, because it needs the live scene root and
        /// its KeyShortcuts. The frame run at the end comes before any test opens the window.
        /// </summary>
        public Probe()
        {
            Game = GameHarness.Start(TestContent.Shipped());
            Panel = WindowLayout.Build(Game.Scene.Root, Game.Get<KeyShortcuts>(), "Probe", 800, out ProbeWindow window).Transform;
            Window = window;
            Game.Host.RunFrame();
        }

        public GameHarness Game { get; }
        public ProbeWindow Window { get; }
        public RectTransform Panel { get; }
        /// <summary>
        /// These properties read the window anew on each call, so an assert sees the state after
        /// the latest frame.
        /// </summary>
        public Button Close => Window._close!;
        public float PanelX => Panel.LocalPosition.X;
        public float BackdropAlpha => Window._bg!.Color.A;
        public float CloseAlpha => Close.TargetImage!.Color.A;
        public bool Shown => Window.Object.ActiveSelf;
        /// <summary>
        /// Counts the whole game's tap cues, so a test compares with a number taken beforehand, not
        /// with zero.
        /// </summary>
        public int Taps => Game.Host.Audio.PlayedCues.Count(c => c == "tap");
    }

    [Fact]
    public void Opening_fades_the_backdrop_at_once_and_slides_the_panel_and_fades_the_close_button_after_a_tenth_of_a_second()
    {
        var probe = new Probe();
        Assert.False(probe.Shown);

        probe.Window.Open();
        Assert.True(probe.Shown);
        Assert.True(probe.Close.Interactable);

        probe.Game.Seconds(0.1);
        // Exact equality holds because the slide has not begun; it runs from 0.1 s to 0.6 s.
        Assert.Equal(-1256f, probe.PanelX);
        Assert.Equal(0.5f, probe.CloseAlpha, 3);
        Assert.InRange(probe.BackdropAlpha, 0.6f, 0.9f);

        // 0.35 s is the middle of that slide, where in-out cubic gives 4 × 0.5³ = 0.5, hence x =
        // -628.
        probe.Game.Seconds(0.25);                  // halfway through the in-out cubic slide
        Assert.Equal(-1256f / 2, probe.PanelX, 0.5f);

        probe.Game.Seconds(0.15);                  // 0.5 s: the backdrop is done, the rest is not
        Assert.Equal(1f, probe.BackdropAlpha, 3);
        Assert.True(probe.CloseAlpha < 1f);
        Assert.True(probe.PanelX < 0);

        probe.Game.Seconds(0.1);
        Assert.Equal(0f, probe.PanelX, 3);
        Assert.Equal(1f, probe.CloseAlpha, 3);
        Assert.True(probe.Game.Scene.CanTap(probe.Close));
    }

    [Fact]
    public void Closing_slides_out_in_four_tenths_then_hides_and_a_second_tap_during_the_slide_does_nothing()
    {
        var probe = new Probe();
        probe.Window.Open();
        probe.Game.Seconds(1);
        int taps = probe.Taps;

        probe.Game.Tap(probe.Close);
        Assert.False(probe.Close.Interactable);
        Assert.Equal(taps + 1, probe.Taps);

        probe.Game.Seconds(0.1);
        // The first tap switched the button off, so this one must add no cue and must not restart
        // the slide.
        probe.Game.Tap(probe.Close);
        Assert.Equal(taps + 1, probe.Taps);
        Assert.Equal(1f, probe.BackdropAlpha, 3);   // the fades wait 0.2 s
        Assert.Equal(1f, probe.CloseAlpha, 3);

        probe.Game.Seconds(0.2);
        Assert.True(probe.Shown);
        Assert.InRange(probe.BackdropAlpha, 0.5f, 0.99f);
        // Three quarters of the slide time have passed, so the panel must be at least a quarter of
        // the way out (x ≤ -314).
        Assert.InRange(probe.PanelX, -1256f, -1256f / 4);

        probe.Game.Seconds(0.1);                    // 0.4 s after the tap: out, hidden, colours at rest
        Assert.False(probe.Shown);
        Assert.Equal(-1256f, probe.PanelX);
        Assert.Equal(0.5f, probe.BackdropAlpha, 3);
        Assert.Equal(0.5f, probe.CloseAlpha, 3);

        // Closing left the button switched off; without this reset a reopened window could not be
        // closed by it.
        probe.Window.Open();
        Assert.True(probe.Close.Interactable);
    }

    /// <summary>
    /// The opening keeps its own tenth-of-a-second delay, so the panel stands exactly at partWay
    /// until then and reaches 0 by 0.6 s.
    /// </summary>
    [Fact]
    public void Opening_while_closing_stops_the_slide_where_it_is_and_slides_back_from_there()
    {
        var probe = new Probe();
        probe.Window.Open();
        probe.Game.Seconds(1);
        probe.Game.Tap(probe.Close);
        probe.Game.Seconds(0.25);
        float partWay = probe.PanelX;
        Assert.InRange(partWay, -1256f + 1, -1);

        probe.Window.Open();
        probe.Game.Seconds(0.1);
        Assert.Equal(partWay, probe.PanelX);
        Assert.Equal(0.5f, probe.CloseAlpha, 3);    // back at rest, fading in again

        probe.Game.Seconds(0.5);
        Assert.Equal(0f, probe.PanelX, 3);
        probe.Game.Seconds(1);                      // the stopped slide never completes to hide it
        Assert.True(probe.Shown);
        Assert.True(probe.Close.Interactable);
    }
}
