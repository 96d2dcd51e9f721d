/*
 * Checks the looping tunes, both as finished stereo renders and as songs rendered on the spot. The
 * finished ones are measured for length, level, stereo width and a smooth join between last and
 * first sample. The others show that notes ringing past the end are folded back onto the start, as
 * a repeat would sound. FirstBars and Twice build new songs for that, leaving those in the catalog
 * as they are.
 */
using Gallopade.Content.Audio;

namespace Gallopade.Tests.Content.Audio;

public class MusicLoopTests
{
    [Theory]
    [InlineData("Common", 30, 60)]
    [InlineData("SpeedUp", 15, 30)]
    public void A_loop_has_its_length_and_sits_at_the_music_level(string name, double minSeconds, double maxSeconds)
    {
        var wav = RenderedSounds.Wav(name);
        Assert.Equal(2, wav.ChannelCount);
        Assert.InRange(wav.Seconds, minSeconds, maxSeconds);
        Assert.Equal(MusicCatalog.Song(name).LoopSamples, wav.Frames);
        foreach (var channel in wav.Channels)
        {
            Assert.InRange(AudioFormat.GainToDecibels(Mixing.Peak(channel)), -6, -2.95);
            Assert.InRange(AudioFormat.GainToDecibels(Mixing.Rms(channel)), Song.TargetRmsDb - 1.5, Song.TargetRmsDb + 1.5);
        }
        // Parts are panned: the channels really differ.
        var difference = wav.Channels[0].Zip(wav.Channels[1], (l, r) => l - r).ToArray();
        // Two equal channels would subtract to silence, so this fails for a mono mix in both ears.
        Assert.True(Mixing.Rms(difference) > 0.1 * Mixing.Rms(wav.Channels[0]));
    }

    [Theory]
    [MemberData(nameof(RenderedSounds.Music), MemberType = typeof(RenderedSounds))]
    public void A_loop_repeats_without_a_seam(string name)
    {
        foreach (var x in RenderedSounds.Wav(name).Channels)
        {
            // On repeat the player steps from the last sample straight to the first, so this jump
            // is what could click.
            var seam = Math.Abs(x[0] - x[^1]);
            var steps = new List<double>();
            for (var i = 1; i < 4410; i++)
            {
                steps.Add(Math.Abs(x[i] - x[i - 1]));
                // Collects the steps at both ends: 4409 from each, the first and last 100 ms at
                // 44,100 Hz. Nearby steps are the yardstick, since loud or bright music moves
                // further between samples anyway.
                steps.Add(Math.Abs(x[^i] - x[^(i + 1)]));
            }
            steps.Sort();
            // Sorted, the 8818 steps put this at index 7936. Using the 90% mark rather than the
            // largest step keeps one sharp attack from excusing a bad seam.
            var typical = steps[(int)(steps.Count * 0.9)];
            Assert.True(seam <= typical, $"seam step {seam:F5}, 90% of nearby steps under {typical:F5}");
            // And the loop does not cheat by fading to silence at its ends.
            Assert.True(Mixing.Rms(x.AsSpan(0, 4410)) > 0.02 && Mixing.Rms(x.AsSpan(x.Length - 4410)) > 0.02);
        }
    }

    [Theory]
    [MemberData(nameof(RenderedSounds.Music), MemberType = typeof(RenderedSounds))]
    public void The_loop_is_what_a_player_hears_on_its_second_time_round(string name)
    {
        // Played twice in a row, the second time carries the first one's ring-out: that is the
        // sound the wrapped loop must hold, seam included. Two bars of the tune keep it quick.
        var song = FirstBars(MusicCatalog.Song(name), 2);
        var once = song.Render(master: false);
        // Both renders leave mastering out, so a gain chosen from the whole of one render cannot
        // make the two differ.
        var twice = Twice(song).Render(master: false);
        var loop = song.LoopSamples;
        foreach (var (single, doubled) in new[] { (once.Left, twice.Left), (once.Right, twice.Right) })
        {
            var worst = 0.0;
            for (var i = 0; i < loop; i++) worst = Math.Max(worst, Math.Abs(single[i] - doubled[loop + i]));
            // The allowance is a thousandth of the peak, 60 dB below it, so it scales with the
            // tune's level.
            Assert.True(worst < 1e-3 * Mixing.Peak(single), $"differs by up to {worst:G3}");
        }
    }

