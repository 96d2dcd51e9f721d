using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Right after a shop purchase: the bought horse and the next kind take turns in the middle of the panel, and
/// a video turns the bought horse into the next kind. The shop's handler hears the answer at most once: true
/// after the video, false from the close button; the back key leaves without an answer.
/// </summary>
public sealed class PopupAdsUpgrade : GUIBase
{
    public const float DelayNowHorse = 0.5f;
    public const float DelayNewHorse = 0.75f;
    public const float TweenOnceTime = 0.5f;

    /// <summary>A holder's size while its horse is the one shown (the other one is at 0).</summary>
    public const float SHOWN_SCALE = 1.35f;

    /// <summary>How far a holder moves sideways in one switch.</summary>
    public const float SIDE_X = 150f;

    public const float UPGRADE_WAIT = 0.5f, SHAKE_TIME = 0.25f, GROW_TIME = 0.5f, AFTER_GROW = 1.5f;

    public static readonly Vector2 CenterPos = new(0, -150);

    public RectTransform? PresentHolder { get; set; }
    public RectTransform? NextHolder { get; set; }
    public AnimationCurve? MoveCurve { get; set; }
    public AnimationCurve? UpgradeCurve { get; set; }
    public Button? ButtonAds { get; set; }
    public Button? ButtonX { get; set; }

    public Action<string, bool, Horse>? CallBack { get; private set; }
    public string ID { get; private set; } = "";
    public Horse? Horse { get; private set; }
    public HorseUIPicture? PresentPicture { get; private set; }
    public HorseUIPicture? NextPicture { get; private set; }
    public HorseTable? HorseTable { get; private set; }

    /// <summary>The upgrade is being shown; the back key waits for it.</summary>
    public bool IsPlaying { get; private set; }

    // Each showing has its own number, so that a picture or a step of an earlier one that arrives late is dropped.
    private int showing;

    /// <summary>The entry operation, with [id, horse, handler].</summary>
    public static async Task PopShow(object?[]? parameters)
    {
        if (parameters is not [string id, Horse horse, Action<string, bool, Horse> callBack])
        {
            Log.Error("PopupAdsUpgrade.PopShow wants a horse id, the horse and the shop's handler");
            return;
        }
        var popup = await UIStation.Instance.Canvas<PopupAdsUpgrade>();
        popup.Show(id, horse, callBack);
    }

    protected override void Start()
    {
        ButtonAds?.OnClick.AddListener(Ads);
        ButtonX?.OnClick.AddListener(Close);
    }

    public void Show(string id, Horse horse, Action<string, bool, Horse> callBack)
    {
        base.Show();
        showing++;
        IsPlaying = false;
        CallBack = callBack;
        ID = id;
        Horse = horse;
        ButtonAds?.GameObject.SetActive(true);
        ButtonX?.GameObject.SetActive(true);
        _ = SetupPictures(showing);
        SwitchToNew();
    }

    private async Task SetupPictures(int run)
    {
        try
        {
            HorseTable ??= await ResourceStation.LoadJson<HorseTable>();
            GiveBackPictures();
            var next = HorseTable.Next(ID);
            var present = await TakePicture(HorseTable.Asset(ID), PresentHolder);
            var upgraded = await TakePicture(HorseTable.Asset(next), NextHolder);
            if (run != showing || !IsOpen)
            {
                if (present != null) PoolSystem.Instance.Recover(present.GameObject);
                if (upgraded != null) PoolSystem.Instance.Recover(upgraded.GameObject);
                return;
            }
            PresentPicture = present;
            NextPicture = upgraded;
        }
        catch (Exception e)
        {
            Log.Error($"The upgrade offer's horses could not be shown: {e.Message}");
        }
    }

    private static async Task<HorseUIPicture?> TakePicture(string asset, RectTransform? holder)
    {
        if (holder == null) return null;
        var picture = await PoolSystem.Instance.Get<HorseUIPicture>(eBundle.HorseUIAnimate,
            GameTemplates.HorseTemplateName(eBundle.HorseUIAnimate, asset), sFileExtension.Prefab, holder.Transform);
        picture.Transform.LocalPosition = Vector3.Zero;
        picture.Transform.LocalScale = Vector3.One;
        return picture;
    }

    private void GiveBackPictures()
    {
        // Only pictures held go back: the pool takes a missing one as a fault.
        if (PresentPicture != null) PoolSystem.Instance.Recover(PresentPicture.GameObject);
        if (NextPicture != null) PoolSystem.Instance.Recover(NextPicture.GameObject);
        PresentPicture = null;
        NextPicture = null;
    }

    // ---- The switching loop: the bought horse, then the next kind, then the bought one again ----

    private void SwitchToNew() => Switch(toNew: true);

    private void SwitchToNow() => Switch(toNew: false);

