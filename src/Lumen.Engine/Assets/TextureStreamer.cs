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
/// The uploaded copies together stay under <see cref="ResidentBytesBudget"/> where they can: past
/// it, the copies drawn longest ago are let go (never one drawn or asked about in this frame or
/// the one before), and such a texture is decoded again the next time it is asked for.
/// Everything but the decoding runs on the game's thread.
/// </summary>
public sealed class TextureStreamer<TPixels, TGpu> : ITextureLoader, IDisposable
{
    /// <summary>A texture's state; it is also the work item of its decode, so that queuing one allocates nothing.</summary>
    private sealed class Entry(TextureStreamer<TPixels, TGpu> owner, Texture texture) : IThreadPoolWorkItem
    {
        public readonly Texture Texture = texture;
        public TextureState State = TextureState.Loading;
        public TGpu? Gpu;
        public bool HasGpu;
        /// <summary>Longest side of the uploaded copy.</summary>
        public int Side;
        /// <summary>Pixels its longest side spanned when it was last drawn; 0 before that.</summary>
        public int Shown;
        /// <summary>Longest side being decoded; 0 when nothing is.</summary>
        public int PendingSide;
        /// <summary>A decode of it failed once: it is not tried again.</summary>
        public bool Broken;
        /// <summary>Bytes of the uploaded copy.</summary>
        public long Bytes;
        /// <summary>The frame it was last drawn, kept or asked about in.</summary>
        public long LastUsed;
        /// <summary>Asked for or drawn at least once (not only expected).</summary>
        public bool Asked;

        /// <summary>Decodes it at <see cref="PendingSide"/>, which stays put until the decode is applied.</summary>
        public void Execute() => owner.Decode(this, PendingSide);
    }

    private readonly record struct Decoded(Entry Entry, TPixels? Pixels, Exception? Error);

    private readonly ITextureBackend<TPixels, TGpu> _backend;
    private readonly ILog _log;
    private readonly Action<IThreadPoolWorkItem> _schedule;
    private readonly Dictionary<Texture, Entry> _entries = [];
    private readonly ConcurrentQueue<Decoded> _decoded = new();
    private readonly object _gate = new();
    private int _inFlight;
    private bool _disposed;
    /// <summary>Frames begun: <see cref="Pump"/> counts them.</summary>
    private long _frame;

    /// <summary>
    /// The uploaded bytes kept by default, counted as the GL driver keeps them. In the smallest
    /// window that is every gallery picture's still frame and a whole loop, so a picture played on
    /// and on is decoded once; the driver's copy of each texture lives in the process as well, so
    /// this is what keeps the game within its memory.
    /// </summary>
    public const long DefaultResidentBytes = 16L * 1024 * 1024;

    /// <param name="schedule">Runs a decode off the game's thread; the thread pool unless a test says otherwise.</param>
    public TextureStreamer(ITextureBackend<TPixels, TGpu> backend, ILog log, long uploadBytesPerFrame = 2 * 1024 * 1024,
        long residentBytes = DefaultResidentBytes, Action<IThreadPoolWorkItem>? schedule = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(uploadBytesPerFrame);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(residentBytes);
        _backend = backend ?? throw new ArgumentNullException(nameof(backend));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        UploadBytesPerFrame = uploadBytesPerFrame;
        ResidentBytesBudget = residentBytes;
        _schedule = schedule ?? (static work => ThreadPool.UnsafeQueueUserWorkItem(work, preferLocal: false));
    }

    public long UploadBytesPerFrame { get; }

    /// <summary>Uploaded bytes past which the copies used longest ago are let go.</summary>
    public long ResidentBytesBudget { get; }

    /// <summary>Bytes of all uploaded copies.</summary>
    public long ResidentBytes { get; private set; }

    /// <summary>The most <see cref="ResidentBytes"/> has been.</summary>
    public long PeakResidentBytes { get; private set; }

    /// <summary>Decodes started so far: past the textures shown, the cost of letting copies go.</summary>
    public int DecodesStarted { get; private set; }

    /// <summary>Textures asked for or drawn so far.</summary>
    public int Count { get; private set; }

    /// <summary>True while a decode runs or a decoded texture waits for its upload.</summary>
    public bool HasPending => Volatile.Read(ref _inFlight) > 0 || !_decoded.IsEmpty;

    public void Request(Texture texture) => Want(texture, 0);

    public void Request(Texture texture, Texture? shownAs) =>
        Want(texture, shownAs is not null && _entries.TryGetValue(shownAs, out Entry? shown) ? shown.Shown : 0);

