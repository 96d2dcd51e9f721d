/*
 * Checks OfflinePay.Of as a plain calculation from leave time, return time and rate, with the
 * three limits passed in as arguments. The table feeds one theory and a separate fact takes the
 * earliest leave time a date can hold. No game is booted, so no case depends on saved state.
 */
using Gallopade.Engine;
using Gallopade.Game;

namespace Gallopade.Tests.Game.Offline;

/// <summary>The pay for one absence as a closed form: the shipped limits (3 minutes at least, 480 at most, a box per 30).</summary>
public class OfflinePayTests
{
    private static readonly DateTimeOffset Now = new(2026, 12, 23, 10, 0, 0, TimeSpan.FromHours(1));

    /// <summary>
    /// The cap binds the money but not the boxes: 600 minutes pay 480 × 100 = 48000, yet give 600 /
    /// 30 = 20 boxes. Part minutes are dropped before the rate applies, so 59.5 at 7 gives 59 × 7 =
    /// 413. The product is then rounded to a whole: 1.5 becomes 2, 1.47 becomes 1.
    /// </summary>
    public static TheoryData<double, string, int, string, long> Absences => new()
    {
        // Minutes away, rate per second, minutes paid, amount, boxes.
        { 2, "100", 0, "0", 0 },
        { 2.99, "100", 0, "0", 0 },
        { 3, "100", 3, "300", 0 },
        { 59.5, "7", 59, "413", 1 },
        { 600, "100", 480, "48000", 20 },
        { 10 * 24 * 60, "100", 480, "48000", 480 },
        { 3, "0.5", 3, "2", 0 },
        { 3, "0.49", 3, "1", 0 },
        { 90, "0", 90, "0", 3 },
        { 90, "-5", 90, "0", 3 },
        { -60, "100", 0, "0", 0 },
        { -10 * 24 * 60, "100", 0, "0", 0 },
    };

    [Theory]
    [MemberData(nameof(Absences))]
    public void Whole_minutes_pay_the_rate_from_the_minimum_up_to_the_cap_and_never_less_than_nothing(double minutes, string rate, int paid, string amount, long boxes)
    {
        var pay = OfflinePay.Of(Now - TimeSpan.FromMinutes(minutes), Now, BigFloat.Parse(rate), 3, 480, 30);
        Assert.Equal(paid, pay.PaidMinutes);
        Assert.Equal(BigFloat.Parse(amount), pay.Amount);
        Assert.Equal(boxes, pay.Boxes);
        Assert.True(pay.Amount.Sign >= 0);
        Assert.True(pay.MinutesAway >= 0);
    }

    [Fact]
    public void A_leave_time_from_the_far_past_still_pays_only_the_cap()
    {
        var pay = OfflinePay.Of(DateTimeOffset.MinValue, Now, new BigFloat(12), 3, 480, 30);
        Assert.Equal(480, pay.PaidMinutes);
        Assert.Equal(new BigFloat(12 * 480), pay.Amount);
        Assert.True(pay.Boxes > 1_000_000);
    }
}
