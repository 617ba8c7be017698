/*
 * Runs SoakRun with two fixed seeds and judges its figures; broken rules during play surface as
 * exceptions from Play.
 */
using Lumen.Game.Tests.Screens;
using Lumen.Soak;

namespace Lumen.Game.Tests.Soak;

/// <summary>A short careless session on the whole game; the bench's soak mode plays a long one.</summary>
public sealed class SoakTests
{
    [Theory]
    [InlineData(11)]
    [InlineData(2026)]
    public void A_careless_player_breaks_nothing_and_nothing_gathers(int seed)
    {
        var run = new SoakRun(TestContent.Folder, seed);
        run.Play(games: 25, measureEvery: 200, maxSteps: 5000);

        // The step limit can end the run before 25 games, so too little play must fail too.
        Assert.True(run.Games >= 10, $"only {run.Games} games started in {run.Steps} steps");
        Assert.True(run.Restarts >= 1, "the run never restarted");
        // With 26 measurements each third is 8; the minimum of 1 keeps Max from throwing on an
        // empty sequence.
        int third = Math.Max(1, run.HandlerCounts.Count / 3);
        Assert.True(run.HandlerCounts.TakeLast(third).Max() <= run.HandlerCounts.Take(third).Max(),
            "controller events gathered handlers: " + string.Join(", ", run.HandlerCounts));
        Assert.True(run.ManagedBytes[^1] < run.ManagedBytes[0] + (16 << 20),
            "managed memory grew: " + string.Join(", ", run.ManagedBytes.Select(b => b >> 20)) + " MB");
    }
}
