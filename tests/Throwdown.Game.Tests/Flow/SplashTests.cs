/*
 * Steps the splash scene offline and checks both its timing and its look. One test steps until the
 * active scene changes; the other advances in slices of simulated time and inspects the logo's
 * tint, material and pixels after each. The slices add up, so each group of checks depends on the
 * time spent above it.
 */
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Flow;

public class SplashTests
{
    [Fact]
    public void The_splash_reaches_the_launch_scene_about_three_seconds_after_it_started()
    {
        using var world = FlowWorld.Offline();
        world.Runtime.Scenes.LoadScene(GameContent.SplashScene);
        var start = Time.time;
        // Stops after 600 steps, so a splash that never ends fails the scene assertion instead of
        // hanging the run.
        var guard = 0;
        while (world.Runtime.Scenes.ActiveScene.name != GameContent.LaunchScene && guard++ < 600) world.Step();

        Assert.Equal(GameContent.LaunchScene, world.Runtime.Scenes.ActiveScene.name);
        var elapsed = Time.time - start;
        Assert.InRange(elapsed, 2.95f, 3.1f);
        Assert.Null(GameObject.Find("Splash"));
    }

    [Fact]
    public void The_logo_fades_in_is_swept_by_the_light_then_fades_to_black()
    {
        using var world = FlowWorld.Offline();
        world.Runtime.Scenes.LoadScene(GameContent.SplashScene);
        var logo = GameObject.Find("Splash")!.GetComponent<Logo>()!;
        var image = logo.logo!;
        var sprite = image.sprite!;
        // A copy, so the later comparisons hold even if the sweep writes into the same array.
        var plain = (byte[])sprite.pixels!.Clone();
        Assert.Equal(Color.black, image.color);

        world.StepSeconds(0.5f);
        Assert.InRange(image.color.r, 0.2f, 0.8f);
        Assert.Null(logo.logoMaterial);

        world.StepSeconds(1f);
        Assert.Equal(Color.white, image.color);
        Assert.Same(logo.fluxay, logo.logoMaterial);
        var swept = sprite.pixels!;
        var changed = 0;
        for (var i = 0; i < plain.Length; i += 4)
        {
            var same = swept[i] == plain[i] && swept[i + 1] == plain[i + 1] && swept[i + 2] == plain[i + 2];
            if (!same) changed++;
            // The light only falls on the logo itself, never on the clear parts of the picture.
            if (plain[i + 3] == 0) Assert.True(same && swept[i + 3] == 0);
        }
        Assert.True(changed > 100, "the light band should show on the logo");

        // Now 0.5 + 1 + 0.8 = 2.3 s in: the sweep has ended, the pixels are back and the fade has
        // begun.
        world.StepSeconds(0.8f);
        Assert.Null(logo.logoMaterial);
        Assert.Equal(plain, sprite.pixels);
        Assert.True(image.color.r < 1f);

        // Brings the total to 2.9 s, just short of the 2.95 s lower bound for the scene change.
        world.StepSeconds(0.6f);
        Assert.True(image.color.r < 0.05f, "the logo should be nearly black just before the launch scene");
    }
}
