using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Input;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view;
using Color = Lumen.Engine.Scenes.Color;

namespace lumen.scene;

/// <summary>
/// The day's shared word: its card in the main menu's top bar (between the buttons at the left and
/// the hint counter, none of which it moves), which the key D presses; and its result window, where
/// Enter and Escape press home and Ctrl+C share.
/// </summary>
public static class DailyLayout
{
    // From 24 right of the statistics button (its right edge at -252) to 20 left of the hint counter (at 276).
    public const float CARD_X = 14;
    public const float CARD_TOP = 15;
    public const float CARD_WIDTH = 484;
    public const float CARD_HEIGHT = 140;

    private const float CARD_PADDING = 28;
    private const float PANEL_HEIGHT = 1330;
    private const float WORD_TILE = 132;
    private const float MARK_TILE = 52;
    private const float GAP = 12;
    private const float FIGURE_WIDTH = 210;
    private const float SHARE = 110;

    private static readonly Sprite MarkRing = Sprites.Ring with { Name = "mark ring", BorderWidth = 6 };

    /// <summary>The card in the menu's top bar, under <paramref name="menuRoot"/>.</summary>
    public static DailyCardView BuildCard(SceneObject menuRoot, KeyShortcuts keys)
    {
        ArgumentNullException.ThrowIfNull(menuRoot);
        SceneObject card = Ui.Place(menuRoot, "Daily", CARD_X, CARD_TOP, CARD_WIDTH, CARD_HEIGHT);
        Image bg = Ui.AddImage(card, Sprites.Panel, Palette.Veil);
        Button button = card.AddComponent<Button>();
        button.TargetImage = bg;

        const float line = 40, small = 34;
        float textWidth = CARD_WIDTH - 2 * CARD_PADDING;
        DailyCardView view = card.AddComponent<DailyCardView>();
        view._button = button;
        view._title = Ui.AddLabel(Line(card, "Title", 12, textWidth, line), "", small, Palette.White, bold: true, align: TextAlign.MiddleLeft);
        view._title.Wrap = false;

        SceneObject mark = Ui.Place(card, "Mark", -CARD_WIDTH / 2 + CARD_PADDING + 14, 56 + (line - 28) / 2, 28, 28);
        view._mark = Ui.AddImage(mark, Sprites.Disc, Palette.Yellow, raycast: false);
        view._state = Ui.AddLabel(Line(card, "State", 56, textWidth - 44, line, indent: 44), "", small, Palette.White, align: TextAlign.MiddleLeft);
        view._state.Wrap = false;

        SceneObject clock = Ui.Place(card, "Clock", -CARD_WIDTH / 2 + CARD_PADDING + 14, 94 + (line - 30) / 2, 30, 30);
        Ui.AddImage(clock, Sprites.Icon(IconShape.Clock), Palette.White.WithAlpha(0.8f), raycast: false);
        view._time = Ui.AddLabel(Line(card, "Time", 94, textWidth - 44, line, indent: 44), "", small, Palette.White.WithAlpha(0.8f), align: TextAlign.MiddleLeft);
        view._time.Wrap = false;
        view._time.TabularDigits = true;

        // In DailyState's order: not played, in progress, won, lost.
        view._stateColors = [Palette.Yellow, Palette.Blue, Palette.Match, Palette.Red];
        keys.Bind(Key.D, button);
        return view;
    }

    /// <summary>A left-aligned line of the card, <paramref name="indent"/> units in from its text margin.</summary>
    private static SceneObject Line(SceneObject card, string name, float top, float width, float height, float indent = 0) =>
        Ui.Place(card, name, -CARD_WIDTH / 2 + CARD_PADDING + indent + width / 2, top, width, height);

