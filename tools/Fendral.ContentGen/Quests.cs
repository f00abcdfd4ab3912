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

    public static int IndexOf(int line, int step) => line * 100 + step;

    /// <summary>
    /// The reward of a step: gold that grows with the step, cash every third step, a normal box on the second step
    /// and a rare box on the last one; building lines also pay experience on their fourth step.
    /// </summary>
    public static (string Type, int Value) Reward(int line, int step, int steps)
    {
        if (step == steps - 1) return ("RareBox", 1 + step / 6);
        if (step == 1) return ("NormalBox", 1);
        if (step % 3 == 2) return ("CASH", 5 + 5 * step);
        if (step == 3 && line <= 2) return ("EXP", Economy.RoundNice(60 * Math.Pow(2.4, step)));
        return ("GOLD", Economy.RoundNice(300 * Math.Pow(2.6, step)));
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
