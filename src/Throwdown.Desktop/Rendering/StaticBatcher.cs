using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>
/// Merges mesh renderers that stand still into a few large meshes, so an arena's walls, floor tiles and props cost a
/// handful of draw calls instead of one each. A renderer joins once it has not moved or changed for a while; when it
/// moves, changes or goes away it leaves, and its chunk is rebuilt without it. Renderers that keep leaving wait longer
/// before they may join again, so moving things are simply drawn one by one. The material colour goes into the
/// merged mesh's vertex colours, so surfaces of any colour share a chunk. An arena's pieces all settle in the same
/// frame; a frame takes only so many vertices into chunks, so merging them is spread over a few frames (the ones left
/// over are drawn one by one meanwhile) instead of one long frame as the arena comes into view.
/// </summary>
internal sealed class StaticBatcher
{
    public const int SettleFrames = 30;
    public const int MaxChunkVertices = 60000;
    public const int MaxMemberVertices = 6000;
    public const int JoinVerticesPerFrame = 20000;

    internal sealed class Entry
    {
        public MeshRenderer renderer = null!;
        public Mesh? mesh;
        public int transformVersion = int.MinValue;
        public int meshVersion = int.MinValue;
        public SurfaceKey surface;
        public Color color;
        public int layer;
        public int still;
        public int restless;
        public int seen;
        public Chunk? chunk;
    }

    internal sealed class Chunk
    {
        public SurfaceKey surface;
        public int layer;
        public readonly List<Entry> members = new();
        public int vertices;
        public Mesh? merged;
        public Vector3 center;
        public float radius;
        public bool dirty;
    }

    private readonly Dictionary<Renderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Chunk> _chunks = new();
    private readonly List<Renderer> _gone = new();
    private readonly MeshBuilder _builder = new();
    private readonly Action<Mesh> _release;
    private readonly int _joinBudget;
    private int _frame;
    private int _joinLeft;

    /// <param name="release">Called with a merged mesh that was replaced, so its GPU copy can go.</param>
    /// <param name="joinVerticesPerFrame">vertices that may join chunks in one frame</param>
    public StaticBatcher(Action<Mesh> release, int joinVerticesPerFrame = JoinVerticesPerFrame)
    {
        _release = release;
        _joinBudget = Math.Max(joinVerticesPerFrame, MaxMemberVertices);
    }

    public IReadOnlyList<Chunk> Chunks => _chunks;

    public int BatchedCount { get; private set; }

    public bool IsBatched(Renderer r) => _entries.TryGetValue(r, out var e) && e.chunk != null;

    /// <summary>Once per frame, before any camera draws.</summary>
    public void Update(RenderingSystem rendering)
    {
        _frame++;
        _joinLeft = _joinBudget;
        var seen = 0;
        foreach (var r in rendering.Renderers)
        {
            if (r is not MeshRenderer mr) continue;
            seen++;
            if (!_entries.TryGetValue(r, out var e))
            {
                e = new Entry { renderer = mr };
                _entries[r] = e;
            }
            e.seen = _frame;
            Track(e);
        }
        // A destroyed renderer is no longer listed: its place in a chunk must go this very frame.
        if (seen != _entries.Count) SweepGone();
        for (var i = _chunks.Count - 1; i >= 0; i--)
        {
            var c = _chunks[i];
            if (!c.dirty) continue;
            if (c.members.Count == 0)
            {
                if (c.merged != null) _release(c.merged);
                _chunks.RemoveAt(i);
                continue;
            }
            Rebuild(c);
        }
    }

    private void Track(Entry e)
    {
        var r = e.renderer;
        var mesh = r.mesh;
        var material = r.sharedMaterial;
        var eligible = r.isVisible && mesh != null && mesh.vertexCount is > 0 and <= MaxMemberVertices
                       && (material == null || (!material.transparent && material.mainTexture == null)) && r.gameObject.name != "Shadow";
        var surface = material == null ? default : new SurfaceKey(material.emission, material.unlit, material.doubleSided);
        var color = material?.color ?? Color.white;
        var t = r.transform.version;
        var changed = !eligible || t != e.transformVersion || mesh != e.mesh || mesh!.version != e.meshVersion
                      || !surface.Equals(e.surface) || color != e.color || r.layer != e.layer;
        if (changed)
        {
            if (e.chunk != null)
            {
                Leave(e);
                e.restless = Math.Min(e.restless + 1, 8);
            }
            e.still = 0;
            e.transformVersion = t;
            e.mesh = mesh;
            e.meshVersion = mesh?.version ?? 0;
            e.surface = surface;
            e.color = color;
            e.layer = r.layer;
            return;
        }
        e.still++;
        if (e.chunk == null && e.still >= SettleFrames * (1 + e.restless * e.restless) && mesh!.vertexCount <= _joinLeft) Join(e);
    }

    private void Join(Entry e)
    {
        var count = e.mesh!.vertexCount;
        Chunk? target = null;
        foreach (var c in _chunks)
        {
            if (c.layer == e.layer && c.surface.Equals(e.surface) && c.vertices + count <= MaxChunkVertices)
            {
                target = c;
                break;
            }
        }
        if (target == null)
        {
            target = new Chunk { surface = e.surface, layer = e.layer };
            _chunks.Add(target);
        }
        target.members.Add(e);
        target.vertices += count;
        _joinLeft -= count;
        target.dirty = true;
        e.chunk = target;
        BatchedCount++;
    }

    private void Leave(Entry e)
    {
        var c = e.chunk!;
        c.members.Remove(e);
        c.vertices -= e.mesh?.vertexCount ?? 0;
        c.dirty = true;
        e.chunk = null;
        BatchedCount--;
    }

    private void SweepGone()
    {
        _gone.Clear();
        foreach (var (r, e) in _entries)
            if (e.seen != _frame) _gone.Add(r);
        foreach (var r in _gone)
        {
            var e = _entries[r];
            if (e.chunk != null) Leave(e);
            _entries.Remove(r);
        }
    }

    private void Rebuild(Chunk c)
    {
        _builder.Clear();
        var vertices = 0;
        foreach (var m in c.members)
        {
            _builder.Append(m.mesh!, m.renderer.transform.localToWorldMatrix, m.color);
            vertices += m.mesh!.vertexCount;
        }
        c.vertices = vertices;
        if (c.merged != null) _release(c.merged);
        c.merged = _builder.ToMesh("static batch");
        GroundLastOrder.Apply(c.merged);
        var b = c.merged.bounds;
        c.center = b.center;
        c.radius = b.extents.Length();
        c.dirty = false;
    }
}

/// <summary>The material switches a merged chunk must share (its colour travels in the vertices).</summary>
internal readonly record struct SurfaceKey(Color emission, bool unlit, bool doubleSided);
