/*
 * Turns short texts into one combined stroke path and records it in an SvgDoc. Draw asks Measure
 * for the width to centre the text, looks each character up through Glyph, and has Offset move its
 * path to the running x position. The joined path is then stroked two or three times inside a
 * single group that scales glyph units to the requested size. Measure and Draw must advance by the
 * same step per character, or the text drifts off centre.
 */
namespace Gallopade.Content.Art.Svg;

/// <summary>
/// A tiny rounded "bubble" lettering drawn as thick strokes: the title, level numbers and badge texts of the
/// pictures. Glyphs are stroke skeletons in a box 20 units high (x-height from 8, descenders to 26).
/// </summary>
internal static class StrokeFont
{
    /// <summary>
    /// Paths may use only absolute M, L, C and Z, because Offset reads numbers as alternating x and
    /// y; H, V, A or relative commands would be shifted wrongly. The advance is the skeleton's
    /// width without the gap to the next glyph.
    /// </summary>
    private static readonly Dictionary<char, (string Path, double Advance)> Glyphs = new()
    {
        ['0'] = ("M5 0C9 0 10 5 10 10C10 15 9 20 5 20C1 20 0 15 0 10C0 5 1 0 5 0Z", 10),
        ['1'] = ("M1.5 4.5L5.5 0.5L5.5 20", 7),
        ['2'] = ("M0.5 5C0.5 1 3 0 5 0C8 0 10 2 10 5C10 9 5 13 0.5 20L10 20", 10),
        ['3'] = ("M0.5 2C2 0.5 3.5 0 5 0C8 0 9.5 2 9.5 4.8C9.5 7.5 7.5 9.5 4 9.5C8 9.5 10 11.5 10 14.5C10 18 7.5 20 4.5 20C3 20 1.5 19.5 0 18", 10),
        ['4'] = ("M7.5 20L7.5 0L0 14L10.5 14", 10.5),
        ['5'] = ("M9.5 0L1.5 0L0.8 9C2 8 3.5 7.5 5 7.5C8 7.5 10 10 10 13.5C10 17.5 7.5 20 4.5 20C2.5 20 1 19 0 18", 10),
        ['6'] = ("M8.5 1C7.5 0.3 6.5 0 5.5 0C2 0 0 4 0 11C0 17 2 20 5 20C8 20 10 17.5 10 14C10 10.5 8 8.5 5 8.5C3 8.5 1 9.5 0 12", 10),
        ['7'] = ("M0 0L10 0L4 20", 10),
        ['8'] = ("M5 9.5C2 9.5 0.5 7.5 0.5 4.8C0.5 2 2.5 0 5 0C7.5 0 9.5 2 9.5 4.8C9.5 7.5 8 9.5 5 9.5C2 9.5 0 11.5 0 14.8C0 18 2.5 20 5 20C7.5 20 10 18 10 14.8C10 11.5 8 9.5 5 9.5Z", 10),
        ['9'] = ("M1.5 19C2.5 19.7 3.5 20 4.5 20C8 20 10 16 10 9C10 3 8 0 5 0C2 0 0 2.5 0 6C0 9.5 2 11.5 5 11.5C7 11.5 9 10.5 10 8", 10),
        ['G'] = ("M10.5 3C9 1 7.5 0 5.5 0C2 0 0 4 0 10C0 16 2 20 5.5 20C8.5 20 10.5 18 10.5 14L10.5 11L6 11", 10.5),
        ['L'] = ("M0 0L0 20L9 20", 9),
        ['X'] = ("M0 0L10 20M10 0L0 20", 10),
        ['a'] = ("M9 8L9 20M9 12C8 9.5 6.5 8 4.5 8C2 8 0 10.5 0 14C0 17.5 2 20 4.5 20C6.5 20 8 18.5 9 16", 9),
        ['d'] = ("M9 0L9 20M9 12C8 9.5 6.5 8 4.5 8C2 8 0 10.5 0 14C0 17.5 2 20 4.5 20C6.5 20 8 18.5 9 16", 9),
        ['e'] = ("M0.3 14L9 14C9 10.5 7 8 4.5 8C2 8 0 10.5 0 14C0 17.5 2 20 4.8 20C6.5 20 8 19.2 9 18", 9),
        ['l'] = ("M1 0L1 20", 2),
        ['o'] = ("M4.5 8C7.5 8 9 10.5 9 14C9 17.5 7.5 20 4.5 20C1.5 20 0 17.5 0 14C0 10.5 1.5 8 4.5 8Z", 9),
        ['p'] = ("M0 8L0 26M0 12C1 9.5 2.5 8 4.5 8C7 8 9 10.5 9 14C9 17.5 7 20 4.5 20C2.5 20 1 18.5 0 16", 9),
        ['v'] = ("M0 8L4.5 20L9 8", 9),
        ['x'] = ("M0 8L9 20M9 8L0 20", 9),
        ['z'] = ("M0 8L9 8L0 20L9 20", 9),
        ['%'] = ("M2.5 0C4 0 5 1.2 5 3C5 4.8 4 6 2.5 6C1 6 0 4.8 0 3C0 1.2 1 0 2.5 0ZM8.5 14C10 14 11 15.2 11 17C11 18.8 10 20 8.5 20C7 20 6 18.8 6 17C6 15.2 7 14 8.5 14ZM1 20L10 0", 11),
        ['+'] = ("M5 5L5 15M0 10L10 10", 10),
        ['-'] = ("M0 11L8 11", 8),
        ['!'] = ("M1 0L1 13M1 19.5L1 20", 2),
        [' '] = ("", 5),
    };

