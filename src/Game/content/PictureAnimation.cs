using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The root of an animated picture taken from the pool: it holds the animator that plays the picture's named
/// states, a speed factor for the speed-up boost, and the states that follow a one-shot state by themselves
/// (a merge pop settles back into standing, a dropped box starts to wobble).
/// </summary>
public abstract class PictureAnimation : Behaviour
{
    private readonly Dictionary<string, string> followUps = new(StringComparer.Ordinal);
    private IReadOnlyList<AnimatorState> states = Array.Empty<AnimatorState>();
    private Animator? animator;
    private float speedFactor = 1f;

    protected override bool WantsUpdate => false;

    public Animator Animator => animator ?? throw new InvalidOperationException($"{GameObject.Name} has no animator yet");

    /// <summary>1 normally, 2 under the speed-up boost: multiplies the animator's speed, frames and motion alike.</summary>
    public float SpeedFactor
    {
        get => speedFactor;
        set
        {
            speedFactor = Math.Max(0f, value);
            if (animator != null) animator.Speed = speedFactor;
        }
    }

    public string? CurrentState => animator?.CurrentState;

    /// <summary>The states the animator can play.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? State(string name)
    {
        foreach (var state in states)
            if (state.Name == name) return state;
        return null;
    }

    /// <summary>Starts a state from its beginning.</summary>
    public void Play(string state) => Animator.Play(state);

    /// <summary>Gives the animator its states and starts from <paramref name="first"/>; the template calls it once while building.</summary>
    internal void Attach(Animator target, IReadOnlyList<AnimatorState> playable, string first)
    {
        animator = target;
        states = playable;
        foreach (var state in playable) target.AddState(state);
        target.DefaultState = first;
        animator.Speed = speedFactor;
        animator.StateEnded += OnStateEnded;
    }

    /// <summary>When <paramref name="state"/> has played to its end, <paramref name="next"/> starts.</summary>
    internal void FollowWith(string state, string next) => followUps[state] = next;

    private void OnStateEnded(Animator source, string state)
    {
        if (followUps.TryGetValue(state, out var next)) source.Play(next);
    }
}
