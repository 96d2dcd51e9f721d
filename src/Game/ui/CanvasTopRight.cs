using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The top-right of the HUD: the options button, shown once the tutorial's second merge is done.</summary>
public sealed class CanvasTopRight : Behaviour, IDpiObserver
{
    public RectTransform? OptionRect { get; set; }
    public Button? ButtonOption { get; set; }

    protected override bool WantsUpdate => false;

    protected override void Awake() => DpiSystem.Instance.Register(this);

    protected override void OnDestroy()
    {
        if (DpiSystem.Exists) DpiSystem.Instance.UnRegister(this);
    }

    public void ActiveButtons()
    {
        ButtonOption?.GameObject.SetActive(TutorialSystem.Instance.HadTip(eFeatureTip.DragToMerge2));
    }

    public void UpdateDPI(DpiValue value) => CanvasTop.SetY(OptionRect, value.ButtonOptionY);
}
