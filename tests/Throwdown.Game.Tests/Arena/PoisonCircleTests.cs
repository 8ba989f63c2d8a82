using System.Numerics;
using Throwdown.Engine;
using Throwdown.Game.Tests.Battle;

namespace Throwdown.Game.Tests.Arena;

public class PoisonCircleTests
{
    /// <summary>
    /// A battle-royale arena with the launch scene's circle (the launcher's reference set by hand, since no launch
    /// runs here), and the battle state's per-frame poison update. Frames last 1/64 s, so battle times are exact.
    /// </summary>
    private sealed class Royale
    {
        public Royale()
        {
            Arena = new ArenaFixture(seed: 12, battleMode: 1);
            var launcherObject = new GameObject("GameLaucher");
            launcherObject.SetActive(false);
            var launcher = launcherObject.AddComponent<GameLaucher>();
            Arena.Runtime.SetSingle<GameLaucher>(launcher);
            Circle = BattlePersistents.BuildCircle();
            launcher.battleCircle = Circle;
            Circle.Init(new GameObject("CirclePoint").transform);
            Circle.Begin();
            User = Arena.AddUser(Vector3.Zero);
        }

        public ArenaFixture Arena { get; }
        public BattleCircleController Circle { get; }
        public PlayerController User { get; }
        public int Frame { get; private set; }
        public const float Dt = 1f / 64f;
        public float Time => Frame * Dt;
        public int Health => User.m_Instance!.GetComponent<PlayerHealth>()!.m_CurrentHealth;

        public void Step()
        {
            Arena.Runtime.Step(Dt);
            Frame++;
            MapItemGenerator.Instance.BattleCircleUpdate(Time);
        }

        public void StepTo(float seconds)
        {
            while (Time < seconds - 1e-4f) Step();
        }
    }

    [Fact]
    public void A_combatant_that_stays_outside_is_hit_just_after_each_full_second_and_not_inside()
    {
        var royale = new Royale();
        var full = royale.Health;
        Assert.True(full >= 3, "the hero survives three hits");
        royale.StepTo(10f - Royale.Dt);
        Assert.Equal(full, royale.Health);

        // Out of the circle from the frame at t = 10.0 on.
        royale.User.m_Instance!.transform.position = new Vector3(85f, 0f, 0f);
        royale.StepTo(11f);
        Assert.Equal(full, royale.Health);
        royale.Step();
        Assert.Equal(full - 1, royale.Health);
        var firstHit = royale.Frame;

        // The next hit needs more than a full second counted from the frame after the hit.
        while (royale.Health == full - 1 && royale.Frame < firstHit + 200) royale.Step();
        Assert.Equal(full - 2, royale.Health);
        Assert.Equal(firstHit + 1 + 65, royale.Frame);

        royale.User.m_Instance!.transform.position = new Vector3(10f, 0f, 0f);
        for (var i = 0; i < 180; i++) royale.Step();
        Assert.Equal(full - 2, royale.Health);
    }
}
