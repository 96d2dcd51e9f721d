/*
 * Tests BackupLadder, which keeps dated copies on named rungs, each with a period and a number of
 * copies to hold. Offer serves the rungs with a period and calls for the content only when one is
 * due; Keep writes to a named rung at once. The tests pass the time in as minutes after T0 and
 * write that minute into the content, so Kept can read back from disk which saves survived. Other
 * tests cover file modes, foreign files, failed writes and the names Find accepts.
 */
using System.Text;
using Gallopade.Engine;

namespace Gallopade.Tests.Engine.Core;

/// <summary>The rolling backups: which copies a ladder keeps as its clock moves, and what it leaves alone.</summary>
public sealed class BackupLadderTests : IDisposable
{
    private static readonly DateTimeOffset T0 = new(2025, 3, 14, 9, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The backups lie one level below the GUID folder, so a test can place a file beside them and
    /// Dispose removes both with the parent.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "gallopade-ladder-" + Guid.NewGuid().ToString("N"), "backups");

    public void Dispose()
    {
        var root = Path.GetDirectoryName(folder)!;
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    private static DateTimeOffset At(double minutes) => T0.AddMinutes(minutes);

    /// <summary>
    /// Kept strips this exact prefix to get the minute back, so the two must change together.
    /// </summary>
    private static byte[] Content(double minute) => Encoding.UTF8.GetBytes($"state at {minute}");

    /// <summary>The minutes whose content each kept copy of the rung holds, in the order they were written.</summary>
    private static double[] Kept(BackupLadder ladder, string rung) =>
        ladder.List().Where(e => e.Rung == rung).OrderBy(e => e.Sequence)
            .Select(e => double.Parse(File.ReadAllText(e.Path)["state at ".Length..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    [Theory]
    // Saves every five minutes: a copy every ten, the last three kept.
    [InlineData(new double[] { 0, 5, 10, 15, 20, 25, 30 }, new double[] { 10, 20, 30 })]
    // Uneven saves: a copy once the newest is ten minutes old, never sooner.
    [InlineData(new double[] { 0, 9, 19, 20, 29, 31 }, new double[] { 0, 19, 29 })]
    // A clock set back an hour still gets copies, and they count as the newest.
    [InlineData(new double[] { 0, 60, 1, 5, 12 }, new double[] { 60, 1, 12 })]
    // A clock once set far ahead (a player skipping time) does not stop the ladder when it comes back: the copy from the future is pushed out in turn.
    [InlineData(new double[] { 0, 100000, 2, 3, 20, 30 }, new double[] { 2, 20, 30 })]
    public void A_periodic_rung_takes_a_copy_once_its_newest_is_a_period_away_and_keeps_its_last_few(double[] saves, double[] expected)
    {
        var ladder = new BackupLadder(folder, [new BackupRung("10min", TimeSpan.FromMinutes(10), 3)]);
        // The distance to the newest copy counts in either direction, and newest means last
        // written, not latest in time. In the last case minute 2 is 99998 minutes from the copy at
        // 100000, so it is taken; 3 is only one away and is not; 20 and 30 then push out 0 and
        // 100000.
        foreach (var minute in saves) ladder.Offer(() => Content(minute), At(minute));
        Assert.Equal(expected, Kept(ladder, "10min"));
    }

    [Fact]
    public void Three_days_of_saves_leave_the_last_half_hour_the_last_three_hours_and_the_last_three_days_and_never_more_copies_than_the_ladder_holds()
    {
        var ladder = new BackupLadder(folder,
        [
            new BackupRung("10min", TimeSpan.FromMinutes(10), 3),
            new BackupRung("hour", TimeSpan.FromHours(1), 3),
            new BackupRung("day", TimeSpan.FromDays(1), 3),
            new BackupRung("absence", TimeSpan.Zero, 1),
        ]);
        // Counts how often content is made. A ten-minute copy falls due 433 times from 0 to 4320,
        // and the hour and day copies fall on the same minutes, so one call has to serve all the
        // rungs due in an offer.
        int asked = 0;
        for (double minute = 0; minute <= 3 * 24 * 60; minute += 5)
        {
            // A for loop has one variable for all its rounds, so the lambda captures a copy that
            // stays at this round's minute.
            double m = minute;
            ladder.Offer(() => { asked++; return Content(m); }, At(m));
            // One less than the capacity, because the absence rung has a period of zero and Offer
            // leaves it empty.
            Assert.True(ladder.List().Count <= ladder.Capacity - 1, $"{ladder.List().Count} copies at minute {m}");
        }
        // The last save is at minute 4320, a multiple of 10, 60 and 1440, so each rung ends on it
        // and steps back by its own period.
        Assert.Equal(new double[] { 4300, 4310, 4320 }, Kept(ladder, "10min"));
        Assert.Equal(new double[] { 4200, 4260, 4320 }, Kept(ladder, "hour"));
        Assert.Equal(new double[] { 1440, 2880, 4320 }, Kept(ladder, "day"));
        // Only a rung that was due made the content: a save in between costs nothing.
        Assert.Equal(3 * 24 * 6 + 1, asked);
        Assert.Empty(Kept(ladder, "absence"));
    }

    [Fact]
    public void A_rung_written_on_demand_takes_every_copy_asked_for_keeps_its_share_and_never_fills_by_itself()
    {
        var ladder = new BackupLadder(folder, [new BackupRung("replaced", TimeSpan.Zero, 2), new BackupRung("hour", TimeSpan.FromHours(1), 1)]);
        ladder.Offer(() => Content(0), At(0));
        Assert.Empty(Kept(ladder, "replaced"));
        // Three copies go to a rung that holds two, so the first is dropped, though no time passed
        // between the first two.
        foreach (var minute in new double[] { 1, 1, 2 }) ladder.Keep("replaced", Content(minute), At(minute));
        Assert.Equal(new double[] { 1, 2 }, Kept(ladder, "replaced"));
        Assert.Equal(new double[] { 0 }, Kept(ladder, "hour"));
        // Keep takes only rungs the ladder was built with.
        Assert.Throws<ArgumentException>(() => ladder.Keep("weekly", Content(3), At(3)));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Copies_are_owner_only_in_a_folder_made_owner_only_and_only_our_own_regular_files_count_or_go()
    {
        // Room for a single copy, so each later offer that is due must also delete one.
        var ladder = new BackupLadder(folder, [new BackupRung("10min", TimeSpan.FromMinutes(10), 1)]);
        ladder.Offer(() => Content(0), At(0));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        var first = Assert.Single(ladder.List());
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(first.Path));

        // What is not ours: another program's file, a link and a folder under names of our pattern.
        var foreign = Path.Combine(folder, "notes.json");
        File.WriteAllText(foreign, "mine");
        var outside = Path.Combine(Path.GetDirectoryName(folder)!, "precious.txt");
        File.WriteAllText(outside, "keep me");
        // Both this link and the folder below have names a backup could have. The link's number
        // 000000 would make it the oldest and first to go, and the folder's 000009 would put it
        // ahead of the early copies, if the ladder counted them.
        var link = Path.Combine(folder, "10min.000000.20250101T000000Z.json");
        File.CreateSymbolicLink(link, outside);
        var inner = Path.Combine(folder, "10min.000009.20250101T000000Z.json");
        Directory.CreateDirectory(inner);

        ladder.Offer(() => Content(10), At(10));
        ladder.Offer(() => Content(20), At(20));
        Assert.Equal(new double[] { 20 }, Kept(ladder, "10min"));
        Assert.Equal("mine", File.ReadAllText(foreign));
        Assert.Equal("keep me", File.ReadAllText(outside));
        // LinkTarget is null once the link is gone or replaced by a regular file, so this shows
        // the link itself was left in place.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.True(Directory.Exists(inner));
    }

    [Fact]
    public void A_copy_that_cannot_be_written_leaves_the_offer_with_a_warning_while_a_copy_asked_for_throws()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
        File.WriteAllText(folder, "a file where the folder should be");
        var ladder = new BackupLadder(folder, [new BackupRung("10min", TimeSpan.FromMinutes(10), 3), new BackupRung("replaced", TimeSpan.Zero, 1)]);
        // Offer runs along with ordinary saves, so a failed write gives an empty result instead of
        // an exception. Keep, called for one particular copy, must let its caller know.
        Assert.Empty(ladder.Offer(() => Content(0), At(0)));
        Assert.Empty(ladder.List());
        Assert.ThrowsAny<IOException>(() => ladder.Keep("replaced", Content(0), At(0)));
        Assert.Equal("a file where the folder should be", File.ReadAllText(folder));
    }

    /// <summary>
    /// The odd cases are ones a loose pattern lets through: in .NET a closing $ also matches before
    /// a final line break, and \d also matches digits of other scripts. Paths are refused, so a
    /// name cannot lead out of the folder.
    /// </summary>
    [Theory]
    [InlineData("hour.000003.20250314T082653Z", true)]
    [InlineData("hour.000003.20250314T082653Z.json", true)]
    [InlineData("before-damage.000001.20250314T082653Z", true)]
    [InlineData("../hour.000003.20250314T082653Z", false)]
    [InlineData("backups/hour.000003.20250314T082653Z", false)]
    [InlineData("hour.000003.20250314T082653Z\n", false)]
    [InlineData("hour.٠٠٠٠٠٣.20250314T082653Z", false)]
    [InlineData("Hour.000003.20250314T082653Z", false)]
    [InlineData("hour.3.20250314T082653Z", false)]
    [InlineData("", false)]
    public void A_backup_name_is_a_bare_name_of_our_pattern(string name, bool valid)
    {
        Assert.Equal(valid, BackupEntry.IsName(name));
        var ladder = new BackupLadder(folder, [new BackupRung("hour", TimeSpan.FromHours(1), 3)]);
        // Puts a real copy in the folder, so Find is seen to succeed, with and without the
        // extension, before a bad name has to give null.
        var written = ladder.Keep("hour", Content(0), At(0));
        Assert.Equal(written, ladder.Find(written.Name));
        Assert.Equal(written, ladder.Find(written.Name + BackupEntry.EXTENSION));
        if (!valid) Assert.Null(ladder.Find(name));
    }
}
