/*
 * Turns pointer events on the joystick into values between -1 and 1 on two virtual axes, which
 * PlayerMove reads by name through Input.GetAxis. OnEnable registers fresh axes and records the
 * rest positions once; the pointer handlers then place the knob around that rest position and pass
 * its place to UpdateVirtualAxes. Releasing the pointer puts the knob and both channels back to
 * rest, and OnDisable takes the axes out again.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>
/// The battle HUD's on-screen joystick: turns a touch into the two named stick channels. While touched the knob
/// always sits its full travel from rest, so the channels give a direction only.
/// </summary>
public class MoveController : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>
    /// The knob's travel from rest, and also the divisor that turns its offset into a channel
    /// value, so full travel reads as 1.
    /// </summary>
    public const float TOP_MOVE = 24f;

    public Transform? m_ControlTop;
    public Transform? m_ControlDown;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";
    public VirtualAxis? m_HorizontalVirtualAxis;
    public VirtualAxis? m_VerticalVirtualAxis;
    public Vector3 origTop;
    public float origDownX;
    public float origDownY;
    public float m_interpolation = 30f;
    public CanvasScaler? canvasScaler;
    /// <summary>
    /// The smoothed pointer position of a drag, kept from one drag event to the next.
    /// </summary>
    public float m_currentX;
    public float m_currentY;

    private bool _recorded;

    /// <summary>The canvas scaler's reference resolution over the screen size, per axis; (1, 1) without a scaler.</summary>
    public Vector2 ScreenScale
    {
        get
        {
            canvasScaler ??= GetComponentInParent<CanvasScaler>();
            if (canvasScaler == null) return Vector2.One;
            var reference = canvasScaler.referenceResolution;
            // At least 1 pixel, so a screen size of zero cannot divide by zero.
            var w = Math.Max(1, Screen.width);
            var h = Math.Max(1, Screen.height);
            return new Vector2(reference.X / w, reference.Y / h);
        }
    }

    public override void OnEnable()
    {
        m_HorizontalVirtualAxis = new VirtualAxis(horizontalAxisName);
        m_VerticalVirtualAxis = new VirtualAxis(verticalAxisName);
        var input = runtime.Input;
        input.RegisterVirtualAxis(m_HorizontalVirtualAxis);
        input.RegisterVirtualAxis(m_VerticalVirtualAxis);
        // The rest positions are taken at the first enabling alone; a knob left pushed out when
        // the stick was switched off must not become the new centre.
        if (_recorded) return;
        _recorded = true;
        if (m_ControlTop != null) origTop = m_ControlTop.localPosition;
        var scale = ScreenScale;
        if (m_ControlDown != null)
        {
            var down = m_ControlDown.localPosition;
            // Dividing by the scale turns canvas units into screen pixels, the unit of the
            // pointer: with a scale of 0.5, a position of 100 becomes 200.
            origDownX = down.X / scale.X;
            origDownY = down.Y / scale.Y;
        }
    }

    public override void OnDisable()
    {
        var input = runtime.Input;
        // Removal goes by name, so the axis names must not change while the stick is enabled.
        input.UnRegisterVirtualAxis(horizontalAxisName);
        input.UnRegisterVirtualAxis(verticalAxisName);
    }

    public void OnPointerDown(PointerEventData data)
    {
        var p = data.position;
        // The offset from the stick's centre in whole pixels. An offset of (30, 40) gives the
        // direction (0.6, 0.8), a knob offset of (14.4, 19.2) and channels of 0.6 and 0.8; a zero
        // offset leaves the knob at rest.
        var d = new Vector3(MathF.Truncate(p.X - origTop.X - origDownX), MathF.Truncate(p.Y - origTop.Y - origDownY), 0f);
        var knob = origTop + Direction(d) * TOP_MOVE;
        if (m_ControlTop != null) m_ControlTop.localPosition = knob;
        UpdateVirtualAxes(knob);
    }

    public void OnDrag(PointerEventData data)
    {
        var p = data.position;
        // The share of the remaining gap closed by this event: 0.5 at 60 frames per second, and
        // the whole gap at 30 or fewer, where the clamp prevents overshooting.
        var k = Mathf.Clamp01(Time.deltaTime * m_interpolation);
        m_currentX = Mathf.Lerp(m_currentX, MathF.Truncate(p.X - origDownX), k);
        m_currentY = Mathf.Lerp(m_currentY, MathF.Truncate(p.Y - origDownY), k);
        var knob = origTop + Direction(new Vector3(m_currentX, m_currentY, 0f)) * TOP_MOVE;
        if (m_ControlTop != null) m_ControlTop.localPosition = knob;
        UpdateVirtualAxes(knob);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (m_ControlTop != null) m_ControlTop.localPosition = origTop;
        // Passing the rest position makes both differences zero, which centres the channels.
        UpdateVirtualAxes(origTop);
    }

    private void UpdateVirtualAxes(Vector3 value)
    {
        m_HorizontalVirtualAxis?.Update((value.X - origTop.X) / TOP_MOVE);
        m_VerticalVirtualAxis?.Update((value.Y - origTop.Y) / TOP_MOVE);
    }

    /// <summary>The unit vector along <paramref name="v"/>; zero stays zero.</summary>
    private static Vector3 Direction(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
