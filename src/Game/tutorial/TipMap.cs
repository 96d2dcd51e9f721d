using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Tips not reached yet, in a fixed order, each with the actions to run for it. Reached tips leave and never
/// come back, so the first remaining one is the current step.
/// </summary>
public sealed class TipMap
{
    private readonly List<eFeatureTip> keys;
    private readonly Dictionary<eFeatureTip, Action?> actions = new();

    public TipMap(params eFeatureTip[] order)
    {
        keys = new List<eFeatureTip>(order);
        foreach (var k in order) actions[k] = null;
    }

    public int Count => keys.Count;

    public IReadOnlyList<eFeatureTip> Keys => keys;

    public bool Contains(eFeatureTip tip) => actions.ContainsKey(tip);

    /// <summary>The first remaining tip, or null when all are reached.</summary>
    public eFeatureTip? First => keys.Count > 0 ? keys[0] : null;

    /// <summary>Adds an action after those the tip has; nothing when the tip is not in the map.</summary>
    public void Add(eFeatureTip tip, Action action)
    {
        if (actions.TryGetValue(tip, out var existing)) actions[tip] = existing + action;
    }

    public void Remove(eFeatureTip tip)
    {
        if (actions.Remove(tip)) keys.Remove(tip);
    }

    /// <summary>Runs the tip's actions in the order they were added; one that fails is logged and the rest go on.</summary>
    public void Run(eFeatureTip tip)
    {
        if (!actions.TryGetValue(tip, out var action) || action == null) return;
        foreach (var single in action.GetInvocationList())
        {
            try { ((Action)single)(); }
            catch (Exception e) { Log.Error($"Tip {tip}: an action failed: {e.Message}"); }
        }
    }
}
