using Gallopade.Content.Art.Svg;

namespace Gallopade.Content.Art.Horses;

/// <summary>The horse atlases: board and popup pictures of every kind, and their gallop frames.</summary>
internal static class HorseAtlasRecipe
{
    public const int IdleFrames = 4;
    public const int UiFrames = 4;
    public const int RunFrames = 6;

    // Canvas in design units; wings, crowns and auras of the grand kinds must fit before trimming.
    private const double CanvasWidth = 400, CanvasHeight = 320;
    private static readonly P GroundAt = new(207, 302);

    /// <summary>The pivot sits this far above the hooves, about the belly, so a horse stands centred on its place.</summary>
    private const double PivotHeight = 60;

    public const double BoardScale = 1.0;
    public const double UiScale = 1.6;

    public static IReadOnlyList<SpriteSource> BoardAndPopup() => PerKind(level =>
    {
        var kind = HorseKinds.Get(level);
        var asset = HorseKinds.AssetName(level);
        var list = new List<SpriteSource> { Horse(asset, kind, HorsePose.Standing, BoardScale) };
        for (int f = 0; f < IdleFrames; f++) list.Add(Horse($"{asset}_Idle_{f}", kind, HorsePose.Idle(f), BoardScale));
        for (int f = 0; f < UiFrames; f++) list.Add(Horse($"{asset}_UI_{f}", kind, HorsePose.Rearing(f), UiScale));
        return list;
    });

    public static IReadOnlyList<SpriteSource> Running() => PerKind(level =>
    {
        var kind = HorseKinds.Get(level);
        var asset = HorseKinds.AssetName(level);
        var list = new List<SpriteSource> { Horse(asset, kind, HorsePose.Gallop(0), BoardScale) };
        for (int f = 0; f < RunFrames; f++) list.Add(Horse($"{asset}_Run_{f}", kind, HorsePose.Gallop(f), BoardScale));
        return list;
    });

    /// <summary>Every kind's sprites in level order.</summary>
    private static IReadOnlyList<SpriteSource> PerKind(Func<int, List<SpriteSource>> make) =>
        Enumerable.Range(1, HorseKinds.Count).SelectMany(make).ToList();

    public static SvgDoc HorseDoc(HorseKind kind, HorsePose pose, double scale)
    {
        var doc = new SvgDoc(CanvasWidth, CanvasHeight, PixelSize(CanvasWidth, scale), PixelSize(CanvasHeight, scale));
        HorseDrawing.Draw(doc, kind, pose, GroundAt, 1);
        return doc;
    }

    private static int PixelSize(double design, double scale) => (int)Math.Round(design * scale);

    /// <summary>The canvas of one horse picture at a scale, in pixels.</summary>
    public static (int Width, int Height) CanvasPixels(double scale) => (PixelSize(CanvasWidth, scale), PixelSize(CanvasHeight, scale));

    private static SpriteSource Horse(string name, HorseKind kind, HorsePose pose, double scale)
    {
        double pivotY = (CanvasHeight - GroundAt.Y + PivotHeight * kind.Size) / CanvasHeight;
        return new SpriteSource(name, () => HorseDoc(kind, pose, scale), PixelSize(CanvasWidth, scale), PixelSize(CanvasHeight, scale),
            GroundAt.X / CanvasWidth, pivotY);
    }
}
