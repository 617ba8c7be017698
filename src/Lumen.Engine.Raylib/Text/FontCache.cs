using System.Diagnostics;
using Lumen.Engine.Assets;
namespace Lumen.Engine.Raylib.Text;

/// <summary>
/// Atlases by weight and em size in pixels, made on first use. A window resize changes the
/// sizes labels need; while the window is being resized no new atlas is made (the nearest one
/// is drawn scaled) and a few frames after it settles the exact sizes are rasterised afresh.
/// Atlases no label used for a while are unloaded.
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
    private long _frame;
    private long _now = Stopwatch.GetTimestamp();
    private int _createdThisFrame;

    public FontCache(FontFace? regular, FontFace? bold)
    {
        _regular = regular ?? bold;
        _bold = bold ?? regular;
    }

    public bool HasFont => _regular is not null;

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

    /// <summary>The atlases' em sizes, "b" after a bold one, smallest first ("36 82b"), for measurements.</summary>
    public string DescribeSizes() =>
        string.Join(' ', _atlases.Values.OrderBy(a => a.EmPixels).ThenBy(a => a.Bold).Select(a => a.EmPixels.ToString(System.Globalization.CultureInfo.InvariantCulture) + (a.Bold ? "b" : "")));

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

    public void Dispose()
    {
        foreach (FontAtlas a in _atlases.Values)
        {
            a.Dispose();
        }
        _atlases.Clear();
    }
}
