/*
 * Shows that games and hosts living in one process keep their state apart. Two GameTestHosts run
 * side by side, and In evaluates a function inside the chosen game, so the same static members
 * give each game's own values. The second test checks that generated sounds are written to the
 * cache folder of the host that loaded them.
 */
using Gallopade.Content;
using Gallopade.Content.Audio;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Core;

public class TwoGamesTests
{
    [Fact]
    public void Two_games_in_one_process_boot_save_and_cache_apart()
    {
        using var tall = new GameTestHost(1080, 2340);
        using var plain = new GameTestHost(1080, 1920);
        tall.BootToGame();

        // Only the tall game has booted, so its scene and preload flag have moved on while the
        // other still stands at loading.
        Assert.Equal(GameBoot.GAME_SCENE, tall.In(() => SceneManager.ActiveSceneIndex));
        Assert.Equal(GameBoot.LOADING_SCENE, plain.In(() => SceneManager.ActiveSceneIndex));
        Assert.True(tall.In(() => PreLoadSystem.Preloaded));
        Assert.False(plain.In(() => PreLoadSystem.Preloaded));

        plain.BootToGame();
        Assert.NotSame(tall.In(() => GameSystem.Instance), plain.In(() => GameSystem.Instance));
        Assert.NotSame(tall.In(() => PlayerDataSystem.Instance), plain.In(() => PlayerDataSystem.Instance));
        // The camera size follows the screen height: 2340 / 200 = 11.7 here and 1920 / 200 = 9.6
        // in the other game.
        Assert.Equal((eDPI.DPI_195_90, 11.7f), tall.In(() => (DpiSystem.NowDPI, GameSystem.Instance.CameraMain!.OrthographicSize)));
        Assert.Equal((eDPI.DPI_16_9, 9.6f), plain.In(() => (DpiSystem.NowDPI, GameSystem.Instance.CameraMain!.OrthographicSize)));

        // What one caches, the other does not see.
        var marker = new TextAsset("Marker", "only in the tall game");
        // In takes a function with a result, so a plain action returns an unused 0.
        tall.In(() => { ResourceStation.AddAssetToPool("Table_Marker", marker); return 0; });
        Assert.Same(marker, tall.In(() => ResourceStation.GetAssetFromPool<TextAsset>("Table_Marker")));
        Assert.Null(plain.In(() => ResourceStation.GetAssetFromPool<TextAsset>("Table_Marker")));
        // The miss is logged by the game that asked, and the other game's log stays free of it.
        Assert.Contains(plain.Errors, e => e == "key = Table_Marker  is NOT EXIST!!!");
        Assert.DoesNotContain(tall.Errors, e => e.Contains("Table_Marker"));

        // A save goes to its own game's folder only.
        long plainWrites = plain.Runtime.Preferences.WriteCount;
        tall.In(() => { GameSystem.Instance.SaveData(); return 0; });
        // Runs a frame before the counts are compared, so a write that comes with the next frame
        // would show as well.
        tall.Step();
        Assert.Equal(1, tall.In(() => GameSystem.Instance.SaveCount));
        Assert.Equal(0, plain.In(() => GameSystem.Instance.SaveCount));
        Assert.Equal(plainWrites, plain.Runtime.Preferences.WriteCount);
        Assert.NotEqual(tall.Host.DataFolder, plain.Host.DataFolder);
        Assert.True(File.Exists(Path.Combine(tall.Host.DataFolder, "preferences.json")));
    }

    [Fact]
    public void Generated_content_goes_to_the_hosts_own_cache_folder()
    {
        using var host = new HeadlessHost();
        // Registration runs with this host entered as the current one, and the scope ends right
        // after it.
        using (host.Runtime.Enter()) ContentSources.Register(host.Runtime);
        var clip = host.Run(async () =>
        {
            await host.Runtime.Assets.InitializeAsync();
            return await host.Runtime.Assets.Load<AudioClip>(ContentSources.SoundFolder + "ButtonYes.wav");
        });

        Assert.Equal("ButtonYes", clip.Name);
        // The file name carries a further part after the dash, hence the wildcard; one load must
        // leave one such file.
        Assert.Single(Directory.GetFiles(Path.Combine(host.CacheFolder, "sound"), "ButtonYes-*.wav"));

        // The first sound starts all the others in the background; the host's folder can go only once they are written.
        var all = SoundLibrary.EffectNames.Select(n => ContentSources.SoundFolder + n + ".wav")
            .Concat(SoundLibrary.MusicNames.Select(n => ContentSources.MusicFolder + n + ".mp3"));
        host.Run(() => Task.WhenAll(all.Select(address => host.Runtime.Assets.Load<AudioClip>(address).Task)));
        // Effects and music land in the same folder as .wav files, even though music is asked for
        // by an .mp3 address.
        Assert.Equal(SoundLibrary.EffectNames.Count + SoundLibrary.MusicNames.Count, Directory.GetFiles(Path.Combine(host.CacheFolder, "sound"), "*.wav").Length);
    }
}
