/*
 * Checks how GameManager changes gold, cash, boxes and experience, and how the level table limits
 * levels and unlocks tutorials. The constructor loads a scene holding only a GameManager and runs
 * one frame before taking its instance, so each test starts from a fresh game. Tests set the
 * fields directly, call one operation and compare the fields afterwards. Expected experience comes
 * from the table itself, so the tests do not depend on its figures, and the presence of
 * userData.txt shows whether a call has saved.
 */
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Wallet;

/// <summary>The wallet, experience and player levels on the headless host with the shipped player-level table.</summary>
public sealed class WalletTests : IDisposable
{
    private readonly HeadlessHost host = new(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data") });
    private readonly GameManager gm;

    public WalletTests()
    {
        host.World.RegisterScene("Wallet", _ => new GameObject("GameManager").AddComponent<GameManager>());
        host.LoadScene("Wallet");
        host.Step();
        gm = GameManager.Instance;
    }

    public void Dispose() => host.Dispose();

    private static PlayerLevelManger Levels => PlayerLevelManger.Instance;
    /// <summary>
    /// Experience needed to leave the given level. Indexing by level works because row n of the
    /// table holds level n, which the first test below confirms.
    /// </summary>
    private static int ExpMax(int level) => Levels.PlayerLevelDataList[level].Exp_Max;
    private string SaveFile => Path.Combine(host.DataPath, "userData.txt");

    /// <summary>
    /// Rebuilds the expected message from the same language keys: the shortage text, a line break,
    /// then the question about going to the shop.
    /// </summary>
    private static string ShopGoText(string key) =>
        LangManager.Instance.Get_Text(key) + "\n" + LangManager.Instance.Get_Text("Is_Go_Shop");

    [Fact]
    public void The_level_table_is_indexed_by_level_and_tops_out_at_its_last_row()
    {
        var rows = Levels.PlayerLevelDataList;
        Assert.True(rows.Length > 1);
        Assert.All(rows, r => Assert.Equal(Array.IndexOf(rows, r), r.Level));
        Assert.Equal(rows[^1].Level, Levels.Get_Max_Level());
        // Enumeration names in the table arrive as values; the level-up popup pays no experience rewards.
        Assert.Contains(rows, r => r.Reward_Type == QUEST_REWARD.NormalBox);
        Assert.DoesNotContain(rows.Skip(1), r => r.Reward_Type == QUEST_REWARD.EXP);

        gm.Player_Level = 3;
        Assert.Same(rows[3], Levels.Get_PlayerData());
        gm.Player_Level = rows.Length + 5; // a save from a longer table
        // A level past the end of the table must fall back to the last row instead of indexing out
        // of range.
        Assert.Same(rows[^1], Levels.Get_PlayerData());
    }

    /// <summary>
    /// A price equal to the balance is covered (100 - 100 = 0), while 101 is refused and leaves
    /// 100. A check alone never deducts, yet when money is short it still builds the shop message
    /// if asked to.
    /// </summary>
    public static TheoryData<bool, int, int, bool, bool, bool, int, string?> Decreases => new()
    {
        // gold?, balance, price, shop-go?, check only?, → paid?, balance after, shop-go text key
        { true, 100, 100, false, false, true, 0, null },
        { true, 100, 101, true, false, false, 100, "Not_Enough_Gold" },
        { true, 100, 101, false, false, false, 100, null },
        { true, 100, 101, true, true, false, 100, "Not_Enough_Gold" },
        { false, 50, 100, false, true, false, 50, null },
        { false, 150, 100, false, true, true, 150, null },
        { false, 150, 100, true, false, true, 50, null },
        { false, 50, 100, true, true, false, 50, "Not_Enough_Cash" },
    };

    [Theory]
    [MemberData(nameof(Decreases))]
    public void A_decrease_pays_only_what_the_balance_covers(bool gold, int balance, int price, bool shopGo, bool onlyCheck,
        bool paid, int after, string? shopGoKey)
    {
        if (gold) gm.Gold = balance; else gm.Cash = balance;
        // The other currency is noted first, to show that a payment leaves it untouched.
        var other = gold ? gm.Cash : gm.Gold;

        var result = gold ? gm.Decrease_Gold(price, shopGo, onlyCheck) : gm.Decrease_Cash(price, shopGo, onlyCheck);

        Assert.Equal(paid, result);
        Assert.Equal(after, gold ? gm.Gold : gm.Cash);
        Assert.Equal(other, gold ? gm.Cash : gm.Gold);
        // The go-to-shop message is built in the scratch field; a plain notice leaves it alone.
        Assert.Equal(shopGoKey == null ? null : ShopGoText(shopGoKey), gm._lang);
    }

    [Fact]
    public void Increases_add_to_their_own_balance_and_never_wrap_round()
    {
        gm.Gold = 10; gm.Cash = 20; gm.NormalBoxNum = 1; gm.RareBoxNum = 0;

        gm.Increase_Gold(5, true);
        gm.Increase_Cash(7, false);
        gm.Increase_Box(false, 2, false);
        // True adds to the normal boxes and false to the rare ones: 1 + 3 = 4 normal and 0 + 2 = 2
        // rare.
        gm.Increase_Box(true, 3, true);

        Assert.Equal((15, 27, 4, 2), (gm.Gold, gm.Cash, gm.NormalBoxNum, gm.RareBoxNum));

        // Adding 100 here would overflow int and turn negative, so the balance has to stop at
        // int.MaxValue.
        gm.Gold = int.MaxValue - 5;
        gm.Increase_Gold(100, false);
        Assert.Equal(int.MaxValue, gm.Gold);
        gm.Cash = int.MaxValue;
        gm.Increase_Cash(1, false);
        Assert.Equal(int.MaxValue, gm.Cash);
        Assert.True(gm.Decrease_Cash(int.MaxValue, false, false));
        Assert.Equal(0, gm.Cash);
    }

    [Fact]
    public void Experience_raises_the_level_by_one_per_call_and_carries_the_rest()
    {
        gm.Player_Level = 1; gm.Player_Exp = 0;

        // One point short of the limit keeps level 1; the single point added next meets it
        // exactly, which is enough to rise with nothing left over.
        gm.Increase_Exp(ExpMax(1) - 1, false);
        Assert.Equal((1, ExpMax(1) - 1), (gm.Player_Level, gm.Player_Exp));

        gm.Increase_Exp(1, true);
        Assert.Equal((2, 0), (gm.Player_Level, gm.Player_Exp));

        // Enough for two levels at once: one level now, the second on the next call, even a call of 0.
        const int rest = 5;
        // Level 2 takes ExpMax(2) and leaves ExpMax(3) + 5 at level 3. The call of 0 takes
        // ExpMax(3) and leaves 5 at level 4, and the last call changes nothing because 5 is below
        // the next limit.
        gm.Increase_Exp(ExpMax(2) + ExpMax(3) + rest, false);
        Assert.Equal((3, ExpMax(3) + rest), (gm.Player_Level, gm.Player_Exp));
        gm.Increase_Exp(0, false);
        Assert.Equal((4, rest), (gm.Player_Level, gm.Player_Exp));
        gm.Increase_Exp(0, false);
        Assert.Equal((4, rest), (gm.Player_Level, gm.Player_Exp));

        Assert.False(File.Exists(SaveFile), "the wallet leaves saving to its caller");
    }

    [Fact]
    public void The_top_level_clears_the_carried_rest_and_takes_no_more_experience()
    {
        var top = Levels.Get_Max_Level();
        gm.Player_Level = top - 1; gm.Player_Exp = 0;

        // The 500 points beyond the limit would be carried at a lower level, but on reaching the
        // top they are dropped.
        gm.Increase_Exp(ExpMax(top - 1) + 500, true);
        Assert.Equal((top, 0), (gm.Player_Level, gm.Player_Exp));

        // A non-zero value tells apart experience that is left alone and experience that is
        // cleared again. Adding int.MaxValue to it would also overflow.
        gm.Player_Exp = 7;
        gm.Increase_Exp(int.MaxValue, true);
        Assert.Equal((top, 7), (gm.Player_Level, gm.Player_Exp));

        // A level beyond the table counts as the top: nothing changes, nothing breaks.
        gm.Player_Level = top + 3;
        gm.Increase_Exp(1000, false);
        Assert.Equal((top + 3, 7), (gm.Player_Level, gm.Player_Exp));
    }

    /// <summary>
    /// A true flag means the tutorial is still locked. Level 5 clears the ad flag and level 3 the
    /// leisure flag, by exact match: level 6 with both still set changes nothing. A save happens
    /// only when a flag really changes.
    /// </summary>
    public static TheoryData<int, bool, bool, bool, bool, bool> Unlocks => new()
    {
        // level, ad flag, leisure flag, → ad flag after, leisure flag after, saved?
        { 5, true, true, false, true, true },
        { 5, false, true, false, true, false },
        { 3, true, true, true, false, true },
        { 3, true, false, true, false, false },
        { 4, true, true, true, true, false },
        { 2, true, true, true, true, false },
        { 6, true, true, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Unlocks))]
    public void Feature_tutorials_unlock_at_their_levels_once(int level, bool ad, bool leisure, bool adAfter, bool leisureAfter, bool saved)
    {
        gm.Player_Level = level;
        gm.Is_Tuto_Type[(int)TUTO_TYPE.AD] = ad;
        gm.Is_Tuto_Type[(int)TUTO_TYPE.LEISURE] = leisure;

        gm.Check_Unlock_Tuto();

        Assert.Equal((adAfter, leisureAfter), (gm.Is_Tuto_Type[(int)TUTO_TYPE.AD], gm.Is_Tuto_Type[(int)TUTO_TYPE.LEISURE]));
        // The file's existence can stand for a save only because nothing earlier in the test
        // writes it.
        Assert.Equal(saved, File.Exists(SaveFile));
        if (!saved) return;
        var doc = (JsonObject)JsonNode.Parse(File.ReadAllText(SaveFile))!;
        // Flags are stored as 1 and 0, so they are read back as numbers.
        Assert.Equal(adAfter ? 1 : 0, (int)doc["IS_TUTORIAL_TYPE_AD"]!);
        Assert.Equal(leisureAfter ? 1 : 0, (int)doc["IS_TUTORIAL_TYPE_LEISURE"]!);
        Assert.Equal(level, (int)doc["PLAYER_LEVEL_"]!);
    }
}
