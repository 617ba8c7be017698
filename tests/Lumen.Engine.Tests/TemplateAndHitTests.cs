/*
 * Checks three things: what Instantiate copies and what it shares, which object the pointer
 * reaches, and where a grid puts its children. The copying tests build a detached template,
 * instantiate it under a live parent, and compare references and contents between template and
 * copies. The pointer tests arrange overlapping rectangles, let a frame run, and then click, drag
 * or hit-test through the host; several start from the same button under a full-screen blocker.
 * The grid tests compute a cell's centre from its index and compare it with the child's position
 * after one frame.
 */
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Headless;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;

namespace Lumen.Engine.Tests;

public class TemplateAndHitTests
{
    private readonly HeadlessHost _host = new();

    /// <summary>A keyboard-like template: a root component holding its keys, each key knowing its label.</summary>
    private sealed class Board : Component
    {
        public List<Key> Keys = [];
        public Text? Title;
        /// <summary>
        /// Points at an object that is not part of the template, so a copy must keep the very same
        /// reference.
        /// </summary>
        public SceneObject? Outside;
        /// <summary>
        /// Shows whether the create step ran: once for a copy in the scene, not at all for the
        /// detached template.
        /// </summary>
        public int CreateCount;
        protected internal override void OnCreate() => CreateCount++;
    }

    private sealed class Key : Component
    {
        public Text? Label;
        /// <summary>
        /// A reference up the tree, from key to board, while the board's Keys list points down. A
        /// copy has to resolve both directions within itself.
        /// </summary>
        public Board? Owner;
        public string Letter = "";
        public int Clicks;
        public void OnClick() => Clicks++;
    }

    [Fact]
    public void A_copy_of_a_template_has_its_inner_references_pointing_into_the_copy()
    {
        SceneObject outside = _host.Scene.Add(new SceneObject("outside"));
        var template = new SceneObject("board");
        Board board = template.AddComponent<Board>();
        board.Outside = outside;
        board.Title = template.CreateChild("title").AddComponent<Text>();
        foreach (string letter in new[] { "A", "B" })
        {
            SceneObject keyObj = template.CreateChild(letter);
            keyObj.AddComponent<Image>();
            Button button = keyObj.AddComponent<Button>();
            Key key = keyObj.AddComponent<Key>();
            key.Letter = letter;
            key.Owner = board;
            key.Label = keyObj.CreateChild("label").AddComponent<Text>();
            // The listener is a delegate bound to this template key. In a copy it has to be bound
            // to the copied key, or clicks on the copy would count on the template.
            button.AddListener(key.OnClick);
            board.Keys.Add(key);
        }

        SceneObject parent = _host.Scene.Add(new SceneObject("parent"));
        SceneObject copy = _host.Scene.Instantiate(template, parent);
        Board copied = copy.RequireComponent<Board>();

        Assert.Equal(0, board.CreateCount);            // the template never runs
        Assert.Equal(1, copied.CreateCount);
        Assert.Same(parent, copy.Parent);
        // A new list alone is not enough: the checks below also need its elements to be the copied
        // keys, and each key to point at the copied board and at its own label.
        Assert.NotSame(board.Keys, copied.Keys);   // its own list
        Assert.Equal(["A", "B"], copied.Keys.Select(k => k.Letter));
        Assert.All(copied.Keys, k => Assert.Same(copy, k.Object.Parent));
        Assert.All(copied.Keys, k => Assert.Same(copied, k.Owner));
        Assert.All(copied.Keys, k => Assert.Same(k.Object, k.Label!.Object.Parent));
        Assert.Same(copy.Find("title"), copied.Title!.Object);
        Assert.Same(outside, copied.Outside);      // outside references stay

        // The click binding follows the copy too.
        _host.RunFrame();
        // The keys are never placed, so they share the default rectangle and the later sibling, B
        // at index 1, lies on top. That makes it the one a click can reach.
        _host.Click(copied.Keys[1]);
        Assert.Equal(1, copied.Keys[1].Clicks);
        Assert.Equal(0, board.Keys[1].Clicks);
    }

