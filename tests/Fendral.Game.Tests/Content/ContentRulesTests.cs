/*
 * Reads the JSON tables and the tab-separated tile map from the data folder beside the test
 * binaries and asserts on their raw values, using System.Text.Json rather than the game's loaders.
 * Small readers (Kinds, Streets, TileMap, StartingTown) turn rows into records that keep the raw
 * row, so a test can still reach fields the record leaves out. The tests share only constants and
 * read the files afresh, so they can run in any order. Some lean on a rule that another test
 * checks, such as a street's index being its position in the file, so one bad row can fail several
 * tests.
 */
using System.Globalization;
using System.Text.Json;

namespace Fendral.Game.Tests.Content;

/// <summary>
/// Checks the shipped town data against the rules the game relies on: the building tables, the streets,
/// the player levels, the tile map and the starting town that the intro shows and demolishes.
/// </summary>
public class ContentRulesTests
{
    /// <summary>
    /// Both the number of map lines and the number of cells in each line, so valid tile coordinates
    /// run from 0 to 84.
    /// </summary>
    private const int GridSize = 85;
    private const int StreetCount = 19;
    /// <summary>
    /// Each income table must hold exactly this many rows per kind, and card levels in the starting
    /// town may not exceed it.
    /// </summary>
    private const int MaxCardLevel = 15;

    // Values set on the game-state scene object that the data is balanced for.
    private const int StartingGold = 500;
    /// <summary>
    /// Equals the border of the 5 by 5 square checked in the street 0 test: 25 tiles less the 9
    /// inside leave 16.
    /// </summary>
    private const int TutorialRoadPieces = 16;

    /// <summary>
    /// Indexed directly by the type number, 0 to 4, to build failure messages.
    /// </summary>
    private static readonly string[] BuildingTypes = { "BUSINESS", "LEISURE", "DECORATION", "ROAD", "CITYHALL" };
    /// <summary>
    /// Starts one place below zero: TypeOf passes -1 as the offset, so NON reads as -1, BUSINESS as
    /// 0 and CITYHALL as 4.
    /// </summary>
    private static readonly string[] BuildingTypeNames = { "NON", "BUSINESS", "LEISURE", "DECORATION", "ROAD", "CITYHALL", "END" };
    private static readonly string[] CostNames = { "GOLD", "CASH" };
    private static readonly string[] RewardNames = { "GOLD", "CASH", "EXP", "NormalBox", "RareBox" };

    /// <summary>
    /// Each pair must be the corner tile of a building, not just a tile it covers. (45, 39) is
    /// listed twice, which is why the test runs over the distinct pairs.
    /// </summary>
    private static readonly (int X, int Y)[] DemolitionTiles =
    {
        (37, 31), (45, 39), (41, 34), (45, 35), (49, 46), (49, 41), (45, 31),
        (29, 31), (34, 31), (34, 34), (34, 37), (37, 34), (37, 37), (37, 40), (41, 31), (41, 41), (41, 37),
        (41, 44), (45, 39), (45, 43), (45, 47), (49, 31), (49, 36), (50, 51), (55, 35), (55, 39), (55, 43),
        (55, 47), (55, 51), (59, 40), (59, 45), (59, 35), (46, 51),
    };

    private static string DataPath(params string[] parts) =>
        Path.Combine(new[] { AppContext.BaseDirectory, "data" }.Concat(parts).ToArray());

