/*
 * Boots the whole game with its real content registered and checks what a player would meet:
 * music, the scene's track, clicks on world objects, damaged saves and coin icons in text. Each
 * test builds its own GameTestHost, so nothing carries over between them. The usual path is to
 * create the host, set up any preferences, call BootToGame, then step frames until the effect
 * under test can be seen. Anything the boot has to read must be in place before BootToGame.
 */
#pragma warning disable xUnit1031 // the tasks read here are complete already: that is what these tests check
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
        // Each enum name doubles as the asset's name in the Sound bundle, so a new SoundName
        // without a clip fails here. None stands for no sound and has no clip.
        foreach (var name in Enum.GetNames<SoundName>().Where(n => n != "None"))
            Assert.NotNull(ResourceStation.GetAssetFromPool<AudioClip>(ResourceStation.Key(eBundle.Sound, name)));
        Assert.NotNull(ResourceStation.GetAssetFromPool<AudioClip>("BGM_Common"));
        var curves = ResourceStation.GetAssetFromPool<DataAsset>("DataAsset_AnimationCurve")!.Get<AnimationCurveData>();
        Assert.Equal(1f, curves.PopupScale.Evaluate(1f), 4);
        Assert.True(curves.PopupScale.Evaluate(0.55f) > 1f); // grows past full size before it settles
        game.Step(2);
        Assert.Equal(BGMName.Common, MusicSystem.Instance.NowBGM);
        Assert.True(MusicSystem.Instance.BGM.IsPlaying);
        Assert.Equal("Common", MusicSystem.Instance.BGM.Clip!.Name);
        Assert.DoesNotContain(game.Errors, e => e.Contains("failed"));

        // After the preload, loads finish within the call that asks: tables, templates, atlases.
        var table = ResourceStation.LoadJson<HorseTable>();
        // The task is checked without awaiting it, as the rule is that it is complete on return.
        // This is also what makes reading Result below free of blocking.
        Assert.True(table.IsCompletedSuccessfully);
        Assert.True(table.Result.Count >= 36);
        // A second load must return the very same table object, not an equal copy.
        Assert.Same(table.Result, ResourceStation.LoadJson<HorseTable>().Result);
        var sprite = AtlasStation.GetSprite(eBundle.HorseSpriteAtlas, "Horse1_1");
        Assert.True(sprite.IsCompletedSuccessfully);
        Assert.NotNull(sprite.Result);
    }

    [Fact]
    public void The_game_scene_shows_its_track_and_a_click_on_the_world_reaches_objects_there()
    {
        using var game = new GameTestHost(addContent: rt => ContentSources.Register(rt));
        game.BootToGame();
        // Sprites may still be arriving after the boot, so frames are stepped until no renderer
        // lacks one. The 6000 is the limit that keeps a missing sprite from hanging the test.
        game.StepUntil(() => game.FindAll<SpriteRenderer>().All(r => r.Sprite != null), 6000);
        var track = game.FindObject("Backdrop/Track")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal("Track", track.Sprite!.Name);
        Assert.True(game.Platform.LastCommandCount >= 2);

        var target = new GameObject("target");
        target.Transform.Position = new System.Numerics.Vector3(2, 3, 0);
        target.AddComponent<BoxCollider>();
        var clicks = target.AddComponent<ClickCounter>();
        // The first click lands 0.2 and 0.1 units from the target's centre, inside its collider,
        // and the second far away on the other side. A count of exactly 1 shows both that the hit
        // arrived and that the miss did not.
        game.Pointer.Click(game.ScreenOf(new System.Numerics.Vector2(2.2f, 3.1f)));
        game.Pointer.Click(game.ScreenOf(new System.Numerics.Vector2(-2f, -3f)));
        Assert.Equal(1, clicks.Count);
    }

    private sealed class ClickCounter : Behaviour, IPointerClickHandler
    {
        public int Count;
        public void OnPointerClick(PointerEventData data) => Count++;
    }

    [Fact]
    public void A_player_whose_saves_are_both_damaged_is_told_once_and_plays_on_from_a_new_game()
    {
        using var game = new GameTestHost(addContent: rt => ContentSources.Register(rt));
        // One slot holds JSON cut off in the middle and the other no JSON at all, so neither can
        // stand in for the other. Both are written before the boot, which is when saves are read.
        game.Runtime.Preferences.SetString("GameSave1", "{\"AppVersion\":");
        game.Runtime.Preferences.SetString("GameSave2", "not a save");
        game.BootToGame();
        game.Step(2);

        var banner = game.Find<NoticeBanner>();
        Assert.NotNull(banner);
        Assert.StartsWith("Your saved game could not be read", banner!.Message!.Value);
        // Once the banner is up the flag must read false again, so the damage is not still waiting
        // to be reported.
        Assert.False(PlayerDataSystem.Instance.RecoveredFromDamage);
        Assert.Equal("2000", PlayerDataSystem.Instance.NowSceneData.Money);
        // The unreadable data is kept in a file beside the preferences file, not thrown away.
        Assert.NotEmpty(Directory.GetFiles(Path.GetDirectoryName(game.Runtime.Preferences.FilePath)!, "*damaged*"));

        game.Pointer.Click(banner.Message.RectTransform.ScreenCenter);
        game.Step(1);
        Assert.Null(game.Find<NoticeBanner>());
    }

    [Fact]
    public void Rich_texts_get_the_coin_icon_from_the_built_in_icon_set()
    {
        using var game = new GameTestHost(addContent: rt => ContentSources.Register(rt));
        game.BootToGame();
        // The icon set is looked up only after the props atlas has reached the pool.
        game.StepUntil(() => ResourceStation.GetAssetFromPool<SpriteAtlas>("PropsAtlas_PropsAtlas") != null, 6000);
        var icons = ResourceStation.LoadSdfSpriteAsset(ContentSources.IconSetName);
        Assert.NotNull(icons);
        Assert.Equal("Coin", icons![0].Name);

        var root = new GameObject("hud");
        root.AddComponent<Canvas>();
        var label = RectTransform.Create("money", root.Transform);
        label.SizeDelta = new System.Numerics.Vector2(600, 100);
        var text = label.GameObject.AddComponent<Text>();
        text.Font = FontAsset.Default;
        text.SpriteSet = icons;
        text.Value = "<sprite=0>" + Common.BigNumberString(new BigFloat(1234567));
        game.Step(2);
        // The sprite tag must become a quad of its own, cut from the icon's texture, while the
        // text command holds just the amount. 1234567 is cut, not rounded, to 1.234M.
        Assert.Contains(game.Runtime.LastFrame.Items.ToArray(), c => c.Kind == DrawKind.Quad && c.Texture == icons[0].Texture && c.Source == icons[0].PixelRect);
        Assert.Contains(game.Runtime.LastFrame.Items.ToArray(), c => c.Kind == DrawKind.Text && c.Text == "1.234M");
    }
}
