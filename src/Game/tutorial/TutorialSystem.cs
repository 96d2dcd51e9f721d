using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The tutorial's steps and the later feature tips, held as one saved set of bit flags. The rest of the game
/// asks <see cref="HadTip"/> to decide what to show; reaching a tip is saved at once and moves the tutorial on.
/// </summary>
public sealed class TutorialSystem : Singleton<TutorialSystem>, IUIOpenObserver, IUIControllingSubject
{
    /// <summary>The board places the tutorial uses.</summary>
    public const int PLACE_1st_IDX = 2;
    public const int PLACE_2nd_IDX = 1;

    /// <summary>The horse levels whose tips open the speed-up, the balloon, the shop and the rate popup.</summary>
    public const int OpenSpeed_MaxHorseLv = 4;
    public const int BalloonRat_MaxHorseLv = 5;
    public const int OpenShop__MaxHorseLv = 6;
    public const int RatePopup_MaxHorseLv = 7;

    private eTutorialStep tiroStep;
    private eFeatureTip featureTip;
    private readonly List<IUIControllingObserver> ctrlObservers = new();
    private readonly TipMap tipSequence;
    private readonly TipMap pollingTips;

    public TutorialSystem()
    {
        tipSequence = new TipMap(eFeatureTip.ClickBuy1st, eFeatureTip.ClickBuy2nd, eFeatureTip.DragToMerge1, eFeatureTip.DragToTrack1,
            eFeatureTip.NewBox, eFeatureTip.OpenBox, eFeatureTip.DragToMerge2, eFeatureTip.DragToTrack2);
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

    /// <summary>Takes the reached tips from the loaded record.</summary>
    public void Initialize(PlayerData playerData)
    {
        // Error-level lines by tradition, though nothing is wrong: the log file keeps them, the player's console does not.
        Log.Diagnostic(LogLevel.Error, string.Format("TutorialStep = {0}", playerData.TutorialStep));
        Log.Diagnostic(LogLevel.Error, string.Format("FeatureTip = {0}", playerData.FeatureTip));
        tiroStep = playerData.TutorialStep;
        featureTip = playerData.FeatureTip;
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
        Log.Error(string.Format("TouchTip({0}) : {1}", tip, featureTip));
        PlayerDataSystem.Instance.SetTip(featureTip);
        tipSequence.Remove(tip);
        pollingTips.Remove(tip);
        switch (tip)
        {
            case eFeatureTip.ClickBuy1st or eFeatureTip.NewBox or eFeatureTip.OpenBox:
                ActiveTipTask();
                break;
            case eFeatureTip.ClickBuy2nd:
                RefreshHudButtons();
                ActiveTipTask();
                break;
            case eFeatureTip.DragToTrack2:
                RefreshHudButtons();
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

    /// <summary>Runs the actions of the step now taught.</summary>
    public void ActiveTipTask()
    {
        if (tipSequence.First is { } current) tipSequence.Run(current);
    }

    /// <summary>Runs the actions of every polled tip not reached yet, in order.</summary>
    public void ActivePollingTask()
    {
        var keys = pollingTips.Keys;
        // An action may reach its tip and so shorten the list.
        var snapshot = keys.Count == 0 ? Array.Empty<eFeatureTip>() : keys.ToArray();
        foreach (var tip in snapshot) pollingTips.Run(tip);
    }

    private static void RefreshHudButtons() => GameSystem.Existing?.CanvasMain?.ActiveButtons();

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
