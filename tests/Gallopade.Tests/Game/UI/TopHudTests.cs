/*
 * Boots a game, changes money, income or experience through ValueSystem, and compares the labels,
 * bar and badge of the top HUD after chosen amounts of game time. Some changes must show at once
 * and others only after a wait of between 0.4 and 0.5 seconds, so the step lengths are part of
 * what is tested. Top, Left and Values look up the running game on each access, which lets the
 * restart test use them for its second game too.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.UI;

/// <summary>The top HUD shows what the value system tells it, when it tells it.</summary>
public class TopHudTests
{
    private static CanvasTop Top => UIGame.Hud.CanvasTop!;
    private static CanvasTopLeft Left => UIGame.Hud.CanvasTopLeft!;
    private static ValueSystem Values => ValueSystem.Instance;

    [Fact]
    public void The_money_label_counts_up_with_the_shown_money_behind_the_coin()
    {
        using var game = UIGame.Boot();
        var start = Values.Money;
        Assert.Equal("<sprite=0>" + Common.BigNumberString(start), Top.TextMoney!.Value);

        Values.AddMoney(new BigFloat(123456));
        var seen = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            game.Step();
            // The label follows ShowMoney, which climbs towards the real balance, so both are read
            // after the same step.
            Assert.Equal("<sprite=0>" + Common.BigNumberString(Values.ShowMoney), Top.TextMoney.Value);
            seen.Add(Top.TextMoney.Value);
        }
        Assert.True(seen.Distinct().Count() > 5, "the label moves through the count-up");
        // The count-up has to be finished within the 30 steps above.
        Assert.Equal("<sprite=0>" + Common.BigNumberString(start + new BigFloat(123456)), Top.TextMoney.Value);

        Values.MinusMoney(Values.Money);
        // No step comes between, so spending must reach the label at once and not count down.
        Assert.Equal("<sprite=0>0", Top.TextMoney.Value);
    }

    [Theory]
    [InlineData("en-US", 1080, 1920, "<sprite=0>1.234M/s")]
    [InlineData("ja-JP", 1080, 1920, "<sprite=0>1.234M/秒")]
    [InlineData("zh-TW", 1080, 2340, "1.234M/秒")]
    [InlineData("en-GB", 1150, 2300, "1.234M/s")]
    public void The_income_per_second_takes_the_localized_unit(string language, int width, int height, string expected)
    {
        using var game = UIGame.Boot(width, height, language: language);
        // 1234567 must read 1.234M: the digits are cut, since rounding would give 1.235M.
        Values.MoneyPer = new BigFloat(1234567);
        Assert.Equal(expected, Top.TextMoneyPer!.Value);
    }

    [Fact]
    public void A_new_level_shows_at_once_and_the_bar_takes_its_size_after_the_wait()
    {
        using var game = UIGame.Boot();
        var bar = Left.SliderExp!;
        Assert.Equal("1", Left.TextLevel!.Value);
        game.StepSeconds(0.5f);
        // The bar gets level 1's size of 3 only after the starting wait, so it is not checked
        // earlier.
        Assert.Equal(3f, bar.MaxValue);

        _ = Values.AddExp(2);
        game.StepSeconds(1f);
        Assert.Equal(2f, bar.Value);

        // Brings the total to 4 where level 1 needs 3, so the level becomes 2 and 1 point carries
        // over, which gives 1/18 of the new bar.
        _ = Values.AddExp(2);
        Assert.Equal("2", Left.TextLevel.Value);
        // Checking at 0.4 and again at 0.5 seconds brackets the wait: the bar keeps its old size
        // of 3 at the first and has 18 at the second.
        game.StepSeconds(0.4f);
        Assert.Equal(3f, bar.MaxValue);
        game.StepSeconds(0.1f);
        Assert.Equal(18f, bar.MaxValue);
        game.StepSeconds(0.5f);
        Assert.Equal(1f, bar.Value);
        Assert.Equal(1f / 18f, bar.NormalizedValue, 4);
    }

    [Fact]
    public void A_saved_level_and_experience_fill_the_bar_to_their_share_after_a_restart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gallopade-hud-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = UIGame.Boot(dataFolder: folder))
            {
                // Exactly 3 points fill level 1 with nothing left over, so the next 12 stand alone
                // against level 2's 18.
                _ = Values.AddExp(3);
                _ = Values.AddExp(12);
                first.StepSeconds(1f);
                first.Runtime.RaiseQuit();
            }
            using var game = UIGame.Boot(dataFolder: folder);
            Assert.Equal("2", Left.TextLevel!.Value);
            game.StepSeconds(0.5f);
            // The bar started at its default size, which must not cut the shown experience short.
            Assert.Equal(18f, Left.SliderExp!.MaxValue);
            Assert.Equal(12f, Left.SliderExp.Value);
        }
        finally
        {
            // A missing folder also raises a kind of IOException, so a boot that failed before
            // creating it does not hide its own error here.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Experience_makes_the_level_badge_bounce_after_the_wait()
    {
        using var game = UIGame.Boot();
        var badge = Left.LevelAnimator!;
        Assert.Null(badge.CurrentState);
        _ = Values.AddExp(1);
        game.StepSeconds(0.4f);
        // Still no state at 0.4 seconds, so the bounce must wait and not start with the gain
        // itself.
        Assert.Null(badge.CurrentState);
        game.StepSeconds(0.1f);
        Assert.Equal(CanvasTopLeft.LV_LOOP, badge.CurrentState);
    }
}
