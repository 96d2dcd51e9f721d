namespace Gallopade.Content.Audio;

/// <summary>One note of a part: when (in beats from the loop start), how long, which key, how hard.</summary>
public readonly record struct Note(double Beat, double Beats, int Midi, float Velocity);
