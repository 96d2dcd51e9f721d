namespace Gallopade.Content.Audio;

/// <summary>One part of a song: an instrument, its notes and where it sits in the mix.</summary>
public sealed record SongTrack
{
    public required string Name { get; init; }
    public required IInstrument Instrument { get; init; }
    public required IReadOnlyList<Note> Notes { get; init; }
    public double Gain { get; init; } = 1;

    /// <summary>-1 left to 1 right.</summary>
    public double Pan { get; init; }

    public double ReverbSend { get; init; } = 0.2;

    /// <summary>Echo delay in beats; zero for none.</summary>
    public double EchoBeats { get; init; }
    public double EchoFeedback { get; init; } = 0.3;
    public double EchoMix { get; init; } = 0.3;

    /// <summary>How far the part ducks on every beat, as if the kick pushed it away (0 none, 1 full).</summary>
    public double Pump { get; init; }
}
