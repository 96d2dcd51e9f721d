namespace Gallopade.Engine;

/// <summary>
/// How a tween's progress maps to its value. Every tween starts with <see cref="Tweens.DefaultEase"/>
/// (<see cref="OutQuad"/>) unless told otherwise; sequences start with <see cref="Linear"/> so that their
/// children keep their own timing.
/// </summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InBounce,
    OutBounce,
}

/// <summary>What a tween does after one cycle when it loops.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forward again.</summary>
    Restart,

    /// <summary>Plays backwards on every second cycle, retracing the same path.</summary>
    Yoyo,
}
