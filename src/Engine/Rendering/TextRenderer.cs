using System.Numerics;

namespace Gallopade.Engine;

/// <summary>
/// A text in the world (floating money, labels over objects), with the same rich-text tags as UI texts.
/// Sizes are in text units: <see cref="UnitsPerWorldUnit"/> of them make one world unit, so a size of 50
/// stands half a unit tall. The text is placed by its <see cref="Pivot"/> at the transform.
/// </summary>
public sealed class TextRenderer : Renderer
{
    private readonly List<TextRun> runs = new();
    private readonly TextLayout layout = new();
    private string text = "";
    private bool parsed;
    private int version;
    private int laidOutVersion = -1;
    private IFont? laidOutFont;
    private FontAsset? font;
    private float fontSize = 50f;
    private IReadOnlyList<Sprite>? spriteSet;

    public string Value
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value) return;
            text = value;
            parsed = false;
            version++;
        }
    }

    public FontAsset? Font { get => font; set { if (font != value) { font = value; version++; } } }

    public float FontSize { get => fontSize; set { if (fontSize != value) { fontSize = value; version++; } } }

    /// <summary>The sprites that &lt;sprite=N&gt; tags draw.</summary>
    public IReadOnlyList<Sprite>? SpriteSet { get => spriteSet; set { if (!ReferenceEquals(spriteSet, value)) { spriteSet = value; version++; } } }

    /// <summary>Where the text's box sits on the transform, 0..1 from its bottom-left; the centre by default.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public float UnitsPerWorldUnit { get; set; } = 100f;

    /// <summary>The laid-out size in text units.</summary>
    public Vector2 Size
    {
        get { EnsureLayout(); return new Vector2(layout.Width, layout.Height); }
    }

    private void EnsureLayout()
    {
        var f = (font ?? FontAsset.Default)?.Resolve();
        if (laidOutVersion == version && ReferenceEquals(laidOutFont, f)) return;
        laidOutVersion = version;
        laidOutFont = f;
        if (!parsed)
        {
            RichText.Parse(text, runs);
            parsed = true;
        }
        var graphics = (Runtime ?? EngineRuntime.Current)?.Platform.Graphics;
        if (f == null || graphics == null)
        {
            layout.Build(Array.Empty<TextRun>(), default);
            return;
        }
        layout.Build(runs, new TextLayout.Settings
        {
            Font = f,
            Measure = graphics,
            FontSize = fontSize,
            SizeScale = 1f,
            MaxWidth = float.PositiveInfinity,
            Sprites = spriteSet,
            // Lines centre on x = 0 and hang from y = 0; the pivot then places the block.
            Alignment = TextAnchor.UpperCenter,
        });
    }

    protected internal override void Draw(DrawList list, Camera camera)
    {
        if (text.Length == 0 || Color.A <= 0) return;
        EnsureLayout();
        if (laidOutFont == null) return;
        float ppu = camera.PixelsPerUnit;
        var c = camera.Transform.Position;
        var screen = camera.ScreenSize;
        var worldToScreen = new Matrix3x2(ppu, 0, 0, -ppu, screen.X / 2 - c.X * ppu, screen.Y / 2 + c.Y * ppu);
        var m = Matrix3x2.CreateScale(1f / UnitsPerWorldUnit) * Transform.LocalToWorld * worldToScreen;
        var rect = new Rect(layout.Width * (0.5f - Pivot.X), -layout.Height * Pivot.Y, 0, layout.Height);
        UIDraw.TextPieces(list, m, rect, layout, laidOutFont, Color, Color.White, 0f);
    }
}
