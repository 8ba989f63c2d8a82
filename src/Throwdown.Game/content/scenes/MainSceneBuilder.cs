using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The menu scene "main": the stage of the 3D preview. A round stand under the spot where the camera manager puts
/// the hero in use (below the UI root's "Show3DParent"), lit by a warm key light, a cool rim light and a soft fill.
/// The hero and the weapon in its hand are the main screen's; the stage stays when they change.
/// </summary>
public static class MainSceneBuilder
{
    public const string StageName = "MainStage";
    public const string StandName = "Stand";

    /// <summary>The hero's feet below the preview root, as the camera manager places the model.</summary>
    public const float HeroFootHeight = -0.6f;

    public const float StandRadius = 0.95f;
    public const float StandHeight = 0.22f;

    private static readonly Color StandBody = UiPalette.BlueDeep;
    private static readonly Color StandTop = UiPalette.Orange;
    private static readonly Color StandRim = UiPalette.TextLight;

    public static void Build()
    {
        var stage = new GameObject(StageName);
        var anchor = UIManager.FindUnderRoot(UIController.Show3DParentName);
        stage.transform.position = (anchor != null ? anchor.transform.position : Vector3.Zero) + new Vector3(0f, HeroFootHeight, 0f);

        var stand = Part(stage, StandName, Primitives.Cylinder(StandRadius, StandHeight, 48), StandBody);
        stand.transform.localPosition = new Vector3(0f, -StandHeight * 0.5f, 0f);
        var top = Part(stand, "Top", Primitives.Cylinder(StandRadius * 0.86f, 0.02f, 48), StandTop);
        top.transform.localPosition = new Vector3(0f, StandHeight * 0.5f + 0.01f, 0f);
        var rim = Part(stand, "Rim", Primitives.Torus(StandRadius, 0.045f, 64, 12), StandRim);
        rim.transform.localPosition = new Vector3(0f, StandHeight * 0.5f, 0f);

        Light(stage, "KeyLight", LightType.Directional, new Vector3(48f, -35f, 0f), Color.FromBytes(255, 241, 222), 1.1f, true);
        Light(stage, "RimLight", LightType.Directional, new Vector3(30f, 160f, 0f), Color.FromBytes(150, 190, 255), 0.55f, false);
        var fill = Light(stage, "FillLight", LightType.Point, Vector3.Zero, Color.FromBytes(255, 226, 196), 0.6f, false);
        fill.transform.localPosition = new Vector3(-1.6f, 1.8f, 3.2f);
        fill.range = 9f;
    }

    /// <summary>A mesh on the preview layer, so only the preview camera draws it.</summary>
    private static GameObject Part(GameObject parent, string name, Mesh mesh, Color color)
    {
        var go = new GameObject(name) { layer = CameraManager.PreviewLayer };
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(color, name);
        return go;
    }

    private static Light Light(GameObject parent, string name, LightType type, Vector3 euler, Color color, float intensity, bool shadows)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localEulerAngles = euler;
        var light = go.AddComponent<Light>();
        light.type = type;
        light.color = color;
        light.intensity = intensity;
        light.shadows = shadows;
        return light;
    }
}
