/*
 * Draws the horse's gear: blanket, saddle, cape, breastplate, head straps, face plate and plume.
 * All coordinates are fixed points on the resting horse and no method here opens a group, so the
 * caller must set body or head space first. Within each method the layers go from back to front,
 * and moving a line changes what covers what. Cloth takes its colours from TackColor and TackTrim,
 * plates from Metal through MetalPaint, and only the cape and plume move with the pose.
 */
using Gallopade.Content.Art.Svg;

namespace Gallopade.Content.Art.Horses;

internal sealed partial class HorseDrawing
{
    /// <summary>
    /// Any armour style other than gold or dark gets the silver tones.
    /// </summary>
    private (Rgb Light, Rgb Mid, Rgb Dark) Metal => kind.Armour switch
    {
        ArmourStyle.Gold => ("#fff3b0", "#f0bd2c", "#a86f0c"),
        ArmourStyle.Dark => ("#9c8cc0", "#4d3c70", "#241a3a"),
        _ => ("#f6f8fb", "#b9c4d3", "#74809a"),
    };

    private Paint MetalPaint(P from, P to)
    {
        var (light, mid, dark) = Metal;
        // The two middle stops lie close together, giving a narrow band of nearly even tone
        // between the fade from light and the fade to dark.
        return doc.Linear(from, to, new Stop(0, light), new Stop(0.45, mid), new Stop(0.55, mid.Darken(0.1)), new Stop(1, dark));
    }

    private void DrawBlanket()
    {
        var cloth = new PathData().SmoothClosed([new P(92, 88), new P(114, 84), new P(138, 88), new P(142, 110), new P(136, 134), new P(114, 138), new P(92, 134), new P(86, 110)], 0.7);
        doc.Outlined(cloth, kind.TackColor, o);
        // The trim follows the cloth's eight points a few units further in, such as (96, 93) for
        // (92, 88). Change both lists together, or the border drifts off the edge.
        var trim = new PathData().SmoothClosed([new P(96, 93), new P(114, 90), new P(133, 93), new P(136, 110), new P(131, 129), new P(114, 132), new P(97, 129), new P(92, 110)], 0.7);
        doc.Stroke(trim, kind.TackTrim, 2.6);
        doc.Outlined(Shapes.SoftStar(new P(114, 112), 9, 4), kind.TackTrim, 1.8);
    }

    private void DrawSaddle()
    {
        var pad = new PathData().RoundRect(96, 88, 38, 32, 9);
        // A blanket is already in TackColor, so over one the pad and its border swap colours to
        // stay visible.
        doc.Outlined(pad, kind.Blanket ? kind.TackTrim : kind.TackColor, o);
        doc.Stroke(new PathData().RoundRect(100, 92, 30, 24, 6), kind.Blanket ? kind.TackColor : kind.TackTrim, 2, 0.9);
        // Girth and stirrup hang below the seat.
        doc.Outlined(Shapes.Tube([new P(111, 100), new P(110, 116), new P(109, 130)], 2.2, 2.2), "#6d4326", 1.6);
        doc.Outlined(new PathData().RoundRect(103, 129, 12, 8, 3), "#c9ccd6", 1.8);
        // The seat comes after the girth so that it covers the girth's upper end.
        var seat = new PathData().SmoothClosed([new P(93, 82), new P(101, 90), new P(127, 90), new P(136, 78), new P(138, 90), new P(127, 100), new P(101, 100), new P(94, 92)], 0.6);
        doc.Outlined(seat, "#8a5232", o);
        doc.Stroke(new PathData().M(103, 92).Q(new P(114, 96), new P(126, 92)), "#b9774c", 2.2);
    }

    private void DrawCape()
    {
        // Only points at the hem move, some with w and some against it, so the edge ripples while
        // the shoulders hold still. At Wave 0.25, w is 4: (52, 114) drops to 118 and (72, 140)
        // rises to 136.
        double w = 4 * Math.Sin(2 * Math.PI * pose.Wave);
        var cape = new PathData().SmoothClosed(
        [
            new P(138, 86), new P(118, 80), new P(92, 84), new P(66, 94), new P(52, 114 + w), new P(48, 136 + w),
            new P(62, 130), new P(72, 140 - w), new P(84, 130), new P(96, 138 + w), new P(104, 124), new P(122, 110), new P(140, 100),
        ], 0.8);
        doc.Outlined(cape, kind.TackColor, o);
        doc.Stroke(new PathData().M(136, 98).Q(new P(112, 110), new P(102, 124)), kind.TackTrim, 2.6);
        doc.Stroke(new PathData().M(66, 96).Q(new P(52, 112), new P(50, 134)), kind.TackColor.Lighten(0.25), 2.4, 0.7);
        doc.Outlined(new PathData().Circle(new P(138, 92), 5), kind.TackTrim, 1.8);
        doc.Fill(new PathData().Circle(new P(137, 91), 2), Rgb.White, 0.8);
    }