    /// <summary>Width of the text in design units for a cap height of <paramref name="size"/>.</summary>
    public static double Measure(string text, double size, double weight = 0.2)
    {
        double w = 0;
        // Strokes spread half their width past the skeleton on both sides, so adding the full
        // stroke width (weight * 20) leaves 3 units clear between neighbours.
        foreach (var ch in text) w += Glyph(ch).Advance + 3 + weight * 20;
        // The last glyph has no gap after it. "10" at weight 0.2 gives 7 + 7 + 10 + 7 - 7 = 24
        // units, so 48 at size 40; empty text would go negative and is held at 0.
        return Math.Max(0, w - 3 - weight * 20) * size / 20;
    }

    /// <summary>
    /// Draws the text centred on <paramref name="centre"/> (the middle of the cap height): an ink stroke first,
    /// then the fill stroke and a soft highlight, which reads as chunky outlined lettering.
    /// </summary>
    public static void Draw(SvgDoc doc, string text, P centre, double size, Paint fill, double weight = 0.2, double outline = 3, Paint? highlight = null)
    {
        double scale = size / 20;
        double width = Measure(text, size, weight);
        var origin = new P(centre.X - width / 2, centre.Y - size / 2);
        var paths = new System.Text.StringBuilder();
        double x = 0;
        foreach (var ch in text)
        {
            var (path, advance) = Glyph(ch);
            if (path.Length > 0) paths.Append(Offset(path, x));
            // Stays in unscaled glyph units, since the group applies the scale.
            x += advance + 3 + weight * 20;
        }
        var all = paths.ToString();
        // Empty or blank text leaves before the group opens, so no steps are recorded.
        if (all.Length == 0) return;
        double stroke = weight * 20;
        using var _ = doc.Group($"translate({SvgDoc.F(origin.X)} {SvgDoc.F(origin.Y)}) scale({SvgDoc.F(scale)})");
        // Dividing by scale cancels the group's scaling, keeping the visible rim at outline design
        // units per side. At size 40 the width is 4 + 2 * 3 / 2 = 7, drawn as 14 around a fill
        // stroke of 8.
        doc.Path(all, Paint.None, Rgb.Ink, stroke + 2 * outline / scale);
        doc.Path(all, Paint.None, fill, stroke);
        if (highlight is { } h) doc.Path(all, Paint.None, h, stroke * 0.3, 0.6);
    }

    /// <summary>
    /// Tries the exact character, then its lower case, so 'E' borrows 'e'; anything else becomes a
    /// space, whose entry must therefore exist.
    /// </summary>
    private static (string Path, double Advance) Glyph(char ch) =>
        Glyphs.TryGetValue(ch, out var g) ? g : Glyphs.TryGetValue(char.ToLowerInvariant(ch), out g) ? g : Glyphs[' '];

    /// <summary>Shifts every absolute coordinate pair of a glyph path by dx.</summary>
    private static string Offset(string path, double dx)
    {
        var sb = new System.Text.StringBuilder(path.Length + 16);
        int i = 0;
        bool isX = true;
        while (i < path.Length)
        {
            char c = path[i];
            if (char.IsLetter(c))
            {
                sb.Append(c);
                // Each command starts a fresh pair, so its first number is an x.
                isX = true;
                i++;
                continue;
            }
            if (c == ' ' || c == ',')
            {
                i++;
                continue;
            }
            int start = i;
            // Accepts the first character unchecked, which lets a leading minus sign through.
            i++;
            while (i < path.Length && (char.IsDigit(path[i]) || path[i] == '.')) i++;
            var v = double.Parse(path.AsSpan(start, i - start), System.Globalization.CultureInfo.InvariantCulture);
            // Input separators were skipped, so one is put back between numbers: with dx 14, "M5
            // 0" becomes "M19 0".
            if (sb.Length > 0 && !char.IsLetter(sb[^1])) sb.Append(' ');
            sb.Append(SvgDoc.F(isX ? v + dx : v));
            isX = !isX;
        }
        return sb.ToString();
    }
}
