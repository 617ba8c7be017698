/*
 * Checks how a single gallery picture is drawn: its grid of level cells, covers, clocks, lock,
 * counter and frame animation. Picture builds a small made-up model, and Probe starts the whole
 * game and adds a separate view built from the strip's layout. Most tests call Set on that view
 * and read its state back as short strings, one character per cell. The test of a picture becoming
 * current instead goes through ImageController, which has to reach the view by itself.
 */
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using lumen.controller;
using lumen.enums;
using lumen.model;
using lumen.scene;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

public sealed class GalleryTests
{
    /// <summary>
    /// Difficulties cycle 1, 2, 3, 1 and so on. Odd levels are timed and level 0 only on request,
    /// so four levels give the clocks ".c.c".
    /// </summary>
    private static ImageModel Picture(int levels, int frames = 1, bool firstTimed = false)
    {
        var image = new Texture[frames];
        for (int f = 0; f < frames; f++)
        {
            // A separate texture object for each frame lets the tests tell by identity which one
            // is shown.
            image[f] = new Texture($"frame{f}.png", 512, 512);
        }
        return new ImageModel
        {
            Image = image,
            Level = Enumerable.Range(0, levels).Select(i => (DifficultType)(i % 3 + 1)).ToList(),
            TimedLevels = Enumerable.Range(0, levels).Select(i => i == 0 ? firstTimed : i % 2 == 1).ToList(),
            PrizeHints = 2,
        };
    }

    /// <summary>A picture view as the strip's template makes it, in the program's scene.</summary>
    private sealed class Probe
    {
        public Probe()
        {
            Game = GameHarness.Start(TestContent.Shipped());
            View = PictureLayout.Build(Game.Scene.Root, "Probe");
            Game.Host.RunFrame();
        }

        public GameHarness Game { get; }
        public ImageView View { get; }

        /// <summary>
        /// A redraw with fewer levels leaves spare cells in the grid, switched off, so inactive
        /// children are left out.
        /// </summary>
        public List<LevelItemView> Cells => View._grid.Object.Children.Where(c => c.ActiveSelf)
            .Select(c => c.GetComponent<LevelItemView>()!).ToList();

        /// <summary>
        /// One character per cell in level order, "#" for covered. Two won levels of four read
        /// "..##".
        /// </summary>
        public string Covers => string.Concat(Cells.Select(c => c._bgObject.ActiveSelf ? "#" : "."));
        public string Clocks => string.Concat(Cells.Select(c => c._clock.ActiveSelf ? "c" : "."));
        /// <summary>
        /// Null stands for a hidden counter, which keeps it apart from one that is shown with some
        /// text.
        /// </summary>
        public string? Counter => View._counter.Object.ActiveSelf ? View._counter.Value : null;
    }

    /// <summary>
    /// The square root is rounded down: 6 levels give 2 columns, cells of 800 / 2 = 400 and 3 rows.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 400f, 2)]
    [InlineData(9, 3, 800f / 3, 3)]
    [InlineData(6, 2, 400f, 3)]
    [InlineData(1, 1, 800f, 1)]
    public void The_grid_has_as_many_columns_as_the_square_root_of_the_levels(int levels, int columns, float cell, int rows)
    {
        var probe = new Probe();
        probe.View.Set(Picture(levels), 0, isOpen: false, isCurrent: false);
        probe.Game.Scene.ForceLayout();

        Assert.Equal(columns, probe.View._grid.ConstraintCount);
        Assert.Equal(new Vector2(cell, cell), probe.View._grid.CellSize);
        Assert.Equal(levels, probe.Cells.Count);
        // Rows are counted from the laid-out positions, rounding Y so that float noise does not
        // split one row into two.
        Assert.Equal(rows, probe.Cells.Select(c => MathF.Round(c.Transform.WorldCenter.Y)).Distinct().Count());
        Assert.Equal(cell, probe.Cells[0].Transform.Width, 3);
    }

    /// <summary>
    /// With index 4 of 4 the picture is complete, so the counter goes even though it is current.
    /// The lock appears only when the picture is neither open nor current.
    /// </summary>
    [Theory]
    //           index open  current covers   lock   counter
    [InlineData(2, false, true, "..##", false, "2/4")]
    [InlineData(0, false, true, "####", false, "0/4")]
    [InlineData(4, false, true, "....", false, null)]
    [InlineData(0, true, false, "....", false, null)]
    [InlineData(0, false, false, "....", true, null)]
    public void A_picture_shows_covers_lock_and_counter_by_its_state(int index, bool isOpen, bool isCurrent, string covers, bool locked, string? counter)
    {
        var probe = new Probe();
        ImageModel picture = Picture(4);
        probe.View.Set(picture, index, isOpen, isCurrent);

        Assert.Equal(covers, probe.Covers);
        Assert.Equal(locked, probe.View._lock.ActiveSelf);
        Assert.Equal(counter, probe.Counter);
        Assert.Equal(".c.c", probe.Clocks);
        LevelItemView first = probe.Cells[0];
        Assert.Equal(ImageController.Instance.Settings[picture.Level[0]].ItemColor, first._mainImage.Color);
        // The text follows the level's difficulty: the first cell has difficulty 1 and shows 4,
        // the second has 2 and shows 5.
        Assert.Equal("4", first._text.Value);
        Assert.Equal("5", probe.Cells[1]._text.Value);
    }

