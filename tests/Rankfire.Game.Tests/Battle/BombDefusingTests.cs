/*
 * Drives the defuse bar by pointer presses and whole frames, and reads its fill, caption, ring and
 * haptic pulses back. Boot makes a fresh game and hands out the bar, a list of level results and a
 * haptics recorder; Press changes the finger and steps one frame; FixedSteps then counts movements
 * of the bar. Most cases start the defuse through InputSystem.DefuseBomb, while the last walks a
 * body into a Bomb trigger. The bar moves in fixed steps, not frames, so the cases allow for a
 * frame that holds no fixed step.
 */
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Drive.Trace;
using Rankfire.Game.Boot;
using Rankfire.Game.UI;
using Rankfire.Game.Squad;
using Rankfire.Game.Levels;
using Rankfire.Game.Hud;
using Rankfire.Game.Aim;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.UI;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Content;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Tests.Bot;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.Tests.Hud;

namespace Rankfire.Game.Tests.Battle;

/// <summary>The defuse bar, pressed through the real input surface of a booted game in its merge phase.</summary>
public class BombDefusingTests
{
    /// <summary>
    /// The caller owns the returned harness and disposes it. The results list and the recorder are
    /// attached after the boot, so they hold only what the test itself causes.
    /// </summary>
    private static GameHarness Boot(out BombDefusing bar, out List<bool> ends, out RecordingHaptics haptics)
    {
        // A level past the first: no tap-to-play cover over the input surface.
        var h = new GameHarness(BotSaves.Save(3, coins: 0), seed: 3).Boot();
        h.StepSeconds(0.5f);
        bar = BombDefusing.Instance!;
        // A lambda cannot capture an out parameter, so the handler below writes through this
        // local, which is the same list the caller receives.
        var list = ends = new List<bool>();
        GameC.Instance!.OnLevelEnd += win => list.Add(win);
        haptics = new RecordingHaptics();
        // The service is static, so pulses go to the recorder of the latest Boot.
        Taptic.Service = haptics;
        return h;
    }

    /// <summary>
    /// The step lets the game see the new finger state before the caller reads anything. That frame
    /// may or may not hold a fixed step, so the bar can already have moved when this returns.
    /// </summary>
    private static void Press(GameHarness h, bool down) { h.Pointer(BotPlayer.AimAnchor, down); h.Step(); }

    // Steps frames until the bar's value has changed n times; returns the frames it took.
    private static void FixedSteps(GameHarness h, BombDefusing bar, int n)
    {
        // There is no frame limit: the bar must be filling or draining all the while, because one
        // resting at a constant value would keep this loop going for ever.
        for (int seen = 0; seen < n;)
        {
            // Comparing once a frame equals counting fixed steps, since at 60 frames and 50 fixed
            // steps a second a frame holds at most one.
            float before = bar.DefusePercent;
            h.Step();
            if (bar.DefusePercent != before) seen++;
        }
    }

    /// <summary>
    /// The bar gains 0.015 a fixed step: 66 steps give 0.99, one short of full, and the 67th passes
    /// 1 and wins.
    /// </summary>
    [Fact]
    public void Holding_from_empty_wins_on_the_67th_fixed_step_with_a_medium_pulse_every_0_2_s_and_a_heavy_one_at_the_end()
    {
        using var h = Boot(out var bar, out var ends, out var haptics);
        InputSystem.Instance!.DefuseBomb();
        Assert.True(bar.IsDefusing);
        Assert.True(bar._defuseBar!.activeSelf);
        Press(h, true);
        Assert.True(bar.IsFingerDown);
        // The press itself may have had a fixed step already: count from the value it left.
        int done = (int)MathF.Round(bar.DefusePercent / BombDefusing.FillStep);
        // If the press frame already filled one step, done is 1 and 65 remain, so the total is 66
        // either way.
        FixedSteps(h, bar, 66 - done);
        Assert.Equal(0.99f, bar.DefusePercent, 3);
        Assert.Empty(ends);

        FixedSteps(h, bar, 1);
        Assert.Equal(new[] { true }, ends);
        Assert.False(bar.IsDefusing);
        // The win takes the bar away with the level: no hold is asked for over the result screen.
        Assert.False(bar._defuseBar!.activeSelf);
        // 67 steps of 0.02 s last 1.34 s, which holds six whole intervals of 0.2 s.
        Assert.Equal(6, haptics.Played.Count(p => p == "MediumImpact"));
        Assert.Equal(1, haptics.Played.Count(p => p == "HeavyImpact"));
    }

