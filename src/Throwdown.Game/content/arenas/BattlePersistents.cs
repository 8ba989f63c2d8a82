using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The battle objects that live for the whole process, made with the launch scene: the battle camera rig
/// "BattleCamera" and the poison circle with its ring "CircleEdge" and outside mask "CircleMask".
/// </summary>
public static class BattlePersistents
{
    public const string CameraRigName = "BattleCamera";
    public const string CameraName = "Camera";
    public const string CircleName = "BattleCircle";

    /// <summary>Looking down at the user from the usual arena angle.</summary>
    public const float CameraPitch = 55f;
    public const float CameraDistance = 22f;
    public const float CameraFieldOfView = 42f;

    /// <summary>The point on the user the camera aims at: about chest height.</summary>
    public static readonly Vector3 LookOffset = new(0f, 1f, 0f);

    /// <summary>The outer edge of the mask, in its own units (the hole has radius 0.5 and grows with the circle).</summary>
    private const float MaskOuterRadius = 12f;
    private const int MaskSegments = 72;

    public static void Build()
    {
        EnsureCameraRig();
        BuildCircle();
    }

    /// <summary>
    /// The rig, made unless the scene already has one; an existing rig gets what a battle needs of it: the follow
    /// logic, and its camera as the main camera (the overhead bars face it).
    /// </summary>
    public static GameObject EnsureCameraRig()
    {
        var rig = GameObject.Find(CameraRigName);
        if (rig == null) return BuildCameraRig();
        if (rig.GetComponent<CameraLogic>() == null) rig.AddComponent<CameraLogic>();
        var cam = rig.GetComponentInChildren<Camera>(true);
        if (cam != null)
        {
            cam.gameObject.tag = Camera.MainCameraTag;
            AddCaptureTool(cam.gameObject);
        }
        return rig;
    }

    /// <summary>
    /// For a battle scene opened on its own (no launch scene before it): makes whatever is missing, hides the
    /// circle as the launcher would, and puts a rig without a target over <paramref name="viewPoint"/>.
    /// </summary>
    public static void EnsureForScene(Vector3 viewPoint)
    {
        var rig = EnsureCameraRig();
        if (BattleCircleController.instance == null) BuildCircle().gameObject.SetActive(false);
        var logic = rig.GetComponent<CameraLogic>();
        if (logic != null && !logic.m_currentTarget.IsAlive()) rig.transform.position = viewPoint;
    }

    /// <summary>The battle camera of this world, when its rig exists.</summary>
    public static Camera? FindBattleCamera() => GameObject.Find(CameraRigName)?.GetComponentInChildren<Camera>(true);

    public static GameObject BuildCameraRig()
    {
        var rig = new GameObject(CameraRigName);
        rig.AddComponent<CameraLogic>();

        var camObject = new GameObject(CameraName) { tag = Camera.MainCameraTag };
        camObject.transform.SetParent(rig.transform, false);
        var rotation = MathUtil.FromEulerDegrees(CameraPitch, 0f, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        camObject.transform.localRotation = rotation;
        camObject.transform.localPosition = LookOffset - forward * CameraDistance;
        var cam = camObject.AddComponent<Camera>();
        cam.fieldOfView = CameraFieldOfView;
        cam.depth = -1f;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 200f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.55f, 0.80f, 0.95f);
        // Hero previews (layer 15) and the screens belong to the menu cameras.
        cam.cullingMask = ~((1 << CameraManager.PreviewLayer) | (1 << Layers.UI));
        AddCaptureTool(camObject);
        return rig;
    }

    /// <summary>The high-resolution capture (the "k" key) is a developer's tool: only in runs with the debug log or developer keys.</summary>
    private static void AddCaptureTool(GameObject camera)
    {
        var settings = GameSettings.Current;
        if ((settings.DebugLog || settings.DeveloperKeys) && camera.GetComponent<CameraShot>() == null) camera.AddComponent<CameraShot>();
    }

    public static BattleCircleController BuildCircle()
    {
        var root = new GameObject(CircleName);
        // Persistent from the start: a hidden circle gets no lifecycle calls until a battle shows it.
        EngineObject.DontDestroyOnLoad(root);
        root.transform.position = new Vector3(0f, BattleCircleController.CIRCLE_HEIGHT, 0f);

        // The ring and the mask lie flat just above the ground: their local XY plane turned onto the world XZ plane.
        var flat = MathUtil.FromEulerDegrees(90f, 0f, 0f);
        var edge = new GameObject(BattleCircleController.EdgeChildName);
        edge.transform.SetParent(root.transform, false);
        edge.transform.localPosition = new Vector3(0f, 0.06f - BattleCircleController.CIRCLE_HEIGHT, 0f);
        edge.transform.localRotation = flat;
        var line = edge.AddComponent<LineRenderer>();
        line.sharedMaterial = new Material(Color.white, "PoisonRing") { unlit = true };
        line.color = BattlePalette.Current.PoisonRing;
        line.sortingOrder = 10;
        edge.AddComponent<CircleDrawer>();

        var mask = new GameObject(BattleCircleController.MaskChildName);
        mask.transform.SetParent(root.transform, false);
        mask.transform.localPosition = new Vector3(0f, 0.04f - BattleCircleController.CIRCLE_HEIGHT, 0f);
        mask.transform.localRotation = flat;
        mask.AddComponent<MeshFilter>().sharedMesh = BuildMaskMesh();
        var renderer = mask.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(BattlePalette.Current.PoisonFog, "PoisonFog") { transparent = true, unlit = true, doubleSided = true };
        renderer.castShadows = false;
        renderer.receiveShadows = false;

        return root.AddComponent<BattleCircleController>();
    }

    /// <summary>A flat annulus in the XY plane from radius 0.5 (the safe zone, scaled with the circle) outward.</summary>
    internal static Mesh BuildMaskMesh()
    {
        var b = new MeshBuilder();
        for (var i = 0; i < MaskSegments; i++)
        {
            var a0 = MathF.Tau * i / MaskSegments;
            var a1 = MathF.Tau * (i + 1) / MaskSegments;
            var d0 = new Vector3(MathF.Sin(a0), MathF.Cos(a0), 0f);
            var d1 = new Vector3(MathF.Sin(a1), MathF.Cos(a1), 0f);
            b.Quad(d0 * 0.5f, d0 * MaskOuterRadius, d1 * MaskOuterRadius, d1 * 0.5f);
        }
        return b.ToMesh("CircleMask");
    }
}
