using System.Numerics;

namespace Gallopade.Engine;

/// <summary>What a pointer raycast found: a UI graphic, a world collider, or nothing.</summary>
public readonly record struct PointerHit(GameObject? GameObject, Graphic? Graphic, BoxCollider? Collider, Vector2 ScreenPosition)
{
    public bool IsHit => GameObject != null;
    public bool IsUI => Graphic != null;
}
