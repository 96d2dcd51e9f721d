using System.Globalization;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>The top-left of the HUD: the level badge and the experience bar.</summary>
public sealed class CanvasTopLeft : Behaviour, ILevelObserver, IExpObserver, IShowExpObserver, IDpiObserver
{
    public const string LV_LOOP = "LV_Loop";

    /// <summary>The wait before the bar takes a new level's size and the badge bounces: the value system's wait.</summary>
    public const float DELAY = ValueSystem.LEVEL_UP_DELAY;

    private float showExp;

    public Text? TextLevel { get; set; }
    public Slider? SliderExp { get; set; }
    public Animator? LevelAnimator { get; set; }
    public RectTransform? LevelRect { get; set; }
    public RectTransform? SliderRect { get; set; }

    /// <summary>Kept after its first load.</summary>
    public ExpTable? ExpTable { get; private set; }

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        var values = ValueSystem.Instance;
        values.RegisterLevel(this);
        values.RegisterExp(this);
        values.RegisterShowExp(this);
        DpiSystem.Instance.Register(this);
    }

    protected override void OnDestroy()
    {
        if (ValueSystem.Exists)
        {
            ValueSystem.Instance.UnRegisterLevel(this);
            ValueSystem.Instance.UnRegisterExp(this);
            ValueSystem.Instance.UnRegisterShowExp(this);
        }
        if (DpiSystem.Exists) DpiSystem.Instance.UnRegister(this);
    }

    public void OnLevelChange(int level)
    {
        if (TextLevel != null) TextLevel.Value = level.ToString(CultureInfo.InvariantCulture);
        _ = SetMaxExp(level);
    }

    /// <summary>The bar takes the experience the level needs, a moment later, together with the value system's fill.</summary>
    public async Task SetMaxExp(int level)
    {
        try
        {
            ExpTable ??= await ResourceStation.LoadJson<ExpTable>();
        }
        catch (Exception e)
        {
            Log.Error($"Experience bar keeps its size: {e.Message}");
            return;
        }
        var table = ExpTable;
        Common.Timer(DELAY, () =>
        {
            if (SliderExp == null || SliderExp.IsDestroyed) return;
            SliderExp.MaxValue = table.Exp(level.ToString(CultureInfo.InvariantCulture));
            // The bar clamps to its old size: the shown experience may only fit the new one.
            SliderExp.Value = showExp;
        });
    }

    public void OnExpChange(int exp) => Common.Timer(DELAY, () =>
    {
        if (LevelAnimator != null && !LevelAnimator.IsDestroyed) LevelAnimator.Play(LV_LOOP);
    });

    public void OnShowExpChange(float showExp) => SetExp(showExp);

    public void SetExp(float showExp)
    {
        this.showExp = showExp;
        if (SliderExp != null) SliderExp.Value = showExp;
    }

    public void UpdateDPI(DpiValue value)
    {
        CanvasTop.SetY(LevelRect, value.ImageLevelY);
        CanvasTop.SetY(SliderRect, value.SliderExpY);
    }
}
