/*
 * Renders the same recorded drawing in two ways and compares the pixels. Painted sends the
 * document straight through the rasterizer, while Reference writes it out as SVG text and lets
 * Svg.Skia draw that; both return straight RGBA rows of equal size for AssertAlike. One theory
 * covers small drawings that each exercise a few features, the other a sample of sprite sources
 * from each atlas.
 */
using System.Runtime.InteropServices;
using Gallopade.Content.Art;
using Gallopade.Content.Art.Svg;
using SkiaSharp;
using Svg.Skia;

namespace Gallopade.Tests.Content.Art;

/// <summary>
/// The painter draws our recorded drawings without SVG text; the pictures were tuned as an SVG renderer
/// draws the same drawing written out. Both must agree, feature by feature and on real sprites.
/// </summary>
public sealed class PainterFidelityTests
{
    private static SvgDoc Doc(Action<SvgDoc> draw, int size = 120)
    {
        var doc = new SvgDoc(100, 100, size, size);
        draw(doc);
        return doc;
    }

    public static TheoryData<string> Features() => new(Drawings.Keys);

    /// <summary>
    /// Each entry is a function, so a test builds its own document when it runs. The keys are the
    /// test data, and a new entry here becomes a new test case without further wiring.
    /// </summary>
    private static readonly Dictionary<string, Func<SvgDoc>> Drawings = new()
    {
        ["outlined gradient"] = () => Doc(d => d.Outlined(new PathData().RoundRect(10, 10, 80, 60, 12),
            d.Linear(new P(0, 10), new P(0, 70), new Stop(0, "#fff3a0"), new Stop(0.5, "#ffc928", 0.8), new Stop(1, "#e08a00")), 4)),
        ["radial with focus"] = () => Doc(d => d.Fill(new PathData().Circle(new P(50, 50), 40),
            d.Radial(new P(50, 50), 40, new P(35, 35), new Stop(0, Rgb.White), new Stop(1, "#5cb8ff")))),
        ["blur in a clip, faded"] = () => Doc(d =>
        {
            // The blur sits inside the clip, so the clip circle must cut the blurred edge sharply.
            // Swapping the two groups would blur the cut itself.
            using (d.Group(clip: d.Clip([new PathData().Circle(new P(50, 50), 35).ToString()])))
            using (d.Group(filter: d.Blur(6), opacity: 0.7))
                d.Fill(new PathData().Ellipse(new P(50, 40), 30, 12), "#ff5fb7", 0.5);
        }),
        ["faded group over a stroke"] = () => Doc(d =>
        {
            d.Stroke(new PathData().M(10, 50).Q(new P(50, 0), new P(90, 50)), Rgb.Ink, 8);
            // Only the circle is inside the group, so the curve drawn before it must keep its full
            // strength and show through the faded circle.
            using (d.Group(opacity: 0.5)) d.Outlined(new PathData().Circle(new P(50, 60), 25), "#7fd66a", 5, 0.6);
        }),
        ["even-odd ring and dashes"] = () => Doc(d =>
        {
            // Both circles have to be in one path for the even-odd rule to leave the inner one
            // empty. The dashes at radius 31 run midway between the radii 22 and 40.
            d.FillEvenOdd(new PathData().Circle(new P(50, 50), 40) + " " + new PathData().Circle(new P(50, 50), 22), "#ffd54a");
            d.StrokeDashed(new PathData().Circle(new P(50, 50), 31), "#b8ab98", 4, 6, 6);
        }),
        ["nested transforms, square caps"] = () => Doc(d =>
        {
            // Order matters here: the path's own shift applies first, then the scaling, then the
            // rotation. The point (50, 50) moves to (52, 53), scales to (52.4, 52.4) and is then
            // turned by 20 degrees.
            using (d.Group(SvgDoc.Rotate(20, new P(50, 50))))
            using (d.Group(SvgDoc.ScaleAbout(1.2, 0.8, new P(50, 50))))
                d.Path(new PathData().M(20, 30).L(80, 30).L(50, 80).ToString(), "#3b8cff", Rgb.Ink, 5, 1, roundCaps: false,
                    transform: Affine.Translate(2, 3).ToSvg());
        }),
    };

