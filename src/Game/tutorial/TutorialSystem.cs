using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The tutorial's steps and the later feature tips, held as one saved set of bit flags. The rest of the game
/// asks <see cref="HadTip"/> to decide what to show; reaching a tip is saved at once and moves the tutorial on.
/// The finger that shows what to do, the idle hint and the sale lesson are in the other parts of this class.
/// </summary>
public sealed partial class TutorialSystem : Singleton<TutorialSystem>, IUIOpenObserver, IUIControllingSubject, IBoardTutorial
{
    /// <summary>The board places the tutorial uses.</summary>
    public const int PLACE_1st_IDX = 2;
    public const int PLACE_2nd_IDX = 1;

    /// <summary>The horse levels whose tips open the speed-up, the balloon, the shop and the rate popup.</summary>
    public const int OpenSpeed_MaxHorseLv = 4;
    public const int BalloonRat_MaxHorseLv = 5;
    public const int OpenShop__MaxHorseLv = 6;
    public const int RatePopup_MaxHorseLv = 7;

    /// <summary>The eight steps of the first play, in order.</summary>
    public static readonly eFeatureTip[] STEPS =
    {
        eFeatureTip.ClickBuy1st, eFeatureTip.ClickBuy2nd, eFeatureTip.DragToMerge1, eFeatureTip.DragToTrack1,
        eFeatureTip.NewBox, eFeatureTip.OpenBox, eFeatureTip.DragToMerge2, eFeatureTip.DragToTrack2,
    };

    private eTutorialStep tiroStep;
    private eFeatureTip featureTip;
    private readonly List<IUIControllingObserver> ctrlObservers = new();
    private readonly TipMap tipSequence;
    private readonly TipMap pollingTips;

    public TutorialSystem()
    {
        tipSequence = new TipMap(STEPS);
        pollingTips = new TipMap(eFeatureTip.OpenShop, eFeatureTip.RunCountGE2, eFeatureTip.Sale);
    }

    /// <summary>The tutorial steps not reached yet, in play order.</summary>
    public TipMap TipSequence => tipSequence;

    /// <summary>The polled tips not reached yet.</summary>
    public TipMap PollingTips => pollingTips;

    /// <summary>The reached tips.</summary>
    public eFeatureTip FeatureTip => featureTip;

    public eTutorialStep TiroStep => tiroStep;

    /// <summary>The step now taught, or null once the tutorial is over.</summary>
    public eFeatureTip? CurrentStep => tipSequence.First;

    /// <summary>
    /// Takes the reached tips from the loaded record. Bits this version does not know are kept (a later version
    /// may have saved them); a negative set cannot come from any version and reads as none.
    /// </summary>
    public void Initialize(PlayerData playerData)
    {
        // Error-level lines by tradition, though nothing is wrong: the log file keeps them, the player's console does not.
        Log.Diagnostic(LogLevel.Error, string.Format("TutorialStep = {0}", playerData.TutorialStep));
        Log.Diagnostic(LogLevel.Error, string.Format("FeatureTip = {0}", playerData.FeatureTip));
        tiroStep = playerData.TutorialStep;
        featureTip = playerData.FeatureTip;
        if ((int)featureTip < 0)
        {
            Log.Warning($"The saved tip set {(int)featureTip} is negative; the tutorial starts from its beginning");
            featureTip = 0;
            playerData.FeatureTip = 0;
        }
        SetPolling(eFeatureTip.RunCountGE2, CheckCountDownIdleToTip);
        SetPolling(eFeatureTip.Sale, CheckTipSale);
        foreach (var tip in Enum.GetValues<eFeatureTip>())
        {
            if (!HadTip(tip)) continue;
            tipSequence.Remove(tip);
            pollingTips.Remove(tip);
        }
    }

    /// <summary>All of the tip's bits are set.</summary>
    public bool HadTip(eFeatureTip tip) => (featureTip & tip) == tip;

    /// <summary>Marks a tip reached, saves the set and moves the tutorial on; a tip reached already changes nothing.</summary>
    public void TouchTip(eFeatureTip tip)
    {
        if (HadTip(tip)) return;
        featureTip |= tip;
        Log.Diagnostic(LogLevel.Error, string.Format("TouchTip({0}) : {1}", tip, featureTip));
        PlayerDataSystem.Instance.SetTip(featureTip);
        tipSequence.Remove(tip);
        pollingTips.Remove(tip);
        switch (tip)
        {
            case eFeatureTip.ClickBuy1st or eFeatureTip.NewBox or eFeatureTip.OpenBox:
                SetFinger(false);
                ActiveTipTask();
                break;
            case eFeatureTip.ClickBuy2nd:
                SetFinger(false);
                RefreshHudButtons();
                ActiveTipTask();
                break;
            case eFeatureTip.DragToMerge1 or eFeatureTip.DragToTrack1 or eFeatureTip.DragToMerge2 or eFeatureTip.OpenShop:
                SetFinger(false);
                break;
            case eFeatureTip.DragToTrack2:
                GameSystem.Existing?.HorseCloner?.SetState(eHorseClonerState.Wait);
                RefreshHudButtons();
                break;
            case eFeatureTip.Sale:
                SetFinger(false);
                EndSaleLesson();
                break;
        }
    }

