using Gallopade.Engine;

namespace Gallopade.Tools.EconomyModel;

/// <summary>
/// A sensible, attentive player: plays the tutorial as shown, then opens boxes, merges the highest pair, keeps
/// the track full of the best horses, buys the horse that gives the most merge value for the money (never one
/// too far below the best), and sells lone low horses only when the board runs out of room.
/// </summary>
internal sealed class PlayerStrategy(Simulation sim)
{
    private int tutorialStep;
    private double tutorialBoxAt = double.MaxValue;
    private Slot? tutorialRunner;
    private double waitingSince = -1;

    private double Action => sim.Settings.ActionSeconds;

    /// <summary>Makes at most one move; returns the seconds it takes (0 when there was nothing to do).</summary>
    public double Act(double dt)
    {
        if (!sim.TutorialDone) return Tutorial();
        // An empty run place earns nothing, so filling it comes before everything else.
        if (FillTrack(onlyFreePlaces: true) is double sent) return sent;
        if (OpenBox() is double opened) return opened;
        if (MergeBestPair() is double merged) return merged;
        if (FillTrack(onlyFreePlaces: false) is double ran) return ran;
        if (Buy() is double bought) return bought;
        if (SellForRoom() is double sold) return sold;
        return 0;
    }

    public void OnLap(Slot runner)
    {
        // The tutorial's box comes one second after the first lap of its runner.
        if (tutorialStep == 4 && runner == tutorialRunner && tutorialBoxAt == double.MaxValue)
            tutorialBoxAt = sim.ActiveSeconds + 1;
    }

    private double Tutorial()
    {
        var places = sim.Places;
        switch (tutorialStep)
        {
            case 0:
            case 1:
                {
                    // The tutorial's two purchases place the default kind on places 2, then 1.
                    var kind = sim.Rules.DefaultBuyKind(sim.BestForRules);
                    var price = sim.Rules.NewCost(kind, Count(kind));
                    if (sim.Money >= price)
                    {
                        sim.PlaceHorse(places[tutorialStep == 0 ? 2 : 1], sim.Rules.Tables.Horse.Level(kind));
                        Bought(kind, price);
                    }
                    tutorialStep++;
                    return Action;
                }
            case 2:
                tutorialStep++;
                return Action + sim.Merge(places[2], places[1]);
            case 3:
                tutorialRunner = places.First(p => p.IsIdleHorse);
                sim.StartRun(tutorialRunner);
                tutorialStep++;
                return Action;
            case 4:
                if (sim.ActiveSeconds < tutorialBoxAt) return 0;
                (places[2].Kind == SlotKind.Empty ? places[2] : places[1]).SetBox(2);
                tutorialStep++;
                return 0.5;
            case 5:
                {
                    var box = places.First(p => p.Kind == SlotKind.Box);
                    sim.PlaceHorse(box, box.Level);
                    tutorialStep++;
                    return Action;
                }
            case 6:
                {
                    var fresh = places.First(p => p.IsIdleHorse);
                    tutorialStep++;
                    return Action + sim.Merge(fresh, tutorialRunner!);
                }
            default:
                sim.StartRun(places.First(p => p.IsIdleHorse));
                sim.TutorialDone = true;
                sim.Milestones.TutorialEnd = sim.ActiveSeconds;
                return Action;
        }
    }

    private double? OpenBox()
    {
        var box = sim.Places.FirstOrDefault(p => p.Kind == SlotKind.Box);
        if (box == null) return null;
        sim.PlaceHorse(box, box.Level);
        sim.Stats.BoxesOpened++;
        sim.Stats.BoxValue += Math.Pow(2, box.Level - 1);
        return Action;
    }

    private double? MergeBestPair()
    {
        for (int level = sim.Rules.HighestLevel - 1; level >= 1; level--)
        {
            // Drag an idle horse when there is one, onto another idle one if possible: the track loses least.
            var pair = sim.Places.Where(p => p.IsHorse && p.Level == level).OrderBy(p => p.Running ? 1 : 0).Take(2).ToList();
            if (pair.Count < 2) continue;
            return Action + sim.Merge(pair[0], pair[1]);
        }
        return null;
    }

    private double? FillTrack(bool onlyFreePlaces)
    {
        var bestIdle = sim.Places.Where(p => p.IsIdleHorse).MaxBy(p => p.Level);
        if (bestIdle == null) return null;
        if (sim.Runners.Count < sim.RunPlaces)
        {
            sim.StartRun(bestIdle);
            return Action;
        }
        if (onlyFreePlaces) return null;
        var worst = sim.Runners.MinBy(r => r.Level)!;
        if (bestIdle.Level <= worst.Level) return null;
        // A tap calls the weakest runner home; the next move sends the better horse out.
        sim.StopRun(worst);
        return Action;
    }

