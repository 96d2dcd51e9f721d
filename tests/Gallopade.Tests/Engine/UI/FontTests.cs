using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class FontTests
{
    private static List<string> CaptureWarnings(Action action)
    {
        var warnings = new List<string>();
        Action<LogLevel, string> sink = (level, message) => { if (level == LogLevel.Warning) warnings.Add(message); };
        Log.AddSink(sink);
        try { action(); }
        finally { Log.RemoveSink(sink); }
        return warnings;
    }

    private static bool HaveFontconfig => File.Exists("/usr/bin/fc-match") || File.Exists("/usr/local/bin/fc-match");

    [Fact]
    public void A_family_resolves_to_an_installed_file_and_a_missing_one_to_a_substitute_with_a_warning()
    {
        SystemFonts.ClearCache();
        string? installed = null, missing = null;
        var warnings = CaptureWarnings(() =>
        {
            installed = SystemFonts.Resolve("DejaVu Sans");
            missing = SystemFonts.Resolve("VAG-Rundschrift-D_47301");
        });
        if (!HaveFontconfig)
        {
            Assert.Null(installed);
            return;
        }
        Assert.True(File.Exists(installed), installed);
        Assert.True(File.Exists(missing), missing);
        Assert.Single(warnings, w => w.Contains("VAG-Rundschrift-D_47301") && w.Contains("not installed"));
    }

    [Fact]
    public void Without_fontconfig_a_family_resolves_to_null_with_a_warning()
    {
        SystemFonts.ClearCache();
        var saved = SystemFonts.FcMatchCommand;
        SystemFonts.FcMatchCommand = "fc-match-that-does-not-exist";
        try
        {
            string? file = "unset";
            var warnings = CaptureWarnings(() => file = SystemFonts.Resolve("DejaVu Sans"));
            Assert.Null(file);
            Assert.Contains(warnings, w => w.Contains("DejaVu Sans"));
        }
        finally
        {
            SystemFonts.FcMatchCommand = saved;
            SystemFonts.ClearCache();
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
        Assert.Contains(0x1F600, points);
        Assert.Contains('~', points);
        Assert.Equal(95 + 3, points.Length);
    }
}
