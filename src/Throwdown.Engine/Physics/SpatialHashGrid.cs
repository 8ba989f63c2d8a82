using System.Runtime.CompilerServices;

namespace Throwdown.Engine;

/// <summary>
/// A uniform grid over the ground plane (x, z), stored as a hash table of cells rebuilt with a counting sort.
/// Items are boxes numbered in the order added. Finding every overlapping pair costs about the number of items
/// times the items per cell; items spanning more than <see cref="MaxCellsPerItem"/> cells (the floor, long walls)
/// are kept aside and checked against everything, which stays linear. All buffers are reused between builds.
/// </summary>
internal sealed class SpatialHashGrid
{
    public float CellSize = 2f;
    public int MaxCellsPerItem = 64;

    private int _count;
    private float[] _minX = new float[64], _minY = new float[64], _minZ = new float[64];
    private float[] _maxX = new float[64], _maxY = new float[64], _maxZ = new float[64];
    private int[] _large = new int[8];
    private bool[] _isLarge = new bool[64];
    private bool[] _inert = new bool[64];
    private int _largeCount;

    // Entries: one per (item, cell). Sorted by hash bucket after Build.
    private int _entryCount;
    private int[] _entryItem = new int[128];
    private long[] _entryCell = new long[128];
    private int[] _entryBucket = new int[128];
    private int[] _sortedItem = new int[128];
    private long[] _sortedCell = new long[128];
    private int[] _sortedBucket = new int[128];
    // Bucket b's entries are the sorted slots from _bucketStart[b + 1] up to _bucketStart[b + 2].
    private int[] _bucketStart = new int[258];
    private int _bucketMask = 255;

