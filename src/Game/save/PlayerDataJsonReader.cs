/*
 * Rebuilds a player record from saved text and reports damage as SaveFormatException. The Read and
 * TryRead overloads lead to one Read, which parses the JSON, fills objects that already hold
 * defaults, and then validates the amounts. A Reading travels down through the nested readers,
 * carrying the strictness and the list of notes. Each nested reader walks the members it finds and
 * passes each through Reading.Member, which decides whether a failure ends the read or costs only
 * that member. The typed helpers at the end check the JSON kind before converting.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Gallopade.Engine;

namespace Gallopade.Game;

public static partial class PlayerDataJson
{
    /// <summary>
    /// Reads a saved text into a new record with today's defaults: missing members keep them, unknown
    /// members are skipped, a time past the representable range is clamped. A text that is no record, or
    /// whose amounts are no numbers, throws <see cref="SaveFormatException"/>.
    /// </summary>
    public static PlayerData Read(string? text) => Read(text, Clock.Now);

    /// <summary>
    /// The strict form: the first unreadable member fails the whole record, and notes about clamped
    /// times are dropped because no list is passed.
    /// </summary>
    public static PlayerData Read(string? text, DateTimeOffset now) => Read(text, now, lenient: false, notes: null);

    /// <summary>
    /// Reads as above. <paramref name="lenient"/> lets a member that cannot be read take its default instead of
    /// failing the record: the last resort for a slot that would otherwise be lost. What was clamped or
    /// defaulted is added to <paramref name="notes"/>.
    /// </summary>
    public static PlayerData Read(string? text, DateTimeOffset now, bool lenient, List<string>? notes)
    {
        // Empty text is refused even when lenient; otherwise a blank slot would pass for a new
        // player's record.
        if (string.IsNullOrEmpty(text)) throw new SaveFormatException("The saved text is empty");
        var reading = new Reading(lenient, notes ?? new List<string>());
        try
        {
            // Broken JSON syntax fails here, outside Reading.Member, so leniency cannot rescue a
            // text cut off halfway. The document is disposed on return, so the record must hold
            // decoded values and no JsonElement.
            using var doc = JsonDocument.Parse(text);
            var data = ReadPlayer(doc.RootElement, now, reading);
            Validate(data, reading);
            return data;
        }
        catch (SaveFormatException) { throw; }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or ArgumentException or OverflowException)
        {
            // Parser and conversion errors become the one type that TryRead catches; other
            // exceptions go through to the caller.
            throw new SaveFormatException("The saved text is not a record: " + e.Message, e);
        }
    }

    /// <summary>Like <see cref="Read(string?, DateTimeOffset)"/>, with the reason in <paramref name="error"/>.</summary>
    public static bool TryRead(string? text, DateTimeOffset now, out PlayerData? data, out string? error) =>
        TryRead(text, now, lenient: false, notes: null, out data, out error);

    /// <summary>
    /// On failure data is null, yet notes may already hold entries gathered before the error.
    /// </summary>
    public static bool TryRead(string? text, DateTimeOffset now, bool lenient, List<string>? notes, out PlayerData? data, out string? error)
    {
        try
        {
            data = Read(text, now, lenient, notes);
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

    /// <summary>How strictly one text is read, and what had to be mended on the way.</summary>
    private sealed class Reading(bool lenient, List<string> notes)
    {
        public List<string> Notes { get; } = notes;

        /// <summary>Reads one member; when lenient, a member that cannot be read keeps its default and is noted.</summary>
        public void Member(string where, JsonProperty p, Action read)
        {
            // Strict reading adds no handling: the exception leaves through all nested readers at
            // once.
            if (!lenient)
            {
                read();
                return;
            }
            // Nested readers call Member themselves, so the innermost one catches and its siblings
            // survive. If IsRun of place 4 in stage 1 is 3, the note starts
            // SceneDatas.1.PlaceState.4."IsRun" and the rest of that place is still read.
            try { read(); }
            catch (Exception e) when (e is SaveFormatException or FormatException or InvalidOperationException or OverflowException or ArgumentException)
            {
                Notes.Add($"{where}\"{SafeName(p)}\" could not be read ({e.Message}); its default is used");
            }
        }

        public bool Lenient => lenient;

        private static string SafeName(JsonProperty p)
        {
            // The name itself may be what could not be decoded, and asking for it again would
            // throw inside the handler.
            try { return p.Name; }
            catch (InvalidOperationException) { return "?"; }
        }
    }

    private static PlayerData ReadPlayer(JsonElement e, DateTimeOffset now, Reading r)
    {
        // Passing now gives the record its fallback CloseAppTime, used when that member is missing
        // or, in lenient reading, broken.
        var data = new PlayerData(now);
        // A root that is no object throws here, outside Member, so it fails lenient reading too.
        foreach (var p in Members(e, "record"))
        {
            r.Member("", p, () =>
            {
                // There is no default case, so unknown names are skipped. A repeated simple member
                // is assigned again and the last one wins.
                switch (p.Name)
                {
                    case "AppVersion": data.AppVersion = StringOf(p) ?? ""; break;
                    case "CloseAppTime": data.CloseAppTime = TimeOf(p, "", r); break;
                    // The cast does not check that the number is a defined enumeration value; any
                    // int passes.
                    case "TutorialStep": data.TutorialStep = (eTutorialStep)IntOf(p); break;
                    case "FeatureTip": data.FeatureTip = (eFeatureTip)IntOf(p); break;
                    case "FeatureDeco": data.FeatureDeco = (eFeatureDeco)IntOf(p); break;
                    case "SceneDatas":
                        // The entry is stored only after ReadScene returns. A stage whose key is
                        // no number or whose value is no object is therefore left out in lenient
                        // reading, not added empty.
                        foreach (var s in Members(p.Value, p.Name))
                            r.Member("SceneDatas.", s, () => data.SceneDatas[IntKey(s)] = ReadScene(s.Value, now, r, $"SceneDatas.{JsonStringFallback.GetName(s)}."));
                        break;
                }
            });
        }
        return data;
    }

    private static SceneData ReadScene(JsonElement e, DateTimeOffset now, Reading r, string where)
    {
        var scene = new SceneData(now);
        foreach (var p in Members(e, "stage"))
        {
            r.Member(where, p, () =>
            {
                switch (p.Name)
                {
                    case "Money": scene.Money = StringOf(p)!; break;
                    case "MoneyPer": scene.MoneyPer = StringOf(p)!; break;
                    case "Level": scene.Level = IntOf(p); break;
                    case "Exp": scene.Exp = IntOf(p); break;
                    case "LeaveStageTime": scene.LeaveStageTime = TimeOf(p, where, r); break;
                    case "SpeedUpEndTime": scene.SpeedUpEndTime = TimeOf(p, where, r); break;
                    case "Profit5XEndTime": scene.Profit5XEndTime = TimeOf(p, where, r); break;
                    case "HorseHave":
                        if (p.Value.ValueKind != JsonValueKind.Array) throw Bad(p.Name, "is not a list");
                        // Items are judged one by one: lenient reading drops a non-text item and
                        // keeps the others, while a value that is no list fails the whole member
                        // above.
                        foreach (var item in p.Value.EnumerateArray())
                            if (item.ValueKind == JsonValueKind.String) scene.HorseHave.Add(JsonStringFallback.GetString(item));
                            else if (r.Lenient) r.Notes.Add($"{where}\"HorseHave\" holds a value that is no text; it is left out");
                            else throw Bad(p.Name, "holds a value that is no text");
                        break;
                    case "MaxHorse": scene.MaxHorse = StringOf(p) ?? ""; break;
                    case "PlaceState":
                        // The path handed down ends with a dot, so that deeper notes can append
                        // their member name directly.
                        foreach (var s in Members(p.Value, p.Name))
                            r.Member(where + "PlaceState.", s, () => scene.PlaceState[IntKey(s)] = ReadPlace(s.Value, r, $"{where}PlaceState.{JsonStringFallback.GetName(s)}."));
                        break;
                    case "HorseBuyStates":
                        // Ids may hold a lone surrogate, so they are decoded through
                        // JsonStringFallback instead of the Name property.
                        foreach (var s in Members(p.Value, p.Name))
                            r.Member(where + "HorseBuyStates.", s, () => scene.HorseBuyStates[JsonStringFallback.GetName(s)] = ReadBuy(s.Value, r, $"{where}HorseBuyStates.{JsonStringFallback.GetName(s)}."));
                        break;
                }
            });
        }
        return scene;
    }

    private static PlaceSaveState ReadPlace(JsonElement e, Reading r, string where)
    {
        var place = new PlaceSaveState();
        foreach (var p in Members(e, "place"))
        {
            r.Member(where, p, () =>
            {
                switch (p.Name)
                {
                    case "HorseID": place.HorseID = StringOf(p); break;
                    case "BoxType": place.BoxType = (eBoxType)IntOf(p); break;
                    case "IsRun": place.IsRun = BoolOf(p); break;
                    case "HorseRunSaveState": place.HorseRunSaveState = ReadRun(p.Value, r, where + "HorseRunSaveState."); break;
                }
            });
        }
        return place;
    }

    private static HorseRunSaveState ReadRun(JsonElement e, Reading r, string where)
    {
        var run = new HorseRunSaveState();
        foreach (var p in Members(e, "HorseRunSaveState"))
        {
            r.Member(where, p, () =>
            {
                switch (p.Name)
                {
                    case "Pos":
                    {
                        var v = Vector3.Zero;
                        ReadVector(p, ref v, withZ: false);
                        // Assigned only after the whole vector was read. With "x":1 and "y":true
                        // the read throws first, so lenient reading leaves Pos at its default, not
                        // half filled.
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
            });
        }
        return run;
    }

    private static HorseBuyState ReadBuy(JsonElement e, Reading r, string where)
    {
        var buy = new HorseBuyState();
        foreach (var p in Members(e, "HorseBuyState"))
        {
            r.Member(where, p, () =>
            {
                switch (p.Name)
                {
                    case "MoneyTimes": buy.MoneyTimes = IntOf(p); break;
                    case "HaveDiscount": buy.HaveDiscount = BoolOf(p); break;
                }
            });
        }
        return buy;
    }

    /// <summary>
    /// Components do not go through Reading.Member, so one bad component fails the whole vector. A
    /// missing one keeps the value the caller put in v.
    /// </summary>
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
    private static void Validate(PlayerData data, Reading r)
    {
        // Runs on the finished record, so amounts left at their defaults are checked as well.
        // Mending sets properties of the scene and leaves the dictionary alone, which keeps this
        // enumeration valid.
        foreach (var (stage, scene) in data.SceneDatas)
        {
            if (!BigFloat.TryParse(scene.Money, out _))
            {
                if (!r.Lenient) throw new SaveFormatException($"Money of stage {stage} is not a number: '{scene.Money}'");
                r.Notes.Add($"SceneDatas.{stage}.\"Money\" is not a number; its default {SceneData.NEW_PLAYER_MONEY} is used");
                scene.Money = SceneData.NEW_PLAYER_MONEY;
            }
            if (!BigFloat.TryParse(scene.MoneyPer, out _))
            {
                if (!r.Lenient) throw new SaveFormatException($"MoneyPer of stage {stage} is not a number: '{scene.MoneyPer}'");
                r.Notes.Add($"SceneDatas.{stage}.\"MoneyPer\" is not a number; its default 0 is used");
                scene.MoneyPer = "0";
            }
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

    /// <summary>
    /// The kind test comes first because TryGetInt32 throws on anything but a number. Values such
    /// as 1.5 or 2147483648 are refused rather than rounded or wrapped.
    /// </summary>
    private static int IntOf(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n) ? n : throw Bad(p.Name, "is not a whole number");

    private static bool BoolOf(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Bad(p.Name, "is not true or false"),
    };

    /// <summary>
    /// JSON numbers cannot express NaN or the infinities, so these three exact texts are accepted
    /// as well; any other text, even "1.5", is refused.
    /// </summary>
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

    private static DateTimeOffset TimeOf(JsonProperty p, string where, Reading r)
    {
        // The kind test must stay first, since GetString would throw on a number or an object. A
        // clamped time is accepted even in strict reading and leaves only a note.
        if (p.Value.ValueKind != JsonValueKind.String || !SaveTextForms.TryParseTimeClamped(p.Value.GetString(), out var t, out bool clamped))
            throw Bad(p.Name, "is not a time");
        if (clamped) r.Notes.Add($"{where}\"{p.Name}\" '{p.Value.GetString()}' is out of range; taken as {SaveTextForms.Time(t)}");
        return t;
    }

    /// <summary>
    /// NumberStyles.Integer permits a sign and surrounding spaces, so "7" and "+7" give the same
    /// key and the later entry replaces the earlier.
    /// </summary>
    private static int IntKey(JsonProperty p) =>
        int.TryParse(p.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw Bad(p.Name, "is not a whole-number key");

    private static SaveFormatException Bad(string member, string problem) => new($"\"{member}\" {problem}");
}
