using System.Text.Json.Nodes;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Tutorial;

/// <summary>
/// The feature tutorials as a player meets them after the main tutorial: the shop's (a free box opened, its business
/// card levelled up), and the talks of the collection, fever (level 3) and income (level 5), each ending on its
/// picture notice. Played only by taps on what the screen shows.
/// </summary>
public sealed class FeatureTutorialTests
{
    private const string ShopTab = "HUD_Canvas/Base_UI/Tabs/Tab_0";
    private const string CollectionTab = "HUD_Canvas/Base_UI/Tabs/Tab_1";
    private const string TownTab = "HUD_Canvas/Base_UI/Tabs/Tab_2";

    private static PopupManager PM => PopupManager.Instance;

    private static GameObject Normal_Box_Open(FeatureRoom r) =>
        ShopManager.Instance.obj_Shop_BoxList.Single(b => b!.Index == 0)!.obj_Open!;

    private static GameObject Offer_Open(FeatureRoom r) => PM.BoxOpen_Popup!.obj_Button_Normal_Open!;

    private static GameObject Opening_Collection(FeatureRoom r) => PM.BoxOpening_Popup!.GameObject.FindDeep("Button_Collection")!;

    private static GameObject Bakery_Card() =>
        World.Current.FindObjectOfType<CollectionManager>(includeInactive: true)!.Rows
            .SelectMany(row => row.Cards).First(c => c.Data!.Type == BUILDING_TYPE.BUSINESS && c.Data.Index == 0).GameObject;

    private static GameObject Info_Levelup() => PM.BuildingInfo_Popup!.GameObject.FindDeep("Levelup")!;

    /// <summary>Plays the shop tutorial from the shop tab up to the row that runs <paramref name="step"/> (null: to its end).</summary>
    private static void Play_Shop(FeatureRoom r, string? step)
    {
        bool At(string s) => step == s && r.Step == s;
        r.Tap(ShopTab);
        Assert.Equal("Non", r.Step);
        Assert.Equal(TextKeys.Tuto_Shop_01, r.Talk);
        r.Tap_Middle();
        if (At(nameof(TutorialManager.Tuto_Get_Box))) return;
        r.Tap_Middle();
        Assert.Equal(nameof(TutorialManager.Tuto_NormalBox_Arrow), r.Step);
        if (At(nameof(TutorialManager.Tuto_NormalBox_Arrow))) return;
        r.Tap(Normal_Box_Open(r));
        Assert.Equal(nameof(TutorialManager.Tuto_Box_Open_Arrow), r.Step);
        if (At(nameof(TutorialManager.Tuto_Box_Open_Arrow))) return;
        r.Tap(Offer_Open(r));
        Assert.Equal(nameof(TutorialManager.Tuto_Box_Wait), r.Step);
        if (At(nameof(TutorialManager.Tuto_Box_Wait))) return;
        Assert.True(r.Host.RunUntil(() => r.Step == nameof(TutorialManager.Tuto_Get_Card_Look), 10), "the box wait never ended");
        r.Host.RunFor(0.5f);
        if (At(nameof(TutorialManager.Tuto_Get_Card_Look))) return;
        r.Tap_Middle();
        Assert.Equal(nameof(TutorialManager.Tuto_Collection_Go_Arrow), r.Step);
        if (At(nameof(TutorialManager.Tuto_Collection_Go_Arrow))) return;
        r.Tap(Opening_Collection(r));
        Assert.Equal(nameof(TutorialManager.Tuto_Card_Arrow), r.Step);
        if (At(nameof(TutorialManager.Tuto_Card_Arrow))) return;
        r.Tap(Bakery_Card());
        Assert.Equal(nameof(TutorialManager.Tuto_Upgrade_Arrow), r.Step);
        if (At(nameof(TutorialManager.Tuto_Upgrade_Arrow))) return;
        r.Tap(Info_Levelup());
        Assert.Equal(nameof(TutorialManager.Tuto_Building_Info_Look), r.Step);
        if (At(nameof(TutorialManager.Tuto_Building_Info_Look))) return;
        r.Tap_Middle();
        Assert.Equal(nameof(TutorialManager.Tuto_Home_Arrow), r.Step);
        if (At(nameof(TutorialManager.Tuto_Home_Arrow))) return;
        r.Tap(TownTab);
        Assert.Null(step);
    }

    [Fact]
    public void The_shop_tutorial_gives_a_box_opens_it_levels_the_bakery_and_never_comes_back()
    {
        using var r = new FeatureRoom();
        var bakery = BuildingManager.Instance.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 0)!;
        Assert.Equal(1, bakery.Level);
        var gold = r.GM.Gold;

