using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// Starts tweens of plain values and reaches the running engine's <see cref="TweenRunner"/>. Transform and
/// colour tweens start from <see cref="TweenExtensions"/> (<c>transform.DoMove(...)</c>).
/// </summary>
public static class Tweens
{
    /// <summary>The ease every tween starts with: <see cref="Ease.OutQuad"/>, fast at first and settling gently.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    public static TweenRunner Runner => EngineRuntime.RequireCurrent().Tweens;

    /// <summary>Tweens a number from its value at the start to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, object? target = null)
    {
        var c = Runner.CreateValue(TweenKind.FloatValue, getter, setter, target, duration);
        c.To.X = end;
        return new Tween(c);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, object? target = null)
    {
        var c = Runner.CreateValue(TweenKind.Vector2Value, getter, setter, target, duration);
        c.To = TweenCore.V4(end);
        return new Tween(c);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, object? target = null)
    {
        var c = Runner.CreateValue(TweenKind.Vector3Value, getter, setter, target, duration);
        c.To = TweenCore.V4(end);
        return new Tween(c);
    }

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, object? target = null)
    {
        var c = Runner.CreateValue(TweenKind.ColorValue, getter, setter, target, duration);
        c.To = TweenCore.V4(end);
        return new Tween(c);
    }

    /// <summary>Tweens a number between two given values, handing each step to <paramref name="setter"/>.</summary>
    public static Tween Value(float from, float to, float duration, Action<float> setter, object? target = null)
    {
        var c = Runner.CreateValue(TweenKind.FloatValue, null, setter, target, duration);
        c.From.X = from;
        c.FromPreset = true;
        c.To.X = to;
        return new Tween(c);
    }

    /// <summary>
    /// Shakes a vector around its value at the start: <paramref name="vibrato"/> swings per second, each one
    /// turned from the opposite direction by up to <paramref name="randomness"/> degrees, shrinking to nothing
    /// when <paramref name="fadeOut"/> is set. It ends exactly where it began. Shakes ignore the ease.
    /// </summary>
    public static Tween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, object? target = null)
    {
        var c = Runner.CreateValue(TweenKind.ShakeVector2, getter, setter, target, duration);
        SetShake(c, new Vector3(strength, 0f), vibrato, randomness, fadeOut);
        return new Tween(c);
    }

    public static Tween Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength,
        int vibrato = 10, float randomness = 90f, bool fadeOut = true, object? target = null)
    {
        var c = Runner.CreateValue(TweenKind.ShakeVector3, getter, setter, target, duration);
        SetShake(c, strength, vibrato, randomness, fadeOut);
        return new Tween(c);
    }

    /// <summary>A tween that only takes time: a pause in a sequence, or a wait with tween callbacks.</summary>
    public static Tween Interval(float seconds) => new(Runner.Create(TweenKind.Interval, null, seconds));

    public static Sequence Sequence() => new(new Tween(Runner.Create(TweenKind.Sequence, null, 0f)));

    /// <inheritdoc cref="TweenRunner.Kill"/>
    public static int Kill(object target, bool complete = false) => Runner.Kill(target, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    /// <summary>Whether a top-level tween of the target is playing.</summary>
    public static bool IsTweening(object target) => Runner.IsTweening(target);

    internal static void SetShake(TweenCore c, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        c.ShakeStrength = strength;
        c.ShakeVibrato = Math.Max(1, vibrato);
        c.ShakeRandomness = Math.Clamp(randomness, 0f, 180f);
        c.ShakeFadeOut = fadeOut;
    }
}
