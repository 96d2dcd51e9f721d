namespace Gallopade.Content.Audio;

public enum Waveform
{
    Sine,
    Triangle,
    /// <summary>Band-limited pulse; its width is the oscillator's pulse width.</summary>
    Square,
    /// <summary>Band-limited rising saw.</summary>
    Saw,
    Noise,
}
