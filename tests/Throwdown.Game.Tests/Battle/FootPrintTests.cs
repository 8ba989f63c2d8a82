/*
 * Checks when a combatant's feet leave prints, by steering a user through the input axes and
 * running the arena. Some tests use Prints to look at the active prints under the two feet. The
 * tests on death and on headless running watch the pool's stack of parked prints, whose count
 * falls when a print is taken and rises when one comes home. Both views rely on prints being
 * pooled and reused, not created and destroyed.
 */
using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Battle;

public class FootPrintTests
{
    /// <summary>
    /// Lists the left foot's prints first, then the right foot's, each in child order. Inactive
    /// children are skipped, so a print that has gone home no longer counts.
    /// </summary>
    private static List<FootPrintController> Prints(PlayerController player)
    {
        var found = new List<FootPrintController>();
        foreach (var foot in new[] { player.m_PlayerMove!.m_LeftFoot!, player.m_PlayerMove.m_RightFoot! })
            for (var i = 0; i < foot.transform.childCount; i++)
            {
                var print = foot.transform.GetChild(i).GetComponent<FootPrintController>();
                if (print != null && print.gameObject.activeSelf) found.Add(print);
            }
        return found;
    }

    /// <summary>
    /// The values stay in force over the following frames until Steer is called again, so stopping
    /// takes an explicit call with zeros.
    /// </summary>
    private static void Steer(ArenaFixture arena, float h, float v)
    {
        arena.Runtime.Input.SetDeviceAxis("Horizontal", h);
        arena.Runtime.Input.SetDeviceAxis("Vertical", v);
    }

    [Fact]
    public void A_combatant_standing_still_leaves_no_prints_and_a_running_one_leaves_pinned_mirrored_ones_that_fade_home()
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(new Vector3(0, 0, -10));
        arena.Run(1.5f);
        Assert.Empty(Prints(user));

        Steer(arena, 0.7f, 0.7f);
        var first = arena.RunUntil(() => Prints(user).Count > 0, 0.2f);
        // After standing still, the first print comes within one or two steps of the run; it does
        // not wait for a whole stride.
        Assert.InRange(first, 1, 2);
        arena.Run(1f);
        var prints = Prints(user);
        Assert.True(prints.Count >= 2, "both feet print while running");
        foreach (var print in prints)
        {
            // The side is read from the parent foot's name, and only left prints are mirrored.
            var left = print.transform.parent!.name != FootPrintGenerator.RightFootName;
            Assert.Equal(left, print.spiritObj!.GetComponent<SpriteRenderer>()!.flipX);
            // The print is a child of a moving foot, so it would be dragged along unless its world
            // position were held at orignPos.
            Assert.True(Vector3.Distance(print.orignPos, print.transform.position) < 1e-4f, "the print stays where it was placed");
            Assert.Equal(FootPrintGenerator.FootPrintHeight, print.orignPos.Y, 5);
        }
        // The pool object and material are fetched now, because the print drops out of Prints once
        // it has gone home.
        var oldest = prints[0];
        var pool = oldest.GetComponent<PoolObject>()!;
        var material = oldest.spiritObj!.GetComponent<SpriteRenderer>()!.material;
        Steer(arena, 0f, 0f);
        arena.Run(1.8f);
        // Partly transparent 1.8 seconds after stopping, and back in the pool by 3.3 seconds: this
        // catches a print that vanishes at once as well as one that never fades.
        Assert.InRange(material.color.a, 0.05f, 0.95f);
        arena.Run(1.5f);
        Assert.True(pool.IsPooled);
        Assert.Empty(Prints(user));
    }

    [Fact]
    public void A_foot_held_in_the_air_leaves_no_timed_prints_while_the_other_foot_does()
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(new Vector3(0, 0, -10));
        var move = user.m_PlayerMove!;
        // The animator has to be off, or it could overwrite the foot position set by hand on the
        // next line.
        move.EnableAnimator(false);
        move.m_LeftFoot!.transform.localPosition = new Vector3(-0.13f, 0.5f, 0f);
        Steer(arena, 0.7f, 0.7f);
        arena.Run(1.5f);
        var air = move.m_LeftFoot.GetComponent<FootPrintGenerator>()!;
        // The raised foot's timer has run past the interval, so it is the height that holds the
        // print back, not a lack of time.
        Assert.True(air.countTime > FootPrintGenerator.IntervalTime);
        var prints = Prints(user);
        Assert.NotEmpty(prints);
        Assert.All(prints, p => Assert.Same(move.m_RightFoot!.transform, p.transform.parent));
    }

    [Fact]
    public void A_dead_combatant_leaves_no_more_prints()
    {
        var arena = new ArenaFixture();
        var user = arena.AddUser(new Vector3(0, 0, -10));
        var parked = arena.Pools.PoolMap[PoolManager.KeyFootPrint].availableObjStack;
        Steer(arena, 0.7f, 0.7f);
        arena.Run(0.5f);
        user.m_playerHealth!.Kill();
        // The count at death is the floor. Prints fading home can only raise it, so a lower count
        // means one was taken.
        var low = parked.Count;
        arena.RunUntil(() =>
        {
            Assert.True(parked.Count >= low, "a print was taken after death");
            low = Math.Min(low, parked.Count);
            // Returning false keeps the run going for the full 1.2 seconds, so the check is made
            // throughout.
            return false;
        }, 1.2f);
    }

    [Fact]
    public void Where_nothing_draws_a_running_combatant_keeps_its_stride_but_takes_no_print_from_the_pool()
    {
        var arena = new ArenaFixture();
        // Set before the user is added, so the whole run is headless.
        arena.Runtime.Headless = true;
        var user = arena.AddUser(new Vector3(0, 0, -10));
        var parked = arena.Pools.PoolMap[PoolManager.KeyFootPrint].availableObjStack;
        var all = parked.Count;
        var foot = user.m_PlayerMove!.m_RightFoot!.GetComponent<FootPrintGenerator>()!;
        Steer(arena, 0.7f, 0.7f);
        var previous = foot.countTime;
        var reset = false;
        arena.RunUntil(() =>
        {
            Assert.Equal(all, parked.Count);
            // A timer lower than at the previous check has been restarted, which shows that the
            // stride goes on although the pool count stays the same.
            reset |= foot.countTime < previous;
            previous = foot.countTime;
            return false;
        }, 2f);
        Assert.Empty(Prints(user));
        Assert.True(reset, "the foot's timer starts again at each step it would have printed");
    }
}
