/*
 * Pins down the exact text of a saved record and how the reader treats text that departs from it.
 * SmallRecord and SmallRecordText hold the same record as objects and as text, so the writer and
 * the reader are each checked against a fixed answer and not only against each other. Other tests
 * take the number, time and string forms of SaveTextForms one at a time, then texts with members
 * missing, added or damaged. The strict reading refuses a damaged record, while the lenient one
 * puts defaults in the bad fields and notes them.
 */
using System.Numerics;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Save;

public class SaveTextTests
{
    /// <summary>
    /// A fixed offset instead of the local one keeps the written text the same on every machine.
    /// </summary>
    private static readonly TimeSpan Tokyo = TimeSpan.FromHours(9);

    /// <summary>
    /// Must stay in step with SmallRecordText. Members not set here show a new record's defaults in
    /// that text, such as Money at 2000; LeaveStageTime is the time given to the SceneData
    /// constructor.
    /// </summary>
    private static PlayerData SmallRecord()
    {
        // The 120 milliseconds are written as .12, and the version holds quotes, an accent and a
        // backslash to exercise the escaping.
        var data = new PlayerData(new DateTimeOffset(2025, 3, 14, 9, 26, 53, 120, Tokyo))
        {
            AppVersion = "1.2 \"é\"\\",
            FeatureTip = eFeatureTip.ClickBuy1st | eFeatureTip.ClickBuy2nd,
            FeatureDeco = eFeatureDeco.TrackLand | eFeatureDeco.Shed,
        };
        var scene = new SceneData(new DateTimeOffset(2025, 3, 14, 9, 26, 53, Tokyo))
        {
            MoneyPer = "15",
            Level = 3,
            Exp = 7,
            SpeedUpEndTime = new DateTimeOffset(2025, 3, 14, 9, 30, 0, new TimeSpan(-5, -30, 0)).AddTicks(1),
            Profit5XEndTime = new DateTimeOffset(2025, 3, 14, 0, 0, 0, TimeSpan.Zero),
            MaxHorse = "H1002",
        };
        scene.HorseHave.Add("H1001");
        scene.HorseHave.Add("H1002");
        scene.PlaceState[0] = new PlaceSaveState
        {
            HorseID = "H1001",
            IsRun = true,
            HorseRunSaveState = new HorseRunSaveState
            {
                Pos = new Vector2(1.0000001f, -2f),
                Angle = new Vector3(0f, 1e10f, 90.5f),
                State = eHorseRunState.UpperCircle,
            },
        };
        scene.PlaceState[1] = new PlaceSaveState { HorseID = "H1002", BoxType = eBoxType.Common };
        // An untouched place is written in full, with HorseID as null and the zeros spelled out,
        // not left out.
        scene.PlaceState[2] = new PlaceSaveState();
        scene.HorseBuyStates["H1001"] = new HorseBuyState { MoneyTimes = 2, HaveDiscount = true };
        data.SceneDatas[1] = scene;
        return data;
    }

    // Written by hand from the rules of the saved form, not produced by the writer.
    private const string SmallRecordText =
        "{\"AppVersion\":\"1.2 \\\"é\\\"\\\\\",\"CloseAppTime\":\"2025-03-14T09:26:53.12+09:00\",\"TutorialStep\":0," +
        "\"FeatureTip\":3,\"FeatureDeco\":5,\"SceneDatas\":{\"1\":{\"Money\":\"2000\",\"MoneyPer\":\"15\",\"Level\":3,\"Exp\":7," +
        "\"LeaveStageTime\":\"2025-03-14T09:26:53+09:00\",\"SpeedUpEndTime\":\"2025-03-14T09:30:00.0000001-05:30\"," +
        "\"Profit5XEndTime\":\"2025-03-14T00:00:00+00:00\",\"HorseHave\":[\"H1001\",\"H1002\"],\"MaxHorse\":\"H1002\"," +
        "\"PlaceState\":{" +
        "\"0\":{\"HorseID\":\"H1001\",\"BoxType\":0,\"IsRun\":true,\"HorseRunSaveState\":{\"Pos\":{\"x\":1.00000012,\"y\":-2.0}," +
        "\"Angle\":{\"x\":0.0,\"y\":1E+10,\"z\":90.5},\"State\":2}}," +
        "\"1\":{\"HorseID\":\"H1002\",\"BoxType\":1,\"IsRun\":false,\"HorseRunSaveState\":{\"Pos\":{\"x\":0.0,\"y\":0.0}," +
        "\"Angle\":{\"x\":0.0,\"y\":0.0,\"z\":0.0},\"State\":0}}," +
        "\"2\":{\"HorseID\":null,\"BoxType\":0,\"IsRun\":false,\"HorseRunSaveState\":{\"Pos\":{\"x\":0.0,\"y\":0.0}," +
        "\"Angle\":{\"x\":0.0,\"y\":0.0,\"z\":0.0},\"State\":0}}}," +
        "\"HorseBuyStates\":{\"H1001\":{\"MoneyTimes\":2,\"HaveDiscount\":true}}}}}";

