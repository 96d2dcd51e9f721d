using System.Globalization;
using SkiaSharp;

namespace Gallopade.Content.Art.Svg;

/// <summary>
/// Paints a recorded drawing straight onto a Skia canvas with the meaning SVG gives it, which spares parsing
/// SVG text (most of the cost of a picture). Path outlines and transforms are parsed once per painter and
/// reused: the kinds of horse share their rig, so most shapes repeat from picture to picture. A painter is
/// not thread-safe; give each worker its own.
/// </summary>
internal sealed class SkiaPainter : IDisposable
{
    private readonly Dictionary<string, SKPath> paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SKMatrix> matrices = new(StringComparer.Ordinal);
    private readonly Dictionary<OutlineKey, SKPath> outlines = new();
    private readonly Dictionary<string, DrawDef> defs = new(StringComparer.Ordinal);
    private readonly SKPaint fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke };
    private readonly Stack<int> groups = new();

    /// <summary>Depth of blurred groups around the current step.</summary>
    private int filtered;

    /// <summary>Shapes parsed so far; old ones are dropped past this many to bound the memory.</summary>
    private const int MaxCachedPaths = 20_000;

    private SKBitmap? canvas;

    /// <summary>A cleared-on-use premultiplied bitmap of that size, kept for the next picture of the same size.</summary>
    public SKBitmap Canvas(int width, int height)
    {
        if (canvas == null || canvas.Width != width || canvas.Height != height)
        {
            canvas?.Dispose();
            canvas = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        }
        return canvas;
    }

    public void Paint(SvgDoc doc, SKCanvas canvas)
    {
        doc.CheckClosed();
        defs.Clear();
        foreach (var d in doc.Defs) defs[d.Id] = d;
        if (paths.Count + outlines.Count > MaxCachedPaths) ClearPaths();

        int start = canvas.Save();
        // The view box is fitted into the pixel size, centred, keeping its proportions (SVG's default).
        double scale = Math.Min(doc.PixelWidth / doc.ViewWidth, doc.PixelHeight / doc.ViewHeight);
        canvas.Translate((float)((doc.PixelWidth - doc.ViewWidth * scale) / 2), (float)((doc.PixelHeight - doc.ViewHeight * scale) / 2));
        canvas.Scale((float)scale);
        groups.Clear();
        filtered = 0;
        var list = doc.Ops;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case PathOp p:
                    DrawPath(canvas, p);
                    break;
                case GroupOp g:
                    int save = canvas.Save();
                    bool filter = g.Filter != null && Reference(g.Filter) is BlurDef;
                    groups.Push(filter ? -save : save);
                    if (g.Transform != null) Concat(canvas, g.Transform);
                    if (g.Clip != null) canvas.ClipPath(ClipPath(g.Clip), SKClipOperation.Intersect, antialias: true);
                    if (filter)
                    {
                        filtered++;
                        var region = FilterRegion(list, i);
                        using var layer = BlurLayer((BlurDef)Reference(g.Filter!)!, region, g.Opacity);
                        canvas.SaveLayer(region, layer);
                    }
                    else if (g.Opacity < 1 && filtered == 0)
                    {
                        using var layer = new SKPaint { Color = SKColors.Black.WithAlpha(Alpha(g.Opacity)) };
                        canvas.SaveLayer(layer);
                    }
                    break;
                case EndGroupOp:
                    int restore = groups.Pop();
                    if (restore < 0) filtered--;
                    canvas.RestoreToCount(Math.Abs(restore));
                    break;
            }
        }
        canvas.RestoreToCount(start);
    }

    private void DrawPath(SKCanvas canvas, PathOp p)
    {
        bool hasFill = p.Fill != "none";
        bool hasStroke = p.Stroke != "none" && p.StrokeWidth > 0;
        if (!hasFill && !hasStroke) return;
        int save = canvas.Save();
        if (p.Transform != null) Concat(canvas, p.Transform);
        var path = Path(p.D);
        path.FillType = p.Kind == PathKind.EvenOdd ? SKPathFillType.EvenOdd : SKPathFillType.Winding;

        // Opacity applies to the element as a whole: with both fill and stroke it needs a layer, else it
        // is the same as fading the one paint.
        byte alpha = 255;
        // Inside a blurred group the pictures were tuned with the opacity of the parts left out: keep that look.
        if (p.Opacity < 1 && filtered == 0)
        {
            if (hasFill && hasStroke)
            {
                using var layer = new SKPaint { Color = SKColors.Black.WithAlpha(Alpha(p.Opacity)) };
                canvas.SaveLayer(layer);
            }
            else alpha = Alpha(p.Opacity);
        }
        if (hasFill && SetPaint(fill, p.Fill, alpha)) canvas.DrawPath(path, fill);
        if (hasStroke && SetPaint(stroke, p.Stroke, alpha))
        {
            var total = canvas.TotalMatrix;
            // Strokes thinner than a pixel are drawn by the rasteriser's own hairline rule; keep that look.
            if (p.Kind == PathKind.Dashed || p.StrokeWidth * ResScale(total) < 1.5)
            {
                SetStroke(p);
                using var dash = p.Kind == PathKind.Dashed ? SKPathEffect.CreateDash([(float)p.Dash, (float)p.Gap], 0) : null;
                stroke.PathEffect = dash;
                canvas.DrawPath(path, stroke);
                stroke.PathEffect = null;
            }
            else
            {
                // The outline of a stroke is the costly part and the same shapes come back picture after
                // picture: keep it, and fill it with the stroke's paint.
                var outline = Outline(p, path, total);
                stroke.Style = SKPaintStyle.Fill;
                canvas.DrawPath(outline, stroke);
                stroke.Style = SKPaintStyle.Stroke;
            }
        }
        canvas.RestoreToCount(save);
    }

    private void SetStroke(PathOp p)
    {
        stroke.StrokeWidth = (float)p.StrokeWidth;
        stroke.StrokeJoin = p.Kind == PathKind.Dashed ? SKStrokeJoin.Miter : SKStrokeJoin.Round;
        stroke.StrokeMiter = 4;
        stroke.StrokeCap = p.RoundCaps ? SKStrokeCap.Round : SKStrokeCap.Butt;
    }

    private SKPath Outline(PathOp p, SKPath path, SKMatrix total)
    {
        // The stroker subdivides curves finer when the drawing is scaled up; outlines are kept per scale.
        float res = MathF.Round(ResScale(total), 2);
        var key = new OutlineKey(p.D, (float)p.StrokeWidth, p.RoundCaps, res);
        if (outlines.TryGetValue(key, out var known)) return known;
        SetStroke(p);
        stroke.Style = SKPaintStyle.Stroke;
        using var builder = new SKPathBuilder();
        stroke.GetFillPath(path, builder, Math.Max(res, 0.01f));
        var outline = builder.Detach();
        outlines[key] = outline;
        return outline;
    }

    private static float ResScale(SKMatrix m) =>
        MathF.Max(MathF.Sqrt(m.ScaleX * m.ScaleX + m.SkewX * m.SkewX), MathF.Sqrt(m.SkewY * m.SkewY + m.ScaleY * m.ScaleY));

    private readonly record struct OutlineKey(string D, float Width, bool RoundCaps, float Res);

    private static byte Alpha(double opacity) => (byte)Math.Clamp((int)Math.Round(opacity * 255), 0, 255);

    /// <summary>Sets a colour or a gradient; false for a paint that draws nothing (an unknown reference).</summary>
    private bool SetPaint(SKPaint paint, string value, byte alpha)
    {
        var old = paint.Shader;
        paint.Shader = null;
        old?.Dispose();
        if (value.StartsWith('#'))
        {
            var c = Rgb.Hex(value);
            paint.Color = new SKColor(c.R, c.G, c.B, alpha);
            return true;
        }
        if (Reference(value) is not { } def) return false;
        paint.Color = SKColors.Black.WithAlpha(alpha);
        paint.Shader = def switch
        {
            LinearDef l => SKShader.CreateLinearGradient(Pt(l.From), Pt(l.To), Colors(l.Stops), Offsets(l.Stops), SKShaderTileMode.Clamp),
            RadialDef r when r.Focus == r.Centre =>
                SKShader.CreateRadialGradient(Pt(r.Centre), (float)r.Radius, Colors(r.Stops), Offsets(r.Stops), SKShaderTileMode.Clamp),
            RadialDef r => SKShader.CreateTwoPointConicalGradient(Pt(r.Focus), 0, Pt(r.Centre), (float)r.Radius,
                Colors(r.Stops), Offsets(r.Stops), SKShaderTileMode.Clamp),
            _ => null,
        };
        return paint.Shader != null;
    }

    private DrawDef? Reference(string url)
    {
        // "url(#id)"
        if (!url.StartsWith("url(#", StringComparison.Ordinal) || !url.EndsWith(')')) return null;
        return defs.GetValueOrDefault(url[5..^1]);
    }

    private static SKColor[] Colors(Stop[] stops)
    {
        var colors = new SKColor[stops.Length];
        for (int i = 0; i < stops.Length; i++)
            colors[i] = new SKColor(stops[i].Color.R, stops[i].Color.G, stops[i].Color.B, Alpha(stops[i].Opacity));
        return colors;
    }

    /// <summary>Stop offsets clamped to 0..1 and never going back, as SVG reads them.</summary>
    private static float[] Offsets(Stop[] stops)
    {
        var offsets = new float[stops.Length];
        float last = 0;
        for (int i = 0; i < stops.Length; i++)
        {
            last = Math.Max(last, (float)Math.Clamp(stops[i].Offset, 0, 1));
            offsets[i] = last;
        }
        return offsets;
    }

    private static SKPoint Pt(P p) => new((float)p.X, (float)p.Y);

    /// <summary>
    /// A Gaussian blur as SVG filters work: in linear light, and cut to the filter region (the content's
    /// bounds grown by half their size on every side).
    /// </summary>
    private static SKPaint BlurLayer(BlurDef blur, SKRect region, double opacity)
    {
        float sigma = (float)blur.Deviation;
        using var toLinear = SKColorFilter.CreateSrgbToLinearGamma();
        using var toSrgb = SKColorFilter.CreateLinearToSrgbGamma();
        using var linear = SKImageFilter.CreateColorFilter(toLinear, null, region);
        using var blurred = SKImageFilter.CreateBlur(sigma, sigma, SKShaderTileMode.Decal, linear, region);
        return new SKPaint
        {
            Color = SKColors.Black.WithAlpha(Alpha(opacity)),
            ImageFilter = SKImageFilter.CreateColorFilter(toSrgb, blurred, region),
        };
    }

    /// <summary>The filter region of the group opened at <paramref name="open"/>, in its user space.</summary>
    private SKRect FilterRegion(IReadOnlyList<DrawOp> list, int open)
    {
        var bounds = SKRect.Empty;
        bool any = false;
        var transforms = new Stack<SKMatrix>();
        var current = SKMatrix.Identity;
        for (int i = open + 1, depth = 1; i < list.Count && depth > 0; i++)
        {
            switch (list[i])
            {
                case GroupOp g:
                    depth++;
                    transforms.Push(current);
                    if (g.Transform != null) current = current.PreConcat(Matrix(g.Transform));
                    break;
                case EndGroupOp:
                    depth--;
                    if (depth > 0) current = transforms.Pop();
                    break;
                case PathOp p:
                    var m = p.Transform != null ? current.PreConcat(Matrix(p.Transform)) : current;
                    var b = m.MapRect(Path(p.D).Bounds);
                    if (!any) bounds = b;
                    else bounds.Union(b);
                    any = true;
                    break;
            }
        }
        if (!any) return SKRect.Empty;
        float dx = bounds.Width / 2, dy = bounds.Height / 2;
        return new SKRect(bounds.Left - dx, bounds.Top - dy, bounds.Right + dx, bounds.Bottom + dy);
    }

    private SKPath ClipPath(string url)
    {
        var result = new SKPath();
        if (Reference(url) is not ClipDef clip) return result;
        foreach (var (d, transform) in clip.Shapes)
        {
            using var shape = new SKPath(Path(d)) { FillType = SKPathFillType.Winding };
            if (transform != null) shape.Transform(Matrix(transform));
            using var union = result.Op(shape, SKPathOp.Union);
            if (union != null)
            {
                result.Dispose();
                result = new SKPath(union);
            }
        }
        return result;
    }

    private SKPath Path(string d)
    {
        if (paths.TryGetValue(d, out var known)) return known;
        var path = SKPath.ParseSvgPathData(d) ?? throw new FormatException($"Path data could not be read: {Shorten(d)}");
        paths[d] = path;
        return path;
    }

    private void Concat(SKCanvas canvas, string transform)
    {
        var m = Matrix(transform);
        canvas.Concat(in m);
    }

    private SKMatrix Matrix(string transform)
    {
        if (matrices.TryGetValue(transform, out var known)) return known;
        var m = SvgTransform.Parse(transform);
        matrices[transform] = m;
        return m;
    }

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "…";

    private void ClearPaths()
    {
        foreach (var p in paths.Values) p.Dispose();
        foreach (var p in outlines.Values) p.Dispose();
        paths.Clear();
        outlines.Clear();
        matrices.Clear();
    }

    public void Dispose()
    {
        canvas?.Dispose();
        canvas = null;
        ClearPaths();
        fill.Dispose();
        stroke.Dispose();
    }
}

