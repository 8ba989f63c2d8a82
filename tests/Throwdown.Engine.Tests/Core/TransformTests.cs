/*
 * Checks the transform's geometry and hierarchy: child paths, yaw direction, world poses under
 * moved, turned and scaled parents, and aiming at a point. Each test makes a fresh runtime first,
 * so its objects belong to a world of their own, then sets poses and reads results straight away
 * without stepping a frame. Vectors are compared with a small tolerance.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void Child_paths_resolve_through_inactive_children()
    {
        Runtime.CreateForTests();
        var root = new GameObject("root");
        var a = new GameObject("a");
        var b = new GameObject("b");
        a.transform.SetParent(root.transform);
        b.transform.SetParent(a.transform);
        a.SetActive(false);
        Assert.Same(b.transform, root.transform.Find("a/b"));
        Assert.Null(root.transform.Find("a/c"));
        // Each part of a path names a direct child, so the grandchild "b" is not found without its
        // "a/" prefix.
        Assert.Null(root.transform.Find("b"));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]     // no turn: forward is +Z
    [InlineData(90f, 1f, 0f, 0f)]    // a positive yaw turns clockwise seen from above, to +X
    [InlineData(-90f, -1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    public void Yaw_turns_forward_clockwise_seen_from_above(float yaw, float x, float y, float z)
    {
        Runtime.CreateForTests();
        var go = new GameObject("g");
        go.transform.eulerAngles = new Vector3(0, yaw, 0);
        var f = go.transform.forward;
        Assert.Equal(x, f.X, 4);
        Assert.Equal(y, f.Y, 4);
        Assert.Equal(z, f.Z, 4);
        // Angles read back lie in one positive turn, so a yaw set as -90 comes back as 270.
        Assert.Equal(MathUtil.Wrap360(yaw), go.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void World_pose_follows_parents_and_survives_reparenting()
    {
        Runtime.CreateForTests();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // The local offset (0, 0, 1) is doubled by the scale to (0, 0, 2), turned by the 90 degree
        // yaw to (2, 0, 0) and added to (10, 0, 0), giving (12, 0, 0).
        AssertClose(new Vector3(12, 0, 0), child.transform.position);

        // Passing true keeps the world pose, so the child must now hold as its own the position
        // and the 90 degree yaw it used to get from its parent.
        child.transform.SetParent(null, true);
        AssertClose(new Vector3(12, 0, 0), child.transform.position);
        Assert.Equal(90f, child.transform.eulerAngles.Y, 3);
    }

    [Fact]
    public void A_child_sees_every_move_of_its_parent_however_often_it_is_read()
    {
        Runtime.CreateForTests();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(1, 0, 0);
        var seen = child.transform.version;

        // Two moves without a read in between, then a read: one new version and the latest pose.
        parent.transform.position = new Vector3(5, 0, 0);
        parent.transform.position = new Vector3(7, 0, 0);
        Assert.NotEqual(seen, child.transform.version);
        seen = child.transform.version;
        // The latest parent position counts: 7 + 1 = 8, and going back through the inverse gives
        // the local 1 again.
        AssertClose(new Vector3(8, 0, 0), child.transform.position);
        AssertClose(new Vector3(1, 0, 0), parent.transform.InverseTransformPoint(child.transform.position));

        // A move after the read is a change again, and the cached inverse follows it.
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        Assert.NotEqual(seen, child.transform.version);
        // The parent's yaw turns the child's local +X offset to -Z, so (7, 0, 0) + (0, 0, -1) =
        // (7, 0, -1), while the inverse still returns (1, 0, 0).
        AssertClose(new Vector3(7, 0, -1), child.transform.position);
        AssertClose(new Vector3(1, 0, 0), parent.transform.InverseTransformPoint(child.transform.position));
        // Reading the version does not change it; without a move in between, two reads agree.
        Assert.Equal(child.transform.version, child.transform.version);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        Runtime.CreateForTests();
        var go = new GameObject("g");
        go.transform.position = new Vector3(0, 10, -10);
        go.transform.LookAt(Vector3.Zero);
        // Target minus position is (0, -10, 10), which normalizes to the direction of (0, -1, 1).
        // Looking down is a positive pitch, here 45 degrees.
        AssertClose(Vector3.Normalize(new Vector3(0, -1, 1)), go.transform.forward);
        Assert.Equal(45f, go.transform.eulerAngles.X, 3);
    }

    /// <summary>
    /// Turning and scaling floats leaves small rounding errors, so points count as equal when less
    /// than 0.0001 apart.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
