namespace Throwdown.Engine;

/// <summary>
/// Base of the visible UI elements (images and texts): a colour, whether the pointer can hit it, and the tint and
/// fade that buttons and toggles put on their graphics without touching <see cref="color"/>.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    private Color _color = Color.white;
    private bool _raycastTarget = true;
    internal Color _stateTint = Color.white;
    internal float _fadeAlpha = 1f;

    public Color color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            UIChanges.Touch(runtime);
        }
    }

    /// <summary>Whether the pointer stops at this element (and its event handlers, or its parents', receive it).</summary>
    public bool raycastTarget
    {
        get => _raycastTarget;
        set { _raycastTarget = value; UIChanges.Touch(runtime); }
    }

    /// <summary>The root canvas this element is drawn on, or none.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>()?.rootCanvas;

    /// <summary>The size the element would like (its sprite's size, its text's extent).</summary>
    public virtual float preferredWidth => 0f;
    public virtual float preferredHeight => 0f;

    /// <summary>The colour drawn: <see cref="color"/> with the state tint and the given group alpha applied.</summary>
    internal Color DrawColor(Color baseColor, float groupAlpha)
    {
        var c = baseColor * _stateTint;
        c.a *= groupAlpha * _fadeAlpha;
        return c;
    }

    /// <summary>Adds this element's draw commands for its place in the frame.</summary>
    internal abstract void Emit(UIDrawList list, in UIFrame frame);

    public override void OnEnable() => UIChanges.Touch(runtime);
    public override void OnDisable() => UIChanges.Touch(runtime);
}
