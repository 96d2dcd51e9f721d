/*
 * Show opens the card and starts SetHorse without waiting for it, so the name, the moving picture
 * and the photo fill in as they load. SetHorse and Hide both raise ShowVersion, which lets a
 * running load notice that its showing is over.
 */
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The share card of a horse chosen in the album: its photo, its moving picture and its name, with a share button.</summary>
public sealed class PopupShare : HorseCardPopup
{
    public RectTransform? Panel { get; set; }
    public Image? Photo { get; set; }

    /// <summary>Shown directly by the album, not through the line.</summary>
    public void Show(string id)
    {
        base.Show();
        _ = SetHorse(id);
        Logo?.SetActive(false);
        ChangeShareState(false);
        if (Panel != null) _ = ShowPopupScale(Panel.Transform);
    }

    public async Task SetHorse(string id)
    {
        // A newer SetHorse or a Hide makes this number stale, and the photo loaded below is then
        // dropped.
        int version = ++ShowVersion;
        ReturnHorse();
        ID = id;
        try
        {
            HorseTable ??= await ResourceStation.LoadJson<HorseTable>();
            if (TextHorseName != null)
            {
                var texts = await ResourceStation.LoadJson<LocalizationTable>();
                TextHorseName.Value = texts.LocalizationText(HorseTable.LocalName(id));
            }
            if (!await TakeHorsePicture(id, version)) return;
        }
        catch (Exception e)
        {
            Log.Error($"Share card of {id}: {e.Message}");
            return;
        }
        // The photo has its own try, so a failure here only logs a warning and leaves the name and
        // moving picture in place.
        try
        {
            var photo = await AtlasStation.GetSprite(eBundle.PhotoAtlas, HorseTable.Photo(id));
            if (Photo != null && version == ShowVersion) Photo.Sprite = photo;
        }
        catch (Exception e)
        {
            Log.Warning($"Share card of {id} has no photo: {e.Message}");
        }
    }

    public override void Hide()
    {
        ShowVersion++;
        ReturnHorse();
        base.Hide();
    }
}
