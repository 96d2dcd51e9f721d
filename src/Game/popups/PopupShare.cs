using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The share card of a horse chosen in the album: its photo, its moving picture and its name, with a share button.</summary>
public sealed class PopupShare : GUIBase
{
    private int showVersion;

    public RectTransform? Panel { get; set; }
    public RectTransform? HorseParent { get; set; }
    public Text? TextHorseName { get; set; }
    public Image? Photo { get; set; }
    public GameObject? Logo { get; set; }
    public Button? ButtonShare { get; set; }
    public Button? ButtonX { get; set; }

    public string ID { get; private set; } = "";

    public HorseTable? HorseTable { get; private set; }

    public HorseUIPicture? HorseAnimation { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (TextHorseName != null) _ = UIKit.DressFont(TextHorseName);
    }

    protected override void Start()
    {
        ButtonShare?.OnClick.AddListener(() => _ = Share());
        ButtonX?.OnClick.AddListener(Close);
    }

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
        int version = ++showVersion;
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
            if (HorseParent != null)
            {
                var picture = await PoolSystem.Instance.Get<HorseUIPicture>(eBundle.HorseUIAnimate,
                    HorseTable.Asset(id) + HorseUIAnimateTemplates.SUFFIX, sFileExtension.Prefab, HorseParent.Transform);
                if (version != showVersion || !IsOpen)
                {
                    PoolSystem.Instance.Recover(picture.GameObject);
                    return;
                }
                picture.Transform.SetParent(HorseParent.Transform, false);
                picture.Transform.LocalPosition = Vector3.Zero;
                picture.Transform.LocalScale = Vector3.One;
                HorseAnimation = picture;
            }
        }
        catch (Exception e)
        {
            Log.Error($"Share card of {id}: {e.Message}");
            return;
        }
        try
        {
            var photo = await AtlasStation.GetSprite(eBundle.PhotoAtlas, HorseTable.Photo(id));
            if (Photo != null && version == showVersion) Photo.Sprite = photo;
        }
        catch (Exception e)
        {
            Log.Warning($"Share card of {id} has no photo: {e.Message}");
        }
    }

    public async Task Share()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        await ShareControl.Share(() => ChangeShareState(true), () => ChangeShareState(false));
    }

    public void ChangeShareState(bool isShare)
    {
        Logo?.SetActive(isShare);
        ButtonShare?.GameObject.SetActive(!isShare);
        ButtonX?.GameObject.SetActive(!isShare);
    }

    public void Close()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonNo);
        Hide();
    }

    public override void Hide()
    {
        showVersion++;
        ReturnHorse();
        base.Hide();
    }

    private void ReturnHorse()
    {
        if (HorseAnimation == null) return;
        if (!HorseAnimation.IsDestroyed && PoolSystem.Instance.IsOut(HorseAnimation.GameObject)) PoolSystem.Instance.Recover(HorseAnimation.GameObject);
        HorseAnimation = null;
    }
}
