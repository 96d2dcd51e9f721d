/*
 * Carries a named GPU texture handle from RaylibGraphics.CreateTexture to its drawing code, which
 * accepts no other ITexture.
 */
using Texture2D = Raylib_cs.Texture2D;

namespace Gallopade.Engine.Raylib;

/// <summary>A texture uploaded to the GPU.</summary>
internal sealed class RaylibTexture : ITexture
{
    public RaylibTexture(string name, Texture2D texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }
    /// <summary>
    /// Not freed here: RaylibGraphics.Dispose unloads it, after which the handle is dead.
    /// </summary>
    public Texture2D Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    public override string ToString() => Name;
}
