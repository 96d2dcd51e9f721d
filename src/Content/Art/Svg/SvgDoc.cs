using System.Text;

namespace Gallopade.Content.Art.Svg;

/// <summary>A paint value: a colour or a "url(#id)" reference to a gradient.</summary>
internal readonly record struct Paint(string Value)
{
    public static implicit operator Paint(Rgb c) => new(c.ToString());
    public static implicit operator Paint(string s) => new(s);
    public static readonly Paint None = new("none");
    public override string ToString() => Value;
}

/// <summary>One gradient stop.</summary>
internal readonly record struct Stop(double Offset, Rgb Color, double Opacity = 1);

/// <summary>
/// One drawing in SVG terms. Drawing happens in "design units" (the view box); the document's pixel size
/// sets the scale, so the same drawing code serves small board pictures and large popup pictures. The steps
/// are recorded, so the drawing can be painted straight onto a canvas (<see cref="SkiaPainter"/>) without
/// going through SVG text, or written out as an SVG file.
/// </summary>
internal sealed class SvgDoc
{
    private readonly List<DrawDef> defs = new();
    private readonly List<DrawOp> ops = new();
    private readonly Dictionary<double, string> blurs = new();
    private int nextId;
    private int depth;

    public SvgDoc(double viewWidth, double viewHeight, int pixelWidth, int pixelHeight)
    {
        ViewWidth = viewWidth;
        ViewHeight = viewHeight;
        PixelWidth = pixelWidth;
        PixelHeight = pixelHeight;
    }

    public double ViewWidth { get; }
    public double ViewHeight { get; }
    public int PixelWidth { get; }
    public int PixelHeight { get; }

    /// <summary>The definitions (gradients, filters, clips) in the order they were made.</summary>
    public IReadOnlyList<DrawDef> Defs => defs;

    /// <summary>The drawing steps in painting order.</summary>
    public IReadOnlyList<DrawOp> Ops => ops;

    public string NewId(string prefix) => prefix + (nextId++).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public Paint Linear(P from, P to, params Stop[] stops)
    {
        var id = NewId("lg");
        defs.Add(new LinearDef(id, from, to, stops));
        return new Paint($"url(#{id})");
    }

    public Paint Radial(P centre, double radius, params Stop[] stops) => Radial(centre, radius, centre, stops);

    public Paint Radial(P centre, double radius, P focus, params Stop[] stops)
    {
        var id = NewId("rg");
        defs.Add(new RadialDef(id, centre, radius, focus, stops));
        return new Paint($"url(#{id})");
    }

    /// <summary>A Gaussian blur filter (deviation in design units); one filter per deviation.</summary>
    public string Blur(double deviation)
    {
        if (blurs.TryGetValue(deviation, out var url)) return url;
        var id = NewId("bl");
        defs.Add(new BlurDef(id, deviation));
        url = $"url(#{id})";
        blurs[deviation] = url;
        return url;
    }

    /// <summary>A clip path made of the union of the given path data, optionally transformed.</summary>
    public string Clip(IEnumerable<string> paths, string? transform = null) => Clip(paths.Select(d => (d, transform)));

    /// <summary>A clip path made of the union of paths, each with its own transform.</summary>
    public string Clip(IEnumerable<(string Path, string? Transform)> shapes)
    {
        var id = NewId("cp");
        defs.Add(new ClipDef(id, shapes.ToArray()));
        return $"url(#{id})";
    }

    public void Fill(string d, Paint fill, double opacity = 1) => Path(d, fill, Paint.None, 0, opacity);

    public void Fill(PathData d, Paint fill, double opacity = 1) => Fill(d.ToString(), fill, opacity);

    /// <summary>Fills with the given paint and draws the shared dark outline on top.</summary>
    public void Outlined(PathData d, Paint fill, double outline, double opacity = 1) =>
        Path(d.ToString(), fill, Rgb.Ink, outline, opacity);

    public void Stroke(PathData d, Paint color, double width, double opacity = 1, bool roundCaps = true) =>
        Path(d.ToString(), Paint.None, color, width, opacity, roundCaps);

    public void Path(string d, Paint fill, Paint stroke, double strokeWidth, double opacity = 1, bool roundCaps = true, string? transform = null)
    {
        bool stroked = stroke.Value != "none" && strokeWidth > 0;
        ops.Add(new PathOp(PathKind.Plain, d, fill.Value, stroked ? stroke.Value : "none", stroked ? strokeWidth : 0, opacity, roundCaps, transform));
    }

    /// <summary>Fills with the even-odd rule, so an inner subpath cuts a hole (rings, frames).</summary>
    public void FillEvenOdd(string d, Paint fill, double opacity = 1) =>
        ops.Add(new PathOp(PathKind.EvenOdd, d, fill.Value, "none", 0, opacity, true, null));

    public void StrokeDashed(PathData d, Paint color, double width, double dash, double gap, double opacity = 1) =>
        ops.Add(new PathOp(PathKind.Dashed, d.ToString(), "none", color.Value, width, opacity, true, null, dash, gap));

    /// <summary>Opens a group; dispose the result to close it.</summary>
    public Scope Group(string? transform = null, string? clip = null, double opacity = 1, string? filter = null)
    {
        ops.Add(new GroupOp(transform, clip, opacity, filter));
        depth++;
        return new Scope(this);
    }

    /// <summary>
    /// The same drawing in one flat colour: every fill and stroke painted <paramref name="colour"/>, without
    /// fades or blurs, clips and transforms kept. What remains is the outline of the whole picture.
    /// </summary>
    public SvgDoc Silhouette(Rgb colour)
    {
        CheckClosed();
        var flat = new SvgDoc(ViewWidth, ViewHeight, PixelWidth, PixelHeight) { nextId = nextId };
        flat.defs.AddRange(defs);
        string c = colour.ToString();
        foreach (var op in ops)
            flat.ops.Add(op switch
            {
                PathOp p => p with { Fill = p.Fill == "none" ? "none" : c, Stroke = p.Stroke == "none" ? "none" : c, Opacity = 1 },
                GroupOp g => g with { Opacity = 1, Filter = null },
                _ => op,
            });
        return flat;
    }

    /// <summary>Fails when a group was left open, which would paint everything after it inside that group.</summary>
    public void CheckClosed()
    {
        if (depth != 0) throw new InvalidOperationException("A group was left open.");
    }

    /// <summary>The drawing as an SVG document.</summary>
    public override string ToString()
    {
        CheckClosed();
        return SvgText.Write(this);
    }

    public static string F(double v) => PathData.F(v);

    public static string Rotate(double degrees, P about) => $"rotate({F(degrees)} {F(about.X)} {F(about.Y)})";

    public static string Translate(double x, double y) => $"translate({F(x)} {F(y)})";

    /// <summary>Scales about a point.</summary>
    public static string ScaleAbout(double sx, double sy, P about) =>
        $"translate({F(about.X)} {F(about.Y)}) scale({F(sx)} {F(sy)}) translate({F(-about.X)} {F(-about.Y)})";

    internal readonly struct Scope(SvgDoc doc) : IDisposable
    {
        public void Dispose()
        {
            doc.ops.Add(EndGroupOp.Instance);
            doc.depth--;
        }
    }
}
