using System.Numerics;

namespace Gallopade.Engine;

/// <summary>One live particle of a <see cref="ParticleSystem"/>.</summary>
internal struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float RotationSpeed;
    /// <summary>Where in the size ranges this particle sits (0..1), the same for start and end.</summary>
    public float SizePick;
}
