namespace Gallopade.Content.Audio;

/// <summary>A chord symbol such as "C", "Am", "G7", "Fmaj7", "Dm7", "Csus4".</summary>
public sealed record Chord(string Symbol, int RootPitchClass, int[] Intervals)
{
    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj7", [0, 4, 7, 11]),
        ("m7", [0, 3, 7, 10]),
        ("sus4", [0, 5, 7]),
        ("sus2", [0, 2, 7]),
        ("add9", [0, 4, 7, 14]),
        ("7", [0, 4, 7, 10]),
        ("m", [0, 3, 7]),
        ("", [0, 4, 7]),
    ];

    public static Chord Parse(string symbol)
    {
        if (symbol.Length == 0 || !Pitch.TryMidi(symbol[..RootLength(symbol)] + "4", out var rootMidi))
            throw new FormatException($"Not a chord symbol: \"{symbol}\".");
        var suffix = symbol[RootLength(symbol)..];
        foreach (var (name, intervals) in Qualities)
            if (suffix == name)
                return new Chord(symbol, rootMidi % 12, intervals);
        throw new FormatException($"Unknown chord quality in \"{symbol}\".");
    }

    /// <summary>The root in the octave starting at <paramref name="lowestMidi"/>.</summary>
    public int RootAtOrAbove(int lowestMidi) => lowestMidi + (RootPitchClass - lowestMidi % 12 + 12) % 12;

    /// <summary>The fifth (or the nearest chord tone to it) at or above <paramref name="lowestMidi"/>.</summary>
    public int FifthAtOrAbove(int lowestMidi) =>
        lowestMidi + ((RootPitchClass + Intervals[Math.Min(2, Intervals.Length - 1)]) % 12 - lowestMidi % 12 + 12) % 12;

    /// <summary>
    /// The lowest <paramref name="count"/> chord tones at or above <paramref name="lowestMidi"/>:
    /// voicings taken this way lead smoothly from chord to chord.
    /// </summary>
    public int[] Voicing(int lowestMidi, int count)
    {
        var result = new int[count];
        var found = 0;
        for (var midi = lowestMidi; found < count && midi < 128; midi++)
        {
            var fromRoot = (midi - RootPitchClass + 120) % 12;
            foreach (var interval in Intervals)
            {
                if (interval % 12 != fromRoot) continue;
                result[found++] = midi;
                break;
            }
        }
        return result;
    }

    private static int RootLength(string symbol) => symbol.Length > 1 && (symbol[1] == '#' || symbol[1] == 'b') ? 2 : 1;
}

/// <summary>A chord held from a beat for some beats.</summary>
public readonly record struct ChordSpan(Chord Chord, double Beat, double Beats);

public static class ChordChart
{
    /// <summary>Parses "C:4 Am:4 F:2 G:2 |" (":beats" kept until changed, "|" checks the bar).</summary>
    public static List<ChordSpan> Parse(string text, int beatsPerBar = 4)
    {
        var spans = new List<ChordSpan>();
        var beat = 0.0;
        var beats = (double)beatsPerBar;
        foreach (var token in text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                if (Math.Abs(beat % beatsPerBar) > 1e-9) throw new FormatException($"A bar line falls inside a bar at beat {beat}.");
                continue;
            }
            var colon = token.IndexOf(':');
            var symbol = colon >= 0 ? token[..colon] : token;
            if (colon >= 0) beats = double.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            spans.Add(new ChordSpan(Chord.Parse(symbol), beat, beats));
            beat += beats;
        }
        return spans;
    }
}
