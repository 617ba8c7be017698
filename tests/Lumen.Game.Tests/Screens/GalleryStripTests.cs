/*
 * Exercises the main menu's picture strip: how it is laid out, which picture counts as nearest,
 * and how it reacts to dragging, flinging, the wheel, arrow keys and a finished picture. The
 * nested Strip stores a player at a chosen picture and level, starts the game on those preferences
 * and exposes the snapping component, the scroll view and the content's X. Tests either set X and
 * the velocity directly or send real input, let simulated time pass and compare X with a multiple
 * of STEP. Content moves left as the index grows, so picture i rests at -i * STEP.
 */
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using Lumen.Engine.Platform;
using Lumen.Game.Tests.Rewards;
using lumen.controller;
using lumen.model;
using lumen.scene;
using lumen.view;

namespace Lumen.Game.Tests.Screens;

public sealed class GalleryStripTests
{
    /// <summary>
    /// Distance between neighbouring pictures: 800 wide plus a gap of 30. Picture 2 therefore rests
    /// at X = -1660.
    /// </summary>
    private const float STEP = 800f + 30;

    /// <summary>The main menu's strip on the shipped gallery, for a player stored at a place in it.</summary>
    private sealed class Strip
    {
        /// <summary>
        /// The preferences are filled before the harness starts, because the strip's opening
        /// position comes from the stored picture and level.
        /// </summary>
        public Strip(int image = 0, int level = 0)
        {
            var store = new MemoryPreferenceStore();
            Stored.StoreSettings(store, new GameSettings { Hints = 10, Language = "en", ImageIndex = image, LevelIndex = level, CountOfGames = 1 });
            Game = GameHarness.Start(TestContent.Shipped(), preferences: store);
            Root = Game.Find("MainMenu/GalleryArea/Gallery");
            Game.Host.RunFrame();
            Snap = Root.GetComponentInChildren<SnapScrolling>()!;
            Scroll = Root.GetComponent<ScrollView>()!;
        }

        public GameHarness Game { get; }
        public SceneObject Root { get; }
        public SnapScrolling Snap { get; }
        public ScrollView Scroll { get; }
        public float X
        {
            get => Snap._content.AnchoredPosition.X;
            // Only X is replaced; the content keeps whatever height it was laid out at.
            set => Snap._content.AnchoredPosition = new Vector2(value, Snap._content.AnchoredPosition.Y);
        }

        public Vector2 Centre => Root.Transform.WorldCenter;
        public ImageView View(int i) => Snap._images[i];
    }

    [Fact]
    public void The_strip_holds_a_view_per_picture_a_gap_apart_and_shows_the_current_one()
    {
        var strip = new Strip(image: 2, level: 1);
        int count = TestContent.Folder.Gallery.Image.Count;

        Assert.Equal(count, strip.Snap._images.Count);
        for (int i = 0; i < count; i++)
        {
            // The two lists have opposite signs: view i sits at +i * STEP inside the content, and
            // the content must shift by -i * STEP to bring it to the centre.
            Assert.Equal(i * STEP, strip.View(i).Transform.LocalPosition.X, 3);
            Assert.Equal(-i * STEP, strip.Snap._imagePos[i].X, 3);
        }
        Assert.Equal(-2 * STEP, strip.X, 3);
        strip.Game.Scene.ForceLayout();
        Assert.Equal(Scene.CanvasWidth / 2, strip.View(2).Transform.WorldCenter.X, 1);

        // The player stands at picture 2 with one of its four levels won. Picture 1 is finished,
        // so it has neither lock nor counter; picture 2 counts "1/4"; picture 3 is still locked.
        Assert.False(strip.View(1)._lock.ActiveSelf);
        Assert.False(strip.View(1)._counter.Object.ActiveSelf);
        Assert.False(strip.View(2)._lock.ActiveSelf);
        Assert.Equal("1/4", strip.View(2)._counter.Value);
        Assert.True(strip.View(2)._counter.Object.ActiveSelf);
        Assert.True(strip.View(3)._lock.ActiveSelf);

        // A finished picture plays; the current one stays on its still frame.
        strip.Game.Seconds(0.15);
        // At ten frames a second, 0.15 s is past the first frame change, so a playing picture can
        // no longer show frame 0.
        Assert.NotSame(TestContent.Folder.Gallery.Image[1].Image[0], strip.View(1)._image.Texture);
        Assert.Same(TestContent.Folder.Gallery.Image[2].Image[0], strip.View(2)._image.Texture);
    }

