/*
 * Checks the settings window against the stored settings, the audio cues and the language texts.
 * Most tests start a fresh headless game and call Open, which shows the window through
 * GameBoardController and lets a second pass before anything is tapped. Taps go to the view's own
 * controls, and the outcome is read back from UserDataController, the host's audio or device, and
 * the view. UserDataController is reached through its static Instance, so it is read anew after
 * each game start.
 */
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.constants;
using lumen.controller;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

public sealed class SettingsTests
{
    private static SettingsView Open(GameHarness game)
    {
        var view = game.Get<SettingsView>();
        GameBoardController.Instance.Settings();   // the main menu's settings button
        game.Seconds(1);
        return view;
    }

    private static string Text(Text? text) => text!.Value;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_switches_show_the_stored_settings_at_start_without_changing_or_playing_anything(bool sound, bool music)
    {
        // One store serves two games: the first writes the settings, the second must read them
        // back at its start.
        var store = new MemoryPreferenceStore();
        GameHarness.Start(TestContent.Shipped(), preferences: store);
        UserDataController.Instance.ChangeSound(sound);
        UserDataController.Instance.ChangeMusic(music);
        // Puts the changes into the store; without it the second game would have nothing changed
        // to load.
        UserDataController.Instance.SaveGameSettings();

        GameHarness game = GameHarness.Start(TestContent.Shipped(), preferences: store);
        SettingsView view = Open(game);
        Assert.Equal(sound, view._sound!.IsOn);
        Assert.Equal(music, view._music!.IsOn);
        // Setting a switch to its stored value must not count as a flip, which would play the
        // swipe.
        Assert.DoesNotContain("swipe", game.Host.Audio.PlayedCues);
        Assert.Equal(sound, UserDataController.Instance.GameSettings.Sound);
        Assert.Equal(music, UserDataController.Instance.GameSettings.Music);
    }

    [Fact]
    public void Flipping_a_switch_changes_the_setting_then_plays_the_swipe_under_the_new_setting()
    {
        GameHarness game = GameHarness.Start(TestContent.Shipped());
        SettingsView view = Open(game);
        // Drops the cues played so far, so the lists below hold only what the flips play.
        game.Host.Audio.ClearCues();

        game.Tap(view._music!);
        Assert.False(UserDataController.Instance.GameSettings.Music);
        Assert.False(game.Host.Audio.IsPlaying);
        // Music is off but sound is still on, so the swipe is heard.
        Assert.Equal(["swipe"], game.Host.Audio.PlayedCues);

        game.Tap(view._sound!);
        Assert.False(view._sound!.IsOn);
        Assert.False(UserDataController.Instance.GameSettings.Sound);
        Assert.Equal(["swipe"], game.Host.Audio.PlayedCues);   // silenced before it plays

        game.Tap(view._sound!);
        game.Tap(view._music!);
        Assert.True(UserDataController.Instance.GameSettings.Sound);
        Assert.True(game.Host.Audio.IsPlaying);
        // One swipe from turning music off, none from turning sound off, then one each from
        // turning sound and music back on.
        Assert.Equal(["swipe", "swipe", "swipe"], game.Host.Audio.PlayedCues);
    }

    /// <summary>
    /// Codes not listed here fall through to the French button, so a new language needs its own arm
    /// as well as an entry in Codes.
    /// </summary>
    private static Button LanguageButton(SettingsView view, string code) => code switch
    {
        "en" => view._en!,
        "ru" => view._ru!,
        "nl" => view._nl!,
        "tr" => view._tr!,
        _ => view._fr!,
    };

    private static readonly string[] Codes =
    [
        "en", "ru", "nl",
        "tr", "fr",
    ];

    /// <summary>
    /// The rows form a ring, en, nl, fr, ru, tr and back to en, so each language is left once and
    /// chosen once.
    /// </summary>
    [Theory]
    [InlineData("en", "nl")]
    [InlineData("nl", "fr")]
    [InlineData("fr", "ru")]
    [InlineData("ru", "tr")]
    [InlineData("tr", "en")]
    public void Tapping_a_language_makes_its_button_white_and_untappable_tints_the_others_and_relabels_at_once(string from, string to)
    {
        GameHarness game = GameHarness.Start(TestContent.Shipped());
        // Set before the window opens, so the tap below is a real change from this language.
        UserDataController.Instance.SetLanguage(from);
        SettingsView view = Open(game);

        game.Tap(LanguageButton(view, to));

        Assert.Equal(to, UserDataController.Instance.GameSettings.Language);
        foreach (string code in Codes)
        {
            Button button = LanguageButton(view, code);
            bool inUse = code == to;
            Assert.Equal(!inUse, button.Interactable);
            // The buttons not in use are white at half opacity; the one in use is fully opaque.
            Assert.Equal(inUse ? Color.White : new Color(1, 1, 1, 0.5f), button.TargetImage!.Color);
        }
        var language = TestContent.Folder.Languages.Languages.Single(l => l.Type == to);
        Assert.Equal(language.Sound, Text(view._soundTxt));
        Assert.Equal(language.Music, Text(view._musicTxt));
        Assert.Equal(language.PrivacyPolicy, Text(view._privacyPolicy));

        game.Tap(LanguageButton(view, to));                     // untappable now
        Assert.Equal(to, UserDataController.Instance.GameSettings.Language);
    }

    [Fact]
    public void The_labels_follow_a_language_change_made_while_the_window_is_hidden()
    {
        GameHarness game = GameHarness.Start(TestContent.Shipped());
        var view = game.Get<SettingsView>();
        Assert.False(view.Object.ActiveSelf);

        // The window stays hidden throughout, so its labels and buttons must follow the change
        // itself and not wait for the next opening.
        UserDataController.Instance.SetLanguage("tr");
        var turkish = TestContent.Folder.Languages.Languages.Single(l => l.Type == "tr");
        Assert.Equal(turkish.Sound, Text(view._soundTxt));
        Assert.False(view._tr!.Interactable);
        Assert.True(view._en!.Interactable);
    }

    [Fact]
    public void The_privacy_label_opens_the_policy_address_and_the_close_button_closes_the_window()
    {
        GameHarness game = GameHarness.Start(TestContent.Shipped());
        SettingsView view = Open(game);

        game.Tap(view._privacyPolicy!);
        // Comparing the whole list also proves that one tap opens the address only once.
        Assert.Equal(["https://lumen-game.example/privacy"], game.Host.Device.OpenedLinks);

        game.Tap(view._close!);
        game.Seconds(0.5);
        Assert.False(view.Object.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_the_open_window_instead_of_reaching_the_screen_below()
    {
        GameHarness game = GameHarness.Start(TestContent.Shipped());
        SettingsView view = Open(game);

        game.Host.PressKey(Lumen.Engine.Input.Key.Escape);
        // The close button is locked as soon as the key is handled, while the window is given
        // another half second to disappear.
        Assert.False(view._close!.Interactable);
        game.Seconds(0.5);
        Assert.False(view.Object.ActiveSelf);
        // The key press must be used up by the window, not passed on as a request to quit.
        Assert.False(game.Host.Device.QuitRequested);
    }
}
