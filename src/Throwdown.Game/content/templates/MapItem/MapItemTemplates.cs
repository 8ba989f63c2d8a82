using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The two map items: "Templates/MapItem/Gold", a gold coin standing on its rim that spins and glints, and
/// "Templates/MapItem/Exp", a glowing green orb in a soft halo with motes rising off it. Each is a trigger on its
/// own layer ("Diamond" or "Exp") that a combatant's body touches to collect it.
/// </summary>
internal static class MapItemTemplates
{
    public const string GoldPath = BattlePoolList.GoldTemplate;
    public const string ExpPath = BattlePoolList.ExpTemplate;

    /// <summary>Height of the item's centre above the ground: about a body's knee, easy to see and to touch.</summary>
    public const float FloatHeight = 0.65f;

    /// <summary>Reach of the pick-up trigger round the item's centre.</summary>
    public const float PickupRadius = 0.6f;

    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDeep = Color.FromHex("#E09A12");
    public static readonly Color GoldLight = Color.FromHex("#FFE98A");
    public static readonly Color ExpCore = Color.FromHex("#5CFFB0");
    public static readonly Color ExpGlow = Color.FromHex("#22D39A");

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(GoldPath, BuildGold);
        resources.RegisterTemplate(ExpPath, BuildExp);
    }

    public static GameObject BuildGold()
    {
        var root = Root("Gold", Layers.Diamond);
        var item = root.AddComponent<DiamondController>();
        item.m_CollectFollow = true;

        var coin = Child(root, "Coin", new Vector3(0f, FloatHeight, 0f));
        // The coin's faces look along the spin's horizontal plane, so it flashes face and edge as it turns.
        coin.transform.localRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        coin.AddComponent<MeshFilter>().sharedMesh = MapItemModels.Coin(Gold, GoldDeep, GoldLight);
        var renderer = coin.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Color.white, "GoldCoin") { emission = Gold * 0.18f };

        Glints(root, GoldLight, new Vector3(0f, FloatHeight, 0f));
        Shadow(root, 0.5f);
        return root;
    }

    public static GameObject BuildExp()
    {
        var root = Root("Exp", Layers.Exp);
        var item = root.AddComponent<ExpController>();
        item.m_CollectFollow = true;

        var orb = Child(root, "Orb", new Vector3(0f, FloatHeight, 0f));
        orb.AddComponent<MeshFilter>().sharedMesh = MapItemModels.Orb(ExpCore, ExpGlow);
        var core = orb.AddComponent<MeshRenderer>();
        core.sharedMaterial = new Material(Color.white, "ExpOrb") { emission = ExpCore * 0.55f };
        core.castShadows = false;

        var halo = Child(orb, "Halo", Vector3.Zero);
        halo.AddComponent<MeshFilter>().sharedMesh = MapItemModels.Halo();
        var glow = halo.AddComponent<MeshRenderer>();
        glow.sharedMaterial = new Material(ExpGlow.WithAlpha(0.28f), "ExpHalo") { transparent = true, unlit = true };
        glow.castShadows = false;
        glow.receiveShadows = false;

        Motes(root, ExpCore, new Vector3(0f, FloatHeight - 0.2f, 0f));
        Shadow(root, 0.42f);
        return root;
    }

    private static GameObject Root(string name, int layer)
    {
        var root = new GameObject(name) { layer = layer };
        var trigger = root.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = PickupRadius;
        trigger.center = new Vector3(0f, FloatHeight, 0f);
        return root;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        return go;
    }

    /// <summary>A few bright sparks flicking off the coin now and then.</summary>
    private static void Glints(GameObject root, Color colour, Vector3 at)
    {
        var ps = Child(root, "Glint", at).AddComponent<ParticleSystem>();
        var main = ps.main;
        main.loop = true;
        main.duration = 1.2f;
        main.startLifetime = new ParticleRange(0.35f, 0.6f);
        main.startSpeed = new ParticleRange(0.1f, 0.35f);
        main.startSize = new ParticleRange(0.05f, 0.11f);
        main.startColor = colour;
        main.maxParticles = 8;
        main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 4f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.32f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        ps.colorOverLifetime.endColor = colour.WithAlpha(0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.endMultiplier = 0.2f;
    }

    /// <summary>Small motes drifting up out of the orb: what makes it read as a glow rather than a ball.</summary>
    private static void Motes(GameObject root, Color colour, Vector3 at)
    {
        var ps = Child(root, "Motes", at).AddComponent<ParticleSystem>();
        var main = ps.main;
        main.loop = true;
        main.duration = 1f;
        main.startLifetime = new ParticleRange(0.7f, 1.1f);
        main.startSpeed = new ParticleRange(0.05f, 0.2f);
        main.startSize = new ParticleRange(0.05f, 0.1f);
        main.startColor = colour.WithAlpha(0.9f);
        main.gravityModifier = -0.12f;
        main.maxParticles = 14;
        main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 9f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.3f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = colour.WithAlpha(0.9f);
        ps.colorOverLifetime.endColor = colour.WithAlpha(0f);
    }

    private static void Shadow(GameObject root, float size)
    {
        var shadow = Child(root, "Shadow", new Vector3(0f, 0.012f, 0f));
        shadow.transform.localRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        shadow.transform.localScale = new Vector3(size, size, 1f);
        var sprite = shadow.AddComponent<SpriteRenderer>();
        sprite.sprite = BattleAssets.Current.ShadowSprite;
        sprite.sortingOrder = -10;
    }
}