    /// <summary>A view that keeps plain lists of its own, filled as it runs.</summary>
    private sealed class Tally : Component
    {
        public List<string> Seen = [];
        public int[] Counts = new int[2];
        /// <summary>
        /// An array of references: the copy needs its own array, and the element in it must be the
        /// copied child.
        /// </summary>
        public SceneObject?[] Marks = new SceneObject?[1];
    }

    [Fact]
    public void Copies_of_a_template_do_not_share_its_lists_or_arrays()
    {
        var template = new SceneObject("tally");
        Tally tally = template.AddComponent<Tally>();
        // Content present before instantiating is carried into each copy; only what is added
        // afterwards stays apart.
        tally.Seen.Add("authored");
        tally.Marks[0] = template.CreateChild("mark");
        SceneObject parent = _host.Scene.Add(new SceneObject("parent"));

        // Given a component, Instantiate copies its whole object and returns the matching
        // component of the copy, as the lookup of the child "mark" below relies on.
        Tally first = _host.Scene.Instantiate(tally, parent);
        Tally second = _host.Scene.Instantiate(tally, parent);
        // Only the first copy is changed. The template and the second copy must both stay as
        // authored, which rules out sharing in either direction.
        first.Seen.Add("first");
        first.Counts[0] = 5;

        Assert.Equal(["authored"], second.Seen);
        Assert.Equal(["authored"], tally.Seen);
        Assert.Equal(0, second.Counts[0]);
        Assert.Equal(0, tally.Counts[0]);
        Assert.Same(second.Object.Find("mark"), second.Marks[0]);
    }

    /// <summary>The state of one cell, made by the cell itself: plain fields, a list, a label inside the template.</summary>
    private sealed class CellState
    {
        public int Taps;
        public List<string> Letters = [];
        public Text? Label;
    }

    /// <summary>Stands for the game's content and controllers: handed to views, never theirs.</summary>
    private sealed class Registry
    {
        public static readonly Registry Instance = new();
    }

    private sealed class Cell : Component
    {
        public readonly Dictionary<string, int> Counts = [];
        public readonly HashSet<string> Used = new(StringComparer.OrdinalIgnoreCase);
        public readonly Queue<int> Moves = new();
        public readonly Stack<int> Undo = new();
        /// <summary>
        /// Made by the cell's own initialiser, so each copy gets a separate state, although the
        /// field is readonly.
        /// </summary>
        public readonly CellState State = new();
        public CellState? Alias;                    // the same state again: copied once
        /// <summary>
        /// Also set by an initialiser, but to an object that exists outside the cell. It is shared,
        /// unlike State, so being set in an initialiser does not by itself make an object the
        /// cell's own.
        /// </summary>
        public readonly Registry Looked = Registry.Instance;
        /// <summary>
        /// Assigned from outside and not marked, so copies keep the same instance. Given is
        /// assigned from outside too, but its attribute makes it copied.
        /// </summary>
        public Registry? Handed;
        [Owned] public CellState? Given;            // handed over, yet the cell's own
        public Sprite? Icon;
        public Material? Look;
        public string Word = "";
    }

