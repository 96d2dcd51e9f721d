using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The base of every popup. A popup is loaded once by the station and then only moves between the
/// station's visible rectangle (open, drawn on top as its last child) and the hidden container.
/// </summary>
public abstract class GUIBase : Behaviour
{
    public const float SCALE_IN_SECONDS = 0.5f;

    private RectTransform? enableCanvas;
    private RectTransform? disableCanvas;

    /// <summary>The popup's own rectangle.</summary>
    public RectTransform? Rect { get; private set; }

    /// <summary>The opening curve, taken from the "AnimationCurve" data asset on first use.</summary>
    public AnimationCurve? AnimationCurveScale { get; private set; }

    /// <summary>Open: a child of the station's visible rectangle.</summary>
    public bool IsOpen => Rect != null && enableCanvas != null && Rect.Transform.Parent == enableCanvas.Transform;

    protected override bool WantsUpdate => false;

    protected override void Awake() => OnCreate();

    /// <summary>Runs when the popup's object is made; keeps its rectangle.</summary>
    protected virtual void OnCreate() => Rect = GameObject.GetOrAddComponent<RectTransform>();

    public void SetAbleCanvas(RectTransform enable, RectTransform disable)
    {
        enableCanvas = enable;
        disableCanvas = disable;
    }

    /// <summary>Puts the popup on top of the open ones and lowers the sound effects.</summary>
    public virtual void Show()
    {
        if (Rect == null || enableCanvas == null) return;
        Rect.Transform.SetParent(enableCanvas.Transform, false);
        Rect.Transform.SetAsLastSibling();
        MusicSystem.Instance.SetVolumeDown(true);
    }

    /// <summary>Moves the popup into the hidden container; the effects come back up once no popup is left open.</summary>
    public virtual void Hide()
    {
        if (Rect == null || disableCanvas == null) return;
        Rect.Transform.SetParent(disableCanvas.Transform, false);
        // A queued popup shows the next one inside its own Hide, before it is moved away: only the last
        // popup to close may bring the effects back.
        MusicSystem.Instance.SetVolumeDown(UIStation.Existing?.HaveAnyPopupOpen ?? false);
    }

    /// <summary>The back key: closes the popup unless it says otherwise.</summary>
    public virtual void EscapeDo() => Hide();

    /// <summary>Grows the panel from nothing to full size along the opening curve, then runs the action.</summary>
    public async Task ShowPopupScale(Transform popup, Action? action = null)
    {
        popup.LocalScale = System.Numerics.Vector3.Zero;
        if (AnimationCurveScale == null)
        {
            try
            {
                var asset = await ResourceStation.LoadAsset<DataAsset>(eBundle.DataAsset, AnimationCurveData.ASSET_NAME, sFileExtension.Asset);
                AnimationCurveScale = asset.Get<AnimationCurveData>().PopupScale;
            }
            catch (Exception e)
            {
                Log.Error($"{GetType().Name}: the opening curve could not be loaded ({e.Message}); the popup opens without it");
            }
        }
        if (popup.IsDestroyed) return;
        var tween = popup.DoScale(1f, SCALE_IN_SECONDS).SetUpdate(true);
        tween = AnimationCurveScale != null ? tween.SetEase(AnimationCurveScale) : tween.SetEase(Ease.OutBack);
        if (action != null) _ = tween.OnComplete(action);
    }
}
