/*
 * Checks that the camera rig and the poison circle are there once the game has launched, that the
 * launcher holds the same objects, and that both survive the change to an arena scene. FlowWorld
 * supplies the offline world, and a step follows each scene start before anything is read.
 */
using Throwdown.Engine;
using Throwdown.Game.Tests.Flow;

namespace Throwdown.Game.Tests.Arena;

public class LaunchPersistentsTests
{
    [Fact]
    public void The_launcher_finds_the_camera_logic_and_hides_the_circle_and_both_outlive_the_launch_scene()
    {
        using var world = FlowWorld.Offline();
        world.StartAtLaunch();
        world.Step();

        var launcher = GameLaucher.instance!;
        var rig = Assert.Single(world.Runtime.World.Roots, r => r.name == BattlePersistents.CameraRigName);
        Assert.Same(rig.GetComponent<CameraLogic>(), launcher.m_Camera);
        var camera = rig.GetComponentInChildren<Camera>()!;
        Assert.True(camera.gameObject.CompareTag(Camera.MainCameraTag));

        var circle = BattleCircleController.instance;
        Assert.NotNull(circle);
        Assert.Same(circle, launcher.battleCircle);
        // The circle is hidden by switching off its object, yet it stays reachable through the
        // static instance.
        Assert.False(circle.gameObject.activeSelf);
        Assert.NotNull(circle.transform.Find(BattleCircleController.EdgeChildName)?.gameObject.GetComponent<CircleDrawer>());
        Assert.NotNull(circle.transform.Find(BattleCircleController.MaskChildName));

        world.Runtime.Scenes.LoadScene(ArenaScene.Finish03);
        world.Step();
        Assert.True(rig.IsAlive() && circle.IsAlive());
        // Counting the roots again catches a second copy made by the new scene, which the IsAlive
        // check would miss.
        Assert.Single(world.Runtime.World.Roots, r => r.name == BattlePersistents.CameraRigName);
        Assert.Single(world.Runtime.World.Roots, r => r.name == BattlePersistents.CircleName);
        Assert.Same(camera, Camera.main);
    }
}
