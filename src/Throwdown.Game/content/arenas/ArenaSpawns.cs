using System.Globalization;
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The spawner's part of an arena: the "MapController" object with the three spawn roots and the circle's centre.
/// A spawn group is a child of a root with its slot count and a sphere collider that only gives the area's radius
/// (disabled, so it takes no part in physics); its children mark one clear spot per slot.
/// </summary>
internal sealed class ArenaSpawns
{
    public const string MapControllerName = "MapController";
    public const string AIRootName = "SpawnPointsForAI";
    public const string GoldRootName = "SpawnPointsForGold";
    public const string ExpRootName = "SpawnPointsForExp";
    public const string CirclePointName = "CirclePoint";

    /// <summary>How far a slot's spot keeps from any solid piece: a body's radius and some room.</summary>
    public const float SlotClearance = 1.2f;

    private readonly ArenaKit _kit;
    private readonly Func<float, float, bool> _inField;

    public ArenaSpawns(ArenaKit kit, Func<float, float, bool> inField, Vector3 circleCentre)
    {
        _kit = kit;
        _inField = inField;
        MapController = new GameObject(MapControllerName);
        AIRoot = ArenaKit.Child(MapController.transform, AIRootName);
        GoldRoot = ArenaKit.Child(MapController.transform, GoldRootName);
        ExpRoot = ArenaKit.Child(MapController.transform, ExpRootName);
        CirclePoint = ArenaKit.Child(MapController.transform, CirclePointName);
        CirclePoint.position = circleCentre;
        // The arena carries its spawner, wired to its named roots; it fills the arena when the scene starts.
        var spawner = MapController.AddComponent<Throwdown.Game.MapController>();
        spawner.spawnPointsForAI = AIRoot;
        spawner.spawnPointsForGold = GoldRoot;
        spawner.spawnPointsForExp = ExpRoot;
        spawner.circlePoint = CirclePoint;
    }

    public GameObject MapController { get; }
    public Transform AIRoot { get; }
    public Transform GoldRoot { get; }
    public Transform ExpRoot { get; }
    public Transform CirclePoint { get; }

    public void Opponents(float x, float z, float radius, int slots) => Group(AIRoot, "PlayerGroup", x, z, radius, slots);
    public void Gold(float x, float z, float radius, int slots) => Group(GoldRoot, "GoldGroup", x, z, radius, slots);
    public void Exp(float x, float z, float radius, int slots) => Group(ExpRoot, "ExpGroup", x, z, radius, slots);

    private void Group(Transform root, string prefix, float x, float z, float radius, int slots)
    {
        var group = ArenaKit.Child(root, prefix + (root.childCount + 1).ToString("D2", CultureInfo.InvariantCulture));
        group.position = new Vector3(x, 0f, z);
        group.gameObject.AddComponent<MapItemNum>().itemNum = slots;
        var area = group.gameObject.AddComponent<SphereCollider>();
        area.radius = radius;
        area.isTrigger = true;
        area.enabled = false;
        for (var i = 0; i < slots; i++)
        {
            var slot = ArenaKit.Child(group, "Slot" + i.ToString(CultureInfo.InvariantCulture));
            slot.position = SlotSpot(x, z, radius, i, slots);
        }
    }

    /// <summary>A clear spot for slot <paramref name="i"/>: round the group's centre, nearer in when the way is blocked.</summary>
    private Vector3 SlotSpot(float x, float z, float radius, int i, int slots)
    {
        for (var ring = 0.6f; ring >= 0f; ring -= 0.2f)
            for (var turn = 0; turn < 8; turn++)
            {
                var a = MathF.Tau * (i + turn / 8f) / Math.Max(1, slots);
                var px = x + MathF.Sin(a) * radius * ring;
                var pz = z + MathF.Cos(a) * radius * ring;
                if (_inField(px, pz) && _kit.Clearance(px, pz) >= SlotClearance) return new Vector3(px, 0f, pz);
            }
        return new Vector3(x, 0f, z);
    }
}
