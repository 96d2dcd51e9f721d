using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Core;

public class BootWithContentTests
{
    [Fact]
    public void The_game_boots_with_its_content_preloaded_and_the_music_starts()
    {
        using var game = new GameTestHost(addContent: rt => ContentSources.Register(rt));
        game.BootToGame();
        foreach (var name in Enum.GetNames<SoundName>().Where(n => n != "None"))
            Assert.NotNull(ResourceStation.GetAssetFromPool<AudioClip>(ResourceStation.Key(eBundle.Sound, name)));
        Assert.NotNull(ResourceStation.GetAssetFromPool<AudioClip>("BGM_Common"));
        game.Step(2);
        Assert.Equal(BGMName.Common, MusicSystem.Instance.NowBGM);
        Assert.True(MusicSystem.Instance.BGM.IsPlaying);
        Assert.Equal("Common", MusicSystem.Instance.BGM.Clip!.Name);
        Assert.DoesNotContain(game.Errors, e => e.Contains("failed"));
    }
}
