using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Whether a record read whole is also a game this program can play as it stands: amounts that are numbers
/// and not below zero, a level the tables know, places and horses that exist, times a clock can show. The
/// start-up mends what it can of a saved game; a record brought in from outside is refused instead, so that
/// the save it would replace stays.
/// </summary>
public sealed class RecordCheck
{
    /// <summary>More places than any board has; a key above this is no place.</summary>
    public const int MAX_PLACE_ID = 63;

    /// <summary>The level bound when the experience table cannot be read.</summary>
    public const int FALLBACK_MAX_LEVEL = 1000;

    /// <summary>Digits enough for any amount a player can earn; a longer text would only slow every sum down.</summary>
    public const int MAX_AMOUNT_LENGTH = 4096;

    /// <summary>The oldest time a saved game of ours can hold.</summary>
    public static readonly DateTimeOffset Earliest = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    /// <summary>How far ahead of now a time may lie: the boosts end hours ahead, never years.</summary>
    public static readonly TimeSpan MaxAhead = TimeSpan.FromDays(30);

    private readonly IReadOnlySet<string>? horses;
    private readonly int maxLevel;

    /// <param name="horses">The horse kinds of the horse table; null checks no kind.</param>
    /// <param name="maxLevel">The highest level of the experience table.</param>
    public RecordCheck(IReadOnlySet<string>? horses, int maxLevel)
    {
        this.horses = horses;
        this.maxLevel = maxLevel;
    }

    /// <summary>The check with the game's own tables (the horse and experience tables as shipped).</summary>
    public static RecordCheck FromTables(HorseTable horseTable, ExpTable expTable)
    {
        int max = 1;
        foreach (var id in expTable.GetListID())
            if (int.TryParse(id, out int level) && level > max) max = level;
        return new RecordCheck(new HashSet<string>(horseTable.GetListID(), StringComparer.Ordinal), max);
    }

    /// <summary>What is wrong with the record, one line each; empty when it can be played.</summary>
    public List<string> Problems(PlayerData data, DateTimeOffset now)
    {
        var problems = new List<string>();
        var latest = now + MaxAhead;
        void Time(string what, DateTimeOffset t)
        {
            if (t < Earliest || t > latest) problems.Add($"{what} {SaveTextForms.Time(t)} is not a time this game can have written");
        }

        Time("CloseAppTime", data.CloseAppTime);
        if (data.TutorialStep != eTutorialStep.None) problems.Add($"TutorialStep {(int)data.TutorialStep} is no step");
        if (!IsFlags(data.FeatureTip)) problems.Add($"FeatureTip {(int)data.FeatureTip} holds bits of no tip");
        if (!IsFlags(data.FeatureDeco)) problems.Add($"FeatureDeco {(int)data.FeatureDeco} holds bits of no decoration");
        if (data.SceneDatas.Count == 0) problems.Add("it has no stage");
        foreach (var (stage, scene) in data.SceneDatas)
        {
            var at = $"stage {stage}: ";
            if (stage < 0) problems.Add($"stage {stage} is no stage");
            Amount(problems, at + "Money", scene.Money);
            Amount(problems, at + "MoneyPer", scene.MoneyPer);
            if (scene.Level < 1 || scene.Level > maxLevel) problems.Add($"{at}Level {scene.Level} is outside 1 to {maxLevel}");
            if (scene.Exp < 0) problems.Add($"{at}Exp {scene.Exp} is below 0");
            Time(at + "LeaveStageTime", scene.LeaveStageTime);
            Time(at + "SpeedUpEndTime", scene.SpeedUpEndTime);
            Time(at + "Profit5XEndTime", scene.Profit5XEndTime);
            foreach (var id in scene.HorseHave) Horse(problems, at + "HorseHave", id);
            if (!string.IsNullOrEmpty(scene.MaxHorse)) Horse(problems, at + "MaxHorse", scene.MaxHorse);
            int running = 0;
            foreach (var (placeId, place) in scene.PlaceState)
            {
                var where = $"{at}place {placeId}";
                if (placeId < 0 || placeId > MAX_PLACE_ID) problems.Add($"{where} is no place (0 to {MAX_PLACE_ID})");
                if (!Enum.IsDefined(place.BoxType)) problems.Add($"{where}: BoxType {(int)place.BoxType} is no box");
                bool holds = !string.IsNullOrEmpty(place.HorseID);
                if (holds) Horse(problems, where, place.HorseID!);
                if (place.BoxType != eBoxType.None && !holds) problems.Add($"{where}: a box with no horse in it");
                if (!place.IsRun) continue;
                running++;
                if (!holds) problems.Add($"{where}: a runner with no horse");
                if (place.BoxType != eBoxType.None) problems.Add($"{where}: a box that runs");
                var run = place.HorseRunSaveState;
                if (!float.IsFinite(run.Pos.X) || !float.IsFinite(run.Pos.Y) || !float.IsFinite(run.Angle.X) || !float.IsFinite(run.Angle.Y) || !float.IsFinite(run.Angle.Z))
                    problems.Add($"{where}: a runner at a place that is no number");
                if (!Enum.IsDefined(run.State)) problems.Add($"{where}: run state {(int)run.State} is no part of the track");
            }
            if (running > HorseRunGroup.MaxRunPlaceLevel) problems.Add($"{at}{running} runners, more than the track's {HorseRunGroup.MaxRunPlaceLevel} places");
            foreach (var (id, buy) in scene.HorseBuyStates)
            {
                Horse(problems, at + "HorseBuyStates", id);
                if (buy.MoneyTimes < 0) problems.Add($"{at}HorseBuyStates {id}: MoneyTimes {buy.MoneyTimes} is below 0");
            }
        }
        return problems;
    }

    private void Horse(List<string> problems, string where, string id)
    {
        if (horses != null && !horses.Contains(id)) problems.Add($"{where}: \"{id}\" is no horse kind of this game");
    }

    private static void Amount(List<string> problems, string what, string? text)
    {
        if (text != null && text.Length > MAX_AMOUNT_LENGTH) problems.Add($"{what} is {text.Length} characters long, more than any amount of this game");
        else if (!BigFloat.TryParse(text, out var value)) problems.Add($"{what} '{text}' is not a number");
        else if (value < BigFloat.Zero) problems.Add($"{what} {text} is below 0");
    }

    private static bool IsFlags<T>(T value) where T : struct, Enum
    {
        long all = 0;
        foreach (var v in Enum.GetValues<T>()) all |= Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture);
        long bits = Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture);
        return (bits & ~all) == 0;
    }
}
