/*
 * Reads a tween's start values and writes its current value back, through one switch on the kind
 * for each direction. Init clears these fields through ResetValues, so whoever creates the tween
 * fills in the end value, delegates or shake settings afterwards. Start then calls CaptureStart
 * once, when the delay has passed, and Render calls ApplyProgress for each position. Ordinary
 * kinds interpolate between From and To, while shakes add an offset, taken from points that
 * BuildShake laid out, to the captured From. Rewinding keeps From and the shake points, so a
 * replay runs over the same values.
 */
using System.Numerics;

namespace Gallopade.Engine;

// The values a tween reads at its start and writes every frame, per kind.
internal sealed partial class TweenCore
{
    private const int MaxShakeSegments = 1000;

    /// <summary>
    /// The exact delegate types must fit Kind, for example Func&lt;float&gt; and
    /// Action&lt;float&gt; for FloatValue, because the casts below throw otherwise.
    /// </summary>
    public Delegate? Getter;
    public Delegate? Setter;
    /// <summary>Start and end as four floats: a vector's x, y, z, a colour's r, g, b, a, a number's x.</summary>
    public Vector4 From;
    /// <summary>
    /// Each component must sit in the slot its kind reads: MoveY uses Y, but Fade keeps its alpha
    /// in X.
    /// </summary>
    public Vector4 To;
    /// <summary>
    /// When set, From.X already holds the start of a FloatValue tween and the getter is not called.
    /// </summary>
    public bool FromPreset;

    public Vector3 ShakeStrength;
    public int ShakeVibrato;
    public float ShakeRandomness;
    public bool ShakeFadeOut;
    /// <summary>
    /// Kept when the core is pooled and may be longer than needed; only the first shakeCount points
    /// belong to the current shake.
    /// </summary>
    private Vector3[] shakePoints = Array.Empty<Vector3>();
    private int shakeCount;

    private void ResetValues()
    {
        Getter = Setter = null;
        From = To = default;
        FromPreset = false;
        ShakeStrength = default;
        ShakeVibrato = 10;
        ShakeRandomness = 90f;
        ShakeFadeOut = true;
        shakeCount = 0;
    }

    private Transform TargetTransform => (Transform)Target!;

    private IColorTarget TargetColor => (IColorTarget)Target!;

    private void CaptureStart()
    {
        switch (Kind)
        {
            case TweenKind.Move: From = V4(TargetTransform.Position); break;
            case TweenKind.MoveX: From.X = TargetTransform.Position.X; break;
            case TweenKind.MoveY: From.Y = TargetTransform.Position.Y; break;
            case TweenKind.LocalMove: From = V4(TargetTransform.LocalPosition); break;
            case TweenKind.LocalMoveX: From.X = TargetTransform.LocalPosition.X; break;
            case TweenKind.LocalMoveY: From.Y = TargetTransform.LocalPosition.Y; break;
            case TweenKind.Scale: From = V4(TargetTransform.LocalScale); break;
            case TweenKind.Rotate: From.X = TargetTransform.Rotation; break;
            case TweenKind.LocalRotate: From.X = TargetTransform.LocalRotation; break;
            case TweenKind.Color: From = V4(TargetColor.Color); break;
            case TweenKind.Fade: From.X = TargetColor.Color.A; break;
            case TweenKind.FloatValue: if (!FromPreset) From.X = ((Func<float>)Getter!)(); break;
            case TweenKind.Vector2Value: From = V4(((Func<Vector2>)Getter!)()); break;
            case TweenKind.Vector3Value: From = V4(((Func<Vector3>)Getter!)()); break;
            case TweenKind.ColorValue: From = V4(((Func<Color>)Getter!)()); break;
            case TweenKind.ShakePosition: From = V4(TargetTransform.LocalPosition); BuildShake(); break;
            case TweenKind.ShakeScale: From = V4(TargetTransform.LocalScale); BuildShake(); break;
            case TweenKind.ShakeVector2: From = V4(((Func<Vector2>)Getter!)()); BuildShake(); break;
            case TweenKind.ShakeVector3: From = V4(((Func<Vector3>)Getter!)()); BuildShake(); break;
        }
    }

    /// <summary>Writes the value at progress <paramref name="u"/> (0..1), eased unless the kind is a shake.</summary>
    private void ApplyProgress(float u) => ApplyValue(EaseAt(u), u);

