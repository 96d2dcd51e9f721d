namespace Gallopade.Content.Art;

/// <summary>A built sprite atlas: its pages of straight (not premultiplied) RGBA8 pixels and the sprites cut from them.</summary>
public sealed class AtlasImage
{
    public AtlasImage(string name, IReadOnlyList<AtlasPage> pages, IReadOnlyList<AtlasSprite> sprites)
    {
        Name = name;
        Pages = pages;
        Sprites = sprites;
    }

    public string Name { get; }
    public IReadOnlyList<AtlasPage> Pages { get; }
    public IReadOnlyList<AtlasSprite> Sprites { get; }

    /// <summary>The sprite of that name, or null.</summary>
    public AtlasSprite? Find(string name)
    {
        foreach (var s in Sprites)
            if (s.Name == name) return s;
        return null;
    }
}

/// <summary>One texture page; rows run from the top, four bytes per pixel (R, G, B, A).</summary>
public sealed class AtlasPage
{
    public AtlasPage(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the page size.", nameof(rgba));
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
}

/// <summary>
/// A sprite's rectangle on its page (pixels, y down from the page's top), its pivot as a fraction of the
/// rectangle from the bottom-left, its scale and its nine-slice borders in pixels (0 when it has none).
/// </summary>
public sealed record AtlasSprite(
    string Name,
    int Page,
    int X,
    int Y,
    int Width,
    int Height,
    float PivotX,
    float PivotY,
    float PixelsPerUnit,
    int BorderLeft = 0,
    int BorderBottom = 0,
    int BorderRight = 0,
    int BorderTop = 0);
