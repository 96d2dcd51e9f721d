namespace Gallopade.Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time and the slopes arriving at it and leaving it.
/// An infinite out-tangent (or in-tangent of the next key) makes the segment hold its start value.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
