/*
 * Runs small scenes through the physics step and compares the enter and exit calls that trigger
 * contacts deliver with exact, ordered lists. Scenes are built with the fixture's shape helpers, a
 * ContactLog on an object records what it hears, and Run or Step moves time on. Most tests let a
 * contact settle, change one thing such as a position, a parent, a body or an enabled flag, step
 * again and compare the whole log, so a repeated or missing call fails as well as a wrong one.
 * Several scenes stand still for a while first, to check that resting colliders are still noticed
 * when something changes.
 */
using System.Numerics;
using static Throwdown.Engine.Tests.Physics.PhysicsFixture;

namespace Throwdown.Engine.Tests.Physics;

public class TriggerContactTests
{
    public enum BodyKind { None, Kinematic, Dynamic }

    /// <summary>
    /// None leaves the collider without a Rigidbody; Dynamic adds one with isKinematic set to
    /// false.
    /// </summary>
    private static void AddBody(GameObject go, BodyKind kind)
    {
        if (kind == BodyKind.None) return;
        go.AddComponent<Rigidbody>().isKinematic = kind == BodyKind.Kinematic;
    }

    /// <summary>
    /// The four rows show that the calls do not depend on which side has a body, or on there being
    /// one at all.
    /// </summary>
    [Theory]
    [InlineData(BodyKind.None, BodyKind.None)]
    [InlineData(BodyKind.Kinematic, BodyKind.None)]
    [InlineData(BodyKind.None, BodyKind.Dynamic)]
    [InlineData(BodyKind.Kinematic, BodyKind.Dynamic)]
    public void A_trigger_moved_through_a_capsule_enters_and_exits_exactly_once_on_both_sides(BodyKind moverBody, BodyKind targetBody)
    {
        var rt = Runtime.CreateForTests();
        var target = Capsule("target", new Vector3(0, 1, 0));
        AddBody(target, targetBody);
        var targetLog = target.AddComponent<ContactLog>();
        var mover = Sphere("mover", new Vector3(-3, 1, 0), 0.25f, trigger: true);
        AddBody(mover, moverBody);
        mover.AddComponent<HandMover>().Velocity = new Vector3(6, 0, 0);
        var moverLog = mover.AddComponent<ContactLog>();

        // At 6 units a second the mover goes from x = -3 to about x = 3, right through the target
        // at x = 0, so both the enter and the exit fall within this run.
        Run(rt, 1f);

        Assert.True(mover.transform.position.X > 2.5f);
        Assert.Equal(new[] { "enter:target", "exit:target" }, moverLog.Events);
        Assert.Equal(new[] { "enter:mover", "exit:mover" }, targetLog.Events);
        // A trigger never pushes anything.
        Assert.Equal(0f, target.transform.position.X, 4);
    }

    public enum SwitchOn { EnableCollider, ActivateObject, ActivateParent }

