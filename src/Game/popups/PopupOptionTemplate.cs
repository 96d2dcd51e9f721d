/*
 * Builds the options popup's object tree in code and connects it to a PopupOption component on the
 * same root. Build creates the frame, tiles and buttons first, then adds the component and hands
 * them over through its properties. It ends by starting DressSwitches without waiting for it; that
 * task fills the on and off sprites once preloading is done and applies the stored mute flags.
 * Click handlers are attached by PopupOption.Start, not here.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The options popup's template: two switch tiles side by side, the rate button, the close cross.</summary>
public static class PopupOptionTemplate
{
    public const string NAME = "PopupOption";
    public const string MUSIC_ON = "Icon_music_on", MUSIC_OFF = "Icon_music_off";
    public const string SOUND_ON = "Icon_sound_on", SOUND_OFF = "Icon_sound_off";

    public static void Build(GameObject root)
    {
        var panel = PopupTemplates.Frame(root, new Vector2(880, 860), TextKeys.SmallPopups.Option_Title);
        // The centres lie 400 apart and each tile is 320 wide, which leaves a gap of 80.
        var music = Tile("Music", panel.Transform, -200, TextKeys.SmallPopups.Option_Music, MUSIC_ON);
        var sound = Tile("Sound", panel.Transform, 200, TextKeys.SmallPopups.Option_Sound, SOUND_ON);
        var rate = UIKit.Button("ButtonRateUs", panel.Transform, new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(460, 140),
            "Button_green", TextKeys.SmallPopups.Option_RateUs);
        var close = UIKit.Button("ButtonClose", panel.Transform, Vector2.One, new Vector2(-40, -40), new Vector2(110, 110), "Button_close", sliced: false);

        // The debug mode's corner: nothing to see, and nothing to touch unless the switch is on.
        var debug = UIKit.Rect("Debug", panel.Transform, new Vector2(0, 1), new Vector2(70, -70), new Vector2(140, 140));

        // PopupOption.Start reads these properties once to attach its listeners and skips null
        // ones, so a control assigned later would ignore clicks without any error.
        var popup = root.AddComponent<PopupOption>();
        popup.popupGroup = panel;
        popup.BGM = music;
        popup.Sound = sound;
        popup.ButtonRateUs = rate;
        popup.ButtonClose = close;
        popup.DebugObject = debug.GameObject;
        _ = DressSwitches(popup);
    }

    /// <summary>A tile with its caption under it; returns the switch picture on it.</summary>
    private static Image Tile(string name, Transform panel, float x, string captionKey, string sprite)
    {
        var tile = UIKit.Rect(name, panel, new Vector2(0.5f, 0.5f), new Vector2(x, 40), new Vector2(320, 360));
        UIKit.Picture(tile, "Panel_inner", sliced: true);
        var iconRect = UIKit.Rect("Switch", tile.Transform, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(210, 210));
        // Must take touches: PopupOption puts the switch's Button on this picture's own object,
        // not on the tile.
        var icon = UIKit.Picture(iconRect, sprite, raycast: true);
        var caption = UIKit.Rect("Caption", tile.Transform, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(280, 90));
        UIKit.Label(caption, 50, UIKit.INK, key: captionKey).WordWrap = false;
        return icon;
    }

    /// <summary>Takes both pictures of each switch from the art and shows the stored state.</summary>
    private static async Task DressSwitches(PopupOption popup)
    {
        while (!PreLoadSystem.Preloaded) await Wait.NextFrame();
        try
        {
            // Slot 0 is the unmuted picture and slot 1 the muted one, the order SetSwitch indexes
            // by.
            popup.SpriteBGM[0] = await AtlasStation.GetSprite(eBundle.PropsAtlas, MUSIC_ON);
            popup.SpriteBGM[1] = await AtlasStation.GetSprite(eBundle.PropsAtlas, MUSIC_OFF);
            popup.SpriteSound[0] = await AtlasStation.GetSprite(eBundle.PropsAtlas, SOUND_ON);
            popup.SpriteSound[1] = await AtlasStation.GetSprite(eBundle.PropsAtlas, SOUND_OFF);
        }
        catch (Exception e)
        {
            // The first failure skips the remaining loads; SetSwitch leaves the picture alone
            // where a slot is still null.
            Log.Warning($"Option switches keep one picture: {e.Message}");
        }
        // The popup may have been destroyed during the waits above.
        if (popup.IsDestroyed) return;
        popup.SetBGMSprite();
        popup.SetSoundSprite();
    }
}
