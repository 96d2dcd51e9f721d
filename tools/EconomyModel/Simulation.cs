/*
 * Plays one game from the first session to the last day or the highest horse. Run walks through
 * the sessions, settles each gap with ReturnFromOffline and lets PlaySession advance time in small
 * steps; in each step laps pay out, the spawner may act and then the strategy may move. The
 * methods further down change places, horses, experience and money in response to moves.
 * ActiveSeconds counts play only, while CalendarSeconds also jumps over the gaps.
 */
using Gallopade.Engine;

namespace Gallopade.Tools.EconomyModel;

/// <summary>
/// One player's game, stepped in fixed slices of play time with offline gaps computed in one go, the way the
/// game pays them on return. Owns the state and the game's reactions; the decisions are the strategy's.
/// </summary>
internal sealed class Simulation
{
    public readonly Rules Rules;
    public readonly Settings Settings;
    /// <summary>
    /// Draws are taken in sequence from this one seeded generator, so adding, removing or
    /// reordering a draw changes what follows for the same seed.
    /// </summary>
    public readonly Random Rng;

    public BigFloat Money = 2000;
    public int Level = 1;
    /// <summary>
    /// Points towards the next player level only; AddExp takes off what each level costs.
    /// </summary>
    public int Exp;
    /// <summary>Level of the player's highest kind ever; 0 before the first merge (the game reads that as 1).</summary>
    public int Best;
    /// <summary>
    /// Indexed by horse level and never cleared, so it still holds for horses since merged or sold.
    /// </summary>
    public readonly bool[] Have;
    public int Decorations;
    public readonly List<Slot> Places = new();
    /// <summary>
    /// Holds the same Slot objects as Places, those whose Running is set. StartRun and StopRun keep
    /// the flag and this list in step.
    /// </summary>
    public readonly List<Slot> Runners = new();
    public readonly Dictionary<string, int> Bought = new();
    public bool TutorialDone;

    public double ActiveSeconds;
    public double CalendarSeconds;
    public readonly SimStats Stats = new();
    public readonly Milestones Milestones = new();

    private double spawnerTimer;
    private double spawnerWait;
    /// <summary>
    /// Income rate taken when a session ends; the next return pays it per minute away.
    /// </summary>
    private BigFloat moneyPerAtLeave;
    private readonly PlayerStrategy strategy;
    /// <summary>
    /// Play seconds until the strategy may move again. It is not reset between sessions.
    /// </summary>
    private double actionCooldown;
    private double nextSample;

    public Simulation(Rules rules, Settings settings)
    {
        Rules = rules;
        Settings = settings;
        Rng = new Random(settings.Seed);
        // Two larger than the highest level because Merge looks one level above the merged horse:
        // with a top level of 40, index 41 still exists.
        Have = new bool[rules.HighestLevel + 2];
        for (int i = 0; i < Rules.PlaceCount(1); i++) Places.Add(new Slot());
        strategy = new PlayerStrategy(this);
        Milestones.ReachPlayerLevel(1, 0, 0);
    }

    /// <summary>Level used wherever the game looks up the best horse (an empty best reads as level 1).</summary>
    public int BestForRules => Math.Max(1, Best);

    public int RunPlaces => Rules.RunPlaces(Level);
    /// <summary>
    /// With a single running place the bonus never applies, even though the track is then full with
    /// one horse.
    /// </summary>
    public bool TrackFullBonus => RunPlaces >= 2 && Runners.Count >= RunPlaces;
    public int FreePlaces => Places.Count(p => p.Kind == SlotKind.Empty);

    public void Run()
    {
        double lastLeave = 0;
        for (int day = 0; day < Settings.Days && Best < Rules.HighestLevel; day++)
        {
            foreach (var hour in Settings.SessionStartHours)
            {
                // Checked between sessions only, so the session that reaches the highest level is
                // still played to its end.
                if (Best >= Rules.HighestLevel) break;
                double start = day * 86400 + hour * 3600;
                // The very first session has no gap before it. Later ones do: leaving at 8:20 and
                // returning at 13:00 gives 280 minutes. Start hours must ascend, or the gap would
                // be negative.
                if (start > 0 && ActiveSeconds > 0) ReturnFromOffline(start - lastLeave);
                CalendarSeconds = start;
                PlaySession(Settings.SessionMinutes * 60);
                lastLeave = CalendarSeconds;
                moneyPerAtLeave = MoneyPer();
            }
        }
    }

