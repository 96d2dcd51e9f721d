/*
 * Builds the raw horse sounds by layering short parts from Voices at fixed times, in seconds, in a
 * SoundBuffer. HorseDrag reads its numbers from a table of pickups, while HorseTap and Fuse spell
 * theirs out. EffectMastering sets the final loudness later, so the gains here only balance the
 * parts against each other.
 */
using static Gallopade.Content.Audio.Pitch;

namespace Gallopade.Content.Audio;

/// <summary>Horses picked up, urged on and merged.</summary>
public static class HorseEffects
{
    private sealed record Pickup(string Pitch, int Interval, Waveform Wave, double[] HoofTimes, double HoofHz, double ChirpAt);

    // Five pickups picked at random, so each differs in pitch, leap, colour and hoof rhythm.
    private static readonly Pickup[] Pickups =
    [
        new("C5", 5, Waveform.Triangle, [0], 900, 0.02),
        new("D5", 7, Waveform.Sine, [0, 0.07], 1050, 0.1),
        new("E5", 4, Waveform.Triangle, [0.09], 800, 0),
        new("G5", 5, Waveform.Square, [0, 0.05, 0.1], 980, 0.13),
        new("A5", -5, Waveform.Sine, [0.1, 0.16], 720, 0),
    ];

    public static SoundBuffer HorseDrag(int variant)
    {
        // Variants count from 1, so 1 to 5 are valid; anything else throws
        // IndexOutOfRangeException.
        var p = Pickups[variant - 1];
        var from = Hz(p.Pitch);
        var chirp = Voices.Chirp(p.Wave, from, Transpose(from, p.Interval), 0.07, 0.12, 0.3);
        // Only the chirp is darkened; filtering after the mix would dull the hooves too.
        if (p.Wave == Waveform.Square) chirp.Filter(Biquad.LowPass(2500));
        var sound = new SoundBuffer(0.32).Mix(chirp, p.ChirpAt, 0.8);
        // Every second hoof drops to 0.82 of the pitch and each is 0.12 quieter than the last:
        // variant 4 knocks at 980, 803.6 and 980 Hz with gains 0.7, 0.58 and 0.46 and seeds 70 to
        // 72.
        for (var k = 0; k < p.HoofTimes.Length; k++)
            sound.Mix(Voices.Knock(p.HoofHz * (k % 2 == 0 ? 1 : 0.82), 0.04, 50 + variant * 5 + k), p.HoofTimes[k], 0.7 - 0.12 * k);
        return sound;
    }

    /// <summary>"Giddy-up": a swish, a crack and two quick hooves.</summary>
    public static SoundBuffer HorseTap() => new SoundBuffer(0.26)
        .Mix(Voices.Whoosh(0.07, 700, 3200, 1.5, 61, 0.8), 0, 0.6)
        .Mix(Voices.NoiseBurst(0.018, BiquadKind.HighPass, 2500, 0.7, 62), 0.065, 0.9)
        .Mix(Voices.Chirp(Waveform.Triangle, 600, 1400, 0.06, 0.06), 0.07, 0.3)
        .Mix(Voices.Knock(980, 0.035, 63), 0.12, 0.45)
        .Mix(Voices.Knock(800, 0.035, 64), 0.18, 0.35);

    /// <summary>Two tones slide together into one, then the new horse pops out with a chord.</summary>
    public static SoundBuffer Fuse()
    {
        var toward = new Tone { Frequency = Hz("G4"), EndFrequency = Hz("C5"), Seconds = 0.22, Envelope = new Adsr(0.03, 0, 1, 0.02), TremoloHz = 18, TremoloDepth = 0.4 };
        var down = toward with { Frequency = Hz("C6"), EndFrequency = Hz("C5"), Wave = Waveform.Triangle };
        // The pop starts at 0.22, when the held time of both gliding tones ends; a change to their
        // Seconds means moving the later parts too.
        return new SoundBuffer(0.9)
            .Add(toward, 0, 0.5)
            .Add(down, 0, 0.4)
            .Mix(Voices.Chirp(Waveform.Sine, 300, 900, 0.04, 0.05), 0.22, 0.9)
            .Mix(Voices.Bell(Hz("C6"), 0.45, 0.8, 81), 0.23, 0.5)
            .Mix(Voices.Bell(Hz("E6"), 0.45, 0.8, 82), 0.24, 0.4)
            .Mix(Voices.Bell(Hz("G6"), 0.5, 0.8, 83), 0.25, 0.4)
            .Mix(Voices.Sparkle(0.3, 4, 96, 104, 84), 0.25, 0.45);
    }
}
