using System.Numerics;

namespace Throwdown.Engine;

/// <summary>A UI element under a screen point.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;

    /// <summary>The graphic that was hit.</summary>
    public Graphic? graphic;

    public Vector2 screenPosition;

    /// <summary>The root canvas's sorting order.</summary>
    public int sortingOrder;

    /// <summary>Draw position of the hit element: higher is in front.</summary>
    public int depth;

    /// <summary>False when a canvas group on the way makes the element take no events.</summary>
    public bool interactable;

    public readonly bool isValid => gameObject.IsAlive();

    public override readonly string ToString() => gameObject == null ? "(nothing)" : $"{gameObject.name} (depth {depth})";
}
