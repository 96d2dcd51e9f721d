using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The HUD root: its canvas scaler follows the screen's class, and it shows the buttons the reached tips open.</summary>
public sealed class CanvasMain : Behaviour, IDpiObserver
{
    /// <summary>Over the world, under the popups.</summary>
    public const int SORTING_ORDER = 100;

    public CanvasScaler? Scaler { get; set; }
    public CanvasTopLeft? CanvasTopLeft { get; set; }
    public CanvasTop? CanvasTop { get; set; }
    public CanvasTopRight? CanvasTopRight { get; set; }
    public CanvasBottom? CanvasBottom { get; set; }
    public CanvasBottomLeft? CanvasBottomLeft { get; set; }
    public CanvasBottomRight? CanvasBottomRight { get; set; }

    protected override bool WantsUpdate => false;

    protected override void Awake() => DpiSystem.Instance.Register(this);

    protected override void OnDestroy()
    {
        if (DpiSystem.Exists) DpiSystem.Instance.UnRegister(this);
    }

    /// <summary>Run once by the game's start.</summary>
    public void Init() => ActiveButtons();

    /// <summary>Shows the buttons whose tips are reached; run at start and whenever a tip opens one.</summary>
    public void ActiveButtons()
    {
        CanvasTopRight?.ActiveButtons();
        CanvasBottom?.ActiveButtons();
        CanvasBottomLeft?.ActiveButtons();
        CanvasBottomRight?.ActiveButtons();
        var tutorial = CanvasBottom.Tutorial;
        if (!tutorial.HadTip(eFeatureTip.DragToTrack2)) return;
        GameSystem.Existing?.SellGroup?.ActiveRemove();
        tutorial.CheckTipSale();
    }

    public void UpdateDPI(DpiValue value)
    {
        if (Scaler != null) Scaler.ReferenceResolution = value.Resolutions;
    }
}
