using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The animated picture of a box (group <c>BoxAnimate</c>, "Box_blue" or "Box_yellow"). It drops in each
/// time it is taken from the pool ("Drop"), then wobbles ("Idle"); "Open" pops the lid.
/// </summary>
public sealed class BoxPicture : PictureAnimation
{
    public const string DROP = "Drop";
    public const string IDLE = "Idle";
    public const string OPEN = "Open";

    public SpriteRenderer Renderer { get; internal set; } = null!;

    public SpriteRenderer Shadow { get; internal set; } = null!;

    internal System.Numerics.Vector3 ShadowScale { get; set; } = System.Numerics.Vector3.One;
}
