namespace Gallopade.Content.Audio;

/// <summary>
/// Attack, decay, sustain, release. The attack is a raised-cosine rise, the decay falls
/// exponentially towards the sustain level and the release is a curve that reaches zero exactly
/// at its end, so a note never ends in a click.
/// </summary>
public readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    /// <summary>Struck or plucked: a quick rise, then the level dies away while held.</summary>
    public static Adsr Pluck(double decay, double release = 0.03) => new(0.002, decay, 0, release);

    /// <summary>Held tone with soft ends.</summary>
    public static Adsr Held(double attack = 0.01, double release = 0.05) => new(attack, 0, 1, release);

    /// <summary>Level in [0, 1] at <paramref name="t"/> seconds of a note held for <paramref name="gate"/> seconds.</summary>
    public double Level(double t, double gate)
    {
        if (t < 0) return 0;
        if (t < gate) return HeldLevel(t);
        if (Release <= 0) return 0;
        var x = (t - gate) / Release;
        if (x >= 1) return 0;
        var fall = 1 - x;
        return HeldLevel(gate) * fall * fall;
    }

    /// <summary>Seconds until the note is silent.</summary>
    public double Length(double gate) => gate + Math.Max(0, Release);

    private double HeldLevel(double t)
    {
        if (t < Attack) return 0.5 - 0.5 * Math.Cos(Math.PI * t / Attack);
        if (Decay <= 0) return Sustain;
        // Five time constants fit into the decay, so it has nearly arrived by then.
        return Sustain + (1 - Sustain) * Math.Exp(-5 * (t - Attack) / Decay);
    }
}
