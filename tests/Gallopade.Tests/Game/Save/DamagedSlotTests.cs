using System.Text.Json;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Save;

/// <summary>
/// Damage inside a preference file that reads whole: the saved slots it holds. Found by the fuzz pass: such a
/// file used to become the last good generation at the next save, in place of the good one, and slots of the
/// wrong kind passed for a first start.
/// </summary>
public sealed class DamagedSlotTests : IDisposable
{
    private readonly SaveFixture f = new();

    public void Dispose() => f.Dispose();

    private string LastGood => f.PreferencesFile + PreferenceStore.LAST_GOOD_SUFFIX;

    private static string Json(string text) => JsonSerializer.Serialize(text);

    /// <summary>Two saves, so that the last good generation holds a game (money 1111) and the file another (money 2222).</summary>
    private byte[] TwoGenerations()
    {
        var p = f.LoadGame();
        p.SetMoney(1111);
        p.Save();
        p.SetMoney(2222);
        p.Save();
        return File.ReadAllBytes(LastGood);
    }

    [Theory]
    [InlineData("both slots cut short", "\"GameSave1\":\"{\\\"SceneDatas\\\":{\\\"1\\\":{\\\"Mon\",\"GameSave2\":\"{\\\"Scene\"")]
    [InlineData("both slots numbers", "\"GameSave1\":17,\"GameSave2\":18")]
    [InlineData("one slot a list, the other missing", "\"GameSave2\":[1,2]")]
    [InlineData("slots that are objects, not texts", "\"GameSave1\":{\"x\":1},\"GameSave2\":{\"SceneDatas\":{\"1\":{\"Money\":\"5\"}}}")]
    public void A_file_whose_slots_are_all_damaged_never_becomes_the_last_good_generation_and_the_player_is_told(string what, string slots)
    {
        var good = TwoGenerations();
        f.Restart();
        File.WriteAllText(f.PreferencesFile, "{\"ints\":{\"IsLoadBackupData\":0},\"strings\":{" + slots + "}}");
        f.Restart();

        var p = f.LoadGame();
        Assert.True(p.RecoveredFromDamage, what);
        Assert.NotEmpty(Directory.GetFiles(f.DataFolder, "GameSave*.damaged-*"));
        p.Save();
        Assert.Equal(good, File.ReadAllBytes(LastGood));

        // The new game's own generations take the place once one is written whole.
        p.SetMoney(3333);
        p.Save();
        var kept = new PreferenceStore(LastGood);
        Assert.True(PlayerDataJson.TryRead(kept.GetString(RootMaster.SaveKey1), f.Clock.Now, out _, out var error), error);
    }

    [Fact]
    public void A_file_with_one_good_slot_is_a_good_generation()
    {
        TwoGenerations();
        var record = f.Store.GetString(RootMaster.SaveKey1);
        f.Restart();
        File.WriteAllText(f.PreferencesFile, "{\"ints\":{\"IsLoadBackupData\":0},\"strings\":{\"GameSave1\":\"cut\",\"GameSave2\":" + Json(record) + "}}");
        var file = File.ReadAllBytes(f.PreferencesFile);
        f.Restart();
        var p = f.LoadGame();
        Assert.False(p.RecoveredFromDamage);
        p.Save();
        Assert.Equal(file, File.ReadAllBytes(LastGood));
    }

    [Fact]
    public void A_slot_naming_a_member_twice_is_read_and_its_backups_and_export_are_written_so_that_they_read_back()
    {
        var p = f.LoadGame();
        p.SetMoney(2000);
        // A hand edit: the money named twice, the last one counting.
        var text = PlayerDataJson.Write(p.PlayerData).Replace("\"Money\":\"2000\"", "\"Money\":\"1\",\"Money\":\"4242\"");
        Assert.Contains("4242", text);
        f.Store.SetString(RootMaster.SaveKey1, text);
        f.Store.SetString(RootMaster.SaveKey2, text);
        f.Runtime.FlushPreferences(force: true);
        f.Clock.Advance(TimeSpan.FromHours(13));
        f.Restart();

        Assert.Equal(new BigFloat(4242), f.LoadGame().GetMoney());
        var absence = Assert.Single(new SaveBackups(Path.Combine(f.DataFolder, SaveBackups.FOLDER_NAME)).Ladder.List(), e => e.Rung == SaveBackups.Absence.Name);
        Assert.True(SaveBackups.TryRead(absence.Path, f.Clock.Now, out _, out var kept, out var problem), problem);
        Assert.Equal("4242", kept!.SceneDatas[SaveFixture.GameStage].Money);

        var file = Path.Combine(f.DataFolder, "..", Path.GetFileName(f.DataFolder) + "-export.json");
        try
        {
            Assert.Equal(0, SaveTransfer.Export(file).ExitCode);
            Assert.True(SaveBackups.TryRead(file, f.Clock.Now, out _, out var exported, out problem), problem);
            Assert.Equal("4242", exported!.SceneDatas[SaveFixture.GameStage].Money);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
