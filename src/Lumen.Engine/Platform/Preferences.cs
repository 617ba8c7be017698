namespace Lumen.Engine.Platform;

/// <summary>Key-value store of strings that survives restarts.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>Every key held now.</summary>
    IReadOnlyCollection<string> Keys { get; }

    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Writes pending changes; called by the scene after pause, resume and quit notifications.</summary>
    void Flush();

    /// <summary>
    /// A value as it was read is about to be replaced (it could not be read, or no play could have
    /// written it): keep what the store was read from where the player can find it, once.
    /// </summary>
    void KeepOriginal();
}

public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    protected IReadOnlyDictionary<string, string> Values => _values;
    protected bool Dirty { get; set; }

    /// <summary>Number of flushes that found something to write and wrote it.</summary>
    public int WriteCount { get; private set; }

    /// <summary>How often a caller asked to keep the original (a memory store has no file to copy).</summary>
    public int KeepOriginalCalls { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public IReadOnlyCollection<string> Keys => _values.Keys;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out string? value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
        Dirty = true;
    }

    public void DeleteKey(string key)
    {
        Dirty |= _values.Remove(key);
    }

    public void Flush()
    {
        if (!Dirty)
        {
            return;
        }
        if (!Write())
        {
            return;
        }
        Dirty = false;
        WriteCount++;
    }

    public virtual void KeepOriginal() => KeepOriginalCalls++;

    /// <summary>Writes the values; false when they could not be written and are still pending.</summary>
    protected virtual bool Write() => true;

    protected void Load(IEnumerable<KeyValuePair<string, string>> values)
    {
        _values.Clear();
        foreach (KeyValuePair<string, string> pair in values)
        {
            _values[pair.Key] = pair.Value;
        }
    }
}
