/*
 * Builds a synthetic scene on a HeadlessHost, so no window or display takes part, and times how
 * the engine steps it. Run fills a grid with cells that each carry a Spinner and endless tweens,
 * lets 240 frames pass, then measures the next stretch. Time and bytes are read around the same
 * RunFrames call and divided by its frame count.
 */
using System.Diagnostics;
using System.Numerics;
using Lumen.Engine.Headless;
using Lumen.Engine.Routines;
using Lumen.Engine.Scenes;
using Lumen.Engine.Tweening;
using Lumen.Engine.UI;

namespace Lumen.Bench;

/// <summary>
/// Steps a scene of a few hundred objects with running tweens, routines and a grid layout, and reports
/// the time and the managed bytes allocated per frame after warm-up.
/// </summary>
internal static class EngineFrameBench
{
    private sealed class Spinner : Component
    {
        public int Ticks;

        protected internal override void OnStart() => StartRoutine(Tick());

        protected internal override void OnUpdate() => Transform.LocalEulerAngles += new Vector3(0, 0, 0.5f);

        /// <summary>
        /// Waits before it counts, so the first tick comes after a quarter of a second; it never
        /// ends, which keeps one routine running per cell.
        /// </summary>
        private IEnumerator<Wait> Tick()
        {
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                Ticks++;
            }
        }
    }

    public static void Run(int objects, int frames)
    {
        var host = new HeadlessHost();
        Scene scene = host.Scene;
        SceneObject gridObj = scene.Add(new SceneObject("grid"));
        gridObj.Transform.Stretch();
        GridLayout grid = gridObj.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(60, 60);
        grid.ConstraintCount = 16;
        for (int i = 0; i < objects; i++)
        {
            SceneObject cell = gridObj.CreateChild("cell");
            Image image = cell.AddComponent<Image>();
            cell.AddComponent<Spinner>();
            SceneObject label = cell.CreateChild("label");
            label.AddComponent<Text>().Value = "A";
            image.TweenFade(0.2f, 0.6f).SetLoops(-1, LoopType.Yoyo);
            label.Transform.TweenScale(1.2f, 0.8f).SetLoops(-1, LoopType.Restart).SetEase(Ease.InOutSine);
        }
        // The second move returns to 0, so a restart does not leave the grid drifting sideways.
        scene.Tweens.Sequence()
            .Append(scene.Tweens.LocalMoveX(gridObj.Transform, 30, 1f))
            .Append(scene.Tweens.LocalMoveX(gridObj.Transform, 0, 1f))
            .SetLoops(-1, LoopType.Restart);

        host.RunFrames(240); // warm-up: start-ups, first loop turns, JIT
        // Clears the garbage of the set-up, so that the measured frames are less likely to pay for
        // collecting it.
        GC.Collect();
        // Counts this thread's allocations only. It is read before StartNew, so the Stopwatch
        // object is included, which thousands of frames make negligible.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(frames);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A cell and its label per step, plus the grid: 300 gives 601.
        Console.WriteLine($"engine_objects={objects * 2 + 1}");
        Console.WriteLine($"engine_components={scene.ComponentCount}");
        Console.WriteLine($"engine_tweens={scene.Tweens.ActiveCount}");
        Console.WriteLine($"engine_routines={scene.Routines.RunningCount}");
        Console.WriteLine($"engine_frames={frames}");
        Console.WriteLine($"engine_frame_us={watch.Elapsed.TotalMicroseconds / frames:0.0}");
        Console.WriteLine($"engine_allocated_bytes_per_frame={allocated / (double)frames:0.00}");
    }
}