    [Fact]
    public void A_finished_picture_out_of_sight_holds_its_frame_until_it_comes_back()
    {
        // With picture 3 centred, picture 0 is three steps (2490 units) away and out of sight,
        // while picture 2 is the direct neighbour.
        var strip = new Strip(image: 3, level: 0);
        Texture still = TestContent.Folder.Gallery.Image[0].Image[0];
        strip.Game.Seconds(0.15);
        Assert.NotSame(TestContent.Folder.Gallery.Image[2].Image[0], strip.View(2)._image.Texture); // the neighbour plays
        Assert.Same(still, strip.View(0)._image.Texture);

        // The content is placed exactly on a resting position, so the snapping has no distance
        // left to pull it.
        strip.Snap._content.AnchoredPosition = strip.Snap._imagePos[0];
        strip.Game.Seconds(0.15);
        Assert.NotSame(still, strip.View(0)._image.Texture);
    }

    /// <summary>
    /// Halfway is X = -415: there picture 0 wins, and one unit further, at -416, picture 1 does.
    /// -2.6 steps is nearer to 3 than to 2, and positions beyond either end give the first or last
    /// index, 12 being the last.
    /// </summary>
    [Theory]
    [InlineData(-STEP / 2, 0)]          // halfway: the earlier picture
    [InlineData(-STEP / 2 - 1, 1)]
    [InlineData(-2.6f * STEP, 3)]
    [InlineData(300, 0)]                // before the first
    [InlineData(-40 * STEP, 12)]        // past the last
    public void The_nearest_picture_is_chosen_and_a_tie_goes_to_the_earlier(float x, int nearest)
    {
        var strip = new Strip();
        strip.Snap.Scrolling(true);           // held, so nothing moves it
        strip.X = x;
        strip.Game.Seconds(0.05);
        Assert.Equal(nearest, strip.Snap.selectedPanID);
    }

    [Fact]
    public void While_dragged_the_strip_is_neither_pulled_nor_its_inertia_changed()
    {
        var strip = new Strip();
        strip.Snap.Scrolling(true);
        Assert.True(strip.Scroll.Inertia);
        strip.X = -300;
        strip.Game.Seconds(1);
        // Exact equality on purpose: any pull at all during this second would change the value.
        Assert.Equal(-300, strip.X);
        Assert.True(strip.Scroll.Inertia);

        strip.X = 0;                          // resting on the first picture, still held
        strip.Game.Seconds(0.1);
        Assert.True(strip.Scroll.Inertia);
    }

    [Fact]
    public void Released_it_glides_while_fast_then_eases_into_the_nearest_picture_by_smoothstep()
    {
        var strip = new Strip();
        strip.Snap.Scrolling(true);
        strip.X = -100;
        strip.Snap.Scrolling(false);
        // With no speed left, the pull begins at once instead of waiting for a glide to slow down.
        strip.Scroll.Velocity = Vector2.Zero;
        strip.Game.Seconds(1);                    // fifty physics steps of 0.02 s
        // One step of the pull: t = 8 * 0.02 = 0.16, smoothstep gives about 0.0686, so about
        // 0.9314 of the distance is kept. After fifty steps -100 has shrunk to roughly -2.86.
        float t = 8f * 0.02f;
        float kept = 1 - (3 * t * t - 2 * t * t * t);
        Assert.Equal(-100 * MathF.Pow(kept, 50), strip.X, 0.05f);
        Assert.False(strip.Scroll.Inertia);

        // Flung fast toward the next picture: no pull until the speed falls to 400, then it eases in.
        strip.Snap.Scrolling(true);
        strip.X = -200;
        strip.Snap.Scrolling(false);
        // Four times the speed at which the pull sets in, so the first frame must carry the strip
        // further left with its inertia still on. It then passes the halfway point at -415 and
        // settles on picture 1.
        strip.Scroll.Velocity = new Vector2(-1600, 0);
        strip.Game.Host.RunFrame();
        Assert.True(strip.X < -200);
        Assert.True(strip.Scroll.Inertia);
        strip.Game.Seconds(4);
        Assert.Equal(-STEP, strip.X, 0.5f);
        Assert.Equal(1, strip.Snap.selectedPanID);
    }

