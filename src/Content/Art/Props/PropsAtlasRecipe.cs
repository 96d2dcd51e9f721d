using Gallopade.Content.Art.Ui;

namespace Gallopade.Content.Art.Props;

/// <summary>Everything that is not a horse or an album icon: board, track, decorations, effects and the interface skin.</summary>
internal static class PropsAtlasRecipe
{
    public static IReadOnlyList<SpriteSource> Sources() =>
    [
        .. BoardArt.Sources(),
        .. TrackArt.Sources(),
        .. DecorationArt.Sources(),
        .. ParticleArt.Sources(),
        .. UiSkin.Sources(),
        .. HudIcons.Sources(),
        .. TitleArt.Sources(),
    ];
}
