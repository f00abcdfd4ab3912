/*
 * Checks how taps, drags and typed characters reach UI elements, and when they pass through to the
 * world behind. Each test builds a UiFixture, places elements at known pixels, drives the host's
 * pointer or the event system's typing calls, and then reads logs filled by callbacks. Where a
 * world target is present, its recorded calls show whether the UI kept a press or let it through.
 * Many points are written as literal pixels of the 720 x 1280 screen, so moving or resizing an
 * element can invalidate a later tap.
 */
using System.Numerics;

namespace Fendral.Engine.Tests.UI;

public class UiInputTests
{
    [Fact]
    public void A_press_on_a_button_over_a_world_collider_reaches_only_the_button()
    {
        using var f = new UiFixture();
        var world = f.WorldTarget(size: 4f); // 4 x 4 units: 512 px square in the middle of the screen
        var clicks = 0;
        // The button covers x 260 to 460 and y 600 to 680, inside the world square of x 104 to 616
        // and y 384 to 896. The point (360, 500) used below is therefore on the world object but
        // clear of the button.
        var button = Ui.Button(f.Canvas, "OK", "OK", () => clicks++).Place(Anchor.Center, 0, 0, 200, 80);

        f.Tap(button);
        Assert.Equal(1, clicks);
        Assert.Empty(world.Events);

        // Beside the button, the same tap reaches the world object.
        f.Host.Tap(new Vector2(360, 500));
        Assert.Equal(new[] { "down", "up", "click" }, world.Events);
        Assert.Equal(1, clicks);

        // A press that starts on the button stays with the UI even when released over the world: nothing fires.
        world.Events.Clear();
        f.Host.Drag(f.Center(button), new Vector2(360, 500), steps: 4);
        Assert.Empty(world.Events);
        Assert.Equal(1, clicks);
        // Once the pointer is released, the input no longer reports a press held by the UI.
        Assert.False(f.Host.World.Input.IsPressOnUi);
    }

    [Fact]
    public void A_non_interactable_button_ignores_taps_but_still_blocks_and_can_be_invoked()
    {
        using var f = new UiFixture();
        var world = f.WorldTarget();
        var clicks = 0;
        var button = Ui.Button(f.Canvas, "Buy", "Buy", () => clicks++).Place(Anchor.Center, 0, 0, 200, 80);
        var image = (Image)button.TargetGraphic!;

        button.Interactable = false;
        f.Tap(button);
        Assert.Equal(0, clicks);
        // The disabled button still swallows the tap: nothing reaches the collider behind it.
        Assert.Empty(world.Events);
        Assert.Equal(button.Colors.Disabled, image.DrawnColor);

        button.Invoke(); // the direct call runs the listeners whatever the state
        Assert.Equal(1, clicks);

        button.Interactable = true;
        // The button's own flag is on again here, so only the group can be what stops the next
        // tap.
        var group = button.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Tap(button);
        Assert.Equal(1, clicks);

        group.Interactable = true;
        f.Tap(button);
        Assert.Equal(2, clicks);

        // Held down, the button shows its pressed tint; released, it goes back.
        f.Host.Press(f.Center(button));
        // The pressed state and its tint are read after a step has processed the pointer.
        f.Host.Step();
        Assert.True(button.IsPressed);
        // Single also holds the set-up to one image, the button's background; its label is drawn
        // as text.
        Assert.Equal(button.Colors.Pressed, f.Images().Single().Color);
        f.Host.Release(f.Center(button));
        f.Host.Step();
        Assert.Equal(Color.White, f.Images().Single().Color);
        // The press and release on the same button made the third click, after the direct call and
        // the one tap that counted.
        Assert.Equal(3, clicks);
    }

    [Fact]
    public void Listeners_can_be_added_removed_and_cleared()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var button = Ui.Button(f.Canvas, "B").Place(Anchor.Center, 0, 0, 200, 80);
        Action a = () => log.Add("a");
        button.OnClick.AddListener(a);
        // This listener removes the first one while the event is running. On the first tap "a" has
        // already run, giving a, b; the second tap gives only b.
        button.OnClick.AddListener(() => { log.Add("b"); button.OnClick.RemoveListener(a); });
        f.Tap(button);
        f.Tap(button);
        Assert.Equal(new[] { "a", "b", "b" }, log);
        button.OnClick.RemoveAllListeners();
        f.Tap(button);
        Assert.Equal(3, log.Count);
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    /// <summary>
    /// Each name must match a case in the switch below. A name without one leaves the button in
    /// place, and the hit test then fails the theory.
    /// </summary>
    public static TheoryData<string> HidingWays => new() { "object hidden", "parent hidden", "image disabled", "no raycast target", "group lets presses through", "canvas disabled" };

