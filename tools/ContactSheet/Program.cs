/*
 * Builds every atlas named by ArtLibrary, printing its size and build time, then draws the sheets
 * from the built atlases with one shared SheetPainter. Horses get a sheet of their own arranged by
 * level, while the remaining atlases are shown whole.
 */
using System.Diagnostics;
using Gallopade.Content.Art;
using Gallopade.Tools.ContactSheet;
using SkiaSharp;

// Writes contact sheets of every atlas so the art can be looked at as a whole:
//   ContactSheet <output folder> [--cache <folder>] [--tiers]
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: ContactSheet <output folder> [--cache <folder>] [--tiers]");
    return 2;
}
var output = args[0];
string? cache = null;
bool tiers = false;
for (int i = 1; i < args.Length; i++)
{
    // The folder after --cache is consumed here by the extra increment. A --cache with nothing
    // after it, like an unknown argument, is ignored.
    if (args[i] == "--cache" && i + 1 < args.Length) cache = args[++i];
    else if (args[i] == "--tiers") tiers = true;
}
Directory.CreateDirectory(output);

var atlases = new Dictionary<string, AtlasImage>();
var total = Stopwatch.StartNew();
foreach (var name in ArtLibrary.AtlasNames)
{
    var sw = Stopwatch.StartNew();
    atlases[name] = ArtLibrary.Build(name, cache, out var fromCache);
    var a = atlases[name];
    Console.WriteLine($"{name}: {a.Sprites.Count} sprites, {a.Pages.Count} page(s) {string.Join(", ", a.Pages.Select(p => $"{p.Width}x{p.Height}"))}, {sw.ElapsedMilliseconds} ms{(fromCache ? " (cache)" : "")}");
}
Console.WriteLine($"all atlases: {total.ElapsedMilliseconds} ms");

using var painter = new SheetPainter();
HorseSheet.Write(painter, atlases, Path.Combine(output, "horses.png"), 1, 40, columns: 4);
// Five sheets of eight levels: t = 0 covers 1 to 8 and t = 4 covers 33 to 40.
if (tiers)
    for (int t = 0; t < 5; t++)
        HorseSheet.Write(painter, atlases, Path.Combine(output, $"horses_tier{t + 1}.png"), t * 8 + 1, t * 8 + 8, columns: 2);
foreach (var (name, atlas) in atlases)
    if (name != ArtLibrary.HorseSpriteAtlas && name != ArtLibrary.HorseRunSpriteAtlas && name != ArtLibrary.PhotoAtlas)
        AtlasSheet.Write(painter, atlas, Path.Combine(output, name + ".png"));
// The closing underscore in the prefix matters: "Horse1_1_" matches level 1 but not "Horse1_10_".
AtlasSheet.Write(painter, atlases[ArtLibrary.HorseRunSpriteAtlas], Path.Combine(output, "HorseRunSpriteAtlas_sample.png"), s => s.Name.StartsWith("Horse1_1_") || s.Name.StartsWith("Horse1_40_"));
AtlasSheet.Write(painter, atlases[ArtLibrary.HorseSpriteAtlas], Path.Combine(output, "HorseSpriteAtlas_sample.png"), s => s.Name.StartsWith("Horse1_1_") || s.Name.StartsWith("Horse1_40_"));
Console.WriteLine($"sheets written to {output}");
return 0;
