using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using Lumen.Engine.Raylib;
using Lumen.Engine.Scenes;
using lumen.content;
using lumen.controller;
using lumen.scene;

namespace Lumen.Desktop.Tests;

/// <summary>
/// The whole game as a new player meets it, in the real program's window, through pointer and key
/// events sent to the X server: the first-start tutorial, won and lost games, a finished picture,
/// a timed game with its tutorial, the shop, a language switch in the settings, quitting and
/// starting again with everything where it was. Each step leaves a screenshot in the test output.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class EndToEndTests
{
    private const int Width = 540, Height = 960;
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "screenshots", "end-to-end");

    [DisplayFact]
    public void A_new_player_plays_through_the_game_and_finds_it_all_again_after_a_restart()
    {
        string dir = Path.Combine(Path.GetTempPath(), $"lumen-e2e-{Environment.ProcessId}-{Guid.NewGuid():N}");
        // Only this run's screenshots: one named after a missing line is its failure's.
        if (Directory.Exists(Shots))
        {
            Directory.Delete(Shots, recursive: true);
        }
        Layout places = Layout.Measure();
        try
        {
            using (var game = RunningProgram.Start(dir, Width, Height, Shots))
            {
                game.Shot("01-menu-first-start");
                string word = game.Play();
                game.Expect("Window Tutorial shown");
                game.Shot("02-first-game-tutorial");
                game.Press(Keysym.Return, "Tutorial/Close");
                game.Expect("Window Tutorial hidden");

                game.Type(word);
                game.Expect("Window WinWindow shown");
                game.Shot("03-won");

                word = game.Advance("WinWindow");
                // Five wrong attempts, each of a letter of its own: a letter found absent cannot be typed again.
                foreach (char letter in "QZXJW")
                {
                    game.Type(new string(letter, word.Length));
                    if (letter == 'X')
                    {
                        game.Shot("04-playing");
                    }
                }
                game.Expect("Window LoseWindow shown");
                game.Shot("05-lost");
                word = game.Advance("LoseWindow"); // the lose window's replay

                // Win the rest of the first picture and the second picture's first level; the
                // picture finished on the way opens its window, which Enter closes.
                for (int win = 1; win < 5; win++)
                {
                    game.Type(word);
                    game.Expect("Window WinWindow shown");
                    if (win == 3)
                    {
                        game.Shot("06-picture-finished");
                    }
                    word = game.Advance("WinWindow", pictureFinished: win == 3);
                }

                // The second picture's second level is timed: its tutorial holds the countdown.
                game.Expect("Window TimeTutorial shown");
                game.Shot("07-timed-tutorial");
                game.Press(Keysym.Return, "GameScreen/Close");
                game.Expect("Window TimeTutorial hidden");
                game.Type(word);
                game.Expect("Window WinWindow shown");
                game.Shot("08-timed-won");
                game.Press(Keysym.Escape, "WinWindow/Home");
                game.Expect("Window WinWindow hidden");
                game.Unblocked();
                game.Shot("09-menu-after-games");

                game.Click(places.Shop);
                game.Expect("Window Shop shown");
                game.Shot("10-shop");
                game.Press(Keysym.Escape, "Shop/Close");
                game.Expect("Window Shop hidden");

                game.Click(places.Settings);
                game.Expect("Window Settings shown");
                game.Click(places.French);
                game.Expect("Language fr");
                game.Shot("11-settings-in-french");
                game.Press(Keysym.Escape, "Settings/Close");
                game.Expect("Window Settings hidden");
            }
            JsonElement stored = RunningProgram.StoredSettings(dir);
            (int image, int level, int games) = (stored.GetProperty("ImageIndex").GetInt32(), stored.GetProperty("LevelIndex").GetInt32(), stored.GetProperty("CountOfGames").GetInt32());
            Assert.Equal("fr", stored.GetProperty("Language").GetString());
            Assert.Equal((1, 2), (image, level));
            Assert.Equal(7, games);
            Assert.False(stored.GetProperty("IsShowTimeTutorial").GetBoolean());
            int hints = stored.GetProperty("Hints").GetInt32();
            Assert.True(hints >= 3 + 2, $"the finished picture's prize is missing: {hints} hints");

            using (var again = RunningProgram.Start(dir, Width, Height, Shots))
            {
                again.Shot("12-menu-after-restart");
            }
            JsonElement restored = RunningProgram.StoredSettings(dir);
            Assert.Equal(("fr", image, level, games, hints), (restored.GetProperty("Language").GetString(), restored.GetProperty("ImageIndex").GetInt32(),
                restored.GetProperty("LevelIndex").GetInt32(), restored.GetProperty("CountOfGames").GetInt32(), restored.GetProperty("Hints").GetInt32()));
        }
        finally
        {
            if (Directory.Exists(dir))
            {
                // The two runs' logs go with the screenshots, to read what happened.
                foreach (string log in Directory.GetFiles(dir, "lumen.log*"))
                {
                    File.Copy(log, Path.Combine(Shots, Path.GetFileName(log)), overwrite: true);
                }
                Directory.Delete(dir, recursive: true);
            }
        }
    }

    /// <summary>Where the controls the test clicks lie in the window, read off the same scene built headless.</summary>
    private sealed record Layout(Vector2 Shop, Vector2 Settings, Vector2 French)
    {
        public static Layout Measure()
        {
            Viewport viewport = Viewport.Fit(Width, Height);
            // The headless scene takes over the process's services; the window tests after this one need theirs back.
            PlatformServices services = PlatformServices.Current;
            Singletons.ResetAll();
            try
            {
                var host = new HeadlessHost(canvasHeight: viewport.CanvasHeight);
                host.Preferences.SetString("settings", Convert.ToBase64String("{\"Language\":\"en\"}"u8));
                GameLayout.Build(host.Scene, ContentLoader.Load(ContentLoader.FindForProgram()!));
                host.RunSeconds(1);
                Vector2 At(SceneObject o)
                {
                    host.Scene.ForceLayout();
                    return viewport.ToPixels(o.Transform.WorldCenter);
                }
                Vector2 shop = At(Named(host.Scene.Root, "MainMenu", "Shop"));
                Vector2 settings = At(Named(host.Scene.Root, "MainMenu", "Settings"));
                GameBoardController.Instance.Settings();
                host.RunSeconds(1.5);
                Vector2 french = At(Find(host.Scene.Root, "Language fr") ?? throw new InvalidOperationException("no French button"));
                return new Layout(shop, settings, french);
            }
            finally
            {
                Singletons.ResetAll();
                PlatformServices.Current = services;
            }
        }

        private static SceneObject Named(SceneObject root, string within, string name)
        {
            SceneObject scope = Find(root, within) ?? throw new InvalidOperationException($"no {within}");
            return Find(scope, name) ?? throw new InvalidOperationException($"no {name} in {within}");
        }

        private static SceneObject? Find(SceneObject from, string name)
        {
            foreach (SceneObject child in from.Children)
            {
                if (child.Name == name)
                {
                    return child;
                }
                if (Find(child, name) is SceneObject found)
                {
                    return found;
                }
            }
            return null;
        }
    }
}
