using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Counts a random 15 to 25 seconds of play, then lets the spawner choose what comes.</summary>
public sealed class HorseClonerStateWait : IHorseClonerState
{
    public const float WaitMin = 15.0f;
    public const float WaitMax = 25.0f;

    public IDisposable? WaitDoHandle { get; private set; }

    /// <summary>The seconds this wait lasts, and those counted so far.</summary>
    public float WaitTime { get; private set; }
    public float Timer { get; private set; }

    public override eHorseClonerState State => eHorseClonerState.Wait;

    public override void StateStart()
    {
        WaitTime = Math.Clamp(Rng.Range(WaitMin, WaitMax), WaitMin, WaitMax);
        Timer = 0;
        WaitDoHandle = EngineRuntime.RequireCurrent().Scheduler.EveryFrame(Tick, HorseCloner);
    }

    private void Tick()
    {
        // Time the scene holds the spawner still does not count.
        if (!HorseCloner.IsStopRunTime) Timer += GameTime.DeltaTime;
        if (Timer >= WaitTime) HorseCloner.SetState(eHorseClonerState.Random);
    }

    public override void StateEnd() => WaitDoHandle?.Dispose();
}

/// <summary>Chooses the bonus object (three times in ten) or a box, as soon as the spawner may run.</summary>
public sealed class HorseClonerStateRandom : IHorseClonerState
{
    public const float BonusChance = 0.3f;

    public IDisposable? CheckIsStopRunTimeHandle { get; private set; }

    public override eHorseClonerState State => eHorseClonerState.Random;

    public override void StateStart()
    {
        if (!HorseCloner.IsStopRunTime)
        {
            Decide();
            return;
        }
        CheckIsStopRunTimeHandle = EngineRuntime.RequireCurrent().Scheduler.EveryFrame(() =>
        {
            if (!HorseCloner.IsStopRunTime) Decide();
        }, HorseCloner);
    }

    private void Decide()
    {
        float r = Rng.Range(0f, 1f);
        // Until the bonus object is in the scene its turns drop boxes.
        bool bonus = r <= BonusChance && HorseCloner.ShowBonusObject != null;
        HorseCloner.SetState(bonus ? eHorseClonerState.Bonus : eHorseClonerState.CloneBox);
    }

    public override void StateEnd() => CheckIsStopRunTimeHandle?.Dispose();
}

/// <summary>Sends the bonus object round the track and goes back to waiting without waiting for it.</summary>
public sealed class HorseClonerStateBonus : IHorseClonerState
{
    public override eHorseClonerState State => eHorseClonerState.Bonus;

    public override void StateStart()
    {
        var show = HorseCloner.ShowBonusObject;
        HorseCloner.StartRoutine(() => Show(show), nameof(HorseClonerStateBonus));
        HorseCloner.SetState(eHorseClonerState.Wait);
    }

    private static async Task Show(Func<Task>? show)
    {
        if (show == null) return;
        try
        {
            await show();
        }
        catch (Exception e)
        {
            Log.Error($"The bonus object could not be shown: {e.Message}");
        }
    }
}

/// <summary>Drops a common box with a horse from the clone table's range for the best kind reached, then waits again.</summary>
public sealed class HorseClonerStateCloneBox : IHorseClonerState
{
    public HorseTable? HorseTable { get; private set; }
    public CloneTable? CloneTable { get; private set; }

    public override eHorseClonerState State => eHorseClonerState.CloneBox;

    public override void StateStart() => HorseCloner.StartRoutine(Drop, nameof(HorseClonerStateCloneBox));

    private async Task Drop()
    {
        try
        {
            HorseTable = await ResourceStation.LoadJson<HorseTable>();
            CloneTable = await ResourceStation.LoadJson<CloneTable>();
            var id = HorseCloner.RandomBoxHorse(HorseTable, CloneTable);
            if (id != null) HorseCloner.CloneBox(eBoxType.Common, id);
        }
        catch (Exception e)
        {
            Log.Error($"The spawner's box could not be made: {e.Message}");
        }
        // Tables load at once after the preload; a late load must not pull a newer state back.
        if (HorseCloner.HorseClonerStateContext?.HorseClonerState == this) HorseCloner.SetState(eHorseClonerState.Wait);
    }
}

/// <summary>The tutorial makes every horse and box itself; the timer sleeps until it is over.</summary>
public sealed class HorseClonerStateTutorial : IHorseClonerState
{
    public override eHorseClonerState State => eHorseClonerState.Tutorial;
}
