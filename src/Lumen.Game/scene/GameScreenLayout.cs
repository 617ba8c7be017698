using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.content;
using lumen.view;
using Color = Lumen.Engine.Scenes.Color;

namespace lumen.scene;

/// <summary>
/// The game screen: the backdrop, the top bar with pause, timer and information, the board of 35
/// cells, the answer row with clear, apply and the hint, the keyboard's place at the bottom, the
/// red warning border over them and the time tutorial's overlay on top. The board sits between the top bar and the answer row; the answer
/// row, the hint and the keyboard hang from the bottom edge, so taller screens give the board room.
/// </summary>
public static class GameScreenLayout
{
    public const string ROOT_NAME = "GameScreen";
    public const float TOP_BAR_HEIGHT = 150;
    public const float KEYBOARD_BOTTOM = 36;
    public const float KEYBOARD_ROWS = 3;
    public const float ROW_GAP = 20;
    public const float HINT_HEIGHT = 110;
    public const float ANSWER_HEIGHT = 130;
    public const int SLOT_COUNT = 7;
    public const float SLOT_WIDTH = 96;
    public const float SLOT_GAP = 10;
    public const float ROW_BUTTON = 120;
    public const float SIDE = 24;
    public const float BORDER_WIDTH = 24;

    /// <summary>Where the bottom stack (keyboard, hint, answer row) ends, in units up from the bottom edge.</summary>
    public static float BottomStackHeight =>
        KEYBOARD_BOTTOM + KeyboardTemplate.Height((int)KEYBOARD_ROWS) + ROW_GAP + HINT_HEIGHT + ROW_GAP + ANSWER_HEIGHT;

    // Empty, absent and elsewhere letters share the plain tile; found ones are filled.
    private static readonly Sprite PlainCell = Sprites.Tile with { Name = "cell", GradientTop = Palette.Plain, GradientBottom = Palette.Plain };
    private static readonly Sprite FoundCell = Sprites.Tile with
    {
        Name = "found cell",
        GradientTop = Palette.Match,
        GradientBottom = Color.Lerp(Palette.Match, Color.Black, 0.12f),
    };
    private static readonly Sprite ContrastFoundCell = Sprites.Tile with
    {
        Name = "found cell, high contrast",
        GradientTop = Palette.ContrastInPlace,
        GradientBottom = Color.Lerp(Palette.ContrastInPlace, Color.Black, 0.12f),
    };
    private static readonly Sprite RedBorder = new()
    {
        Name = "warning border",
        CornerRadius = 48,
        BorderWidth = BORDER_WIDTH,
        BorderColor = Palette.Red,
        GradientTop = Color.Clear,
        GradientBottom = Color.Clear,
    };

    /// <summary>Wider, fainter bands under the border: its inner edge fades out rather than stops.</summary>
    private static readonly Sprite[] SoftEdge =
    [
        RedBorder with { Name = "warning edge 1", BorderWidth = BORDER_WIDTH + 8, BorderColor = Palette.Red.WithAlpha(0.5f) },
        RedBorder with { Name = "warning edge 2", BorderWidth = BORDER_WIDTH + 16, BorderColor = Palette.Red.WithAlpha(0.3f) },
        RedBorder with { Name = "warning edge 3", BorderWidth = BORDER_WIDTH + 24, BorderColor = Palette.Red.WithAlpha(0.15f) },
    ];

    /// <summary>Calm evening skies behind the board, one drawn at random for each game.</summary>
    private static readonly Sprite[] Backgrounds =
    [
        Sprites.Night,
        new() { Name = "dusk", GradientTop = Palette.NightTop, GradientBottom = Color.FromHex("#3A3F6B") },
        new() { Name = "deep sea", GradientTop = Color.FromHex("#1B2B38"), GradientBottom = Color.FromHex("#24505E") },
    ];

    /// <summary>Builds the screen detached, wires it and adds it, so its views are created with their fields set.</summary>
    public static SceneObject Build(Scene scene, KeyShortcuts keys)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new SceneObject(ROOT_NAME);
        root.Transform.Stretch();