    /// <summary>
    /// Loads one JSON file whose root must be an array; a missing file fails with its path instead
    /// of an exception from the read.
    /// </summary>
    private static List<JsonElement> LoadArray(params string[] parts)
    {
        string path = DataPath(parts);
        Assert.True(File.Exists(path), $"missing data file {path}");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal(JsonValueKind.Array, doc.RootElement.ValueKind);
        // The elements point into the document, which is disposed on return, so each is cloned,
        // and ToList makes the copies before that happens.
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    private static int Int(JsonElement row, string field) => row.GetProperty(field).GetInt32();

    private static bool Bool(JsonElement row, string field) => row.GetProperty(field).GetBoolean();

    /// <summary>An enumeration field, written either as its number or as a value name the loader replaces.</summary>
    private static int Enum(JsonElement row, string field, string[] names, int first = 0)
    {
        // A number is returned as it stands, without the offset or a range check, so callers check
        // the range themselves. Only a name is looked up and shifted: ROAD is entry 4 of
        // BuildingTypeNames, and with first = -1 it gives 3.
        var v = row.GetProperty(field);
        if (v.ValueKind == JsonValueKind.Number) return v.GetInt32();
        int i = Array.IndexOf(names, v.GetString());
        Assert.True(i >= 0, $"{field} holds unknown name {v.GetString()}");
        return i + first;
    }

    private static int TypeOf(JsonElement row) => Enum(row, "Type", BuildingTypeNames, -1);

    /// <summary>
    /// Type and Index together identify a kind; Size is the side of its square footprint in tiles.
    /// </summary>
    private sealed record Kind(int Type, int Index, int Size, JsonElement Row);

    private static List<Kind> Kinds() =>
        LoadArray("Table", "BuildingData.json")
            .Select(r => new Kind(TypeOf(r), Int(r, "Index"), Int(r, "Size"), r)).ToList();

    /// <summary>
    /// A rectangle of tiles whose start and end are both part of the street. Links holds OpenData
    /// unfiltered; readers stop at the first -1.
    /// </summary>
    private sealed record StreetArea(int Index, int X0, int Y0, int X1, int Y1, List<int> Links, JsonElement Row)
    {
        public bool Contains(int x, int y) => x >= X0 && x <= X1 && y >= Y0 && y <= Y1;
    }

    private static List<StreetArea> Streets() =>
        LoadArray("Table", "StreetData_0.json").Select(r => new StreetArea(
            Int(r, "index"), Int(r, "Start_x"), Int(r, "Start_y"), Int(r, "End_x"), Int(r, "End_y"),
            r.GetProperty("OpenData").EnumerateArray().Select(e => e.GetInt32()).ToList(), r)).ToList();

    /// <summary>
    /// Returns the map indexed row first, as map[y, x]; swapping the two would go unnoticed by the
    /// bounds, since the grid is square.
    /// </summary>
    private static int[,] TileMap()
    {
        string path = DataPath("Fix", "TileDefaltData_0.txt");
        Assert.True(File.Exists(path), $"missing data file {path}");
        // Splitting on both characters leaves empty pieces between \r and \n and after a final
        // line break; dropping them makes the count independent of the line-ending style.
        var lines = File.ReadAllText(path).Split('\r', '\n').Where(l => l.Length > 0).ToList();
        Assert.Equal(GridSize, lines.Count);
        var map = new int[GridSize, GridSize];
        for (int y = 0; y < GridSize; y++)
        {
            var cells = lines[y].Split('\t');
            Assert.True(cells.Length == GridSize, $"map line {y} has {cells.Length} cells");
            for (int x = 0; x < GridSize; x++)
            {
                // TryParse writes straight into the array element, so the check and the store are
                // one step.
                Assert.True(int.TryParse(cells[x], NumberStyles.Integer, CultureInfo.InvariantCulture, out map[y, x]),
                    $"map cell ({x}, {y}) is not a number: '{cells[x]}'");
            }
        }
        return map;
    }

    /// <summary>
    /// One building of the starting town; X and Y are its lowest corner, from which the footprint
    /// grows by Size tiles towards higher x and y.
    /// </summary>
    private sealed record Placed(int Street, int X, int Y, int Type, int Index, int Size, JsonElement Row);

    /// <summary>
    /// Gathers the buildings of all street files, taking each size from the building table. Every
    /// street from 0 to 18 needs a file, even if its array is empty.
    /// </summary>
    private static List<Placed> StartingTown(List<Kind> kinds)
    {
        var all = new List<Placed>();
        for (int s = 0; s < StreetCount; s++)
        {
            foreach (var r in LoadArray("User", $"userBuildingPosData_0_{s}.json"))
            {
                int type = Int(r, "Type"), index = Int(r, "Index");
                // A road's Index holds its shape, for example 23, and not a table row, so every
                // road is matched to the single road row at index 0.
                var kind = kinds.FirstOrDefault(k => k.Type == type && k.Index == (type == 3 ? 0 : index));
                Assert.True(kind != null, $"street {s} holds a building of type {type} index {index} without a table row");
                all.Add(new Placed(s, Int(r, "xPos"), Int(r, "yPos"), type, index, kind!.Size, r));
            }
        }
        return all;
    }

    /// <summary>
    /// Order matters as well as content: rows must be grouped by ascending type, and within a type
    /// the indexes must run 0, 1, 2 without gaps. Other tests rely on this when they take kinds[0]
    /// as the first business or compare whole sequences.
    /// </summary>
    [Fact]
    public void Building_table_lists_every_type_in_order_with_consecutive_indexes()
    {
        var kinds = Kinds();
        var typeOrder = kinds.Select(k => k.Type).ToList();
        Assert.Equal(typeOrder.OrderBy(t => t), typeOrder);

        foreach (var group in kinds.GroupBy(k => k.Type))
            Assert.Equal(Enumerable.Range(0, group.Count()), group.Select(k => k.Index));

        int Count(int type) => kinds.Count(k => k.Type == type);
        Assert.InRange(Count(0), 10, 14);
        Assert.InRange(Count(1), 5, 7);
        Assert.InRange(Count(2), 10, 16);
        Assert.Equal(1, Count(3));
        Assert.Equal(1, Count(4));
        Assert.All(kinds, k => Assert.InRange(k.Type, 0, 4));

        var road = kinds.Single(k => k.Type == 3);
        Assert.Equal(0, road.Index);
        Assert.Equal(1, road.Size);
        Assert.Equal(0, Enum(road.Row, "Cost_Type", CostNames));
        Assert.True(Int(road.Row, "Cost_Value") > 0);
    }

    /// <summary>
    /// Checks each row alone first, then pins the rows that the early game depends on.
    /// </summary>
    [Fact]
    public void Building_rows_have_sound_sizes_prices_unlocks_and_timings()
    {
        var kinds = Kinds();
        foreach (var k in kinds)
        {
            string name = $"{BuildingTypes[k.Type]}_{k.Index}";
            Assert.InRange(k.Size, 1, 5);
            Assert.InRange(Int(k.Row, "Grade"), 1, 3);
            Assert.InRange(Enum(k.Row, "Cost_Type", CostNames), 0, 1);
            Assert.True(Int(k.Row, "Cost_Value") >= 0, name);
            // -1 means that no player level unlocks the kind; 0 and other negatives are rejected.
            // A business or leisure kind with -1 must then be obtainable from a box.
            int unlock = Int(k.Row, "Unlock_Level");
            Assert.True(unlock == -1 || unlock >= 1, $"{name} unlock level {unlock}");
            if (unlock == -1 && k.Type <= 1)
                Assert.True(Bool(k.Row, "Is_Unlock_Box"), $"{name} can be unlocked by nothing");
            if (Bool(k.Row, "Is_Animation"))
                Assert.True(Int(k.Row, "Animation_Max") >= 1, $"{name} is a flip-book without frames");
            if (k.Type <= 1)
            {
                // 86399 seconds is 23:59:59, so a build time always stays under a full day.
                Assert.InRange(Int(k.Row, "Build_Time"), 1, 86399);
                Assert.True(Int(k.Row, "Complete_Cash") > 0, $"{name} cannot be finished for cash");
                Assert.True(Int(k.Row, "Cost_Value") > 0, name);
            }
        }

        var first = kinds[0];
        Assert.Equal((0, 0), (first.Type, first.Index));
        Assert.Equal(1, Int(first.Row, "Unlock_Level"));
        Assert.Equal(0, Enum(first.Row, "Cost_Type", CostNames));
        Assert.Equal(3, Int(kinds.Single(k => k.Type == 1 && k.Index == 0).Row, "Unlock_Level"));
        Assert.Contains(kinds, k => k.Type <= 1 && Int(k.Row, "Unlock_Level") == -1);

        // Level rows start at 0, so the highest level is one less than the row count. An unlock
        // beyond it could never be reached; -1 passes this comparison too.
        int top = LoadArray("Table", "PlayerLevelData.json").Count - 1;
        Assert.All(kinds, k => Assert.True(Int(k.Row, "Unlock_Level") <= top));
    }

    /// <summary>
    /// The total row count is checked before the kinds, so that rows for an index missing from the
    /// building table fail even though the loop over kinds would never visit them.
    /// </summary>
    [Theory]
    [InlineData("BusinessData.json", 0)]
    [InlineData("LeisureData.json", 1)]
    public void Income_tables_have_levels_1_to_15_for_every_kind(string file, int type)
    {
        var rows = LoadArray("Table", file);
        var kinds = Kinds().Where(k => k.Type == type).ToList();
        Assert.Equal(kinds.Count * MaxCardLevel, rows.Count);
        string income = type == 0 ? "Income_Gold" : "Income_Heart";
        foreach (var kind in kinds)
        {
            var levels = rows.Where(r => Int(r, "Index") == kind.Index).ToList();
            // Compares in file order, so the levels must also be sorted, which lets levels[i - 1]
            // below stand for the previous level.
            Assert.Equal(Enumerable.Range(1, MaxCardLevel), levels.Select(r => Int(r, "Level")));
            for (int i = 0; i < levels.Count; i++)
            {
                var r = levels[i];
                string where = $"{file} kind {kind.Index} level {i + 1}";
                Assert.True(Int(r, "Level_Exp") > 0, where);
                Assert.True(Int(r, "Level_Gold") > 0, where);
                Assert.InRange(Int(r, "Second"), 1, 86399);
                Assert.True(Int(r, income) > 0, where);
                Assert.True(Int(r, "Income_Exp") > 0, where);
                // Equal income on neighbouring levels is allowed; only a drop fails.
                if (i > 0) Assert.True(Int(r, income) >= Int(levels[i - 1], income), $"{where}: income drops");
                if (type == 0)
                {
                    Assert.True(Int(r, "Income_Heart") >= 0, where);
                    // Integer division gives one sprite per five levels: levels 1 to 5 (i 0 to 4)
                    // need 1, levels 6 to 10 need 2 and levels 11 to 15 need 3.
                    Assert.Equal(1 + i / 5, Int(r, "Sprite_Index"));
                }
            }
        }
    }

    [Fact]
    public void Decoration_table_has_one_row_per_decoration_kind()
    {
        var rows = LoadArray("Table", "DecoData.json");
        var decos = Kinds().Where(k => k.Type == 2).Select(k => k.Index).ToList();
        // Comparing the sequences catches missing, extra, repeated and reordered rows at once.
        Assert.Equal(decos, rows.Select(r => Int(r, "Index")));
        Assert.All(rows, r => Assert.True(Int(r, "Exp") > 0));
    }

    [Fact]
    public void Streets_are_nineteen_disjoint_rectangles_inside_the_grid()
    {
        var streets = Streets();
        Assert.Equal(StreetCount, streets.Count);
        for (int i = 0; i < streets.Count; i++)
        {
            var s = streets[i];
            // Position and index must agree because other tests find a street with streets[link]
            // or streets[p.Street].
            Assert.Equal(i, s.Index);
            Assert.True(0 <= s.X0 && s.X0 <= s.X1 && s.X1 < GridSize, $"street {i} columns");
            Assert.True(0 <= s.Y0 && s.Y0 <= s.Y1 && s.Y1 < GridSize, $"street {i} rows");
            // Both ends are inclusive, so a difference of 5 means at least six columns.
            Assert.True(s.X1 - s.X0 >= 5, $"street {i} is narrower than the small street art");
            Assert.True(Int(s.Row, "Open_Time") > 0, $"street {i} opening time");
            Assert.True(Int(s.Row, "Complete_Cash") > 0, $"street {i} finish price");
            Assert.True(Int(s.Row, "Open_Cost") >= 0 && Int(s.Row, "Open_Cash") > 0, $"street {i} prices");
            // Looking only at earlier streets compares each pair once and never a street with
            // itself.
            for (int j = 0; j < i; j++)
            {
                var t = streets[j];
                // Inclusive ranges must meet on both axes to overlap: a street ending at column 10
                // and one starting at column 11 are neighbours, not an overlap.
                bool overlap = s.X0 <= t.X1 && t.X0 <= s.X1 && s.Y0 <= t.Y1 && t.Y0 <= s.Y1;
                Assert.False(overlap, $"streets {j} and {i} overlap");
            }
        }
    }

    [Fact]
    public void Street_links_open_the_whole_town_outward_from_street_0()
    {
        var streets = Streets();
        foreach (var s in streets)
        {
            // The first -1 ends the list, and whatever follows it is ignored.
            foreach (int link in s.Links.TakeWhile(l => l != -1))
            {
                Assert.InRange(link, 0, StreetCount - 1);
                Assert.NotEqual(s.Index, link);
                var t = streets[link];
                // Neighbours have touching sides: their ranges overlap on one axis and are
                // adjacent on the other, as with rows ending at 40 and starting at 41. Meeting
                // only at a corner does not count.
                bool shareEdge =
                    (s.X0 <= t.X1 && t.X0 <= s.X1 && (t.Y0 == s.Y1 + 1 || t.Y1 == s.Y0 - 1)) ||
                    (s.Y0 <= t.Y1 && t.Y0 <= s.Y1 && (t.X0 == s.X1 + 1 || t.X1 == s.X0 - 1));
                Assert.True(shareEdge, $"street {s.Index} opens street {link}, which is not its neighbour");
            }
        }

        // Breadth-first walk along the links. Add returns false for a street already reached, so
        // each is queued once and links that lead back cannot loop forever.
        var reached = new HashSet<int> { 0 };
        var queue = new Queue<int>(reached);
        while (queue.Count > 0)
            foreach (int link in streets[queue.Dequeue()].Links.TakeWhile(l => l != -1))
                if (reached.Add(link)) queue.Enqueue(link);
        Assert.Equal(Enumerable.Range(0, StreetCount), reached.OrderBy(i => i));
    }

    [Fact]
    public void Street_0_opens_quickly_around_the_tutorial_road_ring_and_the_start_view()
    {
        var s0 = Streets()[0];
        Assert.InRange(Int(s0.Row, "Open_Time"), 1, 3);
        Assert.True(s0.Contains(42, 35), "the tile under the starting screen centre is outside street 0");
        // Walks all 25 tiles of the square, its inside included, so the whole area must belong to
        // the street that opens first.
        for (int x = 43; x <= 47; x++)
        for (int y = 34; y <= 38; y++)
            Assert.True(s0.Contains(x, y), $"ring square tile ({x}, {y}) is outside street 0");
    }

    [Fact]
    public void Player_levels_run_from_a_placeholder_row_to_the_top_with_payable_rewards()
    {
        var rows = LoadArray("Table", "PlayerLevelData.json");
        Assert.True(rows.Count >= 31, "at least 30 levels");
        // Rows are numbered from 0, so 31 rows give a top level of 30. The top row needs no
        // experience value, as there is no level after it.
        int top = rows.Count - 1;
        for (int level = 0; level <= top; level++)
        {
            var r = rows[level];
            Assert.Equal(level, Int(r, "Level"));
            if (level < top) Assert.True(Int(r, "Exp_Max") > 0, $"level {level} needs no experience");
            int cool = Int(r, "Heart_Cool");
            Assert.True(cool == -1 || cool > 0, $"level {level} heart cool-down {cool}");
            Assert.True(Int(r, "Heart_Min") <= Int(r, "Heart_Max"), $"level {level} heart range");
            Assert.True(Int(r, "Heart_Min") >= 0, $"level {level} heart range");
            // Row 0 is only a placeholder: it must have sound heart values but needs no tap gold
            // or reward.
            if (level == 0) continue;
            Assert.True(Int(r, "Tap_Gold") > 0, $"level {level} tap gold");
            int reward = Enum(r, "Reward_Type", RewardNames);
            // 2 is the place of EXP in RewardNames; the range check below would let it through, so
            // it is excluded by itself.
            Assert.True(reward != 2, $"level {level} rewards experience, which the level-up popup does not pay");
            Assert.InRange(reward, 0, 4);
            Assert.True(Int(r, "Reward_Value") > 0, $"level {level} reward amount");
        }
        // Stops before the top row, whose Exp_Max is unchecked: with a top level of 30, the last
        // pair compared is 28 and 29.
        for (int level = 1; level + 1 < top; level++)
            Assert.True(Int(rows[level + 1], "Exp_Max") >= Int(rows[level], "Exp_Max"),
                $"level {level + 1} needs less experience than level {level}");
    }

    [Fact]
    public void Tile_map_is_85_by_85_with_a_type_row_for_every_number()
    {
        var types = LoadArray("Fix", "TileData.json");
        // ToDictionary throws on a repeated key, so a duplicate tile index fails here.
        var permit = types.ToDictionary(t => Int(t, "Index"), t => Bool(t, "IsPermit"));
        Assert.Equal(types.Count, permit.Count);
        Assert.True(permit[901], "opened street ground must be buildable");
        Assert.False(permit[1000]);
        Assert.False(permit[1001]);
        Assert.True(permit.ContainsKey(1));

        var map = TileMap();
        var streets = Streets();
        // Collects the distinct tile types found under all streets; the set must end with one
        // entry, so every street has to use the same closed ground.
        var streetGround = new HashSet<int>();
        for (int y = 0; y < GridSize; y++)
        for (int x = 0; x < GridSize; x++)
        {
            int t = map[y, x];
            Assert.True(permit.ContainsKey(t), $"map type {t} at ({x}, {y}) has no tile row");
            Assert.False(permit[t], $"({x}, {y}) is buildable before any street opens");
            if (streets.Any(s => s.Contains(x, y))) streetGround.Add(t);
            else Assert.NotEqual(901, t);
        }
        // One closed-street ground; type 1 would stay unbuildable after the street opens.
        Assert.Single(streetGround);
        Assert.DoesNotContain(1, streetGround);
    }

    /// <summary>
    /// Both the field names and the records are compared in order, so a renamed, added or moved
    /// field fails, and so does a record out of step with the building table.
    /// </summary>
    [Fact]
    public void Starting_town_level_file_has_a_record_for_every_kind()
    {
        var kinds = Kinds();
        var records = LoadArray("User", "userBuildingLevelData.json");
        string[] fields = { "Building_Type", "Index", "Level", "Exp", "IsUnlock", "IsNew", "IsLevelup", "IsChangeImge" };
        Assert.All(records, r => Assert.Equal(fields, r.EnumerateObject().Select(p => p.Name)));
        Assert.Equal(kinds.Select(k => (k.Type, k.Index)),
            records.Select(r => (Int(r, "Building_Type"), Int(r, "Index"))));
        Assert.All(records, r => Assert.InRange(Int(r, "Level"), 1, MaxCardLevel));
    }

    [Fact]
    public void Starting_town_buildings_stand_on_free_footprints_inside_their_streets()
    {
        var kinds = Kinds();
        var streets = Streets();
        var town = StartingTown(kinds);
        // The order is significant: the last three entries are the dates, which the loop below
        // picks out by skipping the first six.
        string[] fields =
        {
            "buildingSN", "xPos", "yPos", "Type", "Index", "Is_Build_Complete", "Build_Complete_Time",
            "Gold_Get_Time", "ShopAdTime",
        };
        // Shared by all streets, so each tile of the town can be claimed once; TryAdd returns
        // false when another building already holds it.
        var taken = new Dictionary<(int, int), Placed>();
        foreach (var p in town)
        {
            string what = $"type {p.Type} index {p.Index} at ({p.X}, {p.Y}) in street {p.Street}";
            Assert.Equal(fields, p.Row.EnumerateObject().Select(m => m.Name));
            Assert.Equal(0, Int(p.Row, "buildingSN"));
            Assert.True(Bool(p.Row, "Is_Build_Complete"), what);
            foreach (var date in fields.Skip(6))
            {
                string text = p.Row.GetProperty(date).GetString()!;
                Assert.True(DateTime.TryParseExact(text, "MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture,
                    DateTimeStyles.None, out _), $"{what}: {date} '{text}'");
            }
            // Covers the square from the corner: size 3 at (37, 31) takes columns 37 to 39 and
            // rows 31 to 33.
            for (int y = p.Y; y < p.Y + p.Size; y++)
            for (int x = p.X; x < p.X + p.Size; x++)
            {
                Assert.True(streets[p.Street].Contains(x, y), $"{what} reaches outside its street");
                Assert.True(taken.TryAdd((x, y), p), $"{what} overlaps another building at ({x}, {y})");
            }
        }
        // The town needs exactly one building of type 4, and at least one of every kind of types 0
        // to 2.
        Assert.Single(town, p => p.Type == 4);
        Assert.All(kinds.Where(k => k.Type <= 2), k => Assert.Contains(town, p => p.Type == k.Type && p.Index == k.Index));
    }

    [Fact]
    public void Starting_town_has_a_building_anchored_on_every_demolition_tile()
    {
        var town = StartingTown(Kinds());
        foreach (var (x, y) in DemolitionTiles.Distinct())
            Assert.True(town.Count(p => p.Type != 3 && p.X == x && p.Y == y) == 1,
                $"no building has its corner on demolition tile ({x}, {y})");
    }

    [Fact]
    public void Starting_town_roads_form_one_network_beside_every_shop_and_park()
    {
        var town = StartingTown(Kinds());
        var roads = town.Where(p => p.Type == 3).Select(p => (p.X, p.Y)).ToHashSet();
        Assert.NotEmpty(roads);

        foreach (var p in town.Where(p => p.Type == 3))
        {
            // Rebuilds the road's index from its neighbours, one digit for each side with a road:
            // 1 for y + 1, 2 for x + 1, 3 for x - 1 and 4 for y - 1. Roads at both x sides give
            // 23, all four sides 1234 and none 0. The digits must be added in this order, or the
            // number would not match.
            string shape = "";
            if (roads.Contains((p.X, p.Y + 1))) shape += "1";
            if (roads.Contains((p.X + 1, p.Y))) shape += "2";
            if (roads.Contains((p.X - 1, p.Y))) shape += "3";
            if (roads.Contains((p.X, p.Y - 1))) shape += "4";
            Assert.Equal(int.Parse(shape.Length == 0 ? "0" : shape, CultureInfo.InvariantCulture), p.Index);
        }

        // Flood fill from any one road over the four sides; diagonal contact does not connect.
        // Only road tiles enter the set, so equal counts prove that all roads were reached.
        var seen = new HashSet<(int, int)> { roads.First() };
        var queue = new Queue<(int X, int Y)>(seen);
        while (queue.Count > 0)
        {
            var (x, y) = queue.Dequeue();
            foreach (var n in new[] { (x + 1, y), (x - 1, y), (x, y + 1), (x, y - 1) })
                if (roads.Contains(n) && seen.Add(n)) queue.Enqueue(n);
        }
        Assert.Equal(roads.Count, seen.Count);

        foreach (var p in town.Where(p => p.Type is 0 or 1))
        {
            // Scans the footprint and a border one tile wide around it, corners included, so a
            // road touching only diagonally is enough. Size 2 at (10, 10) scans 9 to 12 on both
            // axes.
            bool besideRoad = false;
            for (int y = p.Y - 1; y <= p.Y + p.Size; y++)
            for (int x = p.X - 1; x <= p.X + p.Size; x++)
                besideRoad |= roads.Contains((x, y));
            Assert.True(besideRoad, $"type {p.Type} index {p.Index} at ({p.X}, {p.Y}) has no road beside it");
        }
    }

    [Fact]
    public void The_first_minutes_of_play_are_affordable_and_quick()
    {
        var kinds = Kinds();
        var bakery = kinds[0].Row;
        var bakeryL1 = LoadArray("Table", "BusinessData.json").First(r => Int(r, "Index") == 0 && Int(r, "Level") == 1);
        var levels = LoadArray("Table", "PlayerLevelData.json");
        int roadPrice = Int(kinds.Single(k => k.Type == 3).Row, "Cost_Value");

        // Gold left after buying the first business and all road pieces, before any income.
        int afterTutorial = StartingGold - Int(bakery, "Cost_Value") - TutorialRoadPieces * roadPrice;
        Assert.True(afterTutorial >= 0, "starting gold does not pay for the first shop and the road ring");
        Assert.True(Int(bakeryL1, "Second") < 60, "the first shop should pay within a minute");
        // Strictly less, because reaching Exp_Max exactly already raises the level.
        Assert.True(Int(bakeryL1, "Income_Exp") < Int(levels[1], "Exp_Max"),
            "finishing the first shop must not level the player up inside the tutorial");
        // One collection from the first shop may be needed to pay for the card level-up, so its
        // income is counted in.
        Assert.True(Int(bakeryL1, "Level_Gold") <= afterTutorial + Int(bakeryL1, "Income_Gold"),
            "the shop tutorial's card level-up is not affordable");

        // Something new at each of the first levels: every level from 2 to 10 unlocks at least one kind.
        for (int level = 2; level <= 10; level++)
            Assert.True(kinds.Any(k => Int(k.Row, "Unlock_Level") == level), $"level {level} unlocks nothing");
    }

    /// <summary>
    /// Each case lists the fields that may hold text; with an empty list, any string value in a row
    /// fails.
    /// </summary>
    [Theory]
    [InlineData("Table/BuildingData.json", new[] { "Type", "Cost_Type" })]
    [InlineData("Table/PlayerLevelData.json", new[] { "Reward_Type" })]
    [InlineData("Table/BusinessData.json", new string[0])]
    [InlineData("Table/LeisureData.json", new string[0])]
    [InlineData("Table/DecoData.json", new string[0])]
    [InlineData("Table/StreetData_0.json", new string[0])]
    [InlineData("Fix/TileData.json", new string[0])]
    public void Texts_appear_only_in_enumeration_fields(string file, string[] enumFields)
    {
        // The loader replaces quoted enumeration names anywhere in the text, keys included.
        var names = BuildingTypeNames.Concat(CostNames).Concat(RewardNames).ToHashSet();
        foreach (var row in LoadArray(file.Split('/')))
        {
            foreach (var member in row.EnumerateObject())
            {
                // A key that matched an enumeration name would be rewritten as well, and the field
                // could then no longer be found.
                Assert.DoesNotContain(member.Name, names);
                if (member.Value.ValueKind == JsonValueKind.String)
                {
                    Assert.Contains(member.Name, enumFields);
                    Assert.Contains(member.Value.GetString()!, names);
                }
            }
        }
    }
}
