using System.Buffers;
using System.Globalization;
using System.Numerics;

namespace Gallopade.Engine;

public readonly partial struct BigFloat
{
    /// <summary>How many digits after the point the text form keeps; the rest is cut.</summary>
    public const int MaxFractionDigits = 100;

    private const int StackBufferLength = 256;

    /// <summary>
    /// The text form: whole values as plain digits with a leading "-" when negative; other values as the
    /// whole part, "." and up to 100 digits of the fraction, cut, with trailing zeros dropped.
    /// </summary>
    public override string ToString()
    {
        if (IsWhole) return numerator.ToString(CultureInfo.InvariantCulture);

        var whole = BigInteger.DivRem(BigInteger.Abs(numerator), denominator, out var rest);
        // The first 100 digits of rest/denominator as one integer below 10^100 (cut, not rounded).
        var fraction = rest * DecimalDigits.Pow10(MaxFractionDigits) / denominator;
        bool negative = numerator.Sign < 0 && !(whole.IsZero && fraction.IsZero);

        int wholeLength = DecimalDigits.Count(whole);
        int capacity = 1 + wholeLength + 1 + MaxFractionDigits;
        char[]? rented = null;
        Span<char> buffer = capacity <= StackBufferLength
            ? stackalloc char[StackBufferLength]
            : (rented = ArrayPool<char>.Shared.Rent(capacity));
        try
        {
            int length = 0;
            if (negative) buffer[length++] = '-';
            whole.TryFormat(buffer[length..], out int written, default, CultureInfo.InvariantCulture);
            length += written;
            if (!fraction.IsZero)
            {
                buffer[length++] = '.';
                var digits = buffer.Slice(length, MaxFractionDigits);
                int fractionLength = DecimalDigits.Count(fraction);
                digits[..(MaxFractionDigits - fractionLength)].Fill('0');
                fraction.TryFormat(digits[(MaxFractionDigits - fractionLength)..], out _, default, CultureInfo.InvariantCulture);
                length += digits.TrimEnd('0').Length;
            }
            return new string(buffer[..length]);
        }
        finally
        {
            if (rented != null) ArrayPool<char>.Shared.Return(rented);
        }
    }

    /// <summary>Reads the text form. Throws <see cref="FormatException"/> when the text is missing or not a number.</summary>
    public static BigFloat Parse(string? text)
    {
        if (text == null) throw new FormatException("A missing text is not a number");
        return Parse(text.AsSpan());
    }

    /// <inheritdoc cref="Parse(string?)"/>
    public static BigFloat Parse(ReadOnlySpan<char> text)
    {
        if (!TryParse(text, out var value)) throw new FormatException($"'{text}' is not a number");
        return value;
    }

    public static bool TryParse(string? text, out BigFloat value)
    {
        if (text == null)
        {
            value = Zero;
            return false;
        }
        return TryParse(text.AsSpan(), out value);
    }

    /// <summary>
    /// Reads the text form: every "," is dropped; the digits after the first "." are the fraction (every "."
    /// is dropped); what remains must be an integer with an optional sign and surrounding white space.
    /// </summary>
    public static bool TryParse(ReadOnlySpan<char> text, out BigFloat value)
    {
        value = Zero;
        if (text.IndexOfAny(',', '.') < 0)
        {
            if (!BigInteger.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole)) return false;
            value = new BigFloat(whole);
            return true;
        }

        char[]? rented = null;
        Span<char> buffer = text.Length <= StackBufferLength
            ? stackalloc char[StackBufferLength]
            : (rented = ArrayPool<char>.Shared.Rent(text.Length));
        try
        {
            int length = 0, fractionDigits = 0;
            bool afterPoint = false;
            foreach (char c in text)
            {
                if (c == ',') continue;
                if (c == '.')
                {
                    afterPoint = true;
                    continue;
                }
                buffer[length++] = c;
                if (afterPoint && char.IsAsciiDigit(c)) fractionDigits++;
            }
            if (!BigInteger.TryParse(buffer[..length], NumberStyles.Integer, CultureInfo.InvariantCulture, out var digits)) return false;
            value = fractionDigits == 0 ? new BigFloat(digits) : new BigFloat(digits, DecimalDigits.Pow10(fractionDigits));
            return true;
        }
        finally
        {
            if (rented != null) ArrayPool<char>.Shared.Return(rented);
        }
    }
}
