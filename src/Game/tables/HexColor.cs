/*
 * Turns a hex colour text into an engine colour with channels from 0 to 1, throwing a
 * FormatException that quotes the text when it cannot.
 */
using System.Globalization;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Colour texts of the tables: RRGGBB or RRGGBBAA hex digits without a leading mark.</summary>
internal static class HexColor
{
    public static Color Parse(string hex)
    {
        if (hex.Length < 6) throw new FormatException($"'{hex}' is not a colour: six or eight hex digits expected");
        byte r = Byte(hex, 0), g = Byte(hex, 2), b = Byte(hex, 4);
        // Six digits mean opaque: "FF8000" gives 1, about 0.5, 0 and alpha 1.
        byte a = hex.Length == 8 ? Byte(hex, 6) : (byte)255;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    /// <summary>
    /// AllowHexSpecifier admits no sign or blanks, so " F" is refused.
    /// </summary>
    private static byte Byte(string hex, int at) =>
        byte.TryParse(hex.AsSpan(at, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"'{hex}' is not a colour: '{hex.Substring(at, 2)}' is not a hex byte");
}
