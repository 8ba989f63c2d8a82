using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The 3D preview: places the preview camera in front of the preview root, and turns its own object about the world
/// up axis (weapon models turn; hero models, named "Hero", stand still).
/// </summary>
public class SpinWithMouse : Behaviour
{
    public const string HeroObjectName = "Hero";
    public const float SpinDegreesPerSecond = 100f;

    public Transform? show3DCamera;
    public Transform? show3Dparent;

    public override void Start() => UpdateCamPos();

    public void UpdateCamPos()
    {
        var root = UIManager.Root();
        if (root == null) return;
        show3DCamera = root.transform.Find(UIController.Show3DCameraName);
        show3Dparent = root.transform.Find(UIController.Show3DParentName);
        if (show3DCamera == null || show3Dparent == null) return;
        var d = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEulerDegrees(new Vector3(100f, 60f, 0f)));
        show3DCamera.position = show3Dparent.position - d + new Vector3(0f, 0f, 10f);
        show3DCamera.LookAt(show3Dparent);
    }

    public override void FixedUpdate()
    {
        if (gameObject.name == HeroObjectName) return;
        transform.Rotate(new Vector3(0f, SpinDegreesPerSecond * Time.fixedDeltaTime, 0f), true);
    }
}
