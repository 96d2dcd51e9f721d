using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The "AnimationCurve" data asset: the curves the interface plays by.</summary>
public sealed class AnimationCurveData
{
    public const string ASSET_NAME = "AnimationCurve";

    /// <summary>A popup's opening scale over its opening time (0 to 1): a quick grow past full size and a settle.</summary>
    public AnimationCurve PopupScale { get; init; } = new(
        new Keyframe(0f, 0.5f, 0f, 2.6f),
        new Keyframe(0.55f, 1.08f, 0.4f, 0.4f),
        new Keyframe(0.8f, 0.98f, 0f, 0f),
        new Keyframe(1f, 1f, 0.2f, 0f));

    public static DataAsset Create() => new(ASSET_NAME, new AnimationCurveData());
}
