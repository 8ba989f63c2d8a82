namespace BTree;

/// <summary>
/// A uniform grid over the ground (X and Z) of points numbered 0 to n − 1, built in one counting pass: each cell
/// holds its points in ascending number, so a search that meets equals can still prefer the lowest. Searches walk
/// the cells ring by ring outward from a point, and a ring's <see cref="RingGap"/> tells how near any of its points
/// can be, so a search for the nearest stops as soon as no farther ring can beat what it has. Rebuilding reuses the
/// arrays; nothing is allocated once they have grown to the battle's size.
/// </summary>
internal sealed class SightGrid
{
    /// <summary>The cells' side while the points spread over no more than <see cref="MaxCellsPerSide"/> of them.</summary>
    public const float BaseCellSize = 4f;

    /// <summary>A point flung far off widens the cells instead of making the grid huge.</summary>
    private const int MaxCellsPerSide = 64;

    private int[] _cellStart = new int[2];
    private int[] _numbers = Array.Empty<int>();
    private float[] _xs = Array.Empty<float>();
    private float[] _zs = Array.Empty<float>();
    private int[] _cellOf = Array.Empty<int>();
    private float _minX, _minZ, _inverseCell = 1f / BaseCellSize;

    public int Columns { get; private set; }
    public int Rows { get; private set; }
    public float CellSize { get; private set; } = BaseCellSize;
    public int Count { get; private set; }

    /// <summary>Files points 0 to <paramref name="count"/> − 1 by the ground positions given for them (all finite).</summary>
    public void Build(ReadOnlySpan<float> xs, ReadOnlySpan<float> zs, int count)
    {
        Count = count;
        if (_numbers.Length < count)
        {
            var size = Math.Max(count, _numbers.Length * 2);
            _numbers = new int[size];
            _xs = new float[size];
            _zs = new float[size];
            _cellOf = new int[size];
        }
        float minX = 0f, maxX = 0f, minZ = 0f, maxZ = 0f;
        for (var i = 0; i < count; i++)
        {
            var x = xs[i];
            var z = zs[i];
            if (i == 0 || x < minX) minX = x;
            if (i == 0 || x > maxX) maxX = x;
            if (i == 0 || z < minZ) minZ = z;
            if (i == 0 || z > maxZ) maxZ = z;
        }
        var span = MathF.Max(maxX - minX, maxZ - minZ);
        CellSize = MathF.Max(BaseCellSize, span / (MaxCellsPerSide - 1));
        _inverseCell = 1f / CellSize;
        _minX = minX;
        _minZ = minZ;
        Columns = Math.Clamp((int)((maxX - minX) * _inverseCell) + 1, 1, MaxCellsPerSide);
        Rows = Math.Clamp((int)((maxZ - minZ) * _inverseCell) + 1, 1, MaxCellsPerSide);
        var cells = Columns * Rows;
        if (_cellStart.Length < cells + 1) _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
        Array.Clear(_cellStart, 0, cells + 1);
        for (var i = 0; i < count; i++)
        {
            var cell = Math.Clamp(Column(xs[i]), 0, Columns - 1) + Math.Clamp(Row(zs[i]), 0, Rows - 1) * Columns;
            _cellOf[i] = cell;
            _cellStart[cell + 1]++;
        }
        for (var c = 0; c < cells; c++) _cellStart[c + 1] += _cellStart[c];
        // Points go in ascending number; each cell's next free place is its start plus what it holds so far.
        for (var i = 0; i < count; i++)
        {
            var at = _cellStart[_cellOf[i]]++;
            _numbers[at] = i;
            _xs[at] = xs[i];
            _zs[at] = zs[i];
        }
        for (var c = cells; c > 0; c--) _cellStart[c] = _cellStart[c - 1];
        _cellStart[0] = 0;
    }

    /// <summary>The column of ground X (outside the grid when below 0 or at <see cref="Columns"/> and beyond).</summary>
    public int Column(float x) => FloorToCell((x - _minX) * _inverseCell);

