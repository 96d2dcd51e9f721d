using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Services;

/// <summary>Batches reach a real HTTP collector on this machine, come again after a failure, and never cost the local copy.</summary>
public class CollectorTests
{
    /// <summary>
    /// Waits of 20 ms let a gather and a first retry end well inside the 20-second bound that the
    /// tests give Flush.
    /// </summary>
    private static readonly UploadTuning Quick = new() { Gather = TimeSpan.FromMilliseconds(20), FirstBackOff = TimeSpan.FromMilliseconds(20) };
    /// <summary>
    /// Fixed, with an offset of one hour, so the time written to JSON can be compared as literal
    /// text.
    /// </summary>
    private static readonly DateTimeOffset T0 = new(2026, 12, 23, 10, 0, 0, TimeSpan.FromHours(1));

    private static AnalyticsEvent Event(string name, int second = 0) => new(T0.AddSeconds(second), name);

    /// <summary>
    /// The script holds a single 500, so the first post fails and the second gets the 200 that
    /// follows a used-up script.
    /// </summary>
    [Fact]
    public void A_batch_the_collector_answers_with_500_is_posted_again_whole_and_then_taken()
    {
        using var collector = new LoopbackCollector(new[] { 500 });
        using var uploader = new AnalyticsUploader(collector.Address, Quick);
        uploader.SetUserId("player-7");
        uploader.Enqueue(Event("LevelUp_2"));
        uploader.Enqueue(Event("NewHorse_3", 1));

        Assert.True(uploader.Flush(TimeSpan.FromSeconds(20)));
        var requests = collector.Requests;
        Assert.Equal(new[] { 500, 200 }, requests.Select(r => r.Status));
        // Equal bodies show that the retry sends the same batch, neither regrouped nor stamped
        // anew.
        Assert.Equal(requests[0].Body, requests[1].Body);
        Assert.Equal(new[] { "LevelUp_2", "NewHorse_3" }, LoopbackCollector.Names(requests[1].Body));
        Assert.Equal("player-7", LoopbackCollector.User(requests[1].Body));
        // The second event is T0 plus one second; its own offset is kept rather than turned into
        // UTC.
        Assert.Contains("\"time\":\"2026-12-23T10:00:01.000+01:00\"", requests[1].Body);
        Assert.Equal((1, 1, 0), (uploader.PostedBatches, uploader.FailedPosts, uploader.Pending));
    }

    /// <summary>
    /// A 400 is final where a 500 is not: the batch leaves the queue, so Flush still returns true,
    /// and it counts neither as posted nor as failed.
    /// </summary>
    [Fact]
    public void A_batch_the_collector_refuses_is_dropped_and_the_next_one_goes_alone()
    {
        using var collector = new LoopbackCollector(new[] { 400 });
        using var uploader = new AnalyticsUploader(collector.Address, Quick);
        uploader.Enqueue(Event("Rate1"));
        Assert.True(uploader.Flush(TimeSpan.FromSeconds(20)));
        // Queued only after the first flush has ended; otherwise both events could be gathered
        // into one batch.
        uploader.Enqueue(Event("Rate2"));
        Assert.True(uploader.Flush(TimeSpan.FromSeconds(20)));

        Assert.Equal(new[] { new[] { "Rate1" }, new[] { "Rate2" } }, collector.Batches);
        Assert.Equal((1, 0), (uploader.PostedBatches, uploader.FailedPosts));
    }

    /// <summary>
    /// Seven events at three a batch make 3 + 3 + 1. The gathering time of five minutes means that
    /// only a full batch goes by itself, and the seventh event needs the flush.
    /// </summary>
    [Fact]
    public void Events_go_in_batches_of_the_batch_size_in_their_order()
    {
        using var collector = new LoopbackCollector();
        using var uploader = new AnalyticsUploader(collector.Address, Quick with { BatchSize = 3, Gather = TimeSpan.FromMinutes(5) });
        for (int i = 1; i <= 7; i++) uploader.Enqueue(Event("LevelUp_" + i));
        // A small last batch waits for more until the game quits.
        Assert.True(collector.WaitFor(2));
        Assert.Equal(1, uploader.Pending);
        Assert.True(uploader.Flush(TimeSpan.FromSeconds(20)));

        Assert.Equal(new[] { "LevelUp_1", "LevelUp_2", "LevelUp_3" }, collector.Batches[0]);
        Assert.Equal(new[] { "LevelUp_4", "LevelUp_5", "LevelUp_6" }, collector.Batches[1]);
        Assert.Equal(new[] { "LevelUp_7" }, collector.Batches[2]);
    }

