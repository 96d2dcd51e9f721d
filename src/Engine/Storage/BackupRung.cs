namespace Gallopade.Engine;

/// <summary>
/// One rung of a <see cref="BackupLadder"/>: its name (lower-case letters, digits and dashes), how long its
/// newest copy may stand before a new one is written (zero: written only when asked for), and how many
/// copies it keeps.
/// </summary>
public sealed record BackupRung(string Name, TimeSpan Period, int Keep)
{
    /// <summary>Whether an offer writes to this rung by itself, when its period has passed.</summary>
    public bool IsPeriodic => Period > TimeSpan.Zero;

    internal void Check()
    {
        if (string.IsNullOrEmpty(Name) || !Name.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '-'))
            throw new ArgumentException($"A backup rung's name is made of a-z, 0-9 and '-', not '{Name}'");
        if (Keep < 1) throw new ArgumentException($"The backup rung {Name} must keep at least one copy");
    }
}
