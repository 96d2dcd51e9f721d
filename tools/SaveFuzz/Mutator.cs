/*
 * Damages byte arrays for the fuzz targets through two entry points: Mutate mixes raw byte damage
 * with JSON-aware changes, while MutateValues leans on swapping values. Both feed the result of
 * one change into the next. Helpers that need JSON return null when they can't work, and the
 * caller then falls back to a cruder change. The helpers build new arrays instead of writing into
 * the one they get, so a caller can reuse its good input. Every choice comes from the caller's
 * Random, so adding, removing or reordering a draw changes what an existing seed produces.
 */
using System.Text;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Gallopade.Tools.SaveFuzz;

/// <summary>
/// Turns a good input into a damaged one, the same way for the same random source: cut short, bits flipped,
/// bytes dropped, doubled or thrown in, and, for JSON, a value swapped for one a reader chokes on (a number
/// too big, a lone surrogate, the wrong type, a key named twice, nesting too deep). One to four changes each.
/// </summary>
public static partial class Mutator
{
    /// <summary>
    /// Kept as text so that the exact spelling reaches the reader. "00" is not legal JSON:
    /// ReplaceNumber splices it in raw, while NumberNode has to fall back for it.
    /// </summary>
    private static readonly string[] Numbers =
    [
        "0", "-0", "-1", "1", "2147483647", "2147483648", "-2147483649", "9223372036854775808", "1e308", "-1e308", "1e400",
        "1e-400", "0.5", "3.4028236e38", "-3.4028236e38", "7", "99", "100", "10000", "65", "1.0", "00", "1E2", "-5",
    ];

    private static readonly string[] Texts =
    [
        "", "Horse9_9", "Horse1_1", "Horse1_40", "None", "-5", "NaN", "Infinity", "1e99999", "99999999999999999999999999999999",
        "0.000000000000000000001", "12abc", " 12", "9999-12-31T23:59:59-14:00", "0001-01-01T00:00:00+14:00",
        "2025-02-30T00:00:00+00:00", "2025-03-14T09:26:53", "2025-03-14T09:26:53Z", "../../etc/passwd", "\u0000", "\uD800",
        "\u2028", "日本語", "ZH_TW", "JP", "xx",
    ];

    /// <summary>
    /// Mostly bytes with a meaning in JSON syntax, then bytes that break text; those from 0x80 up
    /// are not a whole UTF-8 character on their own.
    /// </summary>
    private static readonly byte[] Specials = "\"{}[],:\\0 \n"u8.ToArray().Concat(new byte[] { 0x00, 0xFF, 0xC3, 0xEF, 0xBB, 0xBF, 0x80 }).ToArray();

    public static byte[] Mutate(byte[] input, Random rng)
    {
        var bytes = input;
        // Next(4) gives 0 to 3, so one to four changes. A later change may undo an earlier one, so
        // the result can equal the input.
        int changes = 1 + rng.Next(4);
        for (int i = 0; i < changes; i++) bytes = MutateOnce(bytes, rng);
        return bytes;
    }

    /// <summary>Values changed, the text left whole JSON as far as the change allows: what a hand edit or a bad writer leaves.</summary>
    public static byte[] MutateValues(byte[] input, Random rng)
    {
        var bytes = input;
        int changes = 1 + rng.Next(3);
        for (int i = 0; i < changes; i++)
        {
            // Half the draws go to ReplaceNode. An earlier raw text in this loop may have broken
            // the JSON; ReplaceNode then gives null and ReplaceNumber, which works on plain text,
            // takes over.
            bytes = rng.Next(4) switch
            {
                0 => ReplaceNumber(bytes, rng),
                1 => ReplaceText(bytes, rng),
                _ => ReplaceNode(bytes, rng) ?? ReplaceNumber(bytes, rng),
            };
        }
        return bytes;
    }

    private static byte[] MutateOnce(byte[] bytes, Random rng)
    {
        // Of twelve equal draws, ReplaceNode gets two (6 and 7) and the default is reached by 11
        // alone. A new case needs a larger bound here, or it takes the place of Nest.
        switch (rng.Next(12))
        {
            case 0: return Truncate(bytes, rng);
            case 1: return FlipBits(bytes, rng);
            case 2: return Overwrite(bytes, rng);
            case 3: return DeleteRange(bytes, rng);
            case 4: return DuplicateRange(bytes, rng);
            case 5: return InsertRandom(bytes, rng);
            case 6: case 7: return ReplaceNode(bytes, rng) ?? Overwrite(bytes, rng);
            case 8: return ReplaceNumber(bytes, rng);
            case 9: return ReplaceText(bytes, rng);
            case 10: return RepeatMember(bytes, rng) ?? DuplicateRange(bytes, rng);
            default: return Nest(bytes, rng);
        }
    }

    /// <summary>
    /// The kept length is 0 to Length - 1, so at least one byte goes: 10 bytes leave 0 to 9.
    /// </summary>
    private static byte[] Truncate(byte[] b, Random rng) => b.Length == 0 ? b : b[..rng.Next(b.Length)];

