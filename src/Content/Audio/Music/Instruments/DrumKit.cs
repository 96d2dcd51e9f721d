/*
 * Synthesises one drum hit per Play call: the key selects a recipe, which renders the whole hit
 * into its own array, and Mixing.Add lays that into the target at the offset. The recipes layer
 * tones and noise bursts, and the seed varies only the noise. No state is kept between hits. Wood
 * is also called directly by Voices.Knock, so changing it alters the hooves in the effects as well
 * as the wood blocks and rim.
 */
namespace Gallopade.Content.Audio;

/// <summary>
/// Synthesised drums, chosen by key the usual way (36 kick, 38 snare, 42 closed hat…).
/// The hoof-like wood blocks give the tunes their trot.
/// </summary>
public sealed class DrumKit : IInstrument
{
    public const int Kick = 36;
    public const int Rim = 37;
    public const int Snare = 38;
    public const int Clap = 39;
    public const int ClosedHat = 42;
    public const int OpenHat = 46;
    public const int Crash = 49;
    public const int Shaker = 70;
    public const int HighWood = 76;
    public const int LowWood = 77;

    // Square partials of a metal plate; together they sound like a cymbal rather than a note.
    private static readonly double[] MetalHz = [205.3, 304.4, 369.6, 522.7, 540.0, 800.0];

    /// <summary>
    /// The held time is ignored, since each recipe fixes its own length; an unknown key throws
    /// before the target is touched.
    /// </summary>
    public void Play(float[] target, int offset, double seconds, int midi, float velocity, int seed)
    {
        // Levels balanced by ear-weighted loudness, so a pattern's velocities mean the same on every drum.
        var (hit, level) = midi switch
        {
            Kick => (KickDrum(seed), 0.8),
            Rim => (Wood(1700, 0.025, seed), 0.7),
            Snare => (SnareDrum(seed), 1.0),
            Clap => (HandClap(seed), 1.3),
            ClosedHat => (Metal(0.035, seed), 1.0),
            OpenHat => (Metal(0.22, seed), 0.35),
            Crash => (Metal(1.1, seed, 5000), 0.25),
            Shaker => (ShakerHit(seed), 0.4),
            HighWood => (Wood(1050, 0.05, seed), 0.6),
            LowWood => (Wood(760, 0.06, seed), 0.6),
            _ => throw new ArgumentOutOfRangeException(nameof(midi), midi, "No drum on this key."),
        };
        Mixing.Add(target, hit, offset, velocity * level);
    }

    private static float[] KickDrum(int seed)
    {
        var body = new Tone { Frequency = 150, EndFrequency = 48, SweepSeconds = 0.09, Seconds = 0.28, Envelope = new Adsr(0.001, 0.32, 0, 0.04) }.Render();
        var click = new SoundBuffer(0.01).Add(new Tone { Wave = Waveform.Noise, Seed = seed, Seconds = 0.004, Envelope = Adsr.Pluck(0.004, 0.002) })
            .Filter(Biquad.HighPass(1500));
        Mixing.Add(body, click.Samples, 0, 0.25);
        return body;
    }

    private static float[] SnareDrum(int seed)
    {
        var snares = new SoundBuffer(0.25).Add(new Tone { Wave = Waveform.Noise, Seed = seed, Seconds = 0.2, Envelope = Adsr.Pluck(0.18, 0.03) })
            .Filter(Biquad.BandPass(2200, 0.6)).Filter(Biquad.HighPass(700));
        var shell = new Tone { Frequency = 200, EndFrequency = 170, Seconds = 0.1, Envelope = Adsr.Pluck(0.09, 0.02) };
        // The shell joins after the filters, because the 700 Hz high-pass would strip most of its
        // 200 Hz tone.
        return snares.Add(shell, 0, 0.5).Samples;
    }

    private static float[] HandClap(int seed)
    {
        var clap = new SoundBuffer(0.3);
        for (var k = 0; k < 3; k++)
            clap.Add(new Tone { Wave = Waveform.Noise, Seed = seed + k, Seconds = 0.008, Envelope = Adsr.Pluck(0.008, 0.003) }, k * 0.009);
        // The tail continues the 9 ms spacing of the three bursts at 0, 9 and 18 ms. Its seed
        // offset of 7 stays clear of their 0 to 2, so no two layers of one clap share a seed.
        clap.Add(new Tone { Wave = Waveform.Noise, Seed = seed + 7, Seconds = 0.2, Envelope = Adsr.Pluck(0.2, 0.03) }, 0.027, 0.6);
        return clap.Filter(Biquad.BandPass(1300, 0.9)).Filter(Biquad.HighPass(500)).Scale(1.6).Samples;
    }

    private static float[] Metal(double decay, int seed, double highPassHz = 7000)
    {
        var metal = new SoundBuffer(decay * 1.3 + 0.02);
        // The fundamentals run from about 349 Hz (205.3 * 1.7) to 1360 Hz, far below the high-pass
        // filters, so what is heard is mainly their upper harmonics.
        foreach (var hz in MetalHz)
            metal.Add(new Tone { Wave = Waveform.Square, Frequency = hz * 1.7, Seconds = decay, Envelope = Adsr.Pluck(decay, 0.01) }, 0, 0.2);
        metal.Add(new Tone { Wave = Waveform.Noise, Seed = seed, Seconds = decay, Envelope = Adsr.Pluck(decay, 0.01) }, 0, 0.6);
        // The second cutoff follows the first: 4900 Hz for the hats at 7000, 3500 Hz for the crash
        // at 5000.
        return metal.Filter(Biquad.HighPass(highPassHz, 0.8)).Filter(Biquad.HighPass(highPassHz * 0.7)).Scale(1.2).Samples;
    }

    private static float[] ShakerHit(int seed)
    {
        return new SoundBuffer(0.1)
            .Add(new Tone { Wave = Waveform.Noise, Seed = seed, Seconds = 0.07, Envelope = new Adsr(0.012, 0.06, 0, 0.02) })
            .Filter(Biquad.BandPass(6500, 1.2)).Scale(1.5).Samples;
    }

    /// <summary>A hollow wooden knock, also used for hooves.</summary>
    public static float[] Wood(double hz, double decay, int seed)
    {
        // The upper partial, at 2.42 times the pitch, lasts 0.4 of the decay and leaves the body
        // to ring: LowWood pairs 760 Hz over 0.06 s with about 1839 Hz over 0.024 s.
        var wood = new SoundBuffer(decay * 1.5 + 0.01)
            .Add(new Tone { Frequency = hz, EndFrequency = hz * 0.94, Seconds = decay, Envelope = Adsr.Pluck(decay, 0.005) })
            .Add(new Tone { Frequency = hz * 2.42, Seconds = decay * 0.4, Envelope = Adsr.Pluck(decay * 0.4, 0.005) }, 0, 0.3);
        var tap = new SoundBuffer(0.01).Add(new Tone { Wave = Waveform.Noise, Seed = seed, Seconds = 0.003, Envelope = Adsr.Pluck(0.003, 0.002) })
            .Filter(Biquad.BandPass(hz * 3, 1.5));
        return wood.Mix(tap, 0, 0.5).Samples;
    }
}
