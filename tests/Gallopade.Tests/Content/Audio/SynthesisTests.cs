/*
 * Tests the synthesis building blocks one by one: instruments, note and chord text, envelopes,
 * filters, the oscillator, the limiter and the loudness meter. Text parsers are compared with
 * exact notes and beats. Audio is rendered into a buffer and measured by pitch, level or power at
 * a frequency, with tolerances instead of fixed samples, so a change of timbre can pass while a
 * wrong pitch or level fails.
 */
using Gallopade.Content.Audio;

namespace Gallopade.Tests.Content.Audio;

public class SynthesisTests
{
    /// <summary>
    /// Keys 45, 57, 69 and 81 are the A of four successive octaves, 110 to 880 Hz; the bass is
    /// tried only on low keys.
    /// </summary>
    public static IEnumerable<object[]> Instruments()
    {
        foreach (var midi in new[] { 45, 57, 69, 81 })
        {
            yield return ["mallet", midi];
            yield return ["string", midi];
            yield return ["flute", midi];
            yield return ["lead", midi];
        }
        yield return ["bass", 36];
        yield return ["bass", 45];
    }

    [Theory]
    [MemberData(nameof(Instruments))]
    public void Instruments_play_in_tune(string instrument, int midi)
    {
        IInstrument played = instrument switch
        {
            "mallet" => new Mallet(),
            "string" => new PluckedString(),
            "flute" => new Flute(),
            "lead" => new Lead(),
            _ => new Bass(),
        };
        var note = new float[AudioFormat.ToSamples(0.6)];
        played.Play(note, 0, 0.5, midi, 0.8f, 3);
        // Measure after the attack, where the tone has settled.
        var settled = note.AsSpan(AudioFormat.ToSamples(0.05), AudioFormat.ToSamples(0.2));
        var expected = Pitch.MidiToHz(midi);
        // The search range excludes the octaves at half and twice the pitch: for 440 Hz it runs
        // from 308 to 616 Hz.
        var measured = AudioProbe.EstimateHz(settled, expected * 0.7, expected * 1.4);
        // Ten cents is a tenth of a semitone, about 2.5 Hz either way at 440 Hz.
        Assert.InRange(AudioProbe.Cents(measured, expected), -10, 10);
    }

    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#5", 73)]
    [InlineData("Bb3", 58)]
    [InlineData("C-1", 0)]
    public void Note_names_map_to_keys(string name, int midi)
    {
        // A key is 12 * (octave + 1) plus the semitones above C: C#5 gives 72 + 1 = 73, Bb3 gives
        // 48 + 10 = 58.
        Assert.Equal(midi, Pitch.Midi(name));
    }

    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    public void Bad_note_names_are_refused(string name)
    {
        // H is no note letter here, C lacks its octave, and C10 would be key 132, above the MIDI
        // limit of 127.
        Assert.Throws<FormatException>(() => Pitch.Midi(name));
    }

    [Fact]
    public void Note_text_keeps_lengths_until_changed_and_reads_chords_rests_and_velocities()
    {
        // E4 takes over the half beat of D4, and the rest moves the time from 10 to 11. Both chord
        // notes start there and share the velocity 0.5. The text ends at beat 12, four beats after
        // its start, where the bar line is accepted.
        var notes = NoteText.Parse("C4:1 D4:.5 E4 r:1 G4+B4:1@0.5 |", startBeat: 8);
        Assert.Equal(
        [
            new Note(8, 1, 60, NoteText.DefaultVelocity),
            new Note(9, 0.5, 62, NoteText.DefaultVelocity),
            new Note(9.5, 0.5, 64, NoteText.DefaultVelocity),
            new Note(11, 1, 67, 0.5f),
            new Note(11, 1, 71, 0.5f),
        ], notes);
    }

    [Fact]
    public void A_bar_line_in_the_wrong_place_or_an_unknown_chord_is_an_error()
    {
        Assert.Throws<FormatException>(() => Chord.Parse("Cdim9"));
        // Only three beats stand before this bar line, as D4 and E4 keep the length 1; the chart
        // below is short by a beat in the same way.
        Assert.Throws<FormatException>(() => NoteText.Parse("C4:1 D4 E4 | F4"));
        Assert.Throws<FormatException>(() => ChordChart.Parse("C:3 |"));
    }

    [Fact]
    public void Step_patterns_give_accents_and_skip_rests()
    {
        // Each character is a quarter of a beat and the space takes no time, so the eight steps
        // last two beats and the repeat starts at beat 2. X, x and o are the three strengths.
        var hits = NoteText.Steps(DrumKit.Kick, "X.x. o...", repeat: 2);
        Assert.Equal([0, 0.5, 1, 2, 2.5, 3], hits.Select(h => h.Beat));
        Assert.Equal([1f, 0.7f, 0.4f, 1f, 0.7f, 0.4f], hits.Select(h => h.Velocity));
    }

