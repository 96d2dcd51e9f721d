using BenchmarkDotNet.Attributes;
using Gallopade.Content.Art;
using Gallopade.Content.Art.Svg;

namespace Gallopade.Bench;

/// <summary>
/// What a first start pays per picture: recording one kind's nine board and popup pictures and painting
/// them, at full size and at the half size of the default window.
/// </summary>
[MemoryDiagnoser]
public class ArtBench
{
    private List<SpriteSource> sources = [];
    private SkiaPainter painter = null!;

    [Params(1.0, 0.5)]
    public double Scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Kind 30: wings, crown, aura and sparkles, among the costliest to draw.
        sources = ArtLibrary.Sources(ArtLibrary.HorseSpriteAtlas, Scale).Where(s => s.Name.StartsWith("Horse1_30", StringComparison.Ordinal)).ToList();
        painter = new SkiaPainter();
    }

    [GlobalCleanup]
    public void Cleanup() => painter.Dispose();

    [Benchmark]
    public int RecordNinePictures()
    {
        int ops = 0;
        foreach (var s in sources) ops += s.Draw().Ops.Count;
        return ops;
    }

    [Benchmark]
    public int PaintNinePictures()
    {
        int pixels = 0;
        foreach (var s in sources) pixels += SpriteRasterizer.Draw(s, painter).Rgba.Length;
        return pixels;
    }
}
