namespace Gallopade.Engine;

/// <summary>
/// How much of the slow start-up work (drawing and synthesising content on a first start) is done, for a
/// loading screen to show. Sources add the units of work they find to do and count them off as they finish,
/// from any thread.
/// </summary>
public sealed class LoadProgress
{
    private long total;
    private long done;

    /// <summary>Units of work announced so far.</summary>
    public long Total => Interlocked.Read(ref total);

    /// <summary>Units finished so far (never more than <see cref="Total"/>).</summary>
    public long Done => Math.Min(Interlocked.Read(ref done), Total);

    /// <summary>Done over total, 1 when nothing was announced.</summary>
    public float Fraction
    {
        get
        {
            long t = Total;
            return t <= 0 ? 1f : Math.Clamp(Done / (float)t, 0f, 1f);
        }
    }

    public void AddWork(long units)
    {
        if (units > 0) Interlocked.Add(ref total, units);
    }

    public void Complete(long units = 1)
    {
        if (units > 0) Interlocked.Add(ref done, units);
    }
}
