using Gallopade.Content.Art.Svg;

namespace Gallopade.Content.Art.Horses;

internal enum CoatPattern { Solid, Dapples, Pinto, Appaloosa, Polka, Hearts, Zebra, Stars, Lightning, Scales, Galaxy, Leaves, Candy, Facets, Filigree, Flames, Moons }

internal enum FaceMark { None, Star, Blaze, Snip }

internal enum ManeStyle { Short, Long, Braided, Flowing, Flame, Crystal }

internal enum HornStyle { None, Pearl, Gold, Crystal, Rainbow }

internal enum WingStyle { None, Feather, Fire, Crystal, Shadow }

internal enum ArmourStyle { None, Silver, Gold, Dark }

internal enum CrownStyle { None, Tiara, Crown, Grand }

/// <summary>
/// Everything that makes one horse kind look like itself. The drawing code reads it for every pose, so the
/// board picture, the gallop frames, the popup frames and the photo all show the same horse.
/// </summary>
internal sealed class HorseKind
{
    public required int Level { get; init; }
    public required Rgb Coat { get; init; }

    /// <summary>Second coat colour: the body fades into it from head to rump.</summary>
    public Rgb? Coat2 { get; init; }

    public CoatPattern Pattern { get; init; }
    public Rgb PatternColor { get; init; } = Rgb.White;
    public FaceMark Face { get; init; }

    /// <summary>White lower legs, one bit per leg: 1 front near, 2 front far, 4 hind near, 8 hind far.</summary>
    public int Socks { get; init; }

    /// <summary>Lower legs in another colour (dark points, armour greaves…).</summary>
    public Rgb? LegColor { get; init; }

    public Rgb Hoof { get; init; } = "#5b4846";
    public Rgb Eye { get; init; } = "#4a2c1c";

    public required Rgb Mane { get; init; }

    /// <summary>When set, the locks of mane and tail take these colours in turn (rainbow manes).</summary>
    public Rgb[]? ManeColors { get; init; }

    public ManeStyle ManeStyle { get; init; }

    /// <summary>1 is an ordinary mane; longer manes flow further.</summary>
    public double ManeLength { get; init; } = 1;

    public bool Halter { get; init; }
    public bool Bridle { get; init; }
    public bool Saddle { get; init; }
    public bool Blanket { get; init; }
    public bool Cape { get; init; }
    public Rgb TackColor { get; init; } = "#c0392b";
    public Rgb TackTrim { get; init; } = "#f7d154";
    public Rgb? Plume { get; init; }

    public HornStyle Horn { get; init; }
    public WingStyle Wings { get; init; }

    /// <summary>0.6 is a small pair of wings, 1.6 a grand one.</summary>
    public double WingSize { get; init; } = 1;

    public Rgb WingColor { get; init; } = Rgb.White;
    public Rgb WingTip { get; init; } = "#dfe8ff";
    public ArmourStyle Armour { get; init; }
    public CrownStyle Crown { get; init; }
    public Rgb? Aura { get; init; }
    public bool Halo { get; init; }
    public bool SunRays { get; init; }
    public int Sparkles { get; init; }
    public Rgb SparkleColor { get; init; } = "#fff6c2";

    /// <summary>Overall size; higher levels stand a little taller.</summary>
    public double Size => 0.88 + 0.14 * (Level - 1) / 39.0;

    /// <summary>Tier 0 (farm) to 4 (legend), used for frames and backdrops.</summary>
    public int Tier => Math.Clamp((Level - 1) / 8, 0, 4);
}
