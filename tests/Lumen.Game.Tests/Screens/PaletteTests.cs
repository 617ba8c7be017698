/*
 * Checks how letter marks are coloured on the board and the on-screen keys, in the normal and the
 * high-contrast palette. KnownWord starts games whose word the tests know, here CRANE, and types
 * the attempts. Row and Key then turn colours and shapes into short words, so that an expected row
 * reads as a sentence. The switch is flipped in the menu's settings window, so a test has to leave
 * its game first and start another to see the new colours.
 */
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.controller;
using lumen.view;
using Color = Lumen.Engine.Scenes.Color;

namespace Lumen.Game.Tests.Screens;

public sealed class PaletteTests
{
    /// <summary>
    /// Green and Yellow mark a letter in place and a letter elsewhere in the normal palette; Orange
    /// and Blue take those roles in high contrast. They are compared exactly, so a slight change of
    /// shade in the game must be repeated here.
    /// </summary>
    private static readonly Color Green = Color.FromHex("#4FAE6B");
    private static readonly Color Yellow = new(0.8962264f, 0.8011745f, 0.2916963f, 1);
    private static readonly Color Orange = Color.FromHex("#F5793A");
    private static readonly Color Blue = Color.FromHex("#85C0F9");

    /// <summary>How the player reads the first row: per cell its fill when found in place, else "ring" in the ring's colour, else "plain".</summary>
    private static string Row(KnownWord games) => string.Join(" ", games.Game.Get<GameBoardView>()._items.Take(5).Select(cell =>
        cell._background!.Sprite!.GradientTop is { } top && top != lumen.scene.Palette.Plain ? Name(top)
        : cell._contains!.Object.ActiveSelf ? "ring " + Name(cell._contains.Color)
        : "plain"));

    /// <summary>How a key of the letter reads: filled in a mark's colour, outlined in one, or as authored.</summary>
    private static string Key(KnownWord games, char letter)
    {
        // Single throws when no key or more than one carries the letter, so a wrong lookup cannot
        // pass as "plain".
        LetterView key = games.Game.Scene.Root.GetComponentsInChildren<LetterView>().Single(k => k._text!.Value == letter.ToString());
        Color fill = key._letter!.TargetImage!.Color;
        // The fill is tested before the outline, and only the two in-place colours count as a
        // fill; a present letter is read from its outline.
        return fill == Green || fill == Orange ? Name(fill)
            : key._presentMark!.Object.ActiveSelf ? "outline " + Name(key._presentMark.Sprite!.BorderColor)
            : "plain";
    }

    /// <summary>
    /// An unknown colour falls back to its own text, so a failed comparison shows the colour
    /// actually found.
    /// </summary>
    private static string Name(Color c) => c == Green ? "green" : c == Yellow ? "yellow" : c == Orange ? "orange" : c == Blue ? "blue" : c.ToString();

    /// <summary>
    /// Toggles the setting, so a second call would turn it back. The waits let the window open
    /// before the switch is tapped, and close before the caller taps play.
    /// </summary>
    private static void FlipHighContrast(KnownWord games)
    {
        GameBoardController.Instance.Settings();   // the main menu's settings button
        games.Game.Seconds(0.7);
        games.Game.Tap(games.Game.Get<SettingsView>()._highContrast!);
        games.Game.Tap(games.Game.Get<SettingsView>()._close!);
        games.Game.Seconds(0.7);
    }

    [Fact]
    public void The_high_contrast_switch_recolours_a_marked_row_and_its_keys_keeps_the_shapes_and_is_stored()
    {
        var games = KnownWord.Start();
        games.TapPlay();
        games.Attempt("NACRE");
        // Against CRANE, the letters N, A, C and R of NACRE occur at other positions, and the
        // final E is in place.
        Assert.Equal("ring yellow ring yellow ring yellow ring yellow green", Row(games));
        Assert.Equal("outline yellow, green, plain", $"{Key(games, 'N')}, {Key(games, 'E')}, {Key(games, 'Q')}");
        games.FromPause("home");

        Assert.Equal("High contrast", games.Game.Get<SettingsView>()._highContrastTxt!.Value);
        FlipHighContrast(games);
        Assert.True(games.Game.Get<SettingsView>()._highContrast!.IsOn);
        Assert.Contains("swipe", games.Game.Host.Audio.PlayedCues);
        games.TapPlay();
        games.Attempt("NACRE");
        Assert.Equal("ring blue ring blue ring blue ring blue orange", Row(games));
        Assert.Equal("outline blue, orange, plain", $"{Key(games, 'N')}, {Key(games, 'E')}, {Key(games, 'Q')}");

        games.Game.Host.Pause();
        // The options are kept encoded in the store, so they are decoded and compared as exact
        // text, including the order of the properties. Pausing the host comes first because they
        // must have been written by then.
        Assert.Equal("{\"HighContrast\":true,\"RealWordsOnly\":false,\"HardMode\":false}", Stored.Unbase64(games.Game.Host.Preferences.GetString("options")));

        // The next run starts in the stored palette, its switch on.
        var next = KnownWord.Start(games.Game.Host.Preferences);
        Assert.True(next.Game.Get<SettingsView>()._highContrast!.IsOn);
        next.TapPlay();
        next.Attempt("CLEFT");
        // Against CRANE, C is in place, E occurs elsewhere, and L, F and T do not occur.
        Assert.Equal("orange plain ring blue plain plain", Row(next));
    }

    [Fact]
    public void A_key_keeps_the_best_mark_of_its_letter_until_the_game_ends()
    {
        var games = KnownWord.Start();
        games.TapPlay();
        // Marks C and R as merely present; the next attempt puts both in place and must raise
        // their keys, while N, absent from that attempt, must keep its mark.
        games.Attempt("NACRE");
        games.Attempt("CRIMA");
        // C and R found in place now, A still only present, N present from the first row.
        Assert.Equal("green, green, outline yellow, outline yellow, plain", string.Join(", ", "CRANI".Select(l => Key(games, l))));
        // The right word ends the game, so the following one must start with clean keys.
        games.Attempt("CRANE");
        games.Game.Seconds(1);
        games.HomeFromResult();
        games.TapPlay();
        Assert.Equal("plain, plain, plain, plain", string.Join(", ", "CRAN".Select(l => Key(games, l))));
    }
}
