/*
 * Turns a font's name table into family, style and full names, and compares family names loosely.
 * Read walks the records once, scoring each through Rank and keeping the best text per name id; a
 * name it doesn't find becomes an empty string. IsFamily compares through Normalize, which
 * FontFaceLocator also applies to the families fontconfig reports.
 */
using System.Buffers.Binary;
using System.Text;

namespace Gallopade.Content.Fonts;

/// <summary>The English names of a face, read from its name table.</summary>
public sealed record FontNames(string Family, string Subfamily, string TypographicFamily, string TypographicSubfamily, string FullName)
{
    public static readonly FontNames Empty = new("", "", "", "", "");

    private const int FamilyId = 1, SubfamilyId = 2, FullNameId = 4, TypographicFamilyId = 16, TypographicSubfamilyId = 17;

    /// <summary>Whether the face belongs to the family, by either of its family names (case, spaces and dashes ignored).</summary>
    public bool IsFamily(string family)
    {
        var key = Normalize(family);
        // Without the length check, a query of only punctuation would normalize to "" and match a
        // face that lacks a family name.
        return key.Length > 0 && (Normalize(Family) == key || Normalize(TypographicFamily) == key);
    }

    /// <summary>
    /// Keeps letters and digits of any script, so "Noto Sans-CJK" becomes "notosanscjk" and
    /// Japanese names survive.
    /// </summary>
    internal static string Normalize(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var ch in name)
            if (char.IsLetterOrDigit(ch)) sb.Append(char.ToLowerInvariant(ch));
        return sb.ToString();
    }

    public static FontNames Read(ReadOnlySpan<byte> table)
    {
        if (table.Length < 6) return Empty;
        int count = BinaryPrimitives.ReadUInt16BigEndian(table[2..]);
        int strings = BinaryPrimitives.ReadUInt16BigEndian(table[4..]);
        // Indexed by name id, so 18 slots reach id 17; untouched slots hold rank 0 and null text.
        var best = new (int Rank, string Text)[18];
        for (int i = 0; i < count; i++)
        {
            int at = 6 + i * 12;
            // A cut-off record list ends the loop but keeps the names already read.
            if (at + 12 > table.Length) break;
            var r = table.Slice(at, 12);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(r);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(r[2..]);
            int language = BinaryPrimitives.ReadUInt16BigEndian(r[4..]);
            int id = BinaryPrimitives.ReadUInt16BigEndian(r[6..]);
            int length = BinaryPrimitives.ReadUInt16BigEndian(r[8..]);
            int offset = BinaryPrimitives.ReadUInt16BigEndian(r[10..]);
            if (id >= best.Length || strings + offset + length > table.Length) continue;
            int rank = Rank(platform, encoding, language);
            // Rank 0 never beats an empty slot, and on a tie the earlier record stays.
            if (rank <= best[id].Rank) continue;
            var bytes = table.Slice(strings + offset, length);
            best[id] = (rank, platform == 1 ? Encoding.Latin1.GetString(bytes) : Encoding.BigEndianUnicode.GetString(bytes));
        }
        return new FontNames(best[FamilyId].Text ?? "", best[SubfamilyId].Text ?? "", best[TypographicFamilyId].Text ?? "",
            best[TypographicSubfamilyId].Text ?? "", best[FullNameId].Text ?? "");
    }

    // English Windows names first; Unicode and Mac Roman English names when a face has no Windows ones.
    private static int Rank(int platform, int encoding, int language) => (platform, encoding, language) switch
    {
        (3, 1 or 10, 0x409) => 5,
        (0, _, _) => 4,
        (1, 0, 0) => 3,
        (3, 1 or 10, _) => 2,
        _ => 0,
    };
}
