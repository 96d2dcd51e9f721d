/*
 * Draws one finished run as a PNG with two stacked panels that share the same samples: the upper
 * one runs over the logarithm of play time, the lower one over calendar days. Write works out the
 * axis ranges and ticks and gives each panel a function that turns a sample into its x value.
 * Panel scales those values to pixels, draws grid and labels, and hands the three curves to Line.
 * Samples hold seconds, so the conversion to minutes or days happens here. The run must have
 * recorded at least one sample, because the ranges come from the largest and the last one.
 */
using SkiaSharp;

namespace Gallopade.Tools.EconomyModel;

/// <summary>Best horse level and log10(money) over play time (log scale) and over calendar days.</summary>
internal static class Plot
{
    /// <summary>
    /// Pixels. The panel rectangles derive from these: both span x 90 to 1310, the upper one y 60
    /// to 460 and the lower one y 560 to 940, which leaves room for labels around them.
    /// </summary>
    private const int Width = 1400, Height = 1000;
    private static readonly SKColor LevelColor = new(0xD9, 0x48, 0x1E);
    private static readonly SKColor MoneyColor = new(0x1E, 0x6F, 0xD9);
    private static readonly SKColor PlayerColor = new(0x3A, 0xA0, 0x4A);

    public static void Write(string path, Simulation sim)
    {
        var samples = sim.Stats.Samples;
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        // Rounded up so that the money axis ends on a whole power of ten: a peak of 7.3 gives an
        // axis up to 1e8.
        double maxMoney = Math.Ceiling(samples.Max(s => s.Log10Money));
        int maxLevel = sim.Rules.HighestLevel;

        // A logarithmic axis cannot begin at zero, so it begins at one minute; earlier samples
        // become NaN below and Line leaves them out.
        double firstMinute = 1, lastMinute = samples[^1].Active / 60;
        // Bounds and samples both go through Log10, so one minute sits at 0 and 100 minutes at 2,
        // and Panel itself can stay linear.
        Panel(canvas, new SKRect(90, 60, Width - 90, Height / 2 - 40), samples,
            s => s.Active / 60 < firstMinute ? double.NaN : Math.Log10(s.Active / 60), Math.Log10(firstMinute), Math.Log10(lastMinute),
            LogTicks(lastMinute), "play time (log scale)", maxLevel, maxMoney);
        double days = samples[^1].Calendar / 86400;
        var dayTicks = new List<(double, string)>();
        // Runs longer than 20 days get a label every fifth day: a last sample on day 59.8 gives
        // day 0, 5 and so on up to 55.
        for (int d = 0; d <= (int)days; d += days > 20 ? 5 : 1) dayTicks.Add((d, $"day {d}"));
        Panel(canvas, new SKRect(90, Height / 2 + 60, Width - 90, Height - 60), samples,
            s => s.Calendar / 86400, 0, days, dayTicks, "calendar days (3 sessions a day)", maxLevel, maxMoney);

        using var title = new SKFont(SKTypeface.Default, 22);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        canvas.DrawText($"Gallopade economy model (player seed {sim.Settings.Seed})", 90, 34, SKTextAlign.Left, title, ink);
        Legend(canvas, Width - 560, 24);

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Replaces a file that already exists at this path.
        File.WriteAllBytes(path, data.ToArray());
    }

