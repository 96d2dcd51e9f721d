/*
 * Uses CsCheck to make random records and random damage, and checks that written records read back
 * the same, that the reader gets through damaged text, and that RootMaster picks the right record
 * from its two slots. Small generators for texts, times, floats and amounts feed GenRun, GenPlace
 * and GenScene, which build up to GenRecord. GenDamage pairs a record with one to four edits,
 * which Mutate applies to its written text. Records are compared mainly by writing them again and
 * comparing the texts.
 */
using System.Numerics;
using CsCheck;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Save;

public class SaveTextPropertyTests
{
    /// <summary>
    /// A fixed time makes the defaults repeatable. It is local because read times come back in the
    /// local offset, and the offset is part of the compared text.
    /// </summary>
    private static readonly DateTimeOffset Now = new DateTimeOffset(2031, 5, 6, 7, 8, 9, TimeSpan.Zero).ToLocalTime();

    // Any text a name could hold, broken surrogates and control characters included.
    private static readonly Gen<string> GenText = Gen.Frequency(
        (4, Gen.String[Gen.Char["abcdefghijklmnopqrstuvwxyzH0123456789-_"], 0, 12]),
        (2, Gen.String),
        (1, Gen.String[Gen.Char['\0', '\u00ff'], 0, 8]),
        (1, Gen.Char['\ud800', '\udfff'].Array[1, 4].Select(c => "x" + new string(c))));

    // Saved times are local: the reader turns every offset into the local one.
    private static readonly Gen<DateTimeOffset> GenTime =
        Gen.Long[new DateTime(1990, 1, 1).Ticks, new DateTime(2200, 1, 1).Ticks].Select(t => new DateTimeOffset(t, TimeSpan.Zero).ToLocalTime());

    /// <summary>
    /// Of ten draws, about six are any float, three lie between -20 and 20, and one is an edge
    /// case. NaN is unequal to itself under ==, but positions and angles are compared here only
    /// through their text.
    /// </summary>
    private static readonly Gen<float> GenFloat = Gen.Frequency(
        (6, Gen.Float),
        (3, Gen.Float[-20f, 20f]),
        (1, Gen.OneOf(Gen.Const(0f), Gen.Const(-0f), Gen.Const(float.NaN), Gen.Const(float.PositiveInfinity), Gen.Const(float.MaxValue), Gen.Const(float.Epsilon))));

    /// <summary>
    /// Amounts are stored as text, so they are made by BigFloat's own ToString: whole numbers,
    /// values from two numbers that may be negative, and runs of up to 60 nines, far beyond a long.
    /// </summary>
    private static readonly Gen<string> GenAmount = Gen.Frequency(
        (4, Gen.Long[0, long.MaxValue].Select(n => new BigFloat(n).ToString())),
        (1, Gen.Select(Gen.Long[-1_000_000, long.MaxValue], Gen.Int[1, 1_000_000], (n, d) => new BigFloat(n, d).ToString())),
        (1, Gen.Int[1, 60].Select(digits => BigFloat.Parse(new string('9', digits)).ToString())));

    /// <summary>
    /// State is cast from any int, so values without an enum name occur and must survive the trip
    /// as numbers.
    /// </summary>
    private static readonly Gen<HorseRunSaveState> GenRun = Gen.Select(GenFloat, GenFloat, GenFloat, GenFloat, GenFloat, Gen.Int,
        (px, py, ax, ay, az, state) => new HorseRunSaveState { Pos = new Vector2(px, py), Angle = new Vector3(ax, ay, az), State = (eHorseRunState)state });

    /// <summary>
    /// About one place in six has a null HorseID, which has to stay distinct from an empty one.
    /// </summary>
    private static readonly Gen<PlaceSaveState> GenPlace = Gen.Select(Gen.Frequency((5, GenText.Select(t => (string?)t)), (1, Gen.Const((string?)null))), Gen.Int[-1, 6], Gen.Bool, GenRun,
        (id, box, run, state) => new PlaceSaveState { HorseID = id, BoxType = (eBoxType)box, IsRun = run, HorseRunSaveState = state });

