using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Small builders for the HUD and the popups: rectangles, pictures from the UI art, labels and buttons.</summary>
public static class UIKit
{
    public static readonly Color INK = new(0.36f, 0.24f, 0.16f);
    public static readonly Color DIM = new(0.08f, 0.05f, 0.12f, 0.6f);

    /// <summary>A rectangle placed by one anchor point, its pivot in the middle.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle covering its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
        return rect;
    }

    /// <summary>A picture of the UI art; nine-slice pictures stretch by their borders. Missing art draws as the colour.</summary>
    public static Image Picture(RectTransform rect, string? sprite, Color? color = null, bool sliced = false, bool raycast = false,
        eBundle atlas = eBundle.PropsAtlas)
    {
        var image = rect.GameObject.AddComponent<Image>();
        if (sprite != null) _ = Dress(image, sprite, atlas);
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !sliced;
        image.Color = color ?? Color.White;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A label; with a key it fills itself from the localization table when it starts.</summary>
    public static Text Label(RectTransform rect, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, string? key = null)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        text.WordWrap = true;
        text.BestFit = true;
        text.MinFontSize = size * 0.5f;
        if (key != null) rect.GameObject.AddComponent<RichTextLocalization>().LocalizationID = key;
        else _ = DressFont(text);
        return text;
    }

    /// <summary>A button drawn with a skin picture and a caption (a text key) or an icon on it.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        string skin, string? captionKey = null, string? icon = null, bool sliced = true)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var image = Picture(rect, skin, sliced: sliced, raycast: true);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (icon != null)
        {
            var iconRect = Fill("Icon", rect.Transform, size.Y * 0.16f);
            Picture(iconRect, icon);
        }
        if (captionKey != null)
        {
            var captionRect = Fill("Caption", rect.Transform);
            captionRect.OffsetMin = new Vector2(24, 22);
            captionRect.OffsetMax = new Vector2(-24, -14);
            // One line, shrunk to fit: a caption that wraps looks like two buttons.
            Label(captionRect, size.Y * 0.36f, Color.White, key: captionKey).WordWrap = false;
        }
        return button;
    }

    /// <summary>Puts a picture of the UI art on an image: at once after the preload, else as soon as it is over.</summary>
    public static async Task Dress(Image image, string sprite, eBundle atlas = eBundle.PropsAtlas)
    {
        while (!PreLoadSystem.Preloaded) await Wait.NextFrame();
        try
        {
            var s = await AtlasStation.GetSprite(atlas, sprite);
            if (!image.IsDestroyed) image.Sprite = s;
        }
        catch (Exception e)
        {
            Log.Warning($"UI picture {sprite} is not available: {e.Message}");
        }
    }

    /// <summary>Gives a label the font of the run's language once the localization table is at hand.</summary>
    public static async Task DressFont(Text text)
    {
        // Font files are cached by the preload; asking earlier would load them twice.
        while (!PreLoadSystem.Preloaded) await Wait.NextFrame();
        try
        {
            var table = await ResourceStation.LoadJson<LocalizationTable>();
            var font = await RichTextLocalization.FontOf(table);
            if (!text.IsDestroyed && font != null) text.Font = font;
        }
        catch (Exception e)
        {
            Log.Warning($"Label \"{text.GameObject.Name}\" keeps the default font: {e.Message}");
        }
    }
}
