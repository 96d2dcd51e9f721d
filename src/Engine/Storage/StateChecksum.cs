using System.Security.Cryptography;
using System.Text;

namespace Gallopade.Engine;

/// <summary>
/// A short fingerprint of saved state for the log: enough to tell two loads apart or match a file to a
/// start, without writing the player's whole record into the log.
/// </summary>
public static class StateChecksum
{
    /// <summary>The first 16 hex digits of the SHA-256 of the bytes.</summary>
    public static string Of(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes))[..16];

    /// <summary>The same over the text's UTF-8 form.</summary>
    public static string Of(string text) => Of(Encoding.UTF8.GetBytes(text));

    /// <summary>"N bytes, sha256 X" for a text as it would be stored.</summary>
    public static string Describe(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        return $"{bytes.Length} bytes, sha256 {Of(bytes)}";
    }
}
