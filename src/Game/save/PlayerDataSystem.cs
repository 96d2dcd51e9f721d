using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The only door to the saved record: every part of the game reads and changes saved state here. Changes
/// go into the record at once and reach storage at the save moments (board changes, purchases, tips,
/// decorations, pause and quit).
/// </summary>
public sealed partial class PlayerDataSystem : Singleton<PlayerDataSystem>, iPlayerDataSubject
{
    /// <summary>Price growth per purchase of a level-1 kind.</summary>
    public const float LEVEL1_COST_GCN = 1.07f;

    /// <summary>Price growth per purchase of any other kind.</summary>
    public const float LEVELn_COST_GCN = 1.175f;

    /// <summary>The text key of the message that tells the player a damaged save was replaced by a new game.</summary>
    public const string DAMAGED_SAVE_TEXT_KEY = TextKeys.Save.SaveDamagedNewGame;

    private PlayerData? playerData;
    private readonly List<iPlayerDataObserver> observers = new();

    /// <summary>The record in memory; there is none before <see cref="Load"/>.</summary>
    public PlayerData PlayerData => playerData ?? throw new InvalidOperationException("The saved game has not been loaded");

    public bool IsLoaded => playerData != null;

    /// <summary>The storage in use, chosen at load.</summary>
    public SLMaster? SLMaster { get; private set; }

    /// <summary>Both saved copies were damaged and a new game was started; the player is to be told once.</summary>
    public bool RecoveredFromDamage { get; private set; }

    /// <summary>A backup of the damaged game is there for the player to take back (see <see cref="RecoveredFromDamage"/>).</summary>
    public bool DamagedGameHasBackup => SLMaster?.Backups.KeptBeforeDamage != null;

    /// <summary>Called once the player has been told about <see cref="RecoveredFromDamage"/>.</summary>
    public void AcknowledgeRecovery() => RecoveredFromDamage = false;

    /// <summary>Why progress is not written in this run (what is stored could not be read); null while saving is on.</summary>
    public string? SaveRefusal => SLMaster?.SaveRefusal ?? EngineRuntime.Current?.Preferences.WriteRefusal;

    /// <summary>The last attempt to write the saved game or the settings failed; it is tried again from time to time.</summary>
    public bool SaveFailing => (SLMaster?.SaveFailing ?? false) || (EngineRuntime.Current?.Preferences.WriteFailing ?? false);

    // ---- Life cycle ----

    /// <summary>Loads the saved game at start-up; the tutorial takes the record from here.</summary>
    public void Init() => Load();

    public void Load()
    {
        SLMaster = SLMaster.GetSLMaster();
        playerData = SLMaster.Load();
        RecoveredFromDamage = SLMaster.RecoveredFromDamage;
        SLMaster.Backups.AfterLoad(SLMaster, playerData, Clock.Now);
    }

    /// <summary>Writes the record, unless the save was deleted in this run.</summary>
    public void Save()
    {
        if (PreferenceSystem.IsDelete) return;
        if (playerData == null || SLMaster == null)
        {
            // Saving an empty record over a save that was never read would throw the player's game away.
            Log.Error("Save before the saved game was loaded; nothing written");
            return;
        }
        SLMaster.Save(playerData);
    }

    public void Delete()
    {
        Log.Info("Delete All PlayerData");
        SLMaster ??= SLMaster.GetSLMaster();
        SLMaster.DeleteSave();
    }

    // ---- Stages ----

    /// <summary>The active scene's index: the stage whose data the per-stage operations use.</summary>
    public int NowScene => SceneManager.ActiveSceneIndex;

    /// <summary>The stage's data, made fresh the first time it is asked for.</summary>
    public SceneData SceneData(int scene)
    {
        var datas = PlayerData.SceneDatas;
        if (!datas.TryGetValue(scene, out var data))
        {
            data = new SceneData(Clock.Now);
            datas[scene] = data;
        }
        return data;
    }

    public SceneData NowSceneData => SceneData(NowScene);

    // ---- Root fields ----

    public string GetAppVersion() => PlayerData.AppVersion;
    public void SetAppVersion(string version) => PlayerData.AppVersion = version;

    public DateTimeOffset GetCloseAppTime() => PlayerData.CloseAppTime;
    public void SetCloseAppTime(DateTimeOffset time) => PlayerData.CloseAppTime = time;

    public eFeatureTip FeatureTip => PlayerData.FeatureTip;

    /// <summary>Stores the whole set of completed tips (callers pass the old bits with the new one) and saves.</summary>
    public void SetTip(eFeatureTip tip)
    {
        PlayerData.FeatureTip = tip;
        AnalyticsSystem.FinishTips(tip);
        Save();
    }

    public eFeatureDeco FeatureDeco => PlayerData.FeatureDeco;

    public void AddFeatureDeco(eFeatureDeco deco) => SetFeatureDeco(deco | PlayerData.FeatureDeco);

    public void SetFeatureDeco(eFeatureDeco deco)
    {
        PlayerData.FeatureDeco = deco;
        Save();
        NotifyChange();
    }

    // ---- Observers ----

