namespace Gallopade.Engine;

internal enum TweenKind : byte
{
    Move,
    MoveX,
    MoveY,
    LocalMove,
    LocalMoveX,
    LocalMoveY,
    Scale,
    Rotate,
    LocalRotate,
    Color,
    Fade,
    FloatValue,
    Vector2Value,
    Vector3Value,
    ColorValue,
    ShakePosition,
    ShakeScale,
    ShakeVector2,
    ShakeVector3,
    Interval,
    Sequence,
}

/// <summary>
/// What a tween writes on its target. A new tween on a target kills the running tweens on that target whose
/// channels overlap, so two moves never fight over one position.
/// </summary>
[Flags]
internal enum TweenChannels : byte
{
    None = 0,
    X = 1,
    Y = 2,
    Z = 4,
    Position = X | Y | Z,
    Scale = 8,
    Rotation = 16,
    Color = 32,
}

internal static class TweenKinds
{
    public static TweenChannels ChannelsOf(TweenKind kind) => kind switch
    {
        TweenKind.Move or TweenKind.LocalMove or TweenKind.ShakePosition => TweenChannels.Position,
        TweenKind.MoveX or TweenKind.LocalMoveX => TweenChannels.X,
        TweenKind.MoveY or TweenKind.LocalMoveY => TweenChannels.Y,
        TweenKind.Scale or TweenKind.ShakeScale => TweenChannels.Scale,
        TweenKind.Rotate or TweenKind.LocalRotate => TweenChannels.Rotation,
        TweenKind.Color or TweenKind.Fade => TweenChannels.Color,
        _ => TweenChannels.None,
    };

    public static bool IsShake(TweenKind kind) =>
        kind is TweenKind.ShakePosition or TweenKind.ShakeScale or TweenKind.ShakeVector2 or TweenKind.ShakeVector3;
}
