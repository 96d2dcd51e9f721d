/*
 * Boots the game with its real content, lets time pass while the player is away, and counts the
 * boxes on the board. At start-up the absence comes from a leave time written into the save; in
 * the second test it comes from leaving and returning in a running game. The number of boxes is
 * the smaller of the half hours away and the free places.
 */
using Gallopade.Engine;
using Gallopade.Game;
using Gallopade.Tests.Game.Boosts;
using Gallopade.Tests.Game.Tables;

namespace Gallopade.Tests.Game.Offline;

/// <summary>Boxes for time away land on the real board: one per thirty minutes, on free places only, holding kinds near the best one.</summary>
public class OfflineBoxTests
{
    private static PlaceGroup Board => GameSystem.Instance.PlaceGroup!;

    private static int Boxes => Board.Places.Count(p => p.Box != null);

    /// <summary>
    /// Level 5 has 8 places. With 5 horses, 600 minutes would give 20 boxes but only 3 places are
    /// free; 125 minutes give 4 and 29 give none. At level 14 a whole day would give 48, held to 15
    /// by the board, and with 8 horses at level 5 there is no room at all.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 600, 3)]
    [InlineData(5, 0, 29, 0)]
    [InlineData(5, 0, 125, 4)]
    [InlineData(14, 0, 1440, 15)]
    [InlineData(5, 8, 1440, 0)]
    public void Boxes_drop_one_per_thirty_minutes_on_the_free_places_at_start_up(int level, int horses, int minutes, int boxes)
    {
        using var game = BoostGame.BootWithContent(s =>
        {
            s.Level = level;
            // The boot clock stands at T0, so the leave time is set back from it by the length of
            // the absence.
            s.LeaveStageTime = BoostGame.T0 - TimeSpan.FromMinutes(minutes);
            BoostGame.Horses(s, horses);
        });

        Assert.Equal(boxes, Boxes);
        Assert.Equal(Math.Min(level + 3, 15), Board.Places.Count);
        var clones = ShippedTables.Clone.Value;
        var table = ShippedTables.Horse.Value;
        foreach (var place in Board.Places.Where(p => p.Box != null))
        {
            Assert.Equal(eBoxType.Common, place.Box!.BoxType);
            // The bounds come from the same clone entry for both levels tested, so they do not
            // follow the player's level.
            Assert.InRange(table.Level(place.Box.HorseID), clones.Min("6"), clones.Max("6"));
            // The box on the board and the saved state of its place must agree, or a restart would
            // bring back something else.
            var saved = PlayerDataSystem.Instance.PlaceStates[place.PlaceID];
            Assert.Equal((eBoxType.Common, place.Box.HorseID), (saved.BoxType, saved.HorseID));
        }
    }

    [Fact]
    public void With_nothing_running_coming_back_pays_no_money_and_shows_no_popup_but_boxes_still_drop()
    {
        // With no runners the rate is zero, so no money can come in while the game steps and the
        // exact comparison below holds.
        using var game = BoostGame.BootWithContent(s => { }, runners: 0);
        Assert.Equal(BigFloat.Zero, ValueSystem.Instance.MoneyPer);
        var money = ValueSystem.Instance.Money;

        // 95 minutes hold three whole half hours; the remaining 5 give nothing.
        game.Away(TimeSpan.FromMinutes(95));
        game.Step(2);

        Assert.Equal(money, ValueSystem.Instance.Money);
        Assert.False(UIStation.Instance.IsLiningUp(eUI.Offline));
        Assert.Equal(3, Boxes);
    }
}