    /// <summary>Reaches the tip only when it is the step now taught.</summary>
    public void TouchCurrTip(eFeatureTip tip)
    {
        if (CurrentStep == tip) TouchTip(tip);
    }

    /// <summary>Adds an action to a step of the sequence; nothing once the step is reached.</summary>
    public void SetAction(eFeatureTip tip, Action action) => tipSequence.Add(tip, action);

    /// <summary>Adds an action to a polled tip; nothing once the tip is reached.</summary>
    public void SetPolling(eFeatureTip tip, Action action) => pollingTips.Add(tip, action);

    /// <summary>Runs the step now taught: its actions, then the finger of a drag step.</summary>
    public void ActiveTipTask()
    {
        if (tipSequence.First is not { } current) return;
        tipSequence.Run(current);
        switch (current)
        {
            case eFeatureTip.DragToMerge1 or eFeatureTip.DragToMerge2:
                FingerMove(current);
                break;
            case eFeatureTip.DragToTrack1 or eFeatureTip.DragToTrack2:
                FingerMoveToTrack(current);
                break;
        }
    }

    /// <summary>Runs the actions of every polled tip not reached yet, in order.</summary>
    public void ActivePollingTask()
    {
        var keys = pollingTips.Keys;
        // An action may reach its tip and so shorten the list.
        var snapshot = keys.Count == 0 ? Array.Empty<eFeatureTip>() : keys.ToArray();
        foreach (var tip in snapshot) pollingTips.Run(tip);
    }

    /// <summary>The new-horse popup has closed: the next step, the polled tips, and the buttons the level tips open.</summary>
    public void CloseNewHorseCheck()
    {
        ActiveTipTask();
        ActivePollingTask();
        CheckTipReward();
    }

    /// <summary>The buttons the level tips open appear; at level 6 the tutorial's current step runs again.</summary>
    public void CheckTipReward()
    {
        if (HadTip(eFeatureTip.HorseLv7))
        {
            RefreshHudButtons();
        }
        else if (HadTip(eFeatureTip.HorseLv6))
        {
            RefreshHudButtons();
            ActiveTipTask();
        }
        else if (HadTip(eFeatureTip.HorseLv5) || HadTip(eFeatureTip.HorseLv4))
        {
            RefreshHudButtons();
        }
    }

    /// <summary>After every merge: a kind of level 4 to 7 reaches its level tip.</summary>
    public void CheckNewHorseTip(string id)
    {
        int level;
        try
        {
            var load = ResourceStation.LoadJson<HorseTable>();
            if (!load.IsCompletedSuccessfully)
            {
                _ = CheckNewHorseTipLater(load, id);
                return;
            }
            level = load.Result.Level(id);
        }
        catch (Exception e)
        {
            Log.Error($"The level tip of {id} could not be checked: {e.Message}");
            return;
        }
        TouchLevelTip(level);
    }

    private async Task CheckNewHorseTipLater(Task<HorseTable> load, string id)
    {
        try
        {
            TouchLevelTip((await load).Level(id));
        }
        catch (Exception e)
        {
            Log.Error($"The level tip of {id} could not be checked: {e.Message}");
        }
    }

    private void TouchLevelTip(int level)
    {
        switch (level)
        {
            case 4: TouchTip(eFeatureTip.HorseLv4); break;
            case 5: TouchTip(eFeatureTip.HorseLv5); break;
            case 6: TouchTip(eFeatureTip.HorseLv6); break;
            case 7: TouchTip(eFeatureTip.HorseLv7); break;
        }
    }

    private static void RefreshHudButtons() => GameSystem.Existing?.CanvasMain?.ActiveButtons();

    private static PlaceGroup? Board => GameSystem.Existing?.PlaceGroup;

    /// <summary>Popup notices change nothing here.</summary>
    public void SwitchObserver(bool haveAnyPopupOpen) { }

    public void RegisterUIControlling(IUIControllingObserver observer)
    {
        if (!ctrlObservers.Contains(observer)) ctrlObservers.Add(observer);
    }

    public void UnRegisterUIControlling(IUIControllingObserver observer) => ctrlObservers.Remove(observer);

    public void NotifyUIControlling(bool controlling)
    {
        for (int i = 0; i < ctrlObservers.Count; i++) ctrlObservers[i].ControllingObserver(controlling);
    }
}
