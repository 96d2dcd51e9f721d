using BenchmarkDotNet.Attributes;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Bench;

/// <summary>The pay for an absence is worked out in one go, so ten days cost what ten minutes cost.</summary>
[MemoryDiagnoser]
public class OfflinePayBench
{
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 10, 0, 0, TimeSpan.FromHours(1));

    private BigFloat rate;

    /// <summary>Ten minutes and ten days.</summary>
    [Params(10, 14400)]
    public int MinutesAway { get; set; }

    /// <summary>An early rate and a late-game one of 120 digits.</summary>
    [Params(3, 120)]
    public int RateDigits { get; set; }

    [GlobalSetup]
    public void Setup() => rate = BigFloat.Parse(BigFloatBench.RandomDigits(new Random(11), RateDigits) + ".25");

    [Benchmark]
    public OfflinePay Pay() => OfflinePay.Of(Now - TimeSpan.FromMinutes(MinutesAway), Now, rate, 3, 480, 30);
}
