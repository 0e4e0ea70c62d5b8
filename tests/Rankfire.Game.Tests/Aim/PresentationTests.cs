/*
 * Exercises small scene components on bare objects inside a booted game. A test adds the
 * component, sets its fields, advances the harness by frames or seconds, and reads the outcome off
 * the camera, transform, animator or object. xUnit builds a new instance of the class for each
 * case, so the harness field boots anew and Dispose closes it when the case ends.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Aim;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Aim;

public class PresentationTests : IDisposable
{
    private readonly GameHarness _h = new GameHarness().Boot();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// 1080 / 2340 is about 0.46, narrower than 0.5625, yet a weight of 1 must still hold 55
    /// degrees. At 0.5625 itself the weight makes no difference.
    /// </summary>
    [Theory]
    [InlineData(0.5625f, 0f, 55f)]     // the layout's own shape: nothing changes
    [InlineData(0.5625f, 1f, 55f)]
    [InlineData(1080f / 2340f, 1f, 55f)] // keeping the height keeps the view on every shape
    public void The_layout_shape_or_keeping_the_height_leaves_the_camera_as_laid_out(float aspect, float widthOrHeight, float fov)
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.aspect = aspect;
        var keep = cam.gameObject.AddComponent<CameraConstantWidth>();
        keep.m_WidthOrHeight = widthOrHeight;
        _h.Step(2);
        Assert.Equal(fov, cam.fieldOfView, 3);
    }

    [Fact]
    public void A_narrower_screen_widens_the_vertical_view_to_keep_the_same_width()
    {
        var cam = new GameObject("Cam").AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.aspect = 1080f / 2340f;
        cam.gameObject.AddComponent<CameraConstantWidth>();
        _h.Step(2);
        // Half of 55 degrees has a tangent of about 0.521; times 0.5625 / 0.4615 that is about
        // 0.634, a vertical view near 64.8 degrees, so 60 is a loose floor.
        Assert.True(cam.fieldOfView > 60f);
        // The horizontal view is the layout's.
        float h = CameraConstantWidth.CalcVerticalFov(cam.fieldOfView, 1f / cam.aspect);
        // With the inverse aspect the same conversion goes from vertical to horizontal; both sides
        // come to about 32.6 degrees.
        float laid = CameraConstantWidth.CalcVerticalFov(55f, 1f / 0.5625f);
        Assert.Equal(laid, h, 2);
    }

    [Fact]
    public void A_self_destroying_effect_hidden_early_still_goes_at_its_time()
    {
        var go = new GameObject("Puff");
        // Hidden before the component is added, so adding it cannot start the clock.
        go.SetActive(false);
        go.AddComponent<AutoDestroy>().sec = 0.5f;
        go.SetActive(true); // the clock starts when it is shown
        _h.StepSeconds(0.2f);
        go.SetActive(false);
        _h.StepSeconds(0.2f);
        // 0.4 s have passed of the 0.5; the next step reaches 0.6 with the object still hidden, so
        // hidden time has to count.
        Assert.False(go.IsDestroyed);
        _h.StepSeconds(0.2f);
        Assert.True(go.IsDestroyed);
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 270f)]
    public void A_turning_prop_turns_once_or_keeps_turning(bool loop, float afterThreeSeconds)
    {
        var go = new GameObject("Prop");
        var turn = go.AddComponent<ObjectRotateControl>();
        turn._isLoop = loop;
        turn._rotateValue = new Vector3(0, 90, 0);
        turn._rotateSpeed = 1f;
        _h.StepSeconds(3.01f);
        float y = go.transform.localEulerAngles.Y;
        // Three turns of 90 degrees make 270, which may also read as -90; DeltaAngle compares
        // around the circle, and the 6 degrees absorb the extra 0.01 s and frame rounding.
        Assert.True(MathF.Abs(Engine.Maths.Mathf.DeltaAngle(y, afterThreeSeconds)) < 6f, $"turned to {y}");
    }

    [Fact]
    public void The_sign_faces_the_camera_mirrored()
    {
        var sign = new GameObject("Sign").AddComponent<LookAtCamera>();
        sign.transform.position = Camera.main!.transform.position + new Vector3(4, 0, 6);
        _h.Step(2);
        Assert.Equal(new Vector3(-1, 1, 1), sign.transform.localScale);
        var toCam = Vector3.Normalize(Camera.main.transform.position - sign.transform.position);
        // A dot product above 0.999 allows about 2.5 degrees between the sign's forward and the
        // camera.
        Assert.True(Vector3.Dot(sign.transform.forward, toCam) > 0.999f);
    }

    [Fact]
    public void The_state_sound_plays_on_each_entry_of_its_state_and_the_test_hooks_drive_their_players()
    {
        var go = new GameObject("Unit");
        var animator = go.AddComponent<Engine.Animation.Animator>();
        animator.AddState("Idle", 1f, loop: true).AddState("Shot", 0.2f).AddTriggerTransition("Play", "Shot");
        var sound = go.AddComponent<PlaySoundScript>();
        sound.state = "Shot";
        sound.soundClip = "shot";
        var tester = go.AddComponent<AnimationTester_Animator>();
        tester.Init();
        // One frame in Idle first, so that Shot is entered by the trigger and not as the starting
        // state.
        _h.Step();
        tester.Play();
        _h.Step(2);
        Assert.Equal("Shot", animator.CurrentState);
        Assert.Equal(1, sound.PlayCount);

        var legacy = new GameObject("Door").AddComponent<Engine.Animation.AnimationPlayer>();
        legacy.AddClip("Open", 1f);
        legacy.clip = "Open";
        var hook = legacy.gameObject.AddComponent<AnimationTester_Legacy>();
        hook.Init();
        hook.Play();
        Assert.True(legacy.isPlaying);
    }
}
