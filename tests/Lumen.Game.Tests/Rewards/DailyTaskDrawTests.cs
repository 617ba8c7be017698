/*
 * Tests how DailyTaskController draws a set of three tasks from templates, and when it refuses the
 * templates or stays off. The draw tests install services around a chosen random generator without
 * a scene, call Init, and read the resulting set. One generator follows a script and checks the
 * kind and range of each draw; the other is seeded, to cover many sets. The last test starts a
 * whole game without templates over a stored set and expects that set to be left alone.
 */
using Lumen.Engine.Headless;
using Lumen.Engine.Platform;
using lumen.controller;
using lumen.enums;
using lumen.model.dailytask;
using static Lumen.Game.Tests.GameHarness;
using static Lumen.Game.Tests.Stored;
using static Lumen.Game.Tests.TestContent;

namespace Lumen.Game.Tests.Rewards;

public sealed class DailyTaskDrawTests
{
    /// <summary>Services around a given generator, with no scene: the draw needs only these.</summary>
    private static void UseRandom(IRandom random)
    {
        // The controller is reached through a static Instance, so it is reset first; a set from an
        // earlier draw would otherwise still be there.
        Singletons.ResetAll();
        PlatformServices.Current = new PlatformServices(new MemoryPreferenceStore(), new RecordJson(), random,
            new Clock(new ManualWallClock(new DateTime(2026, 6, 1, 10, 0, 0), TimeSpan.Zero)),
            new RecordingDevice(), new RecordingLog(), new RecordingAudio());
    }

    [Fact]
    public void Each_pick_draws_index_then_roll_then_target_and_keeps_only_accepted_new_types()
    {
        // The script follows the draw step by step: an index, a roll, and a target only when the
        // pick is accepted. The roll is drawn even for a type already in the set, so checking for
        // duplicates earlier would shift every later draw.
        var random = new ScriptedDraws(
            Pick(0), Roll(0.51f),              // WIN_ROW rolls above its chance: discarded
            Pick(0), Roll(0.5f), Target(3),    // a roll equal to the chance is accepted
            Pick(0), Roll(0f),                 // the type is already in the set: discarded, no target drawn
            Pick(3), Roll(0.01f),              // chance 0 is above every roll but 0
            Pick(1), Roll(1f), Target(25),     // chance 1 takes even the top roll
            Pick(2), Roll(0.9f), Target(5));
        UseRandom(random);

        // Template order matters because the scripted picks are indexes into this list, for
        // example Pick(3) is USE_HINTS.
        DailyTaskController.Instance.Init(new DailyTaskSettings
        {
            Tasks =
            [
                Template(DailyTaskType.WIN_ROW, 2, 3, 0.5f),
                Template(DailyTaskType.LETTERS, 15, 25, 1f),
                Template(DailyTaskType.ANY_LEVELS, 5, 5, 1f),
                Template(DailyTaskType.USE_HINTS, 1, 3, 0f),
            ],
        });

        // Tuples are type number, target and progress. The set keeps the order of acceptance, and
        // new tasks start at 0.
        Assert.Equal([(0, 3, 0), (10, 25, 0), (20, 5, 0)],
            Set.DailyTask.Select(t => (t.Type, t.TargetValue, t.CurrentValue)));
        // Catches a draw that stops early: leftover steps would otherwise go unnoticed, while
        // running past the end already fails inside the generator.
        Assert.True(random.Done);
        // Index draws span the template list; target draws span MinValue to MaxValue inclusive.
        Assert.Equal([(0, 4), (0, 4), (2, 4), (0, 4), (0, 4), (0, 4), (15, 26), (0, 4), (5, 6)], random.Ranges);
    }

    /// <summary>
    /// Collects the targets drawn for each type over 300 seeds, and compares them with the full
    /// range of its template. Fixed seeds make the outcome repeatable.
    /// </summary>
    [Fact]
    public void Seeded_draws_give_three_types_and_reach_both_ends_of_each_target_range()
    {
        var seen = new Dictionary<DailyTaskType, HashSet<int>>();
        for (int seed = 1; seed <= 300; seed++)
        {
            // Services and singletons are renewed for each seed, so no set carries over from the
            // previous round.
            UseRandom(new SeededRandom(seed));
            DailyTaskController.Instance.Init(Templates());
            Assert.Equal(3, Set.DailyTask.Select(t => t.Type).Distinct().Count());
            foreach (MainDailyTaskModel task in Set.DailyTask)
            {
                (seen.TryGetValue((DailyTaskType)task.Type, out HashSet<int>? targets) ? targets : seen[(DailyTaskType)task.Type] = []).Add(task.TargetValue);
            }
        }
        foreach (DailyTask template in Templates().Tasks)
        {
            // The lookup throws if a type was never drawn, so this also proves that each template
            // can be chosen.
            HashSet<int> targets = seen[template.Type];
            // The + 1 makes the expected range include MaxValue: 15 to 25 would be 11 values. One
            // missing or extra target fails the comparison.
            Assert.Equal(Enumerable.Range(template.MinValue, template.MaxValue - template.MinValue + 1), targets.Order());
        }
    }