    private double? Buy()
    {
        if (sim.FreePlaces <= sim.Settings.ReservePlaces) return null;
        var (kind, price, level, cheapest) = ChooseOffer();
        if (kind == null) return null;
        if (sim.Money < price)
        {
            if (sim.Money < cheapest)
            {
                if (waitingSince < 0) waitingSince = sim.ActiveSeconds;
            }
            return null;
        }
        if (waitingSince >= 0)
        {
            if (sim.Settings.Trace && sim.ActiveSeconds - waitingSince > 120)
                Console.Error.WriteLine($"  waited {(sim.ActiveSeconds - waitingSince) / 60:0.0} min at {sim.ActiveSeconds / 60:0} min, best {sim.Best}, money {sim.Money.ToDouble():0.##e0}, price {price.ToDouble():0.##e0} for level {level}, income {sim.IncomePerSecond():0.##e0}/s, runners {sim.Runners.Count}/{sim.RunPlaces}");
            sim.Stats.RecordWait(sim.ActiveSeconds - waitingSince, sim.ActiveSeconds);
            waitingSince = -1;
        }
        var slot = sim.Places.First(p => p.Kind == SlotKind.Empty);
        sim.PlaceHorse(slot, level);
        Bought(kind, price);
        sim.Stats.BoughtValue += Math.Pow(2, level - 1);
        return Action;
    }

    /// <summary>The offer with the lowest price per level-1 equivalent among the useful ones, and the lowest price of all offers.</summary>
    private (string? Kind, BigFloat Price, int Level, BigFloat Cheapest) ChooseOffer()
    {
        var rules = sim.Rules;
        int best = sim.BestForRules;
        int floor = Math.Max(1, best - sim.Settings.UsefulSpan);
        string? chosen = null;
        BigFloat chosenPrice = 0, chosenScore = 0, cheapest = 0;
        int chosenLevel = 0;
        bool anyPrice = false;

        void Consider(string chargedKind, int placedLevel, string countedKind)
        {
            var price = rules.NewCost(chargedKind, Count(countedKind));
            if (!anyPrice || price < cheapest) cheapest = price;
            anyPrice = true;
            if (placedLevel < floor) return;
            var score = price / new BigFloat(System.Numerics.BigInteger.Pow(2, placedLevel - 1));
            if (chosen == null || score < chosenScore)
            {
                chosen = countedKind;
                chosenPrice = price;
                chosenScore = score;
                chosenLevel = placedLevel;
            }
        }

        // The buy button charges the default kind and counts it, but always places a level-1 horse.
        var buttonKind = rules.DefaultBuyKind(best);
        Consider(buttonKind, 1, buttonKind);
        if (best >= Rules.ShopOpensAtHorseLevel)
        {
            foreach (var id in rules.ShopRows())
            {
                if (!rules.IsUnlocked(id, unlock => HaveId(unlock))) continue;
                Consider(id, rules.Tables.Horse.Level(id), id);
            }
        }
        return (chosen, chosenPrice, chosenLevel, cheapest);
    }

    private double? SellForRoom()
    {
        if (sim.FreePlaces > sim.Settings.ReservePlaces) return null;
        var lowest = sim.Places.Where(p => p.IsIdleHorse && p.Level < sim.Best).MinBy(p => p.Level);
        if (lowest == null) return null;
        // Make room for a purchase the player can pay now, or clear a horse too low to matter any more.
        var (kind, price, _, _) = ChooseOffer();
        bool canBuy = kind != null && sim.Money + sim.Rules.Tables.Shop.Cost(sim.Rules.Id(lowest.Level)) >= price;
        if (!canBuy && lowest.Level > sim.Best - sim.Settings.JunkSpan) return null;
        sim.Sell(lowest);
        return Action;
    }

    private bool HaveId(string id)
    {
        var horse = sim.Rules.Tables.Horse;
        return horse.TableData.ContainsKey(id) && horse.Stage(id) == Rules.Stage && sim.Have[horse.Level(id)];
    }

    private int Count(string kind) => sim.Bought.TryGetValue(kind, out var n) ? n : 0;

    private void Bought(string kind, BigFloat price)
    {
        sim.Bought[kind] = Count(kind) + 1;
        sim.Pay(price);
        sim.Stats.Purchases++;
        sim.Stats.SpentOnHorses += price.ToDouble();
    }
}
