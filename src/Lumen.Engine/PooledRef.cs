namespace Lumen.Engine;

/// <summary>A pooled state whose version moves on each time it is handed back for reuse.</summary>
internal interface IPooled
{
    int Version { get; }
}

/// <summary>
/// A reference to a pooled state as it was when taken: once the state has been reused, the reference
/// reads as gone, so a holder kept too long can never reach what runs in its place.
/// </summary>
internal readonly struct PooledRef<T>(T state) where T : class, IPooled
{
    private readonly T? _state = state;
    private readonly int _version = state.Version;

    public T? Live => _state is { } s && s.Version == _version ? s : null;
}
