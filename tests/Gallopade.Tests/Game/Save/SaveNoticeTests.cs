/*
 * Boots the game in a GameTestHost and checks what the player is told when the store cannot be
 * read, when writes start to fail, and when both slots are damaged. Each test sets up the fault,
 * steps the game, and compares the banner text from Shown with the keys in SaveNotices.Told, which
 * still lists a notice after its banner has gone. The damage test needs two runs over one folder,
 * so it builds its hosts with Files.
 */
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Save;

/// <summary>What the player is told about their saves, in the booted game.</summary>
public class SaveNoticeTests
{
    /// <summary>
    /// Null stands for no notice on screen, whether the banner or its message is missing.
    /// </summary>
    private static string? Shown(GameTestHost game) => game.Find<NoticeBanner>()?.Message?.Value;

    [Fact]
    public void A_store_that_could_not_be_read_is_told_once_and_nothing_is_written()
    {
        using var game = new GameTestHost(addContent: rt => ContentSources.Register(rt));
        var store = game.Runtime.Preferences;
        // Set before the boot, so the game's start already meets a store that refuses writes.
        store.RefuseWrites("it could not be read: it is a named pipe, not a regular file");
        game.BootToGame();
        game.Step(2);

        Assert.StartsWith("Your saved game could not be read, so this session will not be saved.", Shown(game));
        Assert.Equal(new[] { TextKeys.Save.SaveUnreadableNoSaving }, game.Find<SaveNotices>()!.Told);

        PlayerDataSystem.Instance.SetMoney(777);
        PlayerDataSystem.Instance.Save();
        // Thirty more seconds and a quit follow the explicit save, so a delayed or closing write
        // would also show in WriteCount.
        game.StepSeconds(30);
        game.Runtime.RaiseQuit();
        Assert.Equal(0, store.WriteCount);
        Assert.False(File.Exists(store.FilePath));
        Assert.Single(game.Find<SaveNotices>()!.Told);
    }

    [Fact]
    public void Saves_that_start_failing_are_told_once_retried_now_and_then_and_told_again_when_they_work()
    {
        using var game = new GameTestHost(addContent: rt => ContentSources.Register(rt));
        game.BootToGame();
        var store = game.Runtime.Preferences;
        var path = store.FilePath;
        game.Step(2);
        Assert.Null(Shown(game));

        // Something takes the file's place: every write fails until it goes.
        if (File.Exists(path)) File.Delete(path);
        // The folder holds a child, so a file cannot be moved over it as it might over an empty
        // folder on some systems.
        Directory.CreateDirectory(Path.Combine(path, "in the way"));
        PlayerDataSystem.Instance.SetMoney(4242);
        PlayerDataSystem.Instance.Save();
        game.Step(2);
        Assert.StartsWith("Your progress could not be saved.", Shown(game));

        game.StepSeconds(20);
        // Failures are counted from the log. The wait doubles after each one (1, 2, 4, 8, then 16
        // s), so five attempts fall within these 20 s and the range leaves a little slack.
        int attempts = game.Errors.Count(e => e.StartsWith("Preferences could not be saved", StringComparison.Ordinal));
        Assert.InRange(attempts, 2, 6); // 0, 1, 3, 7, 15 s: not once a frame
        Assert.Null(Shown(game)); // the notice went by itself

        // The next attempt (31 s after the first) finds the way clear.
        Directory.Delete(path, recursive: true);
        game.StepUntil(() => Shown(game) != null, 60 * 30);
        Assert.False(store.WriteFailing);
        Assert.StartsWith("Your progress is being saved again.", Shown(game));
        Assert.Equal(new[] { TextKeys.Save.SaveFailing, TextKeys.Save.SaveWorksAgain }, game.Find<SaveNotices>()!.Told);
        // A second store opened on the same path reads the disk, which proves that the amount left
        // memory.
        Assert.Contains("4242", new PreferenceStore(path).GetString(RootMaster.SaveKey1));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_save_is_told_with_the_way_back_only_when_a_backup_of_it_is_there(bool played)
    {
        var folder = Directory.CreateTempSubdirectory("gallopade-notice-").FullName;
        try
        {
            if (played)
            {
                // An earlier run saved once: its backups are beside the save.
                using var first = Files(folder);
                // This host is disposed at the end of the block, so the first run has shut down
                // before the second opens the folder.
                first.BootToGame();
                PlayerDataSystem.Instance.SetMoney(4321);
                PlayerDataSystem.Instance.Save();
            }
            using var game = Files(folder);
            // Both slots have to be unreadable, since one good slot would be loaded instead. The
            // first is JSON cut short, the second is no JSON.
            game.Runtime.Preferences.SetString(RootMaster.SaveKey1, "{\"AppVersion\":");
            game.Runtime.Preferences.SetString(RootMaster.SaveKey2, "not a save");
            game.BootToGame();
            game.StepUntil(() => Shown(game)?.Length > 0, 120);

            Assert.Equal(new[] { played ? TextKeys.Save.SaveDamagedBackupKept : TextKeys.Save.SaveDamagedNewGame }, game.Find<SaveNotices>()!.Told);
            Assert.StartsWith("Your saved game could not be read, so a new game has begun.", Shown(game));
            Assert.Equal(played, Shown(game)!.Contains("--restore-backup (see --list-backups)", StringComparison.Ordinal));
            var kept = PlayerDataSystem.Instance.SLMaster!.Backups.KeptBeforeDamage;
            Assert.Equal(played, kept != null);
            if (kept == null) return;
            // The kept backup must hold the 4321 of the first run, not the damaged text set above.
            Assert.True(SaveBackups.TryRead(kept.Path, Clock.Now, out _, out var data, out var problem), problem);
            Assert.Equal("4321", data!.SceneDatas[GameBoot.GAME_SCENE].Money);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static GameTestHost Files(string folder) =>
        new(addContent: rt => rt.Assets.AddSource(new FileAssetSource(rt.Assets, Path.Combine(AppContext.BaseDirectory, "Assets"))), dataFolder: folder);
}
