/*
 * Drives the album popup through a booted game: its horse entries, its track of decoration gifts,
 * the button that opens it and the requests that queue popups. AlbumPlay holds the steps that the
 * test classes share, from opening the popup to reading a slot as words and clicking it.
 * AlbumTests plays in the shared world, which its constructor resets before each case, while
 * AlbumRestartTests and AlbumMarkOnMergeTests boot games of their own. Most cases set the record
 * of horses had first and open the album afterwards, because the entries are tinted on opening.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.World;

/// <summary>Opening the album and reading its decoration track as the player sees it.</summary>
internal static class AlbumPlay
{
    /// <summary>
    /// Queues the album on the station's line, as play does, and steps until the station reports it
    /// open. The assert turns a wait that ran out into a readable failure here, instead of a null
    /// popup further on.
    /// </summary>
    public static PopupAlbum OpenAlbum(this GameTestHost game)
    {
        var station = UIStation.Instance;
        station.AddToLine(eUI.Album, new LineEntry(PopupAlbum.PopShow));
        game.StepUntil(() => station.IsOpen(eUI.Album), 30);
        Assert.True(station.IsOpen(eUI.Album), "the album did not open");
        game.StepSeconds(0.6f); // the panel's scale-in
        return (PopupAlbum)station.Popup(eUI.Album)!;
    }

    /// <summary>What slot k shows: "circle", "gift" or "item".</summary>
    public static string Slot(this PopupAlbum album, int k)
    {
        // Slots are numbered from 1 as the player counts them, while the popup's arrays start at
        // 0.
        int i = k - 1;
        var shown = new List<string>();
        if (album.Circles[i].ActiveInHierarchy) shown.Add("circle");
        if (album.GiftIcons[i].ActiveInHierarchy) shown.Add("gift");
        if (album.ItemImgs[i].GameObject.ActiveInHierarchy) shown.Add("item");
        // Every picture that is visible is joined in, so a slot showing two at once reads
        // "circle+gift" and fails a comparison with either word. A slot showing nothing reads as
        // an empty string.
        return string.Join("+", shown);
    }

    public static string Slots(this PopupAlbum album) =>
        string.Join(" ", Enumerable.Range(1, AlbumGifts.SLOT_COUNT).Select(album.Slot));

    public static void ClickSlot(this GameTestHost game, PopupAlbum album, int k)
    {
        int i = k - 1;
        // An unopened gift lies where the click must land; otherwise the decoration's own picture
        // is the target. The slot should therefore be one that has been reached.
        var target = album.GiftIcons[i].ActiveInHierarchy ? album.GiftIcons[i] : album.ItemImgs[i].GameObject;
        game.Pointer.Click(target.GetComponent<RectTransform>()!.ScreenCenter);
    }

    /// <summary>
    /// Only usable after the popup has been asked for, since the null check is waived.
    /// </summary>
    public static PopupNewItem NewItem => (PopupNewItem)UIStation.Instance.Popup(eUI.NewItem)!;
}

/// <summary>
/// Cases in one xUnit collection do not run side by side, which matters here because they all
/// change the same game through static instances.
/// </summary>
[Collection(WorldCollection.Name)]
public class AlbumTests
{
    private readonly WorldFixture world;

    /// <summary>
    /// xUnit builds the class anew for each case, so this reset runs before every one and no case
    /// inherits another's horses or decorations.
    /// </summary>
    public AlbumTests(WorldFixture world)
    {
        this.world = world;
        world.Reset(level: 3, hadUpTo: 0);
    }

    private GameTestHost Game => world.Game;

    [Fact]
    public void Every_kind_of_the_stage_is_an_entry_in_colour_once_had_and_a_black_silhouette_before()
    {
        // Levels 1 to 12 count as had, so the 40 entries split into 12 in colour and 28 in black.
        WorldFixture.Had(12);
        var album = Game.OpenAlbum();
        var horses = ResourceStation.GetTable<HorseTable>()!;
        var ids = horses.GetStageHorseList(GameSystem.Instance.NowStage);
        Assert.Equal(40, ids.Count);
        // Compares the order as well as the content, which the index lookups below depend on.
        Assert.Equal(ids, album.ElementAlbums.Select(e => e.ID));
        foreach (var entry in album.ElementAlbums)
        {
            int level = horses.Level(entry.ID);
            Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), entry.TextLevel!.Value);
            Assert.Equal(horses.Asset(entry.ID), entry.ImageHorse!.Sprite!.Name);
            Assert.Equal(level <= 12 ? Color.White : Color.Black, entry.ImageHorse.Color);
            Assert.Equal(level <= 12, entry.ButtonShare!.Interactable);
        }

        // Each opening tints the entries afresh.
        album.Close();
        // Level 20 is added while 13 to 19 are still missing. Entry 19 (level 20) must turn white
        // and entry 18 (level 19) stay black, so each entry follows its own horse and not the
        // highest level reached.
        WorldFixture.Data.AddHorseHave("Horse1_20");
        Game.OpenAlbum();
        // The variable from the first opening is read again, so this also relies on the station
        // showing the same popup object each time.
        Assert.Equal(Color.White, album.ElementAlbums[19].ImageHorse!.Color);
        Assert.Equal(Color.Black, album.ElementAlbums[18].ImageHorse!.Color);
    }

    /// <summary>
    /// Yields the slot numbers 1 to SLOT_COUNT, so the theory below runs once per decoration.
    /// </summary>
    public static TheoryData<int> Slots()
    {
        var data = new TheoryData<int>();
        for (int k = 1; k <= AlbumGifts.SLOT_COUNT; k++) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void The_gift_of_decoration_k_comes_with_the_horse_of_level_4k_and_opens_into_it_once(int k)
    {
        var deco = AlbumGifts.Deco(k);
        // One level short of the slot: for k = 3 the horses up to level 11 are had, which leaves
        // slot 3 a circle while slot 2, due at level 8, already holds its gift.
        WorldFixture.Had(4 * k - 1);
        var album = Game.OpenAlbum();
        Assert.Equal("circle", album.Slot(k));
        if (k > 1) Assert.Equal("gift", album.Slot(k - 1));
        album.Close();

        WorldFixture.Data.AddHorseHave($"Horse1_{4 * k}");
        Game.OpenAlbum();
        Assert.Equal("gift", album.Slot(k));
        // Entry k - 1 is the piece of line that leads to slot k, lit once the slot is reached.
        // Slot 1 is left out of the check.
        if (k > 1) Assert.True(album.LineOns[k - 1].ActiveInHierarchy);

        Game.ClickSlot(album, k);
        Game.Step(2);
        // Exact equality on the flags shows that this one decoration was granted and no other,
        // although the gifts of earlier slots are waiting too.
        Assert.Equal(deco, WorldFixture.Data.FeatureDeco);
        Assert.True(UIStation.Instance.IsOpen(eUI.NewItem));
        Assert.True(AlbumPlay.NewItem.IsNew);
        Assert.Equal(deco, AlbumPlay.NewItem.Furniture);
        // The slot changes from gift to item while the new decoration's popup is still open in
        // front of it.
        Assert.Equal("item", album.Slot(k));
        Assert.True(WorldFixture.Background.Decorations.ContainsKey(deco));

        // Closing the new decoration closes the album too, and the track lights it up.
        Game.StepSeconds(1f);
        world.Click(AlbumPlay.NewItem.ButtonX!);
        Game.Step(2);
        Assert.False(UIStation.Instance.IsOpen(eUI.NewItem));
        Assert.False(UIStation.Instance.IsOpen(eUI.Album));
        var shown = WorldFixture.Background.Decorations[deco];
        Assert.Equal(DecorationTemplates.SHOW, shown.CurrentState);

        // An owned decoration is only shown again: nothing more is granted, and the album stays.
        Game.StepSeconds(2f);
        // The two seconds before this let the highlight run out, so that a highlight started by
        // the second viewing would be noticed below.
        Game.OpenAlbum();
        Game.ClickSlot(album, k);
        Game.Step(2);
        Assert.False(AlbumPlay.NewItem.IsNew);
        Assert.Equal(deco, WorldFixture.Data.FeatureDeco);
        world.Click(AlbumPlay.NewItem.ButtonX!);
        Game.Step(2);
        Assert.True(UIStation.Instance.IsOpen(eUI.Album));
        // Still ended means that closing the popup of an owned decoration did not play the
        // highlight again.
        Assert.True(shown.IsStateEnded);
        album.Close();
    }

    [Fact]
    public void Having_had_the_level_4_and_8_horses_reaches_two_slots_and_leaves_six_circles()
    {
        // Level 11 reaches the slots of levels 4 and 8 but not 12. TrackLand is the decoration of
        // slot 1, so that slot shows its item and slot 2 its gift.
        WorldFixture.Had(11);
        WorldFixture.Data.SetFeatureDeco(eFeatureDeco.TrackLand);
        var album = Game.OpenAlbum();
        Assert.Equal("item gift circle circle circle circle circle circle", album.Slots());
        Assert.True(album.LineOns[1].ActiveInHierarchy);
        Assert.False(album.LineOns[2].ActiveInHierarchy);
        Assert.Equal(new[] { "4", "8", "12", "16", "20", "24", "28", "32" }, album.CircleNo.Select(t => t.Value));
    }

    [Fact]
    public void The_share_button_of_a_horse_never_had_does_nothing_and_of_one_had_opens_the_share_card()
    {
        WorldFixture.Had(2);
        var album = Game.OpenAlbum();
        // Cleared so that the check below sees only what the refused share logs. The list is
        // locked while it is changed.
        lock (Game.Lines) Game.Lines.Clear();
        // Entry 5 is the level 6 horse, above the two levels had. The task must already be
        // complete on return, and the two frames give any late warning time to appear.
        Assert.True(album.ElementAlbums[5].Share().IsCompletedSuccessfully);
        Game.Step(2);
        Assert.DoesNotContain(Game.Lines, l => l.Level >= LogLevel.Warning);

        // Entry 1 is the level 2 horse, which has been had.
        Assert.True(album.ElementAlbums[1].Share().IsCompletedSuccessfully);
        Game.Step(2);
        // Until the share card is in the game, asking for it is refused aloud.
        if (aUIAttribute.GetClassType(eUI.Share) == null) Assert.Contains(Game.Errors, e => e.Contains("Share"));
        else Assert.True(UIStation.Instance.IsOpen(eUI.Share));
    }

    /// <summary>
    /// The mark depends on which gifts are open, not on how many. With level 8 reached, slots 1 and
    /// 2 are due; owning Endline and Shed makes two decorations as well, yet TrackLand in slot 1 is
    /// unopened and the button stays marked. The value 127 lacks one of the eight bits, 255 has
    /// them all.
    /// </summary>
    [Theory]
    // highest level had, decorations owned, the album button's mark
    [InlineData(0, eFeatureDeco.None, false)]
    [InlineData(3, eFeatureDeco.None, false)]
    [InlineData(4, eFeatureDeco.None, true)]
    [InlineData(8, eFeatureDeco.TrackLand, true)]
    [InlineData(8, eFeatureDeco.TrackLand | eFeatureDeco.Endline, false)]
    [InlineData(8, eFeatureDeco.Endline | eFeatureDeco.Shed, true)]
    [InlineData(32, (eFeatureDeco)127, true)]
    [InlineData(40, (eFeatureDeco)255, false)]
    public void The_album_button_is_marked_while_a_reached_gift_is_unopened(int had, eFeatureDeco owned, bool marked)
    {
        WorldFixture.Had(had);
        WorldFixture.Data.SetFeatureDeco(owned);
        var bottom = GameSystem.Instance.CanvasMain!.CanvasBottomRight!;
        // Asks for the mark directly, so that it is worked out from the record set just above.
        Assert.True(bottom.ShowTip().IsCompletedSuccessfully);
        Assert.Equal(marked, bottom.IsMarked);
    }

    [Fact]
    public void The_album_button_shows_after_the_second_run_to_the_track_and_opens_the_album_unless_a_horse_is_dragged()
    {
        var bottom = GameSystem.Instance.CanvasMain!.CanvasBottomRight!;
        // The button becomes visible through this tutorial tip, and one frame is run before it is
        // looked at.
        TutorialSystem.Instance.TouchTip(eFeatureTip.DragToTrack2);
        Game.Step();
        Assert.True(bottom.ButtonAlbum!.GameObject.ActiveInHierarchy);

        // With the drag flag up the click must be dropped and not merely delayed, so five frames
        // pass before the check.
        GameSystem.Instance.IsDragHouse = true;
        world.Click(bottom.ButtonAlbum);
        Game.Step(5);
        Assert.False(UIStation.Instance.IsOpen(eUI.Album));

        GameSystem.Instance.IsDragHouse = false;
        world.Click(bottom.ButtonAlbum);
        Game.StepUntil(() => UIStation.Instance.IsOpen(eUI.Album), 30);
        Assert.True(UIStation.Instance.IsOpen(eUI.Album));
        // The back key closes it, and lets the line go on.
        Game.Platform.PressBack();
        Game.Step();
        Assert.False(UIStation.Instance.IsOpen(eUI.Album));
        Assert.False(UIStation.Instance.IsLiningUp(eUI.Album));
    }

    [Fact]
    public void A_popup_asked_for_by_a_value_without_its_class_is_refused_and_holds_no_line()
    {
        // Picks the first value that has no popup class. When every value has one, FirstOrDefault
        // gives None and the refusal half is skipped.
        var missing = Enum.GetValues<eUI>().FirstOrDefault(ui => ui != eUI.None && aUIAttribute.GetClassType(ui) == null);
        if (missing != eUI.None)
        {
            Assert.False(PopupRequest.Queue(missing));
            Assert.False(UIStation.Instance.IsLiningUp(missing));
            Assert.False(WorldFixture.Done(PopupRequest.ShowDirect(missing, "Horse1_1")));
            // One error for the queued request and one for the direct one, each naming the value.
            Assert.Equal(2, Game.Errors.Count(e => e.Contains(missing.ToString())));
        }

        Assert.True(PopupRequest.Queue(eUI.Album));
        Game.StepUntil(() => UIStation.Instance.IsOpen(eUI.Album), 30);
        Assert.True(UIStation.Instance.IsOpen(eUI.Album));
        Assert.True(WorldFixture.Done(PopupRequest.ShowDirect(eUI.NewItem, eFeatureDeco.Camera, false)));
        Assert.True(UIStation.Instance.IsOpen(eUI.NewItem));
        // NewItem has a class, but a string does not fit the decoration it is shown with, so the
        // request reports failure instead of opening.
        Assert.False(WorldFixture.Done(PopupRequest.ShowDirect(eUI.NewItem, "Camera")));
    }
}

/// <summary>
/// Needs two games in a row on one data folder, so it boots its own instead of using the shared
/// world.
/// </summary>
public class AlbumRestartTests
{
    [Fact]
    public void The_album_comes_back_after_a_restart_with_the_same_gifts_opened_and_unopened()
    {
        // The random part of the name keeps parallel or repeated runs from reading each other's
        // saves.
        var folder = Path.Combine(Path.GetTempPath(), "gallopade-album-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The using block ends the first game before the second boots, so what the second one
            // shows must have come from the folder.
            using (var game = WorldFixture.Boot(folder))
            {
                // Level 13 reaches the slots of levels 4, 8 and 12, hence three gifts.
                WorldFixture.Had(13);
                var album = game.OpenAlbum();
                Assert.Equal("gift gift gift circle circle circle circle circle", album.Slots());
                game.ClickSlot(album, 1);
                game.StepSeconds(1f);
                // The back key closes the new decoration, and the album with it.
                game.Platform.PressBack();
                game.Step(2);
                Assert.False(UIStation.Instance.IsOpen(eUI.Album));
                game.OpenAlbum();
                game.ClickSlot(album, 3);
                game.StepSeconds(1f);
                // Slots 1 and 3 are opened and slot 2 is passed over, so a restart that kept only
                // a count of opened gifts would be caught.
                Assert.Equal(eFeatureDeco.TrackLand | eFeatureDeco.Shed, WorldFixture.Data.FeatureDeco);
            }

            using (var again = WorldFixture.Boot(folder))
            {
                Assert.Equal(eFeatureDeco.TrackLand | eFeatureDeco.Shed, PlayerDataSystem.Instance.FeatureDeco);
                // Sorted before comparing, because the order in which the decorations were put
                // back is of no interest.
                Assert.Equal(new[] { eFeatureDeco.TrackLand, eFeatureDeco.Shed }, BackgroundSystem.Instance.Decorations.Keys.OrderBy(d => d));
                var album = again.OpenAlbum();
                Assert.Equal("item gift item circle circle circle circle circle", album.Slots());
                Assert.Equal(Color.White, album.ElementAlbums[12].ImageHorse!.Color);
                Assert.Equal(Color.Black, album.ElementAlbums[13].ImageHorse!.Color);
            }
        }
        finally
        {
            // A file still held open makes the delete fail with an IOException; swallowing it
            // keeps the cleanup from masking the result of the test.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}

/// <summary>
/// Checks that play itself brings the mark up to date, using a board that holds two level 3 horses.
/// </summary>
public class AlbumMarkOnMergeTests
{
    [Fact]
    public void Merging_up_to_the_first_level_4_horse_marks_the_album_button()
    {
        using var game = new Board.BoardGame(1, new[] { "Horse1_3", "Horse1_3" });
        var bottom = GameSystem.Instance.CanvasMain!.CanvasBottomRight!;
        // Levels 1 to 3 are recorded as had, which leaves level 4, the first slot's level, to be
        // reached by the merge alone.
        for (int level = 1; level <= 3; level++) PlayerDataSystem.Instance.AddHorseHave($"Horse1_{level}");
        Assert.True(bottom.ShowTip().IsCompletedSuccessfully);
        Assert.False(bottom.IsMarked);

        game.DragOnto(0, 1);
        game.Settle();
        Assert.Equal("Horse1_4", game.HorseOn(1)!.ID);
        // ShowTip is not called again here, so the merge must have refreshed the mark.
        Assert.True(bottom.IsMarked);
    }
}
