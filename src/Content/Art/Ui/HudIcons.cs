/*
 * Draws the small pictures of the interface with code instead of image files. Sources pairs a
 * sprite name and a canvas size with a callback that draws onto an SvgDoc; short pictures are
 * written inline and longer ones have their own method. Later calls paint over earlier ones, so
 * the order of calls decides what is in front. Coordinates are fixed to the canvas size given in
 * Sources, except in Gem, Clock and Gear, which work from a centre. Clock serves two icons, and
 * Music and Sound share Cross for their muted versions.
 */
using Gallopade.Content.Art.Props;
using Gallopade.Content.Art.Svg;
using static Gallopade.Content.Art.Props.SpriteKit;

namespace Gallopade.Content.Art.Ui;

/// <summary>Icons of the HUD and the popups: coins, buttons' pictures, markers, badges.</summary>
internal static class HudIcons
{
    /// <summary>
    /// This is an iterator: no source is created until the caller enumerates it, and enumerating
    /// again creates new ones. The names are what a sprite is known by, so renaming one also means
    /// changing the code that asks for it.
    /// </summary>
    public static IEnumerable<SpriteSource> Sources()
    {
        yield return Sprite("Coin", 64, 64, d => Coin(d, new P(32, 32), 27));
        yield return Sprite("Coin_stack", 110, 100, d =>
        {
            // The upper coin comes last so that it overlaps the two below. With radius 28 the pile
            // spans x 6 to 104 and y 12 to 94, inside the 110 by 100 canvas.
            foreach (var (x, y) in new[] { (34.0, 66.0), (76, 66), (55, 40) }) Coin(d, new P(x, y), 28);
        });
        yield return Sprite("Gem", 64, 64, d => Gem(d, new P(32, 34), 26));
        yield return Sprite("Icon_video", 100, 80, d =>
        {
            // The two numbers after the colour are the top and bottom of the shape, here 10 and 10
            // + 60 = 70. Change them together with the shape, or the shading no longer fits it.
            Glossy(d, new PathData().RoundRect(6, 10, 70, 60, 14), "#ff5a7a", 10, 70);
            d.Outlined(new PathData().Polygon([new P(76, 30), new P(96, 18), new P(96, 62), new P(76, 50)]), "#ff5a7a", O);
            d.Outlined(new PathData().SmoothClosed([new P(32, 26), new P(54, 40), new P(32, 54)], 0.3), Rgb.White, 3);
        });
        yield return Sprite("Icon_options", 110, 110, d => Gear(d, new P(55, 55)));
        yield return Sprite("Icon_shop", 130, 120, Shop);
        yield return Sprite("Icon_album", 120, 120, Album);
        yield return Sprite("Icon_speedup", 120, 120, SpeedUp);
        yield return Sprite("Icon_buy", 130, 120, Buy);
        yield return Sprite("Icon_share", 100, 100, d =>
        {
            var pts = new[] { new P(72, 24), new P(28, 50), new P(72, 76) };
            // The same line is stroked twice, wide in ink and then narrower in white, which leaves
            // an ink border of (14 - 7) / 2 = 3.5 on each side. The circles follow to cover the
            // ends and the bend.
            d.Stroke(new PathData().M(pts[0]).L(pts[1]).L(pts[2]), Rgb.Ink, 14);
            d.Stroke(new PathData().M(pts[0]).L(pts[1]).L(pts[2]), Rgb.White, 7);
            foreach (var p in pts) Glossy(d, new PathData().Circle(p, 15), "#3f9bff", p.Y - 15, p.Y + 15);
        });
        yield return Sprite("Icon_music_on", 110, 110, d => Music(d, muted: false));
        yield return Sprite("Icon_music_off", 110, 110, d => Music(d, muted: true));
        yield return Sprite("Icon_sound_on", 110, 110, d => Sound(d, muted: false));
        yield return Sprite("Icon_sound_off", 110, 110, d => Sound(d, muted: true));
        yield return Sprite("Button_close", 96, 96, d =>
        {
            Glossy(d, new PathData().Circle(new P(48, 48), 40), "#ff5a5a", 8, 88);
            Shine(d, new P(40, 26), 18, 7);
            StrokeFont.Draw(d, "X", new P(48, 49), 34, Rgb.White, 0.28, 3);
        });
        yield return Sprite("Checkmark", 90, 80, d =>
        {
            var tick = new PathData().M(14, 42).L(34, 62).L(76, 16);
            // Ink first, colour second: widths 24 and 14 leave a border of 5. Swapped, the ink
            // would hide the green.
            d.Stroke(tick, Rgb.Ink, 24);
            d.Stroke(tick, "#4cc95a", 14);
            d.Stroke(new PathData().M(16, 40).L(34, 58), Rgb.White, 4, 0.5);
        });
        yield return Sprite("Arrow_right", 90, 96, d => Arrow(d, right: true));
        yield return Sprite("Arrow_left", 90, 96, d => Arrow(d, right: false));
        yield return Sprite("Lock", 90, 104, Lock);
        yield return Sprite("Gift", 120, 120, d => Gift(d, open: false));
        yield return Sprite("Gift_open", 120, 130, d => Gift(d, open: true));
        yield return Sprite("Marker", 52, 52, d =>
        {
            Glossy(d, new PathData().Circle(new P(26, 26), 21), "#ff3d57", 5, 47, 3.5);
            StrokeFont.Draw(d, "!", new P(26, 26), 22, Rgb.White, 0.24, 2);
        });
        yield return Sprite("Marker_discount", 120, 72, d =>
        {
            // The tag's left tip is at y 36, halfway between its edges at 8 and 64; the eyelet and
            // the text use the same height.
            var tag = new PathData().M(20, 8).L(108, 8).Q(new P(116, 8), new P(116, 16)).L(116, 56).Q(new P(116, 64), new P(108, 64)).L(20, 64).L(4, 36).Z();
            Glossy(d, tag, "#ff3d9a", 8, 64);
            d.Outlined(new PathData().Circle(new P(20, 36), 5), Rgb.White, 2.5);
            // The percentage is part of the picture, so another discount needs another drawing.
            StrokeFont.Draw(d, "-20%", new P(68, 36), 26, Rgb.White, 0.16, 2.5);
        });
        yield return Sprite("Badge_5X", 140, 96, d =>
        {
            Glossy(d, Shapes.SoftStar(new P(70, 50), 46, 34, 12), "#ffb300", 4, 96);
            StrokeFont.Draw(d, "x5", new P(70, 50), 32, Rgb.White, 0.24, 3);
        });
        yield return Sprite("LevelBadge", 130, 130, d =>
        {
            // The player's level sits in the middle; the game writes the number.
            Glossy(d, Shapes.SoftStar(new P(65, 67), 60, 44, 8, 22.5), "#ffc21f", 7, 127);
            // The disc's radius of 38 around the star's own centre leaves the star showing as a
            // rim, and a plain area for the number.
            Glossy(d, new PathData().Circle(new P(65, 67), 38), "#3f9bff", 29, 105);
            Shine(d, new P(56, 46), 18, 7, 0.4);
        });
        yield return Sprite("Star", 84, 80, d => { Glossy(d, Shapes.SoftStar(new P(42, 43), 38, 17), "#ffc21f", 5, 81); Shine(d, new P(34, 32), 8, 5); });
        // Same canvas, centre and radii as Star, so the two outlines match when one takes the
        // place of the other.
        yield return Sprite("Star_empty", 84, 80, d => d.Outlined(Shapes.SoftStar(new P(42, 43), 38, 17), "#d9cfc2", O));
        yield return Sprite("Icon_offline", 150, 130, Offline);
        yield return Sprite("Icon_levelup", 140, 140, d =>
        {
            Glossy(d, Shapes.SoftStar(new P(70, 72), 64, 40, 10), "#ffc21f", 8, 136);
            var arrow = new PathData().Polygon([new P(70, 30), new P(100, 66), new P(82, 66), new P(82, 104), new P(58, 104), new P(58, 66), new P(40, 66)]);
            Glossy(d, arrow, "#4cc95a", 30, 104);
        });
        yield return Sprite("Icon_clock", 100, 100, d => Clock(d, new P(50, 52), 40));
    }

