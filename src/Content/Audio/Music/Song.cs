namespace Gallopade.Content.Audio;

/// <summary>
/// A loop of whole bars rendered to stereo. Everything past the loop's end (releases, echoes,
/// reverb) is wrapped onto its start, so the file repeats without a seam: its last sample leads
/// into its first as any two neighbours do.
/// </summary>
public sealed class Song
{
    public required double Tempo { get; init; }
    public required int Bars { get; init; }
    public int BeatsPerBar { get; init; } = 4;

    /// <summary>How far off-beat eighths are delayed, in beats (0 straight, 0.17 a full shuffle).</summary>
    public double Swing { get; init; }

    public double ReverbRoom { get; init; } = 0.7;
    public double ReverbDamping { get; init; } = 0.5;
    public double ReverbLevel { get; init; } = 1;

    /// <summary>Longest ring-out of any part; must be shorter than the loop.</summary>
    public double TailSeconds { get; init; } = 5;

    public List<SongTrack> Tracks { get; } = [];

    public double SecondsPerBeat => 60.0 / Tempo;
    public int Beats => Bars * BeatsPerBar;
    public int LoopSamples => AudioFormat.ToSamples(Beats * SecondsPerBeat);

    /// <summary>Level the loop's RMS (both channels) is brought to.</summary>
    public const double TargetRmsDb = -18;

    /// <summary>No sample goes above this; the few peaks that would are rounded off softly.</summary>
    public const double CeilingDb = -3;

    /// <param name="master">False keeps the mix as the parts add up (for balancing them).</param>
    public StereoBuffer Render(bool master = true)
    {
        var loop = LoopSamples;
        var length = loop + AudioFormat.ToSamples(TailSeconds);
        if (length >= 2 * loop) throw new InvalidOperationException("The tail is longer than the loop.");
        var dry = new StereoBuffer(length);
        var send = new float[length];
        // The parts do not depend on one another: render them side by side, then mix in track order so
        // the sum is the same to the last bit.
        var parts = new float[Tracks.Count][];
        Parallel.For(0, Tracks.Count, t => parts[t] = RenderTrack(Tracks[t], t, length));
        for (var t = 0; t < Tracks.Count; t++)
        {
            dry.AddPanned(parts[t], Tracks[t].Pan, Tracks[t].Gain);
            Mixing.Add(send, parts[t], 0, Tracks[t].Gain * Tracks[t].ReverbSend);
        }

        var level = (float)ReverbLevel;
        Parallel.Invoke(
            () => AddReverb(dry.Left, send, new Reverb(ReverbRoom, ReverbDamping), level),
            () => AddReverb(dry.Right, send, new Reverb(ReverbRoom, ReverbDamping, spread: 23), level));

        var mix = new StereoBuffer(Mixing.WrapTail(dry.Left, loop), Mixing.WrapTail(dry.Right, loop));
        if (master) Master(mix);
        return mix;
    }

    private static void AddReverb(float[] channel, float[] send, Reverb reverb, float level)
    {
        for (var i = 0; i < channel.Length; i++) channel[i] += reverb.Process(send[i]) * level;
    }

    // Only sample-by-sample steps after the wrap, so the loop stays seamless.
    private static void Master(StereoBuffer mix)
    {
        var rms = Math.Sqrt((Math.Pow(Mixing.Rms(mix.Left), 2) + Math.Pow(Mixing.Rms(mix.Right), 2)) / 2);
        var gain = rms > 0 ? AudioFormat.DecibelsToGain(TargetRmsDb) / rms : 1;
        var ceiling = AudioFormat.DecibelsToGain(CeilingDb);
        foreach (var channel in (float[][])[mix.Left, mix.Right])
        {
            Mixing.Scale(channel, gain);
            Mixing.SoftClip(channel, ceiling, 0.6);
        }
    }

    private float[] RenderTrack(SongTrack track, int trackIndex, int length)
    {
        var part = new float[length];
        foreach (var note in track.Notes)
        {
            var start = Swung(note.Beat);
            var seconds = (Swung(note.Beat + note.Beats) - start) * SecondsPerBeat;
            var offset = AudioFormat.ToSamples(start * SecondsPerBeat);
            track.Instrument.Play(part, offset, seconds, note.Midi, note.Velocity, SeedFor(trackIndex, note));
        }
        if (track.Pump > 0) ApplyPump(part, track.Pump);
        if (track.EchoBeats > 0)
            new Echo(track.EchoBeats * SecondsPerBeat, track.EchoFeedback, track.EchoMix).ProcessInPlace(part);
        return part;
    }

    // Drawn from where the note sits in its bar, as a drum machine replays the same hit: every
    // repeat sounds the same, however many bars the song has.
    private int SeedFor(int trackIndex, Note note) =>
        trackIndex * 10007 + (int)Math.Round(note.Beat % BeatsPerBar * 48) * 131 + note.Midi + 1;

    private double Swung(double beat)
    {
        if (Swing <= 0) return beat;
        var whole = Math.Floor(beat);
        var f = beat - whole;
        var split = 0.5 + Swing;
        return whole + (f <= 0.5 ? f * split / 0.5 : split + (f - 0.5) * (1 - split) / 0.5);
    }

    private void ApplyPump(float[] part, double depth)
    {
        var beatSamples = SecondsPerBeat * AudioFormat.SampleRate;
        var duck = AudioFormat.ToSamples(0.004);
        var recover = 0.45 * beatSamples;
        for (var i = 0; i < part.Length; i++)
        {
            var into = i % beatSamples;
            // Down within a few milliseconds (no click), back up over almost half a beat.
            var dip = into < duck ? into / duck : Math.Max(0, 1 - (into - duck) / recover);
            dip = dip * dip * (3 - 2 * dip);
            part[i] *= (float)(1 - depth * dip);
        }
    }
}
