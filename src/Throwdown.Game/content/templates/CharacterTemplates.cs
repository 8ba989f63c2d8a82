/*
 * Assembles each hero's game object in code and offers it to the resource registry. Register
 * stores one builder per entry in Styles under the folder path. When a builder runs, Build swaps
 * the listed style for the live one from BattleAssets.Current, gets the meshes for it, puts the
 * parts together and then wires the gameplay components to them. Torso, head and arms hang on
 * Body, while feet, launch point, poison and shadow hang on the root. Part names matter, since the
 * preview scene finds the hand by its path.
 */
using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The combatant templates, one per hero ("Templates/Character/" + the hero's template name): a rig of simple
/// shapes in the hero's colours with its own headgear and build, the hand that holds the weapon, the feet that
/// leave prints, the launch point, the poison effect, the physics body, the agent and the combatant's components.
/// </summary>
internal static class CharacterTemplates
{
    public const string Folder = "Templates/Character/";

    /// <summary>The heroes' template names with their headgear and fallback colours, by hero id.</summary>
    public static readonly HeroStyle[] Styles =
    {
        new(1, "Rookie", "cap", Color.FromHex("#3D8BFF"), Color.FromHex("#FFD23F"), "round"),
        new(2, "Dash", "headband", Color.FromHex("#2EC4B6"), Color.FromHex("#FF6B6B"), "slim"),
        new(3, "Brick", "hardhat", Color.FromHex("#8D6E63"), Color.FromHex("#FF9F1C"), "stocky"),
        new(4, "Twin", "buns", Color.FromHex("#9B5DE5"), Color.FromHex("#00F5D4"), "round"),
        new(5, "Hawk", "crest", Color.FromHex("#43AA8B"), Color.FromHex("#F9C74F"), "tall"),
        new(6, "Blitz", "spikes", Color.FromHex("#F15BB5"), Color.FromHex("#FEE440"), "slim"),
        new(7, "Titan", "horns", Color.FromHex("#E63946"), Color.FromHex("#F1FAEE"), "stocky"),
        new(8, "Phantom", "hood", Color.FromHex("#5E60CE"), Color.FromHex("#80FFDB"), "tall"),
    };

    public static void Register(ResourceRegistry resources)
    {
        foreach (var style in Styles)
        {
            var s = style;
            // Only the lambda is handed over, so BattleAssets.Current and the live style are read
            // when a template is built, not when Register runs.
            resources.RegisterTemplate(Folder + s.Template, () => Build(s));
        }
    }

    /// <summary>Where the parts sit for each build: shoulder spread and height, and the neck.</summary>
    private readonly record struct Frame(float ShoulderX, float ShoulderY, float NeckY);

    /// <summary>
    /// Heights count from the Body pivot, 0.55 above the ground, and have to fit the torso
    /// CharacterRig makes for the same build. For "tall" the neck stands at 0.55 + 0.7 = 1.25.
    /// "slim" has no case of its own and takes the last one, as an unknown build would.
    /// </summary>
    private static Frame FrameOf(string build) => build switch
    {
        "round" => new Frame(0.36f, 0.36f, 0.5f),
        "stocky" => new Frame(0.42f, 0.44f, 0.5f),
        "tall" => new Frame(0.32f, 0.56f, 0.7f),
        _ => new Frame(0.3f, 0.46f, 0.58f),
    };

    public static GameObject Build(HeroStyle fallback)
    {
        var assets = BattleAssets.Current;
        var style = assets.LiveStyle(fallback);
        var rig = assets.Rig(style);
        var frame = FrameOf(style.Build);

        var root = new GameObject(style.Template) { layer = Layers.Players };
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = 1f;
        rb.drag = 8f;
        // Physics may push the hero sideways but not up or down, which keeps the root at the
        // height where the soles meet the ground.
        rb.constraints = RigidbodyConstraints.FreezePositionY;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.85f, 0f);
        capsule.radius = 0.4f;
        capsule.height = 1.6f;
        var agent = root.AddComponent<NavMeshAgent>();
        agent.radius = 0.4f;
        agent.height = 1.7f;
        agent.enabled = false;
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = assets.HeroGraph;

        var body = Part(root, "Body", new Vector3(0f, 0.55f, 0f));
        // No mesh is passed, so Part adds no plain renderer; the torso gets a skinned one instead,
        // and MorphController below receives the same mesh.
        var torso = Part(body, "Torso", Vector3.Zero);
        var skin = torso.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = rig.Torso;
        skin.sharedMaterial = assets.VertexColour;
        Part(body, "Head", new Vector3(0f, frame.NeckY, 0f), rig.Head);
        Part(body, "ArmL", new Vector3(-frame.ShoulderX, frame.ShoulderY, 0f), rig.ArmL);
        var armR = Part(body, "ArmR", new Vector3(frame.ShoulderX, frame.ShoulderY, 0f), rig.ArmR);
        // The right arm's mesh ends without a hand, so this part supplies it at -0.42, the height
        // of the hand built into the left arm. Being a separate object, it can be the parent of a
        // weapon.
        var hand = Part(armR, "Hand", new Vector3(0f, -0.42f, 0f), rig.Hand);
        var leftFoot = Foot(root, "LeftFootPrint", -0.13f, rig.Foot);
        var rightFoot = Foot(root, FootPrintGenerator.RightFootName, 0.13f, rig.Foot);
        // At 0.6 ahead, the point lies 0.2 beyond the capsule's radius of 0.4.
        var launch = Part(root, "LaunchPoint", new Vector3(0f, 0.5f, 0.6f));
        var poison = PoisonEffect(root);
        var shadow = Part(root, "Shadow", new Vector3(0f, 0.01f, 0f));
        // Lays the sprite flat; the 0.01 lift above keeps it out of the ground's own plane.
        shadow.transform.localRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        var shadowSprite = shadow.AddComponent<SpriteRenderer>();
        shadowSprite.sprite = assets.ShadowSprite;
        shadowSprite.sortingOrder = -10;

        var move = root.AddComponent<PlayerMove>();
        move.m_animator = animator;
        move.m_LeftFoot = leftFoot;
        move.m_RightFoot = rightFoot;
        var shoot = root.AddComponent<PlayerShoot>();
        shoot.characterInfoConfig = assets.HeroRecord(style.HeroId);
        shoot.m_LaunchPoint = launch.transform;
        shoot.m_HandObject = hand;
        var morph = root.AddComponent<MorphController>();
        morph.m_playerMesh = rig.Torso;
        morph.m_MorphStates = new List<StateBaseConfigure>
        {
            new PlayerStateConfigure { stateType = StateType.PLAYER_STATE_NORMAL },
            new PlayerStateConfigure { stateType = StateType.PLAYER_STATE_FAT_FLASH },
            new PlayerStateConfigure { stateType = StateType.PLAYER_STATE_FAT_NORMAL },
            new PlayerStateConfigure { stateType = StateType.PLAYER_STATE_SMALL_FLASH },
        };
        // Added after the poison object and the morph controller because it takes references to
        // both.
        var health = root.AddComponent<PlayerHealth>();
        health.m_poison = poison;
        health.m_morphControl = morph;
        return root;
    }

    /// <summary>
    /// Sets the layer on the part itself and leaves its scale at one, as the rig's meshes expect.
    /// Without a mesh the part is a bare pivot.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Vector3 at, Mesh? mesh = null)
    {
        var go = new GameObject(name) { layer = Layers.Players };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        if (mesh != null)
        {
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = BattleAssets.Current.VertexColour;
        }
        return go;
    }

    /// <summary>A shoe whose sole rests exactly on the ground, with a small trigger that feels the ground.</summary>
    private static GameObject Foot(GameObject root, string name, float x, Mesh mesh)
    {
        var foot = Part(root, name, new Vector3(x, 0f, 0f), mesh);
        var feel = foot.AddComponent<SphereCollider>();
        feel.isTrigger = true;
        feel.radius = 0.06f;
        // With a radius of 0.06 around a height of 0.05, the sphere reaches 0.01 below the sole
        // and so overlaps ground at height 0.
        feel.center = new Vector3(0f, 0.05f, 0.03f);
        foot.AddComponent<FootPrintGenerator>();
        return foot;
    }

    /// <summary>Green bubbles and a hiss, shown while the combatant stands in the poison.</summary>
    private static GameObject PoisonEffect(GameObject root)
    {
        var poison = Part(root, "Poison", new Vector3(0f, 0.9f, 0f));
        var ps = poison.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = true;
        main.duration = 1f;
        main.startLifetime = new ParticleRange(0.5f, 0.9f);
        main.startSpeed = new ParticleRange(0.3f, 0.8f);
        main.startSize = new ParticleRange(0.08f, 0.16f);
        main.startColor = Color.FromHex("#7CFC5A");
        main.gravityModifier = -0.15f;
        // At 24 a second and at most 0.9 seconds of life, about 22 bubbles exist at once, well
        // under this cap.
        main.maxParticles = 40;
        // Bubbles already emitted stay where they are when the hero walks on.
        main.simulationSpace = ParticleSimulationSpace.World;
        ps.emission.rateOverTime = 24f;
        ps.shape.shapeType = ParticleShapeType.Sphere;
        ps.shape.radius = 0.45f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.FromHex("#9BFF6A");
        ps.colorOverLifetime.endColor = Color.FromHex("#2E7D32").WithAlpha(0f);
        var hiss = poison.AddComponent<AudioSource>();
        hiss.clip = BattleAssets.Current.Clip(AppConst.Audio_Poison);
        hiss.loop = true;
        hiss.volume = 0.5f;
        // Bubbles and hiss share this object, so both stay off until it is activated.
        poison.SetActive(false);
        return poison;
    }
}
