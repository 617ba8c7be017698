/*
 * Plays short games over small galleries and checks where wins, losses and stored places leave the
 * player, and which events announce each move. Follow is handed to the game as its hook before
 * start, so the journal also holds the events raised while starting. The journal, the gallery
 * field and the static TestGame state work together: a test that needs another gallery assigns the
 * field before it calls Start. Many tests clear the journal after starting, so that what follows
 * holds only the events of the step under test.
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
    /// <summary>
    /// One list takes the text of each followed event, so an assertion on it checks the order
    /// across different events as well as their arguments.
    /// </summary>
    private readonly List<string> _journal = [];
    private ImageLevels _gallery = SmallGallery();

    private static ImageLevels SmallGallery() => TestGame.Gallery(
        TestGame.Picture([DifficultType.EASY, DifficultType.MEDIUM], [false, true], prize: 2),
        TestGame.Picture([DifficultType.HARD], [false]));

    /// <summary>
    /// The number is looked up in the gallery field when the event arrives, so the image has to
    /// come from the gallery the game was started with; any other would read "pic-1".
    /// </summary>
    private string Pic(ImageModel image) => "pic" + _gallery.Image.IndexOf(image);

    /// <summary>
    /// Has to subscribe before the game starts, since the first "set" and "levels" events are
    /// raised during the start itself.
    /// </summary>
    private void Follow()
    {
        ImageController images = ImageController.Instance;
        images.OnImageSet += (image, level, timed) => _journal.Add($"set {Pic(image)} {level} {timed}");
        images.OnLevelsSet += (all, image, level) => _journal.Add($"levels {all.Count} {image} {level}");
        images.OnGameWin += (image, level, open) => _journal.Add($"win {Pic(image)} {level} {open}");
        images.OnSnapToImage += () => _journal.Add("snap");
    }

    /// <summary>
    /// Reads the gallery field at the moment of the call, so replacing the field after this has no
    /// effect on the running game.
    /// </summary>
    private TestGame Start(IPreferenceStore? store = null) => TestGame.Start(gallery: _gallery, preferences: store, beforeStart: Follow);

    private static (int Image, int Level) Place => (TestGame.Images.OpenImageId, TestGame.Images.Level);

    [Fact]
    public void A_new_player_starts_on_the_first_level_announced_once()
    {
        Start();

        // The open picture is announced before the whole gallery. "levels 2 0 0" reads as two
        // pictures, picture 0, level 0.
        Assert.Equal(["set pic0 0 False", "levels 2 0 0"], _journal);
        Assert.Equal(DifficultType.EASY, TestGame.Images.CurrentDifficultType);
        Assert.False(TestGame.Images.IsTimedLevel);
    }

    [Fact]
    public void Wins_walk_the_levels_and_pictures_and_the_last_picture_is_completed_once()
    {
        TestGame game = Start();
        _journal.Clear();

        TestGame.WinGame();
        // The third value of a win is False here because picture 0 still has its second level to
        // play; winning that one gives True and moves on to picture 1.
        Assert.Equal(["win pic0 0 False", "set pic0 1 True"], _journal);
        Assert.Equal((DifficultType.MEDIUM, true), (TestGame.Images.CurrentDifficultType, TestGame.Images.IsTimedLevel));

        _journal.Clear();
        // A loss raises none of the followed events and leaves the place as it was, so the timed
        // level is played again.
        TestGame.LoseGame();
        Assert.Empty(_journal);
        Assert.Equal((0, 1), Place);

        TestGame.WinGame();
        Assert.Equal(["win pic0 1 True", "set pic1 0 False"], _journal);
        Assert.Equal((1, 0), (TestGame.Settings.ImageIndex, TestGame.Settings.LevelIndex));

        // A loss after the completing win keeps the picture open for the main menu.
        _journal.Clear();
        TestGame.LoseGame();
        TestGame.Images.TryShowImage();
        TestGame.Images.TryShowImage();
        // The picture stays open after being shown, so asking twice snaps twice and logs twice.
        Assert.Equal(["snap", "snap"], _journal);
        Assert.Equal(2, game.Host.Log.Lines.Count(l => l == "OPEN IMAGE"));

        _journal.Clear();
        // The first win completes picture 1, which has a single level, and moves the level to 1.
        // The second is won past the last level, so it reports False and the level stays at 1
        // instead of growing.
        TestGame.WinGame();
        TestGame.WinGame();
        TestGame.Images.TryShowImage();
        Assert.Equal(["win pic1 0 True", "win pic1 1 False"], _journal.Where(e => e.StartsWith("win", StringComparison.Ordinal)));
        Assert.DoesNotContain("snap", _journal);
        Assert.Equal((1, 1), Place);
        Assert.Equal((1, 1), (TestGame.Settings.ImageIndex, TestGame.Settings.LevelIndex));
    }

    [Fact]
    public void After_the_gallery_every_win_draws_a_difficulty_and_a_timed_flag_and_a_loss_keeps_them()
    {
        // With one picture of one level, a single win already leads past the gallery, to place (0,
        // 1).
        _gallery = TestGame.Gallery(TestGame.Picture(DifficultType.EASY, levels: 1));
        Start();
        TestGame.WinGame();
        var seen = new HashSet<(DifficultType, bool)>();

        for (int i = 0; i < 80; i++)
        {
            var drawn = (TestGame.Images.CurrentDifficultType, TestGame.Images.IsTimedLevel);
            seen.Add(drawn);
            // The loss comes before the win in each round: the loss must keep the drawn pair,
            // while the win is what draws the next one.
            TestGame.LoseGame();
            Assert.Equal(drawn, (TestGame.Images.CurrentDifficultType, TestGame.Images.IsTimedLevel));
            TestGame.WinGame();
            Assert.Equal((0, 1), Place);
            Assert.False(TestGame.Images.IsOpenImage);
        }

        // Three difficulties times two flags make six pairs, and the 80 rounds have to meet them
        // all.
        Assert.Equal(6, seen.Count);
    }

    /// <summary>
    /// Returns the same two numbers whatever bounds it is given, and notes each call, so a test can
    /// check both the bounds asked for and the order of the draws.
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
    /// The two middle rows sit on either side of the limit: 0.65999997 is the nearest float below
    /// 0.66 and gives an untimed level, while 0.66 itself is already timed.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, DifficultType.EASY, false)]
    [InlineData(2, 0.65999997f, DifficultType.MEDIUM, false)]
    [InlineData(2, 0.66f, DifficultType.MEDIUM, true)]
    [InlineData(3, 1f, DifficultType.HARD, true)]
    public void Past_the_last_level_the_difficulty_is_drawn_from_one_to_three_then_the_flag_from_066(
        int range, float value, DifficultType difficulty, bool timed)
    {
        _gallery = TestGame.Gallery(TestGame.Picture(DifficultType.EASY, levels: 1));
        TestGame game = Start();
        PlatformServices s = game.Host.Services;
        var random = new ScriptedSharedRandom(range, value);
        // Swapped in after the start and before the win, so the recorded calls are those of the
        // win alone. The other services are passed on unchanged.
        PlatformServices.Current = new PlatformServices(s.Preferences, s.Json, random, s.Clock, s.Device, s.Log, s.Audio);

        TestGame.WinGame();

        // The upper bound is exclusive, so 1 to 4 yields 1, 2 or 3. The order matters too: drawing
        // the flag first would give other results from the same random sequence.
        Assert.Equal(["range 1 4", "value"], random.Calls);
        Assert.Equal((difficulty, timed), (TestGame.Images.CurrentDifficultType, TestGame.Images.IsTimedLevel));
    }

    [Fact]
    public void A_picture_without_levels_takes_one_game_of_a_drawn_difficulty_and_completes_nothing()
    {
        _gallery = TestGame.Gallery(TestGame.Picture([], []), TestGame.Picture([DifficultType.EASY], [true]));
        Start();
        _journal.Clear();

        TestGame.WinGame();

        // The win on the empty picture reports False, so no picture counts as completed, yet the
        // game still moves on to picture 1.
        Assert.Equal(["win pic0 0 False", "set pic1 0 True"], _journal);
        Assert.False(TestGame.Images.IsOpenImage);
        Assert.Equal(DifficultType.EASY, TestGame.Images.CurrentDifficultType);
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
        TestGame game = Start(TestGame.StoreWith($"{{\"ImageIndex\":{storedImage},\"LevelIndex\":{storedLevel}}}"));

        Assert.Equal((image, level), Place);
        // The gallery event is the last one of the start and carries the corrected place, not the
        // stored one: stored (9, 3) is announced as (1, 1).
        Assert.Equal($"levels 2 {image} {level}", _journal[^1]);
        // The correction is also written back to the settings, so the next save holds a place that
        // fits.
        Assert.Equal((image, level), (TestGame.Settings.ImageIndex, TestGame.Settings.LevelIndex));
        Assert.Equal(logged ? 1 : 0, game.LinesBesidesStartResume.Count);

        TestGame.WinGame();
        // Place (1, 1) lies after the last picture, so a win there leaves it unchanged; from the
        // finished state (0, 2) a win leads to (1, 0).
        Assert.Equal((nextImage, nextLevel), Place);
    }

    [Fact]
    public void The_difficulty_table_holds_the_three_difficulties_with_their_lengths_and_colours()
    {
        Start();

        Assert.Equal(
            new Dictionary<DifficultType, DifficultModel>
            {
                [DifficultType.EASY] = new(new Color(0.8962264f, 0.8011745f, 0.2916963f, 1f), 4),
                [DifficultType.MEDIUM] = new(new Color(0.2039216f, 0.560322f, 0.7921569f, 1f), 5),
                [DifficultType.HARD] = new(new Color(0.8117647f, 0.3583744f, 0.3019608f, 1f), 6),
            },
            TestGame.Images.Settings);
        // The pattern matches only a table that can be cast to a writable dictionary, so callers
        // cannot change the shared settings through a cast.
        Assert.False(TestGame.Images.Settings is IDictionary<DifficultType, DifficultModel> { IsReadOnly: false });
    }
}
