namespace Gallopade.Content.Audio;

/// <summary>Reusable sound parts that the effect recipes are assembled from.</summary>
public static class Voices
{
    // Modes of a small free metal bar (a glockenspiel key): far from harmonic, hence the shine.
    private static readonly (double Ratio, double Amplitude, double DecayShare)[] BellModes =
        [(1, 1, 1), (2.76, 0.35, 0.45), (5.40, 0.14, 0.22), (8.93, 0.06, 0.12)];

    /// <summary>A struck bell or glockenspiel note.</summary>
    public static SoundBuffer Bell(double hz, double decay, double brightness = 1, int seed = 1)
    {
        var bell = new SoundBuffer(decay * 1.2 + 0.02);
        foreach (var (ratio, amplitude, share) in BellModes)
        {
            if (hz * ratio > 17000) continue;
            var a = ratio == 1 ? amplitude : amplitude * brightness;
            bell.Add(new Tone { Frequency = hz * ratio, Seconds = decay * share, Envelope = Adsr.Pluck(decay * share, decay * 0.2), StartPhase = 0.25 * ratio }, 0, a);
        }
        var strike = new SoundBuffer(0.01)
            .Add(new Tone { Wave = Waveform.Noise, Seed = seed, Seconds = 0.002, Envelope = Adsr.Pluck(0.002, 0.002) })
            .Filter(Biquad.BandPass(Math.Min(hz * 4, 12000), 2));
        return bell.Mix(strike, 0, 0.3 * brightness);
    }

    /// <summary>The two-step "ding" of a coin: a short grace note, then the ringing note a fourth up.</summary>
    public static SoundBuffer Coin(double hz, double ring = 0.28, double brightness = 1, int seed = 1)
    {
        var grace = new Tone { Wave = Waveform.Square, Frequency = hz, Seconds = 0.045, Envelope = new Adsr(0.001, 0.04, 0.6, 0.01), PulseWidth = 0.4 };
        var ding = new Tone { Wave = Waveform.Square, Frequency = Pitch.Transpose(hz, 5), Seconds = ring, Envelope = Adsr.Pluck(ring, 0.02), PulseWidth = 0.4 };
        var coin = new SoundBuffer(ring + 0.12).Add(grace, 0, 0.5).Add(ding, 0.05, 0.5)
            .Filter(Biquad.LowPass(6500, 0.6));
        return coin.Mix(Bell(Pitch.Transpose(hz, 5), ring * 0.8, brightness, seed), 0.05, 0.7);
    }

    /// <summary>Wooden knock (hooves, buttons, boxes).</summary>
    public static SoundBuffer Knock(double hz, double decay = 0.05, int seed = 1) => new(DrumKit.Wood(hz, decay, seed));

    /// <summary>A heavy landing: a pitch that falls away under a short dull noise.</summary>
    public static SoundBuffer Thud(double fromHz, double toHz, double seconds, int seed = 1)
    {
        var thud = new SoundBuffer(seconds + 0.05)
            .Add(new Tone { Frequency = fromHz, EndFrequency = toHz, SweepSeconds = seconds * 0.4, Seconds = seconds, Envelope = Adsr.Pluck(seconds, 0.03) });
        var dust = NoiseBurst(0.05, BiquadKind.LowPass, 900, 0.7, seed);
        return thud.Mix(dust, 0, 0.6);
    }

    public static SoundBuffer NoiseBurst(double seconds, BiquadKind kind, double hz, double q = 0.7071, int seed = 1, double attack = 0.001)
    {
        return new SoundBuffer(seconds + 0.03)
            .Add(new Tone { Wave = Waveform.Noise, Seed = seed, Seconds = seconds, Envelope = new Adsr(attack, seconds, 0, 0.02) })
            .Filter(new Biquad(kind, hz, q));
    }

    /// <summary>Air rushing past: noise through a band-pass that glides, swelling in and out.</summary>
    public static SoundBuffer Whoosh(double seconds, double fromHz, double toHz, double q = 2, int seed = 1, double peakAt = 0.6)
    {
        var whoosh = new SoundBuffer(seconds)
            .Add(new Tone { Wave = Waveform.Noise, Seed = seed, Seconds = seconds, Envelope = Adsr.Held(0.001, 0.001) })
            .Sweep(BiquadKind.BandPass, FilterSweep.Glide(fromHz, toHz, seconds), q);
        return whoosh.Shape(t =>
        {
            var x = t / seconds;
            return x < peakAt ? Math.Pow(x / peakAt, 2) : Math.Pow(Math.Max(0, 1 - (x - peakAt) / (1 - peakAt)), 1.5);
        }).Scale(2.5);
    }

    /// <summary>A quick pitch glide, the basic blip of buttons and pickups.</summary>
    public static SoundBuffer Chirp(Waveform wave, double fromHz, double toHz, double seconds, double decay, double pulseWidth = 0.5)
    {
        return new SoundBuffer(seconds + 0.05).Add(new Tone
        {
            Wave = wave, Frequency = fromHz, EndFrequency = toHz, Seconds = seconds,
            Envelope = new Adsr(0.003, decay, 0.2, 0.03), PulseWidth = pulseWidth,
        });
    }

    /// <summary>Brass-like note: a saw whose filter opens on the attack, with a touch of vibrato.</summary>
    public static SoundBuffer Brass(double hz, double seconds, double release = 0.12)
    {
        var brass = new SoundBuffer(seconds + release + 0.02)
            .Add(new Tone { Wave = Waveform.Saw, Frequency = hz, Seconds = seconds, Envelope = new Adsr(0.02, 0.2, 0.75, release), VibratoHz = 5.5, VibratoCents = 8, VibratoDelay = 0.15 })
            .Add(new Tone { Wave = Waveform.Square, Frequency = hz * 1.003, Seconds = seconds, Envelope = new Adsr(0.02, 0.2, 0.75, release), PulseWidth = 0.35 }, 0, 0.4);
        return brass.Sweep(BiquadKind.LowPass, t => 900 + 3200 * (1 - Math.Exp(-t / 0.03)) * Math.Exp(-t / 0.6) + hz, 0.9);
    }

    /// <summary>Tiny random high pings: the glitter over rewards.</summary>
    public static SoundBuffer Sparkle(double seconds, int count, int lowMidi, int highMidi, int seed)
    {
        var random = new NoiseSource(seed);
        var sparkle = new SoundBuffer(seconds + 0.3);
        for (var k = 0; k < count; k++)
        {
            var at = random.Range(0, seconds);
            var midi = (int)random.Range(lowMidi, highMidi + 1);
            sparkle.Mix(Bell(Pitch.MidiToHz(midi), 0.18, 0.5, seed + k), at, random.Range(0.25, 0.6) * (1 - 0.5 * at / seconds));
        }
        return sparkle;
    }
}
