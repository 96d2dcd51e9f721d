/*
 * Describes the sprites of the playing board as small vector drawings, each on a canvas of its own
 * size. Sources pairs every name with a size, a drawing callback and, for some, a pivot; the
 * private methods do the painting. Variants share one method and differ by an argument, such as a
 * glow colour or an open, lit or pressed flag. Within a method, later shapes cover earlier ones,
 * so halos come first and highlights late.
 */
using Gallopade.Content.Art.Svg;
using static Gallopade.Content.Art.Props.SpriteKit;

namespace Gallopade.Content.Art.Props;

/// <summary>The board: places in three looks, the level badge, the two boxes, the sell stand and the tutorial's finger.</summary>
internal static class BoardArt
{
    public static IEnumerable<SpriteSource> Sources()
    {
        // A null glow gives the plain mat; a colour adds the halo, the bright rim and a sparkle.
        yield return Sprite("Place", 150, 120, d => Place(d, null));
        yield return Sprite("Place_light", 150, 120, d => Place(d, "#b8ff6a"));
        yield return Sprite("Place_target", 150, 120, d => Place(d, "#ffd54a"));
        yield return Sprite("PlaceBadge", 48, 48, d =>
        {
            // White so the level colour tints it; the ring stays dark.
            d.Outlined(new PathData().Circle(new P(24, 24), 19), Rgb.White, 4);
            d.Fill(new PathData().Ellipse(new P(18, 16), 7, 4), Rgb.White, 0.7);
        });
        // The loop variables are fresh on each pass, so every drawing callback keeps its own name
        // and colours even when it runs later.
        foreach (var (name, body, band) in new[] { ("Box_blue", "#4f9dff", "#ffd54a"), ("Box_yellow", "#ffc928", "#ff5a7a") })
        {
            yield return Sprite(name, 140, 140, d => Box(d, body, band, open: false), 0.5, 0.2);
            // The pivot is a fraction of the canvas height, so it is rescaled for the taller
            // canvas: 0.2 of 140 and 0.175 of 160 both lie 28 units above the bottom edge.
            yield return Sprite(name + "_open", 140, 160, d => Box(d, body, band, open: true), 0.5, 0.2 * 140 / 160);
        }
        yield return Sprite("Sell", 180, 150, d => SellStand(d, false));
        yield return Sprite("Sell_light", 180, 150, d => SellStand(d, true));
        // The pivot is the fingertip at (30, 12): 30 / 120 is 0.25, and the height is counted from
        // the bottom, hence 1 - 12 / 140.
        yield return Sprite("Finger", 120, 140, d => Finger(d, pressed: false), 0.25, 1 - 12.0 / 140);
        yield return Sprite("Finger_press", 120, 140, d => Finger(d, pressed: true), 0.25, 1 - 12.0 / 140);
        yield return Sprite("Shadow", 140, 44, d =>
        {
            var c = new P(70, 22);
            // Both stops share one colour and differ in opacity, so the shadow fades out without
            // changing hue.
            d.Fill(new PathData().Ellipse(c, 64, 18), d.Radial(c, 64, new Stop(0, "#2a1030", 0.45), new Stop(1, "#2a1030", 0)));
        });
    }

    private static void Place(SvgDoc d, Rgb? glow)
    {
        var c = new P(75, 60);
        // The halo reaches 6 units beyond the mat on every side, so it still shows once the mat is
        // painted over it.
        if (glow is { } g)
        {
            using (d.Group(filter: d.Blur(6)))
                d.Fill(new PathData().RoundRect(8, 8, 134, 104, 32), g, 0.9);
        }
        // A round hay mat: woven rim, soft centre.
        d.Outlined(new PathData().RoundRect(14, 14, 122, 92, 30), Vertical(d, 14, 106, "#f3d98c", "#d9a94e"), O);
        d.Fill(new PathData().RoundRect(26, 24, 98, 72, 22), Vertical(d, 24, 96, "#ffe9a8", "#efc36a"));
        for (int i = 0; i < 7; i++)
        {
            double x = 34 + i * 14;
            d.Stroke(new PathData().M(x, 30).Q(new P(x + 5, 60), new P(x, 90)), "#d9a94e", 2, 0.5);
        }
        d.Stroke(new PathData().RoundRect(20, 19, 110, 82, 26), "#fff3c8", 2.5, 0.8);
        // A second name is needed because g stays in scope after the first if. The white line is 2
        // wide over a 5 wide coloured one, leaving 1.5 of glow on either side.
        if (glow is { } g2)
        {
            d.Stroke(new PathData().RoundRect(14, 14, 122, 92, 30), g2, 5);
            d.Stroke(new PathData().RoundRect(14, 14, 122, 92, 30), Rgb.White, 2, 0.8);
            d.Fill(Shapes.Sparkle(c + new P(44, -34), 9), Rgb.White);
        }
    }

