namespace Gallopade.Engine;

/// <summary>Turns the pointer's state into pointer events on UI and world objects.</summary>
public sealed class PointerInput
{
    internal void Process(PointerState state) { }
}
