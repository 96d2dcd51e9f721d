/*
 * Checks that routines, timers and tweens tied to an object or behaviour stop when that owner goes
 * away, and that failures are reported with the owner's name. Each test builds a World: a headless
 * host, a "Board" with a "Horse" below it, a behaviour on the horse and a sink that gathers error
 * lines. Work is started, a few frames are stepped, the owner is ended or its work stopped, and
 * enough further time passes for anything left running to show itself. What the work wrote to a
 * local log, the state of its handles and the gathered errors then give the verdict.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

/// <summary>Routines, timers and tweens bound to an owner end with it and say who failed.</summary>
public class OwnedWorkTests
{
    public enum Ending { Deactivated, ParentDeactivated, Disabled, Destroyed, ComponentDestroyed }

    private sealed class World : IDisposable
    {
        private readonly Action<LogLevel, string> sink;

        public World()
        {
            // The host comes first, because the objects made below live in its runtime.
            Host = new HeadlessHost();
            // The list is locked because a log call may come from any thread and List is not made
            // for concurrent additions. Lines below Error are dropped.
            sink = (level, message) => { if (level == LogLevel.Error) lock (Errors) Errors.Add(message); };
            Log.AddSink(sink);
            Parent = new GameObject("Board");
            // Placed under Board so that ParentDeactivated reaches the owner from above, without
            // touching the owner itself.
            Owner = new GameObject("Horse", Parent.Transform);
            Behaviour = Owner.AddComponent<Idle>();
        }

        public HeadlessHost Host { get; }
        public GameObject Parent { get; }
        public GameObject Owner { get; }
        public Idle Behaviour { get; }
        public List<string> Errors { get; } = new();

        public void End(Ending ending)
        {
            switch (ending)
            {
                case Ending.Deactivated: Owner.SetActive(false); break;
                case Ending.ParentDeactivated: Parent.SetActive(false); break;
                case Ending.Disabled: Behaviour.Enabled = false; break;
                case Ending.Destroyed: GameObject.Destroy(Owner); break;
                case Ending.ComponentDestroyed: Component.Destroy(Behaviour); break;
            }
        }

        public void Dispose()
        {
            // The sink goes before the host, so lines logged while the host shuts down are not
            // gathered.
            Log.RemoveSink(sink);
            Host.Dispose();
        }
    }

    internal sealed class Idle : Behaviour
    {
        protected override bool WantsUpdate => false;
    }

    /// <summary>
    /// Disabling or destroying the component leaves its object alive, so those two endings are
    /// tried only with the behaviour as owner. Deactivating the object is tried with both kinds.
    /// </summary>
    [Theory]
    [InlineData(Ending.Deactivated, false)]
    [InlineData(Ending.ParentDeactivated, false)]
    [InlineData(Ending.Destroyed, false)]
    [InlineData(Ending.Disabled, true)]
    [InlineData(Ending.ComponentDestroyed, true)]
    [InlineData(Ending.Deactivated, true)]
    public void Work_bound_to_an_owner_stops_when_the_owner_goes_away(Ending ending, bool ownedByBehaviour)
    {
        using var w = new World();
        EngineObject owner = ownedByBehaviour ? w.Behaviour : w.Owner;
        var log = new List<string>();
        async Task Walk()
        {
            log.Add("start");
            await Wait.NextFrame();
            log.Add("frame");
            await Wait.Seconds(0.5f);
            log.Add("after wait");
        }
        var routine = ownedByBehaviour ? w.Behaviour.StartRoutine(Walk) : w.Owner.StartRoutine(Walk);
        var scheduler = w.Host.Runtime.Scheduler;
        scheduler.After(0.3f, () => log.Add("timer"), owner);
        scheduler.EveryFrame(() => log.Add("tick"), owner);
        // The tween moves a child of the owner, so its end comes from the explicit link or from
        // the hierarchy, not from its target being the owner.
        var picture = new GameObject("Picture", w.Owner.Transform).Transform;
        var tween = picture.DoLocalMoveX(5f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("tween done"));
        if (ownedByBehaviour) tween.SetLink(w.Behaviour);
        else tween.SetLink(w.Owner);
        // Three frames of 1/60 s are 0.05 s, so at the ending the routine is inside its
        // half-second wait, the 0.3 s timer is pending and the one-second tween is under way.
        w.Host.Step(3);
        float xWhenEnded = picture.LocalPosition.X;

        w.End(ending);
        // Cleared after the ending, so only what runs later counts. The two seconds that follow
        // are longer than each of the waits, so a survivor would have left an entry.
        log.Clear();
        w.Host.StepSeconds(2f);

        Assert.Empty(log);
        Assert.False(routine.IsRunning);
        // Being stopped shows as a cancelled task, neither finished nor failed, and the error list
        // below stays empty for the same reason.
        Assert.True(routine.Task.IsCanceled);
        Assert.False(tween.IsActive);
        Assert.Equal(xWhenEnded, picture.LocalPosition.X);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Work_of_a_live_owner_runs_on_and_unbound_work_ignores_owners()
    {
        using var w = new World();
        var log = new List<string>();
        async Task Walk()
        {
            await Wait.Seconds(0.2f);
            log.Add("routine");
        }
        var routine = w.Owner.StartRoutine(Walk);
        w.Host.Runtime.Scheduler.After(0.1f, () => log.Add("owned timer"), w.Owner);
        w.Host.Runtime.Scheduler.After(0.1f, () => log.Add("free timer"));
        var tween = w.Owner.Transform.DoLocalMoveX(1f, 0.2f).SetLink(w.Owner).OnComplete(() => log.Add("tween"));
        w.Host.StepSeconds(0.5f);

        // Sorted by name because the test asks whether each piece ran, not in which order; both
        // timers are due at the same moment.
        Assert.Equal(new[] { "free timer", "owned timer", "routine", "tween" }, log.OrderBy(s => s, StringComparer.Ordinal));
        Assert.True(routine.Task.IsCompletedSuccessfully);
        Assert.Equal(1f, w.Owner.Transform.LocalPosition.X, 4);

        // A timer that was not bound goes on after the object is gone.
        int late = 0;
        w.Host.Runtime.Scheduler.After(0.1f, () => late++);
        GameObject.Destroy(w.Owner);
        w.Host.StepSeconds(0.2f);
        Assert.Equal(1, late);
    }

    [Fact]
    public void A_routine_that_fails_logs_its_name_and_its_owner()
    {
        using var w = new World();
        async Task OpenTheGate()
        {
            // The wait moves the failure into a later frame, so it cannot simply surface from the
            // StartRoutine call.
            await Wait.NextFrame();
            throw new InvalidOperationException("the gate is stuck");
        }
        var routine = w.Behaviour.StartRoutine(OpenTheGate);
        w.Host.Step(2);

        // Exactly one error line is allowed, so a failure logged twice would be caught too.
        var line = Assert.Single(w.Errors);
        Assert.Contains("OpenTheGate", line);
        Assert.Contains("Horse", line);
        Assert.Contains("the gate is stuck", line);
        Assert.True(routine.Task.IsFaulted);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_stopped_routine_does_not_resume_from_a_task_that_finishes_later_and_a_parent_awaiting_it_goes_on()
    {
        using var w = new World();
        var gate = new TaskCompletionSource();
        var log = new List<string>();
        async Task Child()
        {
            await gate.Task;
            log.Add("child resumed");
        }
        var child = w.Owner.StartRoutine(Child);
        var other = new GameObject("Other");
        async Task Parent()
        {
            // Awaiting the task of a stopped routine throws OperationCanceledException, which is
            // how the waiting parent gets to go on.
            try { await child.Task; }
            catch (OperationCanceledException) { log.Add("child stopped"); }
        }
        other.StartRoutine(Parent);

        // The order matters: the child is stopped first and its task finishes afterwards, so a
        // continuation is already waiting on the gate and must be kept from running.
        child.Stop();
        gate.SetResult();
        w.Host.Step(3);

        Assert.Equal(new[] { "child stopped" }, log);
    }

    [Fact]
    public void A_routine_is_not_started_for_an_inactive_owner()
    {
        using var w = new World();
        w.Owner.SetActive(false);
        int ran = 0;
        var routine = w.Owner.StartRoutine(() => { ran++; return Task.CompletedTask; });
        Assert.Equal(0, ran);
        // The caller still gets a handle it can query, although the body was never entered.
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void StopAllWork_stops_tweens_on_the_object_and_below_it_even_unbound_without_their_callbacks()
    {
        using var w = new World();
        var picture = new GameObject("Picture", w.Owner.Transform);
        var renderer = picture.AddComponent<SpriteRenderer>();
        // Made at the top level, outside the Horse, so its tween must survive the stop.
        var bystander = new GameObject("Bystander").Transform;
        int completions = 0, kills = 0;
        // No SetLink here: the stop has to find the tween through its target, which sits below the
        // owner.
        var move = picture.Transform.DoLocalMove(new Vector3(3, 3, 0), 1f).OnComplete(() => completions++).OnKill(() => kills++);
        var fade = renderer.DoFade(0f, 1f).OnComplete(() => completions++);
        var other = bystander.DoLocalMoveX(2f, 0.5f);
        bool awaited = false;
        async Task AwaitMove()
        {
            // Stopping the tween must also release whoever awaits it; otherwise the watcher would
            // hang, as no completion ever comes.
            await move;
            awaited = true;
        }
        new GameObject("Watcher").StartRoutine(AwaitMove);
        w.Host.Step(5);
        var where = picture.Transform.LocalPosition;

        w.Owner.StopAllWork();
        // One second covers the rest of both stopped tweens and the bystander's half second, so
        // the latter reaches its goal of 2 while the picture stays put.
        w.Host.StepSeconds(1f);

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Equal(0, completions);
        Assert.Equal(0, kills);
        Assert.Equal(where, picture.Transform.LocalPosition);
        Assert.True(awaited);
        Assert.Equal(2f, bystander.LocalPosition.X, 4);
        Assert.False(other.IsActive);
    }
}
