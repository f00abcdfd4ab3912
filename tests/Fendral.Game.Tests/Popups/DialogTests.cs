/*
 * Drives the popup manager's dialogs the way a player meets them. A test builds its own PopupRoom,
 * opens a popup through room.PM, lets the host step or settle, then taps a part under "Window" or
 * presses the back key, and checks what shows and which callbacks ran. UIManager's
 * Cancel_Button_List is the shared state behind the back key, so several tests check that closing
 * a popup also empties it. Settle belongs before a tap: one that follows another tap or an opening
 * too closely is swallowed, as the double-tap test shows.
 */
using System.Numerics;
using Fendral.Engine;
using Fendral.Game;

namespace Fendral.Game.Tests.Popups;

public sealed class DialogTests
{
    /// <summary>
    /// The two callbacks record different things: firstRan counts runs of the replaced action,
    /// while shownDuringAction captures whether the notice still shows when its own action runs. It
    /// starts as null, and Assert.False fails on null, so an action that never ran cannot pass for
    /// one that saw the notice hidden.
    /// </summary>
    [Fact]
    public void A_notice_hides_before_its_action_and_a_second_notice_replaces_the_first()
    {
        using var room = new PopupRoom();
        var notice = room.PM.Notice_Popup!;
        var firstRan = 0;
        bool? shownDuringAction = null;
        room.PM.ShowNoticePopup("first", () => firstRan++);
        room.PM.ShowNoticePopup("second", () => shownDuringAction = PopupRoom.Shows(notice));
        room.Host.Step();
        Assert.Equal("second", room.Text(notice));
        // Two openings leave one entry, because the notice is a single object whose content is
        // replaced. A second entry would outlive the close and break the empty check after OK.
        Assert.Single(UIManager.Instance.Cancel_Button_List);

        room.Tap(notice, "Window/OK");

        Assert.False(PopupRoom.Shows(notice));
        Assert.Equal(0, firstRan);
        Assert.False(shownDuringAction);
        Assert.Empty(UIManager.Instance.Cancel_Button_List);

        // The action may open the same notice again: it stays open with the new message.
        room.PM.ShowNoticePopup("again?", () => room.PM.ShowNoticePopup("reopened", null));
        room.Settle();
        room.Tap(notice, "Window/OK");
        // This holds only because hiding comes first. If the action ran before the hide, the hide
        // would close the reopened message as well.
        Assert.True(PopupRoom.Shows(notice));
        Assert.Equal("reopened", room.Text(notice));
    }

    /// <summary>
    /// The choice popup works in the opposite order from the notice: its OK action runs while the
    /// popup is still showing, and the hide follows. Callers that open something from an OK action
    /// depend on which of the two they use.
    /// </summary>
    [Fact]
    public void A_choice_runs_its_action_before_hiding_and_an_empty_message_keeps_the_text()
    {
        using var room = new PopupRoom();
        var choice = room.PM.Choice_Popup!;
        bool? shownDuringOk = null;
        room.PM.ShowChoicePopup("Build here?", () => shownDuringOk = PopupRoom.Shows(choice), null);
        room.Settle();
        room.Tap(choice, "Window/OK");
        Assert.True(shownDuringOk);
        Assert.False(PopupRoom.Shows(choice));

        // "" keeps the previous message; Cancel with no action just closes.
        var cancelled = 0;
        room.PM.ShowChoicePopup("", () => { }, () => cancelled++);
        room.Settle();
        // The text comes from the first opening, two calls back, since the empty message left it
        // untouched.
        Assert.Equal("Build here?", room.Text(choice));
        room.Tap(choice, "Window/Cancel");
        Assert.Equal(1, cancelled);
        room.PM.ShowChoicePopup("x", () => { }, null);
        room.Settle();
        room.Tap(choice, "Window/Cancel");
        Assert.False(PopupRoom.Shows(choice));

        // An action that re-opens the choice is hidden again at once.
        room.PM.ShowChoicePopup("y", () => room.PM.ShowChoicePopup("z", () => { }, null), null);
        room.Settle();
        room.Tap(choice, "Window/OK");
        // "z" is opened inside the OK action, and the hide that follows closes it, because both
        // questions share one popup object. A follow-up question therefore cannot be opened from
        // the OK action of a choice.
        Assert.False(PopupRoom.Shows(choice));
    }