    [Theory]
    [MemberData(nameof(HidingWays))]
    public void Hidden_or_see_through_elements_do_not_take_presses(string way)
    {
        using var f = new UiFixture();
        var world = f.WorldTarget();
        var clicks = 0;
        var panel = Ui.Rect(f.Canvas, "Panel");
        var button = Ui.Button(panel, "OK", "OK", () => clicks++).Place(Anchor.Center, 0, 0, 200, 80);
        // The point is taken while the button is still visible, so hiding it cannot affect where
        // the tap lands.
        var point = f.Center(button);
        switch (way)
        {
            case "object hidden": button.GameObject.SetActive(false); break;
            case "parent hidden": panel.GameObject.SetActive(false); break;
            case "image disabled": ((Image)button.TargetGraphic!).Enabled = false; break;
            case "no raycast target": button.TargetGraphic!.RaycastTarget = false; break;
            case "group lets presses through": panel.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "canvas disabled": f.Canvas.Enabled = false; break;
        }

        // Two things must hold for every way of hiding: the UI finds nothing at the point, and the
        // tap goes on to the world object with its full down, up, click sequence.
        Assert.Null(f.EventSystem.HitTest(point));
        f.Host.Tap(point);
        Assert.Equal(0, clicks);
        Assert.Equal(new[] { "down", "up", "click" }, world.Events);
    }

    [Fact]
    public void The_top_most_element_takes_the_press_by_canvas_order_then_sibling_order()
    {
        using var f = new UiFixture();
        var hits = new List<string>();
        var low = Ui.Button(f.Canvas, "Low", onClick: () => hits.Add("low")).Place(Anchor.Center, 0, 0, 200, 200);
        // The low button spans x 260 to 460 and this one 310 to 510, so the tap at x 360 falls on
        // both and only the order decides.
        var high = Ui.Button(f.Canvas, "High", onClick: () => hits.Add("high")).Place(Anchor.Center, 50, 0, 200, 200);
        f.Host.Tap(new Vector2(360, 640));
        Assert.Equal("high", hits.Last()); // the later sibling lies on top

        // A canvas with a higher sort order lies on top, whichever was made first.
        var popupCanvas = Ui.Canvas("Popups", sortOrder: 10);
        Ui.Button(popupCanvas, "Modal", onClick: () => hits.Add("modal")).Place(Anchor.Center, 0, 0, 100, 100);
        // The popup canvas was made later, yet 20 beats its 10. Set back to 0, the first canvas
        // falls behind and the modal button takes the tap.
        f.Canvas.SortOrder = 20;
        f.Host.Tap(new Vector2(360, 640));
        Assert.Equal("high", hits.Last());
        f.Canvas.SortOrder = 0;
        f.Host.Tap(new Vector2(360, 640));
        Assert.Equal("modal", hits.Last());

        // Moving the low button to the end of its siblings brings it to the front of its canvas.
        popupCanvas.Enabled = false;
        // The popup canvas is disabled first, since its button would otherwise cover this point.
        low.GameObject.SetAsLastSibling();
        f.Host.Tap(new Vector2(360, 640));
        Assert.Equal("low", hits.Last());

        // A nested canvas that overrides sorting draws and takes presses by its own order.
        var overlay = Ui.Canvas("Overlay", sortOrder: 5, parent: high.GameObject);
        // The badge is centred on the high button at (410, 640), a point the low button also
        // covers. Without its own sorting it stays with its parent, beneath the low button.
        Ui.Button(overlay, "Badge", onClick: () => hits.Add("badge")).Place(Anchor.Center, 0, 0, 50, 50);
        f.Host.Tap(new Vector2(410, 640));
        Assert.Equal("low", hits.Last());
        // From here the overlay's order of 5 counts against the main canvas's 0, so the badge
        // comes out on top.
        overlay.OverrideSorting = true;
        f.Host.Tap(new Vector2(410, 640));
        Assert.Equal("badge", hits.Last());
        Approx.Equal(new Rect(385, 615, 50, 50), f.Images().Last().Dest); // and it draws last
    }

