/*
 * Builds the daily-task panel of the main menu from code and wires its two views. Build creates
 * the panel, gives a DailyTaskView the title, the timer and three task rows, then hands over to
 * Reward, whose DailyTaskBonusView is the only view returned to the caller. Texts that vary start
 * empty, and the views receive references to them through their fields. Children are added back to
 * front, so the reward object comes after the rows and its completed cover comes last.
 */
using System.Numerics;
using Lumen.Engine.Assets;
using Lumen.Engine.Scenes;
using Lumen.Engine.UI;
using lumen.view.dailytask;

namespace lumen.scene;

/// <summary>
/// The daily-task panel: the title and the time left, three rows (mark, name, counter), and under
/// them the reward with its icon; the reward panel's completed state covers the whole panel.
/// </summary>
public static class DailyTaskLayout
{
    public const float WIDTH = 940;
    /// <summary>
    /// The main menu stacks the win-streak panel above this one using this height, so changing it
    /// moves that panel and shrinks the gallery.
    /// </summary>
    public const float HEIGHT = 510;

    private const float PADDING = 36;
    private const float HEADER_TOP = 28;
    private const float HEADER_HEIGHT = 72;
    /// <summary>
    /// Three rows end at 116 + 2 * (88 + 10) + 88 = 400, which leaves 14 units before REWARD_TOP. A
    /// taller row, a wider gap or a fourth row runs into the reward.
    /// </summary>
    private const float ROWS_TOP = 116;
    private const float ROW_HEIGHT = 88;
    private const float ROW_GAP = 10;
    private const float MARK_SIZE = 60;
    private const float REWARD_TOP = 414;
    private const float REWARD_WIDTH = 150;
    private const float REWARD_HEIGHT = 72;

    private static readonly Sprite Row = new() { Name = "task row", CornerFraction = 0.5f };

    /// <summary>The panel with its bottom edge <paramref name="bottom"/> units above its parent's.</summary>
    public static DailyTaskBonusView Build(SceneObject parent, float bottom, SceneObject hintsTarget)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // The panel is anchored to the parent's bottom centre and positioned by its own centre,
        // hence the added half height: a bottom of 290 puts the centre at 545 and the top edge at
        // 800.
        SceneObject panel = Ui.At(parent, "DailyTasks", new Vector2(0.5f, 0), new Vector2(0, bottom + HEIGHT / 2), new Vector2(WIDTH, HEIGHT));
        Ui.AddImage(panel, Sprites.Panel, Palette.Paper);

