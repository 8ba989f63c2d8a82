using System.Numerics;
using Throwdown.Engine;

namespace Throwdown.Game.Tests.Arena;

/// <summary>
/// A fresh world with the game's content and the launch scene's poison circle, stepped one fixed physics step per
/// frame so the circle's clock advances by exactly the fixed step each frame.
/// </summary>
internal sealed class CircleWorld
{
    public const float Step = 0.02f;

    public CircleWorld(Action<BattleCircleController>? configure = null)
    {
        Runtime = Runtime.CreateForTests(3);
        GameContent.Register(Runtime);
        Circle = BattlePersistents.BuildCircle();
        configure?.Invoke(Circle);
        // The first frame runs the circle's first activation (and one fixed step).
        Runtime.Step(Step);
    }

    public Runtime Runtime { get; }
    public BattleCircleController Circle { get; }
    public CircleDrawer Drawer => Circle.transform.Find(BattleCircleController.EdgeChildName)!.gameObject.GetComponent<CircleDrawer>()!;
    public LineRenderer Line => Drawer.line!;
    public Vector3 MaskScale => Circle.transform.Find(BattleCircleController.MaskChildName)!.localScale;

    /// <summary>Steps until the circle's clock has reached <paramref name="seconds"/>.</summary>
    public void RunTo(float seconds)
    {
        var guard = (int)(seconds / Step) + 10;
        while (Circle.curTotalTime < seconds - 1e-3f && guard-- > 0) Runtime.Step(Step);
    }

    public void RunFor(float seconds)
    {
        var frames = (int)MathF.Round(seconds / Step);
        for (var i = 0; i < frames; i++) Runtime.Step(Step);
    }
}