    private void PlaySession(double seconds)
    {
        spawnerTimer = 0;
        spawnerWait = Uniform(15, 25);
        double end = ActiveSeconds + seconds;
        while (ActiveSeconds < end)
        {
            double dt = Settings.Step;
            ActiveSeconds += dt;
            CalendarSeconds += dt;
            // Laps pay before the strategy acts, so money earned in this step can be spent in it.
            RunLaps(dt);
            if (TutorialDone) RunSpawner(dt);
            actionCooldown -= dt;
            if (actionCooldown <= 0)
            {
                double used = strategy.Act(dt);
                // With steps of 0.5 s, a move that takes 1.5 s lets the strategy act again on the
                // third step after it.
                actionCooldown = used;
            }
            if (ActiveSeconds >= nextSample)
            {
                Stats.Sample(this);
                // Samples fall about 30 s apart, so this lets roughly one in ten through, a trace
                // line every five minutes of play.
                if (Settings.Trace && ActiveSeconds % 300 < 30)
                    Console.Error.WriteLine($"  sample {ActiveSeconds / 60,6:0} min: runners {Runners.Count}/{RunPlaces} [{string.Join(",", Runners.Select(r => r.Level))}] places [{string.Join(",", Places.Select(p => p.Kind == SlotKind.Empty ? "." : p.Kind == SlotKind.Box ? "b" + p.Level : (p.Running ? "r" : "") + p.Level))}] money {Money.ToDouble():0.##e0}");
                nextSample = ActiveSeconds + 30;
            }
        }
    }

    private void RunLaps(double dt)
    {
        bool full = TrackFullBonus;
        foreach (var r in Runners)
        {
            r.Lap += dt;
            double lap = Rules.LapSeconds(r.Level);
            // A loop, because a step longer than a lap can finish several. The remainder stays in
            // Lap, so no running time is lost. OnLap must leave Runners unchanged, as changing a
            // list while it is enumerated throws.
            while (r.Lap >= lap)
            {
                r.Lap -= lap;
                var pay = Rules.LapProfit(r.Level, full, Decorations);
                Money += pay;
                Stats.LapMoney += pay.ToDouble();
                strategy.OnLap(r);
            }
        }
    }

    private void RunSpawner(double dt)
    {
        spawnerTimer += dt;
        if (spawnerTimer < spawnerWait) return;
        spawnerTimer = 0;
        spawnerWait = Uniform(15, 25);
        // Three in ten firings bring a bonus object and three in ten of those pay nothing, so
        // about 21% pay, 9% do nothing and 70% drop a box.
        if (Rng.NextDouble() <= 0.3)
        {
            // A bonus object: with the profit boost idle, three in ten appearances only offer a video (declined).
            if (Rng.NextDouble() < 0.3) return;
            var profit = Rules.Tables.Horse.Profit(Rules.Id(BestForRules));
            float[] multiples = [1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f];
            for (int i = 0; i < Settings.BonusTaps; i++)
            {
                // Each tap draws its own multiple and is rounded by itself: a profit of 10 pays
                // between 80 and 120.
                var pay = (profit * 8 * new BigFloat(multiples[Rng.Next(6)])).Round();
                Money += pay;
                Stats.BonusMoney += pay.ToDouble();
            }
            return;
        }
        if (DropBox()) Stats.TimerBoxes++;
        else Stats.SwallowedBoxes++;
    }

    /// <summary>A common box with a level drawn from the clone table, on a random empty place.</summary>
    public bool DropBox()
    {
        // Boxes need an empty place. False tells the spawner to count a swallowed box and ends the
        // loop over offline boxes.
        var empty = Places.Where(p => p.Kind == SlotKind.Empty).ToList();
        if (empty.Count == 0) return false;
        var (min, max) = Rules.BoxRange(BestForRules);
        // Next excludes its upper bound, hence max + 1: a range of 2 to 4 can give 2, 3 or 4.
        int level = Math.Clamp(Rng.Next(min, max + 1), min, max);
        empty[Rng.Next(empty.Count)].SetBox(level);
        return true;
    }

    private void ReturnFromOffline(double awaySeconds)
    {
        if (!TutorialDone) return;
        var v = Rules.Tables.Value;
        // Whole minutes only. The cap below limits the money, while the box count uses the full
        // time away.
        int minutes = (int)(awaySeconds / 60);
        if (minutes >= v.OfflineMin_Min)
        {
            var pay = (moneyPerAtLeave * Math.Min(minutes, v.OfflineMax_Min)).Round();
            Money += pay;
            Stats.OfflineMoney += pay.ToDouble();
        }
        int boxes = minutes / v.OfflineCloneBox_Min;
        // DropBox sits in the condition, so a box is counted only once it has found a place, and a
        // full board stops the loop.
        for (int i = 0; i < boxes && DropBox(); i++) Stats.OfflineBoxes++;
    }

    public BigFloat MoneyPer() => Rules.MoneyPer(Runners.Select(r => r.Level), TrackFullBonus, Decorations);

