/*
 * Checks that the preload leaves the picture templates the game needs in the pool, and that what
 * comes out of the pool carries the right sprites, animation states and sorting layers. Two tests
 * ask ResourceStation for templates directly, by bundle and name. The others take live instances
 * through the shared fixture, inspect them and give them back. The game is booted by that fixture
 * and not here, so the tests work on one running game and must hand back what they take.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Content;

[Collection(BootedGameCollection.Name)]
public class TemplateCatalogueTests(BootedGameFixture fixture)
{
    /// <summary>
    /// The three bundles that each hold one picture per horse asset. The template name depends on
    /// the bundle as well as the asset, which is why names are built through HorseTemplateName.
    /// </summary>
    private static readonly eBundle[] HorseGroups = { eBundle.HorseAnimate, eBundle.HorseRunAnimate, eBundle.HorseUIAnimate };

    /// <summary>
    /// Horse names are generated from HorseAssets, so a new asset is covered without an edit here.
    /// Box, finger and particle names are written out, so a new one of those has to be added by
    /// hand.
    /// </summary>
    public static TheoryData<eBundle, string> EveryTemplate()
    {
        var data = new TheoryData<eBundle, string>();
        foreach (var group in HorseGroups)
            foreach (var asset in GameTemplates.HorseAssets) data.Add(group, GameTemplates.HorseTemplateName(group, asset));
        data.Add(eBundle.BoxAnimate, "Box_blue");
        data.Add(eBundle.BoxAnimate, "Box_yellow");
        data.Add(eBundle.Tutorial, "FingerClick");
        foreach (var name in new[] { "ParticleSmoke", "ParticleSmokeNewHorse", "ParticleStar", "ParticleEarn", "ParticleRemove",
                     "ParticleBuyEffect", "ParticleCloner", "ParticleADUPgrade" })
            data.Add(eBundle.Particle, name);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryTemplate))]
    public void Every_template_is_in_the_catalogue_after_the_preload(eBundle group, string name)
    {
        // The lookup is synchronous and nothing is awaited, so it can only succeed if the preload
        // has already put the template in the pool.
        var template = ResourceStation.GetTemplateFromPool(group, name);
        Assert.NotNull(template);
        Assert.Equal(name, template.Name);
    }

    [Fact]
    public async Task Every_kind_of_the_horse_table_has_its_three_pictures()
    {
        // The check starts from the table's ids instead of the HorseAssets list. It therefore
        // catches a table row whose art name has no template, which the catalogue test above can't
        // see.
        var table = await ResourceStation.LoadJson<HorseTable>();
        Assert.Equal(GameTemplates.HORSE_KINDS, table.Count);
        foreach (var id in table.GetListID())
        {
            var asset = table.Asset(id);
            foreach (var group in HorseGroups)
                Assert.True(ResourceStation.GetTemplateFromPool(group, GameTemplates.HorseTemplateName(group, asset)) != null,
                    $"{group} has no picture for {id} (art {asset})");
        }
    }

    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var asset in GameTemplates.HorseAssets) data.Add(asset);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_comes_out_of_the_pool_with_all_its_pictures(string asset)
    {
        var board = fixture.Take<HorsePicture>(eBundle.HorseAnimate, asset);
        var run = fixture.Take<HorseRunPicture>(eBundle.HorseRunAnimate, asset + "_Run");
        var popup = fixture.Take<HorseUIPicture>(eBundle.HorseUIAnimate, asset + "_UI");
        // The instances come from a pool shared with other tests, so they go back even when an
        // assertion fails.
        try
        {
            Assert.Equal(asset, board.Renderer.Sprite?.Name);
            Assert.Equal("Shadow", board.Shadow.Sprite?.Name);
            AssertFrames(board, "Idle", asset + "_Idle_", 4);
            // Drag has its own state but runs over the same four Idle frames, hence the Idle
            // prefix here too.
            AssertFrames(board, "Drag", asset + "_Idle_", 4);
            Assert.True(board.Animator.HasState("Merge"));

            Assert.Equal(asset + "_Run_0", run.Renderer.Sprite?.Name);
            AssertFrames(run, "Run", asset + "_Run_", 6);

            Assert.Equal(asset + "_UI_0", popup.Image.Sprite?.Name);
            AssertFrames(popup, "Loop", asset + "_UI_", 4);
            Assert.NotNull(popup.GameObject.GetComponent<RectTransform>());
        }
        finally
        {
            fixture.GiveBack(board);
            fixture.GiveBack(run);
            fixture.GiveBack(popup);
        }
        // The underscore ends the asset name, so for Horse1_1 an error about Horse1_10 does not
        // match. The check comes after the pictures are returned, so errors logged while giving
        // them back count as well.
        Assert.DoesNotContain(fixture.Game.Errors, e => e.Contains(asset + "_", StringComparison.Ordinal));
    }

    [Fact]
    public void Boxes_finger_and_effects_come_out_of_the_pool_with_their_pictures()
    {
        foreach (var (name, closed) in new[] { ("Box_blue", "Box_blue"), ("Box_yellow", "Box_yellow") })
        {
            var box = fixture.Take<BoxPicture>(eBundle.BoxAnimate, name);
            Assert.Equal(closed, box.Renderer.Sprite?.Name);
            Assert.Equal("Shadow", box.Shadow.Sprite?.Name);
            Assert.Equal("Box", box.Renderer.SortingLayerName);
            fixture.GiveBack(box);
        }

        var finger = fixture.Take<FingerPicture>(eBundle.Tutorial, "FingerClick");
        Assert.Equal("Finger", finger.Renderer.Sprite?.Name);
        Assert.Equal(GameBoot.OVERLAY_LAYER, finger.Renderer.SortingLayerName);
        // Only the presence of the two states is checked, not their frames.
        Assert.True(finger.Animator.HasState("Drag") && finger.Animator.HasState("Click"));
        fixture.GiveBack(finger);

        foreach (var name in GameTemplates.ParticleNames)
        {
            var effect = fixture.Take<ParticleRunner>(eBundle.Particle, name);
            var systems = effect.GameObject.GetComponentsInChildren<ParticleSystem>();
            Assert.NotEmpty(systems);
            foreach (var system in systems)
            {
                Assert.True(system.Sprite != null, $"{name}/{system.GameObject.Name} has no picture");
                Assert.Equal("Effect", system.SortingLayerName);
                // An effect has to end by itself: no system in it may loop, and the longest
                // particle lifetime must stay under 1.5 seconds.
                Assert.False(system.Looping);
                Assert.True(system.Lifetime.Max < 1.5f, $"{name}/{system.GameObject.Name} lives {system.Lifetime.Max} s");
            }
            effect.GameObject.SetActive(false);
            fixture.GiveBack(effect);
        }
    }

    /// <summary>
    /// Frames are compared by name and position, counting from 0. With prefix Horse1_1_Idle_ and
    /// count 4, the list must be Horse1_1_Idle_0 to Horse1_1_Idle_3 in that order.
    /// </summary>
    private static void AssertFrames(PictureAnimation picture, string stateName, string prefix, int count)
    {
        var state = picture.State(stateName);
        Assert.True(state != null && picture.Animator.HasState(stateName), $"no state {stateName}");
        Assert.Equal(count, state.FrameCount);
        for (int i = 0; i < count; i++) Assert.Equal(prefix + i, state.FrameList[i].Name);
    }
}
