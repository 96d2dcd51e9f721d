/*
 * Checks how LoadingProgressView turns a LoadProgress into a fill amount and a percent text. Each
 * test opens a headless host, lets Build wire a small canvas by hand, then changes the work counts
 * and steps frames to watch the view follow.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Core;

public sealed class LoadingProgressViewTests
{
    private static (LoadingProgressView View, Image Fill, Text Percent) Build(LoadProgress progress)
    {
        var root = new GameObject("LoadingScreen");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080, 1920);
        var fill = RectTransform.Create("HorseFill", root.Transform).GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        var percent = RectTransform.Create("Percent", root.Transform).GameObject.AddComponent<Text>();
        var view = root.AddComponent<LoadingProgressView>();
        view.Fill = fill;
        view.Percent = percent;
        view.Progress = progress;
        return (view, fill, percent);
    }

    [Fact]
    public void The_horse_fills_with_the_work_done_never_ahead_of_it_and_never_backwards()
    {
        using var host = new HeadlessHost();
        var progress = new LoadProgress();
        progress.AddWork(200);
        var (view, fill, percent) = Build(progress);
        host.Step();
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal("0%", percent.Value);

        progress.Complete(100);
        // 100 of 200 units are done, so 0.5 is the ceiling for the whole loop while the fill may
        // only rise.
        float last = 0;
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            Assert.True(fill.FillAmount >= last, "the fill went back");
            Assert.True(fill.FillAmount <= 0.5f, "the fill ran ahead of the work");
            last = fill.FillAmount;
        }
        // Two seconds after the jump it shows what is done.
        Assert.Equal(0.5f, fill.FillAmount, 0.01f);
        Assert.Equal("50%", percent.Value);

        progress.Complete(100);
        host.StepSeconds(3);
        // Compared exactly, unlike the half-way check: the fill must arrive at 1, not merely come
        // close to it.
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal("100%", percent.Value);
        Assert.Equal(1f, view.Shown);
    }

    [Fact]
    public void A_start_with_nothing_to_make_shows_the_horse_whole_at_once()
    {
        using var host = new HeadlessHost();
        var (_, fill, percent) = Build(new LoadProgress());
        // With no work added there is no ratio to take; zero of zero counts as finished, and one
        // frame is enough to show it.
        host.Step();
        Assert.Equal(1f, fill.FillAmount);
        Assert.Equal("100%", percent.Value);
    }

    [Fact]
    public void Work_counted_a_frame_into_the_start_fills_from_what_is_done()
    {
        using var host = new HeadlessHost();
        var progress = new LoadProgress();
        var (_, fill, _) = Build(progress);
        host.Step();
        Assert.Equal(1f, fill.FillAmount);

        progress.AddWork(100);
        progress.Complete(10);
        // The total grows from 0 to 100 with 10 done, so the fill drops from 1 to about 0.1 in a
        // single frame. This is the one case here in which it may go down.
        host.Step();
        Assert.InRange(fill.FillAmount, 0.09f, 0.11f);
        progress.Complete(90);
        host.StepSeconds(3);
        Assert.Equal(1f, fill.FillAmount);
    }
}
