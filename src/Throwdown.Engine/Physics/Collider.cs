namespace Throwdown.Engine;

/// <summary>Base of the collider shapes; the physics world finds contacts between them.</summary>
public abstract class Collider : Component
{
    public bool enabled { get; set; } = true;
    public bool isTrigger { get; set; }
}
