namespace Throwdown.Engine.Tweening;

/// <summary>Easing curves: how a tween's progress maps to its value's progress (see <see cref="EaseFunctions"/>).</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}

/// <summary>How a tween with several loops plays each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go forward and backward in turn.</summary>
    Yoyo,
}

/// <summary>How rotation tweens reach their end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way to the end orientation (angles beyond 360 degrees are folded).</summary>
    Fast,
    /// <summary>Every Euler angle moves from its start to its end value, so a tween to 720 degrees spins twice.</summary>
    FastBeyond360,
}
