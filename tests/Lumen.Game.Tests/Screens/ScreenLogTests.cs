using Lumen.Engine.Input;
using Lumen.Engine.Platform;

namespace Lumen.Game.Tests.Screens;

/// <summary>The log as the tests of the real program read it: what each key pressed, and what followed, in order.</summary>
public sealed class ScreenLogTests
{
    [Fact]
    public void A_new_player_s_first_game_is_told_key_by_key_window_by_window()
    {
        GameHarness game = GameHarness.Start(TestContent.Shipped(), new MemoryPreferenceStore());
        game.Host.PressKey(Key.Enter);              // the menu's play
        game.Seconds(1);                            // the tutorial slides in
        game.Host.PressKey(Key.Escape);             // closed by its close button
        game.Seconds(1);
        string word = game.Word;
        game.Host.Type("q");                        // one letter, then the rest is wrong too
        game.Host.PressKey(Key.Backspace);
        game.Host.Type(word.ToLowerInvariant());
        game.Host.PressKey(Key.Enter);
        game.Seconds(3);
        game.Host.PressKey(Key.Escape);             // home from the win window
        game.Seconds(2);

        string[] told = [.. game.Host.Log.Lines.Where(l =>
            l.StartsWith("Key ", StringComparison.Ordinal) || l.StartsWith("Window ", StringComparison.Ordinal)
            || l.StartsWith("WORD->", StringComparison.Ordinal) || l.StartsWith("ATTEMPT->", StringComparison.Ordinal))];
        Assert.Equal(
        [
            "Key Enter: MainMenu/Play", "WORD->" + word,
            "Window Tutorial shown",
            "Key Escape: Tutorial/Close", "Window Tutorial hidden",
            "Key Backspace: GameScreen/Clear",
            "Key Enter: GameScreen/Apply", "ATTEMPT->" + word,
            "Window WinWindow shown",
            "Key Escape: WinWindow/Home", "Window WinWindow hidden",
        ], told);
    }
}
