using System.Globalization;

namespace Gallopade.Content.Audio;

/// <summary>
/// Parts are written as text so a tune reads like a lead sheet.
/// <para>Melodic lines: tokens such as <c>E5:1 G5:.5 r:.5 C4+E4+G4:2@0.6 |</c> — a note name or
/// "r" for a rest, chord notes joined by "+", ":beats" (kept until changed), "@velocity"
/// (default 0.85), and "|" which checks that a bar ends there.</para>
/// <para>Step patterns (drums): one character per step, <c>X</c> accent, <c>x</c> normal,
/// <c>o</c> ghost, <c>.</c> rest; spaces and "|" are only for the eye.</para>
/// </summary>
public static class NoteText
{
    public const float DefaultVelocity = 0.85f;

    public static List<Note> Parse(string text, double startBeat = 0, int beatsPerBar = 4)
    {
        var notes = new List<Note>();
        var beat = startBeat;
        var beats = 1.0;
        foreach (var token in text.Split((char[])[' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
        {
            if (token == "|")
            {
                var intoBar = (beat - startBeat) % beatsPerBar;
                if (Math.Abs(intoBar) > 1e-9 && Math.Abs(intoBar - beatsPerBar) > 1e-9)
                    throw new FormatException($"A bar line falls {intoBar} beats into a bar, at beat {beat}.");
                continue;
            }
            var velocity = DefaultVelocity;
            var body = token;
            var at = body.IndexOf('@');
            if (at >= 0)
            {
                velocity = float.Parse(body[(at + 1)..], CultureInfo.InvariantCulture);
                body = body[..at];
            }
            var colon = body.IndexOf(':');
            if (colon >= 0)
            {
                beats = double.Parse(body[(colon + 1)..], CultureInfo.InvariantCulture);
                body = body[..colon];
            }
            if (beats <= 0) throw new FormatException($"A note needs a positive length: \"{token}\".");
            if (body != "r")
                foreach (var name in body.Split('+'))
                    notes.Add(new Note(beat, beats, Pitch.Midi(name), velocity));
            beat += beats;
        }
        return notes;
    }

    public static List<Note> Steps(int midi, string pattern, double stepBeats = 0.25, double startBeat = 0, int repeat = 1)
    {
        var notes = new List<Note>();
        var beat = startBeat;
        for (var r = 0; r < repeat; r++)
        {
            foreach (var c in pattern)
            {
                var velocity = c switch { 'X' => 1f, 'x' => 0.7f, 'o' => 0.4f, '.' => 0f, _ => -1f };
                if (velocity < 0) continue; // separators
                if (velocity > 0) notes.Add(new Note(beat, stepBeats, midi, velocity));
                beat += stepBeats;
            }
        }
        return notes;
    }
}
