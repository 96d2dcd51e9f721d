using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>Gives an effect object back to the pool when its particle effect has stopped.</summary>
public sealed class ParticleRunner : Behaviour
{
    private readonly List<ParticleSystem> watched = new();

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        watched.Clear();
        GameObject.GetComponents(watched);
        var children = GameObject.GetComponentsInChildren<ParticleSystem>();
        foreach (var p in children)
            if (!watched.Contains(p)) watched.Add(p);
        foreach (var p in watched) p.Stopped += OnStopped;
    }

    protected override void OnDisable()
    {
        foreach (var p in watched) p.Stopped -= OnStopped;
    }

    private void OnStopped(ParticleSystem system)
    {
        // The effect is done when every system on it has stopped.
        foreach (var p in watched)
            if (p.IsPlaying) return;
        PoolSystem.Instance.Recover(GameObject);
    }
}
