using System.Numerics;

namespace Gallopade.Tools.EconomyModel;

/// <summary>
/// The tuning curves behind the numeric tables. The JSON files are written from here (--write-tables) so that a
/// change of curve, checked by the model, lands in every table at once.
/// </summary>
internal static class TableGenerator
{
    public const int Levels = 40;
    /// <summary>Player levels and best-horse levels that get rows; far beyond what weeks of play reach.</summary>
    public const int TableLevels = 99;

    private const double Profit1 = 2.5;
    private const double Cost1 = 900;

    /// <summary>Profit of level L+1 over level L.</summary>
    private static double ProfitRatio(int level) => level < 6 ? 1.8 : 2.1;

    /// <summary>
    /// Price over lap profit at a few levels, log-interpolated between them: steep while the board and the track
    /// still grow (the first two hours), gentler later so that each new level takes a little longer than the last.
    /// </summary>
    private static readonly (int Level, double Ratio)[] PaybackAnchors =
        [(1, Cost1 / Profit1), (6, 1700), (12, 9000), (20, 9000), (30, 11000), (40, 14000)];

    private static double Payback(int level)
    {
        for (int i = 1; i < PaybackAnchors.Length; i++)
        {
            var (l1, r1) = PaybackAnchors[i];
            if (level > l1 && i < PaybackAnchors.Length - 1) continue;
            var (l0, r0) = PaybackAnchors[i - 1];
            double t = (double)(level - l0) / (l1 - l0);
            return r0 * Math.Pow(r1 / r0, t);
        }
        return PaybackAnchors[^1].Ratio;
    }

    public static float Speed(int level) => (float)Math.Round(1.0 + 0.03 * (level - 1), 2);

    public static BigInteger Profit(int level) => Nice(Curve(Profit1, level, ProfitRatio));

    public static BigInteger Cost(int level) => level == 1 ? new BigInteger(Cost1) : Nice(Curve(Profit1, level, ProfitRatio) * Payback(level));

    /// <summary>Experience needed to leave a player level.</summary>
    public static int Exp(int level) => level == 1 ? 3 : (int)Math.Round(10 + 8 * Math.Pow(level - 1, 1.8));

    /// <summary>Box contents while the best horse has the given level.</summary>
    public static (int Min, int Max) CloneRange(int bestLevel)
    {
        // Boxes hold horses a few levels below the best: worth keeping, never a new kind, and further below as
        // the game goes on so that they help without carrying the player. The buy button charges the price of the
        // Min kind, so Min stays 1 until the shop has taken over the buying.
        int b = Math.Min(bestLevel, Levels);
        var (low, high) = b <= 5 ? (b, 3) : b <= 12 ? (9, 6) : b <= 25 ? (9, 6) : (10, 7);
        int max = Math.Max(1, b - high);
        int min = Math.Max(1, b - low);
        return (min, max);
    }

    /// <summary>
    /// How many levels above a kind the player must have reached before the shop sells it. Further below later
    /// on, so that each level takes more, cheaper purchases rather than a few long waits.
    /// </summary>
    public static int UnlockAbove(int level) => level < 6 ? 3 : level < 20 ? 4 : 5;

    public static string Id(int level) => $"Horse1_{level}";

    public static void WriteAll(string folder)
    {
        TableWriter.Write(Path.Combine(folder, "HorseTable.json"), Enumerable.Range(1, Levels).Select(l => (Id(l), Fields(
            ("Asset", (object)$"Horse1_{l}"),
            ("LocalName", $"HorseName1_{l}"),
            ("LocalInfo", $"HorseInfo1_{l}"),
            ("Stage", 1),
            ("Level", l),
            ("Next", l < Levels ? Id(l + 1) : "None"),
            ("Speed", Speed(l)),
            ("Profit", Profit(l).ToString()),
            ("Photo", $"Photo1_{l}")))));

        TableWriter.Write(Path.Combine(folder, "ShopTable.json"), Enumerable.Range(1, Levels).Select(l => (Id(l), Fields(
            ("Stage", (object)1),
            ("Cost", Cost(l).ToString()),
            ("Unlock", l == 1 ? "None" : Id(Math.Min(l + UnlockAbove(l), Levels))),
            ("AdsDiscount", l + UnlockAbove(l) <= Levels ? Id(l + UnlockAbove(l)) : "None"),
            ("AdsFree", l + UnlockAbove(l) + 1 <= Levels ? Id(l + UnlockAbove(l) + 1) : "None")))));

        TableWriter.Write(Path.Combine(folder, "CloneTable.json"), Enumerable.Range(1, TableLevels).Select(l =>
        {
            var (min, max) = CloneRange(l);
            return (l.ToString(), Fields(("Min", (object)min), ("Max", max)));
        }));

        TableWriter.Write(Path.Combine(folder, "ExpTable.json"), Enumerable.Range(1, TableLevels).Select(l =>
            (l.ToString(), Fields(("Exp", (object)Exp(l))))));

        TableWriter.Write(Path.Combine(folder, "LevelColorTable.json"), Enumerable.Range(1, Levels).Select(l =>
            (l.ToString(), Fields(("PlaceColor", (object)BadgeColor(l))))));

        TableWriter.Write(Path.Combine(folder, "ValueTable.json"), [("Common", Fields(
            ("SpeedUp_Second", (object)180),
            ("Profit5X_Second", 90),
            ("OfflineMin_Min", 3),
            ("OfflineMax_Min", 480),
            ("OfflineCloneBox_Min", 30),
            ("UpgradeProbability", 0.3f),
            ("BonusObjectSpeed", 1.6f)))]);
    }

    private static IEnumerable<(string, object)> Fields(params (string, object)[] fields) => fields;

    private static double Curve(double first, int level, Func<int, double> ratio)
    {
        double v = first;
        for (int l = 1; l < level; l++) v *= ratio(l);
        return v;
    }

    /// <summary>Three significant digits, so prices read like prices.</summary>
    private static BigInteger Nice(double value)
    {
        if (value < 1000) return new BigInteger(Math.Round(value));
        int exponent = (int)Math.Floor(Math.Log10(value)) - 2;
        double mantissa = Math.Round(value / Math.Pow(10, exponent));
        return new BigInteger(mantissa) * BigInteger.Pow(10, exponent);
    }

    /// <summary>Badge colours walk round the colour wheel, darker and richer for the grand horses.</summary>
    private static string BadgeColor(int level)
    {
        double hue = (level - 1) * 360.0 / 10 % 360;
        double saturation = 0.55 + 0.4 * (level - 1) / (Levels - 1);
        double value = 0.95 - 0.25 * ((level - 1) / 10) / 3.0;
        var (r, g, b) = HsvToRgb(hue, saturation, value);
        return $"{r:X2}{g:X2}{b:X2}";
    }

    private static (int, int, int) HsvToRgb(double h, double s, double v)
    {
        double c = v * s, x = c * (1 - Math.Abs(h / 60 % 2 - 1)), m = v - c;
        var (r, g, b) = (h / 60) switch
        {
            < 1 => (c, x, 0.0),
            < 2 => (x, c, 0.0),
            < 3 => (0.0, c, x),
            < 4 => (0.0, x, c),
            < 5 => (x, 0.0, c),
            _ => (c, 0.0, x),
        };
        return ((int)Math.Round((r + m) * 255), (int)Math.Round((g + m) * 255), (int)Math.Round((b + m) * 255));
    }
}
