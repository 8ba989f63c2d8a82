using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>Spins its UI element about its own forward axis (loading wheels, light rays).</summary>
public class UIRotation : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float roSpeed = 12f;
    public Transform? selfTransform;

    public override void Awake() => selfTransform = transform;

    public override void Update() => selfTransform?.Rotate(new Vector3(0f, 0f, roSpeed * Time.deltaTime));
}
