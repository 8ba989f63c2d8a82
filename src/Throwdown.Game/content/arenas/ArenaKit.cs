using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// Builds an arena's static world: solid pieces (a collider on "Blocks" each, remembered for the navigation mesh
/// and for clearance checks) and their looks, merged with every decoration into a few large vertex-coloured meshes,
/// since each separate mesh costs a draw call.
/// </summary>
internal sealed partial class ArenaKit
{
    /// <summary>A merged mesh is closed before it passes this many vertices (the front end's index limit is 65535).</summary>
    public const int MaxMeshVertices = 45000;

    /// <summary>
    /// Side of the square regions the looks are merged by: small enough that the camera's view skips most of the
    /// arena, large enough to keep the draw calls to a handful.
    /// </summary>
    public const float RegionSize = 40f;

    private readonly Transform _blocks;
    private readonly Transform _decor;
    private readonly Material _surface = new(Color.white, "ArenaSurface");
    private readonly List<Footprint> _footprints = new();
    private readonly Dictionary<(int, int), MeshBuilder> _regions = new();
    private MeshBuilder _mesh = new();
    private (int, int) _region;
    private int _chunks;
    private int _blockCount;

    public ArenaKit(string name)
    {
        Root = new GameObject(name);
        _blocks = Child(Root.transform, "Blocks");
        _decor = Child(Root.transform, "Decor");
        _regions[_region] = _mesh;
    }

    public GameObject Root { get; }

    /// <summary>Cell size and agent radius match the combatants' bodies.</summary>
    public NavMeshBuildSettings Nav { get; } = new() { cellSize = 0.5f, agentRadius = 0.5f };

    /// <summary>The mesh being filled, of the region chosen last; a full one is closed and a new one begun.</summary>
    public MeshBuilder Mesh
    {
        get
        {
            if (_mesh.vertexCount > MaxMeshVertices)
            {
                Close(_region, _mesh);
                _mesh = _regions[_region] = new MeshBuilder();
            }
            return _mesh;
        }
    }

    /// <summary>Chooses the merged mesh of the region round <paramref name="x"/>, <paramref name="z"/> for what follows.</summary>
    public ArenaKit At(float x, float z)
    {
        var key = ((int)MathF.Floor(x / RegionSize + 0.5f), (int)MathF.Floor(z / RegionSize + 0.5f));
        if (key == _region && _regions.ContainsKey(key)) return this;
        _region = key;
        if (!_regions.TryGetValue(key, out var mesh)) _regions[key] = mesh = new MeshBuilder();
        _mesh = mesh;
        return this;
    }