    /// <summary>
    /// Sizes and line widths are fractions of r, so the gem scales as a whole. It reaches r to the
    /// sides and below the centre but only 0.85 r above it: with centre (32, 34) and r 26 it covers
    /// x 6 to 58 and y 12 to 60, which is why the centre sits below the middle of the 64 canvas.
    /// </summary>
    public static void Gem(SvgDoc d, P c, double r)
    {
        var outline = new PathData().Polygon([c + new P(-r, -r * 0.35), c + new P(-r * 0.5, -r * 0.85), c + new P(r * 0.5, -r * 0.85), c + new P(r, -r * 0.35), c + new P(0, r)]);
        d.Outlined(outline, d.Linear(c - new P(0, r), c + new P(0, r), new Stop(0, "#b8f5ff"), new Stop(1, "#3a7bff")), r * 0.14);
        // The facets are one line across the widest part and two bent lines from the upper corners
        // to the bottom tip. They reuse the outline's fractions, so a change to the outline has to
        // be repeated here.
        d.Stroke(new PathData().M(c + new P(-r, -r * 0.35)).L(c + new P(r, -r * 0.35)).M(c + new P(-r * 0.5, -r * 0.85)).L(c + new P(-r * 0.25, -r * 0.35)).L(c + new P(0, r))
            .M(c + new P(r * 0.5, -r * 0.85)).L(c + new P(r * 0.25, -r * 0.35)).L(c + new P(0, r)), Rgb.Ink, r * 0.07, 0.6);
        d.Fill(new PathData().Polygon([c + new P(-r * 0.45, -r * 0.75), c + new P(-r * 0.1, -r * 0.75), c + new P(-r * 0.3, -r * 0.4)]), Rgb.White, 0.8);
    }