        Play_Shop(r, nameof(TutorialManager.Tuto_Get_Box));
        // The free box is in the save together with the cleared flag.
        Assert.Equal(1, r.GM.NormalBoxNum);
        Assert.Equal(1, (int)r.Saved()["NORMALBOX"]!);
        Assert.Equal(0, (int)r.Saved()["IS_TUTORIAL_TYPE_SHOP"]!);
        r.Tap_Middle();

        // The arrow on the normal box: taps elsewhere and Escape change nothing.
        Assert.Equal(nameof(TutorialManager.Tuto_NormalBox_Arrow), r.Step);
        var rare = ShopManager.Instance.obj_Shop_BoxList.Single(b => b!.Index == 1)!.GameObject;
        foreach (var stray in new[] { rare, r.Find(TownTab), r.Find("HUD_Canvas/States/UI_SHOP/Frame/Button_Close") })
        {
            r.Host.TapObject(stray);
            r.Host.RunFor(0.5f);
            Assert.Equal(nameof(TutorialManager.Tuto_NormalBox_Arrow), r.Step);
            Assert.Equal(UISTATE.SHOP, r.UI.UI_State);
            Assert.False(PM.BoxOpen_Popup!.GameObject.ActiveSelf);
        }
        r.Host.Key(Key.Escape);
        r.Host.RunFor(0.5f);
        Assert.Equal(nameof(TutorialManager.Tuto_NormalBox_Arrow), r.Step);
        Assert.Empty(Open_Popups());

        r.Tap(Normal_Box_Open(r));
        Assert.True(PM.BoxOpen_Popup!.GameObject.ActiveSelf);
        r.Tap(Offer_Open(r));
        Assert.Equal(0, r.GM.NormalBoxNum);
        // The tutorial's fixed hand: the bakery card, a leisure card and a gold card.
        Assert.Equal(new[] { 0, 1400, 2100 }, PM.BoxOpening_Popup!.ChoiceBoxList.Select(c => c.Index));
        Assert.True(bakery.Exp >= BuildingManager.Instance.Get_BusinessData(0, 1)!.Level_Exp);
        // The wait: Escape and taps do nothing to it.
        r.Host.Key(Key.Escape);
        r.Tap_Middle();
        Assert.Equal(nameof(TutorialManager.Tuto_Box_Wait), r.Step);
        Assert.True(PM.BoxOpening_Popup.GameObject.ActiveSelf);

        var before = r.GM.Gold;
        Play_Rest(r);
        Assert.Equal(2, bakery.Level);
        Assert.Equal(before - BuildingManager.Instance.Get_BusinessData(0, 1)!.Level_Gold, r.GM.Gold);
        Assert.True(r.GM.Gold > gold - 100, "the hand's gold card was not paid");

        // The end: the town, the overlay gone, the back key back, the flag and the level kept in the save.
        Assert.Null(r.Step);
        Assert.Equal(UISTATE.BUILD, r.UI.UI_State);
        Assert.False(r.TM.Is_Tuto_Shop);
        Assert.True(r.UI.Is_Possible_BackKey);
        Assert.False(PM.BuildingInfo_Popup!.GameObject.ActiveSelf);
        Assert.Equal(0, (int)r.Saved()["IS_TUTORIAL_TYPE_SHOP"]!);
        Assert.Equal(0, (int)r.Saved()["NORMALBOX"]!);