    /// <summary>
    /// Only the won cell is uncovered, and the counter becomes the won index plus one: 1 gives
    /// "2/4". Winning index 3 would make 4 of 4, so the counter is hidden; 7 is treated as the last
    /// cell.
    /// </summary>
    [Theory]
    [InlineData(1, "#.##", "2/4")]
    [InlineData(3, "###.", null)]
    [InlineData(7, "###.", null)]      // past the cells: the last one goes, and the counter stays within the levels
    public void A_won_level_uncovers_its_cell_and_moves_the_counter(int won, string covers, string? counter)
    {
        var probe = new Probe();
        ImageModel picture = Picture(4);
        probe.View.Set(picture, 0, isOpen: false, isCurrent: true);

        probe.View.UpdateImage(picture, isOpen: false, won);
        Assert.Equal(covers, probe.Covers);
        Assert.Equal(counter, probe.Counter);
    }

    [Theory]
    [InlineData(true, "cccc")]
    [InlineData(false, "....")]
    public void A_picture_that_becomes_current_is_all_covered_with_the_clock_of_its_first_level(bool firstTimed, string clocks)
    {
        var probe = new Probe();
        // The model comes from the controller's own gallery, since SetSettings(1, 0) below refers
        // to the picture at that index.
        ImageModel locked = ImageController.Instance.Levels!.Image[1];
        locked.TimedLevels[0] = firstTimed;
        probe.View.Set(locked, 0, isOpen: false, isCurrent: false);
        Assert.True(probe.View._lock.ActiveSelf);

        // The view is not called here; it has to follow the controller's change. The first level's
        // clock setting then applies to the whole grid, hence "cccc" or "....".
        ImageController.Instance.SetSettings(1, 0);
        Assert.False(probe.View._lock.ActiveSelf);
        Assert.Equal("####", probe.Covers);
        Assert.Equal(clocks, probe.Clocks);

        ImageController.Instance.SetSettings(1, 1);        // not at level 0: nothing changes
        Assert.Equal("####", probe.Covers);
    }

    /// <summary>
    /// 621 frames are 10.35 s, so 103 frame changes have passed, and 103 mod 8 = 7. At 10.4 s it is
    /// 104 mod 8 = 0, and at 10 s it is 100 mod 8 = 4.
    /// </summary>
    [Theory]
    [InlineData(621, 7)]       // 10.35 s
    [InlineData(624, 0)]       // 10.4 s
    [InlineData(600, 4)]       // 10 s
    public void A_finished_picture_plays_its_frames_at_ten_a_second(int frames, int shown)
    {
        var probe = new Probe();
        ImageModel picture = Picture(4, frames: 8);
        probe.View.Set(picture, 4, isOpen: true, isCurrent: false);
        Assert.Same(picture.Image[0], probe.View._image.Texture);

        // Starting the harness has already used some frames. They are subtracted so the scene
        // clock ends at exactly the requested count, which the next line confirms.
        probe.Game.Host.RunFrames(frames - (int)probe.Game.Scene.Ticks / (int)probe.Game.Host.FrameTicks);
        Assert.Equal(frames * probe.Game.Host.FrameTicks, probe.Game.Scene.Ticks);
        Assert.Same(picture.Image[shown], probe.View._image.Texture);
    }

    [Fact]
    public void A_picture_not_finished_stays_on_its_still_frame()
    {
        var probe = new Probe();
        ImageModel picture = Picture(4, frames: 8);
        probe.View.Set(picture, 2, isOpen: false, isCurrent: true);
        // A playing picture would show frame 10 mod 8 = 2 by now, so seeing frame 0 cannot be the
        // animation coming round again.
        probe.Game.Seconds(1.05);
        Assert.Same(picture.Image[0], probe.View._image.Texture);
    }

    [Fact]
    public void Redrawing_a_picture_reuses_its_cells_before_making_new_ones()
    {
        var probe = new Probe();
        probe.View.Set(Picture(9), 0, isOpen: false, isCurrent: false);
        // The children are copied, as the live list may change on a redraw. They are compared as
        // sets because reuse may reorder them.
        SceneObject[] first = [.. probe.View._grid.Object.Children];
        probe.View.Set(Picture(4), 0, isOpen: false, isCurrent: false);
        Assert.Equal(first.ToHashSet(), probe.View._grid.Object.Children.ToHashSet());
        Assert.Equal(4, probe.Cells.Count);
        probe.View.Set(Picture(9), 0, isOpen: false, isCurrent: false);
        Assert.Equal(first.ToHashSet(), probe.View._grid.Object.Children.ToHashSet());
        Assert.Equal(9, probe.Cells.Count);
    }
}
