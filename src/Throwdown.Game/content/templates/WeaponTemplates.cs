/*
 * Registers and builds the weapon objects used in battle. Register stores a build function for
 * each entry under its path, and nothing is built until a template is asked for. Build then reads
 * the current BattleAssets for colours, record, mesh and materials, assembles the root with its
 * children, and hands the parts to WeaponController. Collider, trail, hold pose and shadow start
 * switched off, so whatever uses the weapon has to turn on what it needs.
 */
using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The weapon templates, one per weapon ("Templates/Weapon/" + its template name): the procedural model, a trigger
/// collider that starts switched off, a particle child, the hold-pose reference, the "Shadow" child, the trail and
/// the Hold, Fly and Hit states.
/// </summary>
internal static class WeaponTemplates
{
    public const string Folder = "Templates/Weapon/";

    /// <summary>A weapon template: its name, the weapon record it belongs to, and colours for a table without looks.</summary>
    internal sealed record WeaponEntry(string Template, int WeaponId, string Name, Color Main, Color Accent);

    /// <summary>
    /// Template doubles as the resource name, the key for the model and the key for the particle
    /// style, so a rename must be made in all of these places.
    /// </summary>
    public static readonly WeaponEntry[] Entries =
    {
        new("Dagger", 1, "Dagger", Color.FromHex("#C0C7D1"), Color.FromHex("#8B5A2B")),
        new("Shuriken", 2, "Shuriken", Color.FromHex("#B8C4CC"), Color.FromHex("#E63946")),
        new("Hatchet", 3, "Hatchet", Color.FromHex("#9AA5B1"), Color.FromHex("#7F4F24")),
        new("Kunai", 4, "Kunai", Color.FromHex("#4A4E69"), Color.FromHex("#F2E9E4")),
        new("WarHammer", 5, "WarHammer", Color.FromHex("#6C757D"), Color.FromHex("#A0522D")),
        new("Chakram", 6, "Chakram", Color.FromHex("#FFD166"), Color.FromHex("#EF476F")),
        new("Spear", 7, "Spear", Color.FromHex("#ADB5BD"), Color.FromHex("#6F4E37")),
        new("TwinBlades", 8, "TwinBlades", Color.FromHex("#90E0EF"), Color.FromHex("#0077B6")),
        new("FlameKnives", 9, "FlameKnives", Color.FromHex("#FF7B00"), Color.FromHex("#FFD000")),
        new("StarBurst", 10, "StarBurst", Color.FromHex("#F72585"), Color.FromHex("#FFD60A")),
        new("ThunderBolt", 11, "ThunderBolt", Color.FromHex("#4CC9F0"), Color.FromHex("#FFF3B0")),
        new("FrostOrb", 12, "FrostOrb", Color.FromHex("#A2D2FF"), Color.FromHex("#FFFFFF")),
        new("MoreWeapon", ConfigManager.FAKE_WEAPON_ID, "MoreWeapon", Color.FromHex("#FFD23F"), Color.FromHex("#3D8BFF")),
    };

    /// <summary>How the weapon sits in the hand: tipped forward, grip in the palm.</summary>
    private const float HoldTilt = 60f;

    /// <summary>Seconds a weapon stays stuck in a wall.</summary>
    private const float StuckSeconds = 0.8f;

    public static void Register(ResourceRegistry resources)
    {
        foreach (var entry in Entries)
        {
            var e = entry;
            // The function runs later, when the template is requested, and keeps its own entry;
            // "Dagger" is registered as "Templates/Weapon/Dagger".
            resources.RegisterTemplate(Folder + e.Template, () => Build(e));
        }
    }