    private static readonly Gen<SceneData> GenScene = Gen.Select(
        Gen.Select(GenAmount, GenAmount, Gen.Int, Gen.Int, GenTime, GenTime, GenTime),
        Gen.Select(GenText.List[0, 6], GenText, Gen.Select(Gen.Int[-3, 40], GenPlace).List[0, 8], Gen.Select(GenText, Gen.Int, Gen.Bool).List[0, 5]),
        (values, parts) =>
        {
            var (money, per, level, exp, leave, speed, profit) = values;
            var (have, max, places, buys) = parts;
            var scene = new SceneData(Now) { Money = money, MoneyPer = per, Level = level, Exp = exp, LeaveStageTime = leave, SpeedUpEndTime = speed, Profit5XEndTime = profit, MaxHorse = max };
            scene.HorseHave.AddRange(have);
            // The generated list may repeat an id. The indexer then keeps the last entry, where
            // Add would throw.
            foreach (var (id, place) in places) scene.PlaceState[id] = place;
            foreach (var (id, times, discount) in buys) scene.HorseBuyStates[id] = new HorseBuyState { MoneyTimes = times, HaveDiscount = discount };
            return scene;
        });

    private static readonly Gen<PlayerData> GenRecord = Gen.Select(GenText, GenTime, Gen.Int, Gen.Int, Gen.Int, Gen.Select(Gen.Int[-2, 4], GenScene).List[0, 3],
        (version, close, step, tip, deco, scenes) =>
        {
            var data = new PlayerData(Now) { AppVersion = version, CloseAppTime = close, TutorialStep = (eTutorialStep)step, FeatureTip = (eFeatureTip)tip, FeatureDeco = (eFeatureDeco)deco };
            foreach (var (stage, scene) in scenes) data.SceneDatas[stage] = scene;
            return data;
        });

    [Fact]
    public void Every_record_we_write_reads_back_identical()
    {
        GenRecord.Sample(record =>
        {
            var text = PlayerDataJson.Write(record);
            var back = PlayerDataJson.Read(text, Now);
            // Equal texts mean that reading lost nothing the writer puts out.
            Assert.Equal(text, PlayerDataJson.Write(back));
            // The text alone could hide a member lost both ways; check the record's parts too.
            Assert.Equal(record.CloseAppTime, back.CloseAppTime);
            Assert.Equal(record.SceneDatas.Keys, back.SceneDatas.Keys);
            foreach (var (stage, scene) in record.SceneDatas)
            {
                var other = back.SceneDatas[stage];
                Assert.Equal((scene.Money, scene.MoneyPer, scene.Level, scene.Exp, scene.MaxHorse), (other.Money, other.MoneyPer, other.Level, other.Exp, other.MaxHorse));
                Assert.Equal((scene.LeaveStageTime, scene.SpeedUpEndTime, scene.Profit5XEndTime), (other.LeaveStageTime, other.SpeedUpEndTime, other.Profit5XEndTime));
                Assert.Equal(scene.HorseHave, other.HorseHave);
                Assert.Equal(scene.PlaceState.Keys, other.PlaceState.Keys);
                Assert.Equal(scene.HorseBuyStates.Keys, other.HorseBuyStates.Keys);
            }
        }, iter: 2000);
    }

