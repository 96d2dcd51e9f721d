namespace Gallopade.Engine;

/// <summary>Runs the active tweens once per frame.</summary>
public sealed class TweenRunner
{
    internal void Update(float scaledDelta, float unscaledDelta) { }
}
