/*
 * Times BigFloat arithmetic, rounding and printing for operands of 10, 100 and 1,000 digits. Setup
 * parses the operands once per digit count, so the benchmarks leave out the cost of making them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gallopade.Engine;

namespace Gallopade.Bench;

[MemoryDiagnoser]
public class BigFloatBench
{
    private BigFloat left, right, fraction;

    [Params(10, 100, 1000)]
    public int Digits { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed gives the same operands on each run, so timings can be compared.
        var random = new Random(42);
        left = BigFloat.Parse(RandomDigits(random, Digits));
        right = BigFloat.Parse(RandomDigits(random, Digits));
        // A value with a fraction, as a boosted profit is before it is rounded.
        fraction = left / 7;
    }

    [Benchmark]
    public BigFloat Add() => left + right;

    [Benchmark]
    public BigFloat AddFraction() => fraction + right;

    [Benchmark]
    public BigFloat Multiply() => left * right;

    [Benchmark]
    public BigFloat Divide() => left / right;

    [Benchmark]
    public BigFloat Round() => fraction.Round();

    [Benchmark]
    public string ToStringWhole() => left.ToString();

    internal static string RandomDigits(Random random, int count)
    {
        var digits = new char[count];
        // The first digit is 1 to 9, as a leading zero would shorten the number; count must be at
        // least 1.
        digits[0] = (char)('1' + random.Next(9));
        for (int i = 1; i < count; i++) digits[i] = (char)('0' + random.Next(10));
        return new string(digits);
    }
}
