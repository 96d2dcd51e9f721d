/*
 * Maps asset names to tune builders, so a tune added to the table is listed, found and rendered
 * with no other change here.
 */
namespace Gallopade.Content.Audio;

/// <summary>The music loops by their asset names.</summary>
public static class MusicCatalog
{
    private static readonly (string Name, Func<Song> Tune)[] Tunes =
    [
        ("Common", CommonTune.Build),
        ("SpeedUp", SpeedUpTune.Build),
    ];

    /// <summary>
    /// Must stay below Tunes: static initialisers run in textual order, and above it Tunes would
    /// still be null.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = Array.ConvertAll(Tunes, t => t.Name);

    public static bool Contains(string name) => Array.Exists(Tunes, t => t.Name == name);

    public static Song Song(string name)
    {
        foreach (var (n, tune) in Tunes)
            if (n == name) return tune();
        throw new ArgumentException($"No music named \"{name}\".", nameof(name));
    }

    public static StereoBuffer Render(string name) => Song(name).Render();
}