    [Fact]
    public void The_fixed_demolish_question_shows_as_it_stands_in_any_language()
    {
        using var room = new PopupRoom();
        // The language is pinned to English first, so finding the Korean text afterwards proves
        // that the message is shown as given and not swapped for a translation.
        Assert.Equal(LANG.English, room.GM.Language);
        room.PM.ShowChoicePopup(ExGridSprite.Demolish_Message, () => { }, null);
        room.Host.Step();
        Assert.Equal("정말 제거하시겠습니까?", room.Text(room.PM.Choice_Popup!));
    }

    [Fact]
    public void A_short_balance_opens_the_go_to_shop_popup_on_its_currency_and_takes_nothing()
    {
        using var room = new PopupRoom();
        var gm = room.GM;
        // Both balances lie below the prices asked later: 3 cash against 50, and 10 gold against
        // 100. Each decrease must return false and leave its balance alone.
        gm.Gold = 10;
        gm.Cash = 3;
        // Clearing the record makes the later check on the purchase sound cover only what this
        // attempt plays.
        room.Host.Audio.Clear();

        Assert.False(gm.Decrease_Cash(50, true, false));

        var shopGo = room.PM.ShopGo_Popup!;
        Assert.True(PopupRoom.Shows(shopGo));
        Assert.True(PopupRoom.Part(shopGo, "Window/Middle_CASH").ActiveSelf);
        Assert.False(PopupRoom.Part(shopGo, "Window/Middle_GOLD").ActiveSelf);
        Assert.Contains(room.Lang(TextKeys.Not_Enough_Cash), room.Text(shopGo));
        Assert.Equal((10, 3), (gm.Gold, gm.Cash));
        // A few steps give a wrongly requested sound time to reach the record before its absence
        // is checked.
        room.Host.Step(5);
        Assert.DoesNotContain(room.Host.Audio.Played, p => p.Clip.Contains(nameof(SOUNDLIST.SE_Item_Buy)));
        room.Settle();
        room.Tap(shopGo, "Window/Cancel");
        Assert.False(PopupRoom.Shows(shopGo));

        Assert.False(gm.Decrease_Gold(100, true, false));
        // The same popup object now serves the other currency, so the gold panel has to come on
        // and the cash panel, left on by the previous shortage, has to go off.
        Assert.True(PopupRoom.Part(shopGo, "Window/Middle_GOLD").ActiveSelf);
        Assert.False(PopupRoom.Part(shopGo, "Window/Middle_CASH").ActiveSelf);
    }

