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
/// Writes one SVG document. Drawing happens in "design units" (the view box); the document's pixel size
/// sets the scale, so the same drawing code serves small board pictures and large popup pictures.
/// </summary>
internal sealed class SvgDoc
{
    private readonly StringBuilder defs = new();
    private readonly StringBuilder body = new();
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

    public string NewId(string prefix) => prefix + (nextId++).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public Paint Linear(P from, P to, params Stop[] stops)
    {
        var id = NewId("lg");
        defs.Append("<linearGradient id=\"").Append(id).Append("\" gradientUnits=\"userSpaceOnUse\" x1=\"").Append(F(from.X))
            .Append("\" y1=\"").Append(F(from.Y)).Append("\" x2=\"").Append(F(to.X)).Append("\" y2=\"").Append(F(to.Y)).Append("\">");
        AppendStops(stops);
        defs.Append("</linearGradient>");
        return new Paint($"url(#{id})");
    }

    public Paint Radial(P centre, double radius, params Stop[] stops) => Radial(centre, radius, centre, stops);

    public Paint Radial(P centre, double radius, P focus, params Stop[] stops)
    {
        var id = NewId("rg");
        defs.Append("<radialGradient id=\"").Append(id).Append("\" gradientUnits=\"userSpaceOnUse\" cx=\"").Append(F(centre.X))
            .Append("\" cy=\"").Append(F(centre.Y)).Append("\" r=\"").Append(F(radius)).Append("\" fx=\"").Append(F(focus.X))
            .Append("\" fy=\"").Append(F(focus.Y)).Append("\">");
        AppendStops(stops);
        defs.Append("</radialGradient>");
        return new Paint($"url(#{id})");
    }

    /// <summary>A Gaussian blur filter (deviation in design units); one filter per deviation.</summary>
    public string Blur(double deviation)
    {
        if (blurs.TryGetValue(deviation, out var url)) return url;
        var id = NewId("bl");
        defs.Append("<filter id=\"").Append(id).Append("\" x=\"-50%\" y=\"-50%\" width=\"200%\" height=\"200%\"><feGaussianBlur stdDeviation=\"")
            .Append(F(deviation)).Append("\"/></filter>");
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
        defs.Append("<clipPath id=\"").Append(id).Append("\">");
        foreach (var (d, transform) in shapes)
        {
            defs.Append("<path d=\"").Append(d).Append('"');
            if (transform != null) defs.Append(" transform=\"").Append(transform).Append('"');
            defs.Append("/>");
        }
        defs.Append("</clipPath>");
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
        body.Append("<path d=\"").Append(d).Append("\" fill=\"").Append(fill.Value).Append('"');
        if (transform != null) body.Append(" transform=\"").Append(transform).Append('"');
        if (stroke.Value != "none" && strokeWidth > 0)
        {
            body.Append(" stroke=\"").Append(stroke.Value).Append("\" stroke-width=\"").Append(F(strokeWidth))
                .Append("\" stroke-linejoin=\"round\"");
            if (roundCaps) body.Append(" stroke-linecap=\"round\"");
        }
        if (opacity < 1) body.Append(" opacity=\"").Append(F(opacity)).Append('"');
        body.Append("/>");
    }

    /// <summary>Fills with the even-odd rule, so an inner subpath cuts a hole (rings, frames).</summary>
    public void FillEvenOdd(string d, Paint fill, double opacity = 1)
    {
        body.Append("<path d=\"").Append(d).Append("\" fill=\"").Append(fill.Value).Append("\" fill-rule=\"evenodd\"");
        if (opacity < 1) body.Append(" opacity=\"").Append(F(opacity)).Append('"');
        body.Append("/>");
    }

    public void StrokeDashed(PathData d, Paint color, double width, double dash, double gap, double opacity = 1)
    {
        body.Append("<path d=\"").Append(d.ToString()).Append("\" fill=\"none\" stroke=\"").Append(color.Value).Append("\" stroke-width=\"")
            .Append(F(width)).Append("\" stroke-linecap=\"round\" stroke-dasharray=\"").Append(F(dash)).Append(' ').Append(F(gap)).Append('"');
        if (opacity < 1) body.Append(" opacity=\"").Append(F(opacity)).Append('"');
        body.Append("/>");
    }

    /// <summary>Opens a group; dispose the result to close it.</summary>
    public Scope Group(string? transform = null, string? clip = null, double opacity = 1, string? filter = null)
    {
        body.Append("<g");
        if (transform != null) body.Append(" transform=\"").Append(transform).Append('"');
        if (clip != null) body.Append(" clip-path=\"").Append(clip).Append('"');
        if (opacity < 1) body.Append(" opacity=\"").Append(F(opacity)).Append('"');
        if (filter != null) body.Append(" filter=\"").Append(filter).Append('"');
        body.Append('>');
        depth++;
        return new Scope(this);
    }

    public override string ToString()
    {
        if (depth != 0) throw new InvalidOperationException("A group was left open.");
        var sb = new StringBuilder(body.Length + defs.Length + 200);
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(PixelWidth).Append("\" height=\"").Append(PixelHeight)
          .Append("\" viewBox=\"0 0 ").Append(F(ViewWidth)).Append(' ').Append(F(ViewHeight)).Append("\">");
        if (defs.Length > 0) sb.Append("<defs>").Append(defs).Append("</defs>");
        sb.Append(body).Append("</svg>");
        return sb.ToString();
    }

    public static string F(double v) => PathData.F(v);

    public static string Rotate(double degrees, P about) => $"rotate({F(degrees)} {F(about.X)} {F(about.Y)})";

    public static string Translate(double x, double y) => $"translate({F(x)} {F(y)})";

    /// <summary>Scales about a point.</summary>
    public static string ScaleAbout(double sx, double sy, P about) =>
        $"translate({F(about.X)} {F(about.Y)}) scale({F(sx)} {F(sy)}) translate({F(-about.X)} {F(-about.Y)})";

    private void AppendStops(Stop[] stops)
    {
        foreach (var s in stops)
        {
            defs.Append("<stop offset=\"").Append(F(s.Offset)).Append("\" stop-color=\"").Append(s.Color.ToString()).Append('"');
            if (s.Opacity < 1) defs.Append(" stop-opacity=\"").Append(F(s.Opacity)).Append('"');
            defs.Append("/>");
        }
    }

    internal readonly struct Scope(SvgDoc doc) : IDisposable
    {
        public void Dispose()
        {
            doc.body.Append("</g>");
            doc.depth--;
        }
    }
}