    [Fact]
    public void After_a_picture_is_finished_the_strip_moves_to_the_next_after_half_a_second_over_one()
    {
        // Level index 3 is the last one of picture 0, so a single win finishes the picture.
        var strip = new Strip(image: 0, level: 3);
        GameBoardController board = GameBoardController.Instance;
        board.GameStart();
        // The answer is read from the board's log; the prefix is six characters long, and the last
        // such line belongs to the game just started.
        string word = strip.Game.Host.Log.Lines.Last(l => l.StartsWith("WORD->", StringComparison.Ordinal))[6..];
        foreach (char c in word)
        {
            board.SetLetter(c);
        }
        board.ApplyWord();
        strip.Game.Host.RunFrame();

        Assert.False(strip.View(0)._counter.Object.ActiveSelf);           // finished: no counter, no covers
        Assert.False(strip.View(1)._lock.ActiveSelf);                     // the next one is current now
        // Inactive children are spare cells kept for reuse, so only the active ones have to be
        // covered.
        Assert.All(strip.View(1)._grid.Object.Children.Where(c => c.ActiveSelf),
            c => Assert.True(c.GetComponent<LevelItemView>()!._bgObject.ActiveSelf));

        ImageController.Instance.TryShowImage();
        Assert.Equal("0/4", strip.View(1)._counter.Value);
        Assert.True(strip.View(1)._counter.Object.ActiveSelf);
        // Spends the half-second wait, during which the strip must not move.
        strip.Game.Seconds(0.5);
        Assert.Equal(0, strip.X, 0.5f);
        // Now half of the one-second move has passed. Out-quad gives 1 - (1 - 0.5)² = 0.75 of the
        // way, about -622; the tolerance of 15 absorbs a frame's difference.
        strip.Game.Seconds(0.5);
        Assert.Equal(-STEP * 0.75f, strip.X, 15f);                        // halfway through the out-quad move
        strip.Game.Seconds(0.55);
        Assert.Equal(-STEP, strip.X, 0.5f);
    }

    [Fact]
    public void A_mouse_drag_tells_the_strip_it_is_held_and_a_quick_one_moves_on_a_picture()
    {
        var strip = new Strip();
        InputState input = strip.Game.Scene.Input;
        Vector2 from = strip.Centre;
        // The content follows the pointer on screen, and the menu shrinks the strip to fit a short
        // window: the drag is measured in the strip's own units.
        float scale = strip.Root.Transform.LocalScale.X;
        input.QueuePointerDown(from);
        strip.Game.Host.RunFrame();
        // Forty moves of 15 units, one per frame, add up to a drag of 600 units in the strip's own
        // scale.
        for (int i = 1; i <= 40; i++)
        {
            input.QueuePointerMove(from - new Vector2(15 * i * scale, 0));
            strip.Game.Host.RunFrame();
            // At the shrunken scale the first step still lies within the distance a drag needs to begin.
            Assert.True(strip.Snap.isScrolling || i == 1);
        }
        Assert.Equal(-600, strip.X, 1f);
        input.QueuePointerUp(from - new Vector2(600 * scale, 0));
        strip.Game.Host.RunFrame();
        Assert.False(strip.Snap.isScrolling);
        // 600 is past the halfway point of 415, so the release carries the strip on to picture 1
        // and not back to 0.
        strip.Game.Seconds(4);
        Assert.Equal(-STEP, strip.X, 0.5f);
    }

    /// <summary>
    /// The last two rows press against the ends, where the strip has to stay put instead of
    /// wrapping round or running past.
    /// </summary>
    [Theory]
    [InlineData("wheel down", 0, 1)]
    [InlineData("wheel up", 1, 0)]
    [InlineData("right", 0, 1)]
    [InlineData("left", 1, 0)]
    [InlineData("left", 0, 0)]          // at the first picture it stays there
    [InlineData("right", 12, 12)]
    public void The_wheel_and_the_arrow_keys_move_one_picture(string how, int from, int to)
    {
        var strip = new Strip(image: from);
        switch (how)
        {
            // Turning the wheel down is a negative amount and moves to the next picture; turning
            // it up goes back one.
            case "wheel down": strip.Game.Host.Wheel(strip.Centre, -1); break;
            case "wheel up": strip.Game.Host.Wheel(strip.Centre, 1); break;
            case "right": strip.Game.Host.PressKey(Key.Right); break;
            default: strip.Game.Host.PressKey(Key.Left); break;
        }
        // Generous time for the move and the easing to finish, so only the final resting place is
        // judged.
        strip.Game.Seconds(4);
        Assert.Equal(-to * STEP, strip.X, 0.5f);
    }

    [Fact]
    public void The_arrow_keys_do_nothing_while_a_window_lies_over_the_strip()
    {
        var strip = new Strip();
        GameBoardController.Instance.Settings();          // the settings window opens over it
        // The window gets a second to open before the key is pressed, and the strip then gets
        // three in which any movement would show.
        strip.Game.Seconds(1);
        strip.Game.Host.PressKey(Key.Right);
        strip.Game.Seconds(3);
        Assert.Equal(0, strip.X, 0.5f);
    }
}
