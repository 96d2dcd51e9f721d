namespace Gallopade.Engine;

/// <summary>Clips the drawing and the pointer of everything below this rectangle to it (axis-aligned on screen).</summary>
public sealed class RectMask : Behaviour
{
    protected override bool WantsUpdate => false;
}