    /// <summary>
    /// Actual lap pay over actual lap time, for samples and the trace. Offline pay uses MoneyPer,
    /// which rounds and times laps differently.
    /// </summary>
    public double IncomePerSecond()
    {
        bool full = TrackFullBonus;
        double sum = 0;
        foreach (var r in Runners) sum += Rules.LapProfit(r.Level, full, Decorations).ToDouble() / Rules.LapSeconds(r.Level);
        return sum;
    }

    // ----- the game's reactions to the player's moves -----

    public void StartRun(Slot s)
    {
        // Call this for a slot that is not running yet, or Runners would list it twice. A new run
        // starts from zero lap progress.
        s.Running = true;
        s.Lap = 0;
        Runners.Add(s);
    }

    public void StopRun(Slot s)
    {
        // Lets Merge and Sell call this without checking whether the horse runs.
        if (!s.Running) return;
        s.Running = false;
        Runners.Remove(s);
    }

    /// <summary>A horse of a level appears on a place (bought, cloned or opened); returns nothing to wait for.</summary>
    public void PlaceHorse(Slot s, int level)
    {
        s.SetHorse(level);
        Own(level);
    }

    private void Own(int level)
    {
        Have[level] = true;
        Milestones.ReachHorseLevel(level, ActiveSeconds, CalendarSeconds);
        // Decorations come from the album once a level-4k horse has ever been owned; a keen player opens the gift at once.
        int decos = 0;
        // Counts levels 4, 8 and so on up to 32 that were ever owned. With 4 and 8 owned the count
        // is 2, which Rules turns into a factor of 1.2.
        for (int k = 1; k <= 8; k++) if (4 * k < Have.Length && Have[4 * k]) decos++;
        Decorations = decos;
    }

    /// <summary>Merges <paramref name="dragged"/> into <paramref name="target"/>; returns the popup time it costs.</summary>
    public double Merge(Slot dragged, Slot target)
    {
        // Read before Clear empties the slot. The target's level is not checked, so the caller
        // must pass two horses of equal level.
        int level = dragged.Level;
        StopRun(dragged);
        StopRun(target);
        dragged.Clear();
        target.SetHorse(level + 1);
        double delay = 0;
        // Must be tested before Own marks the level as owned, or no merge would ever count as new.
        if (!Have[level + 1])
        {
            Best = level + 1;
            if (Settings.Trace)
                Console.Error.WriteLine($"{ActiveSeconds / 60,7:0.0} min  best {Best,2}  player {Level,2}  money {Money.ToDouble(),10:0.##e0}  income {IncomePerSecond(),10:0.##e0}/s  runners {Runners.Count}/{RunPlaces}  bought {Stats.Purchases,4} ({Stats.BoughtValue,9:0.##e0})  boxes {Stats.BoxesOpened,4} ({Stats.BoxValue,9:0.##e0})");
            delay += Settings.NewHorsePopupSeconds;
        }
        Own(level + 1);
        Stats.Merges++;
        // Experience equals the level of the merged horses, not of the result: two of level 3 make
        // a level 4 and give 3 points.
        delay += AddExp(level);
        return delay;
    }

    private double AddExp(int amount)
    {
        Exp += amount;
        int need = Rules.ExpNeeded(Level);
        // One call raises the player by one level at most, and the surplus carries over: 9 points
        // held, 3 gained and 10 needed leave 2.
        if (Exp < need) return 0;
        Exp -= need;
        Level++;
        while (Places.Count < Rules.PlaceCount(Level)) Places.Add(new Slot());
        // Level is already raised here, so the reward is that of the level just reached.
        var reward = Rules.LevelReward(Level, BestForRules).Round();
        Money += reward;
        Stats.LevelMoney += reward.ToDouble();
        Milestones.ReachPlayerLevel(Level, ActiveSeconds, CalendarSeconds);
        return Settings.LevelUpPopupSeconds;
    }

    public void Pay(BigFloat price)
    {
        Money -= price;
        // Stops at zero, so a price above the balance empties the purse and leaves no debt.
        if (Money < 0) Money = 0;
    }

    public void Sell(Slot s)
    {
        StopRun(s);
        // Pays back the table's base cost, without the growth that earlier purchases add to the
        // buying price. The level must be read before the slot is cleared.
        var back = Rules.Tables.Shop.Cost(Rules.Id(s.Level));
        Money += back;
        Stats.SellMoney += back.ToDouble();
        Stats.Sales++;
        s.Clear();
    }

    /// <summary>
    /// The upper end is excluded. For 15 to 25, a draw of 0.4 gives 19.
    /// </summary>
    public double Uniform(double min, double max) => min + Rng.NextDouble() * (max - min);
}
