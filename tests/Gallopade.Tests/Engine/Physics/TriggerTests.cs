/*
 * Steps a small scene on a HeadlessHost and compares the trigger enters it reports with the
 * expected ones. Track builds the scene: a trigger box 0.05 wide as the goal line, and a runner
 * whose LapCounter moves it in Update and writes down the name of what it enters. A test either
 * gives the runner a velocity or sets its position directly, steps the host and reads the list.
 * Disposing the Track disposes the host.
 */
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Physics;

/// <summary>Trigger enters between a runner and a thin goal line, however far the runner moves between fixed steps.</summary>
public class TriggerTests
{
    private sealed class Track : IDisposable
    {
        public Track()
        {
            Host = new HeadlessHost();
            var goal = new GameObject("SpriteGoal");
            Goal = goal.AddComponent<BoxCollider>();
            Goal.IsTrigger = true;
            Goal.Size = new Vector2(0.05f, 1f);
            var runner = new GameObject("Runner");
            Runner = runner.AddComponent<BoxCollider>();
            Runner.Size = new Vector2(0.4f, 0.4f);
            Laps = runner.AddComponent<LapCounter>();
        }

        public HeadlessHost Host { get; }
        public BoxCollider Goal { get; }
        public BoxCollider Runner { get; }
        public LapCounter Laps { get; }

        public void Dispose() => Host.Dispose();
    }

    internal sealed class LapCounter : Behaviour, ITriggerEnterHandler
    {
        public readonly List<string> Entered = new();
        /// <summary>
        /// Stays zero unless a test sets it, so the tests that place the runner by hand see no
        /// other movement.
        /// </summary>
        public Vector2 Velocity;
        protected override void Update() => Transform.Translate(new Vector3(Velocity * GameTime.DeltaTime, 0), Space.World);
        public void OnTriggerEnter(BoxCollider other) => Entered.Add(other.Name);
    }

    /// <summary>
    /// Runner and line overlap only while their centres are less than 0.2 + 0.025 = 0.225 apart in
    /// x, a stretch of 0.45 units. At 2.6 units a frame the runner can be before the line in one
    /// frame and past it in the next, so checking positions alone would miss it.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f)]      // an ordinary runner: 0.05 units a frame
    [InlineData(156f, 0f)]    // a boosted top horse: 2.6 units a frame, 3.1 between fixed steps
    [InlineData(600f, 0f)]    // far past anything the game does
    [InlineData(-156f, 0f)]   // the other way round
    [InlineData(156f, 40f)]   // slanting across the line
    public void A_runner_crossing_a_thin_goal_line_enters_it_once_at_any_speed(float speedX, float speedY)
    {
        using var t = new Track();
        var velocity = new Vector2(speedX, speedY);
        // Starting 12 units back along its own direction leads the runner through the middle of
        // the line, also when it slants.
        t.Runner.Transform.Position = new Vector3(-Vector2.Normalize(velocity) * 12f, 0);
        t.Laps.Velocity = velocity;

        // The dot product passes 12 times the speed only once the runner is more than 12 units
        // beyond the line along its path, whichever way it runs.
        t.Host.StepUntil(() => Vector2.Dot(new Vector2(t.Runner.Transform.Position.X, t.Runner.Transform.Position.Y), velocity) > 12f * velocity.Length(), 20000);

        Assert.Equal(new[] { "SpriteGoal" }, t.Laps.Entered);
    }

    [Fact]
    public void A_fast_runner_passing_beside_the_line_does_not_enter_it()
    {
        using var t = new Track();
        // The half heights add up to 0.5 + 0.2 = 0.7, so at y 0.8 the runner clears the line by
        // 0.1.
        t.Runner.Transform.Position = new Vector3(-12, 0.8f, 0);
        t.Laps.Velocity = new Vector2(300, 0);
        t.Host.StepSeconds(0.2f);
        // Makes sure the runner did get past the line; otherwise an empty list would prove
        // nothing.
        Assert.True(t.Runner.Transform.Position.X > 12);
        Assert.Empty(t.Laps.Entered);
    }

    [Theory]
    [InlineData("reset", 0)]
    [InlineData("re-enabled", 0)]
    [InlineData("jumped", 1)] // a plain jump sweeps across what lies between
    public void A_runner_put_somewhere_else_at_once_crosses_nothing_when_told(string how, int expected)
    {
        using var t = new Track();
        t.Runner.Transform.Position = new Vector3(-5, 0, 0);
        t.Host.Step(3);

        // The collider has to be off before the move and on again only after it, while ResetMotion
        // is called once the runner is at its new place. "jumped" does neither.
        if (how == "re-enabled") t.Runner.Enabled = false;
        t.Runner.Transform.Position = new Vector3(5, 0, 0);
        if (how == "reset") t.Runner.ResetMotion();
        if (how == "re-enabled") t.Runner.Enabled = true;
        t.Host.Step(3);

        Assert.Equal(expected, t.Laps.Entered.Count);
    }

    [Fact]
    public void A_runner_staying_on_the_line_enters_once_and_again_after_leaving()
    {
        using var t = new Track();
        // 0.1 is within the 0.225 at which the boxes touch, so the runner is on the line from the
        // first step, and ten steps there may count only once.
        t.Runner.Transform.Position = new Vector3(0.1f, 0, 0);
        t.Host.Step(10);
        t.Runner.Transform.Position = new Vector3(3, 0, 0);
        t.Host.Step(3);
        t.Runner.Transform.Position = new Vector3(0, 0, 0);
        t.Host.Step(3);
        Assert.Equal(2, t.Laps.Entered.Count);
    }
}
