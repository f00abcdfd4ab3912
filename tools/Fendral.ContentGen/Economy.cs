namespace Fendral.ContentGen;

public sealed record BusinessLevel(int Index, int Level, int Income_Gold, int Income_Heart, int Income_Exp, int Second,
    int Level_Exp, int Level_Gold, int Sprite_Index);

public sealed record LeisureLevel(int Index, int Level, int Income_Heart, int Income_Exp, int Second, int Level_Exp,
    int Level_Gold);

public sealed record PlayerLevel(int Level, string Reward_Type, int Reward_Value, int Exp_Max, int Tap_Gold,
    int Heart_Cool, int Heart_Min, int Heart_Max);

/// <summary>Level curves of the building kinds and of the player.</summary>
public static class Economy
{
    /// <summary>Starting wallet the game-state scene object is expected to carry (defaults of GOLD and CASH).</summary>
    public const int StartingGold = 500;
    public const int StartingCash = 50;

    public const int TopPlayerLevel = 30;

    /// <summary>Card points needed to leave each card level 1..14 (level 15 is the cap; its row keeps a positive
    /// need so progress bars never divide by zero). Grade 2 and 3 kinds need more.</summary>
    private static readonly int[] CardNeed = { 2, 3, 5, 8, 12, 16, 22, 30, 40, 52, 66, 82, 100, 120, 150 };

    /// <summary>Gold a card level-up costs, as a share of the kind's price, grows by this factor per level.</summary>
    private const double LevelGoldGrowth = 1.32;

    /// <summary>Gold value used to price level-ups of a kind that is bought with cash.</summary>
    private const int CashToGold = 400;

    public static int RoundNice(double v)
    {
        if (v < 50) return (int)Math.Round(v, MidpointRounding.AwayFromZero);
        int step = v < 500 ? 5 : v < 5000 ? 10 : v < 50000 ? 50 : 100;
        return (int)(Math.Round(v / step, MidpointRounding.AwayFromZero) * step);
    }

    public static int SpriteStage(int level) => 1 + (level - 1) / 5;

    private static int CardNeedFor(int grade, int level)
    {
        double m = grade switch { 1 => 1.0, 2 => 1.5, _ => 2.0 };
        return Math.Max(1, (int)Math.Round(CardNeed[level - 1] * m, MidpointRounding.AwayFromZero));
    }

    private static int LevelGold(Currency costType, int cost, int level)
    {
        int goldValue = costType == Currency.GOLD ? cost : cost * CashToGold;
        return RoundNice(goldValue * 0.5 * Math.Pow(LevelGoldGrowth, level - 1));
    }

    public static IEnumerable<BusinessLevel> BusinessLevels(BusinessKind k)
    {
        for (int l = 1; l <= Catalog.MaxCardLevel; l++)
        {
            yield return new BusinessLevel(
                k.Index, l,
                Income_Gold: RoundNice(k.Gold * Math.Pow(1.15, l - 1)),
                Income_Heart: k.Heart + (l - 1) / 4,
                Income_Exp: RoundNice(k.Exp * (1 + 0.08 * (l - 1))),
                Second: k.Second,
                Level_Exp: CardNeedFor(k.Grade, l),
                Level_Gold: LevelGold(k.CostType, k.Cost, l),
                Sprite_Index: SpriteStage(l));
        }
    }

    public static IEnumerable<LeisureLevel> LeisureLevels(LeisureKind k)
    {
        for (int l = 1; l <= Catalog.MaxCardLevel; l++)
        {
            yield return new LeisureLevel(
                k.Index, l,
                Income_Heart: (int)Math.Round(k.Heart * (1 + 0.09 * (l - 1)), MidpointRounding.AwayFromZero),
                Income_Exp: RoundNice(k.Exp * (1 + 0.08 * (l - 1))),
                Second: k.Second,
                Level_Exp: CardNeedFor(k.Grade, l),
                Level_Gold: LevelGold(k.CostType, k.Cost, l));
        }
    }

    /// <summary>Experience needed to leave each player level 1..29. Measured against the simulated player of
    /// <see cref="EconomyCheck"/>: an active first hour reaches about level 10 with a new kind every few minutes,
    /// the first day about level 15, level 20 takes a few days and level 30 a few weeks.</summary>
    public static readonly int[] ExpToLeave =
    {
        0,      // row 0 is a placeholder, filled below
        30, 80, 160, 280, 450, 720, 1100, 1650, 2400, 3400,
        5000, 8000, 13000, 20000, 30000, 45000, 70000, 110000, 170000, 260000,
        300000, 350000, 400000, 450000, 500000, 560000, 620000, 690000, 760000,
    };

    public static IEnumerable<PlayerLevel> PlayerLevels()
    {
        for (int l = 0; l <= TopPlayerLevel; l++)
        {
            if (l == 0)
            {
                // Level 0 is never held; a harmless copy of level 1 without a reward.
                yield return new PlayerLevel(0, "GOLD", 0, ExpToLeave[1], 1, -1, 1, 2);
                continue;
            }
            int expMax = l < TopPlayerLevel ? ExpToLeave[l] : ExpToLeave[TopPlayerLevel - 1];
            var (type, value) = Reward(l);
            int tap = Math.Max(1, RoundNice(3 * Math.Pow(1.3, l - 1)));
            int cool = l < 3 ? -1 : Math.Max(60, 150 - 3 * (l - 3));
            int hMin = 3 + l / 3;
            int hMax = hMin + 3 + l / 5;
            yield return new PlayerLevel(l, type, value, expMax, tap, cool, hMin, hMax);
        }
    }

    /// <summary>The gift for reaching a level: gold most of the time (three gold per point of experience
    /// the previous level asked for), cash at every fifth level, normal boxes and rare boxes now and then.</summary>
    public static (string Type, int Value) Reward(int level)
    {
        if (level <= 1) return ("GOLD", 100);
        if (level % 10 == 0) return ("RareBox", level / 10);
        if (level % 5 == 0) return ("CASH", 10 + 2 * level);
        if (level == 3 || level % 4 == 3) return ("NormalBox", 1 + level / 10);
        return ("GOLD", RoundNice(Math.Max(200, ExpToLeave[level - 1] * 3.0)));
    }
}
