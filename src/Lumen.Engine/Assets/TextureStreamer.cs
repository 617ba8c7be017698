using System.Collections.Concurrent;
using Lumen.Engine.Platform;

namespace Lumen.Engine.Assets;

/// <summary>
/// Brings textures to the screen without stalling a frame: files are decoded on worker threads
/// at the size they are shown at, and the game's thread uploads what is decoded at the start of
/// each frame (<see cref="Pump"/>), at most <see cref="UploadBytesPerFrame"/> a frame beyond the
/// first upload. A texture is decoded once; it is decoded again only when it is later shown
/// larger than the size it was decoded at (the smaller copy is drawn meanwhile). A file that
/// cannot be decoded is logged once and stays <see cref="TextureState.Failed"/>.
/// Everything but the decoding runs on the game's thread.
/// </summary>
public sealed class TextureStreamer<TPixels, TGpu> : ITextureLoader, IDisposable
{
    private sealed class Entry(Texture texture)
    {
        public readonly Texture Texture = texture;
        public TextureState State = TextureState.Loading;
        public TGpu? Gpu;
        public bool HasGpu;
        /// <summary>Longest side of the uploaded copy.</summary>
        public int Side;
        /// <summary>Longest side being decoded; 0 when nothing is.</summary>
        public int PendingSide;
        /// <summary>A decode of it failed once: it is not tried again.</summary>
        public bool Broken;
    }

    private readonly record struct Decoded(Entry Entry, TPixels? Pixels, Exception? Error);

    private readonly ITextureBackend<TPixels, TGpu> _backend;
    private readonly ILog _log;
    private readonly Action<Action> _schedule;
    private readonly Dictionary<Texture, Entry> _entries = [];
    private readonly ConcurrentQueue<Decoded> _decoded = new();
    private readonly object _gate = new();
    private int _inFlight;
    private bool _disposed;

    /// <param name="schedule">Runs a decode off the game's thread; the thread pool unless a test says otherwise.</param>
    public TextureStreamer(ITextureBackend<TPixels, TGpu> backend, ILog log, long uploadBytesPerFrame = 2 * 1024 * 1024, Action<Action>? schedule = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(uploadBytesPerFrame);
        _backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        UploadBytesPerFrame = uploadBytesPerFrame;
        _schedule = schedule ?? (work => ThreadPool.UnsafeQueueUserWorkItem(static w => w(), work, preferLocal: false));
    }

    public long UploadBytesPerFrame { get; }

    /// <summary>Textures asked for or drawn so far.</summary>
    public int Count => _entries.Count;

    /// <summary>True while a decode runs or a decoded texture waits for its upload.</summary>
    public bool HasPending => Volatile.Read(ref _inFlight) > 0 || !_decoded.IsEmpty;

    public void Request(Texture texture) => Want(texture, 0);

    public TextureState StateOf(Texture texture) =>
        _entries.TryGetValue(texture, out Entry? entry) ? entry.State : TextureState.NotRequested;

    /// <summary>
    /// The uploaded copy to draw a texture with whose longest side is shown
    /// <paramref name="shownSide"/> pixels long (0: at its full size), asking for it or for a
    /// larger copy when it is missing or too small. False while no copy is there.
    /// </summary>
    public bool TryGet(Texture texture, int shownSide, out TGpu gpu)
    {
        Entry entry = Want(texture, shownSide);
        gpu = entry.Gpu!;
        return entry.HasGpu;
    }

    /// <summary>Uploads decoded textures, the first whatever its size, more while the frame's budget lasts.</summary>
    public void Pump()
    {
        long spent = 0;
        while (spent < UploadBytesPerFrame && _decoded.TryDequeue(out Decoded done))
        {
            spent += Apply(done);
        }
    }

    /// <summary>Waits for every decode under way and uploads them all (the first frame, whose pictures are all shown).</summary>
    public void Finish()
    {
        lock (_gate)
        {
            while (_inFlight > 0)
            {
                Monitor.Wait(_gate);
            }
        }
        while (_decoded.TryDequeue(out Decoded done))
        {
            Apply(done);
        }
    }

    /// <summary>
    /// The longest side to decode a texture at when it is shown <paramref name="shown"/> pixels
    /// long: the file's size halved while the half still covers what is shown, so it is drawn
    /// from no fewer texels than it covers (0 or a size past the file's: the file's size).
    /// </summary>
    public static int FittingSide(int source, int shown)
    {
        if (source <= 0)
        {
            return int.MaxValue;
        }
        int side = source;
        while (shown > 0 && (side + 1) / 2 >= shown && side > 1)
        {
            side = (side + 1) / 2;
        }
        return side;
    }

    private Entry Want(Texture texture, int shownSide)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!_entries.TryGetValue(texture, out Entry? entry))
        {
            entry = new Entry(texture);
            _entries.Add(texture, entry);
        }
        if (entry.Broken || entry.PendingSide != 0)
        {
            return entry;
        }
        int side = FittingSide(Math.Max(texture.Width, texture.Height), shownSide);
        if (entry.Side < side)
        {
            StartDecode(entry, side);
        }
        return entry;
    }

    private void StartDecode(Entry entry, int side)
    {
        entry.PendingSide = side;
        lock (_gate)
        {
            _inFlight++;
        }
        _schedule(() => Decode(entry, side));
    }

    private void Decode(Entry entry, int side)
    {
        TPixels? pixels = default;
        Exception? error = null;
        try
        {
            pixels = _backend.Decode(entry.Texture, side);
        }
        catch (Exception e)
        {
            // Whatever the decoder throws on a worker is this file's fault, reported on the game's thread.
            error = e;
        }
        lock (_gate)
        {
            if (_disposed)
            {
                if (error is null)
                {
                    _backend.Discard(pixels!);
                }
            }
            else
            {
                _decoded.Enqueue(new Decoded(entry, pixels, error));
            }
            _inFlight--;
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Uploads one decoded texture; the bytes it moved.</summary>
    private long Apply(Decoded done)
    {
        Entry entry = done.Entry;
        int side = entry.PendingSide;
        entry.PendingSide = 0;
        if (done.Error is not null)
        {
            entry.Broken = true;
            if (!entry.HasGpu)
            {
                entry.State = TextureState.Failed;
            }
            _log.Warning(entry.HasGpu
                ? $"Picture {entry.Texture.Path} could not be decoded larger ({done.Error.Message}); it stays at its smaller size."
                : $"Picture {entry.Texture.Path} could not be decoded ({done.Error.Message}); it is drawn as a plain tile.");
            return 0;
        }
        long bytes = _backend.SizeOf(done.Pixels!);
        TGpu gpu = _backend.Upload(done.Pixels!);
        if (entry.HasGpu)
        {
            _backend.Unload(entry.Gpu!);
        }
        entry.Gpu = gpu;
        entry.HasGpu = true;
        entry.Side = side;
        entry.State = TextureState.Ready;
        return bytes;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
        }
        while (_decoded.TryDequeue(out Decoded done))
        {
            if (done.Error is null)
            {
                _backend.Discard(done.Pixels!);
            }
        }
        foreach (Entry entry in _entries.Values)
        {
            if (entry.HasGpu)
            {
                _backend.Unload(entry.Gpu!);
                entry.HasGpu = false;
            }
        }
        _entries.Clear();
    }
}
