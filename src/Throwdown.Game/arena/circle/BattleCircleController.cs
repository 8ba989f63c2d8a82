using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The battle-royale safe zone: a circle around a fixed centre that waits, then closes at a steady speed down to
/// its end radius and stays there. It lives on a persistent object with the ring drawer ("CircleEdge") and the
/// outside mask ("CircleMask") as children, and runs only while that object is active.
/// </summary>
public class BattleCircleController : Behaviour, IPoisonCircle
{
    /// <summary>Height of the circle's centre above the ground plane; distances to the centre include it.</summary>
    public const float CIRCLE_HEIGHT = 0.5f;
    public const float secPerDamage = 1.0f;
    public const float poisonWaitTime = 0f;

    public const string EdgeChildName = "CircleEdge";
    public const string MaskChildName = "CircleMask";

    /// <summary>The one circle of this world; a destroyed one counts as none.</summary>
    public static BattleCircleController? instance
    {
        get
        {
            var c = Runtime.Current.PeekSingle<BattleCircleController>();
            return c.IsAlive() ? c : null;
        }
        private set => Runtime.Current.SetSingle(value);
    }

    public float startCountTime = 30f;
    public float circleSpeed = 2f;
    public int startRadius = 80;
    public int endRadius = 5;
    public float startLineWidth = 1f;
    public float endLineWidth = 0.2f;

    public CircleDrawer? circleDrawer;
    public GameObject? circleMask;
    public float curTotalTime;
    public float curRadius;
    public bool paused = true;
    public float countDuration;

    private bool _wired;

    // The circle counts from the moment it exists: a scene may hide it before its first frame.
    public BattleCircleController() => instance = this;

    public override void Awake() => DontDestroyOnLoad(gameObject);

    public override void Start() => Wire();

    /// <summary>
    /// The first activation's set-up: the children, the ring and the mask at the start size. Calls from the battle
    /// state may come before the object was ever active, so every entry point makes sure it has run.
    /// </summary>
    private void Wire()
    {
        if (_wired) return;
        _wired = true;
        circleDrawer = transform.Find(EdgeChildName)?.gameObject.GetComponent<CircleDrawer>();
        circleDrawer?.UpdateCircleParam(startRadius, startLineWidth);
        circleMask = transform.Find(MaskChildName)?.gameObject;
        SetMaskRadius(startRadius);
        paused = true;
        curRadius = startRadius;
        countDuration = ComputeCountDuration();
    }

    /// <summary>Places the circle over <paramref name="centre"/>, at <see cref="CIRCLE_HEIGHT"/>.</summary>
    public void Init(Transform? centre)
    {
        Wire();
        if (!centre.IsAlive()) return;
        var p = centre.position;
        transform.position = new Vector3(p.X, CIRCLE_HEIGHT, p.Z);
    }

    public void Begin()
    {
        Wire();
        paused = false;
    }

    public void Pause() => paused = true;

    /// <summary>Back to the start values at the end of a battle.</summary>
    public void Reset()
    {
        Wire();
        curTotalTime = 0f;
        paused = true;
        circleDrawer?.UpdateCircleParam(startRadius, startLineWidth);
        SetMaskRadius(startRadius);
        curRadius = startRadius;
        countDuration = ComputeCountDuration();
    }

    public override void FixedUpdate()
    {
        if (!circleMask.IsAlive() || !circleDrawer.IsAlive()) return;
        curTotalTime += Time.deltaTime;
        if (curTotalTime < startCountTime) return;
        if (curTotalTime >= startCountTime + countDuration) return;

        var elapsed = curTotalTime - startCountTime;
        var radius = startRadius - elapsed * circleSpeed;
        var width = startLineWidth - elapsed * (startLineWidth - endLineWidth) / countDuration;
        circleDrawer.UpdateCircleParam(radius, width);
        SetMaskRadius(radius);
        curRadius = radius;
    }

    public bool IsInCircle(Vector3 position) => Vector3.DistanceSquared(position, transform.position) < curRadius * curRadius;

    public float GetMagnitudeToCenter(Vector3 position) => Vector3.Distance(position, transform.position);

    public float GetCurRadius() => curRadius;

    public bool IsCircleStop() => curTotalTime >= countDuration + startCountTime;

    private void SetMaskRadius(float radius)
    {
        if (circleMask.IsAlive()) circleMask.transform.localScale = new Vector3(2f * radius, 2f * radius, 1f);
    }

    private float ComputeCountDuration()
    {
        var span = startRadius - endRadius;
        if (span == 0) return 0f;
        // A circle that cannot move never finishes closing, rather than dividing by zero.
        if (circleSpeed <= 0f) return float.PositiveInfinity;
        return span / circleSpeed;
    }
}
