using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Gallopade.Engine;

namespace Gallopade.Game;

public static partial class PlayerDataJson
{
    /// <summary>
    /// Reads a saved text into a new record with today's defaults: missing members keep them, unknown
    /// members are skipped. A text that is no record, or whose amounts are no numbers, throws
    /// <see cref="SaveFormatException"/>.
    /// </summary>
    public static PlayerData Read(string? text) => Read(text, Clock.Now);

    public static PlayerData Read(string? text, DateTimeOffset now)
    {
        if (string.IsNullOrEmpty(text)) throw new SaveFormatException("The saved text is empty");
        try
        {
            using var doc = JsonDocument.Parse(text);
            var data = ReadPlayer(doc.RootElement, now);
            Validate(data);
            return data;
        }
        catch (SaveFormatException) { throw; }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException or OverflowException)
        {
            throw new SaveFormatException("The saved text is not a record: " + e.Message, e);
        }
    }

    /// <summary>Like <see cref="Read(string?, DateTimeOffset)"/>, with the reason in <paramref name="error"/>.</summary>
    public static bool TryRead(string? text, DateTimeOffset now, out PlayerData? data, out string? error)
    {
        try
        {
            data = Read(text, now);
            error = null;
            return true;
        }
        catch (SaveFormatException e)
        {
            data = null;
            error = e.Message;
            return false;
        }
    }

    private static PlayerData ReadPlayer(JsonElement e, DateTimeOffset now)
    {
        var data = new PlayerData(now);
        foreach (var p in Members(e, "record"))
        {
            switch (p.Name)
            {
                case "AppVersion": data.AppVersion = StringOf(p) ?? ""; break;
                case "CloseAppTime": data.CloseAppTime = TimeOf(p); break;
                case "TutorialStep": data.TutorialStep = (eTutorialStep)IntOf(p); break;
                case "FeatureTip": data.FeatureTip = (eFeatureTip)IntOf(p); break;
                case "FeatureDeco": data.FeatureDeco = (eFeatureDeco)IntOf(p); break;
                case "SceneDatas":
                    foreach (var s in Members(p.Value, p.Name)) data.SceneDatas[IntKey(s)] = ReadScene(s.Value, now);
                    break;
            }
        }
        return data;
    }

    private static SceneData ReadScene(JsonElement e, DateTimeOffset now)
    {
        var scene = new SceneData(now);
        foreach (var p in Members(e, "stage"))
        {
            switch (p.Name)
            {
                case "Money": scene.Money = StringOf(p)!; break;
                case "MoneyPer": scene.MoneyPer = StringOf(p)!; break;
                case "Level": scene.Level = IntOf(p); break;
                case "Exp": scene.Exp = IntOf(p); break;
                case "LeaveStageTime": scene.LeaveStageTime = TimeOf(p); break;
                case "SpeedUpEndTime": scene.SpeedUpEndTime = TimeOf(p); break;
                case "Profit5XEndTime": scene.Profit5XEndTime = TimeOf(p); break;
                case "HorseHave":
                    if (p.Value.ValueKind != JsonValueKind.Array) throw Bad(p.Name, "is not a list");
                    foreach (var item in p.Value.EnumerateArray())
                        if (item.ValueKind == JsonValueKind.String) scene.HorseHave.Add(JsonStringFallback.GetString(item));
                        else throw Bad(p.Name, "holds a value that is no text");
                    break;
                case "MaxHorse": scene.MaxHorse = StringOf(p) ?? ""; break;
                case "PlaceState":
                    foreach (var s in Members(p.Value, p.Name)) scene.PlaceState[IntKey(s)] = ReadPlace(s.Value);
                    break;
                case "HorseBuyStates":
                    foreach (var s in Members(p.Value, p.Name)) scene.HorseBuyStates[JsonStringFallback.GetName(s)] = ReadBuy(s.Value);
                    break;
            }
        }
        return scene;
    }

    private static PlaceSaveState ReadPlace(JsonElement e)
    {
        var place = new PlaceSaveState();
        foreach (var p in Members(e, "place"))
        {
            switch (p.Name)
            {
                case "HorseID": place.HorseID = StringOf(p); break;
                case "BoxType": place.BoxType = (eBoxType)IntOf(p); break;
                case "IsRun": place.IsRun = BoolOf(p); break;
                case "HorseRunSaveState": place.HorseRunSaveState = ReadRun(p.Value); break;
            }
        }
        return place;
    }

    private static HorseRunSaveState ReadRun(JsonElement e)
    {
        var run = new HorseRunSaveState();
        foreach (var p in Members(e, "HorseRunSaveState"))
        {
            switch (p.Name)
            {
                case "Pos":
                {
                    var v = Vector3.Zero;
                    ReadVector(p, ref v, withZ: false);
                    run.Pos = new Vector2(v.X, v.Y);
                    break;
                }
                case "Angle":
                {
                    var v = Vector3.Zero;
                    ReadVector(p, ref v, withZ: true);
                    run.Angle = v;
                    break;
                }
                case "State": run.State = (eHorseRunState)IntOf(p); break;
            }
        }
        return run;
    }

    private static HorseBuyState ReadBuy(JsonElement e)
    {
        var buy = new HorseBuyState();
        foreach (var p in Members(e, "HorseBuyState"))
        {
            switch (p.Name)
            {
                case "MoneyTimes": buy.MoneyTimes = IntOf(p); break;
                case "HaveDiscount": buy.HaveDiscount = BoolOf(p); break;
            }
        }
        return buy;
    }

    private static void ReadVector(JsonProperty vector, ref Vector3 v, bool withZ)
    {
        foreach (var p in Members(vector.Value, vector.Name))
        {
            switch (p.Name)
            {
                case "x": v.X = FloatOf(p); break;
                case "y": v.Y = FloatOf(p); break;
                case "z" when withZ: v.Z = FloatOf(p); break;
            }
        }
    }

    /// <summary>Amounts are read as numbers everywhere, so a text that is none is damage, not a value.</summary>
    private static void Validate(PlayerData data)
    {
        foreach (var (stage, scene) in data.SceneDatas)
        {
            if (!BigFloat.TryParse(scene.Money, out _)) throw new SaveFormatException($"Money of stage {stage} is not a number: '{scene.Money}'");
            if (!BigFloat.TryParse(scene.MoneyPer, out _)) throw new SaveFormatException($"MoneyPer of stage {stage} is not a number: '{scene.MoneyPer}'");
        }
    }

    // Null stands only for a text; anywhere else it would leave a hole in the record.
    private static JsonElement.ObjectEnumerator Members(JsonElement e, string what) =>
        e.ValueKind == JsonValueKind.Object ? e.EnumerateObject() : throw Bad(what, "is not an object");

    private static string? StringOf(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.String => JsonStringFallback.GetString(p.Value),
        JsonValueKind.Null => null,
        _ => throw Bad(p.Name, "is not a text"),
    };

    private static int IntOf(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n) ? n : throw Bad(p.Name, "is not a whole number");

    private static bool BoolOf(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Bad(p.Name, "is not true or false"),
    };

    private static float FloatOf(JsonProperty p)
    {
        switch (p.Value.ValueKind)
        {
            case JsonValueKind.Number:
                return float.Parse(p.Value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
            case JsonValueKind.String:
                switch (p.Value.GetString())
                {
                    case "NaN": return float.NaN;
                    case "Infinity": return float.PositiveInfinity;
                    case "-Infinity": return float.NegativeInfinity;
                }
                break;
        }
        throw Bad(p.Name, "is not a number");
    }

    private static DateTimeOffset TimeOf(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.String && SaveTextForms.TryParseTime(p.Value.GetString(), out var t)
            ? t
            : throw Bad(p.Name, "is not a time");

    private static int IntKey(JsonProperty p) =>
        int.TryParse(p.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw Bad(p.Name, "is not a whole-number key");

    private static SaveFormatException Bad(string member, string problem) => new($"\"{member}\" {problem}");
}