    private static void Box(SvgDoc d, Rgb body, Rgb band, bool open)
    {
        // The crate starts at top + 20 and is 120 - top high, so top cancels out and the bottom is
        // at y 140 in both states: 64 to 140 closed, 76 to 140 open.
        double top = open ? 56 : 44;
        // Body of the crate.
        Glossy(d, new PathData().RoundRect(22, top + 20, 96, 128 - top - 8, 12), body, top + 20, 140);
        d.Fill(new PathData().RoundRect(60, top + 20, 20, 128 - top - 8, 0), band);
        d.Stroke(new PathData().M(60, top + 20).L(60, 128).M(80, top + 20).L(80, 128), Rgb.Ink, 2.5);
        d.Fill(new PathData().RoundRect(28, top + 26, 16, 60, 8), Rgb.White, 0.25);
        if (open)
        {
            // The lid has popped up and tilted, a burst of light spills out.
            using (d.Group(filter: d.Blur(5)))
                d.Fill(new PathData().Ellipse(new P(70, top + 18), 40, 12), "#fff6b0", 0.95);
            // Lid, band and band edges share this group so that they tilt as one piece.
            using (d.Group(SvgDoc.Rotate(-16, new P(40, 30))))
            {
                Glossy(d, new PathData().RoundRect(14, 14, 112, 30, 10), body.Lighten(0.1), 14, 44);
                d.Fill(new PathData().RoundRect(60, 14, 20, 30, 0), band);
                d.Stroke(new PathData().M(60, 14).L(60, 44).M(80, 14).L(80, 44), Rgb.Ink, 2.5);
            }
            // The decimals in the first tuple make the element type double, and the whole-number
            // tuples convert to it.
            foreach (var (x, y, r) in new[] { (40.0, 40.0, 8.0), (100, 34, 10), (72, 22, 7) })
                d.Fill(Shapes.Sparkle(new P(x, y), r), Rgb.White);
            // Leaves before the closed lid and its bow are drawn.
            return;
        }
        // The closed lid overhangs the crate by 8 units at each side and covers its top 6, hiding
        // the seam.
        Glossy(d, new PathData().RoundRect(14, 40, 112, 30, 10), body.Lighten(0.1), 40, 70);
        d.Fill(new PathData().RoundRect(60, 40, 20, 30, 0), band);
        d.Stroke(new PathData().M(60, 40).L(60, 70).M(80, 40).L(80, 70), Rgb.Ink, 2.5);
        // Bow.
        d.Outlined(new PathData().M(70, 40).C(new P(40, 10), new P(36, 44), new P(70, 40)).Z(), band, 3.2);
        d.Outlined(new PathData().M(70, 40).C(new P(100, 10), new P(104, 44), new P(70, 40)).Z(), band, 3.2);
        // Both loops start and end at (70, 40); the knot goes on last to cover that joint.
        d.Outlined(new PathData().Circle(new P(70, 40), 7), band.Lighten(0.2), 3);
        d.Fill(new PathData().Ellipse(new P(30, 48), 10, 4), Rgb.White, 0.5);
    }

    private static void SellStand(SvgDoc d, bool lit)
    {
        if (lit)
            using (d.Group(filter: d.Blur(8)))
                d.Fill(new PathData().Ellipse(new P(90, 80), 82, 64), "#ffe066", 0.95);
        // A coin bucket with a price tag: drop a horse here to sell it.
        var bucket = new PathData().M(34, 62).L(146, 62).L(132, 138).Q(new P(90, 146), new P(48, 138)).Z();
        Glossy(d, bucket, lit ? new Rgb(0x4c, 0xd9, 0x64) : new Rgb(0x3a, 0xb0, 0x58), 62, 146);
        d.Stroke(new PathData().M(40, 88).Q(new P(90, 96), new P(140, 88)), "#2a7f42", 4, 0.7);
        // The rim goes on before the coins, which overlap it and stand in front.
        d.Outlined(new PathData().RoundRect(28, 52, 124, 18, 9), "#6be08a", O);
        Coin(d, new P(62, 44), 18);
        Coin(d, new P(92, 36), 20);
        Coin(d, new P(120, 46), 17);
        // Tag.
        d.Outlined(new PathData().RoundRect(58, 90, 64, 40, 10), "#fff6d8", 3.5);
        Coin(d, new P(78, 110), 11);
        StrokeFont.Draw(d, "+", new P(104, 110), 18, "#3ab05a", 0.22, 2.2);
    }

    private static void Finger(SvgDoc d, bool pressed)
    {
        // A white glove pointing up-left; the fingertip is the pivot.
        double s = pressed ? 0.92 : 1;
        // Held open until the method returns, so everything below shrinks together. Scaling about
        // (30, 12) leaves the fingertip still, matching the sprite's pivot; the press ring's
        // radius of 12 becomes about 11.
        using var _ = d.Group(SvgDoc.ScaleAbout(s, s, new P(30, 12)));
        if (pressed)
            d.Stroke(new PathData().Circle(new P(30, 12), 12), "#ffd54a", 5, 0.9);
        var hand = new PathData().SmoothClosed(
        [
            new P(24, 14), new P(36, 10), new P(46, 50), new P(62, 46), new P(78, 52), new P(94, 60), new P(104, 78),
            new P(102, 104), new P(86, 128), new P(58, 130), new P(40, 112), new P(26, 84), new P(20, 64), new P(30, 60),
        ], 0.8);
        d.Outlined(hand, Vertical(d, 10, 130, "#ffffff", "#dfe3f0"), O + 0.5);
        d.Stroke(new PathData().M(62, 48).Q(new P(62, 64), new P(58, 76)), Rgb.Ink, 3);
        d.Stroke(new PathData().M(80, 54).Q(new P(80, 70), new P(76, 82)), Rgb.Ink, 3);
        d.Outlined(new PathData().RoundRect(46, 118, 50, 18, 8), "#ff5a7a", 3.5);
        d.Fill(new PathData().Ellipse(new P(30, 30), 4, 10), Rgb.White, 0.8);
    }
}
