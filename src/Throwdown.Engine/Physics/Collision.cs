namespace Throwdown.Engine;

/// <summary>A solid contact handed to OnCollisionEnter.</summary>
public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
}
