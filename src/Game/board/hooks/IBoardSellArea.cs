using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>What the board asks the sell area and tells it while a sellable horse is dragged.</summary>
public interface IBoardSellArea
{
    /// <summary>Selling is open and the drop rectangle overlaps the area.</summary>
    bool IsOnSell(BoxCollider range);

    void ShowRemovePlace();

    void SwitchLightRemove(BoxCollider range);

    void IdleRemoveBucket();
}

/// <summary>The board before the sell area is in the scene: no drop ever sells.</summary>
public sealed class NoSellArea : IBoardSellArea
{
    public static readonly NoSellArea Instance = new();

    public bool IsOnSell(BoxCollider range) => false;
    public void ShowRemovePlace() { }
    public void SwitchLightRemove(BoxCollider range) { }
    public void IdleRemoveBucket() { }
}
