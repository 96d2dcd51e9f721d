using System.Numerics;

namespace Gallopade.Engine;

public enum DrawKind : byte { Quad, Text, Rectangle, Triangle, ClipBegin, ClipEnd }

/// <summary>
/// One thing to draw, in screen pixels of the game's render target (origin top-left, y down). The engine
/// fills a <see cref="DrawList"/> each frame; a backend walks it.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public ITexture? Texture;
    /// <summary>Source rectangle in texture pixels (y down); a negative width or height flips.</summary>
    public Rect Source;
    /// <summary>Where the origin lands on screen.</summary>
    public Vector2 Position;
    public Vector2 Size;
    /// <summary>The rotation centre, in pixels from the destination's top-left corner.</summary>
    public Vector2 Origin;
    /// <summary>Clockwise on screen, in degrees.</summary>
    public float Rotation;
    public Color Color;
    public IFont? Font;
    public string? Text;
    public float FontSize;
    public float Spacing;
    /// <summary>Triangle corners for <see cref="DrawKind.Triangle"/> (Position, Size as the second, Origin as the third).</summary>
    public Vector2 C;
}

/// <summary>A reusable list of draw commands; clearing it keeps its storage, so steady frames do not allocate.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[1024];

    public int Count { get; private set; }

    public ref DrawCommand this[int index] => ref items[index];

    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, Count);

    public void Clear()
    {
        // Drop references so textures and texts can be collected.
        Array.Clear(items, 0, Count);
        Count = 0;
    }

    public ref DrawCommand Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[Count++];
    }

    public void AddQuad(ITexture texture, Rect source, Vector2 position, Vector2 size, Vector2 origin, float rotation, Color color)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Quad;
        c.Texture = texture;
        c.Source = source;
        c.Position = position;
        c.Size = size;
        c.Origin = origin;
        c.Rotation = rotation;
        c.Color = color;
    }

    public void AddRectangle(Vector2 topLeft, Vector2 size, Color color)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Rectangle;
        c.Position = topLeft;
        c.Size = size;
        c.Color = color;
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c3, Color color)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Triangle;
        c.Position = a;
        c.Size = b;
        c.C = c3;
        c.Color = color;
    }

    public void AddText(IFont font, string text, Vector2 position, float size, float spacing, Color color)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.Text;
        c.Font = font;
        c.Text = text;
        c.Position = position;
        c.FontSize = size;
        c.Spacing = spacing;
        c.Color = color;
    }

    public void BeginClip(Vector2 topLeft, Vector2 size)
    {
        ref var c = ref Add();
        c.Kind = DrawKind.ClipBegin;
        c.Position = topLeft;
        c.Size = size;
    }

    public void EndClip()
    {
        ref var c = ref Add();
        c.Kind = DrawKind.ClipEnd;
    }
}
