using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The animated picture of a board horse (group <c>HorseAnimate</c>, named by the kind's art name): the
/// horse, a soft shadow under its hooves and the animator with the states "Idle", "Drag" and "Merge".
/// </summary>
public sealed class HorsePicture : PictureAnimation
{
    public const string IDLE = "Idle";
    public const string DRAG = "Drag";
    public const string MERGE = "Merge";

    /// <summary>The horse itself; its object is the one the states move.</summary>
    public SpriteRenderer Renderer { get; internal set; } = null!;

    public SpriteRenderer Shadow { get; internal set; } = null!;

    /// <summary>The draw layer of the horse and its shadow: "Horse" normally, "DragHorse" while held.</summary>
    public string SortingLayerName
    {
        get => Renderer.SortingLayerName;
        set
        {
            Renderer.SortingLayerName = value;
            Shadow.SortingLayerName = value;
        }
    }
}