    private void DrawBreastplate()
    {
        var plate = new PathData().SmoothClosed([new P(140, 94), new P(160, 98), new P(173, 114), new P(168, 136), new P(152, 146), new P(150, 132), new P(157, 116), new P(148, 104)], 0.7);
        doc.Outlined(plate, MetalPaint(new P(150, 94), new P(165, 146)), o);
        doc.Stroke(new PathData().M(152, 102).Q(new P(166, 114), new P(158, 138)), Metal.Light, 2, 0.8);
        // Dark armour gets gold rivets and a purple star, as its own light tone would hardly stand
        // out.
        foreach (var r in new[] { new P(147, 101), new P(166, 110), new P(163, 133) })
            doc.Outlined(new PathData().Circle(r, 2.2), kind.Armour == ArmourStyle.Dark ? "#f0bd2c" : Metal.Light, 1.2);
        doc.Outlined(Shapes.SoftStar(new P(162, 122), 6.5, 3), kind.Armour == ArmourStyle.Dark ? "#b23bff" : "#e53957", 1.6);
    }

    private void DrawHeadStraps(Rgb colour, double width, bool rope)
    {
        var nose = new PathData().M(186, 56).Q(new P(184, 70), new P(189, 83));
        var cheek = new PathData().M(167, 40).Q(new P(176, 58), new P(187, 69));
        var brow = new PathData().M(164, 40).Q(new P(172, 34), new P(180, 34));
        foreach (var d in new[] { nose, cheek, brow })
        {
            doc.Stroke(d, Rgb.Ink, width + 2.4);
            doc.Stroke(d, colour, width);
            if (rope) doc.Path(d.ToString(), Paint.None, colour.Lighten(0.4), width * 0.4, 0.8);
        }
        // The ring sits where the cheek strap ends on the nose strap and hides the join.
        doc.Outlined(new PathData().Circle(new P(187, 69), rope ? 2.6 : 3.2), rope ? colour.Darken(0.2) : kind.TackTrim, 1.6);
    }

    private void DrawChanfron()
    {
        var plate = new PathData().SmoothClosed([new P(166, 36), new P(178, 30), new P(189, 42), new P(199, 57), new P(198, 64), new P(190, 63), new P(180, 55), new P(169, 48)], 0.7);
        doc.Outlined(plate, MetalPaint(new P(172, 30), new P(198, 64)), o * 0.9);
        doc.Stroke(new PathData().M(176, 35).Q(new P(186, 44), new P(195, 58)), Metal.Light, 1.8, 0.9);
        doc.Outlined(new PathData().Circle(new P(182, 44), 2.8), kind.Armour == ArmourStyle.Dark ? "#b23bff" : "#3aa0ff", 1.4);
    }

    private void DrawPlume(Rgb colour)
    {
        var root = new P(165, 34);
        // The plume sways 6 degrees either way and leans back up to 20 with the flow. Each later
        // feather turns 4 degrees less, so at full flow with no sway the three stand at -20, -24
        // and -28.
        var flutter = 6 * Math.Sin(2 * Math.PI * pose.Wave) - 20 * pose.Flow;
        var tips = new[] { new P(150, 4), new P(162, 2), new P(138, 12) };
        for (int i = 0; i < tips.Length; i++)
        {
            var tip = tips[i].RotateAbout(root, flutter - i * 4);
            var paint = doc.Linear(root, tip, new Stop(0, colour.Darken(0.2)), new Stop(1, colour.Lighten(0.35)));
            doc.Outlined(Shapes.Leaf(root, tip, 11), paint, 2);
        }
        // The knob is drawn last to cover the point where the feathers meet.
        doc.Outlined(new PathData().Circle(root, 4), kind.TackTrim, 1.6);
    }
}
