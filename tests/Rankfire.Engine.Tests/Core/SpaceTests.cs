/*
 * Fixes the space conventions that the rest of the engine builds on: left-handed axes with y up
 * and z forward, angles in degrees, and screen points in pixels from the bottom left. Rotations
 * are compared by what they do to a vector, because different angles or quaternions can describe
 * the same turn. Transform and camera mappings are checked against worked positions and by going
 * there and back.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;

namespace Rankfire.Engine.Tests.Core;

public class SpaceTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row gives x, y and z angles and where forward ends up. Roll stays 0 because a turn
    /// about z leaves forward where it is.
    /// </summary>
    public static TheoryData<float, float, float, Vector3> Turns => new()
    {
        { 0, 90, 0, new Vector3(1, 0, 0) },   // positive y turns right
        { 90, 0, 0, new Vector3(0, -1, 0) },  // positive x pitches the nose down
        { 0, -90, 0, new Vector3(-1, 0, 0) },
        { 0, 180, 0, new Vector3(0, 0, -1) },
    };

    [Theory, MemberData(nameof(Turns))]
    public void Euler_turns_forward_the_left_handed_way(float x, float y, float z, Vector3 expectedForward)
        => Near(expectedForward, Vector3.Transform(Vector3.UnitZ, Quat.Euler(x, y, z)));

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var q = Quat.Euler(30, 40, 50);
        // A quaternion product applies its right-hand factor first, so this reads from the right:
        // z, then x, then y.
        var manual = Quat.AngleAxis(40, Vector3.UnitY) * Quat.AngleAxis(30, Vector3.UnitX) * Quat.AngleAxis(50, Vector3.UnitZ);
        Near(Vector3.Transform(new Vector3(1, 2, 3), manual), Vector3.Transform(new Vector3(1, 2, 3), q));
    }

    [Theory]
    [InlineData(30, 40, 50)]
    [InlineData(10, 200, 300)]
    [InlineData(0, 0, 0)]
    [InlineData(90, 45, 0)]
    public void Euler_angles_round_trip_through_the_transform(float x, float y, float z)
    {
        using var t = new TestWorld();
        var go = new GameObject("a");
        go.transform.eulerAngles = new Vector3(x, y, z);
        var back = go.transform.eulerAngles;
        // At a pitch of 90 yaw and roll turn about the same line, so the angles read back may
        // differ from those set. The rotated vector must still agree.
        Near(Vector3.Transform(Vector3.One, Quat.Euler(x, y, z)), Vector3.Transform(Vector3.One, Quat.Euler(back)));
    }

    [Fact]
    public void Children_follow_parent_position_rotation_and_scale()
    {
        using var t = new TestWorld();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.eulerAngles = new Vector3(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1);
        // The yaw turns the child's local z into world x and the scale doubles it, so 10 + 2 gives
        // 12.
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(new Vector3(0, 0, 1), parent.transform.InverseTransformPoint(child.transform.position));

        // Passing true keeps the world pose, so the child's local values take over what the parent
        // gave it, including the scale of 2.
        child.transform.SetParent(null, true);
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(new Vector3(2, 2, 2), child.transform.localScale);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target()
    {
        using var t = new TestWorld();
        var go = new GameObject("a");
        go.transform.position = new Vector3(1, 1, 1);
        go.transform.LookAt(new Vector3(4, 5, 1));
        // From (1, 1, 1) to (4, 5, 1) is (3, 4, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), go.transform.forward);
    }

    [Fact]
    public void Camera_maps_world_to_screen_and_back()
    {
        using var t = new TestWorld();
        var go = new GameObject("cam") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        go.transform.position = new Vector3(0, 5, -10);
        go.transform.eulerAngles = new Vector3(20, 10, 0);
        Assert.Same(cam, Camera.main);

        var centre = cam.WorldToScreenPoint(go.transform.position + go.transform.forward * 7);
        // A point straight ahead lands in the middle of the 720 x 1280 screen, and z carries its
        // depth along the view, here 7.
        Near(new Vector3(360, 640, 7), centre, 1e-3f);

        var world = new Vector3(2, 1, 3);
        var screen = cam.WorldToScreenPoint(world);
        // The way back needs that depth in z, as a pixel alone only fixes a ray.
        Near(world, cam.ScreenToWorldPoint(screen), 1e-3f);

        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // The dot product is the distance along the ray if its direction has unit length; the
        // point found there matches only if the ray passes through it.
        var along = Vector3.Dot(world - ray.origin, ray.direction);
        Near(world, ray.GetPoint(along), 1e-3f);
    }

    [Fact]
    public void Screen_origin_is_bottom_left_and_right_is_right()
    {
        using var t = new TestWorld();
        var go = new GameObject("cam") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        // The camera is left at the origin facing +z, so this point is ahead of it and one unit to
        // its right.
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5));
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.True(right.X > 360);
        Assert.True(up.Y > 640);
    }
}
