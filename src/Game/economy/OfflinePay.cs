using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>What one absence earns, as a closed form over its length: ten days cost no more to work out than ten minutes.</summary>
public readonly record struct OfflinePay(long MinutesAway, int PaidMinutes, BigFloat Amount, long Boxes)
{
    /// <summary>
    /// Whole minutes from <paramref name="leave"/> to <paramref name="now"/>; none when the leave time is not
    /// in the past (a clock moved back, a record from the future).
    /// </summary>
    public static long WholeMinutes(DateTimeOffset leave, DateTimeOffset now)
    {
        if (now <= leave) return 0;
        return (long)Math.Floor((now - leave).TotalMinutes);
    }

    /// <summary>
    /// The money per second times each whole minute away, from <paramref name="minMinutes"/> on and for at most
    /// <paramref name="limitMinutes"/>, rounded half up; a box for every <paramref name="minutesPerBox"/>
    /// minutes, without a cap (free places limit them later). Never negative.
    /// </summary>
    public static OfflinePay Of(DateTimeOffset leave, DateTimeOffset now, BigFloat moneyPer, int minMinutes, int limitMinutes, int minutesPerBox)
    {
        long away = WholeMinutes(leave, now);
        int paid = away < minMinutes ? 0 : (int)Math.Min(away, Math.Max(0, limitMinutes));
        var amount = AmountFor(moneyPer, paid);
        long boxes = minutesPerBox > 0 ? away / minutesPerBox : 0;
        return new OfflinePay(away, paid, amount, boxes);
    }

    /// <summary>The rate (per second) once for each minute, rounded half up; 0 for no time or no positive rate.</summary>
    public static BigFloat AmountFor(BigFloat moneyPer, int minutes) =>
        minutes > 0 && moneyPer.Sign > 0 ? (moneyPer * minutes).Round() : BigFloat.Zero;
}
