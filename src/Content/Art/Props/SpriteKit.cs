/*
 * Turns drawing callbacks into SpriteSource records and holds shapes that several sprites share.
 * Sprite and Sliced both go through Doc, which puts off the drawing until the source's delegate is
 * called. The other helpers are meant for use inside such callbacks: Glossy, Shine and Coin draw
 * on the document at once, while Vertical only returns a paint and Horseshoe only a path. Later
 * calls paint over earlier ones, so Shine belongs after the body it lights.
 */
using Gallopade.Content.Art.Svg;

namespace Gallopade.Content.Art.Props;

/// <summary>Small helpers shared by props, icons and the interface skin: one pixel per design unit.</summary>
internal static class SpriteKit
{
    public const double O = 4; // outline width of props and interface pieces

    public static SpriteSource Sprite(string name, int w, int h, Action<SvgDoc> draw, double pivotX = 0.5, double pivotY = 0.5,
        float ppu = ArtScale.PixelsPerUnit, bool trim = true) =>
        new(name, Doc(w, h, draw), w, h, pivotX, pivotY, ppu, Trim: trim);

    /// <summary>A nine-slice sprite: never trimmed, borders in pixels (left, bottom, right, top).</summary>
    public static SpriteSource Sliced(string name, int w, int h, int left, int bottom, int right, int top, Action<SvgDoc> draw) =>
        new(name, Doc(w, h, draw), w, h, 0.5, 0.5, ArtScale.PixelsPerUnit, left, bottom, right, top, Trim: false);

    private static Func<SvgDoc> Doc(int w, int h, Action<SvgDoc> draw) => () =>
    {
        // Each call of the delegate starts from a new document, so drawing a source twice does not
        // pile up shapes.
        var doc = new SvgDoc(w, h, w, h);
        draw(doc);
        return doc;
    };

    public static Paint Vertical(SvgDoc doc, double top, double bottom, Rgb a, Rgb b) =>
        doc.Linear(new P(0, top), new P(0, bottom), new Stop(0, a), new Stop(1, b));

    /// <summary>A glossy filled shape: light-to-base gradient, ink outline, a soft highlight near the top.</summary>
    public static void Glossy(SvgDoc doc, PathData d, Rgb colour, double top, double bottom, double outline = O)
    {
        // The path is not measured: top and bottom must match its own extents, or the light and
        // dark ends miss the shape.
        doc.Outlined(d, doc.Linear(new P(0, top), new P(0, bottom), new Stop(0, colour.Lighten(0.35)), new Stop(0.5, colour), new Stop(1, colour.Darken(0.2))), outline);
    }

    public static void Shine(SvgDoc doc, P centre, double rx, double ry, double opacity = 0.45) =>
        doc.Fill(new PathData().Ellipse(centre, rx, ry), Rgb.White, opacity);

    public static void Coin(SvgDoc doc, P c, double r)
    {
        // Every size is a share of r, so at r = 24 the outline is 3.36 wide and the inner ring has
        // radius 16.8.
        doc.Outlined(new PathData().Circle(c, r), doc.Linear(c - new P(0, r), c + new P(0, r), new Stop(0, "#fff3a0"), new Stop(0.5, "#ffc928"), new Stop(1, "#e08a00")), r * 0.14);
        doc.Stroke(new PathData().Circle(c, r * 0.7), "#d98a00", r * 0.1);
        doc.Outlined(Shapes.SoftStar(c, r * 0.42, r * 0.2), "#fff6c2", r * 0.06);
        doc.Fill(new PathData().Ellipse(c + new P(-r * 0.35, -r * 0.45), r * 0.22, r * 0.12), Rgb.White, 0.7);
    }

    public static PathData Horseshoe(P c, double r)
    {
        // An open ring, wider at the bottom, ends turned outwards.
        var outer = r;
        var inner = r * 0.55;
        var a0 = 130.0;
        var a1 = 410.0;
        var d = new PathData();
        var pts = new List<P>();
        // Runs clockwise on screen from 130 to 410 degrees in 29 points, leaving an 80-degree gap
        // centred on straight down (90). The step must divide the 280-degree span, or the last
        // point misses a1.
        for (double a = a0; a <= a1; a += 10) pts.Add(c + P.FromAngle(a) * outer);
        var endOuter = c + P.FromAngle(a1) * outer;
        var endInner = c + P.FromAngle(a1) * inner;
        var startInner = c + P.FromAngle(a0) * inner;
        d.M(pts[0]);
        foreach (var p in pts.Skip(1)) d.L(p);
        d.L(endOuter + new P(r * 0.12, r * 0.15)).L(endInner + new P(r * 0.08, r * 0.12));
        // The inner edge is walked backwards so that the outline closes into one band instead of
        // crossing itself.
        for (double a = a1; a >= a0; a -= 10) d.L(c + P.FromAngle(a) * inner);
        d.L(startInner + new P(-r * 0.08, r * 0.12)).L(pts[0] + new P(-r * 0.12, r * 0.15)).Z();
        return d;
    }
}

