using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RImage = Raylib_cs.Image;

namespace Gallopade.Engine.Raylib;

/// <summary>An image file decoded into RGBA bytes (no window needed): for checking captures.</summary>
public sealed class PixelImage
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10];

    private readonly byte[] rgba;

    private PixelImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) outside {Width}x{Height}");
        int i = (y * Width + x) * 4;
        return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }

    /// <summary>Reads a PNG (or another format Raylib knows); null when the file cannot be decoded.</summary>
    public static unsafe PixelImage? Load(string path)
    {
        if (!File.Exists(path)) return null;
        byte[] file = File.ReadAllBytes(path);
        // Raylib picks the decoder by extension; a PNG is known by its signature whatever its name.
        string extension = file.AsSpan().StartsWith(PngSignature) ? ".png" : Path.GetExtension(path).ToLowerInvariant();
        if (!AsciiPaths.IsAscii(extension)) return null;
        RImage image;
        fixed (byte* data = file)
        {
            var type = Marshal.StringToCoTaskMemUTF8(extension);
            try { image = LoadImageFromMemory((sbyte*)type, data, file.Length); }
            finally { Marshal.FreeCoTaskMem(type); }
        }
        if (image.Data == null) return null;
        try
        {
            ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new PixelImage(image.Width, image.Height, pixels);
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
