using Gallopade.Content.Art.Svg;

namespace Gallopade.Content.Art.Horses;

/// <summary>
/// The fixed skeleton of the one horse drawing, in design units (y down, facing right). Poses only turn these
/// joints; they never move them, so every frame is recognisably the same horse.
/// </summary>
internal static class HorseRig
{
    public const double Ground = 192;
    public const double CentreX = 116;
    public const double Outline = 3.4;

    // Body (body space).
    public static readonly P Rump = new(82, 112);
    public const double RumpR = 30;
    public static readonly P Barrel = new(114, 118);
    public const double BarrelRx = 40, BarrelRy = 26;
    public static readonly P Chest = new(146, 114);
    public const double ChestR = 27;
    public static readonly P BodyPivot = new(86, 128);
    public static readonly P BreathAbout = new(115, 140);

    // Legs: hips in body space, segment lengths and half-widths.
    public static readonly P HipFrontNear = new(146, 130);
    public static readonly P HipFrontFar = new(138, 127);
    public static readonly P HipHindNear = new(88, 130);
    public static readonly P HipHindFar = new(78, 127);
    public const double UpperLength = 28, LowerLength = 26;
    public const double UpperR0 = 10, UpperR1 = 7, LowerR = 6.2;
    public const double HoofTop = 2, HoofBottom = 8.5, HoofTopHalf = 6.6, HoofBottomHalf = 8;

    // Neck (turns about its base) and head (turns about the poll, inside the neck).
    public static readonly P NeckBase = new(146, 106);
    public static readonly P[] NeckLine = [new(146, 112), new(155, 88), new(165, 66), new(171, 55)];
    public static readonly double[] NeckRadii = [21, 18, 15, 13];
    public static readonly P Poll = new(167, 58);
    public static readonly P Skull = new(173, 51);
    public const double SkullR = 19;
    public static readonly P Muzzle = new(195, 71);
    public const double MuzzleRx = 14.5, MuzzleRy = 12;
    public static readonly P EarFarBase = new(162, 40);
    public static readonly P EarFarTip = new(153, 19);
    public static readonly P EarNearBase = new(171, 36);
    public static readonly P EarNearTip = new(169, 13);
    public static readonly P Eye = new(180, 48);
    public static readonly P Nostril = new(203, 67);

    /// <summary>Where the mane grows, from the poll down the crest to the withers (neck space).</summary>
    public static readonly P[] ManeLine = [new(161, 40), new(153, 54), new(145, 68), new(137, 82), new(129, 96)];

    public static readonly P TailRoot = new(55, 99);
    public static readonly P WingNear = new(118, 94);
    public static readonly P WingFar = new(126, 90);
}
