using static Gallopade.Content.Audio.Pitch;

namespace Gallopade.Content.Audio;

/// <summary>The moments of joy: rewards, level-ups, new horses and items, the bonus runner.</summary>
public static class RewardEffects
{
    /// <summary>A video's reward: a fast square power-up run that lands on a bell.</summary>
    public static SoundBuffer AdsFinish()
    {
        string[] run = ["C5", "E5", "G5", "C6", "E6", "G6"];
        var jingle = new SoundBuffer(1.3);
        for (var k = 0; k < run.Length; k++)
        {
            var note = new Tone { Wave = Waveform.Square, Frequency = Hz(run[k]), Seconds = 0.05, Envelope = new Adsr(0.002, 0.05, 0.5, 0.03), PulseWidth = 0.25 };
            jingle.Add(note, k * 0.04, 0.3);
        }
        jingle.Filter(Biquad.LowPass(6000));
        return jingle
            .Mix(Voices.Bell(Hz("C7"), 0.8, 0.8, 91), 0.24, 0.6)
            .Mix(Voices.Bell(Hz("G6"), 0.7, 0.6, 92), 0.25, 0.35)
            .Mix(Voices.Sparkle(0.5, 7, 96, 108, 93), 0.26, 0.5);
    }

    /// <summary>A little brass fanfare with a drum and a cymbal.</summary>
    public static SoundBuffer LevelUp()
    {
        var fanfare = new SoundBuffer(1.5)
            .Mix(Voices.Brass(Hz("G4"), 0.08, 0.04), 0, 0.5)
            .Mix(Voices.Brass(Hz("C5"), 0.08, 0.04), 0.1, 0.5)
            .Mix(Voices.Brass(Hz("E5"), 0.08, 0.04), 0.2, 0.5)
            .Mix(Voices.Brass(Hz("G5"), 0.6, 0.35), 0.3, 0.6)
            .Mix(Voices.Brass(Hz("E5"), 0.6, 0.35), 0.3, 0.35)
            .Mix(Voices.Brass(Hz("C4"), 0.6, 0.35), 0.3, 0.4)
            .Mix(Voices.Thud(120, 95, 0.45, 101), 0.3, 0.6);
        var cymbal = new float[AudioFormat.ToSamples(1.2)];
        new DrumKit().Play(cymbal, 0, 0, DrumKit.Crash, 0.35f, 102);
        return fanfare.Mix(cymbal, 0.3).Mix(Voices.Sparkle(0.4, 5, 96, 108, 103), 0.5, 0.35);
    }

    /// <summary>A found item: two glockenspiel notes a fourth apart with a soft echo.</summary>
    public static SoundBuffer NewItem() => new SoundBuffer(1.2)
        .Mix(Voices.Bell(Hz("E6"), 0.6, 1, 111), 0, 0.7)
        .Mix(Voices.Bell(Hz("A6"), 0.8, 1, 112), 0.14, 0.8)
        .Mix(Voices.Sparkle(0.35, 5, 98, 108, 113), 0.2, 0.35)
        .Filter(new Echo(0.11, 0.3, 0.3, 5000));

    /// <summary>The two horses melting into a new one: a rising whoosh and a wavering tone, then a pop.</summary>
    public static SoundBuffer NewHorse1()
    {
        var rise = new Tone { Wave = Waveform.Triangle, Frequency = 220, EndFrequency = 880, Seconds = 0.85, Envelope = new Adsr(0.5, 0, 1, 0.03), TremoloHz = 14, TremoloDepth = 0.6 };
        return new SoundBuffer(1.3)
            .Mix(Voices.Whoosh(0.9, 300, 5000, 1.5, 121, 0.92), 0, 0.7)
            .Add(rise, 0, 0.45)
            .Mix(Voices.Chirp(Waveform.Sine, 400, 1200, 0.05, 0.05), 0.87, 0.9)
            .Mix(Voices.Bell(Hz("C7"), 0.35, 0.8, 122), 0.88, 0.5);
    }

    /// <summary>The new horse revealed: a strummed bell chord over a swelling brass chord.</summary>
    public static SoundBuffer NewHorse2()
    {
        string[] chord = ["C5", "E5", "G5", "C6", "E6"];
        var reveal = new SoundBuffer(1.5);
        for (var k = 0; k < chord.Length; k++) reveal.Mix(Voices.Bell(Hz(chord[k]), 1.0, 0.7, 130 + k), k * 0.035, 0.4);
        return reveal
            .Mix(Voices.Brass(Hz("C4"), 0.6, 0.4), 0.02, 0.22)
            .Mix(Voices.Brass(Hz("G4"), 0.6, 0.4), 0.02, 0.18)
            .Mix(Voices.Brass(Hz("E5"), 0.6, 0.4), 0.02, 0.14)
            .Mix(Voices.Sparkle(0.8, 9, 96, 108, 136), 0.1, 0.4);
    }

    /// <summary>The bonus runner appears: a swish and a bright "ta-da".</summary>
    public static SoundBuffer BonusShow()
    {
        var ta = new Tone { Wave = Waveform.Square, Frequency = Hz("G5"), Seconds = 0.08, Envelope = new Adsr(0.003, 0.08, 0.6, 0.04), PulseWidth = 0.35 };
        var da = ta with { Frequency = Hz("C6"), Seconds = 0.35, Envelope = new Adsr(0.003, 0.3, 0.5, 0.15), VibratoHz = 6, VibratoCents = 15, VibratoDelay = 0.1 };
        var tada = new SoundBuffer(0.9).Add(ta, 0.2, 0.4).Add(da, 0.31, 0.4).Filter(Biquad.LowPass(5000));
        return tada
            .Mix(Voices.Whoosh(0.25, 600, 4000, 1.8, 141, 0.7), 0, 0.8)
            .Mix(Voices.Bell(Hz("C7"), 0.4, 0.7, 142), 0.31, 0.35)
            .Mix(Voices.Sparkle(0.35, 5, 96, 106, 143), 0.3, 0.4);
    }
}