    /// <summary>
    /// The drain is checked from half way up, so ten steps (0.07 in all) cannot reach the empty
    /// end, where the bar would stop moving.
    /// </summary>
    [Fact]
    public void Lifting_drains_by_0_007_a_step_and_pressing_again_fills_on_from_there()
    {
        using var h = Boot(out var bar, out var ends, out _);
        InputSystem.Instance!.DefuseBomb();
        Press(h, true);
        h.StepUntil(() => bar.DefusePercent >= 0.5f, 120, "half way");
        Press(h, false);
        // Read after the release frame, so a drain step taken in that frame is already in the
        // starting value.
        float lifted = bar.DefusePercent;
        FixedSteps(h, bar, 10);
        Assert.Equal(lifted - 10 * BombDefusing.DrainStep, bar.DefusePercent, 3);

        float low = bar.DefusePercent;
        Press(h, true);
        FixedSteps(h, bar, 2);
        Assert.True(bar.DefusePercent > low, "filling resumes from where the bar was");
        // The upper bound catches a bar that jumps on the second press instead of climbing by
        // single steps.
        Assert.True(bar.DefusePercent < low + 3 * BombDefusing.FillStep);
        Assert.Empty(ends);
    }

    [Fact]
    public void A_finger_already_down_when_the_bomb_is_reached_counts_only_once_pressed_again()
    {
        using var h = Boot(out var bar, out _, out _);
        Press(h, true);
        InputSystem.Instance!.DefuseBomb();
        // Thirty frames hold about 25 fixed steps, which would lift the bar to roughly 0.375 if
        // the old finger counted.
        h.Step(30);
        Assert.Equal(0f, bar.DefusePercent);
        // Lifting first turns the next Press into a new one, which is what the bar waits for.
        Press(h, false);
        Press(h, true);
        h.Step(10);
        Assert.True(bar.DefusePercent > 0f);
    }