/// <summary>Reads the transform lists our drawings write: matrix, translate, scale and rotate, in any sequence.</summary>
internal static class SvgTransform
{
    public static SKMatrix Parse(string text)
    {
        var result = SKMatrix.Identity;
        int i = 0;
        Span<double> args = stackalloc double[6];
        while (true)
        {
            while (i < text.Length && (char.IsWhiteSpace(text[i]) || text[i] == ',')) i++;
            if (i >= text.Length) return result;
            int nameStart = i;
            while (i < text.Length && char.IsAsciiLetter(text[i])) i++;
            var name = text.AsSpan(nameStart, i - nameStart);
            while (i < text.Length && char.IsWhiteSpace(text[i])) i++;
            if (i >= text.Length || text[i] != '(') throw Bad(text);
            int close = text.IndexOf(')', i);
            if (close < 0) throw Bad(text);
            int n = Numbers(text.AsSpan(i + 1, close - i - 1), args, text);
            i = close + 1;
            SKMatrix m = name switch
            {
                "matrix" when n == 6 => new SKMatrix((float)args[0], (float)args[2], (float)args[4], (float)args[1], (float)args[3], (float)args[5], 0, 0, 1),
                "translate" when n is 1 or 2 => SKMatrix.CreateTranslation((float)args[0], n == 2 ? (float)args[1] : 0),
                "scale" when n is 1 or 2 => SKMatrix.CreateScale((float)args[0], n == 2 ? (float)args[1] : (float)args[0]),
                "rotate" when n == 1 => SKMatrix.CreateRotationDegrees((float)args[0]),
                "rotate" when n == 3 => SKMatrix.CreateRotationDegrees((float)args[0], (float)args[1], (float)args[2]),
                _ => throw Bad(text),
            };
            result = result.PreConcat(m);
        }
    }

    private static int Numbers(ReadOnlySpan<char> s, Span<double> into, string whole)
    {
        int count = 0, i = 0;
        while (true)
        {
            while (i < s.Length && (char.IsWhiteSpace(s[i]) || s[i] == ',')) i++;
            if (i >= s.Length) return count;
            int start = i;
            while (i < s.Length && !char.IsWhiteSpace(s[i]) && s[i] != ',') i++;
            if (count == into.Length || !double.TryParse(s[start..i], NumberStyles.Float, CultureInfo.InvariantCulture, out into[count]))
                throw Bad(whole);
            count++;
        }
    }

    private static FormatException Bad(string text) => new($"Transform could not be read: {text}");
}
