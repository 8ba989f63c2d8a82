using System.Numerics;
using FSM;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

public class BattleSteeringTests
{
    /// <summary>
    /// In a real arena entered through the menus, each direction key held alone for a second walks the user's hero
    /// that way as the battle camera shows it (W away from the camera, D to its right).
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.S, 0f, -1f)]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.A, -1f, 0f)]
    [InlineData(KeyCode.UpArrow, 0f, 1f)]
    [InlineData(KeyCode.LeftArrow, -1f, 0f)]
    public async Task One_key_held_for_a_second_walks_the_hero_straight_that_way(KeyCode key, float h, float v)
    {
        using var world = FlowWorld.Offline();
        await EnterDeathMatch(world);

        var user = MapItemGenerator.Instance.m_PlayerRecord!.player!;
        var body = user.m_Instance!.transform;
        var speed = user.m_PlayerMove!.GetMoveSpeed();
        var camera = (IBattleCamera)GameLaucher.instance!.m_Camera!;
        var expected = MathUtil.RotateY(new Vector3(h, 0f, v), camera.GetYAxisRotation());
        var start = body.position;

        world.Runtime.Input.SetKey(key, true);
        world.StepSeconds(1f);
        world.Runtime.Input.SetKey(key, false);
        world.Step();

        var moved = body.position - start;
        moved.Y = 0f;
        Assert.False(user.m_dead);
        Assert.True(Vector3.Dot(moved, expected) > speed * 0.5f, $"{key}: moved {moved} at speed {speed}, expected along {expected}");
        Assert.True(MathUtil.Angle(moved, expected) < 20f, $"{key}: moved {moved}, expected along {expected}");
    }

    [Fact]
    public async Task The_users_hero_alone_stands_on_a_ring_in_the_users_colour()
    {
        using var world = FlowWorld.Offline();
        await EnterDeathMatch(world);
        var spawner = MapItemGenerator.Instance;
        var user = spawner.m_PlayerRecord!.player!;
        var ring = user.m_Instance!.transform.Find(UserMarker.ChildName)!.gameObject.GetComponent<SpriteRenderer>()!;
        Assert.True(ring.gameObject.activeInHierarchy && ring.enabled);
        Assert.Equal(UIBattlePanel.UserColor, ring.color);
        Assert.NotNull(ring.sprite);
        // Flat on the ground under the hero.
        Assert.InRange(ring.transform.position.Y - user.m_Instance.transform.position.Y, 0f, 0.05f);
        Assert.InRange(MathF.Abs(ring.transform.up.Y), 0f, 0.01f);
        var opponents = spawner.m_PlayerList.Where(p => p != user).ToList();
        Assert.NotEmpty(opponents);
        Assert.All(opponents, p => Assert.Null(p.m_Instance!.transform.Find(UserMarker.ChildName)));
    }

    // The world is made by the test itself: one made inside this async helper would be current only in here.
    private static async Task EnterDeathMatch(FlowWorld world)
    {
        world.StartAtLaunch();
        await world.StepUntil(StateType.GAME_STATE_MAIN);
        world.Machine!.ChangeState(StateType.GAME_STATE_LOADING, new List<object?> { GameStateLoading.LOADING_TYPE_BATTLE, "Finish02" });
        BattleInfoController.Instance.m_BattleMode = GameStateBattle.BattleMode_DeathMatch;
        await world.StepUntil(StateType.GAME_STATE_BATTLE);
        world.StepSeconds(0.3f);
    }
}