    public static GameObject Build(WeaponEntry entry)
    {
        // Used straight away, so the battle assets must be in place before a weapon template is
        // loaded.
        var assets = BattleAssets.Current;
        var look = assets.WeaponLookOf(entry.WeaponId);
        // The look found for the weapon id wins; the entry's colours serve when there is none.
        var main = look != null ? look.Main : entry.Main;
        var accent = look != null ? look.Accent : entry.Accent;
        var record = assets.WeaponRecordByTemplate(entry.Template);
        // The model is passed as a function, leaving it to the assets to run it. The result brings
        // both the mesh and the grip height needed for the hold pose.
        var built = assets.WeaponModel(entry.Template, () => WeaponModels.Build(entry.Template, main, accent));

        var root = new GameObject(entry.Template);
        var collider = root.AddComponent<SphereCollider>();
        collider.isTrigger = true;
        // One radius for every weapon, whatever its model's length: the spear's tip, at 0.57, lies
        // outside it.
        collider.radius = 0.32f;
        collider.enabled = false;
        var trail = root.AddComponent<TrailRenderer>();
        trail.time = 0.22f;
        trail.startWidth = 0.22f;
        trail.endWidth = 0f;
        trail.minVertexDistance = 0.05f;
        trail.capacity = 48;
        trail.startColor = main.WithAlpha(0.8f);
        trail.endColor = accent.WithAlpha(0f);
        trail.sharedMaterial = assets.Trail;
        // Emission and the renderer are both off, so starting the trail takes both switches.
        trail.emitting = false;
        trail.enabled = false;

        var model = Child(root, "Model", Vector3.Zero);
        // Mesh and material are shared, so changing either on one weapon would change the others
        // that use it. The colours are part of the mesh, which lets one material serve different
        // weapons.
        model.AddComponent<MeshFilter>().sharedMesh = built.mesh;
        model.AddComponent<MeshRenderer>().sharedMaterial = assets.VertexColour;

        var particle = Child(root, "Particle", Vector3.Zero);
        Sparkles(particle.AddComponent<ParticleSystem>(), entry.Template, main, accent);

        var hold = Child(root, "HoldPose", Vector3.Zero);
        var tilt = MathUtil.FromEulerDegrees(HoldTilt, 0f, 0f);
        hold.transform.localRotation = tilt;
        // Moves the child back by the tilted grip, so that the grip lands on the parent's origin.
        // For the dagger, -0.2 along Y tilted by 60 degrees is (0, -0.1, -0.173), and the position
        // becomes (0, 0.1, 0.173).
        hold.transform.localPosition = -Vector3.Transform(new Vector3(0f, built.gripY, 0f), tilt);
        hold.SetActive(false);

        var shadow = Child(root, "Shadow", Vector3.Zero);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.sprite = assets.ShadowSprite;
        // The low order draws the shadow beneath sprites with a higher one.
        shadowSprite.sortingOrder = -10;
        shadow.SetActive(false);

        var wc = root.AddComponent<WeaponController>();
        // Without a record in the assets the weapon gets a bare one with id and name, leaving its
        // other values at their defaults.
        wc.weaponInfoConfig = record ?? new WeaponInfoConfigure { id = entry.WeaponId, name = entry.Name };
        wc.m_MaxHitTime = StuckSeconds;
        // Takes the sphere trigger made above, despite the field's name.
        wc.m_MeshCollider = collider;
        wc.m_PaticleObj = particle;
        wc.m_WeaponHoldTransform = hold;
        wc.m_Trail = trail;
        wc.m_weaponStates = new List<StateBaseConfigure>
        {
            new WeaponStateConfigure { stateType = StateType.WEAPON_STATE_HOLD },
            new WeaponStateConfigure { stateType = StateType.WEAPON_STATE_FLY },
            new WeaponStateConfigure { stateType = StateType.WEAPON_STATE_HIT },
        };
        return root;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        // Passing false keeps the child's local values and not its world position, so the offset
        // set next is relative to the parent.
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        return go;
    }

    /// <summary>A faint glitter around the weapon; fire, frost and sparks for the weapons that carry an element.</summary>
    private static void Sparkles(ParticleSystem ps, string template, Color main, Color accent)
    {
        // Size and life are upper limits; the ranges below start at 60 percent of them, so a
        // "FlameKnives" particle lives 0.21 to 0.35 seconds.
        var (colour, rate, size, life) = template switch
        {
            "FlameKnives" => (Color.FromHex("#FF9F1C"), 30f, 0.1f, 0.35f),
            "FrostOrb" => (Color.FromHex("#CFF4FF"), 24f, 0.08f, 0.45f),
            "ThunderBolt" => (Color.FromHex("#FFF3B0"), 26f, 0.07f, 0.2f),
            _ => (Color.Lerp(main, accent, 0.5f), 8f, 0.05f, 0.3f),
        };
        var m = ps.main;
        m.loop = true;
        m.duration = 1f;
        m.startLifetime = new ParticleRange(life * 0.6f, life);
        m.startSpeed = new ParticleRange(0.1f, 0.5f);
        m.startSize = new ParticleRange(size * 0.6f, size);
        m.startColor = colour;
        // Enough for steady emission: the highest need is "FrostOrb" with 24 × 0.45, about 11
        // alive at once. Raise it along with rate or life.
        m.maxParticles = 16;
        // Particles stay where they were emitted, so a flying weapon leaves them behind it.
        m.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = rate;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.15f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = colour;
        // Fades to the same colour at zero alpha, so the tint doesn't shift as a particle dies.
        ps.colorOverLifetime.endColor = colour.WithAlpha(0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.endMultiplier = 0.2f;
    }
}
