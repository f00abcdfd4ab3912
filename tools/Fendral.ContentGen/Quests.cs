namespace Fendral.ContentGen;

/// <summary>
/// The main quest lines: one line per counted action (BUILD_BUSINESS 0 to BOOST 6), each a chain of cumulative
/// targets. The first step of every line comes within the first session (a building, a street, a box, a fever);
/// the later ones stretch out over weeks of play (the town has 19 streets, kinds level to 15). A step's reward row
/// has the step's own Index.
/// </summary>
public static class Quests
{
    public sealed record Line(string Type, int[] Needs);

    public static readonly Line[] Lines =
    {
        new("BUILD_BUSINESS", new[] { 1, 3, 6, 10, 15, 22, 30, 40, 55, 75 }),
        new("BUILD_LEISURE", new[] { 1, 2, 4, 7, 10, 14, 20, 28 }),
        new("BUILD_DECORATION", new[] { 1, 3, 6, 10, 16, 24, 35, 50, 70 }),
        new("EXPANSION", new[] { 1, 2, 4, 6, 9, 12, 15, 18 }),
        new("BOX", new[] { 1, 3, 6, 10, 16, 25, 40, 60 }),
        new("LEVELUP", new[] { 1, 3, 6, 10, 16, 25, 40, 60, 90 }),
        new("BOOST", new[] { 1, 3, 6, 10, 16, 25, 40, 60 }),
    };

    /// <summary>Share of a step's cost that its reward pays back: a step is a bonus on the way, never a source of
    /// income of its own (a line of cheap actions would otherwise pay more than the town does).</summary>
    public const double RewardShare = 0.5;

    /// <summary>Gold one cash is worth, at the best rate of the shop's gold packs.</summary>
    public static int GoldPerCash => Shop.Rows.Where(r => r.Item == Shop.Item.GOLD && r.Cost == "CASH")
        .Max(r => r.Value / r.CostValue);

    /// <summary>A cash reward is paid only where it comes to at least this much; smaller ones pay gold.</summary>
    private const int MinCash = 5;

    /// <summary>Cash is the shop's money: no step pays more than this much of it (a bigger step pays gold).</summary>
    public const int MaxCash = 50;

    public static int IndexOf(int line, int step) => line * 100 + step;

    /// <summary>
    /// The least gold the player lays out for the actions a step adds to the one before: the cheapest kind of each
    /// building line; the streets in opening order (street 0 counts first); the cheapest card level-ups of all kinds;
    /// for boxes, the first tier's gold card that an opened box at least matches; for fevers, the cheapest leisure
    /// kind whose hearts fill the gauge.
    /// </summary>
    public static int StepCost(int line, int step)
    {
        var needs = Lines[line].Needs;
        int from = step == 0 ? 0 : needs[step - 1], to = needs[step];
        return line switch
        {
            0 => (to - from) * CheapestBusiness.Cost,
            1 => (to - from) * CheapestLeisure.Cost,
            2 => (to - from) * CheapestDecoration.Cost,
            3 => Streets.All.Skip(from).Take(to - from).Sum(s => s.OpenCost),
            4 => (to - from) * Boxes.NormalLv5().Where(c => c.Type == Boxes.Item.GOLD).Min(c => c.Value),
            5 => CheapestLevelUps.Skip(from).Take(to - from).Sum(),
            _ => (to - from) * CheapestLeisure.Cost,
        };
    }

    /// <summary>The experience the cheapest kinds of a building line bring for a step's new buildings.</summary>
    public static int StepExp(int line, int step)
    {
        var needs = Lines[line].Needs;
        int count = needs[step] - (step == 0 ? 0 : needs[step - 1]);
        return count * line switch
        {
            0 => CheapestBusiness.Exp,
            1 => CheapestLeisure.Exp,
            _ => CheapestDecoration.Exp,
        };
    }

    private static BusinessKind CheapestBusiness =>
        Catalog.Businesses.Where(b => b.CostType == Currency.GOLD && b.UnlockLevel > 0).MinBy(b => b.Cost)!;

    private static LeisureKind CheapestLeisure =>
        Catalog.Leisures.Where(l => l.CostType == Currency.GOLD && l.UnlockLevel > 0).MinBy(l => l.Cost)!;

    private static DecoKind CheapestDecoration => Catalog.Decorations.MinBy(d => d.Cost)!;

    /// <summary>The gold of every card level-up there is, cheapest first (each kind's price rises with its level, so
    /// the first n of them are a set of level-ups a player can make).</summary>
    private static readonly List<int> CheapestLevelUps =
        Catalog.Businesses.SelectMany(Economy.BusinessLevels).Where(r => r.Level < Catalog.MaxCardLevel).Select(r => r.Level_Gold)
            .Concat(Catalog.Leisures.SelectMany(Economy.LeisureLevels).Where(r => r.Level < Catalog.MaxCardLevel).Select(r => r.Level_Gold))
            .OrderBy(g => g).ToList();

    /// <summary>
    /// The reward of a step: a normal box on the second step and a rare box on the last one; experience for the
    /// fourth step of a building line (what its buildings brought again); otherwise half the step's cost, in cash
    /// every third step where that comes to a few cash (5 to 50), else in gold.
    /// </summary>
    public static (string Type, int Value) Reward(int line, int step, int steps)
    {
        if (step == steps - 1) return ("RareBox", 1);
        if (step == 1) return ("NormalBox", 1);
        if (step == 3 && line <= 2) return ("EXP", StepExp(line, step));
        double gold = RewardShare * StepCost(line, step);
        if (step % 3 == 2 && gold / GoldPerCash is >= MinCash and <= MaxCash) return ("CASH", (int)(gold / GoldPerCash));
        return ("GOLD", Math.Max(1, Economy.RoundNice(gold)));
    }

    public static IEnumerable<JsonRecord> PieceRows()
    {
        for (int l = 0; l < Lines.Length; l++)
            for (int s = 0; s < Lines[l].Needs.Length; s++)
                yield return new JsonRecord().Add("Index", IndexOf(l, s)).Add("QuestType", Lines[l].Type)
                    .Add("NeedValue", Lines[l].Needs[s]).Add("Reward_Index", IndexOf(l, s));
    }

    public static IEnumerable<JsonRecord> RewardRows()
    {
        for (int l = 0; l < Lines.Length; l++)
            for (int s = 0; s < Lines[l].Needs.Length; s++)
            {
                var (type, value) = Reward(l, s, Lines[l].Needs.Length);
                yield return new JsonRecord().Add("Index", IndexOf(l, s)).Add("RewardType", type).Add("RewardValue", value);
            }
    }
}
