/*
 * Checks what the boosts and the time away do to the real track and board, with content loaded and
 * runners already on the track. The tests note speeds, income or lap pay first, start a boost
 * through its reward callback, step a frame and compare, then step past the boost's end and expect
 * the first values again. The last test gives no reward: it stores a leave time in the past and
 * looks at what the start alone has paid and placed.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Hosting;

namespace Gallopade.Tests.Game.Boosts;

/// <summary>
/// The boosts and the time away with the real board and track: runners started at start-up give the income per
/// second, the boosts change their speed and pay, and the offline earnings pay from their rate.
/// </summary>
public class BoostsInPlayTests
{
    /// <summary>
    /// These look the instance up at each use, so they need a booted game and follow the one that
    /// is running.
    /// </summary>
    private static ValueSystem Values => ValueSystem.Instance;
    private static HorseRunGroup Track => HorseRunGroup.Instance;
    private static PlaceGroup Board => GameSystem.Instance.PlaceGroup!;

    private static GameTestHost Boot(Action<SceneData> scene, int runners = 2) => BoostGame.BootWithContent(scene, runners);

    [Fact]
    public void The_speed_up_doubles_the_runners_speed_with_trails_the_income_and_the_board_horses_animation()
    {
        // A horse saved on the first place gives the board something to animate from the start.
        using var game = Boot(s => s.PlaceState[0] = new PlaceSaveState { HorseID = "Horse1_2" });
        var runners = Track.HorseRuns.ToList();
        Assert.Equal(2, runners.Count);
        // Copied into an array at once; a lazy query would read the boosted speeds later and
        // compare them with themselves.
        var speeds = runners.Select(r => r.Velocity).ToArray();
        var rate = Values.MoneyPer;
        Assert.True(rate.Sign > 0);
        Assert.All(runners, r => Assert.False(r.IsTrailOn));
        var horse = Board.Places[0].Horse!;
        Assert.Equal(1f, horse.SpeedFactor);

        _ = SpeedUpSystem.Instance.AdsCDCallBack();
        game.Step();

        Assert.Equal(speeds.Select(v => v * 2), runners.Select(r => r.Velocity));
        Assert.All(runners, r => Assert.True(r.IsTrailOn));
        Assert.Equal(rate * 2, Values.MoneyPer);
        Assert.Equal(2f, horse.SpeedFactor);

        // One second more than the 180 s of a reward, so the boost is surely over.
        game.StepSeconds(181);
        Assert.Equal(speeds, runners.Select(r => r.Velocity));
        Assert.All(runners, r => Assert.False(r.IsTrailOn));
        Assert.Equal(rate, Values.MoneyPer);
        Assert.Equal(1f, horse.SpeedFactor);
    }

    [Fact]
    public void A_horse_that_arrives_during_the_speed_up_animates_twice_as_fast_at_once()
    {
        using var game = Boot(s => { }, runners: 1);
        _ = SpeedUpSystem.Instance.AdsCDCallBack();
        game.Step();
        var place = Board.ListEmptyPlace()[0];
        _ = place.CloneBox(eBoxType.Common, "Horse1_1", false);
        // Pressing the box opens it, and the two seconds leave time for the horse to come out. It
        // appears after the boost began, so it has to pick up the factor itself.
        Board.Places.First(p => p.Box != null).Box!.OnPointerDown(new PointerEventData());
        game.StepSeconds(2);
        var horse = Board.Places.Select(p => p.Horse).First(h => h != null)!;
        Assert.Equal(2f, horse.SpeedFactor);
    }

    [Fact]
    public void The_five_times_profit_multiplies_the_lap_pay_and_the_income_while_it_runs()
    {
        using var game = Boot(s => { });
        var rate = Values.MoneyPer;
        // The 10 is just a base value; the comparison only needs the same one before, during and
        // after.
        var lap = Track.LapProfit(new BigFloat(10));

        _ = Profit5XSystem.Instance.AdsCDCallBack();
        game.Step();
        Assert.Equal(rate * 5, Values.MoneyPer);
        Assert.Equal(lap * 5, Track.LapProfit(new BigFloat(10)));

        // The reward lasts 90 s, so 91 s go past its end.
        game.StepSeconds(91);
        Assert.Equal(rate, Values.MoneyPer);
        Assert.Equal(lap, Track.LapProfit(new BigFloat(10)));
    }

    [Fact]
    public void At_start_up_the_time_away_pays_the_rate_of_the_runners_back_on_the_track_and_boxes_land_on_free_places()
    {
        using var game = Boot(s =>
        {
            s.LeaveStageTime = BoostGame.T0 - TimeSpan.FromMinutes(95);
            BoostGame.Horses(s, 5);
        });
        var rate = Values.MoneyPer;
        Assert.True(rate.Sign > 0);

        // The time away pays the rate once for each minute: 95 minutes add rate * 95, rounded, to
        // the 1000 already held.
        Assert.Equal(new BigFloat(1000) + (rate * 95).Round(), Values.Money);
        var popup = (PopupOffline)UIStation.Instance.Popup(eUI.Offline)!;
        Assert.True(popup.IsOpen);
        Assert.Equal((rate * 95).Round(), popup.Profit);
        // 95 minutes are three boxes; level 5 has eight places, five of them taken.
        Assert.Equal(3, Board.Places.Count(p => p.Box != null));
        Assert.Empty(Board.ListEmptyPlace());
        // The boxes must also be in the saved place states, not only on the board.
        Assert.Equal(3, PlayerDataSystem.Instance.PlaceStates.Values.Count(s => s.BoxType == eBoxType.Common));
    }
}
