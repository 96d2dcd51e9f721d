namespace Gallopade.Game;

/// <summary>How the uploader batches and how it waits after a failure.</summary>
public sealed record UploadTuning
{
    /// <summary>Events in one post at most.</summary>
    public int BatchSize { get; init; } = 50;

    /// <summary>Waits this long for more events before a batch smaller than <see cref="BatchSize"/> goes.</summary>
    public TimeSpan Gather { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The first wait after a failed post; it doubles with each failure in a row.</summary>
    public TimeSpan FirstBackOff { get; init; } = TimeSpan.FromSeconds(2);

    public TimeSpan MaxBackOff { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>A post that takes longer counts as failed.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);

    /// <summary>Events waiting to be sent at most; older ones beyond it stay only in the local log.</summary>
    public int MaxQueued { get; init; } = 5000;
}
