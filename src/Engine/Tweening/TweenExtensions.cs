using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// Tweens of transforms and colours. Each one targets the transform (or the colour target), so
/// <see cref="Tweens.Kill"/> finds it there, and replaces a running tween of the same kind on it.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween DoMove(this Transform t, Vector3 end, float duration) => Start(t, TweenKind.Move, duration, TweenCore.V4(end));

    public static Tween DoMoveX(this Transform t, float x, float duration) => Start(t, TweenKind.MoveX, duration, new Vector4(x, 0, 0, 0));

    public static Tween DoMoveY(this Transform t, float y, float duration) => Start(t, TweenKind.MoveY, duration, new Vector4(0, y, 0, 0));

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween DoLocalMove(this Transform t, Vector3 end, float duration) => Start(t, TweenKind.LocalMove, duration, TweenCore.V4(end));

    public static Tween DoLocalMoveX(this Transform t, float x, float duration) => Start(t, TweenKind.LocalMoveX, duration, new Vector4(x, 0, 0, 0));

    public static Tween DoLocalMoveY(this Transform t, float y, float duration) => Start(t, TweenKind.LocalMoveY, duration, new Vector4(0, y, 0, 0));

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static Tween DoScale(this Transform t, Vector3 end, float duration) => Start(t, TweenKind.Scale, duration, TweenCore.V4(end));

    /// <summary>Scales every axis to <paramref name="end"/>.</summary>
    public static Tween DoScale(this Transform t, float end, float duration) => Start(t, TweenKind.Scale, duration, new Vector4(end, end, end, 0));

    /// <summary>Turns the world rotation (degrees about z) to <paramref name="degrees"/>, as plain numbers: 720 spins twice.</summary>
    public static Tween DoRotate(this Transform t, float degrees, float duration) => Start(t, TweenKind.Rotate, duration, new Vector4(degrees, 0, 0, 0));

    public static Tween DoLocalRotate(this Transform t, float degrees, float duration) => Start(t, TweenKind.LocalRotate, duration, new Vector4(degrees, 0, 0, 0));

    /// <summary>Shakes the local position in x and y (see <see cref="Tweens.Shake(Func{Vector3}, Action{Vector3}, float, Vector3, int, float, bool, object?)"/>).</summary>
    public static Tween DoShakePosition(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        DoShakePosition(t, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position; a z strength also shakes the depth (and so the draw order).</summary>
    public static Tween DoShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenKind.ShakePosition, duration, strength, vibrato, randomness, fadeOut);

    public static Tween DoShakeScale(this Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        DoShakeScale(t, duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    public static Tween DoShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, TweenKind.ShakeScale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Tweens the whole colour, alpha included.</summary>
    public static Tween DoColor(this IColorTarget target, Color end, float duration) => Start(target, TweenKind.Color, duration, TweenCore.V4(end));

    /// <summary>Tweens the alpha only, keeping whatever red, green and blue the target has meanwhile.</summary>
    public static Tween DoFade(this IColorTarget target, float alpha, float duration) => Start(target, TweenKind.Fade, duration, new Vector4(alpha, 0, 0, 0));

    private static Tween Start(object target, TweenKind kind, float duration, Vector4 end)
    {
        var c = Tweens.Runner.Create(kind, target, duration);
        c.To = end;
        return new Tween(c);
    }

    private static Tween Shake(Transform t, TweenKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var c = Tweens.Runner.Create(kind, t, duration);
        Tweens.SetShake(c, strength, vibrato, randomness, fadeOut);
        return new Tween(c);
    }
}