    /// <summary>
    /// The pending action sits in the manager's _EventDelegateOK, apart from the popup, so it must
    /// be cleared on each of the three ways out tested here: OK, Cancel and the currency panel. The
    /// counter ran stays at 1 from the first OK to the end.
    /// </summary>
    [Fact]
    public void The_pending_go_to_shop_action_runs_once_through_OK_and_is_dropped_when_the_popup_closes_otherwise()
    {
        using var room = new PopupRoom();
        var shopGo = room.PM.ShopGo_Popup!;
        var ran = 0;

        room.PM.Show_ShopGo_Popup("short", SHOP_GO_TYPE.GOLD);
        room.PM.Set_Action(() => ran++);
        room.Settle();
        room.Tap(shopGo, "Window/OK");
        Assert.Equal(1, ran);
        Assert.Null(room.PM._EventDelegateOK);
        Assert.False(PopupRoom.Shows(shopGo));

        // Cancelled: the action belongs to that shortage and does not run at a later OK.
        room.PM.Show_ShopGo_Popup("short", SHOP_GO_TYPE.GOLD);
        room.PM.Set_Action(() => ran++);
        room.Settle();
        room.Tap(shopGo, "Window/Cancel");
        Assert.Null(room.PM._EventDelegateOK);
        // No action is set for this shortage. One left over from the cancelled gold shortage would
        // run at this OK and bring ran to 2.
        room.PM.Show_ShopGo_Popup("short", SHOP_GO_TYPE.CASH);
        room.Settle();
        room.Tap(shopGo, "Window/OK");
        Assert.Equal(1, ran);

        // Through the panel to the shop: dropped as well, not run.
        room.PM.Show_ShopGo_Popup("short", SHOP_GO_TYPE.GOLD);
        room.PM.Set_Action(() => ran++);
        room.Settle();
        room.Tap(shopGo, "Window/Middle_GOLD");
        Assert.False(PopupRoom.Shows(shopGo));
        Assert.Null(room.PM._EventDelegateOK);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void The_back_key_closes_the_latest_popup_first_then_asks_to_quit_and_never_leaves_two_open()
    {
        using var room = new PopupRoom();
        room.PM.ShowNoticePopup("older", null);
        room.PM.ShowChoicePopup("newer", () => { }, null);
        room.Host.Step();

        room.Back();
        // The choice was opened last and goes first, leaving the older notice for the next press.
        Assert.Equal(new[] { "Notice_Popup" }, room.Open());
        room.Back();
        Assert.Empty(room.Open());

        // With nothing open the back key asks to quit; pressed again and again it toggles that one question.
        for (var i = 0; i < 7; i++)
        {
            // Even rounds open the question and odd rounds close it: i = 0 opens, i = 1 closes,
            // and so on. Seven is odd, so the last round (i = 6) leaves the question open for the
            // tap on Quit below; an even count would leave nothing to tap.
            room.Back();
            Assert.Equal(i % 2 == 0 ? new[] { "GameClose_Popup" } : Array.Empty<string>(), room.Open());
            Assert.Equal(i % 2 == 0 ? 1 : 0, UIManager.Instance.Cancel_Button_List.Count);
        }
        // Pressing the back key repeatedly never requests the quit by itself; that takes the Quit
        // button.
        Assert.False(room.Platform.Device.IsQuitRequested);

        room.Settle();
        room.Tap(room.PM.GameClose_Popup!, "Window/Quit");
        Assert.True(room.Platform.Device.IsQuitRequested);

        // While the back key is switched off (a cloud save), nothing opens.
        UIManager.Instance.Is_Possible_BackKey = false;
        // Closing through the popup's own method makes sure that a question left from the Quit tap
        // is not mistaken for one opened by the disabled back key.
        room.PM.GameClose_Popup!.Button_Cancel();
        room.Back();
        Assert.Empty(room.Open());
    }

    [Fact]
    public void Every_dialog_the_back_key_can_reach_closes_by_it()
    {
        using var room = new PopupRoom();
        var pm = room.PM;
        // Pairs the object name that room.Open() reports with the call that opens the dialog. The
        // names must match the scene objects exactly, and comparing the whole list also catches an
        // opener that brings up a second popup.
        var openers = new (string name, Action open)[]
        {
            ("Notice_Popup", () => pm.ShowNoticePopup("n", null)),
            ("Choice_Popup", () => pm.ShowChoicePopup("c", () => { }, null)),
            ("TutoSkipPopup", () => pm.Show_TutoSkip_Popup("s", () => { }, null)),
            ("ShopGo_Popup", () => pm.Show_ShopGo_Popup("g", SHOP_GO_TYPE.GOLD)),
            ("GameClose_Popup", pm.Show_GameClose_Popup),
            ("Review_Popup", pm.Show_ReviewPopup),
            ("Notice_AppUpdate", pm.ShowNoticeAppUpdate),
            ("Option_Popup", pm.Show_Option_Popup),
            ("PauePopup", pm.Show_PauePopup),
        };
        foreach (var (name, open) in openers)
        {
            open();
            room.Host.Step();
            Assert.Equal(new[] { name }, room.Open());
            room.Back();
            Assert.Empty(room.Open());
            // Being hidden is not enough: the dialog must also have left the list, or a stale
            // entry would remain for later presses.
            Assert.Empty(UIManager.Instance.Cancel_Button_List);
        }
    }

    [Fact]
    public void A_dialog_opened_over_any_other_popup_lies_in_front_of_it()
    {
        using var room = new PopupRoom();
        var pm = room.PM;
        var ui = (UiEventSystem)room.World.Ui!;
        var dialogs = new (Component popup, Action open)[]
        {
            (pm.Notice_Popup!, () => pm.ShowNoticePopup("n", null)),
            (pm.Choice_Popup!, () => pm.ShowChoicePopup("c", () => { }, null)),
            (pm.ShopGo_Popup!, () => pm.Show_ShopGo_Popup("g", SHOP_GO_TYPE.GOLD)),
            (pm.CloudPopup!, () => pm.CloudPopup!.Init("saving", null)),
        };
        var canvas = pm.Notice_Popup!.GameObject.Parent!;
        // the other system dialogs (the quit question, the review request, the pause notice) keep their own order
        var system = new GameObject[] { pm.GameClose_Popup!.GameObject, pm.Review_Popup!.GameObject, pm.PauePopup!.GameObject };
        // Collects the remaining siblings of the notice on its canvas, leaving out the shield, the
        // system dialogs and the four dialogs under test. A popup newly added to that canvas is
        // therefore covered without a change here.
        var others = canvas.Children.Where(c => c.Name != "Shield" && !system.Contains(c) && dialogs.All(d => d.popup.GameObject != c)).ToList();
        // These two checks guard the filter: if it matched nothing, the loop below would run zero
        // times and the test would pass without testing anything.
        Assert.Contains(pm.Option_Popup!.GameObject, others);
        Assert.Contains(pm.BoxOpen_Popup!.GameObject, others);
        foreach (var other in others)
        {
            other.SetActive(true);
            foreach (var (dialog, open) in dialogs)
            {
                open();
                room.Settle();
                var hit = ui.HitTest(room.Host.ScreenPointOf(PopupRoom.Part(dialog, "Window")));
                // A tap point that hits nothing gives null, and comparing with true turns that
                // into a failure too.
                Assert.True(hit?.IsUnder(dialog.GameObject) == true, $"{other.Name} lies over {dialog.GameObject.Name} (hit: {hit?.Name})");
                // Switched off directly so that this dialog cannot cover the next one tested over
                // the same popup.
                dialog.GameObject.SetActive(false);
            }
            other.SetActive(false);
        }
    }

    [Fact]
    public void A_double_tap_does_one_thing()
    {
        using var room = new PopupRoom();
        var notice = room.PM.Notice_Popup!;
        var closed = 0;
        room.PM.ShowNoticePopup("hello", () => closed++);
        room.Settle();

        // Something of the screen below lies under the notice's OK.
        var ok = room.PointOf(notice, "Window/OK");
        var below = Ui.Canvas("Below", 0);
        var pressedBelow = 0;
        var under = Ui.Button(below, "Under", "", () => pressedBelow++).Place(Anchor.BottomLeft, 0, 0, 300, 300);
        // Moves the 300 by 300 button back by half its size, so that the OK point falls on its
        // middle: for a point at (500, 400) the position becomes (350, 250).
        under.RectTransform.AnchoredPosition = ok - new Vector2(150, 150);
        room.Host.Step();

        // With no Settle between them, the first tap closes the notice and the second lands where
        // only the button below is left. It must be swallowed, so pressedBelow stays 0.
        room.Host.Tap(ok);
        room.Host.Tap(ok);
        Assert.Equal(1, closed);
        Assert.Equal(0, pressedBelow);

        // A separate tap later goes through.
        room.Settle();
        room.Host.Tap(ok);
        Assert.Equal(1, pressedBelow);

        // A double tap on what opens a popup does not press the popup's button lying on the same spot.
        under.OnClick.AddListener(() => room.PM.ShowNoticePopup("opened", () => closed++));
        room.Settle();
        // Now the first tap presses the button below, which opens the notice, and the second falls
        // on the notice's OK. The notice staying open and closed staying at 1 show that the second
        // tap did nothing.
        room.Host.Tap(ok);
        room.Host.Tap(ok);
        Assert.True(PopupRoom.Shows(notice));
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Takes the conditions one at a time: a pause before play has started, then during play with
    /// Is_Pause_No_Timing set, and last with neither obstacle. Only the last opens the notice.
    /// </summary>
    [Fact]
    public void The_pause_notice_opens_on_focus_loss_only_during_play_and_not_while_paused_timing_is_off()
    {
        using var room = new PopupRoom();
        var pause = room.PM.PauePopup!;
        Assert.False(room.GM.IsGameStart);
        room.World.SetApplicationPaused(true);
        room.World.SetApplicationPaused(false);
        room.Host.Step();
        Assert.False(PopupRoom.Shows(pause));

        room.GM.IsGameStart = true;
        room.PM.Is_Pause_No_Timing = true;
        room.World.SetApplicationPaused(true);
        room.Host.Step();
        Assert.False(PopupRoom.Shows(pause));

        room.PM.Is_Pause_No_Timing = false;
        room.World.SetApplicationPaused(false);
        room.Host.Step();
        // Clearing the flag and resuming must not bring up the notice that was held back; it takes
        // a new pause.
        Assert.False(PopupRoom.Shows(pause));
        room.World.SetApplicationPaused(true);
        room.Host.Step();
        Assert.True(PopupRoom.Shows(pause));
        Assert.True(room.Platform.Device.FullScreen);

        room.Settle();
        room.Tap(pause, "Window/Resume");
        Assert.False(PopupRoom.Shows(pause));
    }

    [Fact]
    public void A_pause_guard_object_holds_the_pause_notice_back_while_it_shows()
    {
        using var room = new PopupRoom();
        room.GM.IsGameStart = true;
        var guard = new GameObject("Purchase screen");
        guard.AddComponent<Pause_Else>();
        room.Host.Step();
        Assert.True(room.PM.Is_Pause_No_Timing);
        room.World.SetApplicationPaused(true);
        Assert.False(PopupRoom.Shows(room.PM.PauePopup));
        // Deactivating the guard releases the flag at once, with no step before the check.
        guard.SetActive(false);
        Assert.False(room.PM.Is_Pause_No_Timing);
    }

    /// <summary>
    /// Both buttons close the notice but lead to different addresses: Close to the store app link
    /// completed with the device's package identifier, Update to the fixed web page.
    /// </summary>
    [Fact]
    public void The_update_notice_leads_to_the_store_app_after_closing_and_its_button_to_the_web_page()
    {
        using var room = new PopupRoom();
        var update = room.PM.Notice_AppUpdate!;
        room.PM.ShowNoticeAppUpdate();
        room.Settle();
        room.Tap(update, "Window/Close");
        Assert.False(PopupRoom.Shows(update));
        Assert.Equal(new[] { PopupScene.Store_App_Link + room.Platform.Device.PackageIdentifier }, room.Urls);

        room.PM.ShowNoticeAppUpdate();
        room.Settle();
        room.Tap(update, "Window/Update");
        Assert.False(PopupRoom.Shows(update));
        Assert.Equal(PopupScene.Store_Web_Url, room.Urls.Last());
        Assert.Equal(2, room.Urls.Count());

        // Hiding when it is not open does nothing; hiding it when open closes it without leading anywhere.
        room.PM.HideNoticeAppUpdate();
        room.PM.ShowNoticeAppUpdate();
        room.PM.HideNoticeAppUpdate();
        Assert.False(PopupRoom.Shows(update));
        Assert.Equal(2, room.Urls.Count());
    }

    [Fact]
    public void The_review_request_opens_the_store_page_or_closes()
    {
        using var room = new PopupRoom();
        var review = room.PM.Review_Popup!;
        room.PM.Show_ReviewPopup();
        room.Settle();
        room.Tap(review, "Window/Later");
        Assert.False(PopupRoom.Shows(review));
        // Later must open no address, so the single one expected at the end can only come from
        // Rate.
        Assert.Empty(room.Urls);
        room.PM.Show_ReviewPopup();
        room.Settle();
        room.Tap(review, "Window/Rate");
        Assert.Equal(new[] { PopupScene.Store_Web_Url }, room.Urls);
    }

    [Fact]
    public void The_cloud_popup_shows_its_message_until_closed_and_the_city_hall_quest_button_opens_nothing()
    {
        using var room = new PopupRoom();
        room.PM.Show_CloudPoup("Saving...");
        room.Host.Step();
        Assert.Equal(new[] { "CloudPopup" }, room.Open());
        Assert.Equal("Saving...", room.Text(room.PM.CloudPopup!));
        room.PM.Close_CloudPopup();
        room.PM.ShowMainQuestPopup(true);
        room.Host.Step();
        // An empty list covers both calls: the cloud popup has gone, and the quest call put
        // nothing in its place.
        Assert.Empty(room.Open());
    }
}
