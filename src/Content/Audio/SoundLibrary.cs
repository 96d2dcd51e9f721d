namespace Gallopade.Content.Audio;

/// <summary>
/// Every sound of the game, made by our own synthesis: the effects (mono) and the music loops
/// (stereo), as complete WAV files, 44.1 kHz, 16-bit.
/// </summary>
public static class SoundLibrary
{
    /// <summary>Raise whenever a recipe changes, so caches render afresh.</summary>
    public const int RecipeVersion = 1;

    public static IReadOnlyList<string> EffectNames => EffectCatalog.Names;

    public static IReadOnlyList<string> MusicNames => MusicCatalog.Names;

    /// <summary>The WAV file image of <paramref name="name"/>, from the cache folder when it holds it.</summary>
    /// <param name="cacheFolder">Where rendered files are kept; null renders every time.</param>
    /// <exception cref="ArgumentException">No sound has this name.</exception>
    public static byte[] Build(string name, string? cacheFolder)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!EffectCatalog.Contains(name) && !MusicCatalog.Contains(name))
            throw new ArgumentException($"Unknown sound \"{name}\".", nameof(name));
        return cacheFolder is null ? Render(name) : new SoundCache(cacheFolder).GetOrBuild(name, () => Render(name));
    }

    private static byte[] Render(string name) =>
        EffectCatalog.Contains(name) ? WavWriter.Mono(EffectCatalog.Render(name)) : WavWriter.Stereo(MusicCatalog.Render(name));
}
