/*
 * Checks the JSON table loaders and the tab-separated grid parser on small texts the tests write
 * themselves. Table puts a resource file into a temporary folder that serves as the host's
 * resource root, and a loader then reads it as "Table/R". Names with a leading slash go through
 * the world's data store instead, where SaveObjList writes and loadObjList reads back.
 */
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Core;

public sealed class TableLoaderTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// The random suffix gives each test instance a folder of its own, so Dispose can delete it
    /// whole.
    /// </summary>
    private readonly string resources = Path.Combine(Path.GetTempPath(), "fendral-res-" + Guid.NewGuid().ToString("N"));

    public TableLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(resources, "Table"));
        host = new HeadlessHost(new HeadlessOptions { ResourceRoot = resources });
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(resources, true);
    }

    private void Table(string name, string text) => File.WriteAllText(Path.Combine(resources, "Table", name + ".json"), text);

    public sealed class RewardRow
    {
        public int Index;
        public QUEST_REWARD Reward_Type;
        public int Reward_Value;
        public string? Name;
    }

    public sealed class ShopRow
    {
        public SHOP_COST Cost;
        public SHOP_ITEM Item;
    }

    [Fact]
    public void Enumeration_names_become_numbers_in_list_order()
    {
        // "CASH PRIZE" must survive: only a quoted text that is exactly an enumeration name is
        // replaced.
        Table("R", "[{\"Index\":0,\"Reward_Type\":\"CASH\",\"Reward_Value\":5,\"Name\":\"CASH PRIZE\"}]");
        JsonData.loadObjArray<RewardRow>("Table/R", out var rows, typeof(QUEST_REWARD));
        var row = Assert.Single(rows);
        Assert.Equal((QUEST_REWARD.CASH, 5, "CASH PRIZE"), (row.Reward_Type, row.Reward_Value, row.Name));

        Table("S", "[{\"Cost\":\"CASH\",\"Item\":\"CASH\"}]");
        JsonData.loadObjArray<ShopRow>("Table/S", out var shop, typeof(SHOP_COST), typeof(SHOP_ITEM));
        Assert.Equal(SHOP_ITEM.BOX_RARE, shop[0].Item); // CASH took SHOP_COST's number 1, never 2

        // "NON" becomes -1 while "NONE" stays, so a name never matches as a prefix. The
        // replacement is textual and drops the quotes, even around a key.
        Assert.Equal("[-1,\"NONE\"]", JsonData.ReplaceEnumJson("[\"NON\",\"NONE\"]", typeof(BUILDING_TYPE)));
        Assert.Equal("{0:1}", JsonData.ReplaceEnumJson("{\"GOLD\":1}", typeof(COST)));
    }

    [Fact]
    public void List_loaders_never_fail_and_writes_are_compact_arrays()
    {
        JsonData.loadObjList<RewardRow>("/nothing.txt", out var none);
        Assert.Empty(none);
        // A missing data file is silent, so this runs before the broken text is loaded.
        Assert.Equal(0, host.Log.Count(_ => true));
        host.World.Data.WriteText("/broken.txt", "[{\"Index\":");
        JsonData.loadObjList<RewardRow>("/broken.txt", out var broken);
        Assert.Empty(broken);
        JsonData.loadResourceList<RewardRow>("Table/Missing", out var missing);
        Assert.Empty(missing);

        JsonData.SaveObjList("/empty.txt", new List<RewardRow>());
        Assert.Equal("[]", host.World.Data.ReadText("/empty.txt"));
        JsonData.SaveObjList("/one.txt", new List<RewardRow> { new() { Index = 3, Reward_Type = QUEST_REWARD.EXP, Reward_Value = 2 } });
        // Enumerations are saved as numbers, so reading back needs no enumeration types.
        Assert.Equal("[{\"Index\":3,\"Reward_Type\":2,\"Reward_Value\":2,\"Name\":null}]", host.World.Data.ReadText("/one.txt"));
        JsonData.loadObjList<RewardRow>("/one.txt", out var back);
        Assert.Equal(QUEST_REWARD.EXP, back[0].Reward_Type);
    }

    [Fact]
    public void A_missing_table_is_logged_and_gives_no_rows()
    {
        JsonData.loadObjArray<RewardRow>("Table/Nope", out var rows);
        Assert.Empty(rows);
        Assert.True(host.Log.Contains("Table/Nope"));
    }

    [Fact]
    public void Tile_grid_parsing_handles_blank_lines_bad_cells_and_short_lines()
    {
        // The blank line gives no row, empty or unreadable cells give -1, and cells missing at the
        // end of a line stay 0.
        var grid = MyUtilities.ParseText("1\t2\t\tx\r\n\r\n3", 4);
        Assert.Equal(2, grid.GetLength(0));
        Assert.Equal(new[] { 1, 2, -1, -1, 3, 0, 0, 0 }, grid.Cast<int>().ToArray());
        // Spaces and a plus sign are accepted; the third cell is beyond the width of 2 and is
        // dropped.
        Assert.Equal(new[] { 5, 6 }, MyUtilities.ParseText(" 5\t+6\t7", 2).Cast<int>().ToArray());
    }
}