    /// <summary>Where the texture stands; asking counts as using it (it is asked about to be drawn).</summary>
    public TextureState StateOf(Texture texture)
    {
        if (!_entries.TryGetValue(texture, out Entry? entry))
        {
            return TextureState.NotRequested;
        }
        entry.LastUsed = _frame;
        return entry.State;
    }

    /// <summary>
    /// A texture still in the scene but not drawn this frame (scrolled out of sight): its
    /// uploaded copy is kept as if drawn, so that it is there when it comes back. Loads nothing.
    /// </summary>
    public void Keep(Texture texture)
    {
        if (_entries.TryGetValue(texture, out Entry? entry))
        {
            entry.LastUsed = _frame;
        }
    }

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

    /// <summary>
    /// Begins a frame: uploads decoded textures, the first whatever its size, more while the
    /// frame's budget lasts, then lets go of the copies used longest ago while over the resident budget.
    /// </summary>
    public void Pump()
    {
        _frame++;
        long spent = 0;
        while (spent < UploadBytesPerFrame && _decoded.TryDequeue(out Decoded done))
        {
            spent += Apply(done);
        }
        while (ResidentBytes > ResidentBytesBudget && LeastRecentlyUsed() is Entry oldest)
        {
            LetGo(oldest);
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
    /// long: the smallest whole number of eighths of the file's size that covers what is shown,
    /// so it is drawn from no fewer texels than it covers and is decoded again only when it is
    /// shown an eighth larger (0 or a size past the file's: the file's size).
    /// </summary>
    public static int FittingSide(int source, int shown)
    {
        if (source <= 0)
        {
            return int.MaxValue;
        }
        if (shown <= 0 || shown >= source)
        {
            return source;
        }
        int eighth = (source + 7) / 8;
        return Math.Min(source, (shown + eighth - 1) / eighth * eighth);
    }

    /// <summary>
    /// Makes the records of textures that will be asked for later (a gallery's frames), so that
    /// the first asking for each, in the middle of play, allocates nothing.
    /// </summary>
    public void Expect(IEnumerable<Texture> textures)
    {
        ArgumentNullException.ThrowIfNull(textures);
        foreach (Texture texture in textures)
        {
            if (!_entries.ContainsKey(texture))
            {
                // Known but not asked for: nothing is loading, and nothing counts it as used.
                _entries.Add(texture, new Entry(this, texture) { State = TextureState.NotRequested });
            }
        }
    }

    private Entry Want(Texture texture, int shownSide)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!_entries.TryGetValue(texture, out Entry? entry))
        {
            entry = new Entry(this, texture);
            _entries.Add(texture, entry);
        }
        if (!entry.Asked)
        {
            entry.Asked = true;
            Count++;
        }
        entry.LastUsed = _frame;
        if (shownSide > 0)
        {
            entry.Shown = shownSide;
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
        DecodesStarted++;
        if (!entry.HasGpu)
        {
            entry.State = TextureState.Loading;
        }
        lock (_gate)
        {
            _inFlight++;
        }
        _schedule(entry);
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
            ResidentBytes -= entry.Bytes;
        }
        entry.Gpu = gpu;
        entry.HasGpu = true;
        entry.Side = side;
        entry.Bytes = bytes;
        entry.State = TextureState.Ready;
        // Just uploaded counts as used: it is not let go before whoever asked has drawn it.
        entry.LastUsed = Math.Max(entry.LastUsed, _frame);
        ResidentBytes += bytes;
        PeakResidentBytes = Math.Max(PeakResidentBytes, ResidentBytes);
        return bytes;
    }

    /// <summary>
    /// The uploaded texture used longest ago, null when every one was used in this frame or the
    /// one before. A texture whose larger decode failed keeps its copy: it could not be decoded again.
    /// </summary>
    private Entry? LeastRecentlyUsed()
    {
        Entry? oldest = null;
        // The pairs, not the values: the table's view of its values is made on first use, mid-play.
        foreach ((_, Entry entry) in _entries)
        {
            if (entry.HasGpu && !entry.Broken && entry.LastUsed < _frame - 1 && (oldest is null || entry.LastUsed < oldest.LastUsed))
            {
                oldest = entry;
            }
        }
        return oldest;
    }

    private void LetGo(Entry entry)
    {
        _backend.Unload(entry.Gpu!);
        ResidentBytes -= entry.Bytes;
        entry.Gpu = default;
        entry.HasGpu = false;
        entry.Side = 0;
        entry.Bytes = 0;
        entry.State = entry.PendingSide != 0 ? TextureState.Loading : TextureState.NotRequested;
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
        Count = 0;
        ResidentBytes = 0;
    }
}
