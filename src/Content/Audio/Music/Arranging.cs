namespace Gallopade.Content.Audio;

/// <summary>Helpers that turn a chord chart into accompaniment parts.</summary>
public static class Arranging
{
    private static readonly bool[] MajorScale = [true, false, true, false, true, true, false, true, false, true, false, true];

    public static List<Note> Transpose(IEnumerable<Note> notes, int semitones)
    {
        var result = new List<Note>();
        foreach (var n in notes) result.Add(n with { Midi = n.Midi + semitones });
        return result;
    }

    /// <summary>Every chord held as a block (pads).</summary>
    public static List<Note> Held(IEnumerable<ChordSpan> chords, int lowestMidi, int voices, float velocity)
    {
        var notes = new List<Note>();
        foreach (var span in chords)
            foreach (var midi in span.Chord.Voicing(lowestMidi, voices))
                notes.Add(new Note(span.Beat, span.Beats, midi, velocity));
        return notes;
    }

    /// <summary>
    /// Strums on the given beats inside each chord (beat within chord, down or up, velocity).
    /// Strings sound one after another, low to high going down, high to low coming up.
    /// </summary>
    public static List<Note> Strum(IEnumerable<ChordSpan> chords, IReadOnlyList<(double Beat, bool Down, float Velocity)> pattern,
        int lowestMidi, double secondsPerBeat, double stringGapSeconds = 0.012)
    {
        var notes = new List<Note>();
        foreach (var span in chords)
        {
            var voicing = span.Chord.Voicing(lowestMidi, 4);
            var strokes = new List<(double Beat, bool Down, float Velocity)>();
            foreach (var stroke in pattern)
                if (stroke.Beat < span.Beats - 1e-9) strokes.Add(stroke);
            for (var s = 0; s < strokes.Count; s++)
            {
                var (beat, down, velocity) = strokes[s];
                var until = s + 1 < strokes.Count ? strokes[s + 1].Beat : span.Beats;
                var strings = down ? voicing : [voicing[3], voicing[2], voicing[1]];
                for (var k = 0; k < strings.Length; k++)
                {
                    var delay = k * stringGapSeconds / secondsPerBeat * (down ? 1 : 0.7);
                    notes.Add(new Note(span.Beat + beat + delay, until - beat - delay, strings[k], velocity * (1 - 0.06f * k)));
                }
            }
        }
        return notes;
    }

    /// <summary>
    /// Country "boom-chick" bass: root on the first beat, fifth on the third, and a passing note
    /// that walks into the next chord's root.
    /// </summary>
    public static List<Note> BoomChickBass(IReadOnlyList<ChordSpan> chords, int lowestMidi, float velocity)
    {
        var notes = new List<Note>();
        for (var c = 0; c < chords.Count; c++)
        {
            var span = chords[c];
            var root = span.Chord.RootAtOrAbove(lowestMidi);
            var fifth = span.Chord.FifthAtOrAbove(root);
            if (fifth - lowestMidi > 12) fifth -= 12;
            var half = span.Beats / 2;
            notes.Add(new Note(span.Beat, Math.Min(0.9, half), root, velocity));
            notes.Add(new Note(span.Beat + half, Math.Min(0.9, half), fifth, velocity * 0.85f));
            if (span.Beats >= 4)
            {
                var next = chords[(c + 1) % chords.Count].Chord.RootAtOrAbove(lowestMidi);
                notes.Add(new Note(span.Beat + span.Beats - 0.5, 0.45, ApproachFrom(next), velocity * 0.6f));
            }
        }
        return notes;
    }

    /// <summary>Galloping bass, "da-da-DUM" on every beat: two sixteenths then an eighth an octave up.</summary>
    public static List<Note> GallopBass(IEnumerable<ChordSpan> chords, int lowestMidi, float velocity)
    {
        var notes = new List<Note>();
        foreach (var span in chords)
        {
            var root = span.Chord.RootAtOrAbove(lowestMidi);
            for (var beat = 0; beat < span.Beats; beat++)
            {
                var at = span.Beat + beat;
                var top = beat == (int)span.Beats - 1 && span.Beats >= 4 ? span.Chord.FifthAtOrAbove(root) : root + 12;
                notes.Add(new Note(at, 0.22, root, velocity * 0.8f));
                notes.Add(new Note(at + 0.25, 0.22, root, velocity * 0.65f));
                notes.Add(new Note(at + 0.5, 0.45, top, velocity));
            }
        }
        return notes;
    }

    /// <summary>Sixteenth-note arpeggio through each chord, following <paramref name="order"/> (indexes into the voicing).</summary>
    public static List<Note> Arpeggio(IEnumerable<ChordSpan> chords, int lowestMidi, int[] order, double stepBeats, float velocity)
    {
        var notes = new List<Note>();
        foreach (var span in chords)
        {
            var voicing = span.Chord.Voicing(lowestMidi, 4);
            var steps = (int)Math.Round(span.Beats / stepBeats);
            for (var s = 0; s < steps; s++)
            {
                var accent = s % 4 == 0 ? 1f : 0.75f;
                notes.Add(new Note(span.Beat + s * stepBeats, stepBeats * 0.9, voicing[order[s % order.Length]], velocity * accent));
            }
        }
        return notes;
    }

    private static int ApproachFrom(int target)
    {
        var below = target - 2;
        return MajorScale[below % 12] ? below : target - 1;
    }
}
