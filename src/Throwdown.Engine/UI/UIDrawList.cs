using System.Numerics;

namespace Throwdown.Engine;

/// <summary>
/// What the UI looks like this frame, as plain draw commands in order (first drawn first). Built by
/// <see cref="UISystem.BuildDrawList"/>; the arrays are reused, so steady frames allocate nothing. Index the spans,
/// do not keep them past the next build.
/// </summary>
public sealed class UIDrawList
{
    private UIDrawCommand[] _commands = new UIDrawCommand[128];
    private int _count;
    private Vector2[] _vertices = new Vector2[64];
    private Vector2[] _uvs = new Vector2[64];
    private int _vertexCount;
    private UICanvasBatch[] _batches = new UICanvasBatch[4];
    private int _batchCount;

    /// <summary>The screen the list was built for, in pixels.</summary>
    public int screenWidth { get; internal set; }
    public int screenHeight { get; internal set; }

    public int Count => _count;
    public ref readonly UIDrawCommand this[int index] => ref _commands[index];
    public ReadOnlySpan<UIDrawCommand> commands => new(_commands, 0, _count);
    public ReadOnlySpan<Vector2> vertices => new(_vertices, 0, _vertexCount);
    public ReadOnlySpan<Vector2> uvs => new(_uvs, 0, _vertexCount);

    /// <summary>One entry per root canvas drawn, backdrops first, then by sorting order.</summary>
    public ReadOnlySpan<UICanvasBatch> batches => new(_batches, 0, _batchCount);

    internal void Clear()
    {
        // Drop references so destroyed sprites and graphics are not kept alive by the reused array.
        Array.Clear(_commands, 0, _count);
        _count = 0;
        _vertexCount = 0;
        _batchCount = 0;
    }

    internal ref UIDrawCommand Add()
    {
        if (_count == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var cmd = ref _commands[_count++];
        cmd = default;
        cmd.font = "";
        cmd.uv = new Rect(0f, 0f, 1f, 1f);
        return ref cmd;
    }

    internal int AddVertex(Vector2 position, Vector2 uv)
    {
        if (_vertexCount == _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
            Array.Resize(ref _uvs, _uvs.Length * 2);
        }
        _vertices[_vertexCount] = position;
        _uvs[_vertexCount] = uv;
        return _vertexCount++;
    }

    internal void AddBatch(Canvas canvas, int firstCommand)
    {
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batches.Length * 2);
        _batches[_batchCount++] = new UICanvasBatch(canvas, canvas.renderMode, canvas.sortingOrder, firstCommand, _count - firstCommand);
    }
}