        // A later visit of the shop (and one after a relaunch) is a plain visit.
        r.Tap(ShopTab);
        Assert.Null(r.Step);
        r.Launch();
        Assert.Equal(2, BuildingManager.Instance.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 0)!.Level);
        r.Tap(ShopTab);
        Assert.Null(r.Step);
    }

    /// <summary>From the row after the box wait to the end.</summary>
    private static void Play_Rest(FeatureRoom r)
    {
        Assert.True(r.Host.RunUntil(() => r.Step == nameof(TutorialManager.Tuto_Get_Card_Look), 10));
        r.Host.RunFor(0.5f);
        r.Tap_Middle();
        r.Tap(Opening_Collection(r));
        Assert.Equal(UISTATE.COLLECT, r.UI.UI_State);
        Assert.Equal(nameof(TutorialManager.Tuto_Card_Arrow), r.Step);
        r.Tap(Bakery_Card());
        Assert.True(PM.BuildingInfo_Popup!.GameObject.ActiveSelf);
        r.Tap(Info_Levelup());
        r.Tap_Middle();
        Assert.False(PM.BuildingInfo_Popup.GameObject.ActiveSelf);
        r.Tap(TownTab);
    }

    private static List<string> Open_Popups()
    {
        var canvas = PM.Notice_Popup!.GameObject.Parent!;
        return canvas.Children.Where(c => c.ActiveSelf && c.Name != "Shield").Select(c => c.Name).ToList();
    }

    /// <summary>
    /// Quit inside each step of the shop tutorial and launch again: no overlay, no highlight, the back key works;
    /// before the free box the tutorial is still to come, after it the box (or what it held) is kept and the
    /// tutorial does not start again.
    /// </summary>
    [Theory]
    [InlineData("Non", true, 0)]
    [InlineData(nameof(TutorialManager.Tuto_Get_Box), false, 1)]
    [InlineData(nameof(TutorialManager.Tuto_NormalBox_Arrow), false, 1)]
    [InlineData(nameof(TutorialManager.Tuto_Box_Open_Arrow), false, 1)]
    [InlineData(nameof(TutorialManager.Tuto_Box_Wait), false, 0)]
    [InlineData(nameof(TutorialManager.Tuto_Get_Card_Look), false, 0)]
    [InlineData(nameof(TutorialManager.Tuto_Collection_Go_Arrow), false, 0)]
    [InlineData(nameof(TutorialManager.Tuto_Card_Arrow), false, 0)]
    [InlineData(nameof(TutorialManager.Tuto_Upgrade_Arrow), false, 0)]
    [InlineData(nameof(TutorialManager.Tuto_Building_Info_Look), false, 0)]
    [InlineData(nameof(TutorialManager.Tuto_Home_Arrow), false, 0)]
    public void A_relaunch_inside_a_shop_step_resumes_soundly(string step, bool again, int boxes)
    {
        using var r = new FeatureRoom();
        if (step == "Non") r.Tap(ShopTab);
        else Play_Shop(r, step);
        Assert.Equal(step, r.Step);
        var level = BuildingManager.Instance.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 0)!.Level;

        r.Launch();
        Assert.Null(r.Step);
        Assert.False(r.TM.Is_Tuto_Shop);
        Assert.True(r.UI.Is_Possible_BackKey);
        Assert.Equal(boxes, r.GM.NormalBoxNum);
        Assert.Equal(level, BuildingManager.Instance.Get_BuildingLevelData(BUILDING_TYPE.BUSINESS, 0)!.Level);
        Assert.Equal(again, r.GM.Is_Tuto_Type[(int)TUTO_TYPE.SHOP]);
        r.Tap(ShopTab);
        Assert.Equal(again ? "Non" : null, r.Step);
    }

    /// <summary>The talk tutorials: started by their trigger once, tapped through, ended on their picture notice.</summary>
    [Theory]
    [InlineData("the collection tab", TUTO_TYPE.COLLECTION)]
    [InlineData("level 3", TUTO_TYPE.LEISURE)]
    [InlineData("level 5", TUTO_TYPE.AD)]
    public void A_talk_tutorial_starts_at_its_trigger_and_ends_on_its_notice(string trigger, TUTO_TYPE type)
    {
        var level = type switch { TUTO_TYPE.LEISURE => 2, TUTO_TYPE.AD => 4, _ => 1 };
        using var r = new FeatureRoom(FeatureRoom.Save(("PLAYER_LEVEL_", level), ("IS_TUTORIAL_TYPE_SHOP", 0)));
        if (type == TUTO_TYPE.COLLECTION) r.Tap(CollectionTab);
        else
        {
            // The player's last experience of the level: the level-up popup, its reward claimed.
            r.GM.Increase_Exp(PlayerLevelManger.Instance.Get_PlayerData()!.Exp_Max, false);
            var claim = PM.Levelup_Popup!.GameObject.FindDeep("LevelupGiftPopup")!.Find("Get")!;
            Assert.True(r.Host.RunUntil(() => claim.ActiveInHierarchy, 10), "the level-up reward was not offered");
            r.Host.RunFor(0.5f);
            r.Tap(claim);
            Assert.Equal(level + 1, r.GM.Player_Level);
        }
        Assert.Equal("Non", r.Step);
        Assert.False(r.GM.Is_Tuto_Type[(int)type]);
        Assert.Equal(0, (int)r.Saved()["IS_TUTORIAL_TYPE_" + type]!);

        // Escape during a row does nothing; taps go on row by row.
        var first = r.TM._Data;
        r.Host.Key(Key.Escape);
        r.Host.RunFor(0.5f);
        Assert.Same(first, r.TM._Data);
        var rows = 0;
        while (r.Step != null && rows < 10)
        {
            r.Tap_Middle();
            rows++;
        }
        Assert.Null(r.Step);
        Assert.True(rows >= 3, trigger + ": only " + rows + " rows");
        var notice = type switch
        {
            TUTO_TYPE.COLLECTION => PM.Tuto_UpgradePopup,
            TUTO_TYPE.LEISURE => PM.Tuto_FeverPopup,
            _ => PM.Tuto_AD,
        };
        Assert.True(notice!.GameObject.ActiveSelf, trigger + ": its notice did not open");
        Assert.True(r.UI.Is_Possible_BackKey);
    }
}