        DailyTaskView tasks = panel.AddComponent<DailyTaskView>();
        tasks._name = Title(panel);
        tasks._timer = TimeLeft(panel);
        for (int i = 0; i < 3; i++)
        {
            tasks._tasks.Add(TaskRow(panel, i));
        }
        // Runs after the rows because the completed cover inside it has to draw over them.
        return Reward(panel, hintsTarget);
    }

    /// <summary>
    /// The x given to Place is the box's centre, so 280, half the 560 width, is added to put the
    /// left edge on the padding.
    /// </summary>
    private static Text Title(SceneObject panel) =>
        Ui.AddLabel(Ui.Place(panel, "Title", -WIDTH / 2 + PADDING + 280, HEADER_TOP, 560, HEADER_HEIGHT),
            "", 52, Palette.Ink, bold: true, align: TextAlign.MiddleLeft);

    private static Text TimeLeft(SceneObject panel)
    {
        const float width = 220;
        float x = WIDTH / 2 - PADDING - width / 2;
        Text time = Ui.AddLabel(Ui.Place(panel, "TimeLeft", x, HEADER_TOP, width, HEADER_HEIGHT),
            "", 44, Palette.Ink.WithAlpha(0.75f), align: TextAlign.MiddleRight);
        time.TabularDigits = true;
        // The time box spans 214 to 434 from the panel's centre and the clock 152 to 208, so the
        // clock fits between it and the title, which ends at 126.
        SceneObject clock = Ui.Place(panel, "Clock", x - width / 2 - 34, HEADER_TOP + 8, 56, 56);
        Ui.AddImage(clock, Sprites.Icon(IconShape.Clock), Palette.Ink.WithAlpha(0.75f), raycast: false);
        return time;
    }

    private static DailyTaskItemView TaskRow(SceneObject panel, int index)
    {
        const float width = WIDTH - 2 * 24;
        SceneObject row = Ui.Place(panel, "Task " + index, 0, ROWS_TOP + index * (ROW_HEIGHT + ROW_GAP), width, ROW_HEIGHT);
        Ui.AddImage(row, Row, Palette.Ink.WithAlpha(0.06f), raycast: false);

        float markX = -width / 2 + 14 + MARK_SIZE / 2;
        float markTop = (ROW_HEIGHT - MARK_SIZE) / 2;
        // Both marks occupy the same square and both are left active here; the item view holds
        // references to the two objects so it can tell the states apart.
        SceneObject progress = Ui.Place(row, "InProgress", markX, markTop, MARK_SIZE, MARK_SIZE);
        Ui.AddImage(progress, Sprites.Ring, Palette.Yellow, raycast: false);
        SceneObject done = Ui.Place(row, "Done", markX, markTop, MARK_SIZE, MARK_SIZE);
        Ui.AddImage(done, Sprites.Disc, Palette.Match, raycast: false);
        Ui.AddIcon(done, IconShape.Check, Palette.White, inset: 26);

        const float counterWidth = 150;
        float nameLeft = markX + MARK_SIZE / 2 + 20;
        // The name takes what the mark and counter leave: from -352 to 264 in an 892-wide row, 12
        // units short of the counter's left edge at 276.
        float nameRight = width / 2 - 20 - counterWidth - 12;
        Text name = Ui.AddLabel(Ui.Place(row, "Name", (nameLeft + nameRight) / 2, 8, nameRight - nameLeft, ROW_HEIGHT - 16),
            "", 40, Palette.Ink, align: TextAlign.MiddleLeft);
        Text counter = Ui.AddLabel(Ui.Place(row, "Counter", width / 2 - 20 - counterWidth / 2, 8, counterWidth, ROW_HEIGHT - 16),
            "", 44, Palette.Ink, bold: true, align: TextAlign.MiddleRight);
        counter.TabularDigits = true;

        DailyTaskItemView item = row.AddComponent<DailyTaskItemView>();
        item._counter = counter;
        item._name = name;
        item._progress = progress;
        item._done = done;
        return item;
    }

    /// <summary>The reward under the rows and the completed state over everything, both the reward panel's.</summary>
    private static DailyTaskBonusView Reward(SceneObject panel, SceneObject hintsTarget)
    {
        SceneObject reward = Ui.Fill(panel, "Reward");
        float iconX = WIDTH / 2 - PADDING - REWARD_WIDTH / 2;
        // Right-aligned text in a box that ends 20 units left of the pill, so the wording stays
        // beside the icon whatever its length.
        Text prise = Ui.AddLabel(Ui.Place(reward, "Prise", iconX - REWARD_WIDTH / 2 - 20 - 280, REWARD_TOP, 560, REWARD_HEIGHT),
            "", 40, Palette.Ink.WithAlpha(0.75f), bold: true, align: TextAlign.MiddleRight);

        SceneObject icon = Ui.Place(reward, "Icon", iconX, REWARD_TOP, REWARD_WIDTH, REWARD_HEIGHT);
        Ui.AddImage(icon, Sprites.Pill, Palette.Yellow, raycast: false);
        SceneObject gift = Ui.Place(icon, "Gift", -REWARD_WIDTH / 2 + 40, 12, 48, 48);
        Ui.AddImage(gift, Sprites.Icon(IconShape.Gift), Palette.White, raycast: false);
        Ui.AddLabel(Ui.Place(icon, "Amount", 26, 6, 80, REWARD_HEIGHT - 12), "+" + DailyTaskBonusView.ADD_HINTS,
            44, Palette.White, bold: true);
        // Sits on the pill's object, so its opacity applies to the gift and the amount as well.
        CanvasGroup image = icon.AddComponent<CanvasGroup>();

        SceneObject completed = Ui.Fill(reward, "Completed");
        // Opaque paper the size of the panel, hiding the title, rows and reward beneath once
        // shown.
        Ui.AddImage(completed, Sprites.Panel, Palette.Paper);
        Text title = Ui.AddLabel(Ui.Place(completed, "Title", 0, HEADER_TOP, WIDTH - 2 * PADDING, HEADER_HEIGHT),
            "", 52, Palette.Ink, bold: true);
        SceneObject check = Ui.Place(completed, "Check", 0, 130, 130, 130);
        Ui.AddImage(check, Sprites.Disc, Palette.Match, raycast: false);
        Ui.AddIcon(check, IconShape.Check, Palette.White, inset: 52);
        Text description = Ui.AddLabel(Ui.Place(completed, "Description", 0, 290, WIDTH - 2 * 60, 170),
            "", 44, Palette.Ink);
        // Hidden only after its children are built; the bonus view keeps the reference needed to
        // show it.
        completed.SetActive(false);

        DailyTaskBonusView view = reward.AddComponent<DailyTaskBonusView>();
        // The main menu passes the hint counter's icon here, the place reward icons fly to.
        view._endTarget = hintsTarget;
        view._image = image;
        view._completed = completed;
        view._completedTitle = title;
        view._copletedDescription = description;
        view._priseDescription = prise;
        return view;
    }
}
