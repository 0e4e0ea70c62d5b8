/*
 * Exercises how a CameraBrain picks a virtual camera and writes its pose and field of view to the
 * rendering camera. Each test opens a TestWorld first, so that the objects it creates belong to
 * that world, then builds a brain and cameras with the CameraRig helpers. Priorities, targets and
 * switches are changed between steps, and the results are read only after a step, because the
 * brain chooses and writes while a frame runs. Times are counted in frames of 1/60 s, so 30 frames
 * make a 0.5 s blend.
 */
using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tests.Core;
using static Rankfire.Engine.Tests.Cameras.CameraRig;

namespace Rankfire.Engine.Tests.Cameras;

public class CameraBrainTests
{
    private sealed class Walker : Behaviour
    {
        /// <summary>
        /// Moves one unit per frame whatever the frame length, so after one step the target stands
        /// at exactly z = 1.
        /// </summary>
        protected internal override void Update() => transform.position += new Vector3(0, 0, 1);
    }

    [Fact]
    public void The_first_frame_cuts_to_the_highest_priority_and_follows_targets_moved_in_the_same_frame()
    {
        using var t = new TestWorld();
        var brain = Brain(blend: 2f);
        Still("low", new Vector3(0, 5, 0), 1);
        var high = Still("high", Vector3.Zero, 10, fov: 90f);
        var lead = new GameObject("lead");
        lead.AddComponent<Walker>();
        high.follow = lead.transform;
        high.followOffset = new Vector3(0, 2, 0);

        t.Step();
        Assert.Same(high, brain.ActiveCamera);
        // The blend time is 2 s, so a finished state after one frame can only come from a cut.
        Assert.False(brain.IsBlending);
        Near(new Vector3(0, 2, 1), brain.transform.position); // moved in Update, followed in LateUpdate
        Assert.Equal(90f, brain.Cam().fieldOfView);
    }

    [Fact]
    public void Equal_priorities_go_to_the_camera_that_went_live_last_and_dead_cameras_never_count()
    {
        using var t = new TestWorld();
        var brain = Brain(blend: 0f);
        var a = Still("a", new Vector3(1, 0, 0), 10);
        var b = Still("b", new Vector3(2, 0, 0), 10);
        var top = Still("top", new Vector3(3, 0, 0), 20);
        t.Step();
        Assert.Same(top, brain.ActiveCamera);

        // With the priority 20 camera inactive, a and b tie at 10, and b wins because it was
        // created later.
        top.gameObject.SetActive(false);
        t.Step();
        Assert.Same(b, brain.ActiveCamera);

        a.enabled = false;
        a.enabled = true; // live again, now the latest of the two
        t.Step();
        Assert.Same(a, brain.ActiveCamera);

        EngineObject.Destroy(a.gameObject);
        // Destroy takes effect at the end of a frame, so the first step removes the camera and the
        // second chooses without it.
        t.Step(2);
        Assert.Same(b, brain.ActiveCamera);

        // Only top is left to win here, and its priority of 20 counts again as soon as its object
        // is active.
        b.priority = 0;
        top.gameObject.SetActive(true);
        EngineObject.Destroy(b.gameObject);
        t.Step(2);
        Assert.Same(top, brain.ActiveCamera);
        Near(new Vector3(3, 0, 0), brain.transform.position);
    }

