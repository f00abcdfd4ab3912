using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Quests;
using Xunit.Abstractions;

namespace Fendral.Game.Tests.Content;

/// <summary>
/// Plays the shipped tables as a new player would, second by second, from the moment play begins after the story
/// tutorial (the first street opening free of charge, the first daily gift taken). The player is plain and greedy:
/// it completes the street, collects every gold bubble the moment it comes up, builds the cheapest business it can
/// afford wherever one fits on the first street (no roads, so every collection pays half), taps each construction
/// complete when it is done, claims every quest step and level-up reward it reaches, opens every box it is given
/// and levels up a kind as soon as the card points and the gold allow. Fever, leisure buildings, decorations,
/// sub-quests, ads and the shop are left out, so a real player goes at least as fast.
/// </summary>
public sealed class EconomyPaceTests
{
    private const int FirstBoxBy = 10 * 60;
    private const int FirstKindLevelBy = 60 * 60;
    private const int Seeds = 200;

    // The scale of the rewards: quest steps and level-ups pay at most a quarter of what the town earned in the first
    // hour, which ends between these player levels; no step pays back more than its cheapest way there costs.
    private const double RewardsPerTownGold = 0.25;
    private const int LevelAfterAnHourMin = 3, LevelAfterAnHourMax = 10;
    private const double StepRewardPerCost = 1.0;

    private readonly ITestOutputHelper output;

    public EconomyPaceTests(ITestOutputHelper output) => this.output = output;

    /// <summary>The tables as the game's managers load them, with the same enumeration lists.</summary>
    private sealed class Tables
    {
        public BuildingData[] Buildings = Array.Empty<BuildingData>();
        public BusinessData[] Business = Array.Empty<BusinessData>();
        public LeisureData[] Leisure = Array.Empty<LeisureData>();
        public PlayerLevelData[] Levels = Array.Empty<PlayerLevelData>();
        public StreetData[] Streets = Array.Empty<StreetData>();
        public QuestPieceData[] Pieces = Array.Empty<QuestPieceData>();
        public QuestRewardData[] Rewards = Array.Empty<QuestRewardData>();
        public DailyData[] Daily = Array.Empty<DailyData>();
        public DecoData[] Deco = Array.Empty<DecoData>();
        public ShopData[] Shop = Array.Empty<ShopData>();
        public readonly Dictionary<string, BoxData[]> Boxes = new();
        public readonly Dictionary<string, Building_Rand_Data[]> Counts = new();
        public int[,] Map = new int[0, 0];

        public static Tables Load()
        {
            var t = new Tables();
            JsonData.loadObjArray("Table/BuildingData", out t.Buildings, BuildingData.GetClassEnumes(), BuildingData.GetClassSecondEnumes());
            JsonData.loadObjArray("Table/BusinessData", out t.Business);
            JsonData.loadObjArray("Table/LeisureData", out t.Leisure);
            JsonData.loadObjArray("Table/PlayerLevelData", out t.Levels, PlayerLevelData.GetClassEnumes());
            JsonData.loadObjArray("Table/StreetData_0", out t.Streets);
            JsonData.loadObjArray("Table/QuestPieceData", out t.Pieces, typeof(BUILDING_TYPE), typeof(QUEST_TYPE));
            JsonData.loadObjArray("Table/QuestRewardData", out t.Rewards, typeof(QUEST_REWARD));
            JsonData.loadObjArray("Table/DailyGiftData", out t.Daily, typeof(QUEST_REWARD));
            JsonData.loadObjArray("Table/DecoData", out t.Deco);
            JsonData.loadObjArray("Table/ShopPriceData", out t.Shop, typeof(SHOP_COST), typeof(SHOP_ITEM));
            foreach (var box in new[] { "Normal", "Rare" })
                foreach (var tier in new[] { "Lv5", "Lv12", "All" })
                {
                    JsonData.loadObjArray($"Table/{box}BoxData_{tier}", out BoxData[] rows, typeof(BOX_ITEM));
                    t.Boxes[box + tier] = rows;
                }
            foreach (var name in new[] { "Business_Rand_Data", "Leisure_Rand_Data", "Rare_Business_Rand_Data", "Rare_Leisure_Rand_Data" })
            {
                JsonData.loadObjArray("Table/" + name, out Building_Rand_Data[] rows);
                t.Counts[name] = rows;
            }
            t.Map = MyUtilities.ParseFile("TileDefaltData_0", TileManager.X_SIZEMAX, true);
            return t;
        }

