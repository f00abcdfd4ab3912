/*
 * Drives the town's car traffic frame by frame on a headless host and checks how cars are added,
 * follow their lanes, react to the road tool and return to the pool. Each test gets its own
 * TrafficTown, because xUnit builds a new instance of the class per test, and calls Start before
 * it lays roads or touches the managers. Cars then come from Init_Car and the spawn timer, or from
 * CarOn, which queues the random draws that place one car. Game time moves only while the host
 * steps or runs, so every check follows a known number of seconds or arrivals.
 */
using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Traffic;

public sealed class TrafficTests : IDisposable
{
    private readonly TrafficTown town = new();

    public void Dispose() => town.Dispose();

    private DecoObjManager Deco => town.Deco;

    /// <summary>
    /// The sorting order expected of a car on a tile falls by one for each step in x or y: (40, 35)
    /// gives 10 and (42, 37) gives 6.
    /// </summary>
    private static int Order(int x, int y) => 85 - x - y;

    /// <summary>
    /// A pooled car must have both its use flag cleared and its own object switched off; either one
    /// alone would leave it half in play.
    /// </summary>
    private static void AssertInPool(Car car)
    {
        Assert.False(car.Is_Using);
        Assert.False(car.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The counter and the list are kept separately, so both are compared. Every listed car must
    /// also be visible, which rules this check out while the road tool hides the cars.
    /// </summary>
    private void AssertCounts(int inUse)
    {
        Assert.Equal(inUse, Deco.Car_Using_Num);
        Assert.Equal(inUse, Deco.Using_CarList.Count);
        Assert.All(Deco.Using_CarList, c => Assert.True(c.Is_Using && c.GameObject.ActiveInHierarchy && c.NowRoad!.IsRoad));
    }

    [Theory]
    [InlineData(3, 0, 1)]
    [InlineData(7, 2, 3)]
    [InlineData(10, 3, 4)]
    public void Cars_come_at_start_and_every_five_seconds_up_to_one_per_three_pieces(int pieces, int atStart, int most)
    {
        // The start places (pieces - 1) / 3 cars, rounded down, and the limit is pieces / 3,
        // rounded up: 7 pieces give 2 and then 3, while 3 pieces give 0 and then 1.
        town.Start();
        town.Row(40, 40 + pieces - 1, 35);
        // Zeroing the timer makes the five seconds count from here and not from the frame that
        // Start has already run.
        Deco.Timer = 0;
        Deco.Init_Car();
        AssertCounts(atStart);

        // The two runs bracket the five-second mark: nothing new at 4.9 seconds, one more car by
        // 5.1.
        town.Host.RunFor(4.9f);
        AssertCounts(atStart);
        town.Host.RunFor(0.2f);
        AssertCounts(atStart + 1);

        // The limit is already reached in each case, so these two further periods (5.1 × 2
        // seconds) must add nothing.
        town.Host.RunFor(5.1f * (most - atStart + 1));
        AssertCounts(most);
        // The pool grew only as far as it had to.
        Assert.Equal(most, Deco.CarList.Count);
        Assert.All(Deco.CarList, c => Assert.Same(Deco.tr_parant!.GameObject, c.GameObject.Parent));
    }

    [Fact]
    public void A_car_drawn_onto_a_piece_with_no_way_out_goes_back_to_the_pool_and_the_next_check_tries_again()
    {
        town.Start();
        Deco.Add_Car();
        Assert.Empty(Deco.CarList);

        // A lone piece gets no car at the start, (1 - 1) / 3 = 0, but the timed check allows one.
        // That car is created, finds no neighbouring road and ends up unused in the pool.
        town.Road(30, 30);
        Deco.Timer = 0;
        Deco.Init_Car();
        Assert.Empty(Deco.CarList);

        town.Host.RunFor(5.1f);
        var car = Assert.Single(Deco.CarList);
        AssertInPool(car);
        AssertCounts(0);

        // Two more pieces: the next check takes the same car out of the pool and puts it on them.
        town.Roads((40, 35), (41, 35));
        // The first number picks the piece, the second the way out. Index 1 is (40, 35); index 0
        // would be the lone piece at (30, 30) again.
        town.Random.Queue(1, 0);
        town.Host.RunFor(5.1f);
        Assert.Same(car, Assert.Single(Deco.CarList));
        AssertCounts(1);
        Assert.Same(town.TileAt(40, 35), car.NowRoad);
    }

    [Fact]
    public void A_car_follows_the_lane_points_turns_left_in_two_stages_and_turns_back_at_dead_ends()
    {
        town.Start();
        // An endless spawn interval keeps timed cars out, so the car placed by hand is the only
        // one.
        Deco.SpawnTime = float.MaxValue;
        // An L: along the columns from (40, 35) to (42, 35), then along the rows up to (42, 37).
        town.Roads((40, 35), (41, 35), (42, 35), (42, 36), (42, 37));
        var car = town.CarOn(0);

        Assert.Same(town.TileAt(40, 35), car.NowRoad);
        Assert.Same(town.TileAt(41, 35), car.Next_Road);
        Assert.Equal(1, car.Rotation);
        Assert.Equal("Car_1", car.sp_render!.Sprite!.Name);
        Assert.Equal(CityLayers.Object, car.sp_render.SortingLayerName);
        Assert.Equal(Order(40, 35), car.sp_render.SortingOrder);
        Assert.True(Vector3.Distance(town.TileAt(40, 35).Road!.Transform.Position + Car.Road_Middle, car.Transform.Position) < 1e-4f);

        // Turning left from heading 1 to heading 0 at (42, 35): first onto the lane of heading 0 on that same piece,
        // still showing the old heading, then on towards (42, 36).
        town.RunToNextTile(car);
        // During the first stage NowRoad is still (41, 35), although the heading and sorting order
        // already belong to (42, 35). NowRoad changes once the lane point is reached.
        Assert.True(town.Host.RunUntil(() => car._Is_Else_Rotation, 3f));
        Assert.Same(town.TileAt(41, 35), car.NowRoad);
        Assert.Equal((0, "Car_1"), (car.Rotation, car.sp_render.Sprite!.Name));
        Assert.Equal(Order(42, 35), car.sp_render.SortingOrder);
        var lane0 = town.TileAt(42, 35).Road!.Car_Position[0].Position;
        town.RunToNextTile(car);
        Assert.True(Vector3.Distance(lane0, car.Transform.Position) < 0.035f);

        var trip = new List<(int x, int y, string sprite, int order)>();
        void Note() => trip.Add((car.NowRoad!.xy_Pos.x, car.NowRoad.xy_Pos.y, car.sp_render.Sprite!.Name, car.sp_render.SortingOrder));
        Note();
        for (var i = 0; i < 8; i++)
        {
            var reached = town.RunToNextTile(car);
            Note();
            if (reached == town.TileAt(42, 37))
            {
                // The road ends: the car stands at once on the lane going back.
                Assert.True(Vector3.Distance(reached.Road!.Car_Position[3].Position, car.Transform.Position) < 1e-4f);
                Assert.Same(town.TileAt(42, 36), car.Next_Road);
            }
        }
        // Heading 0 raises y, 1 raises x, 2 lowers x and 3 lowers y. Each entry shows the heading
        // with which the car leaves that piece, so (42, 35) reads Car_0 on the way out and Car_2
        // on the way home.
        Assert.Equal(new (int, int, string, int)[]
        {
            (42, 35, "Car_0", Order(42, 35)),
            (42, 36, "Car_0", Order(42, 36)),
            (42, 37, "Car_3", Order(42, 37)), // dead end: back
            (42, 36, "Car_3", Order(42, 36)),
            (42, 35, "Car_2", Order(42, 35)), // a right turn is taken at once
            (41, 35, "Car_2", Order(41, 35)),
            (40, 35, "Car_1", Order(40, 35)), // dead end: back
            (41, 35, "Car_1", Order(41, 35)),
            (42, 35, "Car_0", Order(42, 35)),
        }, trip);
    }

    [Fact]
    public void Cars_pick_random_ways_at_crossings_and_never_turn_back_where_the_road_goes_on()
    {
        town.Start();
        // A ring of 16 pieces from (40, 30) to (44, 34) with a street through its middle: no dead ends anywhere.
        var cells = new List<(int, int)>();
        for (var x = 40; x <= 44; x++) { cells.Add((x, 30)); cells.Add((x, 34)); }
        for (var y = 31; y <= 33; y++) { cells.Add((40, y)); cells.Add((44, y)); }
        for (var x = 41; x <= 43; x++) cells.Add((x, 32));
        town.Roads(cells.ToArray());
        Deco.Init_Car();
        AssertCounts(19 / 3);

        // Remembers the last piece of each car. A car added during the run is only entered here
        // when first seen, since it has not arrived from anywhere yet.
        var last = Deco.Using_CarList.ToDictionary(c => c, c => c.NowRoad!);
        var exits = new HashSet<Tile>();
        // This piece joins (40, 31), (40, 33) and (41, 32), so all three must turn up as exits if
        // the choice is really random.
        var junction = town.TileAt(40, 32);
        var arrivals = 0;
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            town.Host.Step();
            foreach (var car in Deco.Using_CarList)
            {
                if (!last.TryGetValue(car, out var before)) { last[car] = car.NowRoad!; continue; }
                if (car.NowRoad == before) continue;
                arrivals++;
                var now = car.NowRoad!;
                Assert.Same(before, car.Prev_Road);
                Assert.NotSame(before, car.Next_Road);
                Assert.Same(now.Get_NodeRoad(car.Rotation), car.Next_Road);
                Assert.True(car.Next_Road!.IsRoad);
                Assert.Equal("Car_" + car.Rotation, car.sp_render!.Sprite!.Name);
                Assert.Equal(now.Depth_Order, car.sp_render.SortingOrder);
                if (now == junction) exits.Add(car.Next_Road);
                last[car] = now;
            }
        }
        // The checks above run only on an arrival, so without this minimum the test would pass
        // even if the cars stood still.
        Assert.True(arrivals > 300, $"only {arrivals} arrivals");
        Assert.Equal(3, exits.Count);
        AssertCounts(19 / 3 + 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_the_road_tool_is_open_the_cars_are_hidden_stand_still_and_no_car_is_added(bool demolishing)
    {
        town.Start();
        town.Row(40, 46, 35);
        Deco.Init_Car();
        // One second is enough to get the cars moving but too short for the third car, which 7
        // pieces would allow.
        town.Host.RunFor(1f);
        var cars = Deco.CarList.ToList();
        Assert.Equal(2, cars.Count);
        var where = cars.Select(c => c.Transform.Position).ToList();

        town.OpenRoadTool(demolishing);
        Assert.All(cars, c => Assert.False(c.GameObject.ActiveSelf));
        // Four spawn periods pass while the tool is open, so a timer that kept adding cars would
        // show up here.
        town.Host.RunFor(20f);
        Assert.Equal(2, Deco.CarList.Count);
        Assert.Equal(2, Deco.Car_Using_Num);
        Assert.Equal(where, cars.Select(c => c.Transform.Position));

        town.CloseRoadTool();
        Assert.Equal(cars, town.Driving);
        town.Host.RunFor(0.5f);
        Assert.All(cars, c => Assert.NotEqual(where[cars.IndexOf(c)], c.Transform.Position));
        town.Host.RunFor(5.1f);
        AssertCounts(3);
    }

    [Fact]
    public void Closing_the_tool_after_demolishing_the_road_a_car_drives_to_sends_that_car_back_and_leaves_the_others()
    {
        town.Start();
        Deco.SpawnTime = float.MaxValue;
        var roads = town.Row(40, 46, 35);
        var doomed = town.CarOn(0); // from (40, 35) towards (41, 35)
        var other = town.CarOn(6);  // from (46, 35) towards (45, 35)
        town.Host.RunFor(0.2f);

        town.OpenRoadTool(demolishing: true);
        town.Demolish(roads[1]);
        // The roads are tested as the cars are shown again, so the car heading for the missing
        // piece is recalled without a single frame being run.
        town.CloseRoadTool();
        AssertInPool(doomed);
        Assert.Equal(new[] { other }, town.Driving);
        AssertCounts(1);

        // The other car keeps driving on what is left, turning back where the road now ends at (42, 35).
        var seen = new HashSet<int>();
        // From 46 the car needs four arrivals to reach 42 and four more to return, so ten cover
        // the whole stretch. Piece 40 still stands but is cut off.
        for (var i = 0; i < 10; i++) seen.Add(town.RunToNextTile(other).xy_Pos.x);
        Assert.Equal(new[] { 42, 43, 44, 45, 46 }, seen.Order());
    }

    [Fact]
    public void A_car_whose_next_road_disappears_while_it_drives_goes_back_to_the_pool()
    {
        town.Start();
        Deco.SpawnTime = float.MaxValue;
        var roads = town.Row(40, 44, 35);
        var car = town.CarOn(0);
        town.Host.RunFor(0.2f);

        // The road tool is not involved here, so the car itself has to notice the loss while
        // driving, within one frame.
        town.Demolish(roads[1]);
        town.Host.Step();
        AssertInPool(car);
        AssertCounts(0);
    }

    [Fact]
    public void At_a_low_frame_rate_cars_still_reach_every_lane_point_and_drive_on()
    {
        town.Start();
        Deco.SpawnTime = float.MaxValue;
        town.Row(40, 44, 35);
        var car = town.CarOn(0);
        // At 0.3 seconds per frame a car covers far more ground in one step, and the 3-second
        // limit below leaves it about ten frames per tile.
        town.Host.FrameTime = 0.3f;
        var reached = 0;
        for (var i = 0; i < 8; i++)
        {
            town.RunToNextTile(car, 3f);
            reached++;
        }
        Assert.Equal(8, reached);
    }

    [Fact]
    public void In_a_new_game_cars_drive_on_the_starting_towns_roads()
    {
        using var host = new HeadlessHost(new HeadlessOptions { ResourceRoot = Path.Combine(AppContext.BaseDirectory, "data") });
        Fendral.Game.Tests.City.TownSetUp.Register(host.World);
        host.LoadScene(GameScene.Name);
        host.Step();
        var roads = BuildingManager.Instance.BuildingList[BUILDING_TYPE.ROAD].Count;
        Assert.True(roads > 3);

        host.RunFor(16f);
        var deco = DecoObjManager.Instance;
        // (roads + 2) / 3 is the limit of one car per three pieces, rounded up. A draw on a piece
        // with no way out adds no car, so only a range can be expected.
        Assert.InRange(deco.Car_Using_Num, 1, (roads + 2) / 3);
        Assert.All(deco.Using_CarList, c =>
        {
            Assert.True(c.GameObject.ActiveInHierarchy);
            Assert.True(c.NowRoad!.IsRoad);
            Assert.NotNull(c.sp_render!.Sprite);
        });
    }
}
