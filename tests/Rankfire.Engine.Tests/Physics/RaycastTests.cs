/*
 * Checks raycasts against spheres, boxes and capsules: exact distance and normal, range limit,
 * layer masks, triggers, rays that start inside a shape, and colliders that are switched off,
 * moved or reshaped. Scenes come from the Shapes builders, and each test opens a TestWorld before
 * building, then queries through Physics. Expected distances are worked out from the geometry,
 * mostly with rays along z from the origin. Some tests also call Raycast on a collider directly,
 * which has to agree with the world query.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Physics;

using Physics = Rankfire.Engine.Physics.Physics;

public class RaycastTests
{
    /// <summary>
    /// Half the diagonal of a 2 × 2 square: how far such a box reaches from its centre once turned
    /// 45 degrees.
    /// </summary>
    private static readonly float R2 = MathF.Sqrt(2f);

    /// <summary>Scene builders by name, so the theory rows stay readable.</summary>
    private static Collider Build(string scene) => scene switch
    {
        "sphere" => Shapes.Sphere(new Vector3(0, 0, 5), 1f),
        "sphere scaled by largest axis" => Scaled(Shapes.Sphere(new Vector3(0, 0, 5), 0.5f), new Vector3(1, 3, 1)),
        "box" => Shapes.Box(new Vector3(0, 0, 5), new Vector3(2, 2, 2)),
        "box turned 45 degrees" => Shapes.Box(new Vector3(0, 0, 5), new Vector3(2, 2, 2), rotation: Quat.Euler(0, 45, 0)),
        "box with offset centre" => Offset(Shapes.Box(new Vector3(0, 0, 5), Vector3.One), new Vector3(0, 0, 1)),
        "capsule side" or "capsule top cap" or "capsule cap off axis" => Shapes.Capsule(new Vector3(0, 0, 5), 0.5f, 3f),
        "capsule along x, scaled" => Shapes.Capsule(new Vector3(0, 0, 5), 0.5f, 2f, direction: 0, scale: new Vector3(2, 1, 1)),
        "sphere under scaled parent" => Child(new Vector3(0, 0, 10), 2f),
        _ => throw new ArgumentException(scene),
    };

    /// <summary>
    /// Scales the object after the collider exists and hands the same collider back, so a scene
    /// stays one expression.
    /// </summary>
    private static Collider Scaled(Collider c, Vector3 s) { c.transform.localScale = s; return c; }
    /// <summary>
    /// Shifts the shape but not its transform: with centre (0, 0, 1) the box at z = 5 has its
    /// middle at z = 6 and its front at 5.5.
    /// </summary>
    private static Collider Offset(BoxCollider c, Vector3 center) { c.center = center; return c; }

    private static Collider Child(Vector3 parentAt, float parentScale)
    {
        var parent = new GameObject("parent");
        parent.transform.position = parentAt;
        // The scale also applies to the child's radius: 0.5 × 2 = 1. With its centre at (2, 0,
        // 10), a ray along z at x = 2 meets the sphere at 9.
        parent.transform.localScale = new Vector3(parentScale);
        parent.transform.rotation = Quat.Euler(0, 90, 0);
        var child = new GameObject("child", parent.transform);
        child.transform.localPosition = new Vector3(0, 0, 1); // turned 90° about y: lands 2 units along +x
        var c = child.AddComponent<SphereCollider>();
        c.radius = 0.5f;
        return c;
    }

    /// <summary>
    /// Some rows worked out: the sphere scaled by (1, 3, 1) gets radius 0.5 × 3 = 1.5, so it is met
    /// at 3.5. Off axis, the cap's centre is at y = 1 and the ray is 0.3 to the side, so it meets
    /// the cap at y = 1 + √(0.25 - 0.09) = 1.4, which is 1.6 below its start. The capsule along x
    /// becomes 4 long but keeps radius 0.5; its cap centre is at x = 1.5, so x = 1.8 is again 0.3
    /// off and gives 5 - 0.4 = 4.6.
    /// </summary>
    [Theory]
    // scene, origin, direction, distance, normal
    [InlineData("sphere", 0, 0, 0, 0, 0, 1, 4f, 0, 0, -1)]
    [InlineData("sphere scaled by largest axis", 0, 0, 0, 0, 0, 1, 3.5f, 0, 0, -1)]
    [InlineData("box", 0, 0, 0, 0, 0, 1, 4f, 0, 0, -1)]
    [InlineData("box", 0, 9, 5, 0, -1, 0, 8f, 0, 1, 0)]
    [InlineData("box with offset centre", 0, 0, 0, 0, 0, 1, 5.5f, 0, 0, -1)]
    [InlineData("capsule side", 0, 0.9f, 0, 0, 0, 1, 4.5f, 0, 0, -1)]
    [InlineData("capsule top cap", 0, 5, 5, 0, -1, 0, 3.5f, 0, 1, 0)]
    [InlineData("capsule cap off axis", 0.3f, 3, 5, 0, -1, 0, 1.6f, 0.6f, 0.8f, 0)]
    [InlineData("capsule along x, scaled", 1.8f, 0, 0, 0, 0, 1, 4.6f, 0.6f, 0, -0.8f)]
    [InlineData("sphere under scaled parent", 2, 0, 0, 0, 0, 1, 9f, 0, 0, -1)]
    public void Ray_hits_each_shape_at_the_exact_point_and_normal(string scene, float ox, float oy, float oz,
        float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        using var t = new TestWorld();
        var target = Build(scene);
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(target, hit.collider);
        Assert.Equal(distance, hit.distance, 3);
        Shapes.AssertNear(new Vector3(nx, ny, nz), hit.normal);
        // GetPoint(distance) is the expected point because each row's direction has length 1.
        Shapes.AssertNear(ray.GetPoint(distance), hit.point);
        Assert.Same(target.transform, hit.transform);
    }

    [Fact]
    public void Turned_box_is_hit_on_its_slanted_face()
    {
        using var t = new TestWorld();
        Shapes.Box(new Vector3(0, 0, 5), new Vector3(2, 2, 2), rotation: Quat.Euler(0, 45, 0));
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.5f, 0, 0), Vector3.UnitZ), out var hit));
        // The nearest edge is at z = 5 - √2 on x = 0, and the faces recede one unit in z per unit
        // in x, so at x = 0.5 the hit is at about 4.09.
        Assert.Equal(5f - R2 + 0.5f, hit.distance, 3);
        Shapes.AssertNear(Vector3.Normalize(new Vector3(1, 0, -1)), hit.normal);
        // The turned box reaches √2 to the side, further than the unturned one would.
        Assert.True(Physics.Raycast(new Ray(new Vector3(1.2f, 0, 0), Vector3.UnitZ), out hit));
        Assert.Equal(5f - R2 + 1.2f, hit.distance, 3);
        // 1.45 lies just beyond the reach of √2 ≈ 1.414.
        Assert.False(Physics.Raycast(new Ray(new Vector3(1.45f, 0, 0), Vector3.UnitZ), out _));
        // Where the unturned box had its front corner, the ray now goes on to the slanted face.
        Assert.True(Physics.Raycast(new Ray(new Vector3(0.9f, 0, 0), Vector3.UnitZ), out hit));
        Assert.Equal(5f - R2 + 0.9f, hit.distance, 3);
    }

    [Fact]
    public void Scaled_and_turned_box_uses_its_world_extent()
    {
        using var t = new TestWorld();
        // 4 × 1 × 1 along x, turned a quarter about y: it now runs along z from 3 to 7.
        Shapes.Box(new Vector3(0, 0, 5), Vector3.One, rotation: Quat.Euler(0, 90, 0), scale: new Vector3(4, 1, 1));
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Equal(3f, hit.distance, 3);
        // The turned box is only 0.5 wide on each side of x = 0, so this ray passes it. Ignoring
        // the turn would leave 2 on each side and give a hit.
        Assert.False(Physics.Raycast(new Ray(new Vector3(1.5f, 0, 0), Vector3.UnitZ), out _));
        // Starts just inside the far end at z = 7 and looks back along x: from x = 5 to the face
        // at x = 0.5 is 4.5.
        Assert.True(Physics.Raycast(new Ray(new Vector3(5, 0, 6.9f), -Vector3.UnitX), out hit));
        Assert.Equal(4.5f, hit.distance, 3);
        Shapes.AssertNear(Vector3.UnitX, hit.normal);
    }

    /// <summary>
    /// The sphere's front is at z = 4, so the first two limits fall just short of it and just past
    /// it.
    /// </summary>
    [Theory]
    [InlineData(3.9f, false)]
    [InlineData(4.1f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Max_distance_limits_the_ray(float maxDistance, bool hits)
    {
        using var t = new TestWorld();
        Shapes.Sphere(new Vector3(0, 0, 5), 1f);
        Assert.Equal(hits, Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _, maxDistance));
    }

    [Fact]
    public void Nearest_of_several_wins_and_the_mask_skips_layers()
    {
        using var t = new TestWorld();
        // Created from far to near, so a result in creation order would fail the checks below.
        var far = Shapes.Box(new Vector3(0, 0, 30), Vector3.One, layer: 9, name: "far");
        var mid = Shapes.Sphere(new Vector3(0, 0, 20), 1f, layer: 9, name: "mid");
        var near = Shapes.Capsule(new Vector3(0, 0, 10), 0.5f, 2f, name: "near");
        // Shapes.Capsule takes no layer, so it is set here, after the collider was made.
        near.gameObject.layer = 8;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.collider);
        Assert.True(Physics.Raycast(ray, out hit, float.PositiveInfinity, 1 << 9));
        Assert.Same(mid, hit.collider);
        // The range of 25 ends before the far box at 29.5. The capsule at 9.5 is nearer than mid,
        // so this holds only if the "Enemy" mask includes layer 9 and leaves out layer 8.
        Assert.True(Physics.Raycast(ray, out hit, 25f, LayerMask.GetMask("Enemy")));
        Assert.Same(mid, hit.collider);
        Assert.False(Physics.Raycast(ray, out _, float.PositiveInfinity, 1 << 10));

        var hits = new RaycastHit[8];
        Assert.Equal(3, Physics.RaycastNonAlloc(ray, hits));
        // Hits come back sorted by distance, not in the order they were made.
        Assert.Equal(new Collider[] { near, mid, far }, hits.Take(3).Select(h => h.collider));
        var two = new RaycastHit[2];
        // Three colliders match but two fit: the nearest two are kept, in order, and far is
        // dropped.
        Assert.Equal(2, Physics.RaycastNonAlloc(ray, two, 100f, -1));
        Assert.Same(mid, two[1].collider);
        Assert.Equal(2, Physics.RaycastNonAlloc(ray, hits, 100f, 1 << 9));
    }

    [Fact]
    public void Nearest_hit_wins_when_a_farther_collider_reaches_into_an_earlier_cell()
    {
        using var t = new TestWorld();
        // Small cells split the two spheres' ranges along the ray. A search that stopped at the
        // first cell with any hit in it could return the far sphere, so the order has to come from
        // the hit distance.
        t.World.Physics.CellSize = 4f;
        // The far sphere's box starts in the cell before x = 8, but the ray meets it only at x = 8.4;
        // the near sphere lies wholly past x = 8 and is met at x = 8.2.
        var far = Shapes.Sphere(new Vector3(9f, 2f, 2.8f), 1f, name: "far");
        var near = Shapes.Sphere(new Vector3(8.35f, 2f, 2f), 0.15f, name: "near");
        Shapes.Sphere(new Vector3(-2f, 2f, 10f), 0.5f, name: "off to the side"); // the grid starts behind the ray
        var ray = new Ray(new Vector3(0.5f, 2f, 2f), Vector3.UnitX);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(near, hit.collider);
        // Met at x = 8.35 - 0.15 = 8.2 by a ray that starts at x = 0.5.
        Assert.Equal(7.7f, hit.distance, 3);
        Assert.Equal(new Collider[] { near, far }, Physics.RaycastAll(ray).Select(h => h.collider));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_does_not_hit_it()
    {
        using var t = new TestWorld();
        var around = Shapes.Sphere(Vector3.Zero, 2f, name: "around");
        // Covers z from -1.5 to 2.5, so the ray's start is inside it but away from its centre.
        var box = Shapes.Box(new Vector3(0, 0, 0.5f), new Vector3(4, 4, 4), name: "box around");
        var capsule = Shapes.Capsule(Vector3.Zero, 1f, 4f, name: "capsule around");
        var ahead = Shapes.Sphere(new Vector3(0, 0, 10), 1f, name: "ahead");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(ahead, hit.collider);
        var all = Physics.RaycastAll(ray);
        // The far walls the ray passes on its way out are not reported either, so only the sphere
        // ahead remains.
        Assert.Equal(new Collider[] { ahead }, all.Select(h => h.collider));
        Assert.False(around.Raycast(ray, out _));
        Assert.False(box.Raycast(ray, out _));
        Assert.False(capsule.Raycast(ray, out _));
    }

    [Fact]
    public void Triggers_are_skipped_unless_asked_for()
    {
        using var t = new TestWorld();
        var trigger = Shapes.Box(new Vector3(0, 0, 5), Vector3.One, name: "trigger");
        trigger.isTrigger = true;
        var wall = Shapes.Box(new Vector3(0, 0, 9), Vector3.One, name: "wall");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(wall, hit.collider);
        // The trigger's face at 4.5 is nearer than the wall's at 8.5, so it wins as soon as
        // triggers are let in.
        Assert.True(Physics.Raycast(ray, out hit, 100f, -1, hitTriggers: true));
        Assert.Same(trigger, hit.collider);
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("object destroyed")]
    public void Switched_off_colliders_take_part_in_nothing(string how)
    {
        using var t = new TestWorld();
        var parent = new GameObject("parent");
        var blocker = Shapes.Sphere(new Vector3(0, 0, 5), 1f, name: "blocker");
        // Makes the blocker a child so that one row can switch it off through its parent alone.
        blocker.transform.SetParent(parent.transform);
        var wall = Shapes.Box(new Vector3(0, 0, 10), Vector3.One, name: "wall");
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(Physics.Raycast(ray, out var hit));
        Assert.Same(blocker, hit.collider);

        // Each row that can be undone replaces this with its inverse; the destroyed row leaves it
        // empty and returns before it would be called.
        Action restore = () => { };
        switch (how)
        {
            case "collider disabled": blocker.enabled = false; restore = () => blocker.enabled = true; break;
            case "object inactive": blocker.gameObject.SetActive(false); restore = () => blocker.gameObject.SetActive(true); break;
            case "parent inactive": parent.SetActive(false); restore = () => parent.SetActive(true); break;
            // Destroying is followed by a step, so the queries below run once the world has moved
            // on a frame; the other rows must take effect with no step.
            case "object destroyed": EngineObject.Destroy(blocker.gameObject); t.Step(); break;
        }

        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(wall, hit.collider);
        // The wall's front is at 9.5, out of reach of this small sphere at z = 5, so any count
        // above zero would be the blocker.
        Assert.Equal(0, Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 5), 0.5f, new Collider[4]));
        // Asking the collider directly must also give no hit, even through a reference to a
        // destroyed object.
        Assert.False(blocker.Raycast(ray, out _));

        if (how == "object destroyed") return;
        // Switching back on must work within the same frame too, since no step runs before the
        // next ray.
        restore();
        Assert.True(Physics.Raycast(ray, out hit));
        Assert.Same(blocker, hit.collider);
    }

    [Fact]
    public void Queries_follow_objects_that_move()
    {
        using var t = new TestWorld();
        var box = Shapes.Box(new Vector3(0, 0, 5), Vector3.One);
        // Both rays look straight down from y = 10, one over each place the box will stand. The
        // unit box has its top at y = 0.5, hence 9.5 below.
        var down = new Ray(new Vector3(0, 0, 5) + Vector3.UnitY * 10, -Vector3.UnitY);
        var downThere = new Ray(new Vector3(20, 0, 5) + Vector3.UnitY * 10, -Vector3.UnitY);
        Assert.True(Physics.Raycast(down, out _));

        box.transform.position = new Vector3(20, 0, 5);
        t.Step();
        Assert.False(Physics.Raycast(down, out _));
        Assert.True(Physics.Raycast(downThere, out var hit));
        Assert.Equal(9.5f, hit.distance, 3);

        // Moved and queried in the same frame: an explicit sync makes the new place count at once.
        box.transform.position = new Vector3(0, 0, 5);
        Physics.SyncTransforms();
        Assert.True(Physics.Raycast(down, out _));
        Assert.False(Physics.Raycast(downThere, out _));

        // A reshaped collider and one made this frame are seen by the next query.
        box.size = new Vector3(1, 4, 1);
        Assert.True(Physics.Raycast(down, out hit));
        // At 4 high the box's top is at y = 2, so the distance shrinks from 9.5 to 8.
        Assert.Equal(8f, hit.distance, 3);
        // The box has left this column, as the miss above shows, so the new sphere is all the ray
        // can meet.
        var fresh = Shapes.Sphere(new Vector3(20, 0, 5), 1f);
        Assert.True(Physics.Raycast(downThere, out hit));
        Assert.Same(fresh, hit.collider);
    }

    [Fact]
    public void Hits_report_the_body_of_a_compound_object()
    {
        using var t = new TestWorld();
        var root = new GameObject("root");
        var rb = root.AddComponent<Rigidbody>();
        rb.useGravity = false;
        var part = Shapes.Sphere(new Vector3(0, 0, 5), 1f, name: "part");
        // The part has no body of its own and joins the root only after its collider was made, so
        // its body has to be found through the new parent.
        part.transform.SetParent(root.transform);
        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(rb, hit.rigidbody);
        Assert.Same(rb, part.attachedRigidbody);
    }
}
