/*
 * Drives streets through their states on the headless game: closed, openable, opening, complete
 * and open. A test that needs a save writes userData.txt before Launch, because the save is read
 * as the scene loads; Launch also runs one frame, so the clock is already slightly past the start
 * time. The tests then compare up to three views of a street: the live Street.State, the in-memory
 * record GM.Street_State and the file on disk, read through SavedState. These can differ, for
 * example while a finished opening waits for its confirmation. Tiles, looks and the free list
 * PossibleTileList are checked beside the state.
 */
using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Streets;

public sealed class StreetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own data folder
    /// with a random name, and Dispose removes it afterwards. No save leaks from one test to the
    /// next.
    /// </summary>
    private readonly StreetGame game = new();

    public void Dispose() => game.Dispose();

    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    /// <summary>
    /// Walks the whole look list, so a look left on by an earlier state fails as well as a missing
    /// one. The list index is the number of the state; null for shown means that all looks must be
    /// off.
    /// </summary>
    private void Assert_Only_Look(int street, STREETSTATE? shown)
    {
        var looks = game.Street(street).State_obj_List;
        for (var i = 0; i < looks.Length; i++)
            Assert.True(looks[i]!.ActiveSelf == (shown != null && i == (int)shown.Value), $"street {street} look {i}");
    }

    [Fact]
    public void During_the_intro_every_street_lies_open_without_its_art()
    {
        // No save is written before this launch, so the game starts as a new player and the intro
        // flag is on.
        game.Launch();
        Assert.True(game.GM.Is_Tuto_Intro);
        Assert.Equal(19, game.SM.StreetList.Count);
        // The free list is copied into a set because it is searched once for each tile of all 19
        // streets.
        var free = game.TM.PossibleTileList.ToHashSet();
        for (var i = 0; i < 19; i++)
        {
            Assert.False(game.Street(i).GameObject.ActiveSelf);
            foreach (var t in game.Tiles(i))
            {
                Assert.Equal(TileManager.OPEN_TILE, t.Index);
                Assert.Equal(i, t.Street_Index);
                // Sorting and the free list are left as they were.
                Assert.Equal(CityLayers.Tile, t.sr_Tile!.SortingLayerName);
                Assert.Equal(t.Depth_Order, t.sr_Tile.SortingOrder);
                Assert.DoesNotContain(t, free);
            }
        }
        // Street 0 is openable, but only in memory: its saved state stays closed.
        Assert.Equal(STREETSTATE.OPEN_POSSIBLE, game.Street(0).State);
        Assert.Equal((int)STREETSTATE.CLOSE, game.GM.Street_State[0][0]);
    }

    [Fact]
    public void After_the_tutorials_street_0_is_openable_and_the_others_wait_closed_behind_their_signs()
    {
        game.Write("userData.txt", StreetGame.PlayedSave);
        game.Launch();
        var s0 = game.Street(0);
        Assert.Equal(STREETSTATE.OPEN_POSSIBLE, s0.State);
        Assert_Only_Look(0, STREETSTATE.OPEN_POSSIBLE);
        // Forces the save to disk, since SavedState reads the file. The live state of street 0 is
        // OPEN_POSSIBLE here, yet CLOSE must be what gets written.
        GameDataManager.Instance.StartSavingGameData();
        Assert.Equal((int)STREETSTATE.CLOSE, game.SavedState(0));
        for (var i = 1; i < 19; i++)
        {
            Assert.Equal(STREETSTATE.CLOSE, game.Street(i).State);
            Assert.True(game.Street(i).GameObject.ActiveSelf);
            Assert_Only_Look(i, null);
        }
        Assert.All(Enumerable.Range(0, 19).SelectMany(game.Tiles), t => Assert.Equal(900, t.Index));
        Assert.Empty(game.TM.PossibleTileList);

        // The sign stands on the middle tile and sorts with the street's first tile.
        Assert.Equal(game.TM.Get_Tile(44, 35).Transform.Position, s0.Transform.Position);
        // The first tile is (42, 33), so the order is 85 - 42 - 33 = 10. It falls by one for each
        // step in x or y: the tile at (43, 34) has 8.
        Assert.Equal(85 - 42 - 33, s0.sr_Expansion!.SortingOrder);
        var s6 = game.Street(6);
        Assert.Equal(game.TM.Get_Tile(35, 32).Transform.Position, s6.Transform.Position);
    }

    [Theory]
    [InlineData(0, true)]   // columns 42 to 47
    [InlineData(6, false)]  // columns 30 to 41
    [InlineData(9, false)]
    [InlineData(14, true)]
    public void A_six_column_street_shows_the_small_art_any_other_the_large(int street, bool small)
    {
        game.Write("userData.txt", StreetGame.PlayedSave);
        game.Launch();
        var s = game.Street(street);
        // The width alone picks the art: columns 42 to 47 make 47 - 42 + 1 = 6 and give the small
        // set, columns 30 to 41 make 12 and give the large one. The two sets must never show
        // together, so both are checked.
        Assert.Equal(small, s.is_obj_6);
        Assert.All(s.obj_6, o => Assert.Equal(small, o!.ActiveSelf));
        Assert.All(s.obj_12, o => Assert.Equal(!small, o!.ActiveSelf));

        // The touch area is taken from the street's size once it has its row: a diamond around the sign's foot as wide
        // as the art allows, not one per tile of the street.
        var bounds = s.sr_Expansion!.WorldBounds;
        // Both ends of the row's range belong to the street, hence the + 1.
        var (w, h) = (game.Row(street).End_x - game.Row(street).Start_x + 1, game.Row(street).End_y - game.Row(street).Start_y + 1);
        Assert.Equal(bounds.Width / w * 0.5f * 0.83f, s.tileHalfWidth, 5);
        Assert.Equal(bounds.Height / h * 0.5f * 0.43f, s.tileHalfHeight, 5);
        // Equals tileHalfWidth times the number of columns, as the division by w above cancels
        // out. The diamond therefore follows the size of the art, whatever the tile count.
        var W = bounds.Width * 0.5f * 0.83f;
        var H = bounds.Height * 0.5f * 0.43f;
        var path = s.touchCollider!.GetPath(0);
        Assert.Equal(1, s.touchCollider.PathCount);
        // Top, right, bottom, left. The points are compared by index, so a collider path with
        // another starting corner or direction fails even if its shape is the same.
        var expected = new[] { new Vector2(0, H), new Vector2(W, 0), new Vector2(0, -H), new Vector2(-W, 0) };
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(expected[i].X, path[i].X, 4);
            Assert.Equal(expected[i].Y, path[i].Y, 4);
        }
        // A tap at the street's near corner is not a tap on the sign.
        var corner = game.TM.Get_Tile(game.Row(street).Start_x, game.Row(street).Start_y).Transform.Position;
        Assert.False(s.touchCollider.OverlapPoint(new Vector2(corner.X, corner.Y + 0.25f)));
        Assert.True(s.touchCollider.OverlapPoint(new Vector2(s.Transform.Position.X, s.Transform.Position.Y)));
    }

    [Fact]
    public void A_street_template_without_a_touch_area_is_reported_and_still_works()
    {
        game.Write("userData.txt", StreetGame.PlayedSave);
        game.Launch();
        // The template holds a bare Street component and nothing else, so the lookup of its touch
        // collider finds nothing.
        game.Host.World.Templates.Register("Prefab/Street_NoTouch", root => root.AddComponent<Street>());
        var s = game.Host.World.Templates.Instantiate<Street>("Prefab/Street_NoTouch");
        Assert.Single(game.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("touchCollider"));
        // Called by hand, because the test and not the street set-up made this instance. It has to
        // run to its end without a collider to shape.
        s.Init_Street(game.Row(5), STREETSTATE.CLOSE, DateTime.MinValue, 5);
        Assert.Null(s.touchCollider);
    }

    [Fact]
    public void Opening_street_0_waits_its_time_then_the_confirm_opens_its_tiles_and_its_neighbours()
    {
        game.Write("userData.txt", StreetGame.PlayedSave);
        game.Launch();
        var tm = game.TM;
        var s0 = game.Street(0);
        // A type-1 tile inside a street keeps its type and sorting through every state.
        var kept = tm.Get_Tile(43, 34);
        kept.SetTile_Index(1);
        void Assert_Kept()
        {
            Assert.Equal(1, kept.Index);
            Assert.Equal(CityLayers.Tile, kept.sr_Tile!.SortingLayerName);
            Assert.Equal(85 - 43 - 34, kept.sr_Tile.SortingOrder);
        }

        // The player taps the street's open button; it opens the street popup, which takes the price and starts it.
        var open = game.Look(0, STREETSTATE.OPEN_POSSIBLE).Find("Button_Open")!;
        // Checks that nothing else lies over the button at that point; otherwise the tap below
        // would land on another object.
        Assert.Same(open, game.PickAt(game.ScreenPointOn(open)));
        game.Tap(open);
        Assert.Equal(STREETSTATE.OPEN_POSSIBLE, s0.State);
        // Read after the tap and right before Buy, with no frame in between, so the saved times
        // can be compared exactly with this moment.
        var now = game.Host.Clock.Now;
        var popup = PopupManager.Instance.StreetOpen_Popup!;
        Assert.True(popup.GameObject.ActiveSelf);
        // Calls the street's opening step directly, so the popup's own purchase button is not
        // pressed and the popup has to be closed by hand on the next line.
        game.Buy(0);
        popup.Button_Close();

        Assert.Equal(STREETSTATE.OPENING, s0.State);
        Assert.Equal((int)STREETSTATE.OPENING, game.GM.Street_State[0][0]);
        Assert.Equal((int)STREETSTATE.OPENING, game.SavedState(0));
        // Street 0 takes 3 seconds. The ad time is set to the purchase moment itself, with no
        // waiting time added.
        Assert.Equal(DateText.Write(now.AddSeconds(3)), game.SavedText("STREET_OPEN_TIME_0_0"));
        Assert.Equal(DateText.Write(now), game.SavedText("STREET_AD_COOLTIME_0_0"));
        Assert_Only_Look(0, STREETSTATE.OPENING);
        // The label is already filled in by the purchase; no frame has run since.
        Assert.Equal("0:00:03", s0.text_Time!.Text);
        foreach (var t in game.Tiles(0).Where(t => t != kept))
        {
            Assert.Equal(TileManager.OPENING_TILE, t.Index);
            Assert.Equal(CityLayers.Default, t.sr_Tile!.SortingLayerName);
            Assert.Equal(-10, t.sr_Tile.SortingOrder);
        }
        Assert_Kept();

        // About half a second is left now, yet the label still reads 1, because it is rewritten
        // once a second and not in each frame.
        game.Host.RunFor(2.5f);
        Assert.Equal(STREETSTATE.OPENING, s0.State);
        Assert.Equal("0:00:01", s0.text_Time.Text);
        // Brings the total to 3.5 seconds, past the end time of 3.
        game.Host.RunFor(1f);
        Assert.Equal(STREETSTATE.OPEN_COMPLETE, s0.State);
        Assert_Only_Look(0, STREETSTATE.OPEN_COMPLETE);
        Assert.False(s0.text_Time.GameObject.ActiveSelf);
        // Until it is confirmed the saved state stays OPENING.
        Assert.Equal((int)STREETSTATE.OPENING, game.GM.Street_State[0][0]);
        foreach (var t in game.Tiles(0).Where(t => t != kept))
        {
            Assert.Equal(TileManager.OPEN_COMPLETE_TILE, t.Index);
            Assert.Equal(0, t.Street_Index);
            Assert.Equal(CityLayers.Default, t.sr_Tile!.SortingLayerName);
            Assert.False(t.IsPossibleBuild);
        }
        Assert_Kept();
        Assert.Empty(tm.PossibleTileList);

        game.Tap(game.Look(0, STREETSTATE.OPEN_COMPLETE).Find("Button_Complete")!);
        Assert.Equal(STREETSTATE.OPEN, s0.State);
        Assert.Equal((int)STREETSTATE.OPEN, game.SavedState(0));
        // Turned into a list at once, as its count is needed again at the end. The street has 36
        // tiles, so 35 remain without the kept one.
        var opened = game.Tiles(0).Where(t => t != kept).ToList();
        foreach (var t in opened)
        {
            Assert.Equal(TileManager.OPEN_TILE, t.Index);
            Assert.True(t.IsPossibleBuild);
            Assert.Equal(CityLayers.Building, t.sr_Tile!.SortingLayerName);
            Assert.Equal(t.Depth_Order, t.sr_Tile.SortingOrder);
        }
        Assert_Kept();
        // Compared in order: the free list is filled row by row, y first and then x. The type-1
        // tile must be missing from it.
        Assert.Equal(opened.OrderBy(t => t.xy_Pos.y).ThenBy(t => t.xy_Pos.x), tm.PossibleTileList);

        // Its links 1, 2, 3 and 6 become openable (saved); the rest stay closed.
        foreach (var i in new[] { 1, 2, 3, 6 })
        {
            Assert.Equal(STREETSTATE.OPEN_POSSIBLE, game.Street(i).State);
            Assert.Equal((int)STREETSTATE.OPEN_POSSIBLE, game.SavedState(i));
            Assert_Only_Look(i, STREETSTATE.OPEN_POSSIBLE);
        }
        Assert.All(new[] { 4, 5, 7, 8, 9, 18 }, i => Assert.Equal(STREETSTATE.CLOSE, game.Street(i).State));

        // The small particle animation plays, then the opened street hides.
        Assert.True(s0.AniMator!.Enabled);
        Assert.Equal(Street.PARTICLE_SMALL, s0.AniMator.CurrentState);
        Assert.True(s0.GameObject.ActiveSelf);
        game.Host.RunFor(1.5f);
        Assert.False(s0.GameObject.ActiveSelf);

        // A second completion does nothing.
        s0.Button_Complete();
        // Running the completion again would add the same tiles to the free list a second time, so
        // the count has to stay as it was.
        Assert.Equal(opened.Count, tm.PossibleTileList.Count);
        Assert.Equal(STREETSTATE.OPEN, s0.State);
    }

    [Fact]
    public void The_countdown_drops_fractions_of_a_second_and_steps_once_a_second()
    {
        // The end is placed 90 seconds after the start of the clock. The first frame uses up about
        // 1/60 s, and dropping the fraction turns 89.98 into 89, shown as 1:29.
        game.Write("userData.txt", StreetGame.Save(new() { [0] = STREETSTATE.OPEN, [1] = STREETSTATE.OPENING },
            ("STREET_OPEN_TIME_0_1", DateText.Write(StreetGame.Start.AddSeconds(90)))));
        game.Launch();
        var s1 = game.Street(1);
        // The first frame has passed: 89.98 s are left.
        Assert.Equal("0:01:29", s1.text_Time!.Text);
        // Stops shortly before the first full second has passed, so about 89.08 s are left and the
        // text must not have moved.
        game.Host.RunFor(0.9f);
        Assert.Equal("0:01:29", s1.text_Time.Text);
        var seen = new List<string>();
        // Steps 180 single frames, about three seconds, and notes the text only when it changes. A
        // skipped second or one shown twice would alter the list, which a check of the last text
        // alone would miss.
        for (var f = 0; f < 60 * 3; f++)
        {
            game.Host.Step();
            if (seen.Count == 0 || seen[^1] != s1.text_Time.Text) seen.Add(s1.text_Time.Text);
        }
        Assert.Equal(new[] { "0:01:29", "0:01:28", "0:01:27", "0:01:26" }, seen);
    }

    [Fact]
    public void States_and_times_survive_a_restart_and_the_ad_cut_acts_on_an_opening_only()
    {
        game.Write("userData.txt", StreetGame.Save(new() { [0] = STREETSTATE.OPEN, [1] = STREETSTATE.OPEN_POSSIBLE, [2] = STREETSTATE.OPEN_POSSIBLE }));
        game.Launch();
        game.Buy(1);
        // No frame runs between Buy and this line, so it is the exact moment of purchase from
        // which the 60 seconds of street 1 count.
        var started = game.Host.Clock.Now;
        game.Street(1).UpdateAdCoolTime();

        game.Relaunch(TimeSpan.FromSeconds(10));
        // Streets have to be fetched again after a relaunch, since the old host and its scene
        // objects were disposed.
        var s0 = game.Street(0);
        var s1 = game.Street(1);
        Assert.Equal(STREETSTATE.OPEN, s0.State);
        Assert.False(s0.GameObject.ActiveSelf);
        Assert.All(game.Tiles(0), t =>
        {
            Assert.Equal(TileManager.OPEN_TILE, t.Index);
            Assert.Equal(0, t.Street_Index);
            Assert.Equal(CityLayers.Building, t.sr_Tile!.SortingLayerName);
        });
        // Only the open street gives free tiles; those of street 1, still opening, must not be
        // among them.
        Assert.Equal(game.Tiles(0).ToHashSet(), game.TM.PossibleTileList.ToHashSet());
        Assert.Equal(STREETSTATE.OPENING, s1.State);
        // The expected time goes through the same text form as the saved one, so both sides lose
        // whatever precision the text does not keep.
        Assert.Equal(DateText.Read(DateText.Write(started.AddSeconds(60))), s1.CompleteTime);
        // Of 60 seconds, 10 passed while the app was closed, and the first frame took a little
        // more, which leaves just under 50.
        Assert.InRange(s1.DelTime, TimeSpan.FromSeconds(49), TimeSpan.FromSeconds(50));
        Assert.Equal(DateText.Read(DateText.Write(started.AddSeconds(StreetManager.BuildAdCoolTime))), game.GM.StreetAdCoolTime[0][1]);
        Assert.Equal(STREETSTATE.OPEN_POSSIBLE, game.Street(2).State);
        Assert.Equal(STREETSTATE.CLOSE, game.Street(3).State);

        // The ad speed-up takes 1,800 s off; the end now lies in the past, so the next countdown step confirms it.
        var end = s1.CompleteTime;
        // Changes the end time in memory and in the save, but not the state: the street is still
        // OPENING until the countdown next runs.
        s1.ReduceStreetOpenTime();
        s1.UpdateAdCoolTime();
        Assert.Equal(end.AddSeconds(-StreetManager.ReduceBuildTime), game.GM.StreetOpenTime[0][1]);
        Assert.Equal(DateText.Write(end.AddSeconds(-StreetManager.ReduceBuildTime)), game.SavedText("STREET_OPEN_TIME_0_1"));
        Assert.Equal(STREETSTATE.OPENING, s1.State);
        // Slightly more than a second, so that at least one countdown step falls into it.
        game.Host.RunFor(1.1f);
        Assert.Equal(STREETSTATE.OPEN_COMPLETE, s1.State);

        // A street that is not opening keeps its times.
        var s2 = game.Street(2);
        // Taken before the call, because the cut must leave the time of an openable street
        // untouched.
        var before = game.GM.StreetOpenTime[0][2];
        s2.ReduceStreetOpenTime();
        Assert.Equal(before, game.GM.StreetOpenTime[0][2]);
        Assert.Equal(STREETSTATE.OPEN_POSSIBLE, s2.State);
    }

    [Fact]
    public void An_opening_whose_time_ran_out_while_the_app_was_closed_waits_confirmed_at_start()
    {
        // Ten hours lie well beyond both launches, so street 4 is still opening when street 1 is
        // confirmed.
        var far = DateText.Write(StreetGame.Start.AddHours(10));
        game.Write("userData.txt", StreetGame.Save(new() { [0] = STREETSTATE.OPEN, [1] = STREETSTATE.OPEN_POSSIBLE, [4] = STREETSTATE.OPENING },
            ("STREET_OPEN_TIME_0_4", far)));
        game.Launch();
        game.Buy(1);
        // Two minutes exceed the 60 seconds of street 1, so its opening ends while the app is
        // closed.
        game.Relaunch(TimeSpan.FromMinutes(2));

        var s1 = game.Street(1);
        Assert.Equal(STREETSTATE.OPEN_COMPLETE, s1.State);
        Assert_Only_Look(1, STREETSTATE.OPEN_COMPLETE);
        Assert.All(game.Tiles(1), t => Assert.Equal(TileManager.OPEN_COMPLETE_TILE, t.Index));
        // The record keeps OPENING although the live state is complete; another restart before the
        // confirmation would lead here again.
        Assert.Equal((int)STREETSTATE.OPENING, game.GM.Street_State[0][1]);
        Assert.Equal(STREETSTATE.OPENING, game.Street(4).State);

        // A tap on the street's sign confirms it. Its links are 4, 5 and 9: street 4 is opening and stays so.
        Assert.Same(s1.GameObject, game.PickAt(game.ScreenPointOn(s1.GameObject)));
        game.Tap(s1.GameObject);
        Assert.Equal(STREETSTATE.OPEN, s1.State);
        Assert.Equal((int)STREETSTATE.OPEN, game.SavedState(1));
        // Opening a neighbour may only raise closed streets. Setting street 4 to OPEN_POSSIBLE
        // would throw away a running opening, so its state and end time are both checked.
        Assert.Equal(STREETSTATE.OPENING, game.Street(4).State);
        Assert.Equal((int)STREETSTATE.OPENING, game.SavedState(4));
        Assert.Equal(far, game.SavedText("STREET_OPEN_TIME_0_4"));
        foreach (var i in new[] { 5, 9 })
        {
            Assert.Equal(STREETSTATE.OPEN_POSSIBLE, game.Street(i).State);
            Assert.Equal((int)STREETSTATE.OPEN_POSSIBLE, game.SavedState(i));
        }
        // Streets 0 and 1 have 36 tiles each: the first were added while loading, the others by
        // the confirmation.
        Assert.Equal(36 + 36, game.TM.PossibleTileList.Count);
    }

    [Fact]
    public void A_large_street_plays_the_big_particle_animation_when_confirmed()
    {
        // The end time equals the start of the clock, so it is already over at launch and no
        // waiting is needed.
        game.Write("userData.txt", StreetGame.Save(new() { [0] = STREETSTATE.OPEN, [6] = STREETSTATE.OPENING },
            ("STREET_OPEN_TIME_0_6", DateText.Write(StreetGame.Start))));
        game.Launch();
        var s6 = game.Street(6);
        Assert.Equal(STREETSTATE.OPEN_COMPLETE, s6.State);
        game.Tap(game.Look(6, STREETSTATE.OPEN_COMPLETE).Find("Button_Complete")!);
        Assert.Equal(STREETSTATE.OPEN, s6.State);
        Assert.Equal(Street.PARTICLE_BIG, s6.AniMator!.CurrentState);
        // Street 0 gives 6 x 6 tiles and street 6 gives 12 x 12.
        Assert.Equal(36 + 144, game.TM.PossibleTileList.Count);
        game.Host.RunFor(2f);
        Assert.False(s6.GameObject.ActiveSelf);
    }
}