    [Fact]
    public void A_tap_reaches_the_handler_above_the_graphic_that_was_hit()
    {
        using var f = new UiFixture();
        var clicks = 0;
        var button = Ui.Button(f.Canvas, "Card", onClick: () => clicks++).Place(Anchor.Center, 0, 0, 300, 300);
        // The picture takes the hit itself but has no click handler, so the click has to be passed
        // up to the button that holds it.
        var picture = Ui.Image(button, "Picture", null, raycastTarget: true).Place(Anchor.Center, 0, 0, 100, 100);
        Assert.Equal(picture.GameObject, f.EventSystem.HitTest(f.Center(picture)));
        f.Tap(picture);
        Assert.Equal(1, clicks);
        // Released over a different element: no click.
        var other = Ui.Button(f.Canvas, "Other").Place(Anchor.Bottom, 0, 100, 100, 100);
        f.Host.Drag(f.Center(picture), f.Center(other), steps: 3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Event_trigger_entries_run_for_ui_elements_and_world_objects()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        // A fully clear panel draws nothing visible but still takes presses.
        var area = Ui.Panel(f.Canvas, "TapLayer", Color.Clear).Place(Anchor.Top, 0, -100, 400, 200);
        var trigger = area.GameObject.AddComponent<EventTrigger>();
        // Subscribes to every value of the enum, so the log shows the order of events and also
        // that no other kind was raised.
        foreach (var kind in Enum.GetValues<EventTriggerType>())
            trigger.Add(kind, () => log.Add(kind.ToString()));

        f.Tap(area);
        Assert.Equal(new[] { "PointerEnter", "PointerDown", "PointerUp", "PointerClick", "PointerExit" }, log);

        log.Clear();
        var start = f.Center(area);
        // The area is 400 px wide, so a drag of 100 px from its centre ends inside it. The four
        // steps give the four Drag entries, and the click comes before EndDrag.
        f.Host.Drag(start, start + new Vector2(100, 0), steps: 4);
        // Released on the element that was dragged, the press still counts as a click for it.
        Assert.Equal(new[] { "PointerEnter", "PointerDown", "BeginDrag", "Drag", "Drag", "Drag", "Drag", "PointerUp", "PointerClick", "EndDrag", "PointerExit" },
            log);

        log.Clear();
        trigger.Enabled = false;
        f.Tap(area);
        Assert.Empty(log);

        // On a world object with a collider the trigger hears the world's pointer.
        var target = f.WorldTarget();
        var worldTrigger = target.GameObject.AddComponent<EventTrigger>();
        var worldClicks = 0;
        worldTrigger.Add(EventTriggerType.PointerClick, _ => worldClicks++);
        // The world target reaches from y 384 to 896, so y 400 is just inside its lower edge.
        f.Host.Tap(new Vector2(360, 400));
        Assert.Equal(1, worldClicks);
        worldTrigger.Enabled = false;
        f.Host.Tap(new Vector2(360, 400));
        Assert.Equal(1, worldClicks);
    }

    [Fact]
    public void Toggles_flip_on_tap_and_a_group_keeps_one_on()
    {
        using var f = new UiFixture();
        var changes = new List<string>();
        var music = Ui.Toggle(f.Canvas, "Music", isOn: true, on => changes.Add("music " + on)).Place(Anchor.Center, -100, 0, 80, 80);
        Ui.Toggle(f.Canvas, "Sound", isOn: false, on => changes.Add("sound " + on)).Place(Anchor.Center, 100, 0, 80, 80);
        // Draws anew on each call, so the count follows the current state of both toggles.
        int Marks() => f.Images().Count(i => i.Dest.Width == 56); // the 56 px marks inside the 80 px boxes
        Assert.Equal(1, Marks());

        f.Tap(music);
        Assert.False(music.IsOn);
        Assert.Equal(0, Marks());
        f.Tap(music);
        Assert.True(music.IsOn);
        Assert.Equal(1, Marks());
        Assert.Equal(new[] { "music False", "music True" }, changes);

        // Sets the state silently: the log stays at two entries. It also leaves the toggle off, so
        // the tap on the disabled toggle would show if it flipped anything.
        music.SetIsOnWithoutNotify(false);
        Assert.Equal(2, changes.Count);
        music.Interactable = false;
        f.Tap(music);
        Assert.False(music.IsOn);
    }

    [Fact]
    public void Toggle_group_switches_between_its_toggles()
    {
        using var f = new UiFixture();
        // The group is a component on the canvas object; a toggle joins it by being given it when
        // it is made.
        var group = f.Canvas.GameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var a = Ui.Toggle(f.Canvas, "A", isOn: true, on => changes.Add("a " + on), group).Place(Anchor.Center, -100, 0, 80, 80);
        var b = Ui.Toggle(f.Canvas, "B", isOn: false, on => changes.Add("b " + on), group).Place(Anchor.Center, 100, 0, 80, 80);

        f.Tap(b);
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        // The toggle being switched off reports before the one being switched on.
        Assert.Equal(new[] { "a False", "b True" }, changes);

        f.Tap(b); // the group does not allow "none": the last one stays on
        Assert.True(b.IsOn);
        Assert.Equal(2, changes.Count);

        // With this allowed, tapping the only toggle that is on turns it off and leaves the group
        // with none.
        group.AllowSwitchOff = true;
        f.Tap(b);
        Assert.False(b.IsOn);
        Assert.False(group.AnyTogglesOn);
    }

    [Fact]
    public void A_numeric_field_takes_digits_only_and_ends_its_edit()
    {
        using var f = new UiFixture();
        var ended = new List<string>();
        var changed = new List<string>();
        // The field is centred at y 840, over the world target, so the recorded world calls at the
        // end also show that taps on the field did not pass through.
        var year = Ui.InputField(f.Canvas, "Year", InputContentType.IntegerNumber, "YYYY", characterLimit: 4).Place(Anchor.Center, 0, 200, 300, 80);
        year.OnEndEdit.AddListener(ended.Add);
        year.OnValueChanged.AddListener(changed.Add);
        var world = f.WorldTarget();

        Assert.False(f.EventSystem.TypeCharacter('1')); // nothing is focused yet
        f.Tap(year);
        Assert.True(year.IsFocused);
        Assert.True(f.EventSystem.HasTextFocus);

        // The letters are dropped, and so is the minus because it is not in front, which leaves
        // 199.
        f.EventSystem.TypeText("19a9-x");
        Assert.Equal("199", year.Text);
        f.EventSystem.TypeCharacter('8');
        f.EventSystem.TypeCharacter('7'); // beyond the limit of four
        Assert.Equal("1998", year.Text);
        f.EventSystem.TypeCharacter('\b');
        Assert.Equal("199", year.Text);
        Assert.Equal("199", year.TextComponent!.Value);
        // TypeText reports once for the whole string, not once per character, and the digit
        // refused by the limit reports nothing.
        Assert.Equal(new[] { "199", "1998", "199" }, changed);
        Assert.False(year.Placeholder!.Enabled);

        // A carriage return ends the edit: focus is dropped and OnEndEdit gets the final text.
        f.EventSystem.TypeCharacter('\r');
        Assert.False(year.IsFocused);
        Assert.Equal(new[] { "199" }, ended);

        // A minus only in front; set text is checked the same way.
        year.Text = "-12b3";
        // The minus counts towards the limit, so this result fills all four places.
        Assert.Equal("-123", year.Text);
        year.Text = "4-5";
        Assert.Equal("45", year.Text);

        // Focused again, a press elsewhere (here on the world) ends the edit.
        f.Tap(year);
        f.Host.Tap(new Vector2(360, 500));
        Assert.False(year.IsFocused);
        // Setting Text from code while unfocused added no entry; the second one holds the text at
        // the moment focus was lost.
        Assert.Equal(new[] { "199", "45" }, ended);
        Assert.Equal(new[] { "down", "up", "click" }, world.Events);

        // The placeholder comes back once the text is empty.
        year.Text = "";
        Assert.True(year.Placeholder.Enabled);
    }
}