    private void Switch(bool toNew)
    {
        if (PresentHolder == null || NextHolder == null) return;
        StopHolders();
        Place(PresentHolder, toNew ? SHOWN_SCALE : 0);
        Place(NextHolder, toNew ? 0 : SHOWN_SCALE);
        float delay = toNew ? DelayNowHorse : DelayNewHorse;
        var present = PresentHolder.Transform;
        var next = NextHolder.Transform;
        present.DoScale(toNew ? 0 : SHOWN_SCALE, TweenOnceTime).SetDelay(delay).SetEase(Ease.Linear)
            .OnComplete(toNew ? SwitchToNow : SwitchToNew);
        Side(present.DoLocalMoveX(toNew ? -SIDE_X : SIDE_X, TweenOnceTime).SetDelay(delay));
        next.DoScale(toNew ? SHOWN_SCALE : 0, TweenOnceTime).SetDelay(delay).SetEase(Ease.Linear);
        Side(next.DoLocalMoveX(toNew ? SIDE_X : -SIDE_X, TweenOnceTime).SetDelay(delay));
    }

    private Tween Side(Tween move) => MoveCurve != null ? move.SetEase(MoveCurve) : move.SetEase(Ease.InOutSine);

    private static void Place(RectTransform holder, float scale)
    {
        holder.AnchoredPosition = CenterPos;
        holder.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    private void StopHolders()
    {
        if (PresentHolder != null) Tweens.Kill(PresentHolder.Transform);
        if (NextHolder != null) Tweens.Kill(NextHolder.Transform);
    }

    // ---- Answers ----

    public void Ads()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonYes);
        AnalyticsSystem.WatchAds_Upgrade();
        int run = showing;
        AdsSystem.Instance.ShowRewardVideo(new AdsRewardVideoCallBack(() => Reward(run)));
    }

    /// <summary>The video was watched: the shop swaps the horse, and the panel shows it turning into the next kind.</summary>
    public void Reward() => Reward(showing);

    private void Reward(int run)
    {
        // A reward for an offer that was left, or answered already, changes nothing.
        if (run != showing || !IsOpen || CallBack == null) return;
        MusicSystem.Instance.PlaySound(SoundName.AdsFinish);
        AnalyticsSystem.FinishAds_Upgrade();
        Answer(true);
        StopHolders();
        if (PresentHolder != null) Place(PresentHolder, SHOWN_SCALE);
        if (NextHolder != null) Place(NextHolder, 0);
        ButtonAds?.GameObject.SetActive(false);
        ButtonX?.GameObject.SetActive(false);
        // Bound to the popup, not to whatever routine delivered the reward: that one may end first.
        StartRoutine(() => RunUpgrade(run), nameof(RunUpgrade));
    }

    private async Task RunUpgrade(int run)
    {
        IsPlaying = true;
        try
        {
            await Wait.Seconds(UPGRADE_WAIT);
            if (run != showing || PresentHolder == null || NextHolder == null) return;
            _ = PresentHolder.Transform.DoShakePosition(SHAKE_TIME, new Vector3(25, 25, 0), 100, 90, fadeOut: true);
            await Wait.Seconds(SHAKE_TIME);
            if (run != showing) return;
            PresentHolder.AnchoredPosition = CenterPos;
            _ = PresentHolder.Transform.DoScale(0, GROW_TIME);
            var grow = NextHolder.Transform.DoScale(SHOWN_SCALE, GROW_TIME);
            if (UpgradeCurve != null) _ = grow.SetEase(UpgradeCurve);
            ShowParticle();
            await Wait.Seconds(AFTER_GROW);
            if (run != showing) return;
            IsPlaying = false;
            // The shop closes with the offer, as the back key would close it.
            var station = UIStation.Instance;
            if (station.IsOpen(eUI.Shop)) station.Popup(eUI.Shop)?.EscapeDo();
            Hide();
        }
        finally
        {
            if (run == showing) IsPlaying = false;
        }
    }

    private async void ShowParticle()
    {
        if (NextHolder == null) return;
        try
        {
            var effect = await PoolSystem.Instance.GetSceneObject(eBundle.Particle, ParticleTemplates.AD_UPGRADE, sFileExtension.Prefab, NextHolder.Transform.Parent);
            effect.Transform.LocalPosition = new Vector3(CenterPos, 0);
            effect.Transform.LocalScale = Vector3.One;
        }
        catch (Exception e)
        {
            Log.Error($"The upgrade effect is missing: {e.Message}");
        }
    }

    public void Close()
    {
        MusicSystem.Instance.PlaySound(SoundName.ButtonNo);
        Answer(false);
        Hide();
    }

    private void Answer(bool upgraded)
    {
        var callBack = CallBack;
        CallBack = null;
        if (callBack == null || Horse == null) return;
        try
        {
            callBack(ID, upgraded, Horse);
        }
        catch (Exception e)
        {
            Log.Error($"The shop's answer to the upgrade offer failed: {e.Message}");
        }
    }

    public override void Hide()
    {
        showing++;
        IsPlaying = false;
        CallBack = null;
        StopHolders();
        GiveBackPictures();
        base.Hide();
    }

    /// <summary>The back key leaves the offer without an answer, except while the upgrade is shown.</summary>
    public override void EscapeDo()
    {
        if (IsPlaying) return;
        Hide();
    }
}
