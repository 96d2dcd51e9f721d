using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The animated pictures and effects the pool hands out, registered as templates under their group's folder
/// so that the preload finds them: board, running and popup horses of every kind, the two boxes, the
/// tutorial's finger and the eight particle effects.
/// </summary>
public static class GameTemplates
{
    public const string SOURCE_NAME = "GameTemplates";

    /// <summary>Horse kinds per stage; each kind's art is named "Horse{stage}_{level}".</summary>
    public const int HORSE_KINDS = 40;
    public const int STAGE = 1;

    /// <summary>The art names of the horse kinds, lowest level first.</summary>
    public static IReadOnlyList<string> HorseAssets { get; } =
        Enumerable.Range(1, HORSE_KINDS).Select(level => $"Horse{STAGE}_{level}").ToArray();

    public static IReadOnlyList<string> BoxNames => BoxAnimateTemplates.Names;

    public static IReadOnlyList<string> ParticleNames { get; } = ParticleTemplates.Names.ToArray();

    public const string FINGER_CLICK = TutorialTemplates.FINGER_CLICK;

    /// <summary>The template name of a kind's picture in a horse group ("_Run", "_UI" or nothing after the art name).</summary>
    public static string HorseTemplateName(eBundle bundle, string asset) => bundle switch
    {
        eBundle.HorseRunAnimate => asset + HorseRunAnimateTemplates.SUFFIX,
        eBundle.HorseUIAnimate => asset + HorseUIAnimateTemplates.SUFFIX,
        _ => asset,
    };

    public static void Register(CodeAssetSource source)
    {
        foreach (var asset in HorseAssets)
        {
            Add(source, eBundle.HorseAnimate, HorseAnimateTemplates.Create(asset));
            Add(source, eBundle.HorseRunAnimate, HorseRunAnimateTemplates.Create(asset));
            Add(source, eBundle.HorseUIAnimate, HorseUIAnimateTemplates.Create(asset));
        }
        foreach (var box in BoxAnimateTemplates.Names) Add(source, eBundle.BoxAnimate, BoxAnimateTemplates.Create(box));
        Add(source, eBundle.Tutorial, TutorialTemplates.Create());
        foreach (var board in BoardTemplates.Create()) Add(source, eBundle.Game, board);
        foreach (var effect in ParticleTemplates.Create()) Add(source, eBundle.Particle, effect);
        foreach (var track in TrackTemplates.Create()) Add(source, eBundle.Game, track);
        foreach (var deco in DecorationTemplates.Create()) Add(source, eBundle.Background, deco);
        foreach (var popup in PopupTemplates.Create()) Add(source, eBundle.UI, popup);
        foreach (var popup in ShopTemplates.Popups()) Add(source, eBundle.UI, popup);
        foreach (var element in ShopTemplates.Elements()) Add(source, eBundle.Element, element);
        foreach (var popup in HorsePopupTemplates.Create()) Add(source, eBundle.UI, popup);
        foreach (var popup in RewardPopupTemplates.Create()) Add(source, eBundle.UI, popup);
        Add(source, eBundle.Element, new ObjectTemplate(ElementAlbum.TEMPLATE, AlbumTemplates.BuildElement));
        source.Add(ResourceStation.BundleFullPath(eBundle.DataAsset) + AnimationCurveData.ASSET_NAME + sFileExtension.Asset, () => AnimationCurveData.Create());
    }

    private static void Add(CodeAssetSource source, eBundle bundle, ObjectTemplate template) =>
        source.AddTemplate(ResourceStation.BundleFullPath(bundle), sFileExtension.Prefab, template);
}
