/*
 * Boots the whole game headless under a chosen device language and watches text components fill
 * themselves. Boot swaps in a small table of texts, Label puts a text and one component under test
 * on a fresh canvas, and stepping the host lets the component write its value and font. The last
 * test looks at the preloaded font pool directly. Language and app version are static, so they are
 * saved when the test object is made and put back in Dispose.
 */
using System.Numerics;
using Gallopade.Content;
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Localization;

/// <summary>The text components in the running game, on devices of several languages, with the real fonts.</summary>
public sealed class LocalizedTextTests : IDisposable
{
    /// <summary>
    /// Each [r] mark becomes one line break, so "Ready[r][r]Go" turns into "Ready\n\nGo": two
    /// breaks and three lines, the middle one empty.
    /// </summary>
    private const string Texts = """
        {
          "TwoWords": {"EN": "Horses[r]run", "ZH_TW": "馬兒[r]奔跑", "ZH_CH": "马儿[r]奔跑", "JP": "馬たち[r]走る"},
          "TwoMarks": {"EN": "Ready[r][r]Go", "ZH_TW": "預備[r][r]跑", "ZH_CH": "预备[r][r]跑", "JP": "よーい[r][r]ドン"}
        }
        """;

    private readonly eLanguage savedLanguage = LocalizationTable.Language;
    private readonly string savedVersion = Application.Version;
    private GameTestHost? game;

    public void Dispose()
    {
        // The game goes first, so that nothing still running can see or change the static values
        // while they are restored.
        game?.Dispose();
        LocalizationTable.Language = savedLanguage;
        Application.Version = savedVersion;
    }

    /// <summary>Boots the game on a device of that language, with our texts in place of the shipped ones.</summary>
    private GameTestHost Boot(string culture)
    {
        // The host is kept in the field before it boots, so Dispose still cleans it up when
        // booting throws.
        game = new GameTestHost(addContent: rt =>
        {
            ((HeadlessPlatform)rt.Platform).Language = culture;
            var texts = new CodeAssetSource("Texts");
            // Uses the shipped table's own path and is added before the regular sources are
            // registered; the expected strings depend on this source answering first.
            texts.Add("Assets/Table/" + LocalizationTable.FileName, () => new TextAsset("LocalizationTable", Texts));
            rt.Assets.AddSource(texts);
            ContentSources.Register(rt);
        });
        game.BootToGame();
        return game;
    }

