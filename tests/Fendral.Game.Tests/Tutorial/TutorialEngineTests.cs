/*
 * Drives TutorialManager inside a launched headless game, replacing its row lists with short ones
 * built by Row so that each behaviour can be seen alone. Most tests start from Played_Game, put
 * their rows in place, call Init_TutorialManger, and then advance by tapping the layer, calling
 * Update_Tutorial or skipping. A list must be set before Init_TutorialManger is called for it.
 * Effects are read from the scene objects, the log and the saved userData.txt. The last test
 * starts with no save, to follow the intro's end through a reload.
 */
using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;
using Fendral.Game.Tests.Core;

namespace Fendral.Game.Tests.Tutorial;

/// <summary>
/// The tutorial engine on the launched game, with small tables of its own: what a row shows, when its step runs,
/// the ends, the skip, a feature tutorial reached while another runs, stale work and damaged rows.
/// </summary>
public sealed class TutorialEngineTests
{
    /// <summary>
    /// Tests turn a tutorial on by replacing the exact text of a flag in this string. If the text
    /// changes, Replace finds nothing and the tutorial stays off, so keep the flags in this form.
    /// </summary>
    private const string Played = "{\"IS_TUTORIAL_INTRO\":0,\"IS_TUTORIAL_START\":0,\"FIRSTGAME\":0,\"STREET_STATE_0_0\":4," + PlaySave.Tutorials_Seen + "}";

    /// <summary>
    /// Is_Tab follows from the step: a row without a step shows the tap hint, and a row with one
    /// does not.
    /// </summary>
    private static TutorialData Row(TUTO_TALKBOX box, string line = TextKeys.Tuto_Main_01, string step = TutorialManager.No_Step,
        bool bottom = false, bool skip = true) =>
        new() { Character_Ani = "Talk", TalkBox = box, Talk_String = line, Is_Tab = step == TutorialManager.No_Step, Is_Bottom_UI = bottom, Is_Skip = skip, Invoke = step };

    /// <summary>
    /// The save has to be written before Start, which reads it. The caller owns the returned launch
    /// and disposes it.
    /// </summary>
    private static Launch Played_Game(string save = Played)
    {
        var l = new Launch();
        l.Write("userData.txt", PlaySave.No_Gift(save));
        l.Start();
        Assert.True(l.Host.RunUntil(() => l.In_Play, 20));
        l.Host.RunFor(0.5f);
        return l;
    }

    /// <summary>
    /// Looked up on each use, so that after a reload it gives the current instance and not one held
    /// from before.
    /// </summary>
    private static TutorialManager TM => TutorialManager.Instance;

    /// <summary>
    /// The extra frame lets the step of the newly shown row run, since steps run a frame after the
    /// advance.
    /// </summary>
    private static void Tap_Layer(Launch l)
    {
        l.Host.TapObject(TM.obj_Rayer[1]);
        l.Host.Step();
    }

    /// <summary>
    /// Counts from the launch on, so a test compares two readings and not one total.
    /// </summary>
    private static int Events(Launch l, string name) => l.Host.Log.Entries.Count(e => e.Message.Contains($"logEvent({name})"));