    [Fact]
    public void A_change_of_camera_blends_position_rotation_and_lens_over_the_default_blend_time()
    {
        using var t = new TestWorld();
        var brain = Brain(blend: 0.5f);
        // A linear ease makes half the time half the way: y goes from 10 to 2 and gives 6, z from
        // 0 to 10 gives 5, the lens from 60 to 90 gives 75, and the pitch from 60 to 0 leaves 30
        // degrees to the start.
        brain.blendEase = Rankfire.Engine.Tweening.Ease.Linear;
        var board = Still("board", new Vector3(0, 10, 0), 10, fov: 60f);
        board.transform.rotation = Quat.Euler(60, 0, 0);
        var follow = Still("follow", new Vector3(0, 2, 10), 0, fov: 90f);
        t.Step();

        follow.priority = 20;
        t.Step(15); // 0.25 s of 0.5
        Assert.True(brain.IsBlending);
        Near(new Vector3(0, 6, 5), brain.transform.position, 0.01f);
        Assert.Equal(75f, brain.Cam().fieldOfView, 0.1f);
        Assert.Equal(30f, Quat.Angle(Quat.Euler(60, 0, 0), brain.transform.rotation), 0.2f);

        t.Step(15);
        Assert.False(brain.IsBlending);
        // Compared without a tolerance, so the end of a blend must land on the camera's own values
        // and not on a nearly finished mix.
        Assert.Equal(new Vector3(0, 2, 10), brain.transform.position);
        Assert.Equal(90f, brain.Cam().fieldOfView);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_paused_game_still_finishes_a_blend_unless_the_brain_follows_game_time(bool ignoreTimeScale, bool stillBlending)
    {
        using var t = new TestWorld();
        var brain = Brain(blend: 0.5f);
        brain.ignoreTimeScale = ignoreTimeScale;
        Still("board", new Vector3(0, 10, 0), 10);
        var follow = Still("follow", Vector3.Zero, 0);
        t.Step();
        follow.priority = 20;
        // Time stops before the brain has seen the new priority, so the whole blend runs in paused
        // frames. The 60 frames are 1 s of real time, twice the blend, but no game time at all.
        Time.timeScale = 0f;
        t.Step(60);
        Assert.Equal(stillBlending, brain.IsBlending);
    }

    [Fact]
    public void Switched_off_it_leaves_the_fallen_camera_to_the_game_and_resuming_blends_back_or_cuts()
    {
        using var t = new TestWorld();
        var brain = Brain(blend: 0.5f);
        var board = Still("board", new Vector3(0, 10, -5), 5, fov: 60f);
        var follow = Still("follow", new Vector3(0, 2, 0), 10, fov: 90f);
        t.Step();

        // The death roll: the driver goes off and the game drops and rolls the camera.
        brain.enabled = false;
        var fallen = new Vector3(0, 0, 0);
        var rolled = Quat.Euler(0, 0, 90);
        brain.transform.SetPositionAndRotation(fallen, rolled);
        brain.Cam().fieldOfView = 70f;
        // These 30 frames would cover a full blend, so a brain that still wrote while disabled
        // would have moved the camera off the fallen pose.
        t.Step(30);
        Assert.Equal(fallen, brain.transform.position);
        Assert.Equal(rolled, brain.transform.rotation);

        // The next level: the follow camera goes with the old level, the board takes over from the fallen pose.
        EngineObject.Destroy(follow.gameObject);
        // Resume alone brings the brain back, as nothing here sets enabled to true again.
        brain.Resume();
        t.Step();
        Assert.True(brain.IsBlending);
        // Height 0 is the fallen pose and 10 is the board, so a value strictly between them shows
        // a blend that started from where the game left the camera.
        Assert.True(brain.transform.position.Y is > 0f and < 10f);
        t.Step(30);
        Assert.Equal(new Vector3(0, 10, -5), brain.transform.position);
        Assert.True(Quat.Angle(board.transform.rotation, brain.transform.rotation) < 0.01f); // no roll left
        Assert.Equal(60f, brain.Cam().fieldOfView);

        // Resuming with a cut lands at once, even on the same camera.
        brain.enabled = false;
        brain.transform.SetPositionAndRotation(fallen, rolled);
        t.Step();
        // The board was already the active camera before the switch-off, so the cut has to work
        // without any change of camera.
        brain.Resume(cut: true);
        t.Step();
        Assert.False(brain.IsBlending);
        Assert.Equal(new Vector3(0, 10, -5), brain.transform.position);
    }

    [Fact]
    public void A_cut_drops_a_blend_in_progress_and_with_no_live_camera_nothing_is_written()
    {
        using var t = new TestWorld();
        var brain = Brain(blend: 1f);
        var board = Still("board", new Vector3(0, 10, 0), 10);
        var follow = Still("follow", Vector3.Zero, 0);
        t.Step();
        follow.priority = 20;
        t.Step(10);
        Assert.True(brain.IsBlending);
        // Ten frames are about 0.17 s of a 1 s blend, so there is plenty left for the cut to drop.
        brain.Cut();
        t.Step();
        Assert.False(brain.IsBlending);
        Assert.Equal(Vector3.Zero, brain.transform.position);

        // One camera is taken out by its component and the other by its object; either is enough
        // to stop it counting.
        board.enabled = false;
        follow.gameObject.SetActive(false);
        // Neither camera stands at this point, so any write by the brain would show.
        brain.transform.position = new Vector3(7, 7, 7);
        t.Step();
        Assert.Null(brain.ActiveCamera);
        Assert.Equal(new Vector3(7, 7, 7), brain.transform.position);
    }

    [Fact]
    public void Code_listening_after_the_write_can_correct_the_lens_for_the_screen_shape()
    {
        using var t = new TestWorld();
        var brain = Brain();
        Still("follow", Vector3.Zero, 10, fov: 60f);
        // Keep the horizontal view laid out for 720 x 1280 on a narrower screen.
        brain.CameraUpdated += b =>
            b.Cam().fieldOfView = Lens.VerticalFov(Lens.HorizontalFov(b.Output.FieldOfView, 720f / 1280f), 1080f / 2340f);
        // Several frames are run because the handler reads Output, which stays at 60, and not the
        // lens it wrote itself. Reading its own result would widen the view again each frame; this
        // way it settles at about 70 degrees.
        t.Step(3);
        Assert.Equal(60f, brain.Output.FieldOfView);
        Assert.True(brain.Cam().fieldOfView > 60f);
    }
}
