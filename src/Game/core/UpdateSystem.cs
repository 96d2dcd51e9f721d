using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Ticks the registered participants once per frame, from the last registered to the first, so that a
/// participant may leave the list during its own tick.
/// </summary>
public sealed class UpdateSystem : Singleton<UpdateSystem>
{
    private readonly List<iUpdate?> updates = new();
    private IDisposable? subscription;

    public IReadOnlyList<iUpdate?> Updates => updates;

    /// <summary>Subscribes to the engine's per-frame callback; later calls do nothing.</summary>
    public void Initialize()
    {
        subscription ??= EngineRuntime.RequireCurrent().Scheduler.EveryFrame(UpdateDo);
    }

    public void UpdateDo()
    {
        for (int i = updates.Count - 1; i >= 0; i--)
        {
            // A participant may have removed others during its tick.
            if (i >= updates.Count) continue;
            var u = updates[i];
            if (u == null) continue;
            if (u.IsActive && u.IsEnable) u.UpdateDo();
        }
    }

    public void AddToList(iUpdate participant)
    {
        if (!updates.Contains(participant)) updates.Add(participant);
    }

    public void RemoveFormList(iUpdate participant) => updates.Remove(participant);
}