    private int[] _queryStamp = new int[64];
    private int _queryId;

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        _largeCount = 0;
        _entryCount = 0;
    }

    public float MinX(int i) => _minX[i];
    public float MinZ(int i) => _minZ[i];
    public float MaxX(int i) => _maxX[i];
    public float MaxZ(int i) => _maxZ[i];
    public bool Inert(int i) => _inert[i];

    /// <summary>
    /// Adds a box and returns its item number. Two inert items never make a pair (for physics: solid colliders
    /// that no dynamic body moves, which can neither push nor report anything between them).
    /// </summary>
    public int Add(float minX, float minY, float minZ, float maxX, float maxY, float maxZ, bool inert = false)
    {
        var i = _count++;
        if (i == _minX.Length)
        {
            var n = i * 2;
            Array.Resize(ref _minX, n); Array.Resize(ref _minY, n); Array.Resize(ref _minZ, n);
            Array.Resize(ref _maxX, n); Array.Resize(ref _maxY, n); Array.Resize(ref _maxZ, n);
            Array.Resize(ref _queryStamp, n);
            Array.Resize(ref _isLarge, n);
            Array.Resize(ref _inert, n);
        }
        _minX[i] = minX; _minY[i] = minY; _minZ[i] = minZ;
        _maxX[i] = maxX; _maxY[i] = maxY; _maxZ[i] = maxZ;
        _queryStamp[i] = 0;
        _isLarge[i] = false;
        _inert[i] = inert;

        var cx0 = Cell(minX); var cx1 = Cell(maxX);
        var cz0 = Cell(minZ); var cz1 = Cell(maxZ);
        var cells = (long)(cx1 - cx0 + 1) * (cz1 - cz0 + 1);
        if (cells > MaxCellsPerItem)
        {
            if (_largeCount == _large.Length) Array.Resize(ref _large, _largeCount * 2);
            _large[_largeCount++] = i;
            _isLarge[i] = true;
            return i;
        }
        for (var cx = cx0; cx <= cx1; cx++)
        for (var cz = cz0; cz <= cz1; cz++)
        {
            if (_entryCount == _entryItem.Length)
            {
                var n = _entryCount * 2;
                Array.Resize(ref _entryItem, n); Array.Resize(ref _entryCell, n); Array.Resize(ref _entryBucket, n);
                Array.Resize(ref _sortedItem, n); Array.Resize(ref _sortedCell, n); Array.Resize(ref _sortedBucket, n);
            }
            _entryItem[_entryCount] = i;
            _entryCell[_entryCount] = Pack(cx, cz);
            _entryCount++;
        }
        return i;
    }

    // The loops run every frame are compiled optimized at once ([MethodImpl] below): left to tiering, a process's
    // first battle runs them unoptimized for its first seconds.
    /// <summary>Sorts the entries into buckets; call after the last Add and before any query.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Build()
    {
        var size = 256;
        while (size < _entryCount * 2) size <<= 1;
        if (_bucketStart.Length < size + 2) _bucketStart = new int[size + 2];
        _bucketMask = size - 1;
        Array.Clear(_bucketStart, 0, size + 2);
        for (var e = 0; e < _entryCount; e++)
        {
            var b = Hash(_entryCell[e]) & _bucketMask;
            _entryBucket[e] = b;
            _bucketStart[b + 1]++;
        }
        for (var b = 0; b < size; b++) _bucketStart[b + 1] += _bucketStart[b];
        // _bucketStart[b + 1] is now the end of bucket b. Filled from the last entry down, each end cursor comes to
        // rest on its bucket's first slot, and the entries keep their order; the next bucket's first slot (or the
        // total, set last) ends it.
        for (var e = _entryCount - 1; e >= 0; e--)
        {
            var b = _entryBucket[e];
            var slot = --_bucketStart[b + 1];
            _sortedItem[slot] = _entryItem[e];
            _sortedCell[slot] = _entryCell[e];
            _sortedBucket[slot] = b;
        }
        _bucketStart[size + 1] = _entryCount;
    }

    /// <summary>Every pair of items whose boxes overlap, each pair once (lower item first).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CollectPairs(PairBuffer pairs)
    {
        pairs.Clear();
        // The sorted entries run bucket by bucket, so walking them visits the buckets in order and skips the empty ones.
        for (var x = 0; x < _entryCount; x++)
        {
            var end = _bucketStart[_sortedBucket[x] + 2];
            var cell = _sortedCell[x];
            var i = _sortedItem[x];
            for (var y = x + 1; y < end; y++)
            {
                if (_sortedCell[y] != cell) continue;
                var j = _sortedItem[y];
                if ((_inert[i] && _inert[j]) || !Overlap(i, j)) continue;
                // A pair sharing several cells is reported only from the cell holding the corner of their overlap.
                var cx = Cell(MathF.Max(_minX[i], _minX[j]));
                var cz = Cell(MathF.Max(_minZ[i], _minZ[j]));
                if (Pack(cx, cz) != cell) continue;
                if (i < j) pairs.Add(i, j); else pairs.Add(j, i);
            }
        }
        for (var l = 0; l < _largeCount; l++)
        {
            var i = _large[l];
            for (var j = 0; j < _count; j++)
            {
                if (j == i || (_isLarge[j] && j < i) || (_inert[i] && _inert[j])) continue;
                if (!Overlap(i, j)) continue;
                if (i < j) pairs.Add(i, j); else pairs.Add(j, i);
            }
        }
    }

    /// <summary>Items whose boxes overlap the given box, each once, appended to <paramref name="results"/>.</summary>
    public void Query(float minX, float minY, float minZ, float maxX, float maxY, float maxZ, List<int> results)
    {
        var sink = new ListSink(results);
        Query(minX, minY, minZ, maxX, maxY, maxZ, ref sink);
    }

    /// <summary>
    /// Adds a pair (item, <paramref name="other"/>) for each item whose box overlaps the given box, in the order
    /// <see cref="Query(float, float, float, float, float, float, List{int})"/> reports them; with
    /// <paramref name="inert"/>, inert items are left out.
    /// </summary>
    public void QueryPairs(float minX, float minY, float minZ, float maxX, float maxY, float maxZ, int other, bool inert, PairBuffer pairs)
    {
        var sink = new PairSink(pairs, other, inert ? _inert : null);
        Query(minX, minY, minZ, maxX, maxY, maxZ, ref sink);
    }

    // The loops run every frame are compiled optimized at once ([MethodImpl] below): left to tiering, a process's
    // first battle runs them unoptimized for its first seconds.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Query<TSink>(float minX, float minY, float minZ, float maxX, float maxY, float maxZ, ref TSink sink)
        where TSink : struct, IHitSink
    {
        if (++_queryId == int.MaxValue)
        {
            Array.Clear(_queryStamp);
            _queryId = 1;
        }
        var cx0 = Cell(minX); var cx1 = Cell(maxX);
        var cz0 = Cell(minZ); var cz1 = Cell(maxZ);
        if ((long)(cx1 - cx0 + 1) * (cz1 - cz0 + 1) > 4L * _count + 64)
        {
            // A query larger than the world's content: scanning the items is cheaper than the cells.
            for (var i = 0; i < _count; i++) TryReport(i, minX, minY, minZ, maxX, maxY, maxZ, ref sink);
            return;
        }
        for (var cx = cx0; cx <= cx1; cx++)
        for (var cz = cz0; cz <= cz1; cz++)
        {
            var cell = Pack(cx, cz);
            var b = Hash(cell) & _bucketMask;
            for (var x = _bucketStart[b + 1]; x < _bucketStart[b + 2]; x++)
                if (_sortedCell[x] == cell) TryReport(_sortedItem[x], minX, minY, minZ, maxX, maxY, maxZ, ref sink);
        }
        for (var l = 0; l < _largeCount; l++) TryReport(_large[l], minX, minY, minZ, maxX, maxY, maxZ, ref sink);
    }

    private void TryReport<TSink>(int i, float minX, float minY, float minZ, float maxX, float maxY, float maxZ, ref TSink sink)
        where TSink : struct, IHitSink
    {
        if (_queryStamp[i] == _queryId) return;
        _queryStamp[i] = _queryId;
        if (_minX[i] <= maxX && _maxX[i] >= minX && _minY[i] <= maxY && _maxY[i] >= minY && _minZ[i] <= maxZ && _maxZ[i] >= minZ)
            sink.Hit(i);
    }

    /// <summary>Where a query reports its items; a struct, so each kind of sink gets its own compiled loop.</summary>
    private interface IHitSink
    {
        void Hit(int item);
    }

    private readonly struct ListSink(List<int> results) : IHitSink
    {
        public void Hit(int item) => results.Add(item);
    }

    private readonly struct PairSink(PairBuffer pairs, int other, bool[]? inert) : IHitSink
    {
        public void Hit(int item)
        {
            if (inert == null || !inert[item]) pairs.Add(item, other);
        }
    }

    private bool Overlap(int i, int j)
        => _minX[i] <= _maxX[j] && _maxX[i] >= _minX[j] && _minY[i] <= _maxY[j] && _maxY[i] >= _minY[j]
           && _minZ[i] <= _maxZ[j] && _maxZ[i] >= _minZ[j];

    private int Cell(float v)
    {
        var c = MathF.Floor(v / CellSize);
        return c < -1e9f ? -1_000_000_000 : c > 1e9f ? 1_000_000_000 : (int)c;
    }

    private static long Pack(int cx, int cz) => ((long)cx << 32) | (uint)cz;

    private static int Hash(long cell)
    {
        var h = (ulong)cell * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 32);
    }
}

/// <summary>A reusable list of index pairs.</summary>
internal sealed class PairBuffer
{
    public int[] A = new int[64];
    public int[] B = new int[64];
    public int Count;

    public void Clear() => Count = 0;

    public void Add(int a, int b)
    {
        if (Count == A.Length)
        {
            Array.Resize(ref A, Count * 2);
            Array.Resize(ref B, Count * 2);
        }
        A[Count] = a;
        B[Count] = b;
        Count++;
    }
}
