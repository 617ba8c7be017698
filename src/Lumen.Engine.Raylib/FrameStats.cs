using System.Globalization;

namespace Lumen.Engine.Raylib;

/// <summary>
/// Timings of the host's frames after a warm-up: whole frame, scene step, drawing (building and
/// submitting the quads) and the swap, plus the bytes the main thread allocated per frame.
/// Storage is fixed up front, so measuring allocates nothing itself.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _frameMs;
    private int _count;
    private double _stepMs;
    private double _drawMs;
    private double _swapMs;
    /// <summary>The main thread's allocation count where measuring starts: made on that thread, then at the end of each warm-up frame.</summary>
    private long _allocatedAtWarmup;
    private long _allocatedNow;
    private int _collectionsAtWarmup;
    private int _collectionsNow;

    public FrameStats(int warmupFrames = 60, int capacity = 8192)
    {
        WarmupFrames = warmupFrames;
        _frameMs = new double[Math.Max(1, capacity)];
        _allocatedAtWarmup = _allocatedNow = GC.GetAllocatedBytesForCurrentThread();
        _collectionsAtWarmup = _collectionsNow = GC.CollectionCount(0);
    }

    public int WarmupFrames { get; }

    /// <summary>Frames seen, warm-up included.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames measured (after the warm-up).</summary>
    public int Measured => Math.Min(_count, _frameMs.Length);

    public double? StartToFirstFrameMs { get; set; }

    /// <summary>What the first frame needed made: font atlases and pictures (what a bare program showing it must load too).</summary>
    public (int FontAtlases, int Pictures)? FirstFrameAssets { get; set; }

    /// <summary>The em sizes of the first frame's font atlases, "b" after a bold one ("36 82b").</summary>
    public string? FirstFrameFontSizes { get; set; }

    public int DrawCalls { get; private set; }
    public int Quads { get; private set; }

    internal void Record(double frameMs, double stepMs, double drawMs, double swapMs, int drawCalls, int quads)
    {
        Frames++;
        DrawCalls = drawCalls;
        Quads = quads;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        if (Frames <= WarmupFrames)
        {
            _allocatedAtWarmup = _allocatedNow = allocated;
            _collectionsAtWarmup = collections;
            return;
        }
        if (allocated != _allocatedNow)
        {
            AllocatingFrames++;
        }
        _allocatedNow = allocated;
        _collectionsNow = collections;
        _frameMs[_count % _frameMs.Length] = frameMs;
        _count++;
        _stepMs += stepMs;
        _drawMs += drawMs;
        _swapMs += swapMs;
    }

    public double FrameMsAverage
    {
        get
        {
            int n = Measured;
            double sum = 0;
            for (int i = 0; i < n; i++)
            {
                sum += _frameMs[i];
            }
            return n == 0 ? 0 : sum / n;
        }
    }

    public double StepMsAverage => _count == 0 ? 0 : _stepMs / _count;
    public double DrawMsAverage => _count == 0 ? 0 : _drawMs / _count;
    public double SwapMsAverage => _count == 0 ? 0 : _swapMs / _count;

    /// <summary>Measured frames in which the main thread allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>Garbage collections (of any generation) during the measured frames.</summary>
    public int Collections => _collectionsNow - _collectionsAtWarmup;

    /// <summary>Bytes allocated by the main thread per measured frame.</summary>
    public double AllocatedBytesPerFrame => _count == 0 ? 0 : (_allocatedNow - _allocatedAtWarmup) / (double)_count;

    public double FrameMsPercentile(double p)
    {
        int n = Measured;
        if (n == 0)
        {
            return 0;
        }
        double[] sorted = _frameMs[..n];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * n) - 1, 0, n - 1)];
    }

    /// <summary>The measurements as key=value lines.</summary>
    public IEnumerable<string> Lines()
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        if (StartToFirstFrameMs is double first)
        {
            yield return string.Create(c, $"startup_ms={first:F1}");
        }
        if (FirstFrameAssets is (int atlases, int pictures))
        {
            yield return string.Create(c, $"first_frame_font_atlases={atlases}");
            yield return string.Create(c, $"first_frame_pictures={pictures}");
            yield return $"first_frame_font_sizes={FirstFrameFontSizes}";
        }
        yield return string.Create(c, $"frames={Frames}");
        yield return string.Create(c, $"frames_measured={Measured}");
        yield return string.Create(c, $"frame_ms_avg={FrameMsAverage:F3}");
        yield return string.Create(c, $"frame_ms_median={FrameMsPercentile(0.5):F3}");
        yield return string.Create(c, $"frame_ms_p95={FrameMsPercentile(0.95):F3}");
        yield return string.Create(c, $"frame_ms_p99={FrameMsPercentile(0.99):F3}");
        yield return string.Create(c, $"step_ms_avg={StepMsAverage:F3}");
        yield return string.Create(c, $"draw_ms_avg={DrawMsAverage:F3}");
        yield return string.Create(c, $"swap_ms_avg={SwapMsAverage:F3}");
        yield return string.Create(c, $"alloc_bytes_per_frame={AllocatedBytesPerFrame:F1}");
        yield return string.Create(c, $"allocating_frames={AllocatingFrames}");
        yield return string.Create(c, $"gc_collections={Collections}");
        yield return string.Create(c, $"draw_calls={DrawCalls}");
        yield return string.Create(c, $"quads={Quads}");
        // The peak resident set of the whole process, as the system counts it.
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        yield return string.Create(c, $"rss_mb={self.PeakWorkingSet64 / (1024.0 * 1024.0):F1}");
    }
}