        public int MapAt(int x, int y) => Map[y, x];
    }

    private sealed class Shop
    {
        public required BuildingData Kind;
        public int Done;      // construction ends (second of play)
        public bool Complete;
        public int Bubble;    // the next gold bubble comes up
    }

    private sealed class Card
    {
        public int Level = 1;
        public int Exp;
        public bool Unlocked;
    }

    /// <summary>What one play-through reached and when (seconds of play; -1 for never).</summary>
    private sealed record Pace(int FirstBoxGot, int FirstBoxOpened, int FirstKindLevel, string FirstKind, int Level, int Built,
        int Gold, int Earned, int RewardGold, List<string> Timeline);

    private const string DailyGift = "daily gift";

    private static Pace Play(Tables t, int seed, int seconds)
    {
        IRandomSource random = new SystemRandomSource(seed);
        var log = new List<string>();
        int now = 0;
        void Note(string what) => log.Add($"{now / 60,3}:{now % 60:D2}  {what}");

        int gold = GameScene.First_user_Gold, cash = GameScene.First_user_Cash, level = 1, exp = 0, normalBoxes = 0, rareBoxes = 0;
        int firstBoxGot = -1, firstBoxOpened = -1, firstKindLevel = -1, built = 0;
        int earned = 0, rewardGold = 0; // gold the town's collections paid; gold quest steps and level-ups paid
        string firstKind = "";
        var progress = new int[QuestManager.LineCount];
        var steps = new int[QuestManager.LineCount];
        var shops = new List<Shop>();
        var cards = new Dictionary<(BUILDING_TYPE, int), Card>();
        foreach (var b in t.Buildings.Where(b => b.Type is BUILDING_TYPE.BUSINESS or BUILDING_TYPE.LEISURE))
            cards[(b.Type, b.Index)] = new Card { Unlocked = b.Unlock_Level == 1 };

        // Play begins with the fresh-start gift, row 0 of the daily table.
        var gift = t.Daily[0];
        Pay(gift.Reward_Type, gift.Reward_Value, DailyGift);

        // The first street opens free of charge; its tiles are free ground once it is completed.
        var street = t.Streets[0];
        var free = new HashSet<(int x, int y)>();
        int streetDone = street.Open_Time;

        void Pay(QUEST_REWARD type, int value, string from)
        {
            switch (type)
            {
                case QUEST_REWARD.GOLD: gold += value; break;
                case QUEST_REWARD.CASH: cash += value; break;
                case QUEST_REWARD.EXP: Gain_Exp(value); break;
                case QUEST_REWARD.NormalBox: normalBoxes += value; break;
                case QUEST_REWARD.RareBox: rareBoxes += value; break;
            }
            if (type is QUEST_REWARD.NormalBox or QUEST_REWARD.RareBox && firstBoxGot < 0) firstBoxGot = now;
            if (type == QUEST_REWARD.GOLD && from != DailyGift) rewardGold += value;
            Note($"{from}: {value} {type}");
        }

        // As the game's Increase_Exp: one level per gain at most, the rest carried over; the popup pays the new
        // level's reward once and the kinds of exactly that level unlock.
        void Gain_Exp(int value)
        {
            int top = t.Levels[^1].Level;
            if (level >= top) return;
            exp += value;
            var row = t.Levels[Math.Clamp(level, 0, t.Levels.Length - 1)];
            if (exp < row.Exp_Max) return;
            level++;
            exp -= row.Exp_Max;
            var unlocked = new List<string>();
            foreach (var b in t.Buildings.Where(b => b.Unlock_Level == level))
            {
                if (cards.TryGetValue((b.Type, b.Index), out var c)) c.Unlocked = true;
                unlocked.Add($"{b.Type} {b.Index}");
            }
            Note($"player level {level}" + (unlocked.Count > 0 ? " unlocks " + string.Join(", ", unlocked) : ""));
            var reached = t.Levels[Math.Clamp(level, 0, t.Levels.Length - 1)];
            Pay(reached.Reward_Type, reached.Reward_Value, $"level {level} reward");
        }

        BusinessData? Row(int kind) => t.Business.FirstOrDefault(r => r.Index == kind && r.Level == cards[(BUILDING_TYPE.BUSINESS, kind)].Level);

        // The weighted draw of a hand (distinct rows, each by its weight against those still in play), then the
        // card points of each building card from its kind's count rows.
        void Open_Box(bool normal)
        {
            var tier = level <= ShopManager.Tier_Lv5 ? "Lv5" : level <= ShopManager.Tier_Lv12 ? "Lv12" : "All";
            var left = t.Boxes[(normal ? "Normal" : "Rare") + tier].ToList();
            int hand = normal ? ShopManager.NormalBox_Card_Num : ShopManager.RareBox_Card_Num;
            var dealt = new List<string>();
            while (left.Count > 0 && dealt.Count < hand)
            {
                float total = left.Sum(r => r.Rand), r = random.Range(0f, total), sum = 0;
                int pick = left.Count - 1;
                for (int i = 0; i < left.Count; i++)
                {
                    sum += left[i].Rand;
                    if (r <= sum) { pick = i; break; }
                }
                var card = left[pick];
                left.RemoveAt(pick);
                switch (card.Type)
                {
                    case BOX_ITEM.GOLD: gold += card.Value; dealt.Add($"{card.Value} gold"); break;
                    case BOX_ITEM.CASH: cash += card.Value; dealt.Add($"{card.Value} cash"); break;
                    default:
                        var type = (BUILDING_TYPE)(int)card.Type;
                        var counts = t.Counts[(normal ? "" : "Rare_") + (type == BUILDING_TYPE.BUSINESS ? "Business" : "Leisure") + "_Rand_Data"]
                            .Where(c => c.Index == card.Value).ToList();
                        float ct = counts.Sum(c => c.Rand), cr = random.Range(0f, ct), cs = 0;
                        int points = counts.Count == 0 ? 0 : counts[^1].Value;
                        foreach (var c in counts)
                        {
                            cs += c.Rand;
                            if (cr < cs) { points = c.Value; break; }
                        }
                        var record = cards[(type, card.Value)];
                        record.Exp += points;
                        var data = t.Buildings.First(b => b.Type == type && b.Index == card.Value);
                        if (!record.Unlocked && data.Is_Unlock_Box) record.Unlocked = true;
                        dealt.Add($"{type} {card.Value} +{points}");
                        break;
                }
            }
            if (firstBoxOpened < 0) firstBoxOpened = now;
            progress[(int)QUEST_TYPE.BOX]++;
            Note($"opens a {(normal ? "normal" : "rare")} box: {string.Join(", ", dealt)}");
        }

        bool Fits(int x0, int y0, int size)
        {
            for (int y = y0; y < y0 + size; y++)
                for (int x = x0; x < x0 + size; x++)
                    if (!free.Contains((x, y))) return false;
            return true;
        }

        (int x, int y)? Place(int size)
        {
            for (int y = street.Start_y; y <= street.End_y; y++)
                for (int x = street.Start_x; x <= street.End_x; x++)
                    if (Fits(x, y, size)) return (x, y);
            return null;
        }

        var seenKinds = new HashSet<int>();
        bool full = false;
        for (now = 0; now <= seconds; now++)
        {
            if (now == streetDone)
            {
                for (int y = street.Start_y; y <= street.End_y; y++)
                    for (int x = street.Start_x; x <= street.End_x; x++)
                        if (t.MapAt(x, y) != Street.FIXED_TILE) free.Add((x, y));
                progress[(int)QUEST_TYPE.EXPANSION]++;
                Note($"first street complete: {free.Count} tiles to build on");
            }

            foreach (var s in shops)
            {
                if (!s.Complete && now >= s.Done)
                {
                    s.Complete = true;
                    var row = Row(s.Kind.Index)!;
                    s.Bubble = now + row.Second;
                    Gain_Exp(row.Income_Exp);
                }
                else if (s.Complete && now >= s.Bubble)
                {
                    var row = Row(s.Kind.Index)!;
                    int pay = IncomeRules.Road_Rule(row.Income_Gold, false);
                    gold += pay;
                    earned += pay;
                    s.Bubble = now + row.Second;
                }
            }

            for (bool claimed = true; claimed;)
            {
                claimed = false;
                for (int line = 0; line < QuestManager.LineCount; line++)
                {
                    var piece = t.Pieces.FirstOrDefault(p => p.Index == line * 100 + steps[line]);
                    if (piece == null || progress[line] < piece.NeedValue) continue;
                    var reward = t.Rewards.First(r => r.Index == piece.Reward_Index);
                    steps[line]++;
                    claimed = true;
                    Pay(reward.RewardType, reward.RewardValue, $"quest {(QUEST_TYPE)line} step {piece.Index % 100} ({piece.NeedValue})");
                }
            }

            while (normalBoxes > 0) { normalBoxes--; Open_Box(true); }
            while (rareBoxes > 0) { rareBoxes--; Open_Box(false); }

            foreach (var ((type, index), card) in cards)
            {
                if (!card.Unlocked || card.Level >= BuildingManager.MAXLEVEL) continue;
                int need, price;
                if (type == BUILDING_TYPE.BUSINESS)
                {
                    var row = t.Business.First(r => r.Index == index && r.Level == card.Level);
                    (need, price) = (row.Level_Exp, row.Level_Gold);
                }
                else
                {
                    var row = t.Leisure.First(r => r.Index == index && r.Level == card.Level);
                    (need, price) = (row.Level_Exp, row.Level_Gold);
                }
                if (card.Exp < need || gold < price) continue;
                gold -= price;
                card.Exp -= need;
                card.Level++;
                progress[(int)QUEST_TYPE.LEVELUP]++;
                if (firstKindLevel < 0) (firstKindLevel, firstKind) = (now, $"{type} {index}");
                Note($"levels up {type} {index} to {card.Level} for {price} gold");
            }

            while (free.Count > 0)
            {
                var pick = t.Buildings
                    .Where(b => b.Type == BUILDING_TYPE.BUSINESS && b.Cost_Type == COST.GOLD && cards[(b.Type, b.Index)].Unlocked && gold >= b.Cost_Value)
                    .OrderBy(b => b.Cost_Value)
                    .Select(b => (Kind: b, At: Place(b.Size)))
                    .FirstOrDefault(p => p.At != null);
                if (pick.Kind == null) break;
                var (x0, y0) = pick.At!.Value;
                for (int y = y0; y < y0 + pick.Kind.Size; y++)
                    for (int x = x0; x < x0 + pick.Kind.Size; x++)
                        free.Remove((x, y));
                gold -= pick.Kind.Cost_Value;
                shops.Add(new Shop { Kind = pick.Kind, Done = now + pick.Kind.Build_Time });
                progress[(int)QUEST_TYPE.BUILD_BUSINESS]++;
                built++;
                if (seenKinds.Add(pick.Kind.Index)) Note($"builds a first BUSINESS {pick.Kind.Index} for {pick.Kind.Cost_Value} gold");
            }
            if (!full && free.Count == 0 && now > streetDone)
            {
                full = true;
                Note($"the first street is full: {built} businesses");
            }
        }
        now = seconds;
        Note($"end: level {level}, {gold} gold, {cash} cash, {built} businesses built; the town paid {earned} gold, quests and levels {rewardGold}");
        return new Pace(firstBoxGot, firstBoxOpened, firstKindLevel, firstKind, level, built, gold, earned, rewardGold, log);
    }

