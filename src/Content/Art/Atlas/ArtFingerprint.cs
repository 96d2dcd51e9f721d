using System.Security.Cryptography;
using System.Text;
using SkiaSharp;

namespace Gallopade.Content.Art;

/// <summary>
/// Names the code that draws the pictures: the build of this assembly (its module id changes with every
/// change of its code) and of the rasteriser. Cached pixels made by another build are stale; this spares
/// running the drawing code just to learn that nothing changed.
/// </summary>
internal static class ArtFingerprint
{
    /// <summary>Raised whenever the layout of the cache files changes.</summary>
    public const int FormatVersion = 2;

    public static byte[] Current { get; } = Of(
        typeof(ArtFingerprint).Assembly.ManifestModule.ModuleVersionId.ToString("N"),
        typeof(SKCanvas).Assembly.GetName().Version?.ToString() ?? "",
        SkiaSharpVersion.Native.ToString());

    public static byte[] Of(params string[] parts) =>
        SHA256.HashData(Encoding.UTF8.GetBytes($"gallopade-art/{FormatVersion}/{string.Join('/', parts)}"));
}