    [Fact]
    public void Copies_of_a_template_own_every_object_a_component_makes_itself_and_share_what_it_was_handed()
    {
        var template = new SceneObject("cell");
        Cell cell = template.AddComponent<Cell>();
        cell.Counts["A"] = 1;
        // Stored in lower case and looked up later as "A", which shows whether the copied set kept
        // its comparer.
        cell.Used.Add("a");
        cell.Moves.Enqueue(1);
        cell.Moves.Enqueue(2);
        // A stack enumerates from the top, here 2 then 1. Rebuilding one by pushing in that order
        // would turn it upside down, so the [2, 1] expected below guards the order as well as the
        // content.
        cell.Undo.Push(1);
        cell.Undo.Push(2);
        cell.State.Letters.Add("A");
        cell.State.Label = template.CreateChild("label").AddComponent<Text>();
        // Two fields now lead to one object. The copy must keep that shape: one new state reached
        // through both fields, not two separate ones.
        cell.Alias = cell.State;
        cell.Handed = new Registry();
        cell.Given = new CellState { Taps = 7 };
        cell.Icon = new Sprite { Name = "star" };
        cell.Look = new Material("glow");
        cell.Word = "TREE";
        SceneObject parent = _host.Scene.Add(new SceneObject("parent"));

        Cell first = _host.Scene.Instantiate(cell, parent);
        Cell second = _host.Scene.Instantiate(cell, parent);
        // Both copies exist before the first one is changed, and each container and state object
        // is touched once. Anything still shared would then show up in the template or in the
        // second copy.
        first.Counts["A"] = 5;
        first.Used.Add("b");
        first.Moves.Dequeue();
        first.Undo.Pop();
        first.State.Taps = 3;
        first.State.Letters.Add("B");
        first.Given!.Taps = 8;

        foreach (Cell other in new[] { cell, second })
        {
            Assert.Equal(1, other.Counts["A"]);
            Assert.Equal(["a"], other.Used);
            Assert.Equal([1, 2], other.Moves);
            Assert.Equal([2, 1], other.Undo);
            // Taps was never set on the template's state, so 0 is expected here, whereas Given was
            // authored with 7.
            Assert.Equal(0, other.State.Taps);
            Assert.Equal(["A"], other.State.Letters);
            Assert.Equal(7, other.Given!.Taps);
        }
        Assert.Contains("A", second.Used);                       // the set still ignores case
        Assert.Same(second.State, second.Alias);
        // The label reference sits inside a plain object, not in a component field, and still has
        // to point at the copy's own child.
        Assert.Same(second.Object.Find("label"), second.State.Label!.Object);
        Assert.Same(Registry.Instance, second.Looked);
        Assert.Same(cell.Handed, second.Handed);
        Assert.Same(cell.Icon, second.Icon);
        Assert.Same(cell.Look, second.Look);
        // Compares references, not text: the copy holds the same string instance.
        Assert.Same(cell.Word, second.Word);
    }

    /// <summary>
    /// Sets up a centred 200 by 100 button with a label, and a transparent image stretched over the
    /// whole screen. The blocker is added to the scene later, so it lies above the button. One
    /// frame has already run when the pair is returned, so callers can click at once; what they
    /// change afterwards may need a frame of its own.
    /// </summary>
    private (Button button, Image blocker) ButtonUnderBlocker()
    {
        SceneObject buttonObj = _host.Scene.Add(new SceneObject("button"));
        buttonObj.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        Image image = buttonObj.AddComponent<Image>();
        Button button = buttonObj.AddComponent<Button>();
        button.TargetImage = image;
        buttonObj.CreateChild("label").AddComponent<Text>().Value = "Play";

        SceneObject blockerObj = _host.Scene.Add(new SceneObject("blocker"));
        blockerObj.Transform.Stretch();
        Image blocker = blockerObj.AddComponent<Image>();
        // Fully transparent, to show that an image takes the pointer by its rectangle and not by
        // what can be seen.
        blocker.Color = Color.Clear;
        _host.RunFrame();
        return (button, blocker);
    }

