/*
 * Builds the statistics window's object tree and returns the view holding references to the parts
 * that can change. Build gets the panel and the view from WindowLayout, lays the sections down the
 * panel at fixed offsets from its top, with one helper for each kind of block, and stores what the
 * helpers return in the view's fields. No game results are read here: figures start at "0" and
 * captions empty. The bar and length lists are filled in index order, so a position in them stands
 * for an attempt or a word length.
 */
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.model;
using lumen.view;
using Color = Lumen.Engine.Scenes.Color;

namespace lumen.scene;

/// <summary>
/// The statistics window: the title, four figures on cards, the wins by attempt as bars (the hint
/// bar marked by the bulb), a line of lost, timed-out and left games, and the win percentage by
/// word length.
/// </summary>
public static class StatisticsLayout
{
    /// <summary>
    /// The lowest cells end at 1242 + 140 = 1382, which leaves 78 units of paper below them.
    /// Offsets are absolute, so a taller section means moving everything under it and raising this
    /// too.
    /// </summary>
    public const float PANEL_HEIGHT = 1460;
    private const float CONTENT_WIDTH = 840;
    private const float FIGURE_WIDTH = 195;
    private const float FIGURE_GAP = 20;
    private const float BAR_HEIGHT = 72;
    private const float BAR_STEP = 86;
    private const float BAR_LABEL = 64;
    private const float CELL_WIDTH = 270;

    private static readonly Color Card = Palette.Ink with { A = 0.06f };
    private static readonly Color Muted = Palette.Ink with { A = 0.75f };
    private static readonly Color Bar = Palette.NightBottom;

    public static StatisticsView Build(SceneObject parent, KeyShortcuts keys)
    {
        ArgumentNullException.ThrowIfNull(parent);
        SceneObject panel = WindowLayout.Build(parent, keys, "Statistics", PANEL_HEIGHT, out StatisticsView view);
        view._title = Ui.AddLabel(Ui.Place(panel, "Title", 0, 40, 620, 110), "", 72, Palette.Ink, bold: true);

        // Centre of the leftmost of four cards: -(3 * 215) / 2 = -322.5, then steps of 215 up to
        // 322.5. With their gaps the cards span 4 * 195 + 3 * 20 = 840, exactly CONTENT_WIDTH.
        float x0 = -(3 * (FIGURE_WIDTH + FIGURE_GAP)) / 2;
        (view._played, view._playedTxt) = Figure(panel, "Played", x0);
        (view._winPercent, view._winPercentTxt) = Figure(panel, "WinPercent", x0 + (FIGURE_WIDTH + FIGURE_GAP));
        (view._currentStreak, view._currentStreakTxt) = Figure(panel, "CurrentStreak", x0 + 2 * (FIGURE_WIDTH + FIGURE_GAP));
        (view._bestStreak, view._bestStreakTxt) = Figure(panel, "BestStreak", x0 + 3 * (FIGURE_WIDTH + FIGURE_GAP));

        view._winsByAttemptTxt = Heading(panel, "WinsByAttempt", 400);
        // The bound is inclusive because HINT_BAR is itself the index of the last row, the one for
        // hints.
        for (int i = 0; i <= StatisticsView.HINT_BAR; i++)
        {
            view._bars.Add(BarRow(panel, i, 476 + i * BAR_STEP));
        }
        view._barColor = Bar;
        view._lastBarColor = Palette.Match;

        // Fixed, not derived from the number of bars: a row at index 5 ends at 476 + 5 * 86 + 72 =
        // 978, and one more would run into these cells.
        const float linesTop = 1006;
        (view._lost, view._lostTxt) = Cell(panel, "Lost", -(CELL_WIDTH + 15), linesTop);
        (view._timedOut, view._timedOutTxt) = Cell(panel, "TimedOut", 0, linesTop);
        (view._left, view._leftTxt) = Cell(panel, "Left", CELL_WIDTH + 15, linesTop);

        view._winsByLengthTxt = Heading(panel, "WinsByLength", 1166);
        // Subtracting 1 centres the row for three lengths, at -285, 0 and 285. A fourth would sit
        // at 570, past the panel's half width of 470.
        for (int i = 0; i < Statistics.Lengths.Length; i++)
        {
            (Text value, Text caption) = Cell(panel, "Length " + Statistics.Lengths[i], (i - 1) * (CELL_WIDTH + 15), 1242);
            view._lengthValue.Add(value);
            view._lengthTxt.Add(caption);
        }
        return view;
    }