    public void Register(iPlayerDataObserver observer)
    {
        if (!observers.Contains(observer)) observers.Add(observer);
    }

    public void UnRegister(iPlayerDataObserver observer) => observers.Remove(observer);

    /// <summary>From the last registered to the first, so an observer may leave during its own call.</summary>
    public void NotifyChange()
    {
        for (int i = observers.Count - 1; i >= 0; i--)
        {
            if (i < observers.Count) observers[i].OnChange();
        }
    }

    // ---- Per-stage values (saved with the next save) ----

    public BigFloat GetMoney() => BigFloat.Parse(NowSceneData.Money);
    public void SetMoney(BigFloat money) => NowSceneData.Money = money.ToString();

    public BigFloat GetMoneyPer() => BigFloat.Parse(NowSceneData.MoneyPer);
    public void SetMoneyPer(BigFloat moneyPer) => NowSceneData.MoneyPer = moneyPer.ToString();

    public int GetLevel() => NowSceneData.Level;
    public void SetLevel(int level) => NowSceneData.Level = level;

    public int GetExp() => NowSceneData.Exp;
    public void SetExp(int exp) => NowSceneData.Exp = exp;

    public DateTimeOffset GetLeaveStageTime() => NowSceneData.LeaveStageTime;
    public void SetLeaveStageTime(DateTimeOffset time) => NowSceneData.LeaveStageTime = time;

    public DateTimeOffset GetSpeedUpEndTime() => NowSceneData.SpeedUpEndTime;
    public void SetSpeedUpEndTime(DateTimeOffset time) => NowSceneData.SpeedUpEndTime = time;

    public DateTimeOffset GetProfit5XEndTime() => NowSceneData.Profit5XEndTime;
    public void SetProfit5XEndTime(DateTimeOffset time) => NowSceneData.Profit5XEndTime = time;

    // ---- Owned horses ----

    public List<string> GetHorseHave() => NowSceneData.HorseHave;

    public bool HaveHorse(string id) => NowSceneData.HorseHave.Contains(id);

    public void AddHorseHave(string id)
    {
        var have = NowSceneData.HorseHave;
        if (!have.Contains(id)) have.Add(id);
    }

    public bool IsNewHorse(string id) => !HaveHorse(id);

    public string GetMaxHorse() => NowSceneData.MaxHorse;
    public void SetMaxHorse(string id) => NowSceneData.MaxHorse = id;
    public bool IsMaxHorse(string id) => string.Equals(NowSceneData.MaxHorse, id, StringComparison.Ordinal);

    // ---- Purchases ----

    public HorseBuyState GetHorseBuyState(string id)
    {
        var states = NowSceneData.HorseBuyStates;
        if (!states.TryGetValue(id, out var state))
        {
            state = new HorseBuyState();
            states[id] = state;
        }
        return state;
    }

    public void AddHorseBuyStateTimes(string id)
    {
        GetHorseBuyState(id).MoneyTimes++;
        Save();
    }

    public void SetHorseBuyStateDiscount(string id, bool haveDiscount)
    {
        GetHorseBuyState(id).HaveDiscount = haveDiscount;
        Save();
    }

    // ---- Board places ----

    public Dictionary<int, PlaceSaveState> PlaceStates => NowSceneData.PlaceState;

    public int GetPlaceStateCount() => NowSceneData.PlaceState.Count;

    public PlaceSaveState GetPlaceState(int placeId)
    {
        var places = NowSceneData.PlaceState;
        if (!places.TryGetValue(placeId, out var state))
        {
            state = new PlaceSaveState();
            places[placeId] = state;
        }
        return state;
    }

    /// <summary>A horse on the place; its last run position is kept.</summary>
    public void SetPlaceStateForHorse(int placeId, string horseID, bool isRun, bool doSave)
    {
        var state = GetPlaceState(placeId);
        state.HorseID = horseID;
        state.BoxType = eBoxType.None;
        state.IsRun = isRun;
        if (doSave) Save();
    }

    /// <summary>A box holding the kind <paramref name="horseID"/>.</summary>
    public void SetPlaceStateForBox(int placeId, eBoxType boxType, string horseID, bool doSave)
    {
        var state = GetPlaceState(placeId);
        state.HorseID = horseID;
        state.BoxType = boxType;
        state.IsRun = false;
        state.HorseRunSaveState = new HorseRunSaveState();
        if (doSave) Save();
    }

    public void SetPlaceStateEmpty(int placeId, bool doSave)
    {
        var state = GetPlaceState(placeId);
        state.HorseID = "";
        state.BoxType = eBoxType.None;
        state.IsRun = false;
        state.HorseRunSaveState = new HorseRunSaveState();
        if (doSave) Save();
    }

    /// <summary>The place's horse runs on the track from where <paramref name="state"/> says.</summary>
    public void SetPlaceStataRun(int placeId, string horseID, HorseRunSaveState state, bool doSave)
    {
        var place = GetPlaceState(placeId);
        place.HorseID = horseID;
        place.BoxType = eBoxType.None;
        place.IsRun = true;
        place.HorseRunSaveState = state;
        if (doSave) Save();
    }
}
