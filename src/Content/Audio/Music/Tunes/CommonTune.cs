/*
 * Builds a 16-bar loop as data: chord and melody text is parsed into notes, and each part joins a
 * Song with its instrument and mix settings. Nothing sounds until Song.Render plays the tracks,
 * wraps the tail and brings the whole to a fixed RMS, so the gains here set balance rather than
 * loudness. The mallet melody fills the first 32 beats; the answer, bells and pad enter for the
 * second half. After a change, SoundLibrary.RecipeVersion must be raised, or a cached WAV of the
 * old tune is still served.
 */
namespace Gallopade.Content.Audio;

/// <summary>
/// The everyday tune: a relaxed country trot in C major, mallet melody then a whistle answering,
/// strummed strings on the off-beats, a boom-chick bass and wood-block hooves.
/// </summary>
public static class CommonTune
{
    private const double Tempo = 105; // 25200 samples a beat: the loop ends on a whole sample

    private const string Chords =
        "C:4 | Am | F | G | C | Am | F:2 G:2 | C:4 | F | G | Em | Am | Dm | G | C | G |";

    /// <summary>
    /// Eight bars, 32 beats, after which Answer takes over. The parser checks each bar line but not
    /// the number of bars, so an extra bar would overlap the answer.
    /// </summary>
    private const string Melody =
        "E5:1 G5:.5 E5:.5 C5:1 D5:.5 E5:.5 | A4:1 C5:.5 E5:.5 A5:1.5 G5:.5 | F5:1 E5:.5 D5:.5 C5:1 A4:1 | B4:1 D5:1 G5:1.5 r:.5 |" +
        " E5:1 G5:.5 E5:.5 C6:1.5 B5:.5 | A5:1 G5:.5 E5:.5 C5:1 E5:1 | F5:1 A5:1 G5:1 B4:1 | C5:3 r:1 |";

    private const string Answer =
        "A5:1.5 G5:.5 F5:1 A5:1 | G5:1.5 F5:.5 E5:1 D5:1 | E5:1 G5:1 B5:1 G5:1 | A5:2 E5:1 C5:1 |" +
        " D5:1 F5:1 A5:1 F5:1 | G5:1 B5:1 D6:1.5 B5:.5 | C6:1 G5:1 E5:1 C5:1 | D5:1 E5:.5 F5:.5 G5:1 r:1 |";

    public static Song Build()
    {
        // Notes below are written straight; at render time swing 0.08 moves one at beat 0.5 to
        // 0.58.
        var song = new Song { Tempo = Tempo, Bars = 16, Swing = 0.08, ReverbRoom = 0.65, ReverbDamping = 0.55, ReverbLevel = 2.5 };
        var chords = ChordChart.Parse(Chords);
        var secondsPerBeat = song.SecondsPerBeat;
        var secondHalf = chords.FindAll(c => c.Beat >= 32);

        // A track's index goes into the seeds of its notes, so inserting or reordering tracks
        // changes the noise in the parts.
        song.Tracks.Add(new SongTrack
        {
            Name = "melody", Instrument = new Mallet(0.8), Notes = NoteText.Parse(Melody),
            Gain = 0.35, Pan = -0.1, ReverbSend = 0.3, EchoBeats = 0.75, EchoFeedback = 0.25, EchoMix = 0.18,
        });
        song.Tracks.Add(new SongTrack
        {
            Name = "answer", Instrument = new Flute(), Notes = NoteText.Parse(Answer, startBeat: 32),
            Gain = 0.22, Pan = 0.15, ReverbSend = 0.4,
        });
        song.Tracks.Add(new SongTrack
        {
            Name = "bells", Instrument = new Mallet(0.5, 0.6),
            Notes = Arranging.Arpeggio(secondHalf, 72, [0, 2, 1, 3, 2, 1, 3, 2], 0.5, 0.5f),
            Gain = 0.3, Pan = 0.5, ReverbSend = 0.35,
        });
        song.Tracks.Add(new SongTrack
        {
            Name = "strum", Instrument = new PluckedString(0.45, 1.6),
            Notes = Arranging.Strum(chords, [(1, true, 0.8f), (1.5, false, 0.4f), (2.5, false, 0.35f), (3, true, 0.8f), (3.5, false, 0.45f)], 55, secondsPerBeat),
            Gain = 1.0, Pan = 0.3, ReverbSend = 0.2,
        });
        song.Tracks.Add(new SongTrack
        {
            Name = "pad", Instrument = new Pad(900, 0.4, 0.8), Notes = Arranging.Held(secondHalf, 52, 3, 0.5f),
            Gain = 0.1, Pan = -0.3, ReverbSend = 0.4,
        });
        song.Tracks.Add(new SongTrack
        {
            Name = "bass", Instrument = new Bass(650, 0.5), Notes = Arranging.BoomChickBass(chords, 36, 0.9f),
            Gain = 0.35, ReverbSend = 0.02,
        });

        var drums = new List<Note>();
        // Sixteen steps of a quarter beat make one bar, and 16 repeats fill the 64 beats. Pattern
        // length is not checked: with 15 steps, each repeat would start a quarter beat earlier in
        // its bar.
        drums.AddRange(NoteText.Steps(DrumKit.Kick, "X.......x.......", repeat: 16));
        drums.AddRange(NoteText.Steps(DrumKit.Rim, "....x.......x...", repeat: 16));
        drums.AddRange(NoteText.Steps(DrumKit.Shaker, "o.x.o.x.o.x.o.x.", repeat: 16));
        drums.AddRange(NoteText.Steps(DrumKit.HighWood, "..x.......x.....", repeat: 16));
        drums.AddRange(NoteText.Steps(DrumKit.LowWood, ".......o.......x", repeat: 16));
        song.Tracks.Add(new SongTrack { Name = "drums", Instrument = new DrumKit(), Notes = drums, Gain = 0.6, ReverbSend = 0.08 });
        return song;
    }
}