    /// <summary>
    /// The Text is added before the component under test, which works on the Text beside it. The
    /// set-up runs once AddComponent has returned, so anything the component did while being added
    /// saw no ID; callers must step the host before reading the result.
    /// </summary>
    private static Text Label<T>(Action<T> setUp) where T : Behaviour, new()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<Canvas>();
        var rect = RectTransform.Create("Label", canvas.Transform);
        rect.SizeDelta = new Vector2(1000, 600);
        var text = rect.GameObject.AddComponent<Text>();
        // Without wrapping, the lines counted later come from the breaks in the text and not from
        // the width of the box.
        text.WordWrap = false;
        setUp(rect.GameObject.AddComponent<T>());
        return text;
    }

    /// <summary>
    /// French has no column in the table and falls back to the English text and the Latin font,
    /// while zh-TW and ja-JP read different columns but share one font.
    /// </summary>
    [Theory]
    [InlineData("zh-CN", "马儿\n奔跑", "FZHei")]
    [InlineData("fr-FR", "Horses\nrun", "VAG-Rundschrift-D_47301")]
    [InlineData("zh-TW", "馬兒\n奔跑", "GenJyuuGothic-P-Bold")]
    [InlineData("ja-JP", "馬たち\n走る", "GenJyuuGothic-P-Bold")]
    public void A_plain_text_fills_itself_in_the_devices_language_and_font(string culture, string expected, string font)
    {
        var host = Boot(culture);

        var twoWords = Label<TextLocalization>(t => t.LocalizationID = "TwoWords");
        var twoMarks = Label<TextLocalization>(t => t.LocalizationID = "TwoMarks");
        var unknown = Label<TextLocalization>(t => t.LocalizationID = "NoSuchKey");
        // Starts with a value to show that an unknown key actively clears the text instead of
        // leaving it alone.
        unknown.Value = "placeholder";
        host.Step(2);

        Assert.Equal(expected, twoWords.Value);
        Assert.Equal(2, twoWords.LineCount);
        Assert.Equal(font, twoWords.Font?.Name);
        Assert.True(twoWords.Font!.IsLoaded, $"{font} has no face");
        Assert.Equal(3, twoMarks.LineCount);
        Assert.Equal(2, twoMarks.Value.Count(c => c == '\n'));
        Assert.Equal("", unknown.Value);
        // Served from the preload: no cache misses (the props atlas loads on its first use, which is no miss).
        Assert.DoesNotContain(host.Errors, e => e.Contains("NOT EXIST") || e.Contains("asset key") || e.Contains("could not be filled"));
    }

    /// <summary>
    /// Only the Latin case differs from plain texts, taking the SDF font; the CJK cases use the
    /// same font names as before.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "Horses\nrun", "VAG-Rundschrift-D_47301 SDF")]
    [InlineData("zh-CN", "马儿\n奔跑", "FZHei")]
    [InlineData("ja-JP", "馬たち\n走る", "GenJyuuGothic-P-Bold")]
    public void A_rich_text_fills_itself_unless_its_owner_writes_it(string culture, string expected, string font)
    {
        var host = Boot(culture);

        var auto = Label<RichTextLocalization>(t => t.LocalizationID = "TwoWords");
        var owned = Label<RichTextLocalization>(t =>
        {
            t.LocalizationID = "TwoWords";
            // With automatic filling off, neither the value nor the font is touched, even though
            // the ID is a valid key.
            t.IsAutoAssign = false;
        });
        owned.Value = "<color=#FFD700>123</color>";
        host.Step(2);

        Assert.Equal(expected, auto.Value);
        Assert.Equal(font, auto.Font?.Name);
        Assert.True(auto.Font!.IsLoaded);
        Assert.Equal("<color=#FFD700>123</color>", owned.Value);
        Assert.Null(owned.Font);
    }

    [Fact]
    public void The_version_text_shows_the_apps_version()
    {
        // Set before booting, so the version is in place however early the game reads it.
        Application.Version = "2.3.4";
        var host = Boot("en-US");

        var version = Label<TextAppVersion>(_ => { });
        host.Step();

        Assert.Equal("2.3.4", version.Value);
    }

    [Fact]
    public void The_preload_holds_every_font_and_the_built_in_ones_come_at_once()
    {
        var host = Boot("en-US");

        var latin = ResourceStation.GetAssetFromPool<FontAsset>(ResourceStation.Key(eBundle.Font, LocalizationTable.FontNum));
        // Goes through all languages and not just the device's, because the preload has to cover a
        // later change of language.
        foreach (var language in Enum.GetValues<eLanguage>())
        {
            var font = ResourceStation.GetAssetFromPool<FontAsset>(ResourceStation.Key(eBundle.Font, LocalizationTable.FontFor(language)));
            Assert.True(font is { IsLoaded: true }, $"{LocalizationTable.FontFor(language)} was not preloaded with a face");
        }
        Assert.Same(latin, FontAsset.Default);

        var sdf = ResourceStation.LoadSdfFont(LocalizationTable.SdfDefaultFont);
        Assert.Equal("VAG-Rundschrift-D_47301 SDF", sdf?.Name);
        // The SDF asset is a second name over the Latin font's own Font object, so no second copy
        // of the face is held.
        Assert.Same(latin!.Font, sdf!.Font);
        // Both SDF names, the default and the black number one, lead to the same asset.
        Assert.Same(sdf, ResourceStation.LoadSdfFont(LocalizationTable.SdfFontNumBlack));

        var warnings = host.Lines.Count(l => l.Level == LogLevel.Warning);
        Assert.Null(ResourceStation.LoadSdfSpriteAsset("Coin"));
        Assert.Null(ResourceStation.LoadSdfSpriteAsset("Coin"));
        Assert.Null(ResourceStation.LoadSdfFont("No Such Font SDF"));
        // Three loads return null but only two warnings are added: one for "Coin", whose repeat
        // stays quiet, and one for the missing font.
        Assert.Equal(warnings + 2, host.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.Contains(host.Lines, l => l.Message == "The app has no built-in sprite set \"Coin\"");
    }
}
