using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Puts a one-shot particle effect together: each emitter is a child on the "Effect" layer that plays when
/// the effect is taken from the pool, and a <see cref="ParticleRunner"/> on the root gives the effect back
/// once every emitter has stopped.
/// </summary>
internal sealed class EffectBuilder(GameObject root, IReadOnlyDictionary<string, Sprite> sprites)
{
    public const string LAYER = "Effect";

    /// <summary>A burst emitter: everything leaves at once, nothing loops.</summary>
    public ParticleSystem Burst(string name, string sprite, int count, int order)
    {
        var system = Emitter(name, sprite, order, Math.Max(1, count));
        system.BurstCount = count;
        system.Duration = 0.05f;
        return system;
    }

    /// <summary>A stream emitter: <paramref name="rate"/> particles a second for <paramref name="duration"/> seconds.</summary>
    public ParticleSystem Stream(string name, string sprite, float rate, float duration, int order)
    {
        var system = Emitter(name, sprite, order, (int)MathF.Ceiling(rate * duration) + 2);
        system.Rate = rate;
        system.Duration = duration;
        return system;
    }

    /// <summary>Adds the runner last, so that it sees every emitter when the effect is enabled.</summary>
    public void Finish() => root.AddComponent<ParticleRunner>();

    private ParticleSystem Emitter(string name, string sprite, int order, int capacity)
    {
        var obj = new GameObject(name, root.Transform);
        var system = obj.AddComponent(new ParticleSystem(capacity));
        system.Sprite = sprites.GetValueOrDefault(sprite);
        system.SortingLayerName = LAYER;
        system.SortingOrder = order;
        system.Looping = false;
        system.PlayOnEnable = true;
        system.WorldSpace = true;
        return system;
    }
}
