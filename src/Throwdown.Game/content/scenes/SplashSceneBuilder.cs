using System.Collections;
using Throwdown.Engine;

namespace Throwdown.Game;

/// <summary>The splash scene: the logo, then the launch scene about three seconds after start.</summary>
public static class SplashSceneBuilder
{
    public static void Build()
    {
        var root = new GameObject("Splash");
        root.AddComponent<SplashSequence>();
    }
}

/// <summary>Plays the logo for about three seconds and then loads the launch scene.</summary>
public sealed class SplashSequence : Behaviour
{
    public const float Duration = 3f;

    /// <summary>Seconds since the splash began; the window draws the logo from it.</summary>
    public float Elapsed { get; private set; }

    public override void Update() => Elapsed += Time.deltaTime;

    public override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(Duration);
        SceneManager.LoadScene(GameContent.LaunchScene);
    }
}
