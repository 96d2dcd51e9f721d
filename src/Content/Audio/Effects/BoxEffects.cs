using static Gallopade.Content.Audio.Pitch;

namespace Gallopade.Content.Audio;

/// <summary>The crate that drops onto the board, and its opening.</summary>
public static class BoxEffects
{
    /// <summary>A wooden crate lands and rattles twice.</summary>
    public static SoundBuffer BoxDrop() => new SoundBuffer(0.45)
        .Mix(Voices.Thud(170, 55, 0.22, 21), 0)
        .Mix(Voices.Knock(420, 0.05, 22), 0, 0.6)
        .Mix(Voices.Knock(610, 0.03, 23), 0.09, 0.3)
        .Mix(Voices.Knock(540, 0.025, 24), 0.15, 0.16)
        .Filter(Biquad.LowPass(4000));

    /// <summary>The lid pops, paper rustles, a little shine comes out.</summary>
    public static SoundBuffer OpenBox()
    {
        var flutter = new NoiseSource(31);
        var wobble = OnePoleFilter.LowPass(30);
        var rustle = Voices.NoiseBurst(0.28, BiquadKind.BandPass, 3500, 0.8, 32, attack: 0.01)
            .Shape(_ => 0.4 + 1.6 * Math.Abs(wobble.Process(flutter.Next() * 6)));
        return new SoundBuffer(0.75)
            .Mix(Voices.Chirp(Waveform.Sine, 260, 780, 0.05, 0.05), 0)
            .Mix(Voices.NoiseBurst(0.01, BiquadKind.BandPass, 1200, 1, 33), 0, 0.5)
            .Mix(rustle, 0.02, 0.35)
            .Mix(Voices.Bell(Hz("G6"), 0.35, 0.7, 34), 0.12, 0.45)
            .Mix(Voices.Bell(Hz("C7"), 0.45, 0.7, 35), 0.2, 0.4)
            .Mix(Voices.Sparkle(0.25, 4, 96, 103, 36), 0.15, 0.5);
    }
}
