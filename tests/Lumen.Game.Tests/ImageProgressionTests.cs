/*
 * Plays won and lost games through the board and checks where ImageController then stands: its
 * picture and level, the events it raised and the place kept in the settings. Start builds the
 * scene on _gallery and lets Follow subscribe before the build, so start-up events reach _journal
 * as well. A test that needs another gallery assigns _gallery before calling Start, and clears
 * _journal when only later events matter. The controllers are static, so a scene must be started
 * before Place or any controller is read.
 */
using Lumen.Engine.Platform;
using Lumen.Engine.Scenes;
using lumen.controller;
using lumen.enums;
using lumen.model;

namespace Lumen.Game.Tests;

/// <summary>The place in a small gallery: picture 0 with an EASY and a timed MEDIUM level, picture 1 with one HARD level.</summary>
public sealed class ImageProgressionTests
{
    private readonly List<string> _journal = [];
    /// <summary>
    /// Held in a field because Pic looks pictures up in it when an event arrives; it has to be the
    /// very gallery the scene was built on.
    /// </summary>
    private ImageLevels _gallery = SmallGallery();

    private static ImageLevels SmallGallery() => TestContent.Gallery(
        TestContent.Picture([DifficultType.EASY, DifficultType.MEDIUM], [false, true], prize: 2),
        TestContent.Picture([DifficultType.HARD], [false]));

    private string Pic(ImageModel image) => "pic" + _gallery.Image.IndexOf(image);

    /// <summary>
    /// Has to run between the harness's reset of the controllers and the build: earlier, the
    /// handlers would sit on a forgotten controller; later, the start-up events would be missed.
    /// </summary>
    private void Follow()
    {
        ImageController images = ImageController.Instance;
        images.OnImageSet += (image, level, timed) => _journal.Add($"set {Pic(image)} {level} {timed}");
        images.OnLevelsSet += (all, image, level) => _journal.Add($"levels {all.Count} {image} {level}");
        images.OnGameWin += (image, level, open) => _journal.Add($"win {Pic(image)} {level} {open}");
        images.OnSnapToImage += () => _journal.Add("snap");
    }

    private GameHarness Start(IPreferenceStore? store = null) => GameHarness.Start(TestContent.Small(gallery: _gallery), store, beforeBuild: _ => Follow());

    /// <summary>
    /// Read from the controller alone; the copy in the settings is asserted separately where it
    /// matters.
    /// </summary>
    private static (int Image, int Level) Place => (GameHarness.Images.OpenImageId, GameHarness.Images.Level);

    [Fact]
    public void A_new_player_starts_on_the_first_level_announced_once()
    {
        Start();

        Assert.Equal(["set pic0 0 False", "levels 2 0 0"], _journal);
        Assert.Equal(DifficultType.EASY, GameHarness.Images.CurrentDifficultType);
        Assert.False(GameHarness.Images.IsTimedLevel);
    }

    [Fact]
    public void Wins_walk_the_levels_and_pictures_and_the_last_picture_is_completed_once()
    {
        GameHarness game = Start();
        _journal.Clear();

        GameHarness.WinGame();
        // Level 0 is not the picture's last, so the win reports False and only the level moves on.
        // The next win, on level 1, reports True and moves to picture 1, level 0.
        Assert.Equal(["win pic0 0 False", "set pic0 1 True"], _journal);
        Assert.Equal((DifficultType.MEDIUM, true), (GameHarness.Images.CurrentDifficultType, GameHarness.Images.IsTimedLevel));

        _journal.Clear();
        GameHarness.LoseGame();
        Assert.Empty(_journal);
        Assert.Equal((0, 1), Place);

        GameHarness.WinGame();
        Assert.Equal(["win pic0 1 True", "set pic1 0 False"], _journal);
        Assert.Equal((1, 0), (GameHarness.Settings.ImageIndex, GameHarness.Settings.LevelIndex));

        // A loss after the completing win keeps the picture open for the main menu.
        _journal.Clear();
        GameHarness.LoseGame();
        GameHarness.Images.TryShowImage();
        GameHarness.Images.TryShowImage();
        // Showing the completed picture does not use it up: both calls snap, even with a lost game
        // in between.
        Assert.Equal(["snap", "snap"], _journal);
        Assert.Equal(2, game.Host.Log.Lines.Count(l => l == "OPEN IMAGE"));

        _journal.Clear();
        GameHarness.WinGame();
        GameHarness.WinGame();
        GameHarness.Images.TryShowImage();
        // Picture 1 has one level, so the first win completes it and leaves the place at level 1,
        // one past the end. The second win is played from there, reports False and closes the
        // picture, which is why TryShowImage no longer snaps.
        Assert.Equal(["win pic1 0 True", "win pic1 1 False"], _journal.Where(e => e.StartsWith("win", StringComparison.Ordinal)));
        Assert.DoesNotContain("snap", _journal);
        Assert.Equal((1, 1), Place);
        Assert.Equal((1, 1), (GameHarness.Settings.ImageIndex, GameHarness.Settings.LevelIndex));
    }

