namespace Tessaril.Engine.Storage;

/// <summary>
/// The writes waiting for the preference writer, in chunks of <see cref="ChunkSize"/>: a
/// burst adds chunks rather than copying a doubled array, and emptied chunks go back to a
/// small pool the queues share, so steady writing allocates nothing. Every member that
/// takes or returns a chunk (<see cref="Add"/>, <see cref="Clear"/>) is called under the
/// store's gate, as the pool is shared.
/// </summary>
internal sealed class PendingQueue
{
    private const int Shift = 10;
    public const int ChunkSize = 1 << Shift;
    private const int Mask = ChunkSize - 1;

    /// <summary>Chunks kept for reuse at most (768 KB, room for two queues of 16,384 writes): enough for everyday writing; a burst's extra chunks are let go.</summary>
    public const int SpareChunks = 32;

    private readonly List<PendingWrite[]> _chunks = new(8);
    private readonly Stack<PendingWrite[]> _spare;

    public PendingQueue(Stack<PendingWrite[]> spare) => _spare = spare;

    public int Count { get; private set; }

    public ref PendingWrite this[int index] => ref _chunks[index >> Shift][index & Mask];

    public void Add(in PendingWrite write)
    {
        int chunk = Count >> Shift;
        if (chunk == _chunks.Count) _chunks.Add(_spare.Count > 0 ? _spare.Pop() : new PendingWrite[ChunkSize]);
        _chunks[chunk][Count & Mask] = write;
        Count++;
    }

    /// <summary>Keeps the first <paramref name="count"/> writes; the chunks stay for the next ones.</summary>
    public void Truncate(int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, Count);
        Count = count;
    }

    /// <summary>Empties the queue and hands its chunks, wiped, to the pool.</summary>
    public void Clear()
    {
        foreach (var chunk in _chunks)
        {
            if (_spare.Count >= SpareChunks) break;
            Array.Clear(chunk);
            _spare.Push(chunk);
        }
        _chunks.Clear();
        Count = 0;
    }
}
