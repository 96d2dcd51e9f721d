/*
 * Builds the well-formed saves that the targets damage or set beside damaged ones. Three records
 * are made in code, written to text by PlayerDataJson, and wrapped on request as a preference file
 * or an export. All times count from the fixed Now, not from the clock. The static members depend
 * on each other from top to bottom: Now, then Records, then RecordTexts, and C# initialises them
 * in that order, so moving one up would let it read a default value.
 */
using System.Numerics;
using System.Text;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tools.SaveFuzz;

/// <summary>The good inputs the mutations start from: saved records of a few shapes, and the files that hold them.</summary>
public static class SampleSaves
{
    /// <summary>The moment every fuzzed run takes as now, so that one seed always plays the same.</summary>
    public static readonly DateTimeOffset Now = new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero).ToLocalTime();

    /// <summary>A new player, a board in mid game, and a late game with runners, boxes and purchases.</summary>
    public static IReadOnlyList<PlayerData> Records { get; } = [New(), MidGame(), LateGame()];

    /// <summary>
    /// Keeps the order of Records, and callers index into it: PreferenceTarget takes entry 1, the
    /// mid game, as its good generation and backup.
    /// </summary>
    public static IReadOnlyList<string> RecordTexts { get; } = Records.Select(PlayerDataJson.Write).ToArray();

    private static PlayerData New()
    {
        var data = new PlayerData(Now.AddDays(-1));
        data.SceneDatas[1] = new SceneData(Now.AddDays(-1));
        return data;
    }

    /// <summary>
    /// Covers the states a place can be in: plain horse, boxed, empty and running. Place 4 is left
    /// unset, so a place with no horse set here appears beside place 2, whose HorseID is empty.
    /// </summary>
    private static PlayerData MidGame()
    {
        var data = new PlayerData(Now.AddHours(-2)) { AppVersion = "0.1.0", FeatureTip = eFeatureTip.ClickBuy1st | eFeatureTip.ClickBuy2nd | eFeatureTip.DragToMerge1 };
        var scene = new SceneData(Now.AddHours(-2)) { Money = "48210", MoneyPer = "12.5", Level = 3, Exp = 17, MaxHorse = "Horse1_4" };
        scene.HorseHave.AddRange(["Horse1_1", "Horse1_2", "Horse1_3", "Horse1_4"]);
        scene.PlaceState[0] = new PlaceSaveState { HorseID = "Horse1_2" };
        scene.PlaceState[1] = new PlaceSaveState { HorseID = "Horse1_3", BoxType = eBoxType.Common };
        scene.PlaceState[2] = new PlaceSaveState { HorseID = "" };
        scene.PlaceState[3] = new PlaceSaveState { HorseID = "Horse1_4", IsRun = true, HorseRunSaveState = new HorseRunSaveState { Pos = new Vector2(4.4f, -1.25f), Angle = new Vector3(0, 0, 0), State = eHorseRunState.StraightUp } };
        scene.PlaceState[5] = new PlaceSaveState { HorseID = "Horse1_1" };
        scene.HorseBuyStates["Horse1_1"] = new HorseBuyState { MoneyTimes = 7 };
        scene.HorseBuyStates["Horse1_2"] = new HorseBuyState { MoneyTimes = 2, HaveDiscount = true };
        data.SceneDatas[1] = scene;
        return data;
    }

    private static PlayerData LateGame()
    {
        var data = new PlayerData(Now.AddMinutes(-30)) { AppVersion = "0.1.0", FeatureTip = (eFeatureTip)0x1FDEF, FeatureDeco = (eFeatureDeco)0xFF };
        // The money is larger than a long can hold and has more digits than a double keeps, so a
        // reader that goes through either would change it.
        var scene = new SceneData(Now.AddMinutes(-30))
        {
            Money = "98765432109876543210.5", MoneyPer = "123456789", Level = 24, Exp = 900, MaxHorse = "Horse1_15",
            SpeedUpEndTime = Now.AddMinutes(20), Profit5XEndTime = Now.AddMinutes(3),
        };
        for (int i = 1; i <= 15; i++) scene.HorseHave.Add($"Horse1_{i}");
        for (int place = 0; place < 20; place++)
        {
            // Wraps after 15 horses: place 14 holds Horse1_15 and place 15 starts again at
            // Horse1_1.
            var id = $"Horse1_{1 + place % 15}";
            // The first matching arm wins, so the bounds must rise: places 0 to 7 run, 8 to 10 are
            // boxed (box types 3, 1, 2), 11 to 16 stand plain, and 17 to 19 are empty.
            scene.PlaceState[place] = place switch
            {
                < 8 => new PlaceSaveState
                {
                    HorseID = id, IsRun = true,
                    HorseRunSaveState = new HorseRunSaveState { Pos = new Vector2(place % 2 == 0 ? 4.4f : -4.4f, place * 0.3f - 1), Angle = new Vector3(0, 0, place % 2 == 0 ? 0 : 180), State = place % 2 == 0 ? eHorseRunState.StraightUp : eHorseRunState.StraightDown },
                },
                < 11 => new PlaceSaveState { HorseID = id, BoxType = (eBoxType)(1 + place % 3) },
                < 17 => new PlaceSaveState { HorseID = id },
                _ => new PlaceSaveState { HorseID = "" },
            };
        }
        // MoneyTimes runs from 3 to 36, and horses 4, 8 and 12 have the discount.
        for (int i = 1; i <= 12; i++) scene.HorseBuyStates[$"Horse1_{i}"] = new HorseBuyState { MoneyTimes = i * 3, HaveDiscount = i % 4 == 0 };
        data.SceneDatas[1] = scene;
        return data;
    }

    /// <summary>A preference file as the game writes it, both slots holding <paramref name="recordText"/>.</summary>
    public static byte[] PreferenceFile(string recordText, bool flag = true, string language = "EN")
    {
        // The record is JSON held inside a JSON string, so it is serialised once more to escape
        // its quotes. The language goes in as it is and must need no escaping.
        var sb = new StringBuilder("{\"ints\":{\"IsLoadBackupData\":").Append(flag ? 1 : 0).Append(",\"IsMuteBGM\":0,\"IsMuteSound\":1},\"strings\":{\"GameSave1\":");
        sb.Append(System.Text.Json.JsonSerializer.Serialize(recordText)).Append(",\"GameSave2\":").Append(System.Text.Json.JsonSerializer.Serialize(recordText));
        sb.Append(",\"NowLanguage\":\"").Append(language).Append("\"}}");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }

    /// <summary>An exported file of the record.</summary>
    public static byte[] Export(string recordText) => SaveEnvelope.Write(recordText, "0.1.0", Now);
}
