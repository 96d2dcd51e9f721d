using System.Numerics;

namespace Gallopade.Engine;

/// <summary>Turns rectangles in a UI element's local units into screen draw commands.</summary>
internal static class UIDraw
{
    /// <summary>Draws part of a texture into a local rectangle (y up), following the element's rotation and mirroring.</summary>
    public static void Quad(DrawList list, in Matrix3x2 m, Rect local, ITexture texture, Rect source, Color color)
    {
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float w = local.Width * ax.Length(), h = local.Height * ay.Length();
        if (w <= 0 || h <= 0 || color.A <= 0) return;
        // Screen space flips y, so an unmirrored element has a negative determinant.
        bool mirrored = m.M11 * m.M22 - m.M12 * m.M21 > 0;
        var corner = mirrored ? new Vector2(local.XMax, local.YMax) : new Vector2(local.X, local.YMax);
        var xDir = mirrored ? -ax : ax;
        float rotation = xDir.Y == 0 && xDir.X > 0 ? 0 : MathF.Atan2(xDir.Y, xDir.X) * (180f / MathF.PI);
        if (mirrored) source = source with { Width = -source.Width };
        list.AddQuad(texture, source, Vector2.Transform(corner, m), new Vector2(w, h), Vector2.Zero, rotation, color);
    }

    /// <summary>
    /// Draws a laid-out text (world or UI) through <paramref name="m"/>, local units to screen: each run in its
    /// own colour (tinted, faded with the base colour's alpha) or the base colour, inline sprites in white
    /// unless their run has a colour. <paramref name="rect"/> is the block's box in local units (y up).
    /// </summary>
    public static void TextPieces(DrawList list, in Matrix3x2 m, Rect rect, TextLayout layout, IFont font, Color baseColor, Color tint, float spacing)
    {
        var ax = new Vector2(m.M11, m.M12);
        float sx = ax.Length(), sy = new Vector2(m.M21, m.M22).Length();
        if (sx <= 0.0001f || sy <= 0.0001f) return;
        float rotation = ax.Y == 0 && ax.X > 0 ? 0 : MathF.Atan2(ax.Y, ax.X) * (180f / MathF.PI);
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var color = baseColor;
            if (p.Color is { } runColor) color = new Color(runColor.R * tint.R, runColor.G * tint.G, runColor.B * tint.B, runColor.A * baseColor.A);
            if (color.A <= 0) continue;
            if (p.Sprite is { } sprite)
            {
                var local = new Rect(rect.X + p.X, rect.YMax - p.Y - p.Size, p.Width, p.Size);
                Quad(list, m, local, sprite.Texture, sprite.PixelRect, p.Color.HasValue ? color : Color.White.WithAlpha(baseColor.A));
                continue;
            }
            ref var c = ref list.Add();
            c.Kind = DrawKind.Text;
            c.Font = font;
            c.Text = p.Text;
            c.Position = Vector2.Transform(new Vector2(rect.X + p.X, rect.YMax - p.Y), m);
            c.FontSize = p.Size * sy;
            c.Spacing = spacing * sx;
            c.Rotation = rotation;
            c.Color = color;
        }
    }

    /// <summary>Fills a local rectangle with a colour.</summary>
    public static void Solid(DrawList list, in Matrix3x2 m, Rect local, Color color)
    {
        if (local.Width <= 0 || local.Height <= 0 || color.A <= 0) return;
        var a = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var b = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        var d = Vector2.Transform(new Vector2(local.XMax, local.YMax), m);
        if (m.M12 == 0 && m.M21 == 0)
        {
            float minX = MathF.Min(a.X, c.X), minY = MathF.Min(a.Y, c.Y);
            list.AddRectangle(new Vector2(minX, minY), new Vector2(MathF.Abs(c.X - a.X), MathF.Abs(c.Y - a.Y)), color);
            return;
        }
        // Rotated: two triangles, counter-clockwise as seen on screen (a mirrored element turns the other way).
        var ab = b - a;
        var ac = c - a;
        if (ab.X * ac.Y - ab.Y * ac.X > 0) (b, d) = (d, b);
        list.AddTriangle(a, b, c, color);
        list.AddTriangle(a, c, d, color);
    }

    public static bool Intersects(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    public static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return new Rect(x, y, MathF.Max(0, xMax - x), MathF.Max(0, yMax - y));
    }
}
