namespace Gallopade.Content.Audio;

/// <summary>Taps on the interface: an upward blip to go on, a softer downward one to close.</summary>
public static class ButtonEffects
{
    public static SoundBuffer ButtonYes() => new SoundBuffer(0.16)
        .Mix(Voices.Chirp(Waveform.Sine, 700, 1050, 0.06, 0.07), 0)
        .Mix(Voices.Chirp(Waveform.Triangle, 350, 525, 0.06, 0.06), 0, 0.35)
        .Mix(Voices.Knock(1800, 0.012, 11), 0, 0.25);

    public static SoundBuffer ButtonNo() => new SoundBuffer(0.18)
        .Mix(Voices.Chirp(Waveform.Sine, 560, 370, 0.08, 0.08), 0)
        .Mix(Voices.Chirp(Waveform.Triangle, 280, 185, 0.08, 0.07), 0, 0.3)
        .Mix(Voices.Knock(900, 0.015, 12), 0, 0.2)
        .Filter(Biquad.LowPass(3000));
}
