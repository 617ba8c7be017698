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
        Layout places = Layout.Measure();
        try
        {
            using (var game = RunningGame.Start(dir))
            {
                game.Shot("01-menu-first-start");
                game.Key(Keysym.Return); // play
                string word = game.NextWord();
                game.Wait(1.5);
                game.Shot("02-first-game-tutorial");
                game.Key(Keysym.Return); // closes the tutorial
                game.Wait(1.0);

                game.Type(word);
                game.Wait(3.0);
                game.Shot("03-won");

                word = game.Advance(); // the win window's play, then the menu's
                game.Wait(1.0);
                // Five wrong attempts, each of a letter of its own: a letter found absent cannot be typed again.
                foreach (char letter in "QZXJW")
                {
                    game.Type(new string(letter, word.Length));
                    game.Wait(1.2);
                    if (letter == 'X')
                    {
                        game.Shot("04-playing");
                    }
                }
                game.Wait(3.0);
                game.Shot("05-lost");
                word = game.Advance(); // the lose window's replay

                // Win the rest of the first picture and the second picture's first level; the
                // picture finished on the way opens its window, which Enter closes.
                for (int win = 1; win < 5; win++)
                {
                    game.Wait(1.0);
                    game.Type(word);
                    game.Wait(3.0);
                    if (win == 3)
                    {
                        game.Shot("06-picture-finished");
                    }
                    word = game.Advance();
                }

                // The second picture's second level is timed: its tutorial holds the countdown.
                game.Wait(1.5);
                game.Shot("07-timed-tutorial");
                game.Key(Keysym.Return);
                game.Wait(1.0);
                game.Type(word);
                game.Wait(3.0);
                game.Shot("08-timed-won");
                game.Key(Keysym.Escape); // home
                game.Wait(2.0);
                game.Shot("09-menu-after-games");

                game.Click(places.Shop);
                game.Wait(1.5);
                game.Shot("10-shop");
                game.Key(Keysym.Escape);
                game.Wait(1.2);

                game.Click(places.Settings);
                game.Wait(1.5);
                game.Click(places.French);
                game.Wait(1.0);
                game.Shot("11-settings-in-french");
                game.Key(Keysym.Escape);
                game.Wait(1.2);
            }
            JsonElement stored = RunningGame.StoredSettings(dir);
            (int image, int level, int games) = (stored.GetProperty("ImageIndex").GetInt32(), stored.GetProperty("LevelIndex").GetInt32(), stored.GetProperty("CountOfGames").GetInt32());
            Assert.Equal("fr", stored.GetProperty("Language").GetString());
            Assert.Equal((1, 2), (image, level));
            Assert.Equal(7, games);
            Assert.False(stored.GetProperty("IsShowTimeTutorial").GetBoolean());
            int hints = stored.GetProperty("Hints").GetInt32();
            Assert.True(hints >= 3 + 2, $"the finished picture's prize is missing: {hints} hints");

            using (var again = RunningGame.Start(dir))
            {
                again.Wait(1.0);
                again.Shot("12-menu-after-restart");
            }
            JsonElement restored = RunningGame.StoredSettings(dir);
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

    private static class Keysym
    {
        public const ulong Return = 0xff0d, Escape = 0xff1b;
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

    /// <summary>The real program in its own process: its log read as it runs, its window driven through the X server.</summary>
    private sealed class RunningGame : IDisposable
    {
        private readonly Process _process;
        private readonly FakeInput _x;
        private readonly BlockingCollection<string> _log = [];
        
        private RunningGame(Process process, FakeInput x)
        {
            _process = process;
            _x = x;
        }

        public static RunningGame Start(string dataDir)
        {
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Lumen.Desktop.dll"));
            foreach (string a in (string[])["--data-dir", dataDir, "--window", $"{Width}x{Height}", "--log"])
            {
                info.ArgumentList.Add(a);
            }
            Process process = Process.Start(info)!;
            var program = new RunningGame(process, FakeInput.Open());
            _ = process.StandardOutput.ReadToEndAsync();
            _ = Task.Run(() =>
            {
                for (string? line = process.StandardError.ReadLine(); line is not null; line = process.StandardError.ReadLine())
                {
                    program._log.Add(line);
                }
                program._log.CompleteAdding();
            });
            Assert.True(SpinWait.SpinUntil(() => program._x.FocusWindowOf(process.Id), 30_000), "the program's window did not show");
            program.Wait(2.0);
            return program;
        }

        public void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

        public void Key(ulong keysym)
        {
            _x.Key(keysym);
            Thread.Sleep(60);
        }

        /// <summary>Types a word letter by letter and applies it with Enter.</summary>
        public void Type(string word)
        {
            foreach (char letter in word.ToLowerInvariant())
            {
                Key(letter);
            }
            Key(Keysym.Return);
        }

        public void Click(Vector2 pixel) => _x.Click(pixel);

        public void Shot(string name) => _x.Screenshot(Path.Combine(Shots, name + ".png"));

        /// <summary>The word of the next game the program starts (it logs each one).</summary>
        public string NextWord()
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(20))
            {
                if (_log.TryTake(out string? line, 250))
                {
                    int at = line.IndexOf("WORD->", StringComparison.Ordinal);
                    if (at >= 0)
                    {
                        return line[(at + 6)..].Trim();
                    }
                }
                else if (_log.IsCompleted)
                {
                    break;
                }
            }
            Shot("no-new-game");
            throw new InvalidOperationException("no new game started (see no-new-game.png)");
        }

        /// <summary>From an ended game to the next one: Enter on the result window, and on whatever comes after it (the finished picture, the menu).</summary>
        public string Advance()
        {
            for (int tries = 0; tries < 4; tries++)
            {
                Key(Keysym.Return);
                try
                {
                    return NextWordWithin(4);
                }
                catch (TimeoutException)
                {
                    Shot($"advance-{tries}");
                }
            }
            throw new InvalidOperationException("the next game did not start");
        }

        private string NextWordWithin(double seconds)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
            {
                if (_log.TryTake(out string? line, 100) && line.IndexOf("WORD->", StringComparison.Ordinal) is int at and >= 0)
                {
                    return line[(at + 6)..].Trim();
                }
            }
            throw new TimeoutException();
        }

        public static JsonElement StoredSettings(string dir) => ProgramTests.StoredSettings(dir);

        /// <summary>Ends the program as a desktop session would, politely; the quit step saves.</summary>
        public void Dispose()
        {
            try
            {
                if (!_process.HasExited)
                {
                    using Process term = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])!;
                    term.WaitForExit();
                    Assert.True(_process.WaitForExit(30_000), "the program did not end when asked");
                }
                Assert.Equal(0, _process.ExitCode);
            }
            finally
            {
                if (!_process.HasExited)
                {
                    _process.Kill(entireProcessTree: true);
                }
                _x.Dispose();
                _process.Dispose();
            }
        }
    }
}
