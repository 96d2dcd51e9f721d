using System.Numerics;

namespace Gallopade.Engine;

/// <summary>Powers of ten and decimal digit counts of big integers, without going through text.</summary>
public static class DecimalDigits
{
    // Beyond this the table would cost more memory than recomputing saves (10^1024 alone is 425 bytes,
    // the whole table about 220 KB).
    private const int MaxCachedExponent = 1024;
    private const double Log10Of2 = 0.30102999566398119521;

    private static readonly object growLock = new();
    // Replaced as a whole when it grows and never written after publication, so reads need no lock.
    private static BigInteger[] powers = BuildPowers(null, 128);

    /// <summary>10 to the power <paramref name="exponent"/> (0 or more).</summary>
    public static BigInteger Pow10(int exponent)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(exponent);
        var table = Volatile.Read(ref powers);
        if (exponent < table.Length) return table[exponent];
        if (exponent > MaxCachedExponent) return BigInteger.Pow(10, exponent);
        lock (growLock)
        {
            table = powers;
            if (exponent >= table.Length)
            {
                table = BuildPowers(table, Math.Min(MaxCachedExponent + 1, Math.Max(exponent + 1, table.Length * 2)));
                Volatile.Write(ref powers, table);
            }
        }
        return table[exponent];
    }

    /// <summary>The number of decimal digits of |<paramref name="value"/>|; 1 for zero.</summary>
    public static int Count(BigInteger value)
    {
        if (value.Sign < 0) value = BigInteger.Negate(value);
        long bits = (long)value.GetBitLength();
        if (bits <= 63) return Count((ulong)(long)value);
        // |value| lies in [2^(bits-1), 2^bits): it has as many digits as 2^(bits-1), or one more.
        int digits = (int)((bits - 1) * Log10Of2) + 1;
        return value >= Pow10(digits) ? digits + 1 : digits;
    }

    /// <summary>The number of decimal digits of <paramref name="value"/>; 1 for zero.</summary>
    public static int Count(ulong value)
    {
        int digits = 1;
        while (value >= 10000)
        {
            value /= 10000;
            digits += 4;
        }
        if (value >= 10) digits++;
        if (value >= 100) digits++;
        if (value >= 1000) digits++;
        return digits;
    }

    private static BigInteger[] BuildPowers(BigInteger[]? start, int length)
    {
        var table = new BigInteger[length];
        int from = 0;
        if (start != null)
        {
            Array.Copy(start, table, start.Length);
            from = start.Length;
        }
        for (int i = from; i < length; i++) table[i] = i == 0 ? BigInteger.One : table[i - 1] * 10;
        return table;
    }
}
