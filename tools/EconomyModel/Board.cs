namespace Gallopade.Tools.EconomyModel;

internal enum SlotKind { Empty, Horse, Box }

/// <summary>One board place: empty, a horse (maybe running on the track), or a closed box.</summary>
internal sealed class Slot
{
    public SlotKind Kind;
    public int Level;
    public bool Running;
    /// <summary>Seconds run since the last goal crossing.</summary>
    public double Lap;

    public bool IsHorse => Kind == SlotKind.Horse;
    public bool IsIdleHorse => Kind == SlotKind.Horse && !Running;

    public void Clear()
    {
        Kind = SlotKind.Empty;
        Level = 0;
        Running = false;
        Lap = 0;
    }

    public void SetHorse(int level)
    {
        Kind = SlotKind.Horse;
        Level = level;
        Running = false;
        Lap = 0;
    }

    public void SetBox(int level)
    {
        Kind = SlotKind.Box;
        Level = level;
        Running = false;
        Lap = 0;
    }
}
