/*
 * Yields the particle sprites one at a time as the caller enumerates Sources. Each entry pairs a
 * name and canvas size with a drawing callback, which SpriteKit.Sprite wraps so that it runs only
 * when the sprite's document is asked for. The callbacks share no state and use fixed coordinates
 * in the pixels of their own canvas, so resizing a canvas means moving its shapes and gradient
 * ends too.
 */
using Gallopade.Content.Art.Svg;
using static Gallopade.Content.Art.Props.SpriteKit;

namespace Gallopade.Content.Art.Props;

/// <summary>
/// The sprites particle effects are made of: smoke puffs for boxes, the bonus object and new horses; stars for
/// level-ups; coins for earnings and sales; rings, glows and sparkles for purchases, merges and upgrades.
/// Most are light so the effect can tint them.
/// </summary>
internal static class ParticleArt
{
    public static IEnumerable<SpriteSource> Sources()
    {
        yield return Sprite("Particle_smoke", 96, 96, d =>
        {
            var c = new P(48, 50);
            var puff = new PathData().SmoothClosed([c + new P(-30, 10), c + new P(-34, -8), c + new P(-16, -28), c + new P(8, -30), c + new P(30, -16), c + new P(34, 8), c + new P(18, 28), c + new P(-10, 30)], 1);
            d.Outlined(puff, d.Radial(c + new P(-8, -10), 44, new Stop(0, Rgb.White), new Stop(1, "#dcd6e6")), 3.5, 0.95);
            d.Fill(new PathData().Ellipse(c + new P(-12, -14), 10, 6), Rgb.White, 0.8);
        });
        yield return Sprite("Particle_star", 64, 64, d =>
        {
            // The gradient ends 6 and 62 are the star's centre height 34 minus and plus its radius
            // 28, so they must move with the shape.
            Glossy(d, Shapes.SoftStar(new P(32, 34), 28, 12.5), "#ffd54a", 6, 62, 3);
            Shine(d, new P(26, 26), 6, 4, 0.6);
        });
        yield return Sprite("Particle_coin", 56, 56, d => Coin(d, new P(28, 28), 24));
        yield return Sprite("Particle_sparkle", 56, 56, d =>
        {
            // Leaving the using block closes the blurred group, so the sparkle drawn next stays
            // sharp on top of the halo.
            using (d.Group(filter: d.Blur(3))) d.Fill(new PathData().Circle(new P(28, 28), 12), Rgb.White, 0.8);
            d.Fill(Shapes.Sparkle(new P(28, 28), 26), Rgb.White);
        });
        yield return Sprite("Particle_ring", 128, 128, d =>
        {
            var c = new P(64, 64);
            using (d.Group(filter: d.Blur(4))) d.Stroke(new PathData().Circle(c, 52), Rgb.White, 10, 0.8);
            d.Stroke(new PathData().Circle(c, 52), Rgb.White, 5);
        });
        yield return Sprite("Particle_glow", 96, 96, d =>
        {
            var c = new P(48, 48);
            d.Fill(new PathData().Circle(c, 48), d.Radial(c, 48, new Stop(0, Rgb.White, 1), new Stop(0.35, Rgb.White, 0.6), new Stop(1, Rgb.White, 0)));
        }, trim: false);
        yield return Sprite("Particle_confetti", 28, 18, d => d.Outlined(new PathData().RoundRect(3, 3, 22, 12, 3), Rgb.White, 2));
        yield return Sprite("Particle_heart", 56, 52, d => Glossy(d, Horses.HorseDrawing.Heart(new P(28, 26), 18), "#ff5a8a", 6, 46, 3));
        yield return Sprite("Particle_arrow", 56, 70, d =>
            Glossy(d, new PathData().Polygon([new P(28, 4), new P(52, 32), new P(38, 32), new P(38, 66), new P(18, 66), new P(18, 32), new P(4, 32)]), "#4cc95a", 4, 66, 3));
        // Two curves with control heights 1 and 17 make a sliver that spans heights 5 to 13 at its
        // middle. Opacity rises from left to right, so the right end is the bright one.
        yield return Sprite("Particle_spark", 72, 18, d =>
            d.Fill(new PathData().M(2, 9).Q(new P(36, 1), new P(70, 9)).Q(new P(36, 17), new P(2, 9)).Z(),
                d.Linear(new P(0, 0), new P(72, 0), new Stop(0, Rgb.White, 0), new Stop(1, Rgb.White, 1))), trim: false);
        yield return Sprite("Particle_dust", 48, 48, d =>
        {
            var c = new P(24, 24);
            // The colour stays the same and only its opacity falls to 0 at the rim, so no hard
            // edge shows.
            d.Fill(new PathData().Circle(c, 22), d.Radial(c, 22, new Stop(0, "#e8c89a", 0.9), new Stop(1, "#e8c89a", 0)));
        });
    }
}
