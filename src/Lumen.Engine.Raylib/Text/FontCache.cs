using System.Diagnostics;
using Lumen.Engine.Assets;
namespace Lumen.Engine.Raylib.Text;

/// <summary>
/// Atlases by weight and em size in pixels, made on first use. A window resize changes the
/// sizes labels need; while the window is being resized no new atlas is made (the nearest one
/// is drawn scaled) and a few frames after it settles the exact sizes are rasterised afresh.
/// Atlases no label used for a while are unloaded. A frame that gathers the sizes it needs
/// (<see cref="Gathering"/>) has them rasterised side by side on workers, so that asking for one
/// then only uploads it.
/// </summary>
internal sealed class FontCache : IDisposable
{
    /// <summary>New atlases per frame at most, so a screen full of new sizes does not stall one frame.</summary>
    public const int CreationsPerFrame = 4;

    /// <summary>
    /// Time without use after which an atlas is unloaded. Wall time, not frames: at a high frame rate
    /// a frame count would unload a window's atlases while the player is still coming back to it.
    /// </summary>
    public static readonly TimeSpan UnusedBeforeUnload = TimeSpan.FromMinutes(5);

    private FontFace? _regular;
    private FontFace? _bold;
    private readonly Dictionary<int, FontAtlas> _atlases = [];
    private readonly List<int> _stale = [];
    private readonly Dictionary<int, Task<AtlasRaster>> _ahead = [];
    private long _frame;
    private long _now = Stopwatch.GetTimestamp();
    private int _createdThisFrame;

    public FontCache(FontFace? regular, FontFace? bold)
    {
        _regular = regular ?? bold;
        _bold = bold ?? regular;
    }

    public bool HasFont => _regular is not null;

    /// <summary>The face labels of a weight are drawn in.</summary>
    public FontFace? Face(bool bold) => bold ? _bold : _regular;

    /// <summary>Draws with these faces from now on (the atlases of the faces before are let go).</summary>
    public void UseFaces(FontFace regular, FontFace bold)
    {
        ArgumentNullException.ThrowIfNull(regular);
        ArgumentNullException.ThrowIfNull(bold);
        Dispose();
        _regular = regular;
        _bold = bold;
    }

    /// <summary>While set, only existing atlases are used.</summary>
    public bool Frozen { get; set; }

    public int AtlasCount => _atlases.Count;

    /// <summary>The atlases' em sizes, "b" after a bold one, smallest first ("36 82b").</summary>
    public string DescribeSizes() =>
        string.Join(' ', _atlases.Values.OrderBy(a => a.EmPixels).ThenBy(a => a.Bold).Select(a => a.EmPixels.ToString(System.Globalization.CultureInfo.InvariantCulture) + (a.Bold ? "b" : "")));

    /// <summary>Sizes being or already rasterised on workers and not yet asked for.</summary>
    public int AheadCount => _ahead.Count;

    /// <summary>
    /// While set, an atlas asked for that is not made yet is started on a worker and null is
    /// returned: a walk of the frame then gathers every size it needs, to be rasterised side by side
    /// (see <see cref="AwaitAhead"/>), not one after another on the window's thread.
    /// </summary>
    public bool Gathering
    {
        get => _gathering;
        set
        {
            _gathering = value;
            Gathered = 0;
        }
    }

    private bool _gathering;

    /// <summary>Sizes started by <see cref="Gathering"/> since it was last set.</summary>
    public int Gathered { get; private set; }

    /// <summary>Waits for every size being rasterised ahead.</summary>
    public void AwaitAhead()
    {
        foreach (Task<AtlasRaster> ahead in _ahead.Values)
        {
            ahead.Wait();
        }
    }

    public void BeginFrame()
    {
        _frame++;
        _now = Stopwatch.GetTimestamp();
        _createdThisFrame = 0;
        if (_frame % 120 == 0)
        {
            UnloadUnused();
        }
    }

    /// <summary>
    /// The atlas for a weight and size; when that one cannot be made now, the nearest existing
    /// one, and <paramref name="exact"/> says which it is. Null only when there is no font at all.
    /// </summary>
    public FontAtlas? Get(bool bold, int emPixels, out bool exact)
    {
        exact = false;
        FontFace? face = bold ? _bold : _regular;
        if (face is null)
        {
            return null;
        }
        emPixels = Math.Clamp(emPixels, 4, 1024);
        int key = Key(bold, emPixels);
        if (_atlases.TryGetValue(key, out FontAtlas? atlas))
        {
            atlas.LastUsedAt = _now;
            exact = true;
            return atlas;
        }
        if (_ahead.TryGetValue(key, out Task<AtlasRaster>? ahead))
        {
            if (Gathering && !ahead.IsCompleted)
            {
                Gathered++;
                return null;
            }
            _ahead.Remove(key);
            // Rasterised already: only the upload is left, which does not count against the frame's creations.
            atlas = new FontAtlas(face, ahead.GetAwaiter().GetResult(), emPixels, bold) { LastUsedAt = _now };
            _atlases[key] = atlas;
            exact = true;
            return atlas;
        }
        if (Gathering)
        {
            StartAhead(key, face, emPixels);
            Gathered++;
            return null;
        }
        FontAtlas? nearest = Nearest(bold, emPixels);
        if (nearest is null || (!Frozen && _createdThisFrame < CreationsPerFrame))
        {
            atlas = new FontAtlas(face, emPixels, bold) { LastUsedAt = _now };
            _atlases[key] = atlas;
            _createdThisFrame++;
            exact = true;
            return atlas;
        }
        nearest.LastUsedAt = _now;
        return nearest;
    }

    // A method of its own: the worker's closure is made only when a raster is started.
    private void StartAhead(int key, FontFace face, int emPixels) => _ahead[key] = Task.Run(() => AtlasRaster.Make(face, emPixels));

    /// <summary>Marks an atlas as drawn with in this frame.</summary>
    public void Touch(FontAtlas atlas) => atlas.LastUsedAt = _now;

    private FontAtlas? Nearest(bool bold, int emPixels)
    {
        FontAtlas? best = null;
        foreach (FontAtlas a in _atlases.Values)
        {
            if (a.Bold == bold && (best is null || Math.Abs(a.EmPixels - emPixels) < Math.Abs(best.EmPixels - emPixels)))
            {
                best = a;
            }
        }
        return best;
    }

    private static int Key(bool bold, int emPixels) => emPixels * 2 + (bold ? 1 : 0);

    private void UnloadUnused()
    {
        DropAhead();
        _stale.Clear();
        long oldest = _now - (long)(UnusedBeforeUnload.TotalSeconds * Stopwatch.Frequency);
        foreach (KeyValuePair<int, FontAtlas> pair in _atlases)
        {
            if (pair.Value.LastUsedAt < oldest)
            {
                _stale.Add(pair.Key);
            }
        }
        foreach (int key in _stale)
        {
            _atlases[key].Dispose();
            _atlases.Remove(key);
        }
    }

    private void DropAhead()
    {
        foreach (Task<AtlasRaster> ahead in _ahead.Values)
        {
            ahead.GetAwaiter().GetResult().Dispose();
        }
        _ahead.Clear();
    }

    public void Dispose()
    {
        DropAhead();
        foreach (FontAtlas a in _atlases.Values)
        {
            a.Dispose();
        }
        _atlases.Clear();
    }
}
