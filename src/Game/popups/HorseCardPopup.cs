using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// A popup that presents one horse as a card that can be shared: its name, its moving picture taken from the
/// pool, and share and close buttons. While the screen is captured for sharing the logo shows and the buttons
/// do not. A show in progress is told apart from a later one by <see cref="ShowVersion"/>, so an answer that
/// comes back after the card moved on is dropped.
/// </summary>
public abstract class HorseCardPopup : GUIBase
{
    protected int ShowVersion { get; set; }

    public RectTransform? HorseParent { get; set; }
    public Text? TextHorseName { get; set; }
    public GameObject? Logo { get; set; }
    public Button? ButtonShare { get; set; }
    public Button? ButtonX { get; set; }

    /// <summary>The kind shown.</summary>
    public string ID { get; protected set; } = "";

    public HorseTable? HorseTable { get; protected set; }

    /// <summary>The pooled horse now shown, or none.</summary>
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

    /// <summary>A screenshot with the logo and without the buttons goes to the share.</summary>
    public async Task Share()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        OnShare();
        await ShareControl.Share(() => ChangeShareState(true), () => ChangeShareState(false));
    }

    /// <summary>What a card tells of a share before it is made (an analytics event, for one).</summary>
    protected virtual void OnShare() { }

    /// <summary>The logo shows exactly while sharing, the buttons exactly while not.</summary>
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

    /// <summary>
    /// Takes the moving picture of <paramref name="id"/> from the pool into <see cref="HorseParent"/>; false, with
    /// the picture given back, when show <paramref name="version"/> is over by the time it came.
    /// </summary>
    protected async Task<bool> TakeHorsePicture(string id, int version, bool visible = true)
    {
        if (HorseParent == null || HorseTable == null) return true;
        var picture = await PoolSystem.Instance.Get<HorseUIPicture>(eBundle.HorseUIAnimate,
            HorseTable.Asset(id) + HorseUIAnimateTemplates.SUFFIX, sFileExtension.Prefab, HorseParent.Transform);
        if (version != ShowVersion || !IsOpen)
        {
            PoolSystem.Instance.Recover(picture.GameObject);
            return false;
        }
        picture.Transform.SetParent(HorseParent.Transform, false);
        picture.Transform.LocalPosition = Vector3.Zero;
        picture.Transform.LocalScale = Vector3.One;
        if (!visible) picture.GameObject.SetActive(false);
        HorseAnimation = picture;
        return true;
    }

    /// <summary>Gives the picture shown back to the pool, once.</summary>
    protected void ReturnHorse()
    {
        if (HorseAnimation == null) return;
        if (!HorseAnimation.IsDestroyed && PoolSystem.Instance.IsOut(HorseAnimation.GameObject)) PoolSystem.Instance.Recover(HorseAnimation.GameObject);
        HorseAnimation = null;
    }
}
