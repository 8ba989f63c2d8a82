using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>What both arena scenes share: registration names, the sun and sky, and the hand-over to the battle rig.</summary>
public static class ArenaScene
{
    public const string Finish02 = "Finish02";
    public const string Finish03 = "Finish03";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(Finish02, Finish02Scene.Build);
        runtime.Scenes.Register(Finish03, Finish03Scene.Build);
    }

    internal static void Sun(Vector3 euler, Color color, float intensity, Color ambient)
    {
        var go = new GameObject("Sun");
        go.transform.rotation = MathUtil.FromEulerDegrees(euler);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = color;
        light.intensity = intensity;
        light.shadows = false;
        Runtime.Current.GetSystem<RenderingSystem>().ambientLight = ambient;
    }

    /// <summary>The rig and circle exist (made here when the scene was opened on its own); the sky takes the arena's colour.</summary>
    internal static void HandOver(Vector3 viewPoint, Color sky)
    {
        BattlePersistents.EnsureForScene(viewPoint);
        var cam = BattlePersistents.FindBattleCamera();
        if (cam != null) cam.backgroundColor = sky;
    }

    /// <summary>A repeatable number in [0, 1) for scattering scenery: the same arena every time it is built.</summary>
    internal static float Scatter(int index, int salt)
    {
        var h = (uint)(index * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
