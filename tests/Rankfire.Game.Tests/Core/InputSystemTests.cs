/*
 * Boots a whole game and plays pointer input into it to check the touches, releases, swipes, drags
 * and cheat menu of the input system. The constructor waits until a raycast at the screen centre
 * hits the input object and only then subscribes handlers, which write to one shared list, so
 * tests compare order as well as content. The helpers set a pointer state and then step a frame,
 * once per state. The theory on world movement needs no pointer and calls the static swipe
 * calculation directly.
 */
using System.Numerics;
using Rankfire.Game.Core;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.Tests.Squad;

namespace Rankfire.Game.Tests.Core;

/// <summary>Presses on the input surface through the real pointer and UI event system.</summary>
public class InputSystemTests : IDisposable
{
    private readonly GameHarness _h;
    private readonly InputSystem _input;
    private readonly List<string> _events = new();
    // Middle of the screen, clear of the HUD's buttons.
    private static readonly Vector2 Centre = new(360, 700);

    public InputSystemTests()
    {
        // The cheat menu exists only in developer mode.
        _h = new GameHarness(BoardDriver.SaveText(1, 0), developer: true);
        _h.Boot();
        _input = InputSystem.Instance!;
        // The loading curtain takes every press until it has lifted.
        _h.StepUntil(() => _h.World.Ui.Raycast(Centre) == _input.gameObject, 120, "curtain lifted");
        _input.OnTouch += () => _events.Add("touch");
        _input.OnRelease += () => _events.Add("release");
        _input.OnSwipe += d => _events.Add("swipe " + d);
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Down and up get a frame each, so the game runs one frame with the pointer held before it is
    /// let go.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _h.Pointer(at, true);
        _h.Step();
        _h.Pointer(at, false);
        _h.Step();
    }

    /// <summary>
    /// The move is a frame of its own with the pointer still down; the release then happens where
    /// the pointer already is.
    /// </summary>
    private void Press(Vector2 from, Vector2 to)
    {
        _h.Pointer(from, true);
        _h.Step();
        _h.Pointer(to, true);
        _h.Step();
        _h.Pointer(to, false);
        _h.Step();
    }

    [Fact]
    public void A_press_released_where_it_began_touches_and_releases_without_a_swipe()
    {
        Tap(Centre);
        Assert.Equal(new[] { "touch", "release" }, _events);
    }

    [Theory]
    [InlineData(80, 10, "swipe Right")]
    [InlineData(-80, 10, "swipe Left")]
    [InlineData(10, 80, "swipe Up")]
    [InlineData(-10, -80, "swipe Down")]
    public void A_moved_press_swipes_once_along_its_longer_side(float dx, float dy, string expected)
    {
        Press(Centre, Centre + new Vector2(dx, dy));
        Assert.Equal(new[] { "touch", "release", expected }, _events);
    }

    /// <summary>
    /// The side with the larger absolute value picks the axis and its sign the direction: (0.1,
    /// -0.3) gives Down. Equal sides give null, which covers no movement too.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.1f, SwipeDirection.Right)]
    [InlineData(-0.3f, 0.1f, SwipeDirection.Left)]
    [InlineData(0.1f, 0.3f, SwipeDirection.Up)]
    [InlineData(0.1f, -0.3f, SwipeDirection.Down)]
    [InlineData(0.2f, 0.2f, null)]   // on the diagonal
    [InlineData(-0.2f, 0.2f, null)]
    [InlineData(0f, 0f, null)]       // did not move
    [InlineData(1e-6f, 0f, SwipeDirection.Right)] // no minimum distance
    public void The_swipe_of_a_world_movement(float dx, float dy, SwipeDirection? expected)
        => Assert.Equal(expected, InputSystem.SwipeFor(dx, dy));

    /// <summary>
    /// Deltas run from frame to frame, not from the start of the press: the offset goes from (30,
    /// -5) to (40, -5), so the second delta is (10, 0). The first frame of the press reports none.
    /// </summary>
    [Fact]
    public void A_drag_reports_the_pointer_movement_in_pixels()
    {
        var deltas = new List<Vector2>();
        _input.OnDragAction += deltas.Add;
        _h.Pointer(Centre, true);
        _h.Step();
        _h.Pointer(Centre + new Vector2(30, -5), true);
        _h.Step();
        _h.Pointer(Centre + new Vector2(40, -5), true);
        _h.Step();
        Assert.Equal(new[] { new Vector2(30, -5), new Vector2(10, 0) }, deltas);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_fifth_quick_tap_opens_the_cheat_menu(int taps, bool opens)
    {
        var menu = _input._cheatMenu!;
        for (int i = 0; i < taps; i++) Tap(Centre);
        Assert.Equal(opens, menu.activeSelf);
    }

    /// <summary>
    /// Five taps would open the menu if quick; here only the 0.4 second wait after each one
    /// differs.
    /// </summary>
    [Fact]
    public void Taps_too_far_apart_in_time_do_not_count_up()
    {
        for (int i = 0; i < 5; i++)
        {
            Tap(Centre);
            _h.StepSeconds(0.4f);
        }
        Assert.False(_input._cheatMenu!.activeSelf);
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(7, false)]
    public void Exactly_eight_fingers_open_the_cheat_menu(int fingers, bool opens)
    {
        // The main pointer counts as one finger, so eight fingers are seven extra touches.
        _h.World.Input.SetPointer(Centre, true, extraTouches: fingers - 1);
        _h.Step(2);
        Assert.Equal(opens, _input._cheatMenu!.activeSelf);
    }
}
