using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The horse picture shown in popups (group <c>HorseUIAnimate</c>, art name + "_UI"): a UI object about 400
/// reference units tall whose horse rears and bounces in the state "Loop".
/// </summary>
public sealed class HorseUIPicture : PictureAnimation
{
    public const string LOOP = "Loop";

    /// <summary>The rectangle the popup places; the horse is drawn inside it.</summary>
    public RectTransform RectTransform { get; internal set; } = null!;

    public Image Image { get; internal set; } = null!;
}
