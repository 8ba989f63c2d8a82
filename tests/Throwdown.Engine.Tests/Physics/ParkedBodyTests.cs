/*
 * Checks that a Rigidbody is simulated exactly while its object and all its ancestors are active.
 * The random test gives bodies a steady velocity without gravity, so whether one moved during a
 * step tells whether it was simulated; this is compared with activeInHierarchy as read just before
 * the step. The second test follows forces added to a body that is switched off through its
 * parent.
 */
using System.Numerics;

namespace Throwdown.Engine.Tests.Physics;

public class ParkedBodyTests
{
    /// <summary>
    /// Without gravity, the velocity of 1 along x is what carries the body, so a live one must
    /// shift in a step and a parked one must not.
    /// </summary>
    private static Rigidbody Body(GameObject go)
    {
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = new Vector3(1, 0, 0);
        return rb;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Exactly_the_bodies_active_up_to_their_root_move_through_parking_moves_copies_and_destruction(int seed)
    {
        var rt = Runtime.CreateForTests();
        var random = new Random(seed);
        // Pools of holders (with a parking parent above some), bodies with and without colliders below them.
        var park = new GameObject("park");
        var holders = new List<GameObject> { park };
        for (var i = 0; i < 4; i++)
        {
            var holder = new GameObject("holder" + i);
            // Holders 0 and 2 start below the park and go inactive with it; 1 and 3 stand at the
            // top level.
            if (i % 2 == 0) holder.transform.SetParent(park.transform);
            holders.Add(holder);
        }
        var bodies = new List<GameObject>();
        for (var i = 0; i < 12; i++)
        {
            // Bodies 0, 3, 6 and 9 have no collider, so the rule is also tested where no collider
            // could report the change.
            var go = i % 3 == 0 ? new GameObject("bare" + i) : PhysicsFixture.Sphere("ball" + i, new Vector3(0, 0, i * 10), 0.3f);
            go.transform.position = new Vector3(0, i * 10, 0);
            Body(go);
            // The park is itself holders[0], so bodies 0, 5 and 10 hang directly below it.
            go.transform.SetParent(holders[i % holders.Count].transform);
            bodies.Add(go);
        }

        for (var step = 0; step < 400; step++)
        {
            bodies.RemoveAll(o => o.IsDestroyed);
            // One draw covers both lists: with 12 bodies and 5 holders, a pick of 14 means
            // holders[2].
            var pick = random.Next(bodies.Count + holders.Count);
            var go = pick < bodies.Count ? bodies[pick] : holders[pick - bodies.Count];
            switch (random.Next(6))
            {
                case 0:
                case 1: go.SetActive(!go.activeSelf); break;
                // Bodies go only below holders, holders only below the park, and the park stays
                // put, so no move can close a loop.
                case 2:
                    // Bodies move between holders; holders between parking and the top.
                    if (pick < bodies.Count) go.transform.SetParent(random.Next(4) == 0 ? null : holders[random.Next(holders.Count)].transform);
                    else if (go != park) go.transform.SetParent(random.Next(2) == 0 ? null : park.transform);
                    break;
                case 3:
                    if (pick < bodies.Count && bodies.Count < 30)
                    {
                        var copy = EngineObject.Instantiate(go);
                        // Set again so that the copy is sure to move when live, whatever
                        // Instantiate carries over.
                        copy.GetComponent<Rigidbody>()!.velocity = new Vector3(1, 0, 0);
                        bodies.Add(copy);
                    }
                    break;
                case 4:
                    if (pick < bodies.Count && random.Next(3) == 0) EngineObject.Destroy(go);
                    break;
            }
            // Now and then several changes come within one step.
            if (random.Next(3) == 0) continue;
            // Read after the changes and right before the step, so that only movement made by the
            // step itself is measured.
            var before = bodies.Select(b => b.transform.position).ToArray();
            var live = bodies.Select(b => !b.IsDestroyed && b.activeInHierarchy).ToArray();
            rt.Step(0.021f);
            for (var i = 0; i < bodies.Count; i++)
            {
                // A body destroyed in this round stays in the list until the next sweep and has no
                // position worth checking.
                if (bodies[i].IsDestroyed) continue;
                var moved = bodies[i].transform.position - before[i];
                Assert.True(live[i] == (moved != Vector3.Zero), $"step {step}: {bodies[i].name} live {live[i]} moved {moved}");
            }
        }
    }

    /// <summary>
    /// The first force, 5 along z, meets a step while the body is parked and is lost there. The
    /// second, 3 along y, is added after the last parked step, so the step after reactivation
    /// applies it. Starting from rest, the velocity must be exactly (0, 3, 0); a z part would mean
    /// that the first force had been stored.
    /// </summary>
    [Fact]
    public void A_force_added_while_parked_is_dropped_and_one_added_just_before_coming_back_is_kept()
    {
        var rt = Runtime.CreateForTests();
        var park = new GameObject("park");
        var go = new GameObject("ball");
        go.transform.SetParent(park.transform);
        var rb = Body(go);
        rb.velocity = Vector3.Zero;
        park.SetActive(false);
        rt.Step(0.021f);
        rb.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        rt.Step(0.021f);
        rb.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        park.SetActive(true);
        rt.Step(0.021f);
        Assert.Equal(new Vector3(0, 3, 0), rb.velocity);
    }
}
