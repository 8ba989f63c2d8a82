using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The battle-royale safe-zone note under the counters: the time until the poison circle starts closing (and then
/// until it has closed), and, while the user stands outside it, an arrow toward the circle's centre as seen from the
/// battle camera with the distance to walk back in.
/// </summary>
public class SafeZoneIndicator : Behaviour
{
    public static readonly Color WaitColor = Color.white;
    public static readonly Color ClosingColor = Color.FromHex("#E2B8FF");

    public GameObject? timer;
    public Text? txtTime;
    public Image? imgClock;
    public GameObject? direction;
    public Transform? arrow;
    public Text? txtDistance;

    public override void Awake()
    {
        timer = transform.Find("Timer")?.gameObject;
        txtTime = transform.Find("Timer/TxtTime")?.gameObject.GetComponent<Text>();
        imgClock = transform.Find("Timer/Icon")?.gameObject.GetComponent<Image>();
        direction = transform.Find("Direction")?.gameObject;
        arrow = transform.Find("Direction/Arrow");
        txtDistance = transform.Find("Direction/TxtDistance")?.gameObject.GetComponent<Text>();
    }

    public override void LateUpdate()
    {
        var circle = BattleCircleController.instance;
        var active = circle != null && circle.gameObject.activeInHierarchy && !MapItemGenerator.Instance.m_EndGame;
        ShowTimer(active ? circle : null);
        ShowDirection(active ? circle : null);
    }

    /// <summary>The seconds left of the current phase: waiting to close, then closing; nothing once it stopped.</summary>
    public static bool TryTimeLeft(BattleCircleController circle, out float seconds, out bool closing)
    {
        closing = circle.curTotalTime >= circle.startCountTime;
        seconds = closing ? circle.startCountTime + circle.countDuration - circle.curTotalTime : circle.startCountTime - circle.curTotalTime;
        return float.IsFinite(seconds) && seconds > 0f;
    }

    private void ShowTimer(BattleCircleController? circle)
    {
        var show = false;
        if (circle != null && TryTimeLeft(circle, out var seconds, out var closing))
        {
            show = true;
            var color = closing ? ClosingColor : WaitColor;
            if (txtTime != null)
            {
                txtTime.text = HudTexts.Clock((int)MathF.Ceiling(seconds));
                txtTime.color = color;
            }
            if (imgClock != null) imgClock.color = color;
        }
        if (timer != null && timer.activeSelf != show) timer.SetActive(show);
    }

    private void ShowDirection(BattleCircleController? circle)
    {
        var user = MapItemGenerator.Instance.m_PlayerRecord?.player;
        var body = user?.m_Instance;
        var cam = Camera.main;
        var show = false;
        if (circle != null && user != null && !user.m_dead && body.IsAlive() && cam != null)
        {
            var from = body.transform.position;
            var centre = circle.transform.position;
            var toCentre = new Vector3(centre.X - from.X, 0f, centre.Z - from.Z);
            var distance = toCentre.Length();
            var outside = distance - circle.GetCurRadius();
            if (outside > 0f && distance > 1e-3f)
            {
                show = true;
                if (arrow != null) arrow.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ScreenAngle(cam.transform, toCentre));
                if (txtDistance != null) txtDistance.text = HudTexts.Metres((int)MathF.Ceiling(outside));
            }
        }
        if (direction != null && direction.activeSelf != show) direction.SetActive(show);
    }

    /// <summary>The angle (radians, counter-clockwise from screen right) at which a ground direction appears to the camera.</summary>
    public static float ScreenAngle(Transform camera, Vector3 groundDirection)
    {
        var right = camera.right;
        var forward = camera.forward;
        var up = new Vector3(forward.X, 0f, forward.Z);
        // A camera looking straight down has no ground heading of its own; its up vector gives it.
        if (up.LengthSquared() < 1e-6f) up = camera.up;
        up.Y = 0f;
        var x = Vector3.Dot(groundDirection, new Vector3(right.X, 0f, right.Z));
        var y = Vector3.Dot(groundDirection, up);
        return MathF.Atan2(y, x);
    }
}
