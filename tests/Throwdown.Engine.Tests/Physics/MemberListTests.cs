/*
 * Checks by random changes that PhysicsWorld.Members stays equal, order included, to a list worked
 * out afresh from Registered. Each round makes one change to a small hierarchy; about two rounds
 * in three then step the runtime, run a query so that the world refreshes its list, and compare it
 * with Expected. The seed fixes the whole sequence, so a failing case can be replayed.
 */
using System.Numerics;
using static Throwdown.Engine.Tests.Physics.PhysicsFixture;

namespace Throwdown.Engine.Tests.Physics;

public class MemberListTests
{
    /// <summary>What takes part, worked out from what any caller can see: registration order, live, detected.</summary>
    private static List<Collider> Expected(PhysicsWorld world)
        => world.Registered.Where(c => c.enabled && c.gameObject.activeInHierarchy
                                       && c.attachedRigidbody is not { detectCollisions: false }).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_colliders_taking_part_stay_those_a_full_look_finds_through_switches_parking_and_new_bodies(int seed)
    {
        var rt = Runtime.CreateForTests();
        var world = rt.GetSystem<PhysicsWorld>();
        var random = new Random(seed);
        // A pool-like layout: parents holding bodies with child colliders, loose items, and a parking parent.
        var park = new GameObject("park");
        var objects = new List<GameObject>();
        var parents = new List<GameObject> { park };
        for (var i = 0; i < 6; i++)
        {
            var holder = Capsule("holder" + i, new Vector3(i * 3, 1, 0));
            // Holders 0, 2 and 4 carry a body that their foot collider also belongs to; the feet
            // of the others start without one. Kinematic bodies are not pulled away by gravity.
            if (i % 2 == 0) holder.AddComponent<Rigidbody>().isKinematic = true;
            var foot = Sphere("foot" + i, new Vector3(i * 3, 0.2f, 0), 0.2f, trigger: true);
            foot.transform.SetParent(holder.transform);
            objects.Add(holder);
            objects.Add(foot);
            parents.Add(holder);
        }
        for (var i = 0; i < 10; i++) objects.Add(Sphere("item" + i, new Vector3(i, 0, 5), 0.3f, trigger: true));

        for (var step = 0; step < 300; step++)
        {
            // A destroyed parent takes its children with it.
            objects.RemoveAll(o => o.IsDestroyed);
            parents.RemoveAll(o => o.IsDestroyed);
            var go = objects[random.Next(objects.Count)];
            switch (random.Next(7))
            {
                case 0: go.SetActive(!go.activeSelf); break;
                case 1:
                    // Everything in objects was built with a collider or copied from such an
                    // object, so this is not null. The park has none and is kept out of that list.
                    var c = go.GetComponent<Collider>()!;
                    c.enabled = !c.enabled;
                    break;
                case 2:
                    var to = parents[random.Next(parents.Count)];
                    // A parent must be neither the object itself nor something below it, or the
                    // hierarchy would form a loop. One move in three goes to the top level.
                    if (to != go && !to.transform.IsChildOf(go.transform)) go.transform.SetParent(random.Next(3) == 0 ? null : to.transform);
                    break;
                case 3:
                    var rb = go.GetComponent<Rigidbody>();
                    // Switching a holder's body also takes its foot in or out, since Expected asks
                    // the attached body. A collider without any body counts as detected.
                    if (rb != null) rb.detectCollisions = !rb.detectCollisions;
                    break;
                case 4:
                    var own = go.GetComponent<Rigidbody>();
                    if (own == null) go.AddComponent<Rigidbody>().isKinematic = true;
                    else EngineObject.Destroy(own);
                    break;
                case 5:
                    if (random.Next(4) == 0) park.SetActive(!park.activeSelf);
                    break;
                default:
                    var copy = EngineObject.Instantiate(go);
                    // Copies join objects but not parents, so they get moved around without ever
                    // being chosen as a new parent.
                    objects.Add(copy);
                    if (random.Next(2) == 0)
                    {
                        var gone = objects[random.Next(objects.Count)];
                        // The victim leaves both lists here; children destroyed along with it are
                        // swept out at the start of the next round.
                        objects.Remove(gone);
                        parents.Remove(gone);
                        EngineObject.Destroy(gone);
                    }
                    break;
            }
            // Now and then several changes come within one step.
            if (random.Next(3) == 0) continue;
            rt.Step(0.02f);
            // A query brings the list up to date after the frame's destructions.
            Engine.Physics.OverlapSphere(Vector3.Zero, 0.1f);
            // Compares element by element, so the right colliders in another order fail too.
            Assert.Equal(Expected(world), world.Members.ToArray());
        }
    }
}
