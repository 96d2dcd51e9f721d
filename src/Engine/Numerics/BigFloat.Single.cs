using System.Numerics;

namespace Gallopade.Engine;

public readonly partial struct BigFloat
{
    private const int SingleDigits = 7;
    private const int SingleLow = 1_000_000;     // 10^(7-1)
    private const int SingleHigh = 10_000_000;   // 10^7

    /// <summary>
    /// The value a float reads as when written with 7 significant digits: the exact binary value rounded
    /// to 7 digits, a half going up (away from zero, as the digits are written before the sign).
    /// </summary>
    private static BigFloat FromSingle(float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A BigFloat must be finite");
        if (value == 0) return Zero;
        float magnitude = MathF.Abs(value);
        // Whole values below 10^7 already have at most 7 digits.
        if (magnitude < SingleHigh && magnitude == MathF.Floor(magnitude)) return new BigFloat((long)value);

        // magnitude = mantissa * 2^exponent exactly.
        int bits = BitConverter.SingleToInt32Bits(magnitude);
        int biased = bits >> 23;
        long mantissa = bits & 0x7FFFFF;
        int exponent;
        if (biased == 0)
        {
            exponent = -149;
        }
        else
        {
            mantissa |= 0x800000;
            exponent = biased - 150;
        }

        // Find the power of ten p with 10^6 <= magnitude / 10^p < 10^7; the estimate from the logarithm can
        // be one off near powers of ten.
        int power = (int)Math.Floor(Math.Log10(magnitude)) - (SingleDigits - 1);
        BigInteger digits, rest, divisor;
        while (true)
        {
            var top = exponent >= 0 ? new BigInteger(mantissa) << exponent : new BigInteger(mantissa);
            divisor = exponent >= 0 ? BigInteger.One : BigInteger.One << -exponent;
            if (power >= 0) divisor *= DecimalDigits.Pow10(power);
            else top *= DecimalDigits.Pow10(-power);
            digits = BigInteger.DivRem(top, divisor, out rest);
            if (digits < SingleLow) power--;
            else if (digits >= SingleHigh) power++;
            else break;
        }

        if (rest + rest >= divisor)
        {
            digits += BigInteger.One;
            if (digits == SingleHigh)
            {
                digits = SingleLow;
                power++;
            }
        }
        if (value < 0) digits = BigInteger.Negate(digits);
        return power >= 0
            ? new BigFloat(digits * DecimalDigits.Pow10(power))
            : new BigFloat(digits, DecimalDigits.Pow10(-power));
    }
}