    private static byte[] FlipBits(byte[] b, Random rng)
    {
        if (b.Length == 0) return b;
        var c = (byte[])b.Clone();
        // One to three flips, each of one bit. Two may hit the same bit and cancel out.
        for (int n = 1 + rng.Next(3); n > 0; n--) c[rng.Next(c.Length)] ^= (byte)(1 << rng.Next(8));
        return c;
    }

    private static byte[] Overwrite(byte[] b, Random rng)
    {
        // An empty array has no index to overwrite, so it grows to one byte instead.
        if (b.Length == 0) return [Specials[rng.Next(Specials.Length)]];
        var c = (byte[])b.Clone();
        c[rng.Next(c.Length)] = rng.Next(2) == 0 ? Specials[rng.Next(Specials.Length)] : (byte)rng.Next(256);
        return c;
    }

    private static byte[] DeleteRange(byte[] b, Random rng)
    {
        if (b.Length < 2) return [];
        // The length is capped by what is left after start, so the second slice stays in range:
        // with 100 bytes and start 90, it is 1 to 10.
        int start = rng.Next(b.Length), length = 1 + rng.Next(Math.Min(64, b.Length - start));
        return [.. b[..start], .. b[(start + length)..]];
    }

    private static byte[] DuplicateRange(byte[] b, Random rng)
    {
        if (b.Length == 0) return b;
        int start = rng.Next(b.Length), length = 1 + rng.Next(Math.Min(200, b.Length - start));
        // The + 1 allows insertion after the last byte. The spot may also lie inside the copied
        // range, which does no harm because all three pieces are cut from the unchanged b.
        int at = rng.Next(b.Length + 1);
        return [.. b[..at], .. b.AsSpan(start, length).ToArray(), .. b[at..]];
    }

    private static byte[] InsertRandom(byte[] b, Random rng)
    {
        var extra = new byte[1 + rng.Next(16)];
        rng.NextBytes(extra);
        int at = rng.Next(b.Length + 1);
        return [.. b[..at], .. extra, .. b[at..]];
    }

    /// <summary>A value somewhere in the tree replaced by another of any type; null when the bytes are no JSON.</summary>
    private static byte[]? ReplaceNode(byte[] b, Random rng)
    {
        // The system's tree reads lazily and throws as it goes on bytes it only then finds bad: no tree, no change.
        try { return ReplaceNodeIn(b, rng); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or System.Text.Json.JsonException or FormatException) { return null; }
    }

