using static Gallopade.Content.Audio.Pitch;

namespace Gallopade.Content.Audio;

/// <summary>Popups with their own greeting: the welcome back and the rating request.</summary>
public static class PopupEffects
{
    /// <summary>A warm two-note "ding-dong" on wooden bars: welcome back.</summary>
    public static SoundBuffer Offline()
    {
        var bars = new float[AudioFormat.ToSamples(1.4)];
        var mallet = new Mallet(1.1, 0.7);
        mallet.Play(bars, 0, 0.5, Midi("E5"), 0.9f, 151);
        mallet.Play(bars, AudioFormat.ToSamples(0.35), 0.7, Midi("C5"), 0.9f, 152);
        mallet.Play(bars, AudioFormat.ToSamples(0.35), 0.7, Midi("G4"), 0.5f, 153);
        return new SoundBuffer(bars).Filter(new Echo(0.18, 0.25, 0.2, 3000));
    }

    /// <summary>Five stars lighting up one after another, then a twinkle.</summary>
    public static SoundBuffer Rate()
    {
        string[] stars = ["C6", "D6", "E6", "G6", "A6"];
        var rate = new SoundBuffer(1.2);
        for (var k = 0; k < stars.Length; k++) rate.Mix(Voices.Bell(Hz(stars[k]), 0.35, 0.9, 160 + k), k * 0.09, 0.5 + 0.06 * k);
        return rate.Mix(Voices.Sparkle(0.35, 6, 100, 110, 166), 0.45, 0.4);
    }
}