    private static void Gear(SvgDoc d, P c)
    {
        var teeth = new List<P>();
        for (int i = 0; i < 16; i++)
        {
            // Sixteen steps of 22.5 degrees make the full circle. Even steps lie at radius 48 and
            // odd ones at 38, giving eight teeth. A step adds two corners 14 degrees apart: step 0
            // gives -7 and 7 at radius 48, step 1 gives 15.5 and 29.5 at 38, and the 8.5 degrees
            // between them form the slanted flank.
            double a = i * 22.5;
            double r = i % 2 == 0 ? 48 : 38;
            teeth.Add(c + P.FromAngle(a - 7) * r);
            teeth.Add(c + P.FromAngle(a + 7) * r);
        }
        Glossy(d, new PathData().Polygon(teeth), "#a9b0c0", c.Y - 48, c.Y + 48);
        // The hub is a darker disc painted on top, not a hole, so the background does not show
        // through.
        d.Outlined(new PathData().Circle(c, 17), "#6f7890", O);
        Shine(d, c + new P(-14, -24), 14, 6, 0.4);
    }

    private static void Shop(SvgDoc d)
    {
        // A market stall with a striped awning.
        Glossy(d, new PathData().RoundRect(18, 58, 94, 56, 10), "#ffd9a8", 58, 114);
        d.Outlined(new PathData().RoundRect(46, 76, 38, 38, 6), "#a8744a", 3);
        var awning = new PathData().M(8, 58).L(20, 16).L(110, 16).L(122, 58).Z();
        d.Outlined(awning, "#ff5a7a", O);
        // The stripes run from y 60 up to 14, a little past the awning at both ends, and the clip
        // trims them to its slanted sides. Their step is 38 at the bottom and 30 at the top, so
        // they widen with the awning.
        using (d.Group(clip: d.Clip([awning.ToString()])))
            for (int i = 0; i < 6; i++) d.Fill(new PathData().Polygon([new P(8 + i * 38, 60), new P(20 + i * 30, 14), new P(35 + i * 30, 14), new P(27 + i * 38, 60)]), Rgb.White);
        // The stripes have covered the inner half of the awning's outline, so it is stroked again,
        // outside the clipped group.
        d.Stroke(awning, Rgb.Ink, O);
        for (int i = 0; i < 5; i++) d.Outlined(new PathData().M(8 + i * 28.5, 58).Q(new P(22 + i * 28.5, 74), new P(36.5 + i * 28.5, 58)).Z(), i % 2 == 0 ? "#ff5a7a" : Rgb.White, 3);
        Coin(d, new P(98, 96), 18);
    }

    private static void Album(SvgDoc d)
    {
        // The back cover is the same rectangle moved by (8, 4) in a darker purple. Drawn first, it
        // shows only at the right and bottom and gives the album its thickness.
        d.Outlined(new PathData().RoundRect(22, 12, 84, 100, 12), "#7a4a9a", O);
        Glossy(d, new PathData().RoundRect(14, 8, 84, 100, 12), "#b07cff", 8, 108);
        d.Outlined(new PathData().RoundRect(30, 26, 52, 50, 8), Rgb.White, 3);
        d.Outlined(Horseshoe(new P(56, 52), 17), "#ffc21f", 2.5);
        d.Stroke(new PathData().M(22, 10).L(22, 106), "#7a4a9a", 6);
        d.Outlined(Shapes.SoftStar(new P(56, 92), 10, 4.5), "#ffd54a", 2);
    }

    private static void SpeedUp(SvgDoc d)
    {
        // The clock goes first so that the bolt crosses in front; the bolt is taller, y 6 to 114
        // against 16 to 108.
        Clock(d, new P(56, 62), 46);
        var bolt = new PathData().Polygon([new P(74, 6), new P(44, 62), new P(64, 62), new P(50, 114), new P(96, 50), new P(74, 50), new P(92, 6)]);
        Glossy(d, bolt, "#ffc21f", 6, 114);
    }

