/*
 * Checks which older copies of the game stay on disk beside the save: periodic ones, one from
 * before a long absence and one from before damage. The tests play whole days by saving and moving
 * the fixture's clock, then read the copies back through SaveBackups. The money acts as a marker:
 * its amount tells which save a copy came from. Restart and LoadGame together stand for the next
 * start, when absence and damage are noticed.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Save;

/// <summary>The game's ladder of backups as the game saves under a clock that moves only when told.</summary>
public sealed class SaveBackupTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own fixture,
    /// disposed of afterwards.
    /// </summary>
    private readonly SaveFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Opened anew at each use, on the backup folder inside the data folder, apart from the object
    /// the game itself uses.
    /// </summary>
    private SaveBackups Backups => new(Path.Combine(f.DataFolder, SaveBackups.FOLDER_NAME));

    private IEnumerable<BackupEntry> Rung(BackupRung rung) => Backups.Ladder.List().Where(e => e.Rung == rung.Name).OrderBy(e => e.Sequence);

    /// <summary>The money each copy of the rung holds, oldest first.</summary>
    private long[] Money(BackupRung rung) => Rung(rung).Select(e =>
    {
        // A copy that cannot be read fails the test with its reason, so each list of amounts also
        // proves that its copies are readable.
        Assert.True(SaveBackups.TryRead(e.Path, f.Clock.Now, out _, out var data, out var problem), problem);
        return long.Parse(data!.SceneDatas[SaveFixture.GameStage].Money);
    }).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_day_and_a_half_of_saves_leaves_the_game_of_minutes_hours_and_a_day_ago_beside_the_save(bool files)
    {
        // Set before loading, so that the load and all the saves use the same kind of storage; the
        // backups must come out alike for both.
        SLMaster.UseDevelopmentFiles = files;
        var p = f.LoadGame();
        // A save every four minutes; the money says the minute it was saved in.
        for (int minute = 0; minute <= 36 * 60; minute += 4)
        {
            p.SetMoney(minute);
            p.Save();
            f.Clock.Advance(TimeSpan.FromMinutes(4));
        }
        // Saves come every 4 minutes, so the first one at least 10 minutes after a copy is 12
        // minutes after it: 2136, 2148, 2160. Hours and days are multiples of 4 and fall exactly;
        // the day rung has had only minutes 0 and 1440.
        Assert.Equal(new long[] { 2136, 2148, 2160 }, Money(SaveBackups.TenMinutes));
        Assert.Equal(new long[] { 2040, 2100, 2160 }, Money(SaveBackups.Hour));
        Assert.Equal(new long[] { 0, 1440 }, Money(SaveBackups.Day));
        Assert.True(Backups.Ladder.List().Count <= Backups.Ladder.Capacity);
        Assert.All(Backups.Ladder.List(), e => Assert.Equal(f.DataFolder, Path.GetDirectoryName(Path.GetDirectoryName(e.Path))));
    }

    [Theory]
    [InlineData(11, false)]
    [InlineData(13, true)]
    public void Coming_back_after_a_long_absence_keeps_the_game_as_it_was_left(int hoursAway, bool kept)
    {
        var p = f.LoadGame();
        p.SetMoney(4321);
        p.SetCloseAppTime(f.Clock.Now);
        p.Save();
        // Taken as text before the absence, so the copy can be compared whole and not by its money
        // alone.
        var left = PlayerDataJson.Write(p.PlayerData);
        f.Clock.Advance(TimeSpan.FromHours(hoursAway));
        f.Restart();
        f.LoadGame();
        var absence = Rung(SaveBackups.Absence).ToList();
        Assert.Equal(kept ? 1 : 0, absence.Count);
        if (!kept) return;
        Assert.True(SaveBackups.TryRead(absence[0].Path, f.Clock.Now, out var text, out _, out _));
        Assert.Equal(left, text);
    }

    [Fact]
    public void A_save_found_damaged_has_its_last_good_backup_kept_apart_where_the_new_game_never_pushes_it_out()
    {
        var p = f.LoadGame();
        for (int hour = 0; hour < 30; hour++)
        {
            p.SetMoney(1000 + hour);
            p.Save();
            f.Clock.Advance(TimeSpan.FromHours(1));
        }
        f.Restart();
        f.Store.SetString(RootMaster.SaveKey1, "{\"SceneDatas\":{\"1\":{\"Mon");
        // Both slots have to be damaged, as one good slot would be enough to load the game.
        f.Store.SetString(RootMaster.SaveKey2, "{\"SceneDatas\":{\"1\":{\"Mon");
        p = f.LoadGame();
        Assert.True(p.RecoveredFromDamage);
        // The last save before the damage was the thirtieth, with 1000 + 29.
        Assert.Equal(new long[] { 1029 }, Money(SaveBackups.BeforeDamage));

        // Four days of the new game turn every periodic rung over.
        for (int hour = 0; hour < 96; hour++)
        {
            // The new game's amounts run from 0 to 95, so any amount of 1000 or more belongs to
            // the old game.
            p.SetMoney(hour);
            p.Save();
            f.Clock.Advance(TimeSpan.FromHours(1));
        }
        Assert.DoesNotContain(Money(SaveBackups.Day), m => m >= 1000);
        Assert.Equal(new long[] { 1029 }, Money(SaveBackups.BeforeDamage));
    }

    [Fact]
    public void A_run_that_could_not_read_its_save_writes_no_backup_and_leaves_the_old_ones()
    {
        var p = f.LoadGame();
        p.SetMoney(777);
        p.Save();
        // ToList reads paths and contents now; left lazy, the list would be read only at the
        // comparison and would always match.
        var before = Backups.Ladder.List().Select(e => (e.Path, File.ReadAllText(e.Path))).ToList();
        // Holds the preference file open without sharing, so the game can't read it while the
        // block runs.
        using (new FileStream(f.PreferencesFile, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // After three days each periodic rung would be due for a new copy, so an unchanged
            // folder shows that the refusal held it back.
            f.Clock.Advance(TimeSpan.FromDays(3));
            f.Restart();
            p = f.LoadGame();
            Assert.NotNull(p.SaveRefusal);
            for (int i = 0; i < 5; i++)
            {
                p.SetMoney(i);
                p.Save();
                f.Clock.Advance(TimeSpan.FromHours(2));
            }
        }
        Assert.Equal(before, Backups.Ladder.List().Select(e => (e.Path, File.ReadAllText(e.Path))).ToList());
    }
}
