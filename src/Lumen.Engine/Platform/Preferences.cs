namespace Lumen.Engine.Platform;

/// <summary>Key-value store of strings that survives restarts.</summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    void DeleteKey(string key);

    /// <summary>Writes pending changes; called by the scene after pause, resume and quit notifications.</summary>
    void Flush();
}

public class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    protected IReadOnlyDictionary<string, string> Values => _values;
    protected bool Dirty { get; set; }

    /// <summary>Number of flushes that found something to write.</summary>
    public int WriteCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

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
        Write();
        Dirty = false;
        WriteCount++;
    }

    protected virtual void Write() { }

    protected void Load(IEnumerable<KeyValuePair<string, string>> values)
    {
        _values.Clear();
        foreach (KeyValuePair<string, string> pair in values)
        {
            _values[pair.Key] = pair.Value;
        }
    }
}
