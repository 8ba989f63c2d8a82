/*
 * Builds the scenes of the physics tests and runs them: the factory methods make a named object
 * with a single collider, and Run steps the runtime in frames of 1/60 second. Two behaviours can
 * be added to such objects, one that records contact calls as text and one that moves its object
 * without a Rigidbody.
 */
using System.Numerics;

namespace Throwdown.Engine.Tests.Physics;

/// <summary>Writes down every contact call its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Entries stand in the order of the calls, each a prefix and the other object's name, such as
    /// "enter:gold".
    /// </summary>
    public readonly List<string> Events = new();
    public override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.name);
    public override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.name);
    public override void OnCollisionEnter(Collision collision) => Events.Add("collide:" + collision.gameObject.name);
    /// <summary>
    /// Matches the whole entry, prefix included.
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);
}

/// <summary>Moves its object by hand every fixed step, the way thrown weapons and the user's body move.</summary>
internal sealed class HandMover : Behaviour
{
    /// <summary>
    /// Units per second; FixedUpdate writes the transform directly, so physics learns of the move
    /// only from the changed position.
    /// </summary>
    public Vector3 Velocity;
    public override void FixedUpdate() => transform.position += Velocity * Time.deltaTime;
}

internal static class PhysicsFixture
{
    public const float Frame = 1f / 60f;

    public static void Run(Runtime rt, float seconds)
    {
        // Rounded, not cut off, because a float division may land just below a whole number: 0.1
        // seconds must give 6 frames, not 5.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) rt.Step(Frame);
    }

    public static GameObject Sphere(string name, Vector3 at, float radius, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }

    public static GameObject Capsule(string name, Vector3 at, float radius = 0.5f, float height = 2f, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        var c = go.AddComponent<CapsuleCollider>();
        c.radius = radius;
        c.height = height;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// The size is the full edge length, so a box 1 high centred at y = -0.5 has its top at 0.
    /// </summary>
    public static GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>A combatant-like body: a capsule standing on y = 0 with a dynamic body that cannot rise or fall.</summary>
    public static Rigidbody Walker(string name, Vector3 feet)
    {
        // The default capsule is 2 high, so raising its centre by 1 puts its lower end at the
        // feet.
        var go = Capsule(name, feet + new Vector3(0, 1, 0), layer: Layers.Players);
        var rb = go.AddComponent<Rigidbody>();
        // It can still slide along x and z, and needs no ground under it because gravity cannot
        // pull it down.
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        return rb;
    }
}