    [Theory]
    [MemberData(nameof(Features))]
    public void Each_feature_paints_as_the_svg_renderer_draws_it(string feature)
    {
        var doc = Drawings[feature]();
        AssertAlike(feature, Painted(doc, doc.PixelWidth, doc.PixelHeight), Reference(doc.ToString(), doc.PixelWidth, doc.PixelHeight));
    }

    public static TheoryData<string> Atlases() => new(ArtLibrary.AtlasNames);

    [Theory]
    [MemberData(nameof(Atlases))]
    public void Real_sprites_paint_as_the_svg_renderer_draws_them(string atlas)
    {
        var sources = ArtLibrary.Sources(atlas);
        // Takes an even sample, as drawing each sprite twice is costly. 40 sources give step 5 and
        // 8 sprites; fewer than 8 would give step 0, which Math.Max lifts to 1 so that the loop
        // advances.
        for (int i = 0; i < sources.Count; i += Math.Max(1, sources.Count / 8))
        {
            var s = sources[i];
            var doc = s.Draw();
            AssertAlike(s.Name, Painted(doc, s.Width, s.Height), Reference(doc.ToString(), s.Width, s.Height));
        }
    }

    private static byte[] Painted(SvgDoc doc, int width, int height)
    {
        using var painter = new SkiaPainter();
        return SpriteRasterizer.Rasterize(doc, width, height, painter);
    }

    private static byte[] Reference(string svg, int width, int height)
    {
        using var skSvg = new SKSvg();
        var picture = skSvg.FromSvg(svg) ?? throw new InvalidOperationException("the SVG text could not be read");
        // Skia blends on a premultiplied bitmap; ReadPixels below converts the result to straight
        // alpha, the form that AssertAlike expects from both sides.
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(picture);
        }
        var straight = new byte[width * height * 4];
        // Skia writes through a raw address, so the array must not be moved by the garbage
        // collector meanwhile. The finally block releases the pin even if reading throws.
        var pin = GCHandle.Alloc(straight, GCHandleType.Pinned);
        try
        {
            using var pixmap = bitmap.PeekPixels();
            pixmap.ReadPixels(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), pin.AddrOfPinnedObject(), width * 4, 0, 0);
        }
        finally
        {
            pin.Free();
        }
        return straight;
    }

    /// <summary>Compared premultiplied, so the colour of invisible pixels does not count; edges may differ a little.</summary>
    private static void AssertAlike(string what, byte[] painted, byte[] reference)
    {
        Assert.Equal(reference.Length, painted.Length);
        long sum = 0;
        int off = 0, n = painted.Length / 4;
        for (int i = 0; i < painted.Length; i += 4)
        {
            int worst = 0;
            for (int c = 0; c < 4; c++)
            {
                // Colour is weighted by its alpha, and alpha is compared as it is. A red of 200 at
                // alpha 128 counts as 200 * 128 / 255 = 100, and a pixel with alpha 0 counts as 0
                // whatever its colour.
                int a = c == 3 ? painted[i + 3] : painted[i + c] * painted[i + 3] / 255;
                int b = c == 3 ? reference[i + 3] : reference[i + c] * reference[i + 3] / 255;
                worst = Math.Max(worst, Math.Abs(a - b));
            }
            sum += worst;
            if (worst > 16) off++;
        }
        // The two limits catch different faults: the mean notices a slight shift over the whole
        // picture, the share a few pixels that are far off. On a 120 by 120 picture, fewer than
        // 144 pixels may differ by more than 16.
        double mean = sum / (double)n, share = off / (double)n;
        // Half-transparent areas may round a few levels apart everywhere; shapes must not move.
        Assert.True(mean < 1.0 && share < 0.01, $"{what}: mean difference {mean:F3}, {share:P2} of the pixels off by more than 16");
    }
}