    private static string Clock(int s) => s < 0 ? "never" : $"{s / 60}:{s % 60:D2}";

    [Fact]
    public void A_new_player_opens_a_first_box_within_ten_minutes_and_levels_a_first_kind_within_the_hour()
    {
        var tables = Shipped();
        Assert.True(tables.Buildings.Length > 0 && tables.Streets.Length > 0 && tables.Pieces.Length > 0 && tables.Daily.Length > 0,
            "the tables did not load");

        var first = Play(tables, 1, FirstKindLevelBy);
        foreach (var line in first.Timeline) output.WriteLine(line);

        // The box draws are random: every one of many play-throughs must keep the pace, not a lucky one.
        var runs = Enumerable.Range(1, Seeds).Select(seed => (Seed: seed, Pace: Play(tables, seed, FirstKindLevelBy))).ToList();
        var slowBox = runs.MaxBy(r => r.Pace.FirstBoxOpened < 0 ? int.MaxValue : r.Pace.FirstBoxOpened);
        var slowKind = runs.MaxBy(r => r.Pace.FirstKindLevel < 0 ? int.MaxValue : r.Pace.FirstKindLevel);
        output.WriteLine("");
        output.WriteLine($"over {Seeds} draws: first box opened by {Clock(slowBox.Pace.FirstBoxOpened)} at the latest (seed {slowBox.Seed}), " +
                         $"first kind levelled by {Clock(slowKind.Pace.FirstKindLevel)} at the latest (seed {slowKind.Seed}); " +
                         $"player level after an hour {runs.Min(r => r.Pace.Level)} to {runs.Max(r => r.Pace.Level)}, " +
                         $"gold {runs.Min(r => r.Pace.Gold)} to {runs.Max(r => r.Pace.Gold)}; " +
                         $"the town paid {runs.Min(r => r.Pace.Earned)} to {runs.Max(r => r.Pace.Earned)} gold, " +
                         $"quests and levels {runs.Min(r => r.Pace.RewardGold)} to {runs.Max(r => r.Pace.RewardGold)}");

        Assert.All(runs, r =>
        {
            Assert.InRange(r.Pace.FirstBoxOpened, 0, FirstBoxBy);
            Assert.InRange(r.Pace.FirstKindLevel, 0, FirstKindLevelBy);
            Assert.InRange(r.Pace.Level, LevelAfterAnHourMin, LevelAfterAnHourMax);
            Assert.InRange(r.Pace.RewardGold, 0, RewardsPerTownGold * r.Pace.Earned);
        });
    }

