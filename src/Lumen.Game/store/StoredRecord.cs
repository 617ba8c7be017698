using Lumen.Engine.Platform;

namespace lumen.store;

/// <summary>One record of the preference file: the keys it owns and how it writes itself.</summary>
public abstract class StoredRecord
{
    protected StoredRecord(params string[] keys)
    {
        Keys = keys;
    }

    /// <summary>The preference keys this record owns; a key no record owns is unknown to the game.</summary>
    public IReadOnlyList<string> Keys { get; }

    protected static PlatformServices Services => PlatformServices.Current;

    /// <summary>Writes the live record; a record with none writes nothing.</summary>
    public abstract void Save();
}

/// <summary>A record with a live value of type <typeparamref name="T"/> that a controller reads and changes in memory.</summary>
public abstract class StoredRecord<T> : StoredRecord
    where T : class
{
    protected StoredRecord(params string[] keys)
        : base(keys)
    {
    }

    /// <summary>
    /// The object written at every save, set by the controller that owns it. Until it is set nothing is
    /// written, so a record that exists only once the player first changes it stays absent till then.
    /// </summary>
    public T? Live { get; set; }

    /// <summary>Brings values kept elsewhere into the live record just before it is written.</summary>
    public Action<T>? BeforeSave { get; set; }

    public sealed override void Save()
    {
        if (Live is not { } live)
        {
            return;
        }
        BeforeSave?.Invoke(live);
        Write(live, Services.Preferences);
    }

    protected abstract void Write(T live, IPreferenceStore preferences);
}