    [Fact]
    public void A_row_shows_its_talk_box_bars_and_layers_and_its_step_runs_after_the_advance_that_showed_it()
    {
        using var l = Played_Game();
        var tm = TM;
        var ran = 0;
        // It starts hidden, so seeing it active proves that the step ran. Handing it to _obj lets
        // the tutorial hide it at the next advance.
        var highlight = new GameObject("Fixture_Highlight");
        highlight.SetActive(false);
        tm.Register_Step("Fixture_Step", () =>
        {
            ran++;
            highlight.SetActive(true);
            tm._obj = highlight;
        });
        // The rows differ in talk box, bottom bar and skip button, so each advance has to switch
        // those parts over and cannot pass by leaving them as they were.
        tm.Tutorial_Collection_List = new[]
        {
            Row(TUTO_TALKBOX.UP, TextKeys.Tuto_Collection_01, bottom: false, skip: true),
            Row(TUTO_TALKBOX.NON, step: "Fixture_Step", bottom: true, skip: false),
            Row(TUTO_TALKBOX.DOWN, TextKeys.Tuto_Collection_02),
        };
        tm.Init_TutorialManger(TUTO_TYPE.COLLECTION);

        var up = tm.TalkBoxList[(int)TUTO_TALKBOX.UP]!;
        var down = tm.TalkBoxList[(int)TUTO_TALKBOX.DOWN]!;
        Assert.True(tm.obj_Tutorial!.ActiveSelf);
        Assert.True(up.GameObject.ActiveSelf);
        Assert.False(down.GameObject.ActiveSelf);
        Assert.Equal(LangManager.Instance.Get_Text(TextKeys.Tuto_Collection_01), up.text_Talk_String!.Value);
        Assert.True(up.obj_Tap!.ActiveSelf);
        Assert.False(tm.obj_Bottom_UI!.ActiveSelf);
        Assert.True(tm.obj_Skip!.ActiveSelf);
        Assert.All(tm.obj_Rayer, layer => Assert.True(layer.ActiveSelf));
        Assert.False(UIManager.Instance.Is_Possible_BackKey);
        Assert.True(CameraScoll.Instance.Is_Scroll_Block);
        Assert.False(tm.Is_Ing_Tutorial); // a feature tutorial leaves the story flag alone

        // Escape does nothing during a row; a tap on the layer shows the next one, whose step runs a frame later.
        l.Host.Key(Key.Escape);
        l.Host.Step();
        // Tuto_Index runs one ahead of the row on show: 1 means that row 0 is still up.
        Assert.Equal(1, tm.Tuto_Index);
        Assert.False(PopupManager.Instance.GameClose_Popup!.GameObject.ActiveSelf);
        // Tapped directly and not through Tap_Layer, whose extra frame would run the step before
        // the row itself is checked.
        l.Host.TapObject(tm.obj_Rayer[1]);
        Assert.False(up.GameObject.ActiveSelf);
        Assert.False(down.GameObject.ActiveSelf);
        Assert.All(tm.obj_Rayer, layer => Assert.False(layer.ActiveSelf));
        Assert.True(tm.obj_Bottom_UI.ActiveSelf);
        Assert.False(tm.obj_Skip.ActiveSelf);
        l.Host.Step();
        Assert.Equal(1, ran);
        Assert.True(highlight.ActiveSelf);

        // The game's own advance: the highlight goes before the next row shows.
        tm.Update_Tutorial();
        Assert.False(highlight.ActiveSelf);
        Assert.Null(tm._obj);
        Assert.True(down.GameObject.ActiveSelf);

        // The end: the overlay goes, touches come back, the collection's notice opens.
        Tap_Layer(l);
        Assert.False(tm.obj_Tutorial.ActiveSelf);
        Assert.True(UIManager.Instance.Is_Possible_BackKey);
        Assert.False(CameraScoll.Instance.Is_Scroll_Block);
        Assert.True(PopupManager.Instance.Tuto_UpgradePopup!.GameObject.ActiveSelf);
        // Still one run: neither the later advance nor the end ran the step again.
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_feature_tutorial_reached_during_the_main_one_waits_for_its_end_and_a_skip_ends_only_its_own_tutorial()
    {
        // Both flags are raised: the first makes the launch start the main tutorial, the second
        // leaves the shop's pending so that its clearing can be seen in the save.
        using var l = Played_Game(Played.Replace("\"IS_TUTORIAL_START\":0", "\"IS_TUTORIAL_START\":1").Replace("\"IS_TUTORIAL_TYPE_SHOP\":0", "\"IS_TUTORIAL_TYPE_SHOP\":1"));
        var tm = TM;
        Assert.True(l.Host.RunUntil(() => tm.Is_Tuto_Main, 10), "the main tutorial never started");
        tm.Tutorial_Shop_List = new[] { Row(TUTO_TALKBOX.DOWN, TextKeys.Tuto_Shop_01), Row(TUTO_TALKBOX.DOWN, TextKeys.Tuto_Shop_02) };
        var row = tm.Tuto_Index;
        tm.Init_TutorialManger(TUTO_TYPE.SHOP);
        // The request is only kept for later: the type stays NON and the main tutorial's row does
        // not move.
        Assert.Equal(TUTO_TYPE.NON, tm.Tuto_Type);
        Assert.Equal(row, tm.Tuto_Index);
        Assert.False(tm.Is_Tuto_Shop);

        // The main tutorial skipped: the waiting one starts on its own.
        l.Skip_Tutorial();
        Assert.False(tm.Is_Ing_Tutorial);
        Assert.False(l.GM.Is_Tuto_Start);
        l.Host.Step(2);
        Assert.Equal(TUTO_TYPE.SHOP, tm.Tuto_Type);
        Assert.True(tm.Is_Tuto_Shop);
        Assert.True(tm.obj_Tutorial!.ActiveSelf);
        // Read after the main tutorial's skip, so whatever that logged is in the baseline and only
        // the shop's skip could raise it.
        var skips = Events(l, "Tutorial_Skip");

        // Its skip ends it alone: the story tutorial's state and events are untouched, its flag is saved cleared.
        l.Skip_Tutorial();
        Assert.False(tm.obj_Tutorial.ActiveSelf);
        Assert.False(tm.Is_Tuto_Shop);
        Assert.False(tm.Is_Ing_Tutorial);
        Assert.Equal(skips, Events(l, "Tutorial_Skip"));
        Assert.True(UIManager.Instance.Is_Possible_BackKey);
        // The cleared flag needs this frame to reach the file before it is read.
        l.Host.Step();
        var saved = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(l.Host.DataPath, "userData.txt")))!;
        Assert.Equal(0, saved["IS_TUTORIAL_TYPE_SHOP"]!.GetValue<int>());
        Assert.Equal(0, saved["IS_TUTORIAL_START"]!.GetValue<int>());
    }

    [Fact]
    public void A_wait_or_routine_begun_in_a_tutorial_does_nothing_once_that_tutorial_has_been_skipped()
    {
        using var l = Played_Game();
        var tm = TM;
        var late = 0;
        // Both fixtures fall due after 2 seconds. This one would also advance whichever tutorial
        // is then running, while the routine only raises the count.
        tm.Register_Step("Fixture_Wait", () => tm.Tuto_Wait(2f, () => { late++; tm.Update_Tutorial(); }));
        tm.Register_Step("Fixture_Routine", () => tm.Tuto_Routine(Later()));
        IEnumerator<object?> Later()
        {
            yield return new WaitForSeconds(2f);
            late++;
        }
        // LEISURE plays the fever list and AD the income list, so the loop below takes the wait
        // first and the routine second.
        tm.Tutorial_Fever_List = new[] { Row(TUTO_TALKBOX.DOWN, step: "Fixture_Wait"), Row(TUTO_TALKBOX.DOWN, TextKeys.Tuto_Fever_02) };
        tm.Tutorial_Income_List = new[] { Row(TUTO_TALKBOX.DOWN, step: "Fixture_Routine"), Row(TUTO_TALKBOX.DOWN, TextKeys.Tuto_Income_02) };

        foreach (var type in new[] { TUTO_TYPE.LEISURE, TUTO_TYPE.AD })
        {
            tm.Init_TutorialManger(type);
            l.Host.RunFor(0.5f);
            l.Skip_Tutorial();
            Assert.False(tm.obj_Tutorial!.ActiveSelf);
            // A new tutorial meanwhile: the old run's wait must not advance it.
            tm.Tutorial_Collection_List = new[] { Row(TUTO_TALKBOX.DOWN, TextKeys.Tuto_Collection_01), Row(TUTO_TALKBOX.DOWN, TextKeys.Tuto_Collection_02) };
            // Notices left open by the ended tutorial are put away by hand, so that the next one
            // starts without them.
            foreach (var popup in new[] { PopupManager.Instance.Tuto_FeverPopup, PopupManager.Instance.Tuto_AD }) popup?.GameObject.SetActive(false);
            tm.Init_TutorialManger(TUTO_TYPE.COLLECTION);
            // The skip came about 0.5 seconds in, so 3 more pass the 2-second mark and a surviving
            // wait would have fired by now.
            l.Host.RunFor(3f);
            Assert.Equal(0, late);
            // Still on its first row; a stale advance would have made this 2.
            Assert.Equal(1, tm.Tuto_Index);
            l.Skip_Tutorial();
            PopupManager.Instance.Tuto_UpgradePopup?.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Rows are numbered from 0 in the log, so "row 1" is the second. The first row is sound in
    /// those cases, which shows that the damage is met on reaching the row and not at the start.
    /// </summary>
    public static TheoryData<string, TutorialData[], string> Damaged => new()
    {
        { "an unknown step", new[] { Row(TUTO_TALKBOX.DOWN), Row(TUTO_TALKBOX.DOWN, step: "No_Such_Step") }, "row 1 of the main tutorial names the unknown step 'No_Such_Step'" },
        { "a talk box out of range", new[] { Row(TUTO_TALKBOX.DOWN), Row((TUTO_TALKBOX)7) }, "row 1 of the main tutorial has the talk box 7" },
        { "a talk box without a line", new[] { Row(TUTO_TALKBOX.DOWN), Row(TUTO_TALKBOX.UP, line: "") }, "row 1 of the main tutorial has a talk box without a line" },
        { "no rows", Array.Empty<TutorialData>(), "the main tutorial has no rows" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_row_stops_the_main_tutorial_as_its_skip_would_with_one_log_line(string what, TutorialData[] rows, string logged)
    {
        // The text only labels the case in the test's name.
        _ = what;
        using var l = Played_Game(Played.Replace("\"IS_TUTORIAL_START\":0", "\"IS_TUTORIAL_START\":1"));
        var tm = TM;
        Assert.True(l.Host.RunUntil(() => tm.Is_Tuto_Main, 10), "the main tutorial never started");
        // The tutorial that the launch began is ended first. That skip clears Is_Tuto_Start, so
        // the flag is raised again; otherwise the check that the damaged run clears it would prove
        // nothing.
        l.Skip_Tutorial();
        l.GM.Is_Tuto_Start = true;
        tm.TutorialDataList = rows;
        tm.Init_TutorialManger();
        // With no rows the start itself has already stopped the tutorial, and there is no layer
        // left to tap.
        if (rows.Length > 0) Tap_Layer(l);
        // Exactly one matching error is allowed, so a row reported twice fails as well.
        Assert.Single(l.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(logged));
        Assert.False(tm.Is_Ing_Tutorial);
        Assert.False(tm.Is_Tuto_Main);
        Assert.False(tm.obj_Tutorial!.ActiveSelf);
        Assert.False(l.GM.Is_Tuto_Start);
        Assert.True(UIManager.Instance.Is_Possible_BackKey);
        Assert.True(tm.obj_Bottom_UI!.ActiveSelf);
    }

    [Fact]
    public void The_intro_end_deletes_the_starting_town_even_with_files_missing_then_saves_its_flag_and_reloads()
    {
        using var l = new Launch();
        l.Start();
        l.Pass_Age_Check();
        var tm = TM;
        Assert.True(tm.Is_Ing_Tutorial);
        var data = l.Host.DataPath;
        // Shows that there is a town to delete; without it the checks after the skip could pass on
        // an empty folder.
        Assert.True(File.Exists(Path.Combine(data, "userBuildingPosData_0_0.txt")));
        // A gap in the middle of the files: the deletion has to pass over it and still remove
        // those after it.
        File.Delete(Path.Combine(data, "userBuildingPosData_0_3.txt"));
        var store = l.Host.World.Data;
        tm.Tuto_Intro_Skip();
        // Checked with no frame in between, so the files must be gone by the time Tuto_Intro_Skip
        // returns.
        for (var j = 0; j < TutorialManager.Street_Files; j++) Assert.False(store.Exists($"/userBuildingPosData_0_{j}.txt"), "street file " + j);
        Assert.False(store.Exists(GameDataManager.LevelFile));
        // The launch logs this line once, so the second one marks the reload; In_Play then waits
        // until the reloaded game can be played.
        Assert.True(l.Host.RunUntil(() => l.Logged("start InitializeKestrane") == 2 && l.In_Play, 20));
        var saved = (JsonObject)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "userData.txt")))!;
        Assert.Equal(0, saved["IS_TUTORIAL_INTRO"]!.GetValue<int>());
        Assert.Equal(1, saved["IS_TUTORIAL_START"]!.GetValue<int>());
        // The reload leads into the main tutorial, on an empty map.
        Assert.True(l.Host.RunUntil(() => TM.Is_Tuto_Main, 10));
        Assert.All(BuildingManager.Instance.BuildingList.Values, list => Assert.Empty(list));
    }
}
