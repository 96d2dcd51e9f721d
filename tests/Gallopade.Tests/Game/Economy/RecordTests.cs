/*
 * Follows the player's values from live change to record, to storage, and back through a second
 * start on the same data folder. Changes reach the in-memory record immediately but are written
 * only at a save moment, here a purchase counter going up. The income is the exception on the way
 * back: it is stored but starts again at 0.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Economy;

public class RecordTests
{
    /// <summary>
    /// With 100 experience needed at each level, a gain of 130 reaches level 2 and leaves 30.
    /// </summary>
    private const string HundredEach = """{"1": {"Exp": 100}, "2": {"Exp": 100}}""";

    [Fact]
    public void Values_go_into_the_record_at_once_reach_storage_with_the_next_save_and_come_back_at_the_next_start()
    {
        // Not a using declaration, because the variable is later pointed at a second fixture; the
        // finally block disposes whichever one it holds.
        var f = new EconomyFixture(HundredEach);
        try
        {
            var values = EconomyFixture.Values;
            int writes = f.Writes;

            values.AddMoney(500);
            values.MinusMoney(200);
            values.MoneyPer = 42;
            _ = values.AddExp(130);
            f.StepSeconds(1f);

            // Reward for level 2: 40. Nothing of it is stored yet.
            var scene = EconomyFixture.Data.NowSceneData;
            // Money: 2000 + 500 - 200 + the reward of 40 = 2340.
            Assert.Equal(("2340", "42", 2, 30), (scene.Money, scene.MoneyPer, scene.Level, scene.Exp));
            Assert.Equal(writes, f.Writes);
            Assert.Null(f.StoredStage());

            // A purchase counter is a save moment; everything changed so far goes with it.
            EconomyFixture.Data.AddHorseBuyStateTimes("Horse1_1");
            var stored = f.StoredStage()!;
            Assert.Equal(("2340", "42", 2, 30),
                ((string?)stored["Money"], (string?)stored["MoneyPer"], (int)stored["Level"]!, (int)stored["Exp"]!));

            // The first game ends before the second opens the same folder, so the values can only
            // come from storage.
            f.Quit();
            f = new EconomyFixture(HundredEach, dataFolder: f.DataFolder);
            values = EconomyFixture.Values;
            Assert.Equal((new BigFloat(2340), new BigFloat(2340)), (values.Money, values.ShowMoney));
            Assert.Equal((2, 30, 30f), (values.Level, values.Exp, values.ShowExp));
            // The income is the track's to set again; until then it is 0.
            Assert.Equal(BigFloat.Zero, values.MoneyPer);
            Assert.Equal("0", EconomyFixture.Data.NowSceneData.MoneyPer);
        }
        finally
        {
            f.Dispose();
        }
    }
}