    [Theory]
    [InlineData(SwitchOn.EnableCollider)]
    [InlineData(SwitchOn.ActivateObject)]
    [InlineData(SwitchOn.ActivateParent)]
    public void A_collider_switched_on_while_overlapping_reports_enter_at_the_next_step(SwitchOn how)
    {
        var rt = Runtime.CreateForTests();
        var zone = Sphere("zone", Vector3.Zero, 2f, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var parent = new GameObject("parent");
        var item = Sphere("item", new Vector3(0.5f, 0, 0), 0.3f);
        item.transform.SetParent(parent.transform);
        // Fetched while the item is still active, so the same reference serves for switching the
        // collider off and on again.
        var collider = item.GetComponent<SphereCollider>()!;
        // Switched off before the first step, so the zone has never met the item, although they
        // overlap from the start: the centres are 0.5 apart and the radii add up to 2.3.
        switch (how)
        {
            case SwitchOn.EnableCollider: collider.enabled = false; break;
            case SwitchOn.ActivateObject: item.SetActive(false); break;
            case SwitchOn.ActivateParent: parent.SetActive(false); break;
        }
        Run(rt, 0.1f);
        Assert.Empty(zoneLog.Events);

        switch (how)
        {
            case SwitchOn.EnableCollider: collider.enabled = true; break;
            case SwitchOn.ActivateObject: item.SetActive(true); break;
            case SwitchOn.ActivateParent: parent.SetActive(true); break;
        }
        // One step only: the enter has to arrive in the first step after the switch. The longer
        // run afterwards shows that it is not repeated.
        rt.Step(0.02f);
        Assert.Equal(new[] { "enter:item" }, zoneLog.Events);
        Run(rt, 0.2f);
        Assert.Single(zoneLog.Events);
    }

    public enum SwitchOff { DisableCollider, DeactivateObject, Destroy, DestroyCollider }

    [Theory]
    [InlineData(SwitchOff.DisableCollider)]
    [InlineData(SwitchOff.DeactivateObject)]
    [InlineData(SwitchOff.Destroy)]
    [InlineData(SwitchOff.DestroyCollider)]
    public void A_collider_switched_off_while_touching_ends_the_contact_once(SwitchOff how)
    {
        var rt = Runtime.CreateForTests();
        var zone = Sphere("zone", Vector3.Zero, 2f, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var item = Sphere("item", new Vector3(0.5f, 0, 0), 0.3f);
        Run(rt, 0.1f);
        Assert.Equal(new[] { "enter:item" }, zoneLog.Events);

        // The cases end the contact at different levels: the collider alone is disabled or
        // destroyed, or the whole object is deactivated or destroyed. The exit must still carry
        // the item's name, even when the item itself is gone.
        switch (how)
        {
            case SwitchOff.DisableCollider: item.GetComponent<SphereCollider>()!.enabled = false; break;
            case SwitchOff.DeactivateObject: item.SetActive(false); break;
            case SwitchOff.Destroy: EngineObject.Destroy(item); break;
            case SwitchOff.DestroyCollider: EngineObject.Destroy(item.GetComponent<SphereCollider>()); break;
        }
        Run(rt, 0.2f);
        Assert.Equal(new[] { "enter:item", "exit:item" }, zoneLog.Events);
        // The log shows only what was delivered; this also checks that the world holds no leftover
        // contact.
        Assert.Equal(0, rt.GetSystem<PhysicsWorld>().contactCount);
    }

    [Fact]
    public void A_collider_moved_under_a_body_becomes_part_of_it_and_stops_touching_it()
    {
        var rt = Runtime.CreateForTests();
        var body = Sphere("body", Vector3.Zero, 1f);
        body.AddComponent<Rigidbody>().isKinematic = true;
        // The centres are 0.5 apart and the radii add up to 1.4, so the shapes overlap throughout.
        // The body stays at the origin, so reparenting leaves the sensor where it is, and only the
        // change of owner can end or restart the contact.
        var sensor = Sphere("sensor", new Vector3(0.5f, 0, 0), 0.4f, trigger: true);
        var log = sensor.AddComponent<ContactLog>();
        Run(rt, 0.1f);
        Assert.Equal(new[] { "enter:body" }, log.Events);

        // Colliders of one body never touch each other, so the reparented sensor's contact ends...
        sensor.transform.SetParent(body.transform);
        Run(rt, 0.1f);
        Assert.Equal(new[] { "enter:body", "exit:body" }, log.Events);

        // ...and starts again once it is its own object once more.
        sensor.transform.SetParent(null);
        Run(rt, 0.1f);
        Assert.Equal(new[] { "enter:body", "exit:body", "enter:body" }, log.Events);
    }

    [Fact]
    public void Colliders_that_stood_still_for_long_keep_their_contacts_and_queries_when_they_move_again()
    {
        var rt = Runtime.CreateForTests();
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var wall = Box("wall", new Vector3(10, 0, 0), new Vector3(1, 2, 6));
        var wallLog = wall.AddComponent<ContactLog>();
        // The wall spans x = 9.5 to 10.5, so the coin overlaps it. The coin's left edge is at
        // 10.1, which keeps it clear of the zone when that later moves to x = 9 and reaches only x
        // = 10.
        var coin = Sphere("coin", new Vector3(10.4f, 0, 0), 0.3f, trigger: true);
        Run(rt, 2f);
        // Still things touching each other: reported once, and not again while nothing moves.
        Assert.Equal(new[] { "enter:coin" }, wallLog.Events);

        // Crosses the resting zone from x = -3 to about 3, so a moving collider must still find
        // one that has long been still.
        var mover = Sphere("mover", new Vector3(-3, 0, 0), 0.25f);
        mover.AddComponent<Rigidbody>().isKinematic = true;
        mover.AddComponent<HandMover>().Velocity = new Vector3(6, 0, 0);
        Run(rt, 1f);
        Assert.Equal(new[] { "enter:mover", "exit:mover" }, zoneLog.Events);

        // The long-still zone is moved by hand onto the wall: it is seen there at once.
        zone.transform.position = new Vector3(9f, 0, 0);
        rt.Step(Frame);
        // The query covers x = 8.9 to 9.1, short of the wall at 9.5, and finds the zone although
        // it is a trigger.
        Assert.Contains(Engine.Physics.OverlapSphere(new Vector3(9f, 0, 0), 0.1f), c => c.name == "zone");
        Run(rt, 0.1f);
        Assert.Equal(new[] { "enter:mover", "exit:mover", "enter:wall" }, zoneLog.Events);

        coin.SetActive(false);
        Run(rt, 0.1f);
        Assert.Equal(new[] { "enter:coin", "enter:zone", "exit:coin" }, wallLog.Events);
        // This point is inside the wall too, so the query need not be empty; only the coin has to
        // be missing from it.
        Assert.DoesNotContain(Engine.Physics.OverlapSphere(new Vector3(10.4f, 0, 0), 0.1f), c => c.name == "coin");
    }

    [Fact]
    public void Long_still_colliders_keep_their_contacts_while_others_come_and_go_and_are_seen_when_switched_between_trigger_and_solid()
    {
        var rt = Runtime.CreateForTests();
        var wall = Box("wall", Vector3.Zero, new Vector3(1, 2, 6));
        var wallLog = wall.AddComponent<ContactLog>();
        var coin = Sphere("coin", new Vector3(0.4f, 0, 0), 0.3f, trigger: true);
        // Overlaps the end of the wall: the rock starts at z = 2.7 and the wall ends at z = 3.
        // Both are solid and have no body, so nothing is reported until one becomes a trigger.
        var rock = Box("rock", new Vector3(0, 0, 3.2f), new Vector3(1, 1, 1));
        Run(rt, 1f);
        Assert.Equal(new[] { "enter:coin" }, wallLog.Events);

        // Objects with colliders switched on and off far away change the registrations and the hierarchy many
        // times; what stood still keeps its one contact, reported once.
        var far = Sphere("far", new Vector3(40, 0, 0), 0.5f, trigger: true);
        for (var i = 0; i < 40; i++)
        {
            // Even passes switch it on and odd ones off. It starts active, so the first pass
            // changes nothing, and after pass 39 it is left inactive.
            far.SetActive(i % 2 == 0);
            rt.Step(Frame);
        }
        Assert.Equal(new[] { "enter:coin" }, wallLog.Events);

        // Two solid still colliders never touch; the rock made a trigger while still does, and the coin made solid stops.
        rock.GetComponent<BoxCollider>()!.isTrigger = true;
        coin.GetComponent<SphereCollider>()!.isTrigger = false;
        Run(rt, 0.1f);
        // The list fixes the order as well: the coin's exit comes before the rock's enter,
        // although the rock was changed first.
        Assert.Equal(new[] { "enter:coin", "exit:coin", "enter:rock" }, wallLog.Events);
    }

    [Fact]
    public void Colliders_become_one_body_when_a_body_is_added_above_them_and_two_again_when_it_is_destroyed()
    {
        var rt = Runtime.CreateForTests();
        var holder = new GameObject("holder");
        var hand = Sphere("hand", Vector3.Zero, 0.5f);
        var sensor = Sphere("sensor", new Vector3(0.6f, 0, 0), 0.3f, trigger: true);
        hand.transform.SetParent(holder.transform);
        sensor.transform.SetParent(holder.transform);
        var log = sensor.AddComponent<ContactLog>();
        Run(rt, 0.6f);
        Assert.Equal(new[] { "enter:hand" }, log.Events);

        // The body goes on the parent, which has no collider. Both children then belong to it, and
        // their contact ends though neither has moved or been changed.
        var body = holder.AddComponent<Rigidbody>();
        body.isKinematic = true;
        Run(rt, 0.1f);
        Assert.Equal(new[] { "enter:hand", "exit:hand" }, log.Events);

        // Destroys only the Rigidbody component; the holder and its children stay, so hand and
        // sensor are separate again and still overlap.
        EngineObject.Destroy(body);
        Run(rt, 0.1f);
        Assert.Equal(new[] { "enter:hand", "exit:hand", "enter:hand" }, log.Events);
    }

    private sealed class DeactivatesOther : Behaviour
    {
        public override void OnTriggerEnter(Collider other)
        {
            if (other.name == "a") other.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Removes its own object in the middle of the callback, not at some later point, which is the
    /// harder case for a step that is still delivering contacts.
    /// </summary>
    private sealed class DestroysSelfImmediately : Behaviour
    {
        public override void OnTriggerEnter(Collider other) => DestroyImmediate(gameObject);
    }

    [Fact]
    public void Callbacks_may_deactivate_or_destroy_objects_without_breaking_the_step()
    {
        var rt = Runtime.CreateForTests();
        var zone = Sphere("zone", Vector3.Zero, 2f, trigger: true);
        zone.AddComponent<DeactivatesOther>();
        // Added after DeactivatesOther, so "a" is already inactive when this log's turn comes, and
        // its enter must still be recorded.
        var zoneLog = zone.AddComponent<ContactLog>();
        var a = Sphere("a", new Vector3(0.5f, 0, 0), 0.3f);
        var aLog = a.AddComponent<ContactLog>();
        // "a" and "b" are 1 apart with radii adding up to 0.6, so each touches only the zone and
        // the counts below stay simple.
        var b = Sphere("b", new Vector3(-0.5f, 0, 0), 0.3f);
        b.AddComponent<DestroysSelfImmediately>();

        Run(rt, 0.2f);

        Assert.False(a.activeSelf);
        Assert.True(b.IsDestroyed);
        // Both enters were delivered in the same step, and both contacts ended at the next one.
        Assert.Equal(1, zoneLog.Count("enter:a"));
        Assert.Equal(1, zoneLog.Count("enter:b"));
        Assert.Equal(1, zoneLog.Count("exit:a"));
        Assert.Equal(1, zoneLog.Count("exit:b"));
        // The deactivated side's behaviours are inactive, so they hear no exit.
        Assert.DoesNotContain("exit:zone", aLog.Events);
        // The counts alone would not reveal an error that was logged while the step carried on.
        Assert.DoesNotContain(rt.Log.Recent, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Colliders_of_one_body_never_touch_and_a_child_collider_reports_to_its_body_object()
    {
        var rt = Runtime.CreateForTests();
        var body = Capsule("body", new Vector3(0, 1, 0));
        body.AddComponent<Rigidbody>().isKinematic = true;
        var bodyLog = body.AddComponent<ContactLog>();
        // Spans y = -0.1 to 0.3, so it dips into the ground, whose top is at y = 0. It belongs to
        // the body, so its contact is reported on both objects.
        var foot = Sphere("foot", new Vector3(0.2f, 0.1f, 0), 0.2f, trigger: true);
        foot.transform.SetParent(body.transform);
        var footLog = foot.AddComponent<ContactLog>();
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: Layers.Ground);

        Run(rt, 0.1f);

        Assert.Equal(new[] { "enter:ground" }, footLog.Events);
        Assert.Equal(new[] { "enter:ground" }, bodyLog.Events);
    }

    /// <summary>Writes its calls to a log shared by the behaviours of one object, so their order shows.</summary>
    private class SharedLog : Behaviour
    {
        /// <summary>
        /// The test replaces this list with one shared by several behaviours; with separate lists
        /// the order between them would be lost.
        /// </summary>
        public List<string> Calls = new();
        /// <summary>
        /// GetType gives the runtime class, so InheritsHandlers writes its own name through this
        /// inherited method.
        /// </summary>
        public override void OnTriggerEnter(Collider other) => Calls.Add(GetType().Name + " enter");
        public override void OnTriggerExit(Collider other) => Calls.Add(GetType().Name + " exit");
    }

    // Handles the calls through the class it derives from, without overriding them itself.
    private sealed class InheritsHandlers : SharedLog;

    private sealed class ExitOnly : Behaviour
    {
        public List<string> Calls = new();
        public override void OnTriggerExit(Collider other) => Calls.Add("ExitOnly exit");
    }

    private sealed class HandlesNothing : Behaviour;

    [Fact]
    public void Contact_calls_reach_every_behaviour_that_handles_them_in_component_order_inherited_handlers_included()
    {
        var rt = Runtime.CreateForTests();
        var zone = Sphere("zone", Vector3.Zero, 1f, trigger: true);
        var calls = new List<string>();
        zone.AddComponent<HandlesNothing>();
        zone.AddComponent<ExitOnly>().Calls = calls;
        zone.AddComponent<SharedLog>().Calls = calls;
        zone.AddComponent<HandlesNothing>();
        zone.AddComponent<InheritsHandlers>().Calls = calls;
        // A disabled behaviour must be skipped; if it were called, an extra "SharedLog enter"
        // would appear at the end of the enters.
        var off = zone.AddComponent<SharedLog>();
        off.Calls = calls;
        off.enabled = false;
        var mover = Sphere("mover", new Vector3(-3, 0, 0), 0.25f);
        mover.AddComponent<HandMover>().Velocity = new Vector3(6, 0, 0);

        Run(rt, 1f);

        // ExitOnly was added before SharedLog, so it leads the exits and is absent from the
        // enters.
        Assert.Equal(new[] { "SharedLog enter", "InheritsHandlers enter", "ExitOnly exit", "SharedLog exit", "InheritsHandlers exit" }, calls);
    }

    public enum StillChange { MoveItself, MoveParent, GrowRadius, ScaleParent }

    [Theory]
    [InlineData(StillChange.MoveItself)]
    [InlineData(StillChange.MoveParent)]
    [InlineData(StillChange.GrowRadius)]
    [InlineData(StillChange.ScaleParent)]
    public void A_long_still_collider_changed_in_any_way_is_seen_changed_at_the_next_step(StillChange how)
    {
        var rt = Runtime.CreateForTests();
        var holder = new GameObject("holder");
        var coin = Sphere("coin", new Vector3(0, 0, 0), 0.3f, trigger: true);
        coin.transform.SetParent(holder.transform);
        var coinLog = coin.AddComponent<ContactLog>();
        Sphere("post", new Vector3(2f, 0, 0), 0.5f);
        Run(rt, 2f);
        Assert.Empty(coinLog.Events);

        // The post's near side is at x = 1.5 and the coin first reaches only 0.3. Either move
        // takes its edge to 1.4 + 0.3 = 1.7, the new radius also gives 1.7, and the scale gives
        // 0.3 * 6 = 1.8, so each change alone makes them overlap.
        switch (how)
        {
            case StillChange.MoveItself: coin.transform.position = new Vector3(1.4f, 0, 0); break;
            case StillChange.MoveParent: holder.transform.position = new Vector3(1.4f, 0, 0); break;
            case StillChange.GrowRadius: coin.GetComponent<SphereCollider>()!.radius = 1.7f; break;
            case StillChange.ScaleParent: holder.transform.localScale = new Vector3(6f); break;
        }
        rt.Step(0.02f);

        Assert.Equal(new[] { "enter:post" }, coinLog.Events);
        // The query covers x = 1.5 to 1.6, which the coin reaches only after the change, so
        // queries must see its new shape as well as the contacts.
        Assert.Contains(Engine.Physics.OverlapSphere(new Vector3(1.55f, 0, 0), 0.05f), c => c.name == "coin");
    }
}
