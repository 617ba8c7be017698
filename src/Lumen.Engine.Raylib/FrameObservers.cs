using System.Diagnostics;
using Lumen.Engine.Hosting;
using Lumen.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Lumen.Engine.Raylib;

/// <summary>The pixels of a drawn frame, RGBA rows from the top.</summary>
public sealed class FrameCapture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;
    public byte[] Rgba { get; } = rgba;

    /// <summary>The colour at a framebuffer pixel (origin top-left).</summary>
    public (byte R, byte G, byte B, byte A) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    /// <summary>Reads the frame drawn so far (before it is shown), writing it as a PNG when a path is given.</summary>
    internal static unsafe FrameCapture ReadDrawn(string? path, ILog log)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = RL.LoadImageFromScreen();
        try
        {
            if (path is not null)
            {
                string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (dir is not null)
                {
                    Directory.CreateDirectory(dir);
                }
                if (!RL.ExportImage(image, path))
                {
                    log.Error($"The screenshot could not be written to {path}.");
                }
            }
            var rgba = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, rgba.Length).CopyTo(rgba);
            return new FrameCapture(image.Width, image.Height, rgba);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}

/// <summary>Reads back the pixels of the frame after it is asked to (tests and tools).</summary>
public sealed class FrameGrab(ILog log) : IFrameObserver
{
    private bool _due;

    public FrameCapture? Last { get; private set; }

    public void CaptureNext() => _due = true;

    void IFrameObserver.Drawn(long frame)
    {
        if (_due)
        {
            _due = false;
            Last = FrameCapture.ReadDrawn(null, log);
        }
    }
}

/// <summary>Writes one frame of the run as a PNG at window resolution.</summary>
public sealed class Screenshot(string path, long frame, ILog log) : IFrameObserver
{
    public bool Taken { get; private set; }

    void IFrameObserver.Drawn(long drawn)
    {
        if (drawn == frame)
        {
            FrameCapture.ReadDrawn(path, log);
            Taken = true;
        }
    }
}

/// <summary>
/// Keeps <see cref="FrameStats"/> of the desktop host's frames: the phases' times, the draw calls,
/// and what the first frame needed and how long after the process start it was shown.
/// </summary>
public sealed class FrameRecorder : IFrameObserver
{
    private readonly DesktopHost _host;

    public FrameRecorder(DesktopHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        Stats = new FrameStats();
    }

    public FrameStats Stats { get; private set; }

    /// <summary>Measure from now on: warm-up frames first, room for <paramref name="capacity"/> measured frames, counted by phase when phases are named.</summary>
    public void Reset(int warmupFrames, int capacity, params string[] phases) =>
        Stats = new FrameStats(warmupFrames, capacity, phases) { StartToFirstFrameMs = Stats.StartToFirstFrameMs, FirstFrameAssets = Stats.FirstFrameAssets, FirstFrameFontSizes = Stats.FirstFrameFontSizes };

    void IFrameObserver.Ended(in FrameTiming timing)
    {
        if (timing.Frame == 1)
        {
            using var self = Process.GetCurrentProcess();
            Stats.StartToFirstFrameMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
            Stats.FirstFrameAssets = (_host.RenderCounters.FontAtlases, _host.TextureCount);
            Stats.FirstFrameFontSizes = _host.FontSizes;
        }
        Stats.Record(timing.FrameMs, timing.StepMs, timing.DrawMs, timing.PresentMs,
            _host.RenderCounters.DrawCalls, _host.RenderCounters.Quads, _host.LastFrameDrawn);
    }
}