    [Theory]
    [InlineData("C", new[] { 55, 60, 64, 67 })]
    [InlineData("Am", new[] { 57, 60, 64, 69 })]
    [InlineData("G7", new[] { 55, 59, 62, 65 })]
    [InlineData("F#m", new[] { 57, 61, 66, 69 })]
    public void Chords_voice_upwards_from_the_lowest_note(string symbol, int[] voicing)
    {
        // The voicing starts at the first chord tone at or above key 55 and climbs through the
        // chord: Am has no G, so it begins on 57.
        Assert.Equal(voicing, Chord.Parse(symbol).Voicing(55, 4));
    }

    [Fact]
    public void An_envelope_rises_holds_and_falls_to_exactly_zero()
    {
        // With the note held for 1 s and a release of 0.2 s, the level must reach zero at 1.2 s.
        var envelope = new Adsr(0.01, 0.1, 0.5, 0.2);
        Assert.Equal(0, envelope.Level(0, 1), 6);
        Assert.Equal(1, envelope.Level(0.01, 1), 2);
        Assert.Equal(0.5, envelope.Level(0.9, 1), 2);
        Assert.Equal(0, envelope.Level(1.2, 1), 9);
        // No jump where the release takes over.
        Assert.Equal(envelope.Level(0.9999, 1), envelope.Level(1.0001, 1), 3);
    }

    [Theory]
    [InlineData("biquad low-pass", 100, 8000, -30)]
    [InlineData("biquad high-pass", 8000, 100, -30)]
    [InlineData("biquad band-pass", 1000, 8000, -15)]
    [InlineData("one-pole low-pass", 100, 8000, -15)]
    [InlineData("one-pole high-pass", 8000, 100, -15)]
    public void Filters_at_1_kHz_pass_and_stop_where_they_should(string filter, double passHz, double stopHz, double stopDb)
    {
        double GainAt(double hz)
        {
            // A new filter for each measurement, so no state from one tone leaks into the next.
            IFilter f = filter switch
            {
                "biquad low-pass" => Biquad.LowPass(1000),
                "biquad high-pass" => Biquad.HighPass(1000),
                "biquad band-pass" => Biquad.BandPass(1000),
                "one-pole low-pass" => OnePoleFilter.LowPass(1000),
                _ => OnePoleFilter.HighPass(1000),
            };
            var sine = new Tone { Frequency = hz, Seconds = 0.3, Envelope = Adsr.Held(0.001, 0.001) }.Render();
            f.ProcessInPlace(sine);
            // Skips the first 0.1 s, where the filter settles, and measures the next 0.2 s. The
            // RMS of a sine is its peak divided by the root of 2, so the factor makes full
            // amplitude read 0 dB.
            return AudioFormat.GainToDecibels(Mixing.Rms(sine.AsSpan(4410, 8820)) * Math.Sqrt(2));
        }
        Assert.InRange(GainAt(passHz), -1, 1);
        // 8 kHz lies three octaves above the cutoff: about 18 dB down for one pole at 6 dB per
        // octave, about 36 dB for a second-order low-pass.
        Assert.True(GainAt(stopHz) < stopDb, $"{GainAt(stopHz):F1} dB at {stopHz} Hz");
    }

    [Fact]
    public void A_band_limited_saw_keeps_aliasing_down()
    {
        // A 3.5 kHz saw has harmonics at multiples of 3.5 kHz; anything at 1 kHz is folded-back junk.
        var saw = new Tone { Wave = Waveform.Saw, Frequency = 3500, Seconds = 0.2, Envelope = Adsr.Held(0.001, 0.001) }.Render();
        var fundamental = AudioProbe.PowerAt(saw, 0, 4096, 3500);
        var alias = AudioProbe.PowerAt(saw, 0, 4096, 1000);
        // The probe gives power, hence 10 and not 20 times the logarithm; -40 dB is a
        // ten-thousandth of the fundamental.
        Assert.True(10 * Math.Log10(alias / fundamental) < -40);
    }

    [Fact]
    public void The_limiter_holds_the_ceiling_and_leaves_quiet_parts_alone()
    {
        var x = new float[4410];
        for (var i = 0; i < x.Length; i++) x[i] = (float)(Math.Sin(i * 0.1) * (i < 2205 ? 0.2 : 1.5));
        Limiter.Apply(x, 0.7);
        Assert.True(Mixing.Peak(x) <= 0.7f + 1e-6);
        // Stops 705 samples before the loud half begins at 2205, so a limiter that turns down
        // ahead of a peak still passes.
        Assert.Equal(0.2, Mixing.Peak(x.AsSpan(0, 1500)), 3);
    }

    [Fact]
    public void Loudness_follows_gain_and_weighs_deep_bass_less()
    {
        var tone = new Tone { Frequency = 1000, Seconds = 0.5, Envelope = Adsr.Held(0.005, 0.005) }.Render();
        var louder = tone.Select(s => s * 2).ToArray();
        // Twice the amplitude is 20 * log10(2) = 6.02 dB.
        Assert.Equal(6.02, Loudness.ShortTermMaxDb(louder) - Loudness.ShortTermMaxDb(tone), 1);
        var bass = new Tone { Frequency = 40, Seconds = 0.5, Envelope = Adsr.Held(0.005, 0.005) }.Render();
        Assert.True(Loudness.ShortTermMaxDb(bass) < Loudness.ShortTermMaxDb(tone) - 6);
    }
}
