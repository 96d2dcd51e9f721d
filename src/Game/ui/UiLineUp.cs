using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The line of popup requests. Queued popups show one at a time: each waits until the one before it hides,
/// and the waiting request with the lowest <see cref="eUI"/> value goes next, whatever order they came in.
/// A request for a popup that already waits or shows is dropped.
/// </summary>
public sealed class UiLineUp : IUIControllingObserver
{
    internal static readonly eUI[] Order = Enum.GetValues<eUI>().OrderBy(v => (int)v).ToArray();

    private readonly Dictionary<int, LineEntry> actions = new();
    private readonly IUIOpenSubject station;
    private bool isLiningUp;

    public UiLineUp(IUIOpenSubject station)
    {
        this.station = station;
        TutorialSystem.Instance.RegisterUIControlling(this);
    }

    /// <summary>True from the first request of a burst until the line is empty again.</summary>
    public bool IsLiningUpNow => isLiningUp;

    /// <summary>False while the tutorial holds the screen.</summary>
    public bool CanExecuteAction { get; private set; } = true;

    public int Count => actions.Count;

    public bool IsLiningUp(eUI ui) => actions.ContainsKey((int)ui);

    public void AddToLine(eUI ui, LineEntry entry)
    {
        actions.TryAdd((int)ui, entry);
        if (isLiningUp) return;
        isLiningUp = true;
        if (!CanExecuteAction) return;
        Detached.Run(ExecuteAfterFixedTick);
        station.NotifyUIOpen(true);
    }

    private async Task ExecuteAfterFixedTick()
    {
        await Wait.FixedTick();
        ExecuteAction();
    }

    /// <summary>Shows the waiting popup of the lowest value; its entry stays until its popup hides.</summary>
    public void ExecuteAction()
    {
        if (actions.Count == 0) return;
        foreach (var ui in Order)
        {
            if (!actions.TryGetValue((int)ui, out var entry)) continue;
            Detached.Run(() => Run(ui, entry));
            return;
        }
    }

    private static async Task Run(eUI ui, LineEntry entry)
    {
        try
        {
            await entry.Action(entry.Parameters);
        }
        catch (Exception e)
        {
            // The entry stays: the line waits until some popup hides, as a failed popup never does.
            Log.Error($"Popup {ui} could not be shown: {e.Message}");
        }
    }

    /// <summary>Called by a queued popup when it hides: ends the burst when the line is empty, else shows the next.</summary>
    public void RemoveAction(eUI ui)
    {
        actions.Remove((int)ui);
        if (actions.Count == 0)
        {
            isLiningUp = false;
            station.NotifyUIOpen(false);
        }
        else if (CanExecuteAction)
        {
            ExecuteAction();
        }
    }

    public void ControllingObserver(bool controlling)
    {
        CanExecuteAction = !controlling;
        if (!controlling) ExecuteAction();
    }
}
