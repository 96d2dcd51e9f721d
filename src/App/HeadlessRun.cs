using System.Diagnostics;
using Gallopade.Engine;

namespace Gallopade.App;

/// <summary>How a run without a window ended.</summary>
public sealed record HeadlessResult(bool Preloaded, bool Ready, int FramesRun, double LoadSeconds, bool Interrupted)
{
    /// <summary>0 when the game got ready, or when it was asked to quit (a signal is no failure); 1 otherwise.</summary>
    public int ExitCode => Ready || Interrupted ? 0 : 1;
}

/// <summary>
/// The smoke run without a window. The loading scene runs at 60 frames a real second, as on a screen, while
/// the art is read or drawn beside it; once the preload is done the asked-for frames run as fast as they can,
/// each one 1/60 s of game time (the real clock the game sees moves with them). It says whether the game
/// scene reported "Game ready".
/// </summary>
public sealed class HeadlessRun
{
    public const int FRAMES_PER_SECOND = 60;
    public const double FRAME_SECONDS = 1.0 / FRAMES_PER_SECOND;

    private readonly EngineRuntime runtime;
    private readonly ManualClock clock;
    private readonly Func<bool> preloaded;
    private readonly Func<bool> ready;
    private readonly TextWriter output;

    /// <param name="runtime">A runtime made with a fixed frame step of <see cref="FRAME_SECONDS"/> and <paramref name="clock"/> as its real clock.</param>
    public HeadlessRun(EngineRuntime runtime, ManualClock clock, Func<bool> preloaded, Func<bool> ready, TextWriter output)
    {
        this.runtime = runtime;
        this.clock = clock;
        this.preloaded = preloaded;
        this.ready = ready;
        this.output = output;
    }

    /// <summary>A cold first start draws all the art; a load longer than this is taken for a hang.</summary>
    public TimeSpan LoadLimit { get; init; } = TimeSpan.FromMinutes(5);

    public HeadlessResult Run(int frames)
    {
        var watch = Stopwatch.StartNew();
        int loadFrames = 0;
        while (!preloaded() && !runtime.QuitRequested && watch.Elapsed < LoadLimit)
        {
            Step();
            loadFrames++;
            double ahead = loadFrames * FRAME_SECONDS - watch.Elapsed.TotalSeconds;
            if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }
        double loadSeconds = watch.Elapsed.TotalSeconds;
        bool isPreloaded = preloaded();

        bool isReady = false;
        int run = 0;
        if (isPreloaded)
        {
            while (run < frames && !runtime.QuitRequested)
            {
                Step();
                run++;
                if (!isReady && ready())
                {
                    isReady = true;
                    output.WriteLine($"Gallopade: Game ready, {loadSeconds:0.0} s of loading and {run} frames in");
                }
            }
        }
        var result = new HeadlessResult(isPreloaded, isReady, run, loadSeconds, runtime.QuitRequested);
        output.WriteLine(Summary(result, frames));
        return result;
    }

    private void Step()
    {
        clock.Advance(FRAME_SECONDS);
        runtime.RunFrame();
    }

    internal string Summary(HeadlessResult r, int frames)
    {
        string ran = $"ran {r.FramesRun} frames ({r.FramesRun * FRAME_SECONDS:0.##} s of game time) after {r.LoadSeconds:0.0} s of loading";
        if (r.Ready) return $"Gallopade: {ran}; Game ready";
        if (r.Interrupted) return $"Gallopade: asked to quit before the game was ready; {ran}";
        if (!r.Preloaded) return $"Gallopade: Game ready NOT reached: the preload did not finish within {LoadLimit.TotalSeconds:0} s";
        return $"Gallopade: Game ready NOT reached: {ran}, and the game scene had not started after {frames} frames";
    }
}