    [Fact]
    public void A_small_record_is_written_byte_for_byte_in_the_saved_form()
    {
        // An exact comparison also fixes the member order and the lack of spaces, so any change to
        // the saved form fails here.
        Assert.Equal(SmallRecordText, PlayerDataJson.Write(SmallRecord()));
    }

    [Fact]
    public void The_hand_written_text_reads_into_the_same_record_at_the_same_instants()
    {
        // This time lies years after those in the record, so a member that wrongly took the
        // default would be noticed.
        var now = new DateTimeOffset(2030, 1, 1, 0, 0, 0, TimeSpan.Zero);
        var read = PlayerDataJson.Read(SmallRecordText, now);
        var expected = SmallRecord();

        Assert.Equal(expected.AppVersion, read.AppVersion);
        // DateTimeOffset equality compares instants, so a time saved at +09:00 equals its local
        // form. The offset needs the separate check that follows.
        Assert.Equal(expected.CloseAppTime, read.CloseAppTime);
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(read.CloseAppTime), read.CloseAppTime.Offset);
        Assert.Equal(expected.FeatureTip, read.FeatureTip);
        Assert.Equal(expected.FeatureDeco, read.FeatureDeco);
        var scene = Assert.Single(read.SceneDatas).Value;
        var want = expected.SceneDatas[1];
        Assert.Equal((want.Money, want.MoneyPer, want.Level, want.Exp), (scene.Money, scene.MoneyPer, scene.Level, scene.Exp));
        Assert.Equal((want.LeaveStageTime, want.SpeedUpEndTime, want.Profit5XEndTime), (scene.LeaveStageTime, scene.SpeedUpEndTime, scene.Profit5XEndTime));
        Assert.Equal(want.HorseHave, scene.HorseHave);
        Assert.Equal(want.MaxHorse, scene.MaxHorse);
        Assert.Equal(new[] { 0, 1, 2 }, scene.PlaceState.Keys);
        var run = scene.PlaceState[0].HorseRunSaveState;
        // The saved 1.00000012 and the literal 1.0000001f round to the same float, so exact
        // equality holds.
        Assert.Equal(new Vector2(1.0000001f, -2f), run.Pos);
        Assert.Equal(new Vector3(0f, 1e10f, 90.5f), run.Angle);
        Assert.Equal(eHorseRunState.UpperCircle, run.State);
        Assert.True(scene.PlaceState[0].IsRun);
        Assert.Equal(eBoxType.Common, scene.PlaceState[1].BoxType);
        Assert.Null(scene.PlaceState[2].HorseID);
        var buy = Assert.Single(scene.HorseBuyStates);
        Assert.Equal(("H1001", 2, true), (buy.Key, buy.Value.MoneyTimes, buy.Value.HaveDiscount));
    }

    /// <summary>
    /// Seven digits turn 1.0000001 into 1, which reads back as another value, so nine are used and
    /// give 1.00000012. 16777216 also needs more than seven, while 123456.7 fits. Whole numbers get
    /// .0 unless they are written with an exponent.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(-2f, "-2.0")]
    [InlineData(12345f, "12345.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-4.375f, "-4.375")]
    [InlineData(1.0000001f, "1.00000012")]
    [InlineData(123456.7f, "123456.7")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(1e10f, "1E+10")]
    [InlineData(1.5e-5f, "1.5E-05")]
    public void Vector_components_use_seven_digits_or_nine_when_seven_do_not_read_back(float value, string text)
    {
        Assert.Equal(text, SaveTextForms.Float(value));
        // Compared without a tolerance, because a saved float has to return as exactly the same
        // value.
        Assert.Equal(value, float.Parse(text, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A tick is 100 nanoseconds, so 5,000,000 ticks are half a second and give .5, and 10 ticks
    /// are a microsecond and give .000001. With no extra ticks the point is left out as well.
    /// </summary>
    [Theory]
    [InlineData(0L, 9 * 60, "2025-03-14T09:26:53+09:00")]
    [InlineData(5_000_000L, 9 * 60, "2025-03-14T09:26:53.5+09:00")]
    [InlineData(1_234_500L, -(3 * 60 + 30), "2025-03-14T09:26:53.12345-03:30")]
    [InlineData(9_999_999L, 0, "2025-03-14T09:26:53.9999999+00:00")]
    [InlineData(10L, 0, "2025-03-14T09:26:53.000001+00:00")]
    public void Times_keep_their_offset_and_lose_trailing_zeros_of_the_fraction(long extraTicks, int offsetMinutes, string expected)
    {
        var time = new DateTimeOffset(2025, 3, 14, 9, 26, 53, TimeSpan.FromMinutes(offsetMinutes)).AddTicks(extraTicks);
        Assert.Equal(expected, SaveTextForms.Time(time));
        Assert.True(SaveTextForms.TryParseTime(expected, out var back));
        // Only the instant is compared; the parsed time need not have the offset that was written.
        Assert.Equal(time, back);
    }

    [Fact]
    public void Times_in_utc_or_without_offset_read_as_local_times()
    {
        // The Z marks an instant in UTC, which is kept while the offset becomes the local one.
        Assert.True(SaveTextForms.TryParseTime("2025-03-14T00:00:00Z", out var utc));
        Assert.Equal(new DateTimeOffset(2025, 3, 14, 0, 0, 0, TimeSpan.Zero), utc);
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(utc), utc.Offset);

        // Without an offset the clock reading is kept instead: 08:00 stays 08:00 and is taken as
        // local time.
        Assert.True(SaveTextForms.TryParseTime("2025-03-14T08:00:00", out var plain));
        Assert.Equal(new DateTime(2025, 3, 14, 8, 0, 0), plain.DateTime);
        Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(plain), plain.Offset);

        Assert.False(SaveTextForms.TryParseTime("yesterday", out _));
        // The form is right but there is no month 13; such a time gives false, not an exception.
        Assert.False(SaveTextForms.TryParseTime("2025-13-14T00:00:00+00:00", out _));
    }

    [Fact]
    public void Missing_members_keep_a_new_records_defaults()
    {
        var now = new DateTimeOffset(2030, 6, 1, 12, 0, 0, TimeSpan.Zero).ToLocalTime();
        var empty = PlayerDataJson.Read("{}", now);
        Assert.Equal("", empty.AppVersion);
        Assert.Equal(now, empty.CloseAppTime);
        Assert.Empty(empty.SceneDatas);

        // Members are left out at each level. The scene states only its money and one place, and
        // the place only that it is running, so the rest must come from the defaults checked
        // below.
        var partial = PlayerDataJson.Read("{\"FeatureTip\":256,\"SceneDatas\":{\"1\":{\"Money\":\"5\",\"PlaceState\":{\"3\":{\"IsRun\":true}}}}}", now);
        Assert.Equal(eFeatureTip.DragToTrack2, partial.FeatureTip);
        var scene = partial.SceneDatas[1];
        Assert.Equal(("5", "0", 1, 0, ""), (scene.Money, scene.MoneyPer, scene.Level, scene.Exp, scene.MaxHorse));
        Assert.Equal((now, now, now), (scene.LeaveStageTime, scene.SpeedUpEndTime, scene.Profit5XEndTime));
        Assert.Empty(scene.HorseHave);
        Assert.Empty(scene.HorseBuyStates);
        var place = scene.PlaceState[3];
        Assert.Equal((null, eBoxType.None, true), (place.HorseID, place.BoxType, place.IsRun));
        Assert.Equal((Vector2.Zero, Vector3.Zero, eHorseRunState.None), (place.HorseRunSaveState.Pos, place.HorseRunSaveState.Angle, place.HorseRunSaveState.State));
    }

    [Fact]
    public void Unknown_members_are_skipped_wherever_they_stand()
    {
        // Adds an unknown member to the record, the scene, the place, the run state and the buy
        // state. The first holds a list, an object and a null, so the reader has to skip a nested
        // value as a whole.
        var withExtras = SmallRecordText
            .Replace("{\"AppVersion\"", "{\"Future\":{\"a\":[1,{\"b\":null}]},\"AppVersion\"")
            .Replace("\"Level\":3", "\"Gems\":\"12\",\"Level\":3")
            .Replace("\"IsRun\":true", "\"IsRun\":true,\"Colour\":\"FF0000\"")
            .Replace("\"State\":2", "\"State\":2,\"Lap\":4.5")
            .Replace("\"MoneyTimes\":2", "\"MoneyTimes\":2,\"Seen\":false");
        // Guards against replacements that find nothing, which would make the comparison below
        // trivially true.
        Assert.NotEqual(SmallRecordText, withExtras);
        var now = DateTimeOffset.Now;
        // Both readings share one time, so defaults could not make them differ.
        Assert.Equal(PlayerDataJson.Write(PlayerDataJson.Read(SmallRecordText, now)), PlayerDataJson.Write(PlayerDataJson.Read(withExtras, now)));
    }

    /// <summary>
    /// Each entry pairs a label, shown if the assertion fails, with a text that the strict reading
    /// must refuse. One bad field is enough: 3000000000, for instance, is above the int limit of
    /// 2147483647.
    /// </summary>
    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "empty", "" },
        { "json null", "null" },
        { "a list", "[]" },
        { "cut short", SmallRecordText[..(SmallRecordText.Length / 2)] },
        { "trailing comma", "{\"AppVersion\":\"1\",}" },
        { "money is no number", "{\"SceneDatas\":{\"1\":{\"Money\":\"12a\"}}}" },
        { "money is null", "{\"SceneDatas\":{\"1\":{\"Money\":null}}}" },
        { "money per second is no number", "{\"SceneDatas\":{\"1\":{\"MoneyPer\":\"\"}}}" },
        { "money as a number", "{\"SceneDatas\":{\"1\":{\"Money\":2000}}}" },
        { "level as text", "{\"SceneDatas\":{\"1\":{\"Level\":\"3\"}}}" },
        { "level with a fraction", "{\"SceneDatas\":{\"1\":{\"Level\":1.5}}}" },
        { "level too large", "{\"SceneDatas\":{\"1\":{\"Level\":3000000000}}}" },
        { "stage key is no number", "{\"SceneDatas\":{\"one\":{}}}" },
        { "stages are null", "{\"SceneDatas\":null}" },
        { "a stage is null", "{\"SceneDatas\":{\"1\":null}}" },
        { "time is no time", "{\"CloseAppTime\":\"yesterday\"}" },
        { "owned horse is a number", "{\"SceneDatas\":{\"1\":{\"HorseHave\":[1]}}}" },
        { "running as a number", "{\"SceneDatas\":{\"1\":{\"PlaceState\":{\"0\":{\"IsRun\":1}}}}}" },
        { "position is text", "{\"SceneDatas\":{\"1\":{\"PlaceState\":{\"0\":{\"HorseRunSaveState\":{\"Pos\":{\"x\":\"left\"}}}}}}}" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void Texts_that_are_no_record_are_refused_with_a_reason(string what, string text)
    {
        Assert.False(PlayerDataJson.TryRead(text, DateTimeOffset.Now, out var data, out var error), what);
        // A refused text gives no partial record that a caller could use by mistake.
        Assert.Null(data);
        Assert.False(string.IsNullOrEmpty(error));
    }

    /// <summary>Damage the last-resort reading mends (true) or cannot (false): only a text that is no record at all is lost.</summary>
    public static TheoryData<string, bool> MendableOrNot() => new()
    {
        { "", false },
        { "null", false },
        { "[]", false },
        { SmallRecordText[..(SmallRecordText.Length / 2)], false },
        { "{\"AppVersion\":\"1\",}", false },
        { "{\"SceneDatas\":null}", true },
        { "{\"SceneDatas\":{\"1\":null}}", true },
        { "{\"SceneDatas\":{\"one\":{}}}", true },
        { "{\"SceneDatas\":{\"1\":{\"Money\":\"12a\"}}}", true },
        { "{\"SceneDatas\":{\"1\":{\"Level\":1.5}}}", true },
        { "{\"CloseAppTime\":\"yesterday\"}", true },
        { "{\"SceneDatas\":{\"1\":{\"PlaceState\":{\"0\":{\"HorseRunSaveState\":{\"Pos\":{\"x\":\"left\"}}}}}}}", true },
    };

    [Theory]
    [MemberData(nameof(MendableOrNot))]
    public void The_last_resort_reading_gives_bad_fields_their_defaults_and_says_which(string text, bool mendable)
    {
        var notes = new List<string>();
        var now = new DateTimeOffset(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);
        // The strict reading has to refuse each text first, so a success on the next line is due
        // to the lenient option alone.
        Assert.False(PlayerDataJson.TryRead(text, now, out _, out _));
        Assert.Equal(mendable, PlayerDataJson.TryRead(text, now, lenient: true, notes, out var data, out _));
        if (!mendable) return;
        // Mending must leave a trace, so at least one note is expected for each mended text.
        Assert.NotEmpty(notes);
        // Whatever was mended reads back the same from what the game will write next.
        var again = PlayerDataJson.Write(data!);
        // The strict reading accepts the rewritten record, so the damage does not come back after
        // the next save.
        Assert.Equal(again, PlayerDataJson.Write(PlayerDataJson.Read(again, now)));
    }

    /// <summary>
    /// 23:59:59 at -14:00 would be 13:59:59 UTC on the first day of year 10000, past what
    /// DateTimeOffset can hold. The limits used are 14 hours inside the range at each end, and as
    /// no offset is larger than 14 hours, the clamped time can be expressed in any local zone.
    /// </summary>
    [Theory]
    [InlineData("9999-12-31T23:59:59-14:00", "9999-12-31T09:59:59.9999999+00:00")]
    [InlineData("0001-01-01T00:00:00+14:00", "0001-01-01T14:00:00+00:00")]
    public void A_time_past_the_range_is_clamped_with_a_note_instead_of_losing_the_record(string saved, string clampedUtc)
    {
        var notes = new List<string>();
        // Clamping happens in the strict reading too, so a time out of range does not count as
        // damage.
        var data = PlayerDataJson.Read($"{{\"AppVersion\":\"v\",\"CloseAppTime\":\"{saved}\"}}", DateTimeOffset.Now, lenient: false, notes);
        Assert.Equal("v", data.AppVersion);
        Assert.Equal(DateTimeOffset.Parse(clampedUtc, System.Globalization.CultureInfo.InvariantCulture), data.CloseAppTime);
        Assert.Contains("out of range", Assert.Single(notes));
        // The clamped time is written in a form that reads back without a note.
        notes.Clear();
        // The list was emptied first, so a note found afterwards can only come from this second
        // reading.
        Assert.Equal(data.CloseAppTime, PlayerDataJson.Read(PlayerDataJson.Write(data), DateTimeOffset.Now, lenient: false, notes).CloseAppTime);
        Assert.Empty(notes);
    }

    [Theory]
    [InlineData("tab\there", "\"tab\\there\"")]
    [InlineData("line\nbreak\r", "\"line\\nbreak\\r\"")]
    [InlineData("\u0001\u001f", "\"\\u0001\\u001f\"")]
    [InlineData("馬と\U0001F40E", "\"馬と\U0001F40E\"")]
    [InlineData("a\u2028b", "\"a\\u2028b\"")]
    public void Texts_escape_only_what_json_needs(string value, string expected)
    {
        var sb = new System.Text.StringBuilder();
        // AppendString adds the surrounding quotes itself, so they are part of the expected text.
        SaveTextForms.AppendString(sb, value);
        Assert.Equal(expected, sb.ToString());
        var data = new PlayerData(DateTimeOffset.Now) { AppVersion = value };
        Assert.Equal(value, PlayerDataJson.Read(PlayerDataJson.Write(data), DateTimeOffset.Now).AppVersion);
    }

    [Fact]
    public void A_broken_surrogate_in_a_name_survives_the_round_trip()
    {
        // Holds a high surrogate with no low one after it and a low one with no high one before
        // it. UTF-8 cannot encode either, so a raw copy would be lost when the text is stored as
        // bytes.
        var name = "H" + '\ud800' + "x" + '\udc00';
        var data = new PlayerData(DateTimeOffset.Now) { AppVersion = name };
        var scene = new SceneData(DateTimeOffset.Now);
        scene.HorseHave.Add(name);
        // The name is used as a plain value, a list item and a dictionary key, because a key
        // becomes a JSON member name and has to be escaped as well.
        scene.HorseBuyStates[name] = new HorseBuyState { MoneyTimes = 1 };
        data.SceneDatas[1] = scene;
        var text = PlayerDataJson.Write(data);
        // The lone half is written as an ASCII escape, which is what carries it through the round
        // trip checked below.
        Assert.Contains("\\ud800", text);
        var read = PlayerDataJson.Read(text, DateTimeOffset.Now);
        Assert.Equal(name, read.AppVersion);
        Assert.Equal(name, Assert.Single(read.SceneDatas[1].HorseHave));
        Assert.Equal(1, read.SceneDatas[1].HorseBuyStates[name].MoneyTimes);
    }
}