    [Fact]
    public void After_the_gallery_every_win_draws_a_difficulty_and_a_timed_flag_and_a_loss_keeps_them()
    {
        _gallery = TestContent.Gallery(TestContent.Picture(DifficultType.EASY, levels: 1));
        Start();
        // Wins the only level, which puts the place at (0, 1), past the gallery, where
        // difficulties are drawn.
        GameHarness.WinGame();
        var seen = new HashSet<(DifficultType, bool)>();

        // Each round records the draw made by the previous win, proves that a loss leaves it
        // alone, then wins to draw again. The seeded host makes the sequence the same every run.
        for (int i = 0; i < 80; i++)
        {
            var drawn = (GameHarness.Images.CurrentDifficultType, GameHarness.Images.IsTimedLevel);
            seen.Add(drawn);
            GameHarness.LoseGame();
            Assert.Equal(drawn, (GameHarness.Images.CurrentDifficultType, GameHarness.Images.IsTimedLevel));
            GameHarness.WinGame();
            Assert.Equal((0, 1), Place);
            Assert.False(GameHarness.Images.IsOpenImage);
        }

        // Three difficulties times two flags: every combination has turned up within the 80
        // rounds.
        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// Answers every call with the same two values and notes each call with its bounds, so a test
    /// can check both the order of the draws and the range asked for.
    /// </summary>
    private sealed class ScriptedSharedRandom(int range, float value) : IRandom
    {
        public List<string> Calls { get; } = [];

        public int Range(int minInclusive, int maxExclusive)
        {
            Calls.Add($"range {minInclusive} {maxExclusive}");
            return range;
        }

        public float Value()
        {
            Calls.Add("value");
            return value;
        }
    }

    /// <summary>
    /// 0.65999997f is the nearest float below 0.66f, so the two middle rows pin the limit: 0.66
    /// itself already gives a timed level.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, DifficultType.EASY, false)]
    [InlineData(2, 0.65999997f, DifficultType.MEDIUM, false)]
    [InlineData(2, 0.66f, DifficultType.MEDIUM, true)]
    [InlineData(3, 1f, DifficultType.HARD, true)]
    public void Past_the_last_level_the_difficulty_is_drawn_from_one_to_three_then_the_flag_from_066(
        int range, float value, DifficultType difficulty, bool timed)
    {
        _gallery = TestContent.Gallery(TestContent.Picture(DifficultType.EASY, levels: 1));
        GameHarness game = Start();
        PlatformServices s = game.Host.Services;
        var random = new ScriptedSharedRandom(range, value);
        // Replaced only after Start, so Calls holds just what the win draws; the other services
        // stay the host's own. Word draws do not show up here, since the board takes them from its
        // RandomFactory.
        PlatformServices.Current = new PlatformServices(s.Preferences, s.Json, random, s.Clock, s.Device, s.Log, s.Audio);

        GameHarness.WinGame();

        Assert.Equal(["range 1 4", "value"], random.Calls);
        Assert.Equal((difficulty, timed), (GameHarness.Images.CurrentDifficultType, GameHarness.Images.IsTimedLevel));
    }

    [Fact]
    public void A_picture_without_levels_takes_one_game_of_a_drawn_difficulty_and_completes_nothing()
    {
        // With no levels, place (0, 0) is already past the picture's end, so the first game's
        // difficulty is a drawn one. WinGame copes because it asks for the word of whatever
        // difficulty is current.
        _gallery = TestContent.Gallery(TestContent.Picture([], []), TestContent.Picture([DifficultType.EASY], [true]));
        Start();
        _journal.Clear();

        GameHarness.WinGame();

        Assert.Equal(["win pic0 0 False", "set pic1 0 True"], _journal);
        Assert.False(GameHarness.Images.IsOpenImage);
        Assert.Equal(DifficultType.EASY, GameHarness.Images.CurrentDifficultType);
    }

    // The stored place, the place applied, whether a line was logged, and the place after one win.
    [Theory]
    [InlineData(0, 0, 0, 0, false, 0, 1)]
    [InlineData(0, 1, 0, 1, false, 1, 0)]
    [InlineData(1, 0, 1, 0, false, 1, 1)]
    [InlineData(0, 2, 0, 2, false, 1, 0)]    // the picture's finished state: a drawn game, then the next picture
    [InlineData(0, -3, 0, 0, true, 0, 1)]    // a negative level is level 0
    [InlineData(0, 5, 0, 2, true, 1, 0)]     // past the picture's levels: its finished state
    [InlineData(0, int.MaxValue, 0, 2, true, 1, 0)]   // at the int limit: a win overflows nothing
    [InlineData(1, int.MaxValue, 1, 1, true, 1, 1)]
    [InlineData(2, 0, 1, 1, true, 1, 1)]     // more pictures stored than the gallery has: after its last picture
    [InlineData(9, 3, 1, 1, true, 1, 1)]
    [InlineData(-1, 0, 1, 1, true, 1, 1)]
    public void A_stored_place_that_does_not_fit_the_gallery_continues_after_its_last_picture(
        int storedImage, int storedLevel, int image, int level, bool logged, int nextImage, int nextLevel)
    {
        GameHarness game = Start(Stored.With($"{{\"ImageIndex\":{storedImage},\"LevelIndex\":{storedLevel}}}"));

        Assert.Equal((image, level), Place);
        // The levels event comes last at start-up and must carry the corrected place. For a stored
        // (9, 3) that is (1, 1): the last picture, one past its single level.
        Assert.Equal($"levels 2 {image} {level}", _journal[^1]);
        // The correction is written back to the settings too, so the bad place is not kept there.
        Assert.Equal((image, level), (GameHarness.Settings.ImageIndex, GameHarness.Settings.LevelIndex));
        Assert.Equal(logged ? 1 : 0, game.LinesBesidesStartResume.Count);

        GameHarness.WinGame();
        Assert.Equal((nextImage, nextLevel), Place);
    }

    [Fact]
    public void The_difficulty_table_holds_the_three_difficulties_with_their_lengths_and_colours()
    {
        Start();

        // The expected models are new instances, so this relies on DifficultModel comparing by
        // value.
        Assert.Equal(
            new Dictionary<DifficultType, DifficultModel>
            {
                [DifficultType.EASY] = new(new Color(0.8962264f, 0.8011745f, 0.2916963f, 1f), 4),
                [DifficultType.MEDIUM] = new(new Color(0.2039216f, 0.560322f, 0.7921569f, 1f), 5),
                [DifficultType.HARD] = new(new Color(0.8117647f, 0.3583744f, 0.3019608f, 1f), 6),
            },
            GameHarness.Images.Settings);
        // Passes when the table is no IDictionary at all or is one that reports itself read-only;
        // a plain Dictionary, which callers could change, fails.
        Assert.False(GameHarness.Images.Settings is IDictionary<DifficultType, DifficultModel> { IsReadOnly: false });
    }
}
