/*
 * Checks the pose a VirtualCamera computes from its targets, offsets and noise by calling Evaluate
 * directly, with no brain involved. The argument to Evaluate is the time at which the noise is
 * sampled. A world is still needed for the objects, but a frame is stepped only where a destroyed
 * target has to disappear. The last test covers the Lens conversions and needs no world.
 */
using System.Numerics;
using Rankfire.Engine.Cameras;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tests.Core;
using static Rankfire.Engine.Tests.Cameras.CameraRig;

namespace Rankfire.Engine.Tests.Cameras;

public class VirtualCameraTests
{
    [Fact]
    public void Follow_offset_turns_with_the_target_and_the_aim_offset_moves_the_look_point_in_the_target_axes()
    {
        using var t = new TestWorld();
        var lead = new GameObject("lead").transform;
        lead.SetPositionAndRotation(new Vector3(10, 0, 0), Quat.Euler(0, 90, 0)); // facing +x
        var cam = Still("follow", Vector3.Zero, 10);
        cam.follow = lead;
        cam.lookAt = lead;
        cam.followOffset = new Vector3(0, 2, -4); // above and behind
        cam.aim.trackedObjectOffset = new Vector3(0, 2, 6); // ahead of the lead, at eye height

        // A yaw of 90 turns local z into world x, so the offset (0, 2, -4) becomes (-4, 2, 0) and
        // the camera stands at (6, 2, 0). The look point is (16, 2, 0), at the same height, so the
        // view runs level along +x.
        var s = cam.Evaluate(0f);
        Near(new Vector3(6, 2, 0), s.Position);
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, s.Rotation));

        // An offset to the target's right leans the view right of its facing: towards -z here.
        cam.aim.trackedObjectOffset = new Vector3(10, 2, 0);
        // Local x is world -z here, so the look point is (10, 2, -10), and from the camera at (6,
        // 2, 0) that is (4, 0, -10).
        var dir = Vector3.Transform(Vector3.UnitZ, cam.Evaluate(0f).Rotation);
        Near(Vector3.Normalize(new Vector3(4, 0, -10)), dir);
    }

    [Fact]
    public void Without_targets_the_camera_keeps_its_own_place_and_missing_look_target_takes_the_follow_rotation()
    {
        using var t = new TestWorld();
        var board = Still("board", new Vector3(0, 12, -8), 5);
        board.transform.rotation = Quat.Euler(50, 0, 0);
        var s = board.Evaluate(0f);
        Assert.Equal(new Vector3(0, 12, -8), s.Position);
        Assert.Equal(board.transform.rotation, s.Rotation);

        var lead = new GameObject("lead").transform;
        lead.rotation = Quat.Euler(0, 30, 0);
        board.follow = lead;
        board.lookAt = lead;
        EngineObject.Destroy(lead.gameObject);
        // The target lives on until a frame ends, so without this step the camera would still
        // follow it.
        t.Step();
        Assert.Equal(new Vector3(0, 12, -8), board.Evaluate(0f).Position); // a destroyed target counts as none

        var sight = Still("sight", Vector3.Zero, 20);
        var hands = new GameObject("hands").transform;
        hands.rotation = Quat.Euler(0, 30, 0);
        sight.follow = hands;
        // Only follow is set on this camera, so the 30 degree yaw can come from nowhere but the
        // followed object.
        sight.followOffset = new Vector3(0, 0, -0.15f);
        Assert.True(Quat.Angle(hands.rotation, sight.Evaluate(0f).Rotation) < 0.01f);
    }

    [Fact]
    public void Noise_shakes_only_with_gain_stays_within_its_amplitude_and_repeats_for_the_same_time()
    {
        using var t = new TestWorld();
        var cam = Still("follow", new Vector3(0, 2, 0), 10);
        var still = cam.Evaluate(1.3f);
        cam.noise.amplitudeGain = 5f;
        float maxAngle = 0f, maxShift = 0f;
        // Samples 10 s of noise at frame spacing to come near its peaks.
        for (int i = 0; i < 600; i++)
        {
            var s = cam.Evaluate(i / 60f);
            maxAngle = MathF.Max(maxAngle, Quat.Angle(still.Rotation, s.Rotation));
            maxShift = MathF.Max(maxShift, Vector3.Distance(still.Position, s.Position));
        }
        // Gain 5 of (0.2, 0.2, 0.1) degrees and (0.01, 0.02, 0) units.
        Assert.InRange(maxAngle, 0.3f, 1.6f);
        // The gained limits combine to about 1.5 degrees and 0.112 units, just under the upper
        // bounds; the lower bounds prove that it shakes at all.
        Assert.InRange(maxShift, 0.03f, 0.12f);
        Assert.Equal(cam.Evaluate(2.5f).Rotation, cam.Evaluate(2.5f).Rotation);

        cam.noise.amplitudeGain = 0f;
        // The reference was taken at 1.3 s and this is 4 s, so with zero gain time must have no
        // effect.
        Assert.Equal(still.Rotation, cam.Evaluate(4f).Rotation);
    }

    [Theory]
    [InlineData(60f, 720f / 1280f)]
    [InlineData(75f, 1f)]
    [InlineData(90f, 1080f / 2340f)]
    public void Lens_conversions_are_inverse_and_keep_the_horizontal_view(float vfov, float aspect)
    {
        // Aspect is width over height. At aspect 1 a view of 75 degrees is 75 both ways; at 0.8
        // the same width needs about 87.6 degrees of height.
        float h = Lens.HorizontalFov(vfov, aspect);
        Assert.Equal(vfov, Lens.VerticalFov(h, aspect), 0.01f);
        // A narrower screen needs a taller view to show the same width.
        Assert.True(Lens.VerticalFov(h, aspect * 0.8f) > vfov);
    }
}
