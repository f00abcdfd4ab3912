namespace Fendral.ContentGen;

/// <summary>
/// A rough simulated player used to tune the player-level curve. It plays the first two hours without a
/// break, then ten minutes every three hours from 8:00 to 23:00. It collects every gold bubble it sees,
/// fills free tiles with the business kind that pays back fastest among the better ones, rebuilds a full
/// town with better kinds, opens the next street when space runs short, and spends two fifths of its income
/// on the priciest decoration it may build. Card level-ups, fever, quests and boxes are left out, so real
/// players who use them level somewhat faster.
/// </summary>
public static class EconomyCheck
{
    private const double DecorationShare = 0.4;
    private const double UsableShareOfStreet = 0.7; // the rest goes to roads
    private const int Step = 5;

    private sealed class Shop
    {
        public required BusinessKind Kind;
        public double NextPay;
    }

    public static IReadOnlyDictionary<int, double> Run(int days)
    {
        var reached = new Dictionary<int, double> { [1] = 0 };
        int level = 1, exp = 0;
        double t = 0, gold = Economy.StartingGold, decorBudget = 0;
        int streetsOpen = 1, opening = -1;
        double openingDone = 0;
        var bakery = Catalog.Businesses[0];
        // The main tutorial leaves one bakery and the sixteen-piece road ring in street 0.
        gold -= bakery.Cost + 16 * Catalog.RoadPrice;
        int free = Streets.All[0].Area.Width * Streets.All[0].Area.Height - 16 - 1;
        var shops = new List<Shop> { new() { Kind = bakery, NextPay = 0 } };
        var levels = Economy.PlayerLevels().ToList();
        int top = Economy.TopPlayerLevel;

        void AddExp(int v)
        {
            if (level >= top) return;
            exp += v;
            while (level < top && exp >= levels[level].Exp_Max)
            {
                exp -= levels[level].Exp_Max;
                level++;
                reached[level] = t;
                if (levels[level].Reward_Type == "GOLD") gold += levels[level].Reward_Value;
            }
        }
        AddExp(bakery.Exp);

        bool Playing(double time)
        {
            if (time < 7200) return true;
            double day = time % 86400;
            for (int s = 8 * 3600; s <= 23 * 3600; s += 3 * 3600)
                if (day >= s && day < s + 600) return true;
            return false;
        }

        static double PerMinute(BusinessKind k) => k.Gold * 60.0 / k.Second;
        static double PerTile(BusinessKind k) => PerMinute(k) / (k.Size * k.Size);

        for (; t < days * 86400.0 && level < top; t += Step)
        {
            if (!Playing(t)) continue;
            foreach (var s in shops)
            {
                if (s.NextPay > t) continue;
                gold += s.Kind.Gold;
                decorBudget += s.Kind.Gold * DecorationShare;
                s.NextPay = t + s.Kind.Second;
            }
            if (opening >= 0 && openingDone <= t)
            {
                var a = Streets.All[opening].Area;
                free += (int)(a.Width * a.Height * UsableShareOfStreet);
                streetsOpen++;
                opening = -1;
            }

            for (int guard = 0; guard < 30; guard++)
            {
                var unlocked = Catalog.Businesses
                    .Where(k => k.UnlockLevel != -1 && k.UnlockLevel <= level && k.CostType == Currency.GOLD).ToList();
                if (opening < 0 && streetsOpen < Streets.All.Count && free < 10 &&
                    gold >= Streets.All[streetsOpen].OpenCost)
                {
                    gold -= Streets.All[streetsOpen].OpenCost;
                    opening = streetsOpen;
                    openingDone = t + Streets.All[streetsOpen].OpenTime;
                    continue;
                }

                double bestTile = unlocked.Max(PerTile);
                var fits = unlocked.Where(k => k.Size * k.Size <= free && PerTile(k) >= 0.5 * bestTile).ToList();
                if (fits.Count > 0)
                {
                    var k = fits.OrderByDescending(k => PerMinute(k) / k.Cost).First();
                    if (gold >= k.Cost)
                    {
                        gold -= k.Cost;
                        free -= k.Size * k.Size;
                        shops.Add(new Shop { Kind = k, NextPay = t + k.BuildTime + k.Second });
                        AddExp(k.Exp);
                        continue;
                    }
                }
                else
                {
                    var best = unlocked.OrderByDescending(PerTile).First();
                    var worst = shops.OrderBy(s => PerTile(s.Kind)).First();
                    if (PerTile(worst.Kind) < 0.8 * PerTile(best) && gold >= best.Cost)
                    {
                        shops.Remove(worst);
                        free += worst.Kind.Size * worst.Kind.Size;
                        if (free >= best.Size * best.Size)
                        {
                            gold -= best.Cost;
                            free -= best.Size * best.Size;
                            shops.Add(new Shop { Kind = best, NextPay = t + best.BuildTime + best.Second });
                            AddExp(best.Exp);
                        }
                        continue;
                    }
                }

                var deco = Catalog.Decorations.Where(d => d.UnlockLevel <= level).OrderByDescending(d => d.Cost).First();
                if (deco.Cost <= decorBudget && gold >= deco.Cost)
                {
                    // A full town makes room for it by clearing an older decoration; its experience stays.
                    gold -= deco.Cost;
                    decorBudget -= deco.Cost;
                    AddExp(deco.Exp);
                    continue;
                }
                break;
            }
        }
        return reached;
    }

    public static string Report(int days = 30)
    {
        var reached = Run(days);
        static string Span(double s) =>
            s < 3 * 3600 ? $"{s / 60:0}m" : s < 48 * 3600 ? $"{s / 3600:0.#}h" : $"{s / 86400:0.#}d";
        return "simulated player: " + string.Join(" ", reached.Where(p => p.Key > 1)
            .OrderBy(p => p.Key).Select(p => $"L{p.Key} {Span(p.Value)}"));
    }
}
