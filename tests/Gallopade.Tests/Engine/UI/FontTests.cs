/*
 * Checks how FontAsset.Load behaves when a font can be found and when it can't, and which code
 * points are collected for baking. The loading tests run the load inside CaptureWarnings, which
 * listens to the shared log meanwhile, and then look at IsLoaded, Resolve or a drawn frame.
 * FixedLocator takes the place of the runtime's font lookup and records the family names it is
 * asked for.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class FontTests
{
    /// <summary>
    /// The sink comes off in a finally block, so an action that throws leaves no listener behind on
    /// the static Log.
    /// </summary>
    private static List<string> CaptureWarnings(Action action)
    {
        var warnings = new List<string>();
        Action<LogLevel, string> sink = (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
        Log.AddSink(sink);
        try { action(); }
        finally { Log.RemoveSink(sink); }
        return warnings;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_font_named_by_family_is_found_by_the_runtimes_locator_and_without_one_falls_back(bool withLocator)
    {
        using var scene = new UIScene();
        var fallback = new FontAsset("Fallback", UIScene.Font);
        var face = Path.Combine(scene.Platform.DataFolder, "Rounded.ttf");
        Directory.CreateDirectory(scene.Platform.DataFolder);
        // The file exists in both cases, yet without a locator the load is expected to fail: a
        // bare name is not picked up from the data folder.
        File.WriteAllBytes(face, new byte[16]);
        var locator = new FixedLocator(face);
        if (withLocator) scene.Runtime.FontLocator = locator;

        FontAsset? asset = null;
        var warnings = CaptureWarnings(() => asset = FontAsset.Load(scene.Platform, "Rounded.ttf", 64, FontAsset.CollectCodepoints(new[] { "ab" }), fallback));

        Assert.Equal(withLocator, asset!.IsLoaded);
        // The locator is asked once, with the file name stripped of its extension.
        Assert.Equal(withLocator ? new[] { "Rounded" } : Array.Empty<string>(), locator.Asked);
        if (!withLocator) Assert.Contains(warnings, w => w.Contains("Rounded"));
    }

    private sealed class FixedLocator(string file) : IFontLocator
    {
        public List<string> Asked { get; } = new();

        public string? Resolve(string family)
        {
            Asked.Add(family);
            return file;
        }
    }

    [Fact]
    public void A_font_that_cannot_be_loaded_draws_with_its_fallback()
    {
        using var scene = new UIScene();
        var fallback = new FontAsset("Fallback", UIScene.Font);
        FontAsset? asset = null;
        var warnings = CaptureWarnings(() =>
            asset = FontAsset.Load(scene.Platform, "/no/such/dir/FZHei.ttf-missing", 64, FontAsset.CollectCodepoints(new[] { "日本" }), fallback));
        Assert.False(asset!.IsLoaded);
        Assert.Same(UIScene.Font, asset.Resolve());
        Assert.NotEmpty(warnings);

        var label = UIScene.Box("Label", scene.Root, Vector2.Zero, new Vector2(300, 100)).GameObject.AddComponent<Text>();
        label.Font = asset;
        label.Value = "hello";
        scene.Frames();
        var drawn = scene.Runtime.LastFrame.Items.ToArray().Single(c => c.Kind == DrawKind.Text);
        Assert.Same(UIScene.Font, drawn.Font);
    }

    [Fact]
    public void Code_points_for_baking_are_distinct_sorted_and_include_ascii()
    {
        var points = FontAsset.CollectCodepoints(new[] { "日本", "本😀", "ab" });
        Assert.Equal(points.OrderBy(p => p).Distinct(), points);
        Assert.Contains('日', points);
        // The emoji is two UTF-16 units in the string and must be joined into one code point.
        Assert.Contains(0x1F600, points);
        Assert.Contains('~', points);
        // Printable ASCII from space to '~' is 95 points; 日, 本 and 😀 add 3. The second 本 and "ab"
        // add nothing.
        Assert.Equal(95 + 3, points.Length);
    }
}