    [Fact]
    public void The_boost_tune_is_faster_and_in_the_same_key()
    {
        var common = MusicCatalog.Song("Common");
        var speedUp = MusicCatalog.Song("SpeedUp");
        Assert.True(speedUp.Tempo >= common.Tempo * 1.25);
        // KeyNotes drops the octave, so notes 57 and 69 both count as 9, and it leaves drum tracks
        // out. The sets must match exactly: one extra pitch in either tune fails the test.
        Assert.Equal(KeyNotes(common), KeyNotes(speedUp));
    }

    [Fact]
    public void A_note_ringing_past_the_loop_end_is_heard_at_its_start()
    {
        // One note in the last beat of a one-bar loop, ringing well past the end.
        var song = new Song { Tempo = 120, Bars = 1, TailSeconds = 1.5, ReverbLevel = 0 };
        // At 120 beats a minute a beat lasts half a second, so the loop is 2 s long and the note
        // starts at 1.75 s. With reverb off, sound at the start can come only from the note
        // itself.
        song.Tracks.Add(new SongTrack { Name = "bell", Instrument = new Mallet(1.5), Notes = [new Note(3.5, 0.5, 69, 1f)], ReverbSend = 0 });
        var loop = song.Render(master: false).Left;
        Assert.Equal(AudioFormat.ToSamples(2), loop.Length);
        var head = Mixing.Rms(loop.AsSpan(0, 2205));
        // The 50 ms from 1.5 s lie after a 1.5 s tail folded to the start has run out and before
        // the note begins, so they should be nearly silent.
        var beforeNote = Mixing.Rms(loop.AsSpan(AudioFormat.ToSamples(1.5), 2205));
        Assert.True(head > 0.05, $"the ring-out did not come round (rms {head:F4})");
        Assert.True(head > 100 * beforeNote, "the head should ring louder than the gap before the note");
        Assert.True(Math.Abs(loop[0] - loop[^1]) < 0.1);
    }

    private static Song FirstBars(Song song, int bars)
    {
        // The tail is held to 0.9 of the shortened loop, so ringing reaches into the next round
        // but not the one after. Two bars of four beats at 120 last 4 s and allow 3.6 s. Without
        // this cap, a single earlier round would not account for all the ringing in the loop.
        var cut = new Song
        {
            Tempo = song.Tempo, Bars = bars, BeatsPerBar = song.BeatsPerBar, Swing = song.Swing,
            ReverbRoom = song.ReverbRoom, ReverbDamping = song.ReverbDamping, ReverbLevel = song.ReverbLevel,
            TailSeconds = Math.Min(song.TailSeconds, 0.9 * bars * song.BeatsPerBar * song.SecondsPerBeat),
        };
        // Notes are kept by where they start, so one that begins just before the cut may still
        // ring past it. The with expression makes a new track and leaves the source song's note
        // list alone.
        foreach (var track in song.Tracks)
            cut.Tracks.Add(track with { Notes = track.Notes.Where(n => n.Beat < cut.Beats).ToList() });
        return cut;
    }

    /// <summary>
    /// Writes the tune out twice in one song of double length. Each note returns song.Beats later,
    /// so in an 8-beat tune a note on beat 1.5 also sounds on 9.5; tempo, swing and reverb must
    /// match for the comparison to hold.
    /// </summary>
    private static Song Twice(Song song)
    {
        var twice = new Song
        {
            Tempo = song.Tempo, Bars = song.Bars * 2, BeatsPerBar = song.BeatsPerBar, Swing = song.Swing,
            ReverbRoom = song.ReverbRoom, ReverbDamping = song.ReverbDamping, ReverbLevel = song.ReverbLevel, TailSeconds = song.TailSeconds,
        };
        foreach (var track in song.Tracks)
            twice.Tracks.Add(track with { Notes = [.. track.Notes, .. track.Notes.Select(n => n with { Beat = n.Beat + song.Beats })] });
        return twice;
    }

    // Pitch classes the parts use, as a stand-in for the key.
    private static SortedSet<int> KeyNotes(Song song) =>
        new(song.Tracks.Where(t => t.Instrument is not DrumKit).SelectMany(t => t.Notes).Select(n => n.Midi % 12));
}