    [Fact]
    public void A_full_screen_blocker_over_a_button_takes_the_click()
    {
        (Button button, Image blocker) = ButtonUnderBlocker();
        int clicks = 0;
        button.AddListener(() => clicks++);

        _host.Click(button);
        Assert.Equal(0, clicks);
        // Tells why the count stayed at zero: the blocker is what lies at the button's position.
        Assert.Same(blocker.Object, _host.HitAt(button.Object));

        blocker.Object.SetActive(false);
        _host.Click(button);
        Assert.Equal(1, clicks);

        blocker.Object.SetActive(true);
        // The blocker is active again and still covers the button, so only this flag lets the
        // second click through.
        blocker.RaycastTarget = false;
        _host.Click(button);
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData("blocker over it", false)]
    [InlineData("blocker hidden", true)]
    [InlineData("blocker beside it", true)]
    [InlineData("blocker in a group that lets taps through", true)]
    [InlineData("button not tappable", false)]
    [InlineData("button hidden", false)]
    [InlineData("parent hidden", false)]
    [InlineData("button destroyed", false)]
    public void A_button_can_be_tapped_exactly_when_a_tap_at_its_centre_would_reach_it(string setup, bool tappable)
    {
        (Button button, Image blocker) = ButtonUnderBlocker();
        SceneObject parent = _host.Scene.Add(new SceneObject("parent"));
        // Moving the button under a new parent puts it at that parent's place in the order.
        // Without this call the parent, added last, would lift the button above the blocker, and
        // the first case would no longer be blocked.
        parent.SetSiblingIndex(0);   // under the blocker, as the button was
        button.Object.SetParent(parent);
        bool blockerKept = setup is "blocker over it" or "blocker beside it" or "blocker in a group that lets taps through";
        // In the other cases the blocker is out of the way, so the result depends only on the
        // state of the button or its parent.
        blocker.Object.SetActive(blockerKept);
        switch (setup)
        {
            // A 100 by 100 rectangle in the corner, which does not reach the button at the centre.
            case "blocker beside it": blocker.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100)); break;
            case "blocker in a group that lets taps through": blocker.Object.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "button not tappable": button.Interactable = false; break;
            case "button hidden": button.Object.SetActive(false); break;
            case "parent hidden": parent.SetActive(false); break;
            case "button destroyed": _host.Scene.Destroy(button.Object); break;
            default: break;
        }
        // Destruction takes effect at the end of a frame, so the destroyed case needs this frame
        // before it is asked about.
        _host.RunFrame();
        int clicks = 0;
        button.AddListener(() => clicks++);

        // Asked before the click and in the same state, so the answer and the click's real outcome
        // can be compared. The click is also made on a hidden or destroyed button, where it must
        // simply count nothing.
        bool reachable = _host.Scene.CanTap(button);
        _host.Click(button);

        Assert.Equal(tappable, reachable);
        Assert.Equal(tappable ? 1 : 0, clicks);   // the pointer agrees
    }

    [Fact]
    public void Groups_that_do_not_block_and_masks_let_the_pointer_through()
    {
        (Button button, Image blocker) = ButtonUnderBlocker();
        int clicks = 0;
        button.AddListener(() => clicks++);
        // A group on the blocker's own object is enough to let the pointer through its image.
        blocker.Object.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        _host.Click(button);
        Assert.Equal(1, clicks);

        // A mask clips what it holds: a child hanging outside the mask cannot be hit there.
        SceneObject masked = _host.Scene.Add(new SceneObject("mask"));
        masked.Transform.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(100, 100));
        masked.AddComponent<RectMask>();
        SceneObject inner = masked.CreateChild("inner");
        // The mask covers 0 to 100 and this child 50 to 350 on both axes. The point (60, 60) lies
        // in both and hits the child; (250, 250) lies in the child alone and must hit nothing.
        inner.Transform.Place(new Vector2(0, 0), new Vector2(50, 50), new Vector2(300, 300));
        inner.AddComponent<Image>();
        _host.RunFrame();
        Assert.Same(inner, _host.Scene.HitTest(new Vector2(60, 60)));
        // Null also needs the blocker to be passed over, since it is still active and covers the
        // whole screen.
        Assert.Null(_host.Scene.HitTest(new Vector2(250, 250)));
    }

    [Fact]
    public void An_untappable_button_swallows_the_click_and_a_release_elsewhere_is_no_click()
    {
        (Button button, Image blocker) = ButtonUnderBlocker();
        blocker.Object.SetActive(false);
        int clicks = 0;
        button.AddListener(() => clicks++);
        button.Interactable = false;
        _host.Click(button);
        Assert.Equal(0, clicks);

        button.Interactable = true;
        // Queued input is handled when the next frame runs, so press and release each get a frame
        // of their own, and IsPressed can be checked in between.
        _host.Scene.Input.QueuePointerDown(button.Transform.WorldCenter);
        _host.RunFrame();
        Assert.True(button.IsPressed);
        // The release point lies outside the button: the press ends, but no click is counted.
        _host.Scene.Input.QueuePointerUp(new Vector2(10, 10));
        _host.RunFrame();
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_a_drag_over_a_button_is_not_a_click()
    {
        SceneObject view = _host.Scene.Add(new SceneObject("view"));
        view.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000, 400));
        view.AddComponent<Image>();
        ScrollView scroll = view.AddComponent<ScrollView>();
        SceneObject content = view.CreateChild("content");
        // The content is 3000 wide in a view of 1000, which leaves 2000 units to scroll. The drag
        // of 400 therefore stays well within the range and leaves room to glide on.
        content.Transform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(3000, 400));
        scroll.Content = content.Transform;
        SceneObject item = content.CreateChild("item");
        item.Transform.Place(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(300, 300));
        item.AddComponent<Image>();
        int clicks = 0;
        item.AddComponent<Button>().AddListener(() => clicks++);
        var events = new List<string>();
        scroll.AddDragBeganListener(() => events.Add("began"));
        scroll.AddDragEndedListener(() => events.Add("ended"));
        _host.RunFrame();

        // The drag starts on the button inside the content, so the press begins on the button
        // while the movement has to reach the scroll view.
        Vector2 start = item.Transform.WorldCenter;
        // 400 units to the left over 8 frames, about 50 per frame, which also gives the content
        // the leftward speed checked below.
        _host.Drag(start, start - new Vector2(400, 0), frames: 8);

        Assert.Equal(0, clicks);
        Assert.Equal(["began", "ended"], events);
        // The content starts at 0 and should follow the pointer to about -400; one unit of
        // tolerance is allowed.
        Assert.True(content.Transform.AnchoredPosition.X <= -400 + 1, $"content at {content.Transform.AnchoredPosition.X}");
        Assert.True(scroll.Velocity.X < 0);

        // With inertia the content glides on, slowing down.
        float released = content.Transform.AnchoredPosition.X;
        _host.RunFrames(30);
        Assert.True(content.Transform.AnchoredPosition.X < released);
    }

    [Theory]
    [InlineData(9, 3, 4)]  // three columns: the 5th cell is in row 1, column 1
    [InlineData(6, 2, 5)]  // two columns: the last cell is in row 2, column 1
    public void A_grid_places_active_children_row_by_row(int count, int columns, int probe)
    {
        SceneObject gridObj = _host.Scene.Add(new SceneObject("grid"));
        gridObj.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 800));
        GridLayout grid = gridObj.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(800f / columns, 800f / columns);
        grid.ConstraintCount = columns;
        // The first child by order, so if inactive children took a cell, every numbered cell would
        // be one place further on.
        gridObj.CreateChild("hidden").SetActive(false);
        for (int i = 0; i < count; i++)
        {
            gridObj.CreateChild($"cell{i}");
        }
        _host.RunFrame();
        float cell = 800f / columns;
        // Rounds up, so a partly filled last row counts: 6 cells in 2 columns give (6 + 2 - 1) / 2
        // = 3 rows.
        int rows = (count + columns - 1) / columns;
        // The inactive first child takes no cell.
        Vector3 p = gridObj.Find($"cell{probe}")!.Transform.LocalPosition;
        int index = probe;
        // Positions are measured from the grid's centre to the cell's centre. For 6 cells in 2
        // columns of 400, cell 5 has column 1 and row 2: x is -400 + 400 + 200 = 200, and y is 600
        // - 800 - 200 = -400. The 3 rows are 1200 high and overflow the 800 high object, yet stay
        // centred on it.
        float ex = -columns * cell / 2 + (index % columns) * cell + cell / 2;
        float ey = rows * cell / 2 - (index / columns) * cell - cell / 2;
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
    }

    [Theory]
    [InlineData(false, 7, 1, 2)]  // five rows filled column by column: the 8th cell opens the second column
    [InlineData(true, 7, 3, 1)]   // five rows filled row by row: four to a row, the 8th cell ends the second row
    public void A_grid_of_a_fixed_row_count_fills_by_column_unless_told_to_fill_by_row(bool byRow, int probe, int column, int row)
    {
        SceneObject gridObj = _host.Scene.Add(new SceneObject("rows"));
        gridObj.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 500));
        GridLayout grid = gridObj.AddComponent<GridLayout>();
        grid.Constraint = GridConstraint.FixedRowCount;
        // With the row count fixed, the number of columns follows from the children: 20 cells in 5
        // rows give 4 columns.
        grid.ConstraintCount = 5;
        grid.FillByRow = byRow;
        grid.CellSize = new Vector2(100, 100);
        for (int i = 0; i < 20; i++)
        {
            gridObj.CreateChild($"cell{i}");
        }
        _host.RunFrame();
        Vector3 p = gridObj.Find($"cell{probe}")!.Transform.LocalPosition;
        // Four columns and five rows of 100 centred on the grid: column 0 at x -150, row 0 at y 200.
        Assert.Equal(-150 + column * 100, p.X, 3);
        Assert.Equal(200 - row * 100, p.Y, 3);
    }
}
