using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// Shows how much of a first start's work is done (the pictures and sounds being made): the loading
/// screen's horse fills from left to right and a percentage counts up with it. A start that finds
/// everything made already shows the horse whole.
/// </summary>
public sealed class LoadingProgressView : Behaviour
{
    /// <summary>The lit copy of the horse, filled horizontally.</summary>
    public Image? Fill { get; set; }

    public Text? Percent { get; set; }

    /// <summary>Where the work is counted; the running engine's asset system when not set.</summary>
    public LoadProgress? Progress { get; set; }

    /// <summary>Share shown now: eases towards the work done, so the horse fills smoothly between steps.</summary>
    public float Shown { get; private set; }

    private int lastPercent = -1;
    private long lastTotal = -1;

    protected override void Start()
    {
        Progress ??= EngineRuntime.RequireCurrent().Assets.Progress;
        Follow();
        Show();
    }

    protected override void Update()
    {
        if (Progress == null) return;
        Follow();
        float target = Progress.Fraction;
        // A quarter second to catch up with a jump; never behind by more than a small step at the end.
        float step = Math.Max(GameTime.UnscaledDeltaTime * 4f * (target - Shown), 0.002f);
        Shown = Math.Min(target, Shown + step);
        Show();
    }

    // Work is counted as its sources first meet it, a frame or two into the start: until then there is
    // nothing to show but a whole horse, and the first count starts the fill from what is done.
    private void Follow()
    {
        long total = Progress!.Total;
        if (total == lastTotal) return;
        if (lastTotal <= 0) Shown = total == 0 ? 1f : Progress.Fraction;
        lastTotal = total;
    }

    private void Show()
    {
        if (Fill != null) Fill.FillAmount = Shown;
        if (Percent == null) return;
        int percent = (int)Math.Floor(Shown * 100);
        if (percent == lastPercent) return;
        lastPercent = percent;
        Percent.Value = percent + "%";
    }
}