    public static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go.transform;
    }

    public static Quaternion Yaw(float degrees) => MathUtil.FromEulerDegrees(0f, degrees, 0f);

    // ---- ground -------------------------------------------------------------------------------------------------

    /// <summary>The floor's collider: a slab on "Ground" whose top is the plane y = 0.</summary>
    public void GroundCollider(float sizeX, float sizeZ)
    {
        var go = new GameObject("GroundCollider") { layer = Layers.Ground };
        go.transform.SetParent(Root.transform, false);
        var box = go.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(sizeX, 1f, sizeZ);
    }

    // ---- solid pieces -------------------------------------------------------------------------------------------

    /// <summary>A box obstacle standing on the ground, <paramref name="size"/> high, turned by <paramref name="yaw"/>.</summary>
    public Transform SolidBox(string kind, Vector3 basePoint, Vector3 size, float yaw = 0f)
    {
        var t = NewBlock(kind, basePoint, yaw);
        var box = t.gameObject.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.size = size;
        _footprints.Add(Footprint.Rect(basePoint.X, basePoint.Z, size.X * 0.5f, size.Z * 0.5f, yaw));
        return t;
    }

    /// <summary>A round obstacle (post, pillar, barrel, trunk) standing on the ground.</summary>
    public Transform SolidRound(string kind, Vector3 basePoint, float radius, float height)
    {
        var t = NewBlock(kind, basePoint, 0f);
        var capsule = t.gameObject.AddComponent<CapsuleCollider>();
        var h = MathF.Max(height, 2f * radius);
        capsule.radius = radius;
        capsule.height = h;
        capsule.center = new Vector3(0f, h * 0.5f, 0f);
        _footprints.Add(Footprint.Circle(basePoint.X, basePoint.Z, radius));
        return t;
    }

    /// <summary>A straight wall from <paramref name="a"/> to <paramref name="b"/> (ground points).</summary>
    public Transform SolidWall(string kind, Vector3 a, Vector3 b, float height, float thickness, out float yaw)
    {
        var d = b - a;
        yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        var length = new Vector2(d.X, d.Z).Length();
        return SolidBox(kind, (a + b) * 0.5f, new Vector3(thickness, height, length), yaw);
    }

    private Transform NewBlock(string kind, Vector3 basePoint, float yaw)
    {
        var go = new GameObject(kind + "_" + (++_blockCount).ToString("D3", System.Globalization.CultureInfo.InvariantCulture)) { layer = Layers.Blocks };
        go.transform.SetParent(_blocks, false);
        go.transform.localPosition = new Vector3(basePoint.X, 0f, basePoint.Z);
        go.transform.localRotation = Yaw(yaw);
        return go.transform;
    }

    /// <summary>Distance on the ground from (x, z) to the nearest solid piece; 0 inside one.</summary>
    public float Clearance(float x, float z)
    {
        var best = float.MaxValue;
        foreach (var f in _footprints) best = MathF.Min(best, f.Distance(x, z));
        return best;
    }

    // ---- finishing ----------------------------------------------------------------------------------------------

    /// <summary>Closes the meshes and bakes the navigation mesh from the ground given and every solid piece.</summary>
    public void Finish()
    {
        foreach (var (key, mesh) in _regions) Close(key, mesh);
        _regions.Clear();
        Nav.AddObstaclesFromColliders(1 << Layers.Blocks);
        NavMesh.Bake(Nav);
        BlockRoster.Of(Runtime.Current).Join(_blocks);
    }

    private void Close((int x, int z) region, MeshBuilder mesh)
    {
        if (mesh.vertexCount == 0) return;
        var name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Decor_{region.x}_{region.z}_{++_chunks}");
        var go = new GameObject(name);
        go.transform.SetParent(_decor, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh.ToMesh(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = _surface;
        renderer.castShadows = false;
    }

    public int MeshCount => _chunks;

    /// <summary>An obstacle's outline on the ground.</summary>
    private readonly struct Footprint
    {
        private readonly float _x, _z, _hx, _hz, _r, _sin, _cos;
        private readonly bool _round;

        private Footprint(float x, float z, float hx, float hz, float r, float yaw, bool round)
        {
            _x = x; _z = z; _hx = hx; _hz = hz; _r = r; _round = round;
            (_sin, _cos) = MathF.SinCos(yaw * MathUtil.Deg2Rad);
        }

        public static Footprint Rect(float x, float z, float hx, float hz, float yaw) => new(x, z, hx, hz, 0f, yaw, false);
        public static Footprint Circle(float x, float z, float r) => new(x, z, 0f, 0f, r, 0f, true);

        public float Distance(float x, float z)
        {
            var dx = x - _x;
            var dz = z - _z;
            if (_round) return MathF.Max(0f, MathF.Sqrt(dx * dx + dz * dz) - _r);
            // Into the box's frame: its local x is world (cos, -sin), local z is (sin, cos) for a clockwise yaw.
            var lx = dx * _cos - dz * _sin;
            var lz = dx * _sin + dz * _cos;
            var ox = MathF.Max(0f, MathF.Abs(lx) - _hx);
            var oz = MathF.Max(0f, MathF.Abs(lz) - _hz);
            return MathF.Sqrt(ox * ox + oz * oz);
        }
    }
}