    // At 60 frames a second and 50 fixed steps, one frame in six has no fixed step: a press made then must count.
    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)] [InlineData(5)]
    public void A_press_counts_whichever_frame_of_the_fixed_step_cycle_it_falls_on(int offset)
    {
        using var h = Boot(out var bar, out _, out _);
        InputSystem.Instance!.DefuseBomb();
        // The pattern of frames and fixed steps repeats every six frames, so the six offsets put
        // the press on each position in it.
        h.Step(offset + 1);
        Press(h, true);
        Assert.True(bar.IsFingerDown, "the press is latched");
        // Six more frames hold five fixed steps, so the fill must show by then even if the press
        // frame had none.
        h.Step(6);
        Assert.True(bar.DefusePercent > 0f);
    }

    // The caption tells the player what to do, and what is happening; a finger held since before the bomb is not
    // defusing, so the bar must not say it is. Once the level is won the bar is gone.
    [Fact]
    public void The_bar_says_hold_until_a_counting_finger_is_down_says_defusing_while_held_and_goes_when_the_level_ends()
    {
        using var h = Boot(out var bar, out var ends, out _);
        Press(h, true);
        InputSystem.Instance!.DefuseBomb();
        h.Step();
        Assert.Equal(BombDefusing.HoldWords, bar._caption!.text);
        Press(h, false);
        Assert.Equal("HOLD TO DEFUSE", bar._caption.text);
        Press(h, true);
        Assert.Equal("DEFUSING", bar._caption.text);
        h.Step(10);
        Assert.Equal("DEFUSING", bar._caption.text);
        Press(h, false);
        Assert.Equal("HOLD TO DEFUSE", bar._caption.text);

        Press(h, true);
        // A full hold takes about 80 frames (67 fixed steps), well inside the limit of 200.
        h.StepUntil(() => ends.Count > 0, 200, "the bar filled");
        h.Step();
        Assert.False(bar._defuseBar!.activeSelf, "the bar stays up over the result screen");
        Assert.False(bar._holdRing!.gameObject.activeSelf);
    }

    // One set of words, the bar's; over the bomb a ring that waits pulsing, then holds still and green under the finger.
    [Fact]
    public void The_hold_ring_sits_on_the_bomb_pulses_while_it_waits_and_turns_green_and_still_when_held()
    {
        using var h = Boot(out var bar, out _, out _);
        var words = bar.gameObject.GetComponentsInChildren<Text>(includeInactive: true);
        Assert.Equal([bar._caption!], words);
        var target = new GameObject("Bomb Device").transform;
        var cam = Camera.main!;
        target.position = cam.transform.position + cam.transform.forward * 8f;
        bar._ringTarget = target;
        InputSystem.Instance!.DefuseBomb();
        h.Step();
        var ring = bar._holdRing!;
        Assert.True(ring.gameObject.activeSelf);
        var onScreen = cam.WorldToScreenPoint(target.position);
        Assert.True(Vector2.Distance(ring.screenPosition, new Vector2(onScreen.X, onScreen.Y)) < 1f, "the ring is round the bomb");

        var scales = new HashSet<float>();
        // The set keeps distinct sizes only, so a wave that stood still would leave a single entry
        // after 30 frames.
        for (int i = 0; i < 30; i++) { h.Step(); scales.Add(bar._ringWave!.transform.localScale.X); }
        Assert.True(scales.Count > 5, "the wave grows while the ring waits");
        Assert.Equal(BombDefusing.WaitColor, bar._ringRim!.color);

        Press(h, true);
        h.Step(2);
        Assert.Equal(BombDefusing.HeldColor, bar._ringRim.color);
        // Zero alpha hides the wave under the finger, leaving just the rim in its held colour.
        Assert.Equal(0f, bar._ringWave!.color.a);
    }

    [Fact]
    public void A_level_start_hides_and_empties_the_bar_and_the_label()
    {
        using var h = Boot(out var bar, out _, out _);
        InputSystem.Instance!.DefuseBomb();
        Press(h, true);
        // Twenty frames part-fill the bar without winning, so the zero read after the restart is a
        // real reset.
        h.Step(20);
        Assert.True(bar._defuseBar!.activeSelf);
        GameC.Instance!.RestartLevel();
        h.Step(3);
        Assert.False(bar.IsDefusing);
        Assert.Equal(0f, bar.DefusePercent);
        Assert.False(bar._defuseBar!.activeSelf);
        Assert.False(bar._holdRing!.gameObject.activeSelf);
    }

    /// <summary>
    /// A moving body triggers the bomb here instead of a direct DefuseBomb call, so the path from
    /// Bomb through InputSystem to the bar is covered too.
    /// </summary>
    [Fact]
    public void The_lead_on_the_player_layer_entering_a_bomb_starts_the_defuse_and_freezes_nothing_twice()
    {
        using var h = Boot(out var bar, out _, out _);
        var bombGo = new GameObject("Bomb") { layer = Layers.NameToLayer("Ignore Raycast") };
        bombGo.transform.position = new Vector3(200, 1.5f, 200);
        var box = bombGo.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // With a depth of 2 round z 200, the trigger's near face is at z 199, 4 units ahead of the
        // walker's start.
        box.size = new Vector3(8, 3, 2);
        var bomb = bombGo.AddComponent<Bomb>();
        int raised = 0;
        InputSystem.Instance!.OnDefuseBomb += () => raised++;
        h.Step();

        var walker = new GameObject("Lead") { layer = Layers.NameToLayer("Player") };
        walker.transform.position = new Vector3(200, 1f, 195);
        walker.AddComponent<CapsuleCollider>();
        var body = walker.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        // Steps of 0.25 over 40 frames give at most 10 units, enough to carry the walker from z
        // 195 into the trigger. The defuse event must still have been raised just once.
        for (int i = 0; i < 40; i++)
        {
            body.MovePosition(walker.transform.position + new Vector3(0, 0, 0.25f));
            h.Step();
        }
        Assert.True(bomb.IsPlayerEntered);
        Assert.True(bomb.IsDefusing);
        Assert.True(bar.IsDefusing);
        Assert.Equal(1, raised);
    }
}
