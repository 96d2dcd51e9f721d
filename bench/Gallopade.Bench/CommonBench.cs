/*
 * Times Common.BigNumberString on a 300-digit amount, parsed once in setup from a fixed seed so
 * that runs are comparable.
 */
using BenchmarkDotNet.Attributes;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Bench;

[MemoryDiagnoser]
public class CommonBench
{
    private BigFloat amount;

    [GlobalSetup]
    public void Setup() => amount = BigFloat.Parse(BigFloatBench.RandomDigits(new Random(7), 300));

    [Benchmark]
    public string BigNumberString300Digits() => Common.BigNumberString(amount);
}
