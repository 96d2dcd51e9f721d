using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The bottom-left of the HUD: the speed-up button, shown once a level-4 horse was reached. While the boost
/// runs the button spins and counts down; otherwise it wiggles and says what it does.
/// </summary>
public sealed class CanvasBottomLeft : Behaviour, ICoolDownObserver, ICoolDownTimeObserver, IDpiObserver
{
    public const string LOOP = "Loop";
    public const string TIPS = "Tips";

    public RectTransform? SpeedUpRect { get; set; }
    public Button? ButtonSpeedUp { get; set; }
    public Text? TextSpeedUpTime { get; set; }

    /// <summary>The caption shown instead of the countdown while the boost does not run.</summary>
    public GameObject? Caption { get; set; }

    public Animator? ButtonAnimator { get; set; }

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        SpeedUpSystem.Instance.RegisterCD(this);
        SpeedUpSystem.Instance.RegisterCDTime(this);
        DpiSystem.Instance.Register(this);
    }

    protected override void Start() => ButtonSpeedUp?.OnClick.AddListener(SpeedUp);

    protected override void OnDestroy()
    {
        if (SpeedUpSystem.Exists)
        {
            SpeedUpSystem.Instance.UnRegisterCD(this);
            SpeedUpSystem.Instance.UnRegisterCDTime(this);
        }
        if (DpiSystem.Exists) DpiSystem.Instance.UnRegister(this);
    }

    public void ActiveButtons()
    {
        SpeedUpRect?.GameObject.SetActive(TutorialSystem.Instance.HadTip(eFeatureTip.HorseLv4));
    }

    /// <summary>Asks for the boost's video; ignored while a horse is dragged.</summary>
    public void SpeedUp()
    {
        if (GameSystem.Existing?.IsDragHouse == true) return;
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        SpeedUpSystem.Instance.DoCD();
    }

    public void OnCD(bool isCD, Type type)
    {
        if (type != typeof(SpeedUpSystem)) return;
        TextSpeedUpTime?.GameObject.SetActive(isCD);
        Caption?.SetActive(!isCD);
        if (isCD) ShowTime(SpeedUpSystem.Instance.SecondsLeft);
        ButtonAnimator?.Play(isCD ? LOOP : TIPS);
    }

    public void OnCDTime(double second, Type type)
    {
        if (type == typeof(SpeedUpSystem)) ShowTime(second);
    }

    private void ShowTime(double second)
    {
        if (TextSpeedUpTime != null) TextSpeedUpTime.Value = Common.TimeString((int)Math.Max(0, second));
    }

    public void UpdateDPI(DpiValue value) => CanvasTop.SetY(SpeedUpRect, value.ButtonSpeedUpY);
}
