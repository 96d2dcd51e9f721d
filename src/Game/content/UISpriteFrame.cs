using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Shows animation frames in a UI image at their own size and pivot. The frames are trimmed pictures of
/// different sizes; fitting each one keeps the figure standing still on its pivot instead of stretching.
/// </summary>
public sealed class UISpriteFrame : Component, ISpriteTarget
{
    private Image? image;
    private Sprite? sprite;

    /// <summary>Canvas units per sprite pixel (at 100 pixels per unit).</summary>
    public float Scale { get; set; } = 1f;

    public Image Image => image ??= GameObject.GetOrAddComponent<Image>();

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            sprite = value;
            var img = Image;
            img.Sprite = value;
            if (value == null) return;
            var rt = img.RectTransform;
            rt.Pivot = value.Pivot;
            rt.SizeDelta = new Vector2(value.PixelRect.Width, value.PixelRect.Height) * (100f / value.PixelsPerUnit) * Scale;
        }
    }
}
