using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The animated picture of a running horse (group <c>HorseRunAnimate</c>, art name + "_Run"): the gallop
/// cycle in state "Run", with a shadow that stays on the ground.
/// </summary>
public sealed class HorseRunPicture : PictureAnimation
{
    public const string RUN = "Run";

    public SpriteRenderer Renderer { get; internal set; } = null!;

    public SpriteRenderer Shadow { get; internal set; } = null!;
}
