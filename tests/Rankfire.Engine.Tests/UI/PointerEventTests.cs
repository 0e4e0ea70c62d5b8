/*
 * Checks how pointer input becomes events on elements. The fixture's Down, MoveTo, Up and Tap
 * drive the pointer, the UI finds the hit graphic and picks the object that takes the press, and
 * that object gets the events up to the release. PointerRecorder components write down the event
 * names, drag deltas and click counts that the tests compare, while buttons and toggles are
 * checked through their callbacks. Timing is counted in frames of 1/60 s.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.UI;

namespace Rankfire.Engine.Tests.UI;

public class PointerEventTests
{
    private static readonly Vector2 Here = new(200, 200);

    [Fact]
    public void Press_drag_release_and_click_arrive_in_order_with_movement_deltas()
    {
        using var f = new UiFixture();
        var rec = f.Box("pad", Here, 200).gameObject.AddComponent<PointerRecorder>();

        f.Down(Here);
        f.MoveTo(Here + new Vector2(10, 0));
        f.MoveTo(Here + new Vector2(10, 0)); // no movement: no drag
        f.MoveTo(Here + new Vector2(15, -5));
        f.Up();

        // The first movement gives both BeginDrag and Drag, and on release Up and Click come
        // before EndDrag. The second MoveTo goes to the same point and adds neither an event nor a
        // delta.
        Assert.Equal(new[] { "pad.Down", "pad.BeginDrag", "pad.Drag", "pad.Drag", "pad.Up", "pad.Click", "pad.EndDrag" }, rec.Log);
        // Deltas run from the last position, not from the press: (15, -5) - (10, 0) = (5, -5).
        Assert.Equal(new[] { new Vector2(10, 0), new Vector2(5, -5) }, rec.Deltas);
        Assert.Null(f.Ui.PressedObject);
    }

    [Fact]
    public void Release_off_the_pressed_element_ends_the_press_there_without_a_click()
    {
        using var f = new UiFixture();
        var log = new List<string>();
        var a = f.Box("a", new Vector2(100, 100)).gameObject.AddComponent<PointerRecorder>();
        var b = f.Box("b", new Vector2(400, 100)).gameObject.AddComponent<PointerRecorder>();
        // Both recorders write to one list, so it shows the order of events across the two boxes
        // and would catch one sent to b.
        a.Log = log; b.Log = log;

        f.Down(new Vector2(100, 100));
        f.MoveTo(new Vector2(400, 100));
        f.Up();

        // Everything goes to the pressed element; the one under the release gets nothing.
        Assert.Equal(new[] { "a.Down", "a.BeginDrag", "a.Drag", "a.Up", "a.EndDrag" }, log);

        log.Clear();
        f.Down(new Vector2(100, 100));
        f.MoveTo(new Vector2(400, 100));
        f.MoveTo(new Vector2(100, 100)); // back over it before letting go: still a click
        // Only the place of the release decides about the click; leaving the element during the
        // press does not cancel it.
        f.Up();
        Assert.Contains("a.Click", log);
    }

    [Fact]
    public void Press_goes_to_the_nearest_handler_above_the_hit_graphic()
    {
        using var f = new UiFixture();
        var card = f.Box("card", Here, 200);
        var rec = card.gameObject.AddComponent<PointerRecorder>();
        var icon = f.Box("icon", Here, 50, parent: card); // no handler of its own, drawn on top
        var label = UiBuild.FillText(icon, "label", "x", 20, Color.black);
        // Makes the label the topmost hit, so the press has to climb from label over icon to card
        // to find a handler.
        label.raycastTarget = true;

        f.Tap(Here);
        Assert.Equal(new[] { "card.Down", "card.Up", "card.Click" }, rec.Log);
        // CurrentHit stays the graphic under the pointer, even though another object handles the
        // press.
        Assert.Same(label.gameObject, f.Ui.CurrentHit);
    }

    /// <summary>
    /// Has no handler for the press itself, so it can get its click only if a click handler is
    /// enough to take the press.
    /// </summary>
    private sealed class ClickOnly : Behaviour, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData d) => Clicks++;
    }

    [Fact]
    public void An_element_that_only_handles_clicks_takes_the_press_when_no_one_above_handles_it()
    {
        using var f = new UiFixture();
        var outer = f.Box("outer", Here, 300);
        var inner = f.Box("inner", Here, 100, parent: outer).gameObject.AddComponent<ClickOnly>();
        f.Tap(Here);
        Assert.Equal(1, inner.Clicks);
        Assert.Same(inner.gameObject, f.Ui.CurrentHit);
    }

    [Fact]
    public void A_caption_over_a_button_does_not_steal_its_press()
    {
        using var f = new UiFixture();
        var hits = 0;
        var button = UiBuild.Button(f.Canvas, "b", Color.white, UiAnchor.BottomLeft, Here, new Vector2(100, 100), "Go",
            onClick: () => hits++);
        // This overload places the button by its bottom-left corner, so its centre, under the
        // caption, is 50 further along both axes.
        f.Tap(Here + new Vector2(50, 50));
        Assert.Equal(1, hits);
        Assert.Same(button.gameObject, f.Ui.CurrentHit);
    }

    public static TheoryData<string, float, float, int[]> Taps => new()
    {
        // name, seconds between presses, pixels between presses, counts seen by the five presses
        { "quick on one spot", 0.05f, 0, new[] { 1, 2, 3, 4, 5 } },
        { "quick and a few pixels off", 0.05f, 6, new[] { 1, 2, 3, 4, 5 } },
        { "too slow", 0.5f, 0, new[] { 1, 1, 1, 1, 1 } },
        { "too far apart", 0.05f, 40, new[] { 1, 1, 1, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void Consecutive_presses_count_up_when_quick_and_close(string name, float gap, float step, int[] expected)
    {
        // The name only labels the row in the test results.
        _ = name;
        using var f = new UiFixture();
        var rec = f.Box("surface", new Vector2(360, 640), 700).gameObject.AddComponent<PointerRecorder>();
        var p = new Vector2(300, 600);
        for (int i = 0; i < 5; i++)
        {
            f.Tap(p);
            // a tap takes two frames of 1/60 s; wait out the rest of the gap
            int frames = (int)MathF.Round(gap * 60) - 2;
            if (frames > 0) f.Step(frames);
            // At 6 px a step the fifth press lands 24 px from the first and still counts as 5.
            // Even at 40 px a step x only reaches 460, well inside the 700 wide surface.
            p.X += step;
        }
        Assert.Equal(expected, rec.ClickCounts);
    }

    [Fact]
    public void A_slow_tap_restarts_the_count_and_it_builds_again_after()
    {
        using var f = new UiFixture();
        var rec = f.Box("surface", new Vector2(360, 640), 700).gameObject.AddComponent<PointerRecorder>();
        var p = new Vector2(300, 600);
        f.Tap(p); f.Tap(p); f.Tap(p);
        // 30 frames are half a second, long enough to end the run of three, so the next press
        // counts as 1.
        f.Step(30);
        f.Tap(p); f.Tap(p);
        Assert.Equal(new[] { 1, 2, 3, 1, 2 }, rec.ClickCounts);
        // the pause is in unscaled time: a stopped game clock does not stretch the window
        Time.timeScale = 0;
        f.Step(30);
        f.Tap(p);
        // Had the pause been measured in game time, which stands still here, this press would have
        // continued the run and counted as 3.
        Assert.Equal(1, rec.ClickCounts[^1]);
    }

    [Fact]
    public void Disabled_button_blocks_the_press_but_does_not_click()
    {
        using var f = new UiFixture();
        var surface = f.Box("surface", new Vector2(360, 640), 720).gameObject.AddComponent<PointerRecorder>();
        int clicks = 0;
        var button = UiBuild.Button(f.Canvas, "b", Color.white, UiAnchor.BottomLeft, UiAnchor.BottomLeft, UiAnchor.Center,
            Here, new Vector2(100, 100), onClick: () => clicks++);

        button.interactable = false;
        f.Tap(Here);
        Assert.Equal(0, clicks);
        Assert.Empty(surface.Log);

        // The same tap now clicks, which shows that the flag alone held it back before.
        button.interactable = true;
        f.Tap(Here);
        Assert.Equal(1, clicks);

        // A group above can switch it off as well.
        UiBuild.Group(button).interactable = false;
        // The button's own interactable is still true here, so the group by itself must stop the
        // click.
        f.Tap(Here);
        Assert.Equal(1, clicks);
        Assert.Empty(surface.Log);

        // With the component switched off its image still catches the press, so nothing under it hears it.
        button.enabled = false;
        f.Tap(Here);
        Assert.Equal(1, clicks);
        Assert.Empty(surface.Log);
    }

    [Fact]
    public void Handlers_that_deactivate_their_object_get_no_more_events()
    {
        using var f = new UiFixture();
        var box = f.Box("box", Here);
        var rec = box.gameObject.AddComponent<PointerRecorder>();
        int clicks = 0;
        var b = box.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => clicks++);

        f.Down(Here);
        // Switched off between press and release: the recorder gets neither Up nor Click, the
        // button does not fire, and it must not be left in its pressed state.
        box.gameObject.SetActive(false);
        f.Up();
        Assert.Equal(new[] { "box.Down" }, rec.Log);
        Assert.Equal(0, clicks);
        Assert.False(b.isPressed);
    }

    [Fact]
    public void Pointer_over_ui_follows_the_hit_test()
    {
        using var f = new UiFixture();
        f.Box("box", Here);
        f.World.Input.SetPointer(Here, false);
        f.Step();
        Assert.True(f.Ui.IsPointerOverUI);
        f.World.Input.SetPointer(new Vector2(600, 1000), false);
        f.Step();
        Assert.False(f.Ui.IsPointerOverUI);
        Assert.Null(f.Ui.CurrentHit);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_rest_still_run()
    {
        using var f = new UiFixture();
        // Makes the world log an exception from a listener instead of throwing it on into the
        // test.
        f.World.RethrowExceptions = false;
        int after = 0;
        var b = UiBuild.Button(f.Canvas, "b", Color.white, UiAnchor.BottomLeft, Here, new Vector2(100, 100));
        // The throwing listener is added first, so the counter can only reach 1 if the remaining
        // listeners run after the failure.
        b.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.onClick.AddListener(() => after++);
        f.Tap(Here + new Vector2(50, 50));
        Assert.Equal(1, after);
        Assert.Equal(1, f.World.Log.ErrorCount);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_mark_only_while_on()
    {
        using var f = new UiFixture();
        var seen = new List<bool>();
        // A 100 x 100 box with its corner at (150, 150) has its centre at Here.
        var t = UiBuild.Toggle(f.Canvas, "t", Color.white, UiAnchor.BottomLeft, new Vector2(150, 150), new Vector2(100, 100),
            isOn: true, onValueChanged: seen.Add);
        f.Tap(Here);
        Assert.False(t.isOn);
        Assert.False(t.graphic!.enabled);
        f.Step(30);
        f.Tap(Here);
        // The callback reports changes only: starting out as on adds no entry, so the list begins
        // with the first tap's false.
        Assert.Equal(new[] { false, true }, seen);
        Assert.True(t.graphic.enabled);
    }
}
