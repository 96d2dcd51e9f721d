using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The top-right of the HUD: the options button, shown once the tutorial's second merge is done; it opens the options.</summary>
public sealed class CanvasTopRight : Behaviour, IDpiObserver
{
    public RectTransform? OptionRect { get; set; }
    public Button? ButtonOption { get; set; }

    protected override bool WantsUpdate => false;

    protected override void Awake() => DpiSystem.Instance.Register(this);

    protected override void Start() => ButtonOption?.OnClick.AddListener(Option);

    protected override void OnDestroy()
    {
        if (DpiSystem.Exists) DpiSystem.Instance.UnRegister(this);
    }

    public void ActiveButtons()
    {
        ButtonOption?.GameObject.SetActive(TutorialSystem.Instance.HadTip(eFeatureTip.DragToMerge2));
    }

    /// <summary>Queues the options popup; a press while a horse is dragged is ignored.</summary>
    public void Option()
    {
        if (GameSystem.Existing?.IsDragHouse == true) return;
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        PopupOption.Queue();
    }

    public void UpdateDPI(DpiValue value) => CanvasTop.SetY(OptionRect, value.ButtonOptionY);
}
