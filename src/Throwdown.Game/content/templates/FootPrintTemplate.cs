/*
 * Registers a builder for the footprint object and assembles it when the registry is asked for
 * Path. Build makes a root with two children, a flat sprite and a dust particle system, then puts
 * a FootPrintController on the root and hands it both. The sprite image comes from
 * BattleAssets.Current, so the battle assets must be in place before Build runs.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The footprint ("Templates/Battle/FootPrint"): the sole mark lying flat on the ground and a puff of dust.</summary>
internal static class FootPrintTemplate
{
    public const string Path = BattlePoolList.FootPrintTemplate;

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(Path, Build);

    public static GameObject Build()
    {
        var assets = BattleAssets.Current;
        var root = new GameObject("FootPrint");
        var sprite = new GameObject(FootPrintController.SpriteChildName);
        sprite.transform.SetParent(root.transform, false);
        // A sprite lies in its own XY plane, so a quarter turn about X lays it flat on the ground.
        sprite.transform.localRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.sprite = assets.FootPrintSprite;
        renderer.sharedMaterial = new Material(Color.white, "FootPrint") { transparent = true };
        // Below the default order of 0, yet above the map items' shadows at -10.
        renderer.sortingOrder = -5;

        var dust = new GameObject("Dust");
        dust.transform.SetParent(root.transform, false);
        dust.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        dust.transform.localRotation = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        var ps = dust.AddComponent<ParticleSystem>();
        var main = ps.main;
        // With this and looping off, the dust waits until something plays the system, and each
        // play gives one puff.
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 0.4f;
        main.startLifetime = new ParticleRange(0.3f, 0.5f);
        main.startSpeed = new ParticleRange(0.25f, 0.6f);
        main.startSize = new ParticleRange(0.08f, 0.16f);
        main.startColor = Color.FromHex("#D9C9B0").WithAlpha(0.8f);
        // Negative gravity makes the dust drift upwards.
        main.gravityModifier = -0.04f;
        main.maxParticles = 8;
        main.simulationSpace = ParticleSimulationSpace.World;
        // Nothing is emitted steadily; the whole puff is the burst of 5 at time zero, which fits
        // under the cap of 8 particles.
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts(new ParticleBurst(0f, 5));
        ps.shape.shapeType = ParticleShapeType.Circle;
        ps.shape.radius = 0.08f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.FromHex("#E8DCC8").WithAlpha(0.8f);
        ps.colorOverLifetime.endColor = Color.FromHex("#E8DCC8").WithAlpha(0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.endMultiplier = 2f;

        var controller = root.AddComponent<FootPrintController>();
        controller.spiritObj = sprite;
        controller.runParticle = ps;
        return root;
    }
}
