using System.Globalization;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>One horse kind in the album: in colour once the player has had it, a black silhouette before, with its level and a share button.</summary>
public sealed class ElementAlbum : Behaviour
{
    public const string TEMPLATE = "ElementAlbum";

    public Image? ImageHorse { get; set; }
    public Text? TextLevel { get; set; }
    public Button? ButtonShare { get; set; }

    /// <summary>The horse kind shown.</summary>
    public string ID { get; private set; } = "";

    protected override bool WantsUpdate => false;

    protected override void Start() => ButtonShare?.OnClick.AddListener(() => StartRoutine(Share));

    public async Task SetData(string id)
    {
        ID = id;
        var horses = await ResourceStation.LoadJson<HorseTable>();
        if (TextLevel != null) TextLevel.Value = horses.Level(ID).ToString(CultureInfo.InvariantCulture);
        var sprite = await AtlasStation.GetSprite(eBundle.HorseSpriteAtlas, horses.Asset(ID));
        if (ImageHorse != null && !ImageHorse.IsDestroyed) ImageHorse.Sprite = sprite;
    }

    /// <summary>White shows the picture as it is; black leaves its outline only.</summary>
    public void CheckHave()
    {
        bool had = IsHad;
        if (ImageHorse != null) ImageHorse.Color = had ? Color.White : Color.Black;
        // Greyed out: a silhouette has nothing to share.
        if (ButtonShare != null) ButtonShare.Interactable = had;
    }

    public bool IsHad => PlayerDataSystem.Instance.HaveHorse(ID);

    /// <summary>Opens the share card of a horse the player has had; a silhouette shares nothing, silently.</summary>
    public async Task Share()
    {
        if (!IsHad) return;
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        await PopupRequest.ShowDirect(eUI.Share, ID);
    }
}
