namespace Gallopade.Engine.Raylib;

/// <summary>A font baked into a glyph atlas at one size.</summary>
internal sealed class RaylibFont : IFont
{
    public RaylibFont(string name, Raylib_cs.Font font)
    {
        Name = name;
        Font = font;
    }

    public string Name { get; }
    public Raylib_cs.Font Font { get; }
    public float BaseSize => Font.BaseSize;

    public override string ToString() => Name;
}