    /// <summary>
    /// The dial and the hands scale with r, but the line widths 3 and 5 do not, so a much smaller
    /// clock would look heavier. At r 40 one hand ends 20 above the centre and the other 15.2 to
    /// the right and 4 below.
    /// </summary>
    public static void Clock(SvgDoc d, P c, double r)
    {
        Glossy(d, new PathData().Circle(c, r), "#3f9bff", c.Y - r, c.Y + r);
        d.Outlined(new PathData().Circle(c, r * 0.74), Rgb.White, 3);
        d.Stroke(new PathData().M(c).L(c + new P(0, -r * 0.5)).M(c).L(c + new P(r * 0.38, r * 0.1)), Rgb.Ink, 5);
    }

    private static void Buy(SvgDoc d)
    {
        // A horse head with a plus: buy a new horse.
        var head = new PathData().SmoothClosed([new P(30, 112), new P(28, 72), new P(44, 36), new P(62, 20), new P(80, 28), new P(110, 60), new P(108, 78), new P(84, 76), new P(66, 94), new P(64, 112)], 0.8);
        // The gradient runs from y 20 to 112, the highest and lowest points of the head. The ear
        // and the mane come after it and cover its edge.
        d.Outlined(head, Vertical(d, 20, 112, "#d99a5c", "#a9652f"), O);
        d.Outlined(new PathData().M(46, 38).L(40, 12).L(60, 26).Z(), "#c9843f", 3.5);
        d.Fill(new PathData().SmoothClosed([new P(46, 36), new P(32, 56), new P(28, 84), new P(32, 108), new P(22, 84), new P(24, 52)], 0.8), "#4a2a1a");
        d.Outlined(new PathData().Circle(new P(72, 48), 6.5), Rgb.White, 2.5);
        // The pupil is set off by (2, 1) towards the muzzle, so the horse looks forward; at radius
        // 3.5 it still fits inside the white of 6.5.
        d.Fill(new PathData().Circle(new P(74, 49), 3.5), Rgb.Ink);
        d.Fill(new PathData().Ellipse(new P(102, 68), 2.5, 3.5), Rgb.Ink);
        Glossy(d, new PathData().Circle(new P(104, 98), 20), "#4cc95a", 78, 118, 3.5);
        StrokeFont.Draw(d, "+", new P(104, 98), 22, Rgb.White, 0.26, 2);
    }

    private static void Music(SvgDoc d, bool muted)
    {
        // Muting turns the badge grey and adds the slash at the end; the note itself is the same
        // in both states.
        Glossy(d, new PathData().Circle(new P(55, 55), 48), muted ? "#a9b0c0" : "#b07cff", 7, 103);
        var note = new PathData().M(44, 76).L(44, 30).L(78, 22).L(78, 68);
        d.Stroke(note, Rgb.Ink, 11);
        d.Stroke(note, Rgb.White, 5);
        d.Outlined(new PathData().Ellipse(new P(37, 77), 10, 8), Rgb.White, 3);
        d.Outlined(new PathData().Ellipse(new P(71, 69), 10, 8), Rgb.White, 3);
        if (muted) Cross(d);
    }

    private static void Sound(SvgDoc d, bool muted)
    {
        Glossy(d, new PathData().Circle(new P(55, 55), 48), muted ? "#a9b0c0" : "#3f9bff", 7, 103);
        d.Outlined(new PathData().Polygon([new P(26, 44), new P(40, 44), new P(58, 28), new P(58, 82), new P(40, 66), new P(26, 66)]), Rgb.White, 3);
        // The sound waves give way to the slash when muted, while the speaker stays.
        if (!muted)
        {
            d.Stroke(new PathData().M(68, 40).Q(new P(78, 55), new P(68, 70)), Rgb.White, 5);
            d.Stroke(new PathData().M(76, 30).Q(new P(92, 55), new P(76, 80)), Rgb.White, 5);
        }
        else Cross(d);
    }

    private static void Cross(SvgDoc d)
    {
        // The slash passes through (55, 55), the centre of the badges in Music and Sound. It
        // relies on their 110 canvas and has to be the last thing drawn.
        var slash = new PathData().M(24, 86).L(86, 24);
        d.Stroke(slash, Rgb.Ink, 15);
        d.Stroke(slash, "#ff3d57", 8);
    }