    /// <summary>
    /// Interpolating kinds use the eased e, which may leave 0..1 and overshoot; shakes use the raw
    /// u. Rewind and an early kill of a shake pass 0 for both, which gives exactly From without
    /// asking an ease or curve for its value at zero.
    /// </summary>
    private void ApplyValue(float e, float u)
    {
        switch (Kind)
        {
            case TweenKind.Move: TargetTransform.Position = L3(e); break;
            case TweenKind.MoveX:
            {
                // The position is read again on each write, so a MoveY tween running on the same
                // transform keeps its effect; the channels of the two don't overlap.
                var p = TargetTransform.Position;
                p.X = L(From.X, To.X, e);
                TargetTransform.Position = p;
                break;
            }
            case TweenKind.MoveY:
            {
                var p = TargetTransform.Position;
                p.Y = L(From.Y, To.Y, e);
                TargetTransform.Position = p;
                break;
            }
            case TweenKind.LocalMove: TargetTransform.LocalPosition = L3(e); break;
            case TweenKind.LocalMoveX:
            {
                var p = TargetTransform.LocalPosition;
                p.X = L(From.X, To.X, e);
                TargetTransform.LocalPosition = p;
                break;
            }
            case TweenKind.LocalMoveY:
            {
                var p = TargetTransform.LocalPosition;
                p.Y = L(From.Y, To.Y, e);
                TargetTransform.LocalPosition = p;
                break;
            }
            case TweenKind.Scale: TargetTransform.LocalScale = L3(e); break;
            // Angles are not wrapped: going from 350 to 10 passes 180 at the halfway point instead
            // of taking the short way.
            case TweenKind.Rotate: TargetTransform.Rotation = L(From.X, To.X, e); break;
            case TweenKind.LocalRotate: TargetTransform.LocalRotation = L(From.X, To.X, e); break;
            case TweenKind.Color: TargetColor.Color = LC(e); break;
            case TweenKind.Fade:
            {
                var target = TargetColor;
                target.Color = target.Color with { A = L(From.X, To.X, e) };
                break;
            }
            case TweenKind.FloatValue: ((Action<float>)Setter!)(L(From.X, To.X, e)); break;
            case TweenKind.Vector2Value: ((Action<Vector2>)Setter!)(new Vector2(L(From.X, To.X, e), L(From.Y, To.Y, e))); break;
            case TweenKind.Vector3Value: ((Action<Vector3>)Setter!)(L3(e)); break;
            case TweenKind.ColorValue: ((Action<Color>)Setter!)(LC(e)); break;
            // The offset is added to the captured origin, not to the current position, so offsets
            // never pile up from frame to frame.
            case TweenKind.ShakePosition: TargetTransform.LocalPosition = Origin + ShakeOffset(u); break;
            case TweenKind.ShakeScale: TargetTransform.LocalScale = Origin + ShakeOffset(u); break;
            case TweenKind.ShakeVector2:
            {
                var v = Origin + ShakeOffset(u);
                ((Action<Vector2>)Setter!)(new Vector2(v.X, v.Y));
                break;
            }
            case TweenKind.ShakeVector3: ((Action<Vector3>)Setter!)(Origin + ShakeOffset(u)); break;
        }
    }

    private Vector3 Origin => new(From.X, From.Y, From.Z);

    /// <summary>
    /// Lays out the shake as a zigzag of points, each roughly opposite the last (off by up to the randomness
    /// in degrees), shrinking to nothing when fading out; the last point is the origin itself.
    /// </summary>
    private void BuildShake()
    {
        // A vibrato of 10 over 0.5 seconds gives 5 segments. The minimum of 2 leaves at least one
        // displaced point before the final zero, however short the tween.
        int n = Math.Clamp((int)MathF.Round(ShakeVibrato * Duration), 2, MaxShakeSegments);
        if (shakePoints.Length < n) shakePoints = new Vector3[Math.Max(n, shakePoints.Length * 2)];
        shakeCount = n;
        var strength = ShakeStrength;
        float angle = Rng.Range(0f, 360f);
        for (int i = 0; i < n - 1; i++)
        {
            // With a randomness of 90 the direction turns by 90 to 270 degrees from one point to
            // the next.
            if (i > 0) angle += 180f + Rng.Range(-ShakeRandomness, ShakeRandomness);
            // For 5 segments the factors are 1, 0.75, 0.5 and 0.25, and the zero point written
            // after the loop completes the fade.
            float decay = ShakeFadeOut ? (n - 1 - i) / (float)(n - 1) : 1f;
            float rad = angle * (MathF.PI / 180f);
            float z = strength.Z == 0f ? 0f : strength.Z * Rng.Range(-1f, 1f);
            shakePoints[i] = new Vector3(MathF.Cos(rad) * strength.X, MathF.Sin(rad) * strength.Y, z) * decay;
        }
        shakePoints[n - 1] = Vector3.Zero;
    }

    /// <summary>
    /// Segment k runs from point k - 1 to point k, and the first one starts at the origin. With 5
    /// segments, u = 0.5 gives s = 2.5, so the result lies halfway between points 1 and 2.
    /// </summary>
    private Vector3 ShakeOffset(float u)
    {
        if (shakeCount == 0 || u <= 0f) return Vector3.Zero;
        if (u >= 1f) return Vector3.Zero;
        float s = u * shakeCount;
        int k = Math.Min((int)s, shakeCount - 1);
        float frac = s - k;
        var previous = k == 0 ? Vector3.Zero : shakePoints[k - 1];
        return Vector3.Lerp(previous, shakePoints[k], frac);
    }

    /// <summary>
    /// The end is returned as is because a + (b - a) can round away from b: in floats, going from
    /// 100000000 to 1 would end at 0.
    /// </summary>
    private static float L(float a, float b, float e) => e == 1f ? b : a + (b - a) * e;

    private Vector3 L3(float e) => new(L(From.X, To.X, e), L(From.Y, To.Y, e), L(From.Z, To.Z, e));

    private Color LC(float e) => new(L(From.X, To.X, e), L(From.Y, To.Y, e), L(From.Z, To.Z, e), L(From.W, To.W, e));

    internal static Vector4 V4(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    internal static Vector4 V4(Vector3 v) => new(v, 0f);

    internal static Vector4 V4(Color c) => new(c.R, c.G, c.B, c.A);
}
