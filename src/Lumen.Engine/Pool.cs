namespace Lumen.Engine;

/// <summary>
/// Free objects for reuse, made ahead in batches: the first when the pool is made (as its owner is
/// built), then, should that run out, one as large as everything made so far. So a pool grows seldom,
/// each time with room to spare beyond the moment that needed it, and handing back what it made
/// never grows its own storage.
/// </summary>
internal sealed class Pool<T> where T : class
{
    private readonly Func<T> _make;
    private readonly int _firstBatch;
    private readonly Stack<T> _free;

    public Pool(Func<T> make, int firstBatch)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(firstBatch);
        _make = make;
        _firstBatch = firstBatch;
        _free = new Stack<T>(firstBatch);
        Grow();
    }

    /// <summary>Objects made so far, free or taken: what the owner's lists of taken ones must have room for.</summary>
    public int Made { get; private set; }

    public T Take()
    {
        if (_free.Count == 0)
        {
            Grow();
        }
        return _free.Pop();
    }

    public void Return(T item) => _free.Push(item);

    private void Grow()
    {
        int batch = Math.Max(_firstBatch, Made);
        _free.EnsureCapacity(Made + batch);
        for (int i = 0; i < batch; i++)
        {
            _free.Push(_make());
        }
        Made += batch;
    }
}
