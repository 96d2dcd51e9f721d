using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// A text label in its rectangle: wrapped to the width, aligned, with rich-text colours, sizes and inline
/// sprites from <see cref="SpriteSet"/>. The text is parsed when it changes and laid out again only when
/// the text, a setting, the font or the rectangle's size changes, so a steady label draws without allocating.
/// </summary>
public sealed class Text : Graphic
{
    private string text = "";
    private FontAsset? font;
    private float fontSize = 40;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private bool wordWrap = true;
    private float lineSpacing = 1f;
    private float characterSpacing;
    private bool richText = true;
    private bool bestFit;
    private float minFontSize = 10;
    private IReadOnlyList<Sprite>? spriteSet;

    private int version;
    private int parsedVersion = -1;
    private int laidOutVersion = -1;
    private Vector2 laidOutSize;
    private IFont? laidOutFont;
    private float renderedSize;
    private readonly List<TextRun> runs = new();
    private readonly TextLayout layout = new();

    public string Value
    {
        get => text;
        set => Set(ref text, value ?? "", reparse: true);
    }

    /// <summary>Null draws with <see cref="FontAsset.Default"/>.</summary>
    public FontAsset? Font { get => font; set { if (font != value) { font = value; version++; } } }

    /// <summary>In canvas units; the upper bound when <see cref="BestFit"/> is on.</summary>
    public float FontSize { get => fontSize; set => Set(ref fontSize, value); }

    public TextAnchor Alignment { get => alignment; set => Set(ref alignment, value); }

    /// <summary>Break lines at the rectangle's width.</summary>
    public bool WordWrap { get => wordWrap; set => Set(ref wordWrap, value); }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get => lineSpacing; set => Set(ref lineSpacing, value); }

    /// <summary>Extra space between characters, in canvas units.</summary>
    public float CharacterSpacing { get => characterSpacing; set => Set(ref characterSpacing, value); }

    public bool RichText { get => richText; set => Set(ref richText, value, reparse: true); }

    /// <summary>Shrink the font, down to <see cref="MinFontSize"/>, until the text fits the rectangle.</summary>
    public bool BestFit { get => bestFit; set => Set(ref bestFit, value); }

    public float MinFontSize { get => minFontSize; set => Set(ref minFontSize, value); }

    /// <summary>The sprites that &lt;sprite=N&gt; tags draw.</summary>
    public IReadOnlyList<Sprite>? SpriteSet
    {
        get => spriteSet;
        set { if (!ReferenceEquals(spriteSet, value)) { spriteSet = value; version++; } }
    }

    /// <summary>The runs of the current text (parsed on demand).</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get { EnsureParsed(); return runs; }
    }

    /// <summary>The layout for the current rectangle; empty without a font or a runtime.</summary>
    public TextLayout Layout
    {
        get { EnsureLayout(); return layout; }
    }

    /// <summary>The font size after best fit.</summary>
    public float RenderedFontSize
    {
        get { EnsureLayout(); return renderedSize; }
    }

    public int LineCount => Layout.LineCount;

    /// <summary>The width and height the text needs on one line per paragraph, without wrapping.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            EnsureParsed();
            var f = (font ?? FontAsset.Default)?.Resolve();
            var graphics = (Runtime ?? EngineRuntime.Current)?.Platform.Graphics;
            if (f == null || graphics == null) return Vector2.Zero;
            var probe = new TextLayout();
            probe.Build(runs, Settings(f, graphics, 1f, float.PositiveInfinity, Vector2.Zero));
            return new Vector2(probe.Width, probe.Height);
        }
    }

    private void Set<T>(ref T field, T value, bool reparse = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        version++;
        if (reparse) parsedVersion = -1;
    }

    private void EnsureParsed()
    {
        if (parsedVersion >= 0) return;
        if (richText) Engine.RichText.Parse(text, runs);
        else Engine.RichText.Plain(text, runs);
        parsedVersion = 0;
    }

    private TextLayout.Settings Settings(IFont f, IGraphicsBackend graphics, float scale, float maxWidth, Vector2 box) => new()
    {
        Font = f,
        Measure = graphics,
        FontSize = fontSize,
        SizeScale = scale,
        MaxWidth = maxWidth,
        LineSpacing = lineSpacing,
        CharacterSpacing = characterSpacing,
        Sprites = spriteSet,
        Alignment = alignment,
        BoxWidth = box.X,
        BoxHeight = box.Y,
    };

    private void EnsureLayout()
    {
        var f = (font ?? FontAsset.Default)?.Resolve();
        var size = RectTransform.Rect.Size;
        if (laidOutVersion == version && laidOutSize == size && ReferenceEquals(laidOutFont, f)) return;
        laidOutVersion = version;
        laidOutSize = size;
        laidOutFont = f;
        EnsureParsed();
        var graphics = (Runtime ?? EngineRuntime.Current)?.Platform.Graphics;
        if (f == null || graphics == null)
        {
            layout.Build(Array.Empty<TextRun>(), default);
            renderedSize = fontSize;
            return;
        }
        float maxWidth = wordWrap ? size.X : float.PositiveInfinity;
        layout.Build(runs, Settings(f, graphics, 1f, maxWidth, size));
        renderedSize = fontSize;
        if (!bestFit || Fits(size) || fontSize <= 0) return;

        // Largest whole size in [min, size] that fits; the smallest one when none does.
        int lo = Math.Max(1, (int)MathF.Ceiling(Math.Min(minFontSize, fontSize))), hi = (int)MathF.Floor(fontSize);
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            layout.Build(runs, Settings(f, graphics, mid / fontSize, maxWidth, size));
            if (Fits(size)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        layout.Build(runs, Settings(f, graphics, best / fontSize, maxWidth, size));
        renderedSize = best;
    }

    private bool Fits(Vector2 box) => layout.Height <= box.Y + 0.01f && (wordWrap ? !OverflowsWidth(box.X) : layout.Width <= box.X + 0.01f);

    // A wrapped layout still overflows when a single word is wider than the box and had to be cut.
    private bool OverflowsWidth(float width) => layout.Width > width + 0.01f;

    protected internal override void Draw(DrawList list, float groupAlpha)
    {
        var baseColor = DrawColor(groupAlpha);
        if (baseColor.A <= 0 || text.Length == 0) return;
        EnsureLayout();
        var f = laidOutFont;
        if (f == null) return;
        var rt = RectTransform;
        UIDraw.TextPieces(list, rt.CachedToScreen, rt.CachedRect, layout, f, baseColor, Tint, characterSpacing);
    }
}