    /// <summary>The result window, built active under <paramref name="parent"/> so that its start-up step hides it.</summary>
    public static DailyResultView BuildWindow(SceneObject parent, KeyShortcuts keys)
    {
        SceneObject panel = WindowLayout.Build(parent, keys, "DailyWindow", PANEL_HEIGHT, out DailyResultView window, withClose: false);
        Color soft = Palette.Ink.WithAlpha(0.7f);
        window._title = Ui.AddLabel(Ui.Place(panel, "Title", 0, 40, 640, 84), "", 64, Palette.Ink, bold: true);
        window._date = Ui.AddLabel(Ui.Place(panel, "Date", 0, 124, 640, 50), "", 36, soft);
        window._caption = Ui.AddLabel(Ui.Place(panel, "Caption", 0, 190, 860, 80), "", 54, Palette.Ink, bold: true);

        float wordWidth = 5 * WORD_TILE + 4 * GAP;
        SceneObject row = Ui.Place(panel, "Word", 0, 290, wordWidth, WORD_TILE);
        for (int i = 0; i < 5; i++)
        {
            SceneObject cell = Ui.At(row, $"Cell {i}", new Vector2(0, 0.5f), new Vector2(WORD_TILE / 2 + i * (WORD_TILE + GAP), 0), new Vector2(WORD_TILE, WORD_TILE));
            window._wordTiles.Add(Ui.AddImage(cell, Sprites.Tile, Palette.Match, raycast: false));
            window._word.Add(Ui.AddLabel(cell, "", WORD_TILE * 0.55f, Palette.White, bold: true));
        }

        float gridWidth = 5 * MARK_TILE + 4 * GAP;
        SceneObject grid = Ui.Place(panel, "Marks", 0, 466, gridWidth, 5 * MARK_TILE + 4 * GAP);
        for (int r = 0; r < 5; r++)
        {
            for (int i = 0; i < 5; i++)
            {
                SceneObject tile = Ui.Place(grid, $"Mark {r}.{i}", -gridWidth / 2 + MARK_TILE / 2 + i * (MARK_TILE + GAP), r * (MARK_TILE + GAP), MARK_TILE, MARK_TILE);
                window._marks.Add(Ui.AddImage(tile, Sprites.Tile, Palette.Plain, raycast: false));
                SceneObject ring = Ui.Fill(tile, "Ring");
                ring.Transform.SizeDelta = new Vector2(-14, -14);
                Ui.AddImage(ring, MarkRing, Palette.Yellow, raycast: false);
                ring.SetActive(false);
                window._rings.Add(ring);
            }
        }
        window._markColors = [new Color(0.86f, 0.85f, 0.82f, 1), new Color(0.86f, 0.85f, 0.82f, 1), Palette.Match];
        window._unusedColor = Palette.Ink.WithAlpha(0.08f);
        window._wonColor = Palette.Match;
        window._lostColor = Palette.Red;

        (window._played, window._playedLabel) = Figure(panel, 0);
        (window._winRate, window._winRateLabel) = Figure(panel, 1);
        (window._streak, window._streakLabel) = Figure(panel, 2);
        (window._bestStreak, window._bestStreakLabel) = Figure(panel, 3);

        // The clock and the line centred together: the label's box is shifted by half the icon and
        // its gap, and the view moves the icon to the measured start of the text.
        const float clockSize = 44, clockGap = 14;
        const float nextX = (clockSize + clockGap) / 2;
        window._clock = Ui.Place(panel, "Clock", nextX - 240 - clockGap - clockSize / 2, 1012, clockSize, clockSize);
        Ui.AddImage(window._clock, Sprites.Icon(IconShape.Clock), soft, raycast: false);
        window._clockGap = clockGap;
        window._next = Ui.AddLabel(Ui.Place(panel, "Next", nextX, 1004, 700, 60), "", 38, soft);
        window._next.TabularDigits = true;
        window._next.Wrap = false;

        window._home = Ui.IconPill(panel, "Home", IconShape.Home, 0, 1110, 520, 156, Palette.Match, Palette.White);
        // Where the other result windows have theirs: the panel's top-left corner.
        window._share = Ui.IconButton(panel, "Share", IconShape.Share, -WindowLayout.PANEL_WIDTH / 2 + 24 + SHARE / 2, 24, SHARE, Palette.Blue, Palette.White);
        keys.Bind(Key.Copy, window._share);
        keys.Bind(Key.Enter, window._home);
        keys.Bind(Key.Escape, window._home);
        return window;
    }

    /// <summary>One of the four figures under the grid: a large number over its label.</summary>
    private static (Text Value, Text Label) Figure(SceneObject panel, int column)
    {
        float x = (column - 1.5f) * FIGURE_WIDTH;
        Text value = Ui.AddLabel(Ui.Place(panel, $"Figure {column}", x, 816, FIGURE_WIDTH - 20, 84), "", 64, Palette.Ink, bold: true);
        value.TabularDigits = true;
        Text label = Ui.AddLabel(Ui.Place(panel, $"Figure {column} label", x, 900, FIGURE_WIDTH - 20, 80), "", 32, Palette.Ink.WithAlpha(0.75f));
        return (value, label);
    }
}
