using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Preloads every asset group during the loading scene, so later requests are served from the caches at once.</summary>
public sealed class PreLoadSystem : Behaviour
{
    private static readonly RuntimeLocal<bool> preloaded = new();

    /// <summary>True once every group of the preload has been loaded and cached; goes true once per game.</summary>
    public static bool Preloaded => preloaded.Value;

    /// <summary>The groups the preload loads and caches; every other group is loaded on its first request.</summary>
    public static readonly eBundle[] GROUPS =
    {
        eBundle.Tutorial, eBundle.Game, eBundle.UI, eBundle.Element, eBundle.Particle, eBundle.Background,
        eBundle.BoxAnimate, eBundle.HorseAnimate, eBundle.HorseRunAnimate, eBundle.HorseUIAnimate, eBundle.Table,
        eBundle.DataAsset, eBundle.BGM, eBundle.Sound, eBundle.Font,
        eBundle.HorseSpriteAtlas, eBundle.HorseRunSpriteAtlas, eBundle.BackgroundIconAtlas,
    };

    public static bool Covers(eBundle bundle) => Array.IndexOf(GROUPS, bundle) >= 0;

    protected override bool WantsUpdate => false;

    internal static void ResetForNewGame() => preloaded.Value = false;

    /// <summary>Starts every group's loader at once, then waits for them one after another.</summary>
    public async Task Preload()
    {
        var tutorial = ResourceStation.PreLoadAllTemplate(eBundle.Tutorial);
        var game = ResourceStation.PreLoadAllTemplate(eBundle.Game);
        var ui = ResourceStation.PreLoadAllTemplate(eBundle.UI);
        var element = ResourceStation.PreLoadAllTemplate(eBundle.Element);
        var particle = ResourceStation.PreLoadAllTemplate(eBundle.Particle);
        var background = ResourceStation.PreLoadAllTemplate(eBundle.Background);
        var box = ResourceStation.PreLoadAllTemplate(eBundle.BoxAnimate);
        var horse = ResourceStation.PreLoadAllTemplate(eBundle.HorseAnimate);
        var horseRun = ResourceStation.PreLoadAllTemplate(eBundle.HorseRunAnimate);
        var horseUI = ResourceStation.PreLoadAllTemplate(eBundle.HorseUIAnimate);
        var table = ResourceStation.PreLoadAllAsset<TextAsset>(eBundle.Table);
        var data = ResourceStation.PreLoadAllAsset<DataAsset>(eBundle.DataAsset);
        var bgm = ResourceStation.PreLoadAllAsset<AudioClip>(eBundle.BGM);
        var sound = ResourceStation.PreLoadAllAsset<AudioClip>(eBundle.Sound);
        var font = ResourceStation.PreLoadAllAsset<FontAsset>(eBundle.Font);
        AtlasStation.Instance.Initialize();
        var horseAtlas = ResourceStation.PreLoadAllAsset<SpriteAtlas>(eBundle.HorseSpriteAtlas);
        var horseRunAtlas = ResourceStation.PreLoadAllAsset<SpriteAtlas>(eBundle.HorseRunSpriteAtlas);
        var iconAtlas = ResourceStation.PreLoadAllAsset<SpriteAtlas>(eBundle.BackgroundIconAtlas);

        foreach (var step in new[] { horseAtlas, horseRunAtlas, iconAtlas, tutorial, game, ui, element, particle, background,
                     box, horse, horseRun, horseUI, table, data, bgm, sound, font })
        {
            try { await step; }
            catch (Exception e) { Log.Error($"Preload of a group failed: {e.Message}"); }
        }
        // Rasterised atlas pages and decoded sounds are garbage once uploaded: give the memory back now,
        // while the loading screen still shows, rather than in a hitch during play.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        preloaded.Value = true;
    }
}