    private static void Arrow(SvgDoc d, bool right)
    {
        var pts = new List<P> { new(18, 30), new(46, 30), new(46, 10), new(82, 48), new(46, 86), new(46, 66), new(18, 66) };
        // The left arrow is the right one mirrored across the 90 wide canvas: the tip at x 82
        // moves to 8 and the tail at 18 to 72. The 90 must match the width in Sources.
        if (!right) pts = pts.Select(p => new P(90 - p.X, p.Y)).ToList();
        Glossy(d, new PathData().SmoothClosed(pts, 0.25), "#ffc21f", 10, 86);
    }

    private static void Lock(SvgDoc d)
    {
        // The shackle's ends reach y 50, below the body's top edge at 46, so the body painted
        // afterwards hides them.
        var shackle = new PathData().M(24, 50).L(24, 34).Q(new P(24, 8), new P(45, 8)).Q(new P(66, 8), new P(66, 34)).L(66, 50);
        d.Stroke(shackle, Rgb.Ink, 16);
        d.Stroke(shackle, "#b9c4d3", 8);
        Glossy(d, new PathData().RoundRect(10, 46, 70, 52, 12), "#ffc21f", 46, 98);
        d.Fill(new PathData().Circle(new P(45, 66), 7), Rgb.Ink);
        d.Fill(new PathData().RoundRect(42, 68, 6, 16, 3), Rgb.Ink);
    }

    public static void Gift(SvgDoc d, bool open)
    {
        // The open box moves down 14 to make room for the raised lid, so its bottom is at 124
        // instead of 110. A caller needs a canvas taller than that; Sources uses 130 for the open
        // gift and 120 for the closed one.
        double shift = open ? 14 : 0;
        Glossy(d, new PathData().RoundRect(18, 54 + shift, 84, 56, 10), "#ff5a7a", 54 + shift, 110 + shift);
        d.Fill(new PathData().RoundRect(52, 54 + shift, 16, 56, 0), "#ffd54a");
        d.Stroke(new PathData().M(52, 54 + shift).L(52, 110 + shift).M(68, 54 + shift).L(68, 110 + shift), Rgb.Ink, 2.5);
        if (open)
        {
            // The glow comes after the box and before the lid, so it spills over the box's upper
            // edge but stays behind the lid.
            using (d.Group(filter: d.Blur(5))) d.Fill(new PathData().Ellipse(new P(60, 62), 38, 12), "#fff6b0");
            // The turn is about a point near the lid's left end, so the right end swings up as if
            // hinged. The ribbon is in the same group and turns with it.
            using (d.Group(SvgDoc.Rotate(-18, new P(20, 30))))
            {
                Glossy(d, new PathData().RoundRect(10, 26, 100, 24, 8), "#ff7a8e", 26, 50);
                d.Fill(new PathData().RoundRect(52, 26, 16, 24, 0), "#ffd54a");
            }
            foreach (var (x, y, r) in new[] { (60.0, 40.0, 10.0), (30, 52, 7), (94, 46, 8) }) d.Fill(Shapes.Sparkle(new P(x, y), r), Rgb.White);
            // The lid and bow below belong to the closed gift only.
            return;
        }
        Glossy(d, new PathData().RoundRect(10, 36, 100, 24, 8), "#ff7a8e", 36, 60);
        d.Fill(new PathData().RoundRect(52, 36, 16, 24, 0), "#ffd54a");
        d.Stroke(new PathData().M(52, 36).L(52, 60).M(68, 36).L(68, 60), Rgb.Ink, 2.5);
        // Both loops start and end at the knot (60, 36). The second mirrors the first about x 60:
        // 34 becomes 86 and 28 becomes 92.
        d.Outlined(new PathData().M(60, 36).C(new P(34, 6), new P(28, 38), new P(60, 36)).Z(), "#ffd54a", 3);
        d.Outlined(new PathData().M(60, 36).C(new P(86, 6), new P(92, 38), new P(60, 36)).Z(), "#ffd54a", 3);
    }

    private static void Offline(SvgDoc d)
    {
        // A sleepy moon with coins piling up: money earned while away.
        Glossy(d, Horses.HorseDrawing.Crescent(new P(62, 62), 50, -30), "#ffe066", 12, 112);
        d.Stroke(new PathData().M(44, 60).Q(new P(50, 66), new P(56, 60)), Rgb.Ink, 3.5);
        // The second coin overlaps the first and must follow it to lie on top.
        Coin(d, new P(108, 102), 22);
        Coin(d, new P(124, 82), 16);
        StrokeFont.Draw(d, "z", new P(120, 30), 20, Rgb.White, 0.2, 2.5);
        StrokeFont.Draw(d, "z", new P(104, 12), 14, Rgb.White, 0.2, 2);
    }
}
