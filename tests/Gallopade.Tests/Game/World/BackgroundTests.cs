/*
 * Checks what owned decorations do to the track: the objects placed in the background, the profit
 * bonus, the start flag and shed pictures, the run place markers and the highlight.
 * BackgroundTests works in the shared world, reset before each case, and puts runners on the track
 * through its Runner helper. FreshBackgroundTests boots its own game to see an empty background
 * fill up. Decorations are added through the player's record, and the cases then read how the
 * background and the run group answered.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.World;

[Collection(WorldCollection.Name)]
public class BackgroundTests
{
    private readonly WorldFixture world;

    /// <summary>
    /// Runs before each case, so every one starts on a level 3 track with only the first horse had.
    /// </summary>
    public BackgroundTests(WorldFixture world)
    {
        this.world = world;
        world.Reset(level: 3, hadUpTo: 1);
    }

    /// <summary>
    /// Places a horse at a given distance along the lap. The planner turns the distance into a
    /// point, a segment and a rotation, which are passed on as if they were a saved runner. The
    /// cast needs the planner's segment numbers to match those of eHorseRunState.
    /// </summary>
    private static HorseRun Runner(float distance)
    {
        var (point, segment, rotation) = new TrackPlanner().PointAt(distance);
        return WorldFixture.Done(HorseRunGroup.Instance.MoveInHorse(WorldFixture.Fast,
            new HorseRunSaveState { Pos = point, Angle = new Vector3(0, 0, rotation), State = (eHorseRunState)segment }))!;
    }

    /// <summary>
    /// One case for each entry of the template list, so a decoration added there is tested without
    /// a change here.
    /// </summary>
    public static TheoryData<eFeatureDeco> Decorations()
    {
        var data = new TheoryData<eFeatureDeco>();
        foreach (var deco in DecorationTemplates.ALL) data.Add(deco);
        return data;
    }

    [Theory]
    [MemberData(nameof(Decorations))]
    public void Each_decoration_won_stands_at_its_place_and_adds_ten_percent_to_the_lap_and_the_income(eFeatureDeco deco)
    {
        var group = HorseRunGroup.Instance;
        Runner(3f);
        // One runner of profit 100 at speed 2: 20 a second, eight times over.
        Assert.Equal(new BigFloat(160), WorldFixture.Values.MoneyPer);
        Assert.Equal(new BigFloat(800), group.LapProfit(100));

        // The runner is already on the track, so its income must follow the new decoration at
        // once, without a frame between: 160 × 1.1 = 176, and 800 × 1.1 = 880 for the lap.
        WorldFixture.Data.AddFeatureDeco(deco);
        Assert.Equal(new BigFloat(176), WorldFixture.Values.MoneyPer);
        Assert.Equal(new BigFloat(880), group.LapProfit(100));
        var shown = WorldFixture.Background.Decorations[deco];
        Assert.Equal(deco.ToString(), shown.GameObject.Name);
        Assert.Same(WorldFixture.Background.decoRoot, shown.Transform.Parent);
        var at = aFDAttribute.GetPostion(deco);
        // The place comes from the attribute on the enum value, with depth 0.
        Assert.Equal(new Vector3(at, 0), shown.Transform.Position);
        Assert.NotNull(shown.Transform.Find(DecorationTemplates.PICTURE)!.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void All_eight_raise_the_lap_and_the_income_by_eighty_percent()
    {
        var group = HorseRunGroup.Instance;
        Runner(3f);
        foreach (var deco in DecorationTemplates.ALL) WorldFixture.Data.AddFeatureDeco(deco);
        // Eight decorations, one bit each, fill the lowest eight bits: 255.
        Assert.Equal((eFeatureDeco)255, WorldFixture.Data.FeatureDeco);
        // The shares add up and do not compound: 1 + 8 × 0.1 = 1.8, so 800 becomes 1440 and 160
        // becomes 288. Multiplying 1.1 eight times would give about 1715 for the lap.
        Assert.Equal(new BigFloat(1440), group.LapProfit(100));
        Assert.Equal(new BigFloat(288), WorldFixture.Values.MoneyPer);
    }

    /// <summary>
    /// Asking for None is met by any record, since there is no bit to miss. Asking for two
    /// decorations while owning one fails.
    /// </summary>
    [Theory]
    // decorations owned, asked for, had
    [InlineData(eFeatureDeco.None, eFeatureDeco.None, true)]
    [InlineData(eFeatureDeco.None, eFeatureDeco.Shed, false)]
    [InlineData(eFeatureDeco.Shed | eFeatureDeco.Camera, eFeatureDeco.Shed, true)]
    [InlineData(eFeatureDeco.Shed | eFeatureDeco.Camera, eFeatureDeco.Shed | eFeatureDeco.Camera, true)]
    [InlineData(eFeatureDeco.Shed, eFeatureDeco.Shed | eFeatureDeco.Camera, false)]
    public void A_decoration_is_had_when_every_one_of_its_bits_is_owned(eFeatureDeco owned, eFeatureDeco asked, bool had)
    {
        WorldFixture.Data.SetFeatureDeco(owned);
        Assert.Equal(had, WorldFixture.Background.HadFurniture(asked));
    }

    /// <summary>
    /// A null flag means that the start flag must keep the picture it had; a null shed picture
    /// means there is no shed to look at.
    /// </summary>
    [Theory]
    // shed owned, runners on a level-3 track (three places): full pays the bonus
    [InlineData(false, 1, BackgroundSystem.FLAG, null)]
    [InlineData(false, 3, BackgroundSystem.FLAG_BONUS, null)]
    [InlineData(true, 1, null, BackgroundSystem.SHED)]
    [InlineData(true, 3, null, BackgroundSystem.SHED_BONUS)]
    public void A_full_track_turns_the_start_flag_or_once_owned_the_shed_golden(bool shed, int runners, string? flag, string? shedPicture)
    {
        if (shed) WorldFixture.Data.AddFeatureDeco(eFeatureDeco.Shed);
        var background = WorldFixture.Background;
        // Remembered before any runner enters, since with the shed owned even a full track must
        // leave the flag alone.
        var flagBefore = background.StartFlag!.Sprite?.Name;
        // Runners enter at distances 3, 12 and 21, well apart along the lap.
        for (int i = 0; i < runners; i++) Runner(3f + 9f * i);
        Assert.Equal(runners == 3, HorseRunGroup.Instance.IsBonusProfit);
        if (flag != null) Assert.Equal(flag, background.StartFlag.Sprite!.Name);
        else Assert.Equal(flagBefore, background.StartFlag.Sprite?.Name);
        if (shedPicture != null)
        {
            var picture = background.Decorations[eFeatureDeco.Shed].Transform.Find(DecorationTemplates.PICTURE)!.GameObject.GetComponent<SpriteRenderer>()!;
            Assert.Equal(shedPicture, picture.Sprite!.Name);
        }
        // The counter moves up over the shed.
        Assert.Equal(shed ? HorseRunGroup.COUNTER_POSITION_SHED : HorseRunGroup.COUNTER_POSITION, HorseRunGroup.Instance.TextRunNow!.Transform.LocalPosition);
    }

    [Fact]
    public void Winning_the_track_land_switches_the_run_place_markers_to_their_second_pictures_at_once()
    {
        // The marker list is fetched before the decoration is won and read again after it, so the
        // pictures must change on the existing markers. No frame is run in between.
        var markers = HorseRunGroup.Instance.RunPlaceMarkers;
        Assert.Same(HorseRunGroup.Instance.SpritesRunPlace1[1], markers[0].Sprite);
        WorldFixture.Data.AddFeatureDeco(eFeatureDeco.TrackLand);
        Assert.Same(HorseRunGroup.Instance.SpritesRunPlace2[1], markers[0].Sprite);
    }

    [Fact]
    public void The_highlight_plays_on_a_decoration_shown_and_is_ignored_for_one_not_shown()
    {
        WorldFixture.Data.AddFeatureDeco(eFeatureDeco.Kanban);
        var kanban = WorldFixture.Background.Decorations[eFeatureDeco.Kanban];
        // Winning a decoration leaves it waiting; the highlight starts only when it is asked for.
        Assert.Equal(DecorationTemplates.WAIT, kanban.CurrentState);
        WorldFixture.Background.ShiningNewBackground(eFeatureDeco.Kanban);
        Assert.Equal(DecorationTemplates.SHOW, kanban.CurrentState);
        world.Game.Step(10);
        // Ten frames in, the swelling is under way. After two more seconds the scale must be back
        // at exactly one, or each highlight would leave the decoration a little larger.
        Assert.True(kanban.Transform.LocalScale.X > 1.01f, "the decoration swells");
        world.Game.StepSeconds(2f);
        Assert.True(kanban.IsStateEnded);
        Assert.Equal(Vector3.One, kanban.Transform.LocalScale);

        int before = WorldFixture.Background.Decorations.Count;
        // None has no object on the track, so the request must neither add an entry nor log an
        // error.
        WorldFixture.Background.ShiningNewBackground(eFeatureDeco.None);
        Assert.Equal(before, WorldFixture.Background.Decorations.Count);
        Assert.Empty(world.Game.Errors);
    }
}

public class FreshBackgroundTests
{
    [Fact]
    public void A_new_game_shows_no_decoration_and_each_one_won_is_made_once_however_often_it_refreshes()
    {
        // A game of its own guarantees a root without children, which the exact counts below
        // depend on.
        using var game = WorldFixture.Boot();
        var background = BackgroundSystem.Instance;
        var root = background.decoRoot!;
        Assert.Equal(0, root.ChildCount);
        Assert.Empty(background.Decorations);
        Assert.Equal(new BigFloat(800), HorseRunGroup.Instance.LapProfit(100));
        Assert.Equal(BackgroundSystem.FLAG, background.StartFlag!.Sprite!.Name);

        PlayerDataSystem.Instance.AddFeatureDeco(eFeatureDeco.Camera);
        PlayerDataSystem.Instance.AddFeatureDeco(eFeatureDeco.Endline);
        // The refresh, the change handler and the initialisation each go over the owned
        // decorations again. The count must stay at two, or every refresh would stack another copy
        // on the track.
        Assert.True(background.RefreshDeco().IsCompletedSuccessfully);
        background.OnChange();
        background.Init();
        Assert.Equal(2, root.ChildCount);
        // Sorted by name, so the order of creation does not matter.
        Assert.Equal(new[] { "Camera", "Endline" }, Enumerable.Range(0, 2).Select(i => root.GetChild(i).GameObject.Name).OrderBy(n => n));

        // The flags only grow in play; a record that loses one keeps what is shown.
        PlayerDataSystem.Instance.SetFeatureDeco(eFeatureDeco.None);
        Assert.Equal(2, root.ChildCount);
        Assert.DoesNotContain(game.Errors, e => e.Contains("Decoration"));
    }
}