    [Fact]
    public void While_the_collector_holds_a_post_events_are_logged_at_once_and_a_quit_gives_up_after_its_wait()
    {
        using var folder = new DataFolder();
        // Declared before the collector and so disposed after it, because the collector's Dispose
        // still calls Set on it.
        using var hold = new ManualResetEventSlim(false);
        using var collector = new LoopbackCollector(hold: hold);
        var log = AnalyticsEventLog.InDataFolder(folder.Path);
        using var service = new DesktopAnalyticsService(log, new AnalyticsUploader(collector.Address, Quick), () => T0);

        service.CustomEvent("LevelUp_2", null);
        // The collector records a request before it waits on the hold, so this returns while the
        // post is unanswered. It also fixes the batches: LevelUp_2 is already under way alone, and
        // the next two events form the second batch.
        Assert.True(collector.WaitFor(1));
        service.CustomEvent("LevelUp_3", null);
        service.CustomEvent("Rate1", new Dictionary<string, object> { ["IsRate"] = true });

        // The collector has not answered the first post, yet every event is on disk already.
        Assert.Equal(new[] { "LevelUp_2", "LevelUp_3", "Rate1" }, log.ReadBack().Select(e => e.Name));
        Assert.Equal(true, log.ReadBack()[2].Parameters!["IsRate"]);
        // The answer is still held, so a short wait must end in false; the events stay queued and
        // go out once the hold is set.
        Assert.False(service.Flush(TimeSpan.FromMilliseconds(50)));
        hold.Set();
        Assert.True(service.Flush(TimeSpan.FromSeconds(20)));
        Assert.Equal(new[] { "LevelUp_3", "Rate1" }, collector.Batches[1]);
    }

    [Fact]
    public void A_collector_set_in_the_settings_file_gets_the_events_of_the_game_with_the_player_id_when_it_quits()
    {
        using var folder = new DataFolder();
        using var collector = new LoopbackCollector();
        // Written before the boot, which reads it. In this raw string doubled braces insert the
        // address and single ones are plain JSON.
        File.WriteAllText(Path.Combine(folder.Path, GameSettings.FILE_NAME), $$"""{ "analyticsCollector": "{{collector.Address}}" }""");
        using var game = ServicesGame.Boot(folder.Path);
        Assert.Equal(collector.Address, ((DesktopAnalyticsService)AnalyticsSystem.Service!).Uploader!.Collector);

        TutorialSystem.Instance.TouchTip(eFeatureTip.ClickBuy1st);
        AnalyticsSystem.NewHorse(2);
        game.Runtime.RaiseQuit();
        Assert.True(collector.WaitFor(1));

        var names = collector.Batches.SelectMany(b => b).ToList();
        Assert.Equal(new[] { "FinishTips_ClickBuy1st", "NewHorse_2" }, names);
        Assert.Equal(Device.InstallId, LoopbackCollector.User(collector.Requests[0].Body));
        // The local log must hold the same names in the same order as the posts.
        Assert.Equal(names, ServicesGame.LoggedNames(folder.Path));
    }

    /// <summary>
    /// With https any host passes; plain http passes only for loopback, given as a name, an IPv4 or
    /// an IPv6 address. A refused address yields a null uri and an error, an accepted one a uri and
    /// a null error.
    /// </summary>
    [Theory]
    [InlineData("https://stats.example.org/v1/events", true)]
    [InlineData("http://127.0.0.1:8123/collect", true)]
    [InlineData("http://localhost:8123/collect", true)]
    [InlineData("http://[::1]:8123/collect", true)]
    [InlineData("http://stats.example.org/v1/events", false)]
    [InlineData("ftp://stats.example.org/", false)]
    [InlineData("file:///tmp/events", false)]
    [InlineData("stats.example.org", false)]
    [InlineData("", false)]
    public void Events_go_only_to_https_collectors_or_plain_http_on_this_machine(string address, bool accepted)
    {
        Assert.Equal(accepted, CollectorAddress.TryParse(address, out var uri, out var error));
        Assert.Equal(accepted, uri != null);
        Assert.Equal(accepted, error == null);
    }

    [Fact]
    public void A_log_passing_its_size_rotates_and_the_oldest_file_leaves()
    {
        using var folder = new DataFolder();
        // The extra one is the line break. The names LevelUp_1 to LevelUp_9 are equally long and
        // share one time, so twice this length holds exactly two events.
        var line = Event("LevelUp_1").ToJsonLine().Length + 1;
        var log = new AnalyticsEventLog(folder.Path, maxFileBytes: line * 2, maxFiles: 3);
        // The files fill as 1-2, 3-4, 5-6, 7-8 and 9, and the limit of three pushes out the first
        // two pairs.
        for (int i = 1; i <= 9; i++) Assert.True(log.Append(Event("LevelUp_" + i)));

        // Three files of at most two lines are kept: events 5 to 9; 1 to 4 left with the oldest files.
        Assert.Equal(Enumerable.Range(5, 5).Select(i => "LevelUp_" + i), log.ReadBack().Select(e => e.Name));
        // The current file counts towards the limit, so three files mean the current one and older
        // files 1 and 2.
        Assert.False(File.Exists(log.OlderFile(3)));
        Assert.All(new[] { log.CurrentFile, log.OlderFile(1), log.OlderFile(2) }, f => Assert.True(new FileInfo(f).Length <= line * 2));
    }
}