        Image back = Ui.AddImage(Ui.Fill(root, "Back"), Backgrounds[0], Palette.White, raycast: false);
        Button pause = Ui.IconButton(root, "Pause", IconShape.Pause, -455, 20);
        Button information = Ui.IconButton(root, "Information", IconShape.Info, 455, 20);
        Text timer = BuildTimer(root);

        (GridLayout grid, List<GameBoardItemView> items) = BuildBoard(root);
        AnswerView answer = BuildAnswerRow(root);
        SceneObject keyboardParent = BuildKeyboardParent(root);
        RedBlickAnimationView blick = BuildRedBorder(root);
        GameTimeTutorialView tutorial = TimeTutorialLayout.Build(root, timer.Transform, keys);
        BuildRulesBadge(root);

        GameBoardView board = root.AddComponent<GameBoardView>();
        board._items = items;
        board._backgrounds = [.. Backgrounds];
        board._grid = grid;
        board._pause = pause;
        board._back = back;
        board._keyboardParent = keyboardParent;
        board._information = information;
        board._timer = timer;
        board._tutorial = tutorial;
        board._blick = blick;
        board._keys = keys;
        board._timerWarningColor = Palette.Red;

        keys.Bind(Key.Enter, answer._apply);
        keys.Bind(Key.Backspace, answer._clearLetter);
        // On the desktop Escape pauses a game, as the pause button does; it never ends the program mid-game.
        keys.Bind(Key.Escape, pause);
        scene.Add(root);
        return root;
    }

    /// <summary>The layer over everything the player can tap that the game raises to block input.</summary>
    public static BlockView BuildBlocker(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = new SceneObject("Blocker");
        root.Transform.Stretch();
        root.AddComponent<InputBlocker>().Color = new Color(0, 0, 0, 0.001f);
        BlockView view = root.AddComponent<BlockView>();
        scene.Add(root);
        return view;
    }

    private static Text BuildTimer(SceneObject root)
    {
        SceneObject box = Ui.Place(root, "Timer", 30, 20, 240, 110);
        Text text = box.AddComponent<Text>();
        text.FontSize = 72;
        text.Bold = true;
        text.Color = Palette.White;
        text.TabularDigits = true;
        text.Wrap = false;
        text.Value = "01:40";
        // The clock sits just left of the digits and hides with them.
        SceneObject clock = Ui.At(box, "Clock", new Vector2(0, 0.5f), new Vector2(-22, 0), new Vector2(64, 64));
        Ui.AddImage(clock, Sprites.Icon(IconShape.Clock), Palette.White, raycast: false);
        box.SetActive(false);
        return text;
    }

    private static (GridLayout Grid, List<GameBoardItemView> Items) BuildBoard(SceneObject root)
    {
        SceneObject area = root.CreateChild("Board");
        RectTransform rect = area.Transform;
        rect.Stretch();
        // Between the top bar and the answer row.
        float bottom = BottomStackHeight + ROW_GAP;
        rect.SizeDelta = new Vector2(0, -(TOP_BAR_HEIGHT + bottom));
        rect.AnchoredPosition = new Vector2(0, (bottom - TOP_BAR_HEIGHT) / 2);
        GridLayout grid = area.AddComponent<GridLayout>();
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.FillByRow = true;
        grid.ConstraintCount = GameBoardView.ROW_COUNT;
        grid.CellSize = new Vector2(150, 150);

        var items = new List<GameBoardItemView>();
        for (int k = 0; k < GameBoardView.ROW_COUNT * SLOT_COUNT; k++)
        {
            items.Add(BuildCell(area, k));
        }
        return (grid, items);
    }

    private static GameBoardItemView BuildCell(SceneObject grid, int index)
    {
        // The grid packs cells edge to edge (seven fill the width); each tile keeps a margin inside its cell.
        SceneObject cell = grid.CreateChild($"Cell {index}");
        SceneObject tile = Ui.Fill(cell, "Tile");
        tile.Transform.SizeDelta = new Vector2(-14, -14);
        Image background = Ui.AddImage(tile, PlainCell, Palette.White, raycast: false);

        SceneObject marker = Ui.Fill(tile, "Contains");
        marker.Transform.SizeDelta = new Vector2(-16, -16);
        Ui.AddImage(marker, Sprites.Ring, Palette.Yellow, raycast: false);
        marker.SetActive(false);

        SceneObject letterBox = tile.CreateChild("Letter");
        letterBox.Transform.AnchorMin = new Vector2(0, 0.15f);
        letterBox.Transform.AnchorMax = new Vector2(1, 0.85f);
        letterBox.Transform.SizeDelta = Vector2.Zero;
        Text letter = letterBox.AddComponent<Text>();
        // As large as the tallest cell allows; smaller cells shrink it to their letter box.
        letter.FontSize = 112;
        letter.ShrinkToFit = true;
        letter.Wrap = false;
        letter.Bold = true;
        letter.Color = Palette.Ink;

        GameBoardItemView view = cell.AddComponent<GameBoardItemView>();
        view._letter = letter;
        view._background = background;
        view._contains = marker.GetComponent<Image>()!;
        view._mainSprite = PlainCell;
        view._trueSprite = FoundCell;
        view._contrastTrueSprite = ContrastFoundCell;
        view._presentColor = Palette.Yellow;
        view._contrastPresentColor = Palette.ContrastPresent;
        view._mainLetterColor = Palette.Ink;
        view._trueLetterColor = Palette.White;
        return view;
    }

    private static AnswerView BuildAnswerRow(SceneObject root)
    {
        float fromBottom = BottomStackHeight - ANSWER_HEIGHT / 2;
        SceneObject row = Ui.At(root, "AnswerRow", new Vector2(0.5f, 0), new Vector2(0, fromBottom), new Vector2(Scene.CanvasWidth, ANSWER_HEIGHT));
        Button clear = RowButton(row, "Clear", IconShape.Clear, -(Scene.CanvasWidth / 2 - SIDE - ROW_BUTTON / 2), Palette.Veil);
        Button apply = RowButton(row, "Apply", IconShape.Apply, Scene.CanvasWidth / 2 - SIDE - ROW_BUTTON / 2, Palette.Match);

        SceneObject slots = Ui.At(row, "Slots", new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(SLOT_COUNT * SLOT_WIDTH + (SLOT_COUNT - 1) * SLOT_GAP, ANSWER_HEIGHT));
        GridLayout grid = slots.AddComponent<GridLayout>();
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        grid.CellSize = new Vector2(SLOT_WIDTH, ANSWER_HEIGHT - 10);
        grid.Spacing = new Vector2(SLOT_GAP, 0);
        var letters = new List<Text>();
        var slotImages = new List<Image>();
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            SceneObject slot = slots.CreateChild($"Slot {i}");
            slotImages.Add(Ui.AddImage(slot, Sprites.Slot, new Color(1, 1, 1, 0.08f), raycast: false));
            Ui.AddImage(Ui.Fill(slot, "Outline"), Sprites.SlotOutline, Palette.White, raycast: false);
            Text text = Ui.AddLabel(slot, "", 64, Palette.White, bold: true);
            text.Wrap = false;
            letters.Add(text);
        }

        (Button hint, Text hintCount) = BuildHint(root);
        AnswerView view = row.AddComponent<AnswerView>();
        view._answerLetters = letters;
        view._clearLetter = clear;
        view._apply = apply;
        view._hint = hint;
        view._hintCount = hintCount;
        view._shake = slots.AddComponent<SideShake>();
        view._slots = slotImages;
        view._flashColor = Palette.Red.WithAlpha(0.6f);
        return view;
    }

    private static Button RowButton(SceneObject row, string name, IconShape icon, float x, Color background)
    {
        SceneObject obj = Ui.At(row, name, new Vector2(0.5f, 0.5f), new Vector2(x, 0), new Vector2(ROW_BUTTON, ROW_BUTTON));
        Image image = Ui.AddImage(obj, Sprites.Key, background);
        Button button = obj.AddComponent<Button>();
        button.TargetImage = image;
        Ui.AddIcon(obj, icon, Palette.White, inset: 50);
        return button;
    }

    /// <summary>The hint: a yellow pill with the bulb and the count, above the keyboard's right end.</summary>
    private static (Button Hint, Text Count) BuildHint(SceneObject root)
    {
        const float Width = 210;
        float fromBottom = KEYBOARD_BOTTOM + KeyboardTemplate.Height((int)KEYBOARD_ROWS) + ROW_GAP + HINT_HEIGHT / 2;
        SceneObject obj = Ui.At(root, "Hint", new Vector2(1, 0), new Vector2(-SIDE - Width / 2, fromBottom), new Vector2(Width, HINT_HEIGHT));
        Image image = Ui.AddImage(obj, Sprites.Pill, Palette.Yellow);
        Button button = obj.AddComponent<Button>();
        button.TargetImage = image;
        SceneObject bulb = Ui.At(obj, "Bulb", new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(70, 70));
        Ui.AddImage(bulb, Sprites.Icon(IconShape.Bulb), Palette.Ink, raycast: false);
        SceneObject countBox = Ui.At(obj, "Count", new Vector2(1, 0.5f), new Vector2(-62, 0), new Vector2(90, 80));
        Text count = Ui.AddLabel(countBox, "0", 56, Palette.Ink, bold: true);
        count.TabularDigits = true;
        count.Wrap = false;
        return (button, count);
    }

    /// <summary>The badge of the optional rules: a quiet pill left of the hint, as tall as it, room for a rule a line.</summary>
    private static void BuildRulesBadge(SceneObject root)
    {
        const float Width = 600;
        const float Height = HINT_HEIGHT;
        float fromBottom = KEYBOARD_BOTTOM + KeyboardTemplate.Height((int)KEYBOARD_ROWS) + ROW_GAP + HINT_HEIGHT / 2;
        SceneObject badge = Ui.At(root, "RulesBadge", new Vector2(0, 0), new Vector2(SIDE + Width / 2, fromBottom), new Vector2(Width, Height));
        Ui.AddImage(badge, Sprites.Pill, Palette.Veil, raycast: false);
        SceneObject labelBox = Ui.Fill(badge, "Text");
        labelBox.Transform.SizeDelta = new Vector2(-48, -12);
        Text label = Ui.AddLabel(labelBox, "", 34, Palette.White, bold: true);
        label.Wrap = false;
        RulesBadgeView view = badge.AddComponent<RulesBadgeView>();
        view._badge = badge;
        view._label = label;
    }

    private static SceneObject BuildKeyboardParent(SceneObject root)
    {
        float height = KeyboardTemplate.Height((int)KEYBOARD_ROWS);
        return Ui.At(root, "Keyboard", new Vector2(0.5f, 0), new Vector2(0, KEYBOARD_BOTTOM + height / 2), new Vector2(Scene.CanvasWidth, height));
    }

    private static RedBlickAnimationView BuildRedBorder(SceneObject root)
    {
        // Built shown and clear, so the view captures its authored colour when created; the first game hides it.
        SceneObject obj = Ui.Fill(root, "RedBorder");
        // The pulse peaks at the alpha the board gives it; the group lifts that peak to the red at full strength.
        obj.AddComponent<CanvasGroup>().Alpha = 1f / GameBoardView.BLICK_INTENSITY;
        SceneObject soft = Ui.Fill(obj, "SoftEdge");
        CanvasGroup softEdge = soft.AddComponent<CanvasGroup>();
        softEdge.Alpha = 0;
        for (int i = 0; i < SoftEdge.Length; i++)
        {
            Ui.AddImage(Ui.Fill(soft, $"Soft {i}"), SoftEdge[i], Palette.White, raycast: false);
        }
        Image border = Ui.AddImage(Ui.Fill(obj, "Band"), RedBorder, Palette.Red.WithAlpha(0), raycast: false);
        RedBlickAnimationView view = obj.AddComponent<RedBlickAnimationView>();
        view._redBorder = border;
        view._softEdge = softEdge;
        return view;
    }
}
