/*
 * Checks the money label that rises where a lap is paid: its text, the limit that keeps it on
 * screen, its movement and its return to the pool. A label is taken from the pool, started by
 * Show, and then driven only by stepping the game. Labels run on independent clocks, and tests
 * leave time for theirs to finish so that none is still out when the next test begins.
 */
using System.Numerics;
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Track;

[Collection(TrackCollection.Name)]
public class MoneyEarnTests
{
    private readonly TrackFixture track;

    public MoneyEarnTests(TrackFixture track)
    {
        this.track = track;
        track.Reset();
    }

    private static MoneyEarn Take() =>
        TrackFixture.Done(PoolSystem.Instance.Get<MoneyEarn>(eBundle.Game, HorseRunGroup.EARN_LABEL, sFileExtension.Prefab, null));

    /// <summary>
    /// The leftmost place depends on the width of the text: four digits are held at -4.2 and
    /// "10.00K" at -3.85, while three digits may stay at -5. Places to the right of the limit, such
    /// as -4.1 for 9999, are kept.
    /// </summary>
    [Theory]
    [InlineData(999, -5f, -5f, "999")]
    [InlineData(1000, -5f, -4.2f, "1000")]
    [InlineData(9999, -4.1f, -4.1f, "9999")]
    [InlineData(10000, -5f, -3.85f, "10.00K")]
    [InlineData(10000, -3f, -3f, "10.00K")]
    public void A_wide_amount_is_kept_on_screen_and_shown_with_the_coin(int amount, float x, float shownX, string digits)
    {
        var label = Take();
        label.Show(new Vector3(x, -2.2f, 0), new BigFloat(amount));
        Assert.Equal(shownX, label.Root.Position.X, 4);
        Assert.Equal(-2.2f, label.Root.Position.Y, 4);
        Assert.Equal("<sprite=0>" + digits, label.TextMoney.Value);
        Assert.Equal(Color.White, label.TextMoney.Color);
        track.Game.StepSeconds(1.1f);
    }

    [Fact]
    public void A_label_rises_two_units_in_half_a_second_fades_in_the_next_and_goes_back_to_the_pool()
    {
        var first = Take();
        first.Show(new Vector3(-4.4f, -2.2f, 0), new BigFloat(800));
        track.Game.StepSeconds(0.25f);
        var second = Take();
        second.Show(new Vector3(-4.5f, -2.2f, 0), new BigFloat(880));
        Assert.NotSame(first, second);

        // The first label is now 0.48 s old and nearly at its top, -2.2 + 2 = -0.2, still opaque.
        // The second is 0.23 s old and on its way up.
        track.Game.StepSeconds(0.23f);
        Assert.Equal(-0.2f, first.Root.Position.Y, 2);
        Assert.Equal(1f, first.TextMoney.Color.A, 2);
        Assert.InRange(second.Root.Position.Y, -1.5f, -0.5f);
        track.Game.StepSeconds(0.25f);
        Assert.InRange(first.TextMoney.Color.A, 0.05f, 0.95f);
        Assert.Equal(-0.2f, first.Root.Position.Y, 4);
        // The first label's age is now 1.03 s and the second's 0.78 s, so only the first has gone
        // back.
        track.Game.StepSeconds(0.3f);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(PoolSystem.Instance.IsOut(first.GameObject));
        // The later label runs its own second.
        Assert.True(second.GameObject.ActiveSelf);
        track.Game.StepSeconds(0.3f);
        Assert.False(second.GameObject.ActiveSelf);

        // Reused, a label starts again from its place and full colour.
        var reused = Take();
        // Both labels are in the pool by now, and the one returned earlier is handed out first.
        Assert.Same(first, reused);
        reused.Show(new Vector3(1f, 0f, 0), new BigFloat(5));
        Assert.Equal(new Vector3(1f, 0f, 0), reused.Root.Position);
        Assert.Equal(1f, reused.TextMoney.Color.A);
        track.Game.StepSeconds(1.1f);
    }
}