    /// <summary>
    /// Each row has a fragment of the expected message and the templates that cause it. Only
    /// distinct types with a chance above 0 count towards the three needed, so a repeated WIN_ROW
    /// or an ANY_LEVELS with chance 0 still leaves two. The last row has three usable types but an
    /// inverted target range.
    /// </summary>
    public static TheoryData<string, DailyTask[]> Unusable => new()
    {
        { "they hold 0", [] },
        { "they hold 2 (WIN_ROW, LETTERS)", [Template(DailyTaskType.WIN_ROW, 1, 2, 1f), Template(DailyTaskType.LETTERS, 1, 2, 1f)] },
        { "they hold 2 (WIN_ROW, LETTERS)", [Template(DailyTaskType.WIN_ROW, 1, 2, 1f), Template(DailyTaskType.LETTERS, 1, 2, 1f), Template(DailyTaskType.WIN_ROW, 3, 4, 0.5f)] },
        { "they hold 2 (WIN_ROW, LETTERS)", [Template(DailyTaskType.WIN_ROW, 1, 2, 1f), Template(DailyTaskType.LETTERS, 1, 2, 1f), Template(DailyTaskType.ANY_LEVELS, 1, 2, 0f)] },
        { "MinValue 5 above MaxValue 4", [Template(DailyTaskType.WIN_ROW, 1, 2, 1f), Template(DailyTaskType.LETTERS, 1, 2, 1f), Template(DailyTaskType.ANY_LEVELS, 5, 4, 1f)] },
    };

    /// <summary>
    /// Three different types can never be collected from such templates, so Init has to throw
    /// before it starts drawing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unusable))]
    public void Templates_that_cannot_complete_a_set_are_refused_at_init(string fault, DailyTask[] templates)
    {
        UseRandom(new SeededRandom(1));

        ArgumentException e = Assert.Throws<ArgumentException>(() =>
            DailyTaskController.Instance.Init(new DailyTaskSettings { Tasks = [.. templates] }));

        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
        // The refused settings must not be kept, so the controller looks the same as before Init.
        Assert.Null(DailyTaskController.Instance.TaskSettings);
    }

    [Fact]
    public void Without_templates_the_daily_tasks_stay_off()
    {
        var store = new MemoryPreferenceStore();
        Stored.StoreSet(store, MIDNIGHT_JUNE_2, "True", (DailyTaskType.WIN_ROW, 2, 1), (DailyTaskType.LETTERS, 9, 0), (DailyTaskType.ANY_LEVELS, 3, 0));
        GameHarness game = GameHarness.Start(TestContent.Small(), store);
        Assert.Null(DailyTaskController.Instance.TaskSettings);

        // A win, a streak reset and a quit would each change or store a live set: the win would
        // raise the stored WIN_ROW progress from 1 to 2, and the reset would clear it.
        GameHarness.WinGame();
        GameHarness.User.SetWinRows(0);
        game.Host.Quit();

        // Daily tasks log their clock line when they start, so its absence shows that they did
        // not.
        Assert.DoesNotContain(game.Host.Log.Lines, l => l.Contains("current time", StringComparison.Ordinal));
        Assert.Equal(Stored.TaskJson(DailyTaskType.WIN_ROW, 2, 1), Stored.Unbase64(store.GetString("dailyTask0")));
    }

    /// <summary>
    /// Pick and Target are both integer draws of kind 'i'; only the recorded ranges tell an index
    /// from a target. A roll is kind 'f'.
    /// </summary>
    private static (char, float) Pick(int index) => ('i', index);
    private static (char, float) Roll(float r) => ('f', r);
    private static (char, float) Target(int value) => ('i', value);

    /// <summary>Hands out scripted draws in order, failing a test that draws a kind out of turn.</summary>
    private sealed class ScriptedDraws(params (char Kind, float Value)[] script) : IRandom
    {
        /// <summary>
        /// Index of the next unused step; it equals the script length once everything has been
        /// drawn.
        /// </summary>
        private int _next;

        public List<(int, int)> Ranges { get; } = [];
        public bool Done => _next == script.Length;

        public int Range(int minInclusive, int maxExclusive)
        {
            // Bounds are recorded before the scripted value is checked, so the test can compare
            // all ranges in call order.
            Ranges.Add((minInclusive, maxExclusive));
            (char kind, float value) = Next('i');
            // The upper bound is exclusive, so a scripted target of 3 needs a call with 4. This
            // stops the script from returning a value that the range could not give.
            Assert.InRange((int)value, minInclusive, maxExclusive - 1);
            return (int)value;
        }

        public float Value() => Next('f').Value;

        private (char Kind, float Value) Next(char kind)
        {
            // Checked before indexing, so an extra draw fails with this message instead of an
            // out-of-range exception.
            Assert.True(_next < script.Length, "the draw asked for more than the script holds");
            (char Kind, float Value) step = script[_next++];
            Assert.Equal(kind, step.Kind);
            return step;
        }
    }
}
