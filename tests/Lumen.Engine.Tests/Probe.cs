/*
 * Turns the entry points a component receives into "tag:event" lines, so that a test can compare
 * what was called and in which order.
 */
using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;

namespace Lumen.Engine.Tests;

/// <summary>A component that writes every entry point it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Starts as a list of its own; order across several probes shows only when a test assigns them
    /// the same list.
    /// </summary>
    public List<string> Journal { get; set; } = [];
    public string Tag { get; set; } = "";
    public bool LogUpdates { get; set; }

    private void Note(string what) => Journal.Add($"{Tag}:{what}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnUpdate()
    {
        if (LogUpdates)
        {
            Note("update");
        }
    }
    protected internal override void OnPhysicsStep()
    {
        if (LogUpdates)
        {
            Note("physics");
        }
    }
    protected internal override void OnPause(bool paused) => Note(paused ? "pause" : "resume");
    protected internal override void OnQuit() => Note("quit");
    protected internal override void OnCleanup() => Note("cleanup");

    /// <summary>
    /// Never ends by itself, so it has to be stopped from outside. The time is read after the wait,
    /// which makes the note show when the routine resumed; Scene must be set by then.
    /// </summary>
    public IEnumerator<Wait> Ticker(float seconds)
    {
        while (true)
        {
            yield return Wait.Seconds(seconds);
            Note($"tick@{Scene!.Time:0.###}");
        }
    }
}
