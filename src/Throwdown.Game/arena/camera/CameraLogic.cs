using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The battle camera rig. It only moves itself onto its target after every frame's updates; the camera below it
/// holds the fixed offset and viewing angle, and the rig's heading tells the joystick which way is forward.
/// </summary>
public class CameraLogic : Behaviour, IBattleCamera
{
    public Transform? m_currentTarget;
    public List<Transform> m_targets = new();
    public int m_currentIndex;

    public override void Awake() => DontDestroyOnLoad(gameObject);

    public void setTarget(Transform target) => m_currentTarget = target;

    /// <summary>The yaw of the rig's rotation in degrees, 0 to 360.</summary>
    public float GetYAxisRotation() => transform.eulerAngles.Y;

    // A destroyed target leaves the rig where it last was.
    public override void LateUpdate()
    {
        if (m_currentTarget.IsAlive()) transform.position = m_currentTarget.position;
    }

    public void NextTarget() => SwitchTarget(1);

    public void PreviousTarget() => SwitchTarget(-1);

    public void SwitchTarget(int step)
    {
        if (m_targets == null || m_targets.Count == 0) return;
        m_currentIndex += step;
        if (m_currentIndex > m_targets.Count - 1) m_currentIndex = 0;
        else if (m_currentIndex < 0) m_currentIndex = m_targets.Count - 1;
        m_currentTarget = m_targets[m_currentIndex];
    }
}
