/*
 * Lays out a scene for judging the hero and weapon templates by eye. Build makes camera, light and
 * ground, then loads the templates by path, passes over those that come back null, and sets the
 * heroes behind the weapons. Hold fits a weapon to a hero's hand. PreviewHits, added to the
 * camera, raises two health messages from its Start, using the same "preview_" keys that Build
 * gives the displays.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// A look at the battle templates in the window ("--scene battle-preview"): every hero in a row holding its
/// weapon, and every weapon twice in front, once as held and once as it lies in flight, with their shadows.
/// </summary>
internal static class CharacterPreviewScene
{
    public const string Name = "battle-preview";

    public static void Build()
    {
        var camera = new GameObject("PreviewCamera") { tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 38f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.FromHex("#A8DADC");
        camera.transform.position = new Vector3(0f, 4.2f, -10f);
        camera.transform.LookAt(new Vector3(0f, 0.5f, 0f));
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.shadows = true;
        sun.transform.rotation = MathUtil.FromEulerDegrees(50f, -30f, 0f);

        var ground = new GameObject("Ground") { layer = Layers.Ground };
        ground.transform.position = new Vector3(0f, -0.05f, 0f);
        ground.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(30f, 0.1f, 16f));
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.FromHex("#8BC34A"));

        MessageEventManager.EnsureInstance();
        var bar = Resources.Load<GameObject>(HpBarTemplate.Path);
        var styles = CharacterTemplates.Styles;
        var weapons = WeaponTemplates.Entries;
        for (var i = 0; i < styles.Length; i++)
        {
            var hero = Resources.Load<GameObject>(CharacterTemplates.Folder + styles[i].Template);
            if (hero == null) continue;
            // Centres the row on x = 0: with eight styles, i = 0 gives (0 - 3.5) * 1.7 = -5.95 and
            // i = 7 gives 5.95. A hero that is skipped leaves its place empty.
            var x = (i - (styles.Length - 1) / 2f) * 1.7f;
            // The faces are modelled towards +Z and the camera stands at z = -10, hence the half
            // turn.
            var body = EngineObject.Instantiate(hero, new Vector3(x, 0f, 1.5f), MathUtil.FromEulerDegrees(0f, 180f, 0f));
            // The path follows the part names given in CharacterTemplates.Build; after a rename
            // there, the heroes would stand here without weapons.
            var hand = body.transform.Find("Body/ArmR/Hand");
            var weapon = Resources.Load<GameObject>(WeaponTemplates.Folder + weapons[i % weapons.Length].Template);
            if (hand != null && weapon != null) Hold(EngineObject.Instantiate(weapon, hand));
            if (i == 0) body.tag = "Player";
            if (bar == null) continue;
            var display = EngineObject.Instantiate(bar, body.transform);
            display.transform.Find("UserName")!.GetComponent<TextMesh>()!.text = styles[i].Template;
            display.GetComponent<HpController>()!.SetFollowTarget("preview_" + i, body.transform, cam);
        }
        camera.AddComponent<PreviewHits>();
        for (var i = 0; i < weapons.Length; i++)
        {
            var template = Resources.Load<GameObject>(WeaponTemplates.Folder + weapons[i].Template);
            if (template == null) continue;
            var x = (i - (weapons.Length - 1) / 2f) * 1.05f;
            var upright = EngineObject.Instantiate(template, new Vector3(x, 0.45f, -1.5f), MathUtil.FromEulerDegrees(0f, 90f, 0f));
            upright.GetComponent<WeaponController>()!.enabled = false;
            var flying = EngineObject.Instantiate(template, new Vector3(x, 0.5f, -3.2f), MathUtil.FromEulerDegrees(180f, -90f + i * 25f, -90f));
            var wc = flying.GetComponent<WeaponController>()!;
            wc.enabled = false;
            wc.m_Shadow ??= flying.transform.Find("Shadow");
            wc.EnableShadow();
            // Set in world coordinates, because the shadow is a child of the weapon and its offset
            // turns with the weapon's flight pose.
            wc.m_Shadow!.position = new Vector3(x, 0.02f, -3.2f);
        }
    }

    /// <summary>
    /// The weapon is already a child of the hand, so copying the hold pose's local position and
    /// rotation places it relative to the hand. Without a controller or a hold pose it stays as
    /// instantiated.
    /// </summary>
    private static void Hold(GameObject weapon)
    {
        var wc = weapon.GetComponent<WeaponController>();
        var pose = wc?.m_WeaponHoldTransform;
        if (wc == null || pose == null) return;
        wc.enabled = false;
        weapon.transform.localPosition = pose.transform.localPosition;
        weapon.transform.localRotation = pose.transform.localRotation;
        wc.EnableParticleEffect(false);
    }

    /// <summary>Shows the displays' reactions: a hit to the last point on one hero, a heal on another.</summary>
    private sealed class PreviewHits : Behaviour
    {
        public override void Start()
        {
            // The keys carry the index in Styles, not the hero id: "preview_2" is the third hero,
            // whose id is 3.
            MessageEventManager.BattleUpdateHp.Raise("preview_2", 3, 1, 3, HpController.UpdateHP_HURT);
            MessageEventManager.BattleUpdateHp.Raise("preview_5", 2, 3, 3, HpController.UpdateHP_KILLER);
        }
    }
}
