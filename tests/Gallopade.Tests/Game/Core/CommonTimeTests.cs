/*
 * Tests the time helpers in Common: two text formats for a count of seconds, the current local
 * time, and one-shot timers. Now and Timer depend on a running EngineRuntime, which NewRuntime
 * creates with a fixed step of 1/60 second and manual clocks. Time therefore moves only when a
 * test runs frames or advances a clock. Timers are checked by counting frames before and after
 * they fall due.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Core;

public class CommonTimeTests
{
    /// <summary>
    /// Hours appear from 3600 seconds on, without padding or an upper limit, while minutes and
    /// seconds keep two digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(59, "00:59")]
    [InlineData(605, "10:05")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3661, "1:01:01")]
    [InlineData(36610, "10:10:10")]
    [InlineData(360000, "100:00:00")]
    public void TimeString_shows_minutes_and_seconds_then_hours(int seconds, string expected) =>
        Assert.Equal(expected, Common.TimeString(seconds));

    /// <summary>
    /// From one hour on the seconds are dropped, not rounded: 3661 shows as 01h:01m. Hours are
    /// padded to two digits but may grow longer.
    /// </summary>
    [Theory]
    [InlineData(0, "00s")]
    [InlineData(5, "05s")]
    [InlineData(59, "59s")]
    [InlineData(60, "01m:00s")]
    [InlineData(605, "10m:05s")]
    [InlineData(3599, "59m:59s")]
    [InlineData(3600, "01h:00m")]
    [InlineData(3661, "01h:01m")]
    [InlineData(35999, "09h:59m")]
    [InlineData(36000, "10h:00m")]
    [InlineData(360540, "100h:09m")]
    public void TimeStringHMS_shows_the_two_largest_parts(int seconds, string expected) =>
        Assert.Equal(expected, Common.TimeStringHMS(seconds));

    [Fact]
    public void Now_is_the_engine_wall_clock_in_local_time()
    {
        // The clock's offset is nine hours, and the expected value is converted to the machine's
        // zone, so the test does not depend on where it runs.
        var clock = new ManualWallClock(new DateTimeOffset(2024, 3, 5, 10, 30, 0, TimeSpan.FromHours(9)));
        using var rt = NewRuntime(clock);

        var now = Common.Now;
        Assert.Equal(DateTimeKind.Local, now.Kind);
        Assert.Equal(clock.Now.LocalDateTime, now);

        clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(TimeSpan.FromMinutes(90), Common.Now - now);
    }

    [Fact]
    public void Timer_runs_once_after_its_game_time()
    {
        using var rt = NewRuntime();
        int runs = 0;
        Common.Timer(0.5f, () => runs++);

        // Half a second is 30 frames. Stopping at 29 and resuming to 31 keeps float error at the
        // exact frame from deciding the result.
        Frames(rt, 29);
        Assert.Equal(0, runs);
        Frames(rt, 2);
        Assert.Equal(1, runs);
        Frames(rt, 60);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Timer_counts_scaled_game_time()
    {
        using var rt = NewRuntime();
        GameTime.TimeScale = 0.5f;
        int runs = 0;
        Common.Timer(0.5f, () => runs++);

        // At half speed the timer needs 60 frames. By frame 40 an unscaled timer would already
        // have run, and by 62 the scaled one must have.
        Frames(rt, 40);
        Assert.Equal(0, runs);
        Frames(rt, 22);
        Assert.Equal(1, runs);
    }

    [Fact]
    public void Disposing_the_handle_cancels_the_timer()
    {
        using var rt = NewRuntime();
        int runs = 0;
        var handle = Common.Timer(0.2f, () => runs++);

        // The timer is due after 12 frames, so at frame 5 it is still pending when it is
        // cancelled.
        Frames(rt, 5);
        handle.Dispose();
        Frames(rt, 30);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void Timer_without_an_action_does_nothing()
    {
        using var rt = NewRuntime();
        var errors = new List<string>();
        Action<LogLevel, string> sink = (level, message) => { if (level == LogLevel.Error) errors.Add(message); };
        Log.AddSink(sink);
        try
        {
            // The 20 frames run well past the due time at 6, so both the firing with no action and
            // the late Dispose are exercised.
            var handle = Common.Timer(0.1f, null);
            Frames(rt, 20);
            handle.Dispose();
        }
        finally
        {
            // The sink is registered on the static Log, so it is removed even if the test fails.
            Log.RemoveSink(sink);
        }
        Assert.Empty(errors);
    }

    /// <summary>
    /// No runtime is created here, and that absence is the case under test.
    /// </summary>
    [Fact]
    public void Timer_needs_a_running_engine() =>
        Assert.Throws<InvalidOperationException>(() => Common.Timer(1f, () => { }));

    private static EngineRuntime NewRuntime(IWallClock? wallClock = null) =>
        new(new HeadlessPlatform(), new EngineOptions { FixedFrameStep = 1f / 60, RealClock = new ManualClock(), WallClock = wallClock });

    private static void Frames(EngineRuntime rt, int count)
    {
        for (int i = 0; i < count; i++) rt.RunFrame();
    }
}
