/*
 * Describes a 64-beat loop, about 27 seconds long, as a Song that Song.Render later turns into
 * sound. Build parses the chords once and derives the arpeggio, pad and bass from them, while the
 * lead and drums come from their own text, so a changed chord does not move the lead. Swing stays
 * at zero, which keeps the sixteenths even.
 */
namespace Gallopade.Content.Audio;

/// <summary>
/// The boost tune: the same key as the everyday one at a gallop — four-on-the-floor kick,
/// a "da-da-DUM" bass, a pulse lead and sixteenth arpeggios ducking under the kick.
/// </summary>
public static class SpeedUpTune
{
    private const double Tempo = 140; // 18900 samples a beat

    private const string Chords =
        "C:4 | G | Am | F | C | G | F | G | Am | F | C | G | F | G | C | G |";

    /// <summary>
    /// A length holds until the next one: in the first bar .5 covers six notes and the last C6
    /// takes 1, making four beats.
    /// </summary>
    private const string Melody =
        "E5:.5 G5 C6 G5 E5 G5 C6:1 | D6:.5 B5 G5 B5 D6:1 B5:1 | C6:.5 A5 E5 A5 C6 E6 D6 C6 | A5:1 F5:.5 A5 C6:1.5 r:.5 |" +
        " E5:.5 G5 C6 G5 E6:1 D6:.5 C6 | D6:.5 B5 G5 B5 D6 G6 F6 D6 | C6:.5 A5 F5 A5 C6:1 A5:1 | B5:1 D6:1 G6:1.5 r:.5 |" +
        " A5:1.5 C6:.5 E6:1 D6:1 | C6:1.5 A5:.5 F5:1 A5:1 | G5:1.5 C6:.5 E6:1 G6:1 | F6:1 E6:1 D6:1.5 r:.5 |" +
        " C6:.5 D6 E6 F6 A6:1 F6:1 | G6:.5 F6 E6 D6 B5:1 G5:1 | C6:.5 E6 G6 E6 C6:1 G5:1 | B5:.5 C6 D6 B5 G5:1 r:1 |";

    public static Song Build()
    {
        var song = new Song { Tempo = Tempo, Bars = 16, ReverbRoom = 0.55, ReverbDamping = 0.6, ReverbLevel = 3, TailSeconds = 4 };
        var chords = ChordChart.Parse(Chords);

        // The melody text is written an octave above where the lead plays it.
        song.Tracks.Add(new SongTrack
        {
            Name = "lead", Instrument = new Lead(0.3), Notes = Arranging.Transpose(NoteText.Parse(Melody), -12),
            Gain = 0.25, Pan = 0.05, ReverbSend = 0.2, EchoBeats = 0.75, EchoFeedback = 0.3, EchoMix = 0.22,
        });
        song.Tracks.Add(new SongTrack
        {
            Name = "arp", Instrument = new SynthPluck(),
            Notes = Arranging.Arpeggio(chords, 60, [0, 1, 2, 3, 2, 1, 2, 3], 0.25, 0.6f),
            Gain = 0.3, Pan = -0.4, ReverbSend = 0.2, EchoBeats = 0.5, EchoFeedback = 0.25, EchoMix = 0.25, Pump = 0.5,
        });
        // Pump 0.7 drops the pad to 0.3 of its level about 4 ms into each beat, recovering over
        // 0.45 of a beat. It follows the beat itself, not the kick's notes, so a new kick pattern
        // leaves the ducking unchanged.
        song.Tracks.Add(new SongTrack
        {
            Name = "pad", Instrument = new Pad(1400, 0.08, 0.3), Notes = Arranging.Held(chords, 53, 4, 0.6f),
            Gain = 0.2, Pan = 0.35, ReverbSend = 0.3, Pump = 0.7,
        });
        song.Tracks.Add(new SongTrack
        {
            Name = "bass", Instrument = new Bass(900, 0.25), Notes = Arranging.GallopBass(chords, 36, 0.9f),
            Gain = 0.3, ReverbSend = 0, Pump = 0.3,
        });

        var drums = new List<Note>();
        drums.AddRange(NoteText.Steps(DrumKit.Kick, "X...X...X...X...", repeat: 16));
        drums.AddRange(NoteText.Steps(DrumKit.Clap, "....X.......X...", repeat: 16));
        // The rests fall on the third step of each beat, where the open hat plays.
        drums.AddRange(NoteText.Steps(DrumKit.ClosedHat, "xo.oxo.oxo.oxo.o", repeat: 16));
        drums.AddRange(NoteText.Steps(DrumKit.OpenHat, "..x...x...x...x.", repeat: 16));
        // Eight bars from beat 32 end exactly at beat 64, the loop's end.
        drums.AddRange(NoteText.Steps(DrumKit.HighWood, "x.x.x...x.x.x...", startBeat: 32, repeat: 8));
        // A snare run in the last bar throws the loop back to its start.
        drums.AddRange(NoteText.Steps(DrumKit.Snare, "........o.x.xxXX", startBeat: 60));
        drums.Add(new Note(0, 1, DrumKit.Crash, 0.6f));
        drums.Add(new Note(32, 1, DrumKit.Crash, 0.6f));
        song.Tracks.Add(new SongTrack { Name = "drums", Instrument = new DrumKit(), Notes = drums, Gain = 0.55, ReverbSend = 0.06 });
        return song;
    }
}
