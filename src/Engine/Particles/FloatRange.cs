namespace Gallopade.Engine;

/// <summary>A range of numbers a particle setting is drawn from; Min = Max for a fixed value.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static FloatRange Fixed(float value) => new(value, value);

    public static implicit operator FloatRange(float value) => new(value, value);

    public float Lerp(float t) => Min + (Max - Min) * t;

    /// <summary>A uniform draw from the engine's random source.</summary>
    public float Sample() => Min == Max ? Min : Rng.Range(Min, Max);
}
