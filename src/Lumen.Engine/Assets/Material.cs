/*
 * Stores a material's float values under integer ids, which one process-wide table hands out per
 * property name, so all materials share the same id for a name and callers can look it up once and
 * reuse it.
 */
namespace Lumen.Engine.Assets;

/// <summary>A shader by name with named float properties; the backend compiles the shader and feeds the floats.</summary>
public sealed class Material
{
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    /// <summary>
    /// An id is its name's index here, so entries must never be removed or reordered; the lock on
    /// Ids guards both collections.
    /// </summary>
    private static readonly List<string> Names = [];
    private readonly Dictionary<int, float> _floats = [];

    public Material(string shader) => Shader = shader ?? throw new ArgumentNullException(nameof(shader));

    public string Shader { get; }

    /// <summary>Bumped on every change, so a backend uploads only what changed.</summary>
    public int Version { get; private set; }

    public static int PropertyId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out int id))
            {
                // Count before the add is the new index: the first name gets 0, the second 1.
                id = Names.Count;
                Names.Add(name);
                Ids[name] = id;
            }
            return id;
        }
    }

    public static string PropertyName(int id)
    {
        lock (Ids)
        {
            return Names[id];
        }
    }

    public void SetFloat(int id, float value)
    {
        _floats[id] = value;
        // Rises even when the value stored equals the old one.
        Version++;
    }

    public void SetFloat(string name, float value) => SetFloat(PropertyId(name), value);

    /// <summary>
    /// An unset property reads as 0, just like one set to 0.
    /// </summary>
    public float GetFloat(int id) => _floats.TryGetValue(id, out float v) ? v : 0f;

    public float GetFloat(string name) => GetFloat(PropertyId(name));

    public IReadOnlyDictionary<int, float> Floats => _floats;
}