    private static void Panel(SKCanvas canvas, SKRect area, List<Sample> samples, Func<Sample, double> x, double x0, double x1,
        List<(double, string)> xTicks, string xLabel, int maxLevel, double maxMoney)
    {
        using var frame = new SKPaint { Color = SKColors.Gray, Style = SKPaintStyle.Stroke, StrokeWidth = 1, IsAntialias = true };
        using var grid = new SKPaint { Color = new SKColor(0xE4, 0xE4, 0xE4), StrokeWidth = 1 };
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var font = new SKFont(SKTypeface.Default, 15);
        // x0 lands on the left edge and x1 on the right. NaN passes through this arithmetic
        // unchanged, which Line relies on.
        float X(double v) => area.Left + (float)((v - x0) / (x1 - x0)) * area.Width;
        // Canvas y grows downwards, so values are subtracted from the bottom edge: zero lies on it
        // and the maximum on the top edge.
        float YLevel(double v) => area.Bottom - (float)(v / maxLevel) * area.Height;
        float YMoney(double v) => area.Bottom - (float)(v / maxMoney) * area.Height;

        foreach (var (v, label) in xTicks)
        {
            if (v < x0 || v > x1) continue;
            canvas.DrawLine(X(v), area.Top, X(v), area.Bottom, grid);
            canvas.DrawText(label, X(v), area.Bottom + 18, SKTextAlign.Center, font, ink);
        }
        for (int l = 0; l <= maxLevel; l += 5)
        {
            canvas.DrawLine(area.Left, YLevel(l), area.Right, YLevel(l), grid);
            canvas.DrawText(l.ToString(), area.Left - 8, YLevel(l) + 5, SKTextAlign.Right, font, ink);
        }
        // Money gets labels but no grid lines, as the horizontal grid belongs to the level axis.
        // Above 1e12 every second power is labelled to keep the text apart.
        for (int m = 0; m <= maxMoney; m += maxMoney > 12 ? 2 : 1)
            canvas.DrawText($"1e{m}", area.Right + 8, YMoney(m) + 5, SKTextAlign.Left, font, ink);
        canvas.DrawRect(area, frame);
        canvas.DrawText(xLabel, area.MidX, area.Bottom + 40, SKTextAlign.Center, font, ink);
        canvas.DrawText("level", area.Left - 8, area.Top - 10, SKTextAlign.Right, font, ink);
        canvas.DrawText("money", area.Right + 8, area.Top - 10, SKTextAlign.Left, font, ink);

        // Later curves cover earlier ones, so the best horse level comes last and thickest.
        Line(canvas, samples, s => X(x(s)), s => YMoney(s.Log10Money), MoneyColor, 2);
        Line(canvas, samples, s => X(x(s)), s => YLevel(s.PlayerLevel), PlayerColor, 2);
        Line(canvas, samples, s => X(x(s)), s => YLevel(s.BestLevel), LevelColor, 3);
    }

    private static void Line(SKCanvas canvas, List<Sample> samples, Func<Sample, float> x, Func<Sample, float> y, SKColor color, float width)
    {
        using var paint = new SKPaint { Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width, IsAntialias = true };
        using var builder = new SKPathBuilder();
        bool started = false;
        foreach (var s in samples)
        {
            float px = x(s);
            // The test comes before y is evaluated, and a skipped sample leaves no gap: the next
            // valid point is joined to the previous valid one.
            if (float.IsNaN(px)) continue;
            if (!started) builder.MoveTo(px, y(s));
            else builder.LineTo(px, y(s));
            started = true;
        }
        using var path = builder.Detach();
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// Lays the entries out in a row by moving its own copy of left 180 pixels at a time; called
    /// with 840, they start at 840, 1020 and 1200.
    /// </summary>
    private static void Legend(SKCanvas canvas, float left, float top)
    {
        using var font = new SKFont(SKTypeface.Default, 16);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        (string, SKColor)[] items = [("best horse level", LevelColor), ("player level", PlayerColor), ("log10(money)", MoneyColor)];
        foreach (var (label, color) in items)
        {
            using var paint = new SKPaint { Color = color, StrokeWidth = 4 };
            canvas.DrawLine(left, top, left + 30, top, paint);
            canvas.DrawText(label, left + 38, top + 5, SKTextAlign.Left, font, ink);
            left += 180;
        }
    }

    /// <summary>
    /// Positions are already logarithms, to match the bounds Write passes for this panel. A run of
    /// 3600 play minutes gets ticks up to "40 h" (2400) and drops "100 h" (6000).
    /// </summary>
    private static List<(double, string)> LogTicks(double lastMinute)
    {
        var ticks = new List<(double, string)>();
        foreach (var (minutes, label) in new[] { (1.0, "1 min"), (3, "3 min"), (10, "10 min"), (30, "30 min"), (60, "1 h"), (120, "2 h"), (300, "5 h"), (600, "10 h"), (1200, "20 h"), (2400, "40 h"), (6000, "100 h") })
            if (minutes <= lastMinute) ticks.Add((Math.Log10(minutes), label));
        return ticks;
    }
}