    /// <summary>
    /// Five kinds of damage: cut off the end, delete a run, insert a character, replace one, or
    /// copy a slice elsewhere. Places are percentages, so an edit fits a text that earlier edits
    /// have shortened: 25 in a text of 200 characters means index 50.
    /// </summary>
    private static readonly Gen<Func<string, string>> GenMutation = Gen.OneOf(
        Gen.Int[0, 100].Select<int, Func<string, string>>(p => t => t[..(t.Length * p / 100)]),
        Gen.Select(Gen.Int[0, 100], Gen.Int[1, 40]).Select<(int, int), Func<string, string>>(x => t =>
        {
            // At 100 percent the index equals the length, and the Min then removes nothing instead
            // of running past the end.
            int at = t.Length * x.Item1 / 100;
            return t.Remove(at, Math.Min(x.Item2, t.Length - at));
        }),
        Gen.Select(Gen.Int[0, 100], Gen.Char["{}[]\",:.-+eE0123456789 \\tnul"]).Select<(int, char), Func<string, string>>(x => t => t.Insert(t.Length * x.Item1 / 100, x.Item2.ToString())),
        Gen.Select(Gen.Int[0, 99], Gen.Char["{}[]\",:.-+eE0123456789 \\xZ"]).Select<(int, char), Func<string, string>>(x => t =>
        {
            // An empty text has no character to replace. Otherwise a percentage of at most 99
            // keeps the index below the length.
            if (t.Length == 0) return t;
            int at = t.Length * x.Item1 / 100;
            return t[..at] + x.Item2 + t[(at + 1)..];
        }),
        Gen.Select(Gen.Int[0, 100], Gen.Int[0, 100], Gen.Int[1, 30]).Select<(int, int, int), Func<string, string>>(x => t =>
        {
            int from = t.Length * x.Item1 / 100, to = t.Length * x.Item2 / 100;
            var slice = t.Substring(from, Math.Min(x.Item3, t.Length - from));
            return t.Insert(to, slice);
        }));

    private static readonly Gen<(PlayerData, Func<string, string>[])> GenDamage = Gen.Select(GenRecord, GenMutation.Array[1, 4]);

    /// <summary>
    /// The edits run in order, each on the result of the one before.
    /// </summary>
    private static string Mutate(string text, Func<string, string>[] mutations)
    {
        foreach (var m in mutations) text = m(text);
        return text;
    }

    [Fact]
    public void A_damaged_or_cut_text_never_breaks_the_reader()
    {
        GenDamage.Sample((record, mutations) =>
        {
            var damaged = Mutate(PlayerDataJson.Write(record), mutations);
            // Either outcome is right, since an edit may leave a valid record, for example by
            // changing one digit. An exception would fail the sample.
            if (PlayerDataJson.TryRead(damaged, Now, out var data, out var error))
                Assert.NotNull(data);
            else
                Assert.False(string.IsNullOrEmpty(error));
        }, iter: 3000);
    }

    [Fact]
    public void A_damaged_slot_loads_as_what_it_still_says_or_else_the_backup_or_else_mended_or_else_a_new_game()
    {
        // One fixture and the static flag serve all samples, which is why Sample is held to one
        // thread below.
        using var f = new SaveFixture();
        var now = f.Clock.Now;
        GenDamage.Sample((record, mutations) =>
        {
            var good = PlayerDataJson.Write(record);
            var damaged = Mutate(good, mutations);
            bool readable = PlayerDataJson.TryRead(damaged, now, out var asItSays, out _);
            var store = f.Store;

            // The main slot damaged, the backup whole.
            PreferenceSystem.IsLoadBackupData = false;
            // The flag was just put back to false, so GameSave1 is the main slot whatever the
            // sample before did.
            store.SetString(RootMaster.SaveKey1, damaged);
            store.SetString(RootMaster.SaveKey2, good);
            var master = new RootMaster();
            var loaded = master.Load();
            Assert.False(master.RecoveredFromDamage);
            // A damaged text that still reads wins over the backup, even where its values differ
            // from the good record.
            Assert.Equal(readable ? PlayerDataJson.Write(asItSays!) : PlayerDataJson.Write(PlayerDataJson.Read(good, now)), PlayerDataJson.Write(loaded));

            // Both slots damaged: what the text still says, else what can be mended, else a new game.
            store.SetString(RootMaster.SaveKey2, damaged);
            master = new RootMaster();
            loaded = master.Load();
            // The lenient reading gives the expected result when the strict one fails. A new game,
            // and with it RecoveredFromDamage, is expected only when this fails too.
            bool mendable = PlayerDataJson.TryRead(damaged, now, lenient: true, null, out var mended, out _);
            Assert.Equal(!mendable, master.RecoveredFromDamage);
            Assert.Equal(PlayerDataJson.Write(readable ? asItSays! : mendable ? mended! : new PlayerData(now)), PlayerDataJson.Write(loaded));
        }, iter: 400, threads: 1);
    }
}