    private static Tables Shipped()
    {
        // A bare host: the game's loaders read the shipped data through it.
        using (new HeadlessHost(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data") }))
            return Tables.Load();
    }

    /// <summary>
    /// The least gold a player lays out between one step of a line and the next (the actions from <paramref name="from"/>
    /// to <paramref name="to"/>), and the experience the buildings of a building line bring: the cheapest kind of each
    /// building line, the streets in opening order, the cheapest card level-ups of all kinds; an opened box is valued
    /// at the first tier's gold card and a fever at the cheapest leisure kind (whose hearts fill the gauge).
    /// </summary>
    private static (int Gold, int Exp) Step_Cost(Tables t, QUEST_TYPE line, int from, int to)
    {
        int n = to - from;
        BuildingData Cheapest(BUILDING_TYPE type) => t.Buildings
            .Where(b => b.Type == type && b.Cost_Type == COST.GOLD && b.Unlock_Level > 0).MinBy(b => b.Cost_Value)!;
        var business = Cheapest(BUILDING_TYPE.BUSINESS);
        var leisure = Cheapest(BUILDING_TYPE.LEISURE);
        var deco = Cheapest(BUILDING_TYPE.DECORATION);
        return line switch
        {
            QUEST_TYPE.BUILD_BUSINESS => (n * business.Cost_Value, n * t.Business.First(r => r.Index == business.Index && r.Level == 1).Income_Exp),
            QUEST_TYPE.BUILD_LEISURE => (n * leisure.Cost_Value, n * t.Leisure.First(r => r.Index == leisure.Index && r.Level == 1).Income_Exp),
            QUEST_TYPE.BUILD_DECORATION => (n * deco.Cost_Value, n * t.Deco.First(r => r.Index == deco.Index).Exp),
            QUEST_TYPE.EXPANSION => (t.Streets.OrderBy(s => s.index).Skip(from).Take(n).Sum(s => s.Open_Cost), 0),
            QUEST_TYPE.BOX => (n * t.Boxes["NormalLv5"].Where(c => c.Type == BOX_ITEM.GOLD).Min(c => c.Value), 0),
            QUEST_TYPE.LEVELUP => (t.Business.Where(r => r.Level < BuildingManager.MAXLEVEL).Select(r => r.Level_Gold)
                .Concat(t.Leisure.Where(r => r.Level < BuildingManager.MAXLEVEL).Select(r => r.Level_Gold))
                .OrderBy(g => g).Skip(from).Take(n).Sum(), 0),
            _ => (n * leisure.Cost_Value, 0),
        };
    }

    [Fact]
    public void No_quest_step_pays_back_more_than_its_cheapest_way_there_costs()
    {
        var t = Shipped();
        // Cash is worth what the best of the shop's gold packs gives for it.
        int goldPerCash = t.Shop.Where(r => r.Cost_Type == SHOP_COST.CASH && r.Item_Type == SHOP_ITEM.GOLD).Max(r => r.Item_Value / r.Cost_Value);
        var worst = (Share: 0.0, Step: -1);
        for (int line = 0; line < QuestManager.LineCount; line++)
        {
            var steps = t.Pieces.Where(p => p.Index / 100 == line).OrderBy(p => p.Index).ToList();
            var row = new List<string>();
            for (int s = 0; s < steps.Count; s++)
            {
                var reward = t.Rewards.Single(r => r.Index == steps[s].Reward_Index);
                var (gold, exp) = Step_Cost(t, (QUEST_TYPE)line, s == 0 ? 0 : steps[s - 1].NeedValue, steps[s].NeedValue);
                Assert.True(gold > 0, $"step {steps[s].Index} costs nothing");
                double share = reward.RewardType switch
                {
                    QUEST_REWARD.GOLD => reward.RewardValue / (double)gold,
                    QUEST_REWARD.CASH => reward.RewardValue * goldPerCash / (double)gold,
                    // Experience only on building lines, and no more than the step's buildings brought.
                    QUEST_REWARD.EXP => exp > 0 ? reward.RewardValue / (double)exp : double.PositiveInfinity,
                    _ => 0,
                };
                if (reward.RewardType is QUEST_REWARD.NormalBox or QUEST_REWARD.RareBox) Assert.Equal(1, reward.RewardValue);
                if (share > worst.Share) worst = (share, steps[s].Index);
                row.Add($"{steps[s].NeedValue}: {reward.RewardValue} {reward.RewardType}" + (share > 0 ? $" ({share:P0} of {(reward.RewardType == QUEST_REWARD.EXP ? exp + " exp" : gold + " gold")})" : ""));
                Assert.True(share <= StepRewardPerCost, $"step {steps[s].Index} pays {reward.RewardValue} {reward.RewardType} for {gold} gold ({exp} exp)");
            }
            output.WriteLine($"{(QUEST_TYPE)line}: " + string.Join("; ", row));
        }
        output.WriteLine($"the most a step pays back: {worst.Share:P0} of its cost (step {worst.Step}); cash valued at {goldPerCash} gold");
    }

    [Fact]
    public void In_the_game_three_businesses_on_the_first_street_bring_the_first_box_through_the_mission_panel()
    {
        // The figure the played numbers open with: the first box is the business line's second step, reached by the
        // third business placed (counted when placed, not when finished).
        using var game = new QuestGame(("STREET_STATE_0_0", (int)STREETSTATE.OPEN), ("IS_DAILY_GET", 0));
        // Play begins with the daily gift over the town: the player takes it and reserves the next.
        // The played numbers start from the starting gold and the fresh-start gift, as here.
        var daily = game.PM.DailyGift_Popup!;
        Assert.True(daily.GameObject.ActiveSelf, "the daily gift was not offered when play began");
        Assert.Equal(GameScene.First_user_Gold, game.GM.Gold);
        daily.Button_Get_Reward();
        daily.Button_Next_Apply();
        game.Host.Step(2);
        var fresh = DailyGiftManager.Instance.DailyGiftList[0];
        Assert.Equal(QUEST_REWARD.GOLD, fresh.Reward_Type);
        Assert.Equal(GameScene.First_user_Gold + fresh.Reward_Value, game.GM.Gold);
        var bm = BuildingManager.Instance;
        foreach (var tile in TileManager.Instance.PossibleTileList.Where(t => t.Street_Index == 0 && t.IsPossibleBuild).Take(3).ToList())
            bm.AddBuilding(tile, bm.Get_BuildingData(BUILDING_TYPE.BUSINESS, 0)!);
        game.Host.Step();

        game.Open_Missions();
        for (int claim = 0; claim < 2; claim++)
        {
            Assert.Equal(STATE.COMPLETE, game.Entry(0).State_Quest);
            game.Tap(game.Claim(0));
            game.Tap(game.PM.Notice_Popup!.GameObject.Find("Window/OK")!);
        }
        Assert.Equal(1, game.GM.NormalBoxNum);
        Assert.Equal(STATE.ING, game.Entry(0).State_Quest);
    }
}
