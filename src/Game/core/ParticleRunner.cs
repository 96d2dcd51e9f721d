using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Gives an effect object back to the pool when its particle effect has stopped.</summary>
public sealed class ParticleRunner : Behaviour
{
    private readonly List<ParticleSystem> watched = new();
    private readonly List<ParticleSystem> found = new();
    // One handler for every use: a pooled effect is switched on and off at every lap.
    private readonly Action<ParticleSystem> onStopped;

    public ParticleRunner() => onStopped = OnStopped;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        watched.Clear();
        GameObject.GetComponents(watched);
        found.Clear();
        GameObject.GetComponentsInChildren(found);
        foreach (var p in found)
            if (!watched.Contains(p)) watched.Add(p);
        found.Clear();
        foreach (var p in watched) p.Stopped += onStopped;
    }

    protected override void OnDisable()
    {
        foreach (var p in watched) p.Stopped -= onStopped;
    }

    private void OnStopped(ParticleSystem system)
    {
        // The effect is done when every system on it has stopped.
        foreach (var p in watched)
            if (p.IsPlaying) return;
        PoolSystem.Instance.Recover(GameObject);
    }
}
