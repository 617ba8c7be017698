using System.Globalization;

namespace Lumen.Engine.Raylib;

/// <summary>
/// Timings of the host's frames after a warm-up: whole frame, scene step, drawing (building and
/// submitting the quads) and the swap, the process's CPU time (all threads: the GL driver's too),
/// plus the bytes the main thread allocated per frame. Frames can be told apart by phase (the
/// menu, a game, ...), each with its own figures. Storage is fixed up front, so measuring
/// allocates nothing itself.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _frameMs;
    private readonly byte[] _framePhase;
    private readonly string[] _phaseNames;
    private readonly double[] _phaseCpuMs;
    private readonly int[] _phaseFrames;
    private TimeSpan _cpuAtLastFrame;
    private double _cpuMs;
    private int _count;
    private double _stepMs;
    private double _drawMs;
    private double _swapMs;
    /// <summary>The main thread's allocation count where measuring starts: made on that thread, then at the end of each warm-up frame.</summary>
    private long _allocatedAtWarmup;
    private long _allocatedNow;
    private int _collectionsAtWarmup;
    private int _collectionsNow;

    /// <param name="phases">Names of the phases frames can be counted in (see <see cref="Phase"/>); at most 255.</param>
    public FrameStats(int warmupFrames = 60, int capacity = 8192, params string[] phases)
    {
        WarmupFrames = warmupFrames;
        _frameMs = new double[Math.Max(1, capacity)];
        _framePhase = new byte[_frameMs.Length];
        _phaseNames = phases.Length <= byte.MaxValue ? phases : throw new ArgumentException("too many phases", nameof(phases));
        _phaseCpuMs = new double[phases.Length];
        _phaseFrames = new int[phases.Length];
        _allocatedAtWarmup = _allocatedNow = GC.GetAllocatedBytesForCurrentThread();
        _collectionsAtWarmup = _collectionsNow = GC.CollectionCount(0);
        _cpuAtLastFrame = Environment.CpuUsage.TotalTime;
    }

    public int WarmupFrames { get; }

    /// <summary>The phase the following frames count in: an index into the names given at construction, -1 for none.</summary>
    public int Phase { get; set; } = -1;

    /// <summary>Frames seen, warm-up included.</summary>
    public long Frames { get; private set; }

    /// <summary>Frames drawn and shown, warm-up included (the others were kept as they were on the screen).</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Frames measured (after the warm-up).</summary>
    public int Measured => Math.Min(_count, _frameMs.Length);

    public double? StartToFirstFrameMs { get; set; }

    /// <summary>What the first frame needed made: font atlases and pictures (what a bare program showing it must load too).</summary>
    public (int FontAtlases, int Pictures)? FirstFrameAssets { get; set; }

    /// <summary>The em sizes of the first frame's font atlases, "b" after a bold one ("36 82b").</summary>
    public string? FirstFrameFontSizes { get; set; }

    public int DrawCalls { get; private set; }
    public int Quads { get; private set; }

    internal void Record(double frameMs, double stepMs, double drawMs, double swapMs, int drawCalls, int quads, bool drawn = true)
    {
        Frames++;
        if (drawn)
        {
            FramesDrawn++;
        }
        DrawCalls = drawCalls;
        Quads = quads;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int collections = GC.CollectionCount(0);
        TimeSpan cpu = Environment.CpuUsage.TotalTime;
        double cpuMs = (cpu - _cpuAtLastFrame).TotalMilliseconds;
        _cpuAtLastFrame = cpu;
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
        int slot = _count % _frameMs.Length;
        _frameMs[slot] = frameMs;
        _framePhase[slot] = (byte)(Phase + 1);
        _count++;
        _cpuMs += cpuMs;
        if (Phase >= 0 && Phase < _phaseNames.Length)
        {
            _phaseCpuMs[Phase] += cpuMs;
            _phaseFrames[Phase]++;
        }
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

    /// <summary>Process CPU time (every thread) per measured frame.</summary>
    public double CpuMsPerFrame => _count == 0 ? 0 : _cpuMs / _count;

    public double FrameMsPercentile(double p) => Percentile(p, -1);

    /// <summary>A percentile of the frame times of one phase (-1: of every measured frame).</summary>
    public double FrameMsPercentile(double p, int phase) => Percentile(p, phase);

    private double Percentile(double p, int phase)
    {
        int n = Measured;
        var picked = new List<double>(n);
        for (int i = 0; i < n; i++)
        {
            if (phase < 0 || _framePhase[i] == phase + 1)
            {
                picked.Add(_frameMs[i]);
            }
        }
        if (picked.Count == 0)
        {
            return 0;
        }
        picked.Sort();
        return picked[Math.Clamp((int)Math.Ceiling(p * picked.Count) - 1, 0, picked.Count - 1)];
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
        yield return string.Create(c, $"frames_drawn={FramesDrawn}");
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
        yield return string.Create(c, $"cpu_ms_per_frame={CpuMsPerFrame:F3}");
        for (int p = 0; p < _phaseNames.Length; p++)
        {
            string name = _phaseNames[p];
            yield return string.Create(c, $"{name}_frames={_phaseFrames[p]}");
            yield return string.Create(c, $"{name}_frame_ms_median={FrameMsPercentile(0.5, p):F3}");
            yield return string.Create(c, $"{name}_frame_ms_p99={FrameMsPercentile(0.99, p):F3}");
            yield return string.Create(c, $"{name}_cpu_ms_per_frame={(_phaseFrames[p] == 0 ? 0 : _phaseCpuMs[p] / _phaseFrames[p]):F3}");
        }
        yield return string.Create(c, $"draw_calls={DrawCalls}");
        yield return string.Create(c, $"quads={Quads}");
        // The peak resident set of the whole process, as the system counts it.
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        yield return string.Create(c, $"rss_mb={self.PeakWorkingSet64 / (1024.0 * 1024.0):F1}");
    }
}
