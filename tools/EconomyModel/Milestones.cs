namespace Gallopade.Tools.EconomyModel;

/// <summary>When (in seconds of play and of the calendar) each horse and player level was first reached.</summary>
internal sealed class Milestones
{
    public readonly Dictionary<int, (double Active, double Calendar)> HorseLevels = new();
    public readonly Dictionary<int, (double Active, double Calendar)> PlayerLevels = new();
    public double TutorialEnd = double.NaN;

    public void ReachHorseLevel(int level, double active, double calendar) => HorseLevels.TryAdd(level, (active, calendar));

    public void ReachPlayerLevel(int level, double active, double calendar) => PlayerLevels.TryAdd(level, (active, calendar));
}