    /// <summary>The row of ground Z (outside the grid when below 0 or at <see cref="Rows"/> and beyond).</summary>
    public int Row(float z) => FloorToCell((z - _minZ) * _inverseCell);

    /// <summary>
    /// How near along X or Z to the ground point (<paramref name="x"/>, <paramref name="z"/>) a point in a cell
    /// <paramref name="ring"/> steps away (in columns or rows) from the point's own cell can stand: the cells between,
    /// plus the way from the point to the nearest edge of its own cell.
    /// </summary>
    public float RingGap(int ring, float x, float z)
    {
        if (ring <= 0) return 0f;
        var inX = (x - _minX) * _inverseCell - Column(x);
        var inZ = (z - _minZ) * _inverseCell - Row(z);
        var edge = MathF.Min(MathF.Min(inX, 1f - inX), MathF.Min(inZ, 1f - inZ));
        // Far outside the grid the cell numbers saturate and the offset means nothing: count the cells between only.
        if (!(edge >= 0f && edge <= 0.5f)) edge = 0f;
        return (ring - 1 + edge) * CellSize;
    }

    /// <summary>The last ring round any cell that still holds a point within <paramref name="reach"/> of it along X and Z.</summary>
    public int LastRingFor(float reach) => (int)MathF.Min(MaxCellsPerSide * 2, MathF.Ceiling(reach * _inverseCell) + 1);

    /// <summary>The cells <paramref name="ring"/> steps (in columns or rows) from (<paramref name="column"/>, <paramref name="row"/>), inside the grid.</summary>
    public RingCells Ring(int column, int row, int ring) => new(this, column, row, ring);

    public int CellStart(int cell) => _cellStart[cell];

    public int CellEnd(int cell) => _cellStart[cell + 1];

    /// <summary>The number of the point filed at <paramref name="at"/>.</summary>
    public int NumberAt(int at) => _numbers[at];

    public float XAt(int at) => _xs[at];

    public float ZAt(int at) => _zs[at];

    private static int FloorToCell(float value)
        => value >= int.MaxValue / 2 ? int.MaxValue / 2 : value <= int.MinValue / 2 ? int.MinValue / 2 : (int)MathF.Floor(value);

    /// <summary>Walks one ring's cells inside the grid: its first and last rows whole, the two side cells of every row between.</summary>
    public struct RingCells
    {
        private readonly int _centerColumn, _centerRow, _ring, _columns, _firstColumn, _lastColumn, _lastRow;
        private int _row, _column;

        public RingCells(SightGrid grid, int column, int row, int ring)
        {
            _centerColumn = column;
            _centerRow = row;
            _ring = ring;
            _columns = grid.Columns;
            _firstColumn = Math.Max(0, column - ring);
            _lastColumn = Math.Min(grid.Columns - 1, column + ring);
            _row = Math.Max(0, row - ring);
            _lastRow = Math.Min(grid.Rows - 1, row + ring);
            _column = int.MinValue;
            Current = -1;
        }

        public int Current { get; private set; }

        public bool MoveNext()
        {
            while (_row <= _lastRow)
            {
                if (Math.Abs(_row - _centerRow) == _ring)
                {
                    if (_column < _firstColumn) _column = _firstColumn;
                    if (_column <= _lastColumn)
                    {
                        Current = _column++ + _row * _columns;
                        return true;
                    }
                }
                else
                {
                    var left = _centerColumn - _ring;
                    var right = _centerColumn + _ring;
                    if (_column <= left)
                    {
                        _column = left + 1;
                        if (left >= 0 && left < _columns)
                        {
                            Current = left + _row * _columns;
                            return true;
                        }
                    }
                    if (_column <= right)
                    {
                        _column = right + 1;
                        if (right >= 0 && right < _columns)
                        {
                            Current = right + _row * _columns;
                            return true;
                        }
                    }
                }
                _row++;
                _column = int.MinValue;
            }
            return false;
        }
    }
}
