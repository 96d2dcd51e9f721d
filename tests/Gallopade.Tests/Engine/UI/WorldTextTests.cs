/*
 * Checks one world-space text line from component to draw list: a camera, a font and a one-sprite
 * set are built on a headless host, one step renders them, and the frame's items are searched for
 * the icon quad and the digits. The camera must exist before the step, because its scale turns
 * font size into the pixels that are asserted. A second step with a transparent colour then shows
 * that the digits leave the frame.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.UI;

public class WorldTextTests
{
    [Fact]
    public void A_world_text_draws_its_icon_and_digits_centred_on_its_transform_and_fades_with_its_colour()
    {
        using var host = new HeadlessHost(1080, 1920);
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 9.6f; // 100 screen pixels per world unit
        var fontFile = Path.GetTempFileName();
        var font = new FontAsset("test", host.Platform.LoadFont(fontFile, 32, ReadOnlySpan<int>.Empty));
        var coin = Sprite.Whole("Coin", host.Platform.CreateTexture("coin", 50, 50, new byte[50 * 50 * 4]));

        var label = new GameObject("MoneyEarn");
        label.Transform.Position = new Vector3(1, 2, 0);
        var text = label.AddComponent<TextRenderer>();
        text.Font = font;
        text.FontSize = 50;
        text.SpriteSet = new[] { coin };
        text.Value = "<sprite=0>1.234M";
        host.Step();

        var frame = host.Runtime.LastFrame.Items.ToArray();
        var icon = Assert.Single(frame, c => c.Kind == DrawKind.Quad && c.Texture == coin.Texture);
        var digits = Assert.Single(frame, c => c.Kind == DrawKind.Text);
        Assert.Equal("1.234M", digits.Text);
        Assert.Equal(50, digits.FontSize, 1); // 0.5 world units at 100 pixels per unit
        // The icon comes first, left of the digits, and the whole line is centred on (1, 2).
        var centre = camera.WorldToScreen(new Vector2(1, 2));
        // Position minus origin is the quad's left edge, and adding the text's full width gives
        // the line's right edge; their midpoint must lie within two pixels of the projected
        // centre.
        float left = icon.Position.X - icon.Origin.X, right = left + text.Size.X; // one text unit is one pixel here
        Assert.True(icon.Position.X < digits.Position.X);
        Assert.True(Math.Abs((left + right) / 2 - centre.X) < 2, $"icon at {icon.Position} size {icon.Size}, digits at {digits.Position}, text size {text.Size}, centre {centre}");

        text.Color = Color.White.WithAlpha(0);
        host.Step();
        // Zero alpha must remove the text item altogether, not leave an invisible one in the list.
        Assert.DoesNotContain(host.Runtime.LastFrame.Items.ToArray(), c => c.Kind == DrawKind.Text);
        File.Delete(fontFile);
    }
}