    private static byte[]? ReplaceNodeIn(byte[] b, Random rng)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(b); }
        catch (Exception e) when (e is System.Text.Json.JsonException or ArgumentException or InvalidOperationException) { return null; }
        // The document "null" parses to a null reference, which has no node to pick.
        if (root == null) return null;
        var all = new List<JsonNode>();
        Collect(root, all);
        // The list holds at least the root, so the draw has something to choose from. JSON nulls
        // are not in it and so are not picked.
        var pick = all[rng.Next(all.Count)];
        var parent = pick.Parent;
        // The root has no parent to replace it in, so the whole document becomes one random value.
        if (parent == null) return Encoding.UTF8.GetBytes(RandomValue(rng)?.ToJsonString() ?? "null");
        try
        {
            switch (parent)
            {
                case JsonObject o:
                    // Looked up by reference, since several members may hold equal values and only
                    // the picked one is meant.
                    var name = o.First(kv => ReferenceEquals(kv.Value, pick)).Key;
                    switch (rng.Next(4))
                    {
                        case 0: o.Remove(name); break;
                        // Removing and adding again moves the member to the end of the object,
                        // half the time under a new name: "Level" becomes "Levelx", so the reader
                        // meets a missing key and an unknown one at once.
                        case 1: o.Remove(name); o[name + (rng.Next(2) == 0 ? "x" : "")] = RandomValue(rng); break;
                        default: o[name] = RandomValue(rng); break;
                    }
                    break;
                case JsonArray a:
                    int index = a.IndexOf(pick);
                    if (rng.Next(3) == 0) a.RemoveAt(index);
                    else a[index] = RandomValue(rng);
                    break;
            }
            // Writes the tree without whitespace, which NumberToken and MemberToken rely on to
            // find their matches in a later change.
            return Encoding.UTF8.GetBytes(root.ToJsonString());
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException) { return null; }
    }

    /// <summary>
    /// Walks parents before children. Enumerating makes the lazy tree read its members, so a key
    /// named twice can throw here; ReplaceNode catches that. The parser's default depth limit of 64
    /// bounds the recursion.
    /// </summary>
    private static void Collect(JsonNode node, List<JsonNode> all)
    {
        all.Add(node);
        if (node is JsonObject o) foreach (var kv in o) { if (kv.Value is { } v) Collect(v, all); }
        else if (node is JsonArray a) foreach (var item in a) { if (item is { } v) Collect(v, all); }
    }

    /// <summary>
    /// Builds a new node on each call, because a JsonNode can have only one parent. A null result
    /// stands for JSON null. Case 6 is a string of up to 5000 digits, not a number.
    /// </summary>
    private static JsonNode? RandomValue(Random rng) => rng.Next(9) switch
    {
        0 => null,
        1 => JsonValue.Create(rng.Next(2) == 0),
        2 => NumberNode(Numbers[rng.Next(Numbers.Length)]),
        3 => JsonValue.Create(Texts[rng.Next(Texts.Length)]),
        4 => new JsonArray(JsonValue.Create(1), JsonValue.Create("a")),
        5 => new JsonObject { ["x"] = 1 },
        6 => JsonValue.Create(new string('9', 1 + rng.Next(5000))),
        7 => JsonValue.Create(rng.Next(int.MinValue, int.MaxValue)),
        _ => JsonValue.Create((float)(rng.NextDouble() * 1e6 - 5e5)),
    };

    private static JsonNode NumberNode(string text)
    {
        // A parsed number keeps its spelling, so "1e400" is written out again as it stands, where
        // a double could not hold it. "00" does not parse and becomes 0.
        try { return JsonNode.Parse(text)!; }
        catch (System.Text.Json.JsonException) { return JsonValue.Create(0); }
    }

    private static byte[] ReplaceNumber(byte[] b, Random rng)
    {
        // Decoding turns invalid UTF-8 into U+FFFD, so damage from an earlier change is altered
        // too: a lone 0xFF byte comes back as three bytes.
        var text = Encoding.UTF8.GetString(b);
        var numbers = NumberToken().Matches(text);
        if (numbers.Count == 0) return Overwrite(b, rng);
        var m = numbers[rng.Next(numbers.Count)];
        return Encoding.UTF8.GetBytes(text[..m.Index] + Numbers[rng.Next(Numbers.Length)] + text[(m.Index + m.Length)..]);
    }

    private static byte[] ReplaceText(byte[] b, Random rng)
    {
        var text = Encoding.UTF8.GetString(b);
        // Matches property names as well as values, so this may also rename a key.
        var strings = StringToken().Matches(text);
        if (strings.Count == 0) return Overwrite(b, rng);
        var m = strings[rng.Next(strings.Count)];
        var value = Texts[rng.Next(Texts.Length)];
        // Written as JSON would escape it, or left raw now and then to break the text.
        var written = rng.Next(4) == 0 ? value : System.Text.Json.JsonSerializer.Serialize(value)[1..^1];
        // UTF-8 cannot carry a lone surrogate; GetBytes would replace it with U+FFFD. The ASCII
        // escape survives encoding, so it is used whichever way the draw above went.
        if (value == "\uD800") written = "\\ud800";
        return Encoding.UTF8.GetBytes(text[..(m.Index + 1)] + written + text[(m.Index + m.Length - 1)..]);
    }

    /// <summary>A member written twice in its object: a reader must pick one, and may not crash.</summary>
    private static byte[]? RepeatMember(byte[] b, Random rng)
    {
        var text = Encoding.UTF8.GetString(b);
        var members = MemberToken().Matches(text);
        if (members.Count == 0) return null;
        var m = members[rng.Next(members.Count)];
        // The match ends with its comma, so putting it before itself keeps the JSON whole:
        // {"a":1,"b":2} becomes {"a":1,"a":1,"b":2}.
        return Encoding.UTF8.GetBytes(text[..m.Index] + m.Value + text[m.Index..]);
    }

    private static byte[] Nest(byte[] b, Random rng)
    {
        // Gives 10 to 309 levels, on both sides of the 64 that System.Text.Json allows by default.
        int depth = 10 + rng.Next(300);
        var deep = new string('[', depth) + new string(']', depth);
        var text = Encoding.UTF8.GetString(b);
        var numbers = NumberToken().Matches(text);
        if (numbers.Count == 0) return Encoding.UTF8.GetBytes(deep);
        var m = numbers[rng.Next(numbers.Count)];
        return Encoding.UTF8.GetBytes(text[..m.Index] + deep + text[(m.Index + m.Length)..]);
    }

    /// <summary>
    /// Needs the number right after a colon, bracket or comma, with no space between. It knows
    /// nothing of strings, so in "12:30:00" it also matches 30 and 00.
    /// </summary>
    [GeneratedRegex(@"(?<=[:\[,])-?\d+(\.\d+)?([eE][+-]?\d+)?")]
    private static partial Regex NumberToken();

    /// <summary>
    /// Steps over escaped characters, so JSON stored inside a string counts as one match, inner
    /// quotes included.
    /// </summary>
    [GeneratedRegex(@"""(?:[^""\\]|\\.)*""")]
    private static partial Regex StringToken();

    /// <summary>
    /// Takes members with a plain value and a comma behind them; the last member of an object, or
    /// one holding an object or array, does not match.
    /// </summary>
    [GeneratedRegex(@"""[A-Za-z0-9_]+"":(?:""(?:[^""\\]|\\.)*""|-?[\d.eE+-]+|true|false|null),")]
    private static partial Regex MemberToken();
}