    /// <summary>A large number on a card, its caption under it.</summary>
    private static (Text Value, Text Caption) Figure(SceneObject panel, string name, float x)
    {
        SceneObject card = Ui.Place(panel, name, x, 170, FIGURE_WIDTH, 200);
        Ui.AddImage(card, Sprites.Well, Card, raycast: false);
        Text value = Ui.AddLabel(Ui.Place(card, "Value", 0, 14, FIGURE_WIDTH - 20, 96), "0", 80, Palette.Ink, bold: true);
        value.TabularDigits = true;
        // Undoes the wrapping AddLabel turns on; shrinking stays on, so a long number gets smaller
        // instead of breaking over two lines.
        value.Wrap = false;
        Text caption = Ui.AddLabel(Ui.Place(card, "Caption", 0, 110, FIGURE_WIDTH - 24, 80), "", 34, Muted);
        return (value, caption);
    }

    private static Text Heading(SceneObject panel, string name, float yFromTop) =>
        Ui.AddLabel(Ui.Place(panel, name, 0, yFromTop, CONTENT_WIDTH, 64), "", 44, Palette.Ink, bold: true);

    /// <summary>A count over its caption, for the lines of games not won and the lengths.</summary>
    private static (Text Value, Text Caption) Cell(SceneObject panel, string name, float x, float yFromTop)
    {
        SceneObject cell = Ui.Place(panel, name, x, yFromTop, CELL_WIDTH, 140);
        Ui.AddImage(cell, Sprites.Well, Card, raycast: false);
        Text value = Ui.AddLabel(Ui.Place(cell, "Value", 0, 8, CELL_WIDTH - 20, 70), "0", 54, Palette.Ink, bold: true);
        value.TabularDigits = true;
        value.Wrap = false;
        Text caption = Ui.AddLabel(Ui.Place(cell, "Caption", 0, 78, CELL_WIDTH - 24, 56), "", 34, Muted);
        return (value, caption);
    }

    /// <summary>One bar of the distribution: its attempt's number (or the bulb for hints), the track and the bar in it.</summary>
    private static StatisticsBarView BarRow(SceneObject panel, int index, float yFromTop)
    {
        SceneObject row = Ui.Place(panel, index == StatisticsView.HINT_BAR ? "Bar hint" : $"Bar {index + 1}", 0, yFromTop, CONTENT_WIDTH, BAR_HEIGHT);
        // Anchored at the row's left edge and moved right by half its width, so the label starts
        // flush with the row.
        SceneObject label = Ui.At(row, "Label", new Vector2(0, 0.5f), new Vector2(BAR_LABEL / 2, 0), new Vector2(BAR_LABEL, BAR_HEIGHT));
        if (index == StatisticsView.HINT_BAR)
        {
            SceneObject bulb = Ui.At(label, "Bulb", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
            Ui.AddImage(bulb, Sprites.Icon(IconShape.Bulb), Palette.Ink, raycast: false);
        }
        else
        {
            Ui.AddLabel(label, StatisticsView.Number(index + 1), 44, Palette.Ink, bold: true);
        }

        // 840 - 64 - 16 = 760: what the label leaves of the row, less a 16-unit gap. The track is
        // anchored at the right edge, so the gap falls between the two.
        float trackWidth = CONTENT_WIDTH - BAR_LABEL - 16;
        SceneObject track = Ui.At(row, "Track", new Vector2(1, 0.5f), new Vector2(-trackWidth / 2, 0), new Vector2(trackWidth, BAR_HEIGHT));
        // Swaps in a shadowless copy of the pill; Sprites.Pill is shared by other controls and
        // must stay unchanged.
        Ui.AddImage(track, Sprites.Pill, Card, raycast: false).Sprite = Sprites.Pill with { Name = "track", ShadowAlpha = 0 };
        Text zero = Ui.AddLabel(Ui.At(track, "Zero", new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(80, BAR_HEIGHT)), "0", 40, Muted, bold: true);

        // Anchored to the track's left edge over its full height with the pivot on that edge, so
        // changing only the width grows the bar to the right. Created after the zero, it is drawn
        // over it.
        SceneObject fill = track.CreateChild("Bar");
        fill.Transform.AnchorMin = new Vector2(0, 0);
        fill.Transform.AnchorMax = new Vector2(0, 1);
        fill.Transform.Pivot = new Vector2(0, 0.5f);
        fill.Transform.SizeDelta = new Vector2(100, 0);
        Image fillImage = Ui.AddImage(fill, Sprites.Pill, Bar, raycast: false);
        SceneObject countBox = Ui.Fill(fill, "Count");
        // Insets the count by 22 units on each side; being right-aligned, it follows the bar's end
        // as the width changes.
        countBox.Transform.SizeDelta = new Vector2(-44, 0);
        Text count = Ui.AddLabel(countBox, "", 40, Palette.White, bold: true, align: TextAlign.MiddleRight);
        count.TabularDigits = true;

        StatisticsBarView bar = row.AddComponent<StatisticsBarView>();
        bar._fill = fill.Transform;
        bar._fillImage = fillImage;
        bar._count = count;
        bar._zero = zero;
        bar._minWidth = 100;
        bar._maxWidth = trackWidth;
        return bar;
    }
}
