/*
 * Turns a recorded SvgDoc into one SVG string. Write renders the definitions and the drawing
 * operations into two separate builders, then joins them inside the root element, definitions
 * first. WriteDef and WriteOp choose the markup by runtime type and append to the builder they are
 * given, so the text keeps the order of doc.Defs and doc.Ops. A group is opened by one operation
 * and closed by a later one, so the markup nests properly only if the recording pairs them.
 */
using System.Text;

namespace Gallopade.Content.Art.Svg;

/// <summary>Writes a recorded drawing as SVG text, for looking at a picture in other programs and for checking the painter.</summary>
internal static class SvgText
{
    public static string Write(SvgDoc doc)
    {
        var defs = new StringBuilder();
        foreach (var def in doc.Defs) WriteDef(defs, def);
        var body = new StringBuilder();
        foreach (var op in doc.Ops) WriteOp(body, op);

        // The 200 leaves room for the root element and the defs wrapper. It is only a starting
        // size; the builder grows when more is needed.
        var sb = new StringBuilder(body.Length + defs.Length + 200);
        sb.Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(doc.PixelWidth).Append("\" height=\"").Append(doc.PixelHeight)
          .Append("\" viewBox=\"0 0 ").Append(F(doc.ViewWidth)).Append(' ').Append(F(doc.ViewHeight)).Append("\">");
        if (defs.Length > 0) sb.Append("<defs>").Append(defs).Append("</defs>");
        sb.Append(body).Append("</svg>");
        return sb.ToString();
    }

    private static string F(double v) => PathData.F(v);

    private static void WriteDef(StringBuilder sb, DrawDef def)
    {
        switch (def)
        {
            case LinearDef l:
                // userSpaceOnUse reads the end points in the coordinates of the painted shape, not
                // as fractions of its bounding box.
                sb.Append("<linearGradient id=\"").Append(l.Id).Append("\" gradientUnits=\"userSpaceOnUse\" x1=\"").Append(F(l.From.X))
                    .Append("\" y1=\"").Append(F(l.From.Y)).Append("\" x2=\"").Append(F(l.To.X)).Append("\" y2=\"").Append(F(l.To.Y)).Append("\">");
                WriteStops(sb, l.Stops);
                sb.Append("</linearGradient>");
                break;
            case RadialDef r:
                sb.Append("<radialGradient id=\"").Append(r.Id).Append("\" gradientUnits=\"userSpaceOnUse\" cx=\"").Append(F(r.Centre.X))
                    .Append("\" cy=\"").Append(F(r.Centre.Y)).Append("\" r=\"").Append(F(r.Radius)).Append("\" fx=\"").Append(F(r.Focus.X))
                    .Append("\" fy=\"").Append(F(r.Focus.Y)).Append("\">");
                WriteStops(sb, r.Stops);
                sb.Append("</radialGradient>");
                break;
            case BlurDef b:
                // A blur spreads past its shape, and SVG cuts a filter off at the edge of its
                // region. These numbers add half the box on each side: a shape 100 wide gets a
                // region from -50 to 150.
                sb.Append("<filter id=\"").Append(b.Id).Append("\" x=\"-50%\" y=\"-50%\" width=\"200%\" height=\"200%\"><feGaussianBlur stdDeviation=\"")
                    .Append(F(b.Deviation)).Append("\"/></filter>");
                break;
            case ClipDef c:
                sb.Append("<clipPath id=\"").Append(c.Id).Append("\">");
                // Shapes in one clipPath add up: a point inside at least one of them stays
                // visible.
                foreach (var (d, transform) in c.Shapes)
                {
                    sb.Append("<path d=\"").Append(d).Append('"');
                    if (transform != null) sb.Append(" transform=\"").Append(transform).Append('"');
                    sb.Append("/>");
                }
                sb.Append("</clipPath>");
                break;
        }
    }

    private static void WriteStops(StringBuilder sb, Stop[] stops)
    {
        foreach (var s in stops)
        {
            sb.Append("<stop offset=\"").Append(F(s.Offset)).Append("\" stop-color=\"").Append(s.Color.ToString()).Append('"');
            if (s.Opacity < 1) sb.Append(" stop-opacity=\"").Append(F(s.Opacity)).Append('"');
            sb.Append("/>");
        }
    }

    private static void WriteOp(StringBuilder sb, DrawOp op)
    {
        switch (op)
        {
            case PathOp { Kind: PathKind.Plain } p:
                sb.Append("<path d=\"").Append(p.D).Append("\" fill=\"").Append(p.Fill).Append('"');
                if (p.Transform != null) sb.Append(" transform=\"").Append(p.Transform).Append('"');
                if (p.Stroke != "none")
                {
                    sb.Append(" stroke=\"").Append(p.Stroke).Append("\" stroke-width=\"").Append(F(p.StrokeWidth)).Append("\" stroke-linejoin=\"round\"");
                    if (p.RoundCaps) sb.Append(" stroke-linecap=\"round\"");
                }
                Opacity(sb, p.Opacity);
                sb.Append("/>");
                break;
            case PathOp { Kind: PathKind.EvenOdd } p:
                // With evenodd, an area enclosed twice is left empty, so a circle inside a circle
                // comes out as a ring.
                sb.Append("<path d=\"").Append(p.D).Append("\" fill=\"").Append(p.Fill).Append("\" fill-rule=\"evenodd\"");
                Opacity(sb, p.Opacity);
                sb.Append("/>");
                break;
            // Takes the kinds that the two cases above let through and writes a dashed line. Round
            // caps add half the stroke width to both ends of a dash, so a gap of 10 at width 4
            // leaves about 6 open.
            case PathOp p:
                sb.Append("<path d=\"").Append(p.D).Append("\" fill=\"none\" stroke=\"").Append(p.Stroke).Append("\" stroke-width=\"")
                    .Append(F(p.StrokeWidth)).Append("\" stroke-linecap=\"round\" stroke-dasharray=\"").Append(F(p.Dash)).Append(' ').Append(F(p.Gap)).Append('"');
                Opacity(sb, p.Opacity);
                sb.Append("/>");
                break;
            case GroupOp g:
                sb.Append("<g");
                if (g.Transform != null) sb.Append(" transform=\"").Append(g.Transform).Append('"');
                // Clip and Filter are appended as they stand, so they must already be full
                // url(#id) references. SVG applies the filter, then the clip, then the opacity,
                // whatever the order of the attributes.
                if (g.Clip != null) sb.Append(" clip-path=\"").Append(g.Clip).Append('"');
                Opacity(sb, g.Opacity);
                if (g.Filter != null) sb.Append(" filter=\"").Append(g.Filter).Append('"');
                sb.Append('>');
                break;
            case EndGroupOp:
                sb.Append("</g>");
                break;
        }
    }

    private static void Opacity(StringBuilder sb, double opacity)
    {
        // SVG's default is 1, so full opacity writes nothing, while 0 is still written.
        if (opacity < 1) sb.Append(" opacity=\"").Append(F(opacity)).Append('"');
    }
}
