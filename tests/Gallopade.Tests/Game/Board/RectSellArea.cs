using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Board;

/// <summary>A sell area that is only a rectangle of the world, for the drop tests until the real one is in the scene.</summary>
internal sealed class RectSellArea(Vector2 centre, Vector2 size) : IBoardSellArea
{
    private readonly ColliderPoint box = new(new Vector3(centre.X - size.X / 2, centre.Y + size.Y / 2, 0),
        new Vector3(centre.X + size.X / 2, centre.Y - size.Y / 2, 0));

    /// <summary>Times it was woken by a drag and sent back to rest.</summary>
    public int Woken { get; private set; }
    public int Rested { get; private set; }

    public bool IsOnSell(BoxCollider range) => box.Overlaps(Common.MathColliderPoint(range));
    public void ShowRemovePlace() => Woken++;
    public void SwitchLightRemove(BoxCollider range) { }
    public void IdleRemoveBucket() => Rested++;
}
