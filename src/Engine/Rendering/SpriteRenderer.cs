/*
 * Turns a sprite and its transform into at most one textured quad per Draw call, sized in screen
 * pixels through the camera. The base class registers it and supplies the sort order in which the
 * scene renderer calls Draw.
 */
using System.Numerics;

namespace Gallopade.Engine;

/// <summary>Draws a sprite at its transform.</summary>
public class SpriteRenderer : Renderer, ISpriteTarget
{
    public Sprite? Sprite { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The sprite's world-space bounds (ignoring rotation), or an empty rectangle without a sprite.</summary>
    public Rect WorldBounds
    {
        get
        {
            if (Sprite == null) return default;
            var scale = Transform.LossyScale;
            var size = Sprite.WorldSize * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            var pos = Transform.Position;
            var pivot = Sprite.Pivot;
            return new Rect(pos.X - size.X * pivot.X, pos.Y - size.Y * pivot.Y, size.X, size.Y);
        }
    }

    protected internal override void Draw(DrawList list, Camera camera)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0) return;
        var scale = Transform.LossyScale;
        float ppu = camera.PixelsPerUnit;
        var size = new Vector2(sprite.PixelRect.Width / sprite.PixelsPerUnit * MathF.Abs(scale.X) * ppu,
                               sprite.PixelRect.Height / sprite.PixelsPerUnit * MathF.Abs(scale.Y) * ppu);
        if (size.X <= 0 || size.Y <= 0) return;
        var src = sprite.PixelRect;
        // A negative scale mirrors just as the flag does, so the two cancel: FlipX with a scale.X
        // of -1 draws unflipped.
        bool flipX = FlipX ^ (scale.X < 0), flipY = FlipY ^ (scale.Y < 0);
        if (flipX) src = src with { Width = -src.Width };
        if (flipY) src = src with { Height = -src.Height };
        // Mirroring moves the pivot within the quad, 0.2 becoming 0.8, so the same picture point
        // stays on the transform.
        float px = flipX ? 1 - sprite.Pivot.X : sprite.Pivot.X;
        float py = flipY ? 1 - sprite.Pivot.Y : sprite.Pivot.Y;
        // The pivot counts up from the bottom but the origin counts down from the top, hence 1 -
        // py.
        var origin = new Vector2(px * size.X, (1 - py) * size.Y);
        var p = Transform.Position;
        var screen = camera.WorldToScreen(new Vector2(p.X, p.Y));
        list.AddQuad(sprite.Texture, src, screen, size, origin, -Transform.Rotation, Color);
    }
}
