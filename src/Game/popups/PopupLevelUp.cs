using System.Globalization;
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Announces a new level and the reward the value system paid for it. While the opening plays the buttons
/// are hidden and the back key is ignored. A rewarded video pays the reward once more, so the player gets
/// twice the reward in all, as the button promises: the label counts up to exactly that.
/// </summary>
public sealed class PopupLevelUp : GUIBase
{
    public const string State_Wait = "Wait";
    public const string State_Show = "Show";
    public const string State_Show_2_10 = "2_show";
    public const string State_Show_11_12 = "1_show";
    public const string State_Show_13 = "3_show";
    public const string State_X3 = "Ads";
    public const int SpaceCount = 10;
    public const float TotalTweenTime = 0.6f;

    /// <summary>The opening: the popup's own state, then the level's, then the buttons.</summary>
    public const float SHOW_WAIT = 0.5f, LEVEL_WAIT = 0.8f;

    /// <summary>What the reward video multiplies the level's reward to, in all.</summary>
    public const int VIDEO_MULTIPLE = 2;

    private BigFloat profit;
    private int showVersion;
    private IDisposable? hideTimer;

    public Button? ButtonAds3X { get; set; }
    public Button? ButtonX { get; set; }
    public Text? TextAddMoney { get; set; }
    public Text? TextLevel { get; set; }
    public Animator? PopupAnimator { get; set; }
    public Animator? LevelAnimator { get; set; }

    public int Level { get; private set; }

    /// <summary>True while the opening plays: no buttons, no back key.</summary>
    public bool IsPlaying { get; private set; }

    public GameObject? ParticleStar { get; private set; }

    public BigFloat Profit
    {
        get => profit;
        set
        {
            profit = value;
            if (TextAddMoney != null) TextAddMoney.Value = "<sprite=0>" + Common.BigNumberString(value);
        }
    }

    /// <summary>The queued entry: [level, reward].</summary>
    public static async Task PopShow(object?[]? parameters)
    {
        var popup = await UIStation.Instance.Canvas<PopupLevelUp>();
        popup.Show(PopupOffline.Parameter<int>(parameters, 0), PopupOffline.Parameter<BigFloat>(parameters, 1));
    }

    /// <summary>What the value system calls when a level's popup is due.</summary>
    public static void Queue(int level, BigFloat reward) =>
        UIStation.Instance.AddToLine(eUI.LevelUp, new LineEntry(PopShow, new object?[] { level, reward }));

    protected override void Start()
    {
        if (TextAddMoney != null) TextAddMoney.Font = ResourceStation.LoadSdfFont(LocalizationTable.SdfFontNumBlack) ?? TextAddMoney.Font;
        ButtonAds3X?.OnClick.AddListener(Ads3X);
        ButtonX?.OnClick.AddListener(Close);
    }

    public void Show(int level, BigFloat levelUpProfit)
    {
        base.Show();
        showVersion++;
        hideTimer?.Dispose();
        hideTimer = null;
        Level = level;
        if (TextLevel != null) TextLevel.Value = level.ToString(CultureInfo.InvariantCulture);
        Profit = levelUpProfit;
        MusicSystem.Instance.PlaySound(SoundName.LevelUp);
        SetupScreen(level);
        _ = ShowParticle();
    }

    /// <summary>The opening chosen by level: 2 to 10, 11 and 12, and every other level.</summary>
    public void SetupScreen(int level)
    {
        CheckShow(true);
        PopupAnimator?.Play(State_Wait);
        LevelAnimator?.Play(State_Wait);
        _ = level switch
        {
            >= 2 and <= 10 => Level_2_10(),
            11 or 12 => Level_11_12(),
            _ => Level_13(),
        };
    }

    public static string OpeningState(int level) => level switch
    {
        >= 2 and <= 10 => State_Show_2_10,
        11 or 12 => State_Show_11_12,
        _ => State_Show_13,
    };

    public Task Level_2_10() => Opening(State_Show_2_10);
    public Task Level_11_12() => Opening(State_Show_11_12);
    public Task Level_13() => Opening(State_Show_13);

    private async Task Opening(string levelState)
    {
        int version = showVersion;
        PopupAnimator?.Play(State_Show);
        await Wait.Seconds(SHOW_WAIT);
        if (version != showVersion) return;
        LevelAnimator?.Play(levelState);
        await Wait.Seconds(LEVEL_WAIT);
        if (version != showVersion) return;
        CheckShow(false);
    }

    /// <summary>Playing hides both buttons; they show again once the opening is over.</summary>
    public void CheckShow(bool show)
    {
        IsPlaying = show;
        ButtonAds3X?.GameObject.SetActive(!show);
        ButtonX?.GameObject.SetActive(!show);
    }

    public async Task ShowParticle()
    {
        int version = showVersion;
        try
        {
            var star = await PoolSystem.Instance.Get<GameObject>(eBundle.Particle, ParticleTemplates.STAR, sFileExtension.Prefab, Transform);
            if (version != showVersion || !IsOpen)
            {
                if (PoolSystem.Instance.IsOut(star)) PoolSystem.Instance.Recover(star);
                return;
            }
            star.Transform.LocalPosition = new Vector3(0, 84, 0);
            ParticleStar = star;
        }
        catch (Exception e)
        {
            Log.Warning($"The level-up stars are missing: {e.Message}");
        }
    }

    public void Ads3X()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        AnalyticsSystem.WatchAds_LevelUp2X();
        AdsSystem.Instance.ShowRewardVideo(new AdsRewardVideoCallBack(Ads2XCallBack));
    }

    /// <summary>The video's reward: the level's reward once more, and the label counts up to the total.</summary>
    public void Ads2XCallBack()
    {
        if (!IsOpen) return;
        MusicSystem.Instance.PlaySound(SoundName.AdsFinish);
        AnalyticsSystem.FinishAds_LevelUp2X();
        ValueSystem.Instance.AddMoney(profit);
        _ = RunTrible(profit * VIDEO_MULTIPLE);
    }

    /// <summary>Ten steps of a tenth of the difference, landing on <paramref name="target"/>; a second later the popup closes.</summary>
    public async Task RunTrible(BigFloat target)
    {
        int version = showVersion;
        await Wait.Seconds(0.1f);
        if (version != showVersion || !IsOpen) return;
        LevelAnimator?.Play(State_X3);
        var diff = target - profit;
        var step = diff > SpaceCount ? (diff / SpaceCount).Round() : BigFloat.One;
        await Wait.NextFrame();
        for (int i = 0; i < SpaceCount; i++)
        {
            if (version != showVersion || !IsOpen) return;
            Profit = i == SpaceCount - 1 || profit + step > target ? target : profit + step;
            await Wait.Seconds(TotalTweenTime / SpaceCount);
        }
        if (version != showVersion || !IsOpen) return;
        hideTimer = Common.Timer(1f, Hide);
    }

    public void Close()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonNo);
        Hide();
    }

    public override void EscapeDo()
    {
        if (IsPlaying) return;
        Hide();
    }

    public override void Hide()
    {
        hideTimer?.Dispose();
        hideTimer = null;
        if (!IsOpen) return;
        showVersion++;
        UIStation.Instance.RemoveAction(eUI.LevelUp);
        if (ParticleStar != null)
        {
            // The effect may have gone back to the pool by itself already.
            if (!ParticleStar.IsDestroyed && PoolSystem.Instance.IsOut(ParticleStar)) PoolSystem.Instance.Recover(ParticleStar);
            ParticleStar = null;
        }
        base.Hide();
    }
}
