/*
 * Checks rigid bodies, contacts and trigger events by building a few shapes in a fresh test world
 * and running it frame by frame. Body attaches a Rigidbody to a shape's object, World.Frame then
 * moves the bodies and calls the probes, and the asserts read positions, velocities and the logged
 * events. A probe must be attached before the frame whose events it should record. Contacts log
 * "hit:", triggers "enter:" and "exit:", followed by the other object's name.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Tests.Core;

namespace Rankfire.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// Passed as the frame time, it gives one physics step per frame, so 50 frames are one second.
    /// </summary>
    private const float Fixed = 0.02f;

    /// <summary>
    /// Takes the collider's own object, so the shape moves with the body. The flags are set before
    /// a frame runs, and the first step already sees them.
    /// </summary>
    private static Rigidbody Body(Collider c, bool kinematic = false, bool gravity = true)
    {
        var rb = c.gameObject.AddComponent<Rigidbody>();
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        return rb;
    }

    /// <summary>
    /// With force 10, mass 2 and a 0.02 s step: Acceleration ignores mass (10 × 0.02), Impulse
    /// ignores time (10 / 2), and VelocityChange ignores both.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N / 2 kg over 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_velocity_by_their_rule(ForceMode mode, float expected)
    {
        using var t = new TestWorld();
        var rb = Body(Shapes.Sphere(Vector3.Zero), gravity: false);
        // A mass other than 1 is what separates the modes that divide by it from those that do
        // not.
        rb.mass = 2f;
        rb.AddForce(new Vector3(0, 0, 10), mode);
        t.World.Frame(Fixed);
        Assert.Equal(expected, rb.velocity.Z, 4);
        // The step moves the body with the velocity it has just computed; using the old velocity
        // of zero would leave it at the start.
        Assert.Equal(expected * Fixed, rb.position.Z, 4);

        // Forces last one step; velocity carries on.
        t.World.Frame(Fixed);
        Assert.Equal(expected, rb.velocity.Z, 4);
    }

    [Fact]
    public void Gravity_drag_torque_and_kinematic_bodies()
    {
        using var t = new TestWorld();
        // The four bodies stand 10 apart along x, so one world can test them side by side.
        var falling = Body(Shapes.Sphere(new Vector3(0, 100, 0), name: "falling"));
        var dragged = Body(Shapes.Sphere(new Vector3(10, 100, 0), name: "dragged"));
        dragged.drag = 5f;
        var kinematic = Body(Shapes.Sphere(new Vector3(20, 100, 0), name: "kinematic"), kinematic: true);
        var spinner = Body(Shapes.Sphere(new Vector3(30, 100, 0), name: "spinner"), gravity: false);
        // Angular drag would slow the spin and leave it short of the quarter turn checked below.
        spinner.angularDrag = 0f;
        // VelocityChange sets the spin to π/2 radians a second directly, which one second turns
        // into 90 degrees.
        spinner.AddTorque(new Vector3(0, MathF.PI / 2f, 0), ForceMode.VelocityChange);

        for (int i = 0; i < 50; i++) t.World.Frame(Fixed); // one second
        Assert.Equal(-9.81f, falling.velocity.Y, 2);
        // One second of free fall covers about 5 units, to roughly 95.
        Assert.True(falling.position.Y < 96f);
        // 9.81 / 5 is about 1.96; the band leaves room for the way a step applies drag.
        Assert.True(dragged.velocity.Y > -2.5f && dragged.velocity.Y < -1.5f, $"drag caps speed near g / drag, got {dragged.velocity.Y}");
        Assert.Equal(100f, kinematic.position.Y);
        // A quarter turn about y in a second: forward now points along +x.
        Shapes.AssertNear(Vector3.UnitX, spinner.transform.forward, 1e-2f);

        // The move is only a request until the next step, so the position still reads 100 right
        // after the call.
        kinematic.MovePosition(new Vector3(20, 50, 0));
        Assert.Equal(100f, kinematic.position.Y);
        t.World.Frame(Fixed);
        Assert.Equal(50f, kinematic.position.Y);
    }

    /// <summary>
    /// A plain counter, because a callback that stored strings or collisions would allocate and
    /// spoil the byte count in the test below.
    /// </summary>
    private sealed class HitCounter : Behaviour
    {
        public int Hits;
        protected internal override void OnCollisionEnter(Collision collision) => Hits++;
    }

    [Fact]
    public void A_body_landing_again_reports_its_contact_without_allocating()
    {
        // A grenade bounce: both sides hear of it, and the step fills its own collision for each.
        using var t = new TestWorld();
        var floor = Shapes.Box(Vector3.Zero, new Vector3(20, 1, 20), name: "floor");
        var floorHits = floor.gameObject.AddComponent<HitCounter>();
        var ball = Shapes.Sphere(new Vector3(0, 3, 0), 0.5f, name: "ball");
        var rb = Body(ball);
        var ballHits = ball.gameObject.AddComponent<HitCounter>();
        // The ball falls 2 units to rest at y = 1, which takes about 32 frames. This first landing
        // also takes any first-use allocation before the measuring starts, and the frames spent
        // resting add no second hit.
        for (int i = 0; i < 60; i++) t.World.Frame(Fixed);
        Assert.Equal(1, ballHits.Hits);

        // Lifting the ball ends the contact, so the next landing counts as a new one. Velocity is
        // cleared to make the second fall equal the first.
        rb.position = new Vector3(0, 3, 0);
        rb.velocity = Vector3.Zero;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) t.World.Frame(Fixed);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, ballHits.Hits);
        // The floor has no Rigidbody and still hears of both landings.
        Assert.Equal(2, floorHits.Hits);
    }

    /// <summary>
    /// The rest height is the floor's top at 0.5 plus half the shape's height: 0.5 for sphere and
    /// box, 1 for the capsule of height 2.
    /// </summary>
    [Theory]
    [InlineData("sphere", 1.0f)]
    [InlineData("box", 1.0f)]
    [InlineData("capsule", 1.5f)]
    public void A_falling_body_lands_on_a_floor_and_stays(string shape, float restY)
    {
        using var t = new TestWorld();
        var floor = Shapes.Box(Vector3.Zero, new Vector3(20, 1, 20), name: "floor"); // top at y = 0.5
        var floorProbe = floor.gameObject.AddComponent<ContactProbe>();
        Collider c = shape switch
        {
            "sphere" => Shapes.Sphere(new Vector3(0, 6, 0), 0.5f, name: "ball"),
            "box" => Shapes.Box(new Vector3(0, 6, 0), Vector3.One, name: "ball"),
            _ => Shapes.Capsule(new Vector3(0, 6, 0), 0.5f, 2f, name: "ball"),
        };
        var rb = Body(c);
        // The sideways push makes the body slide after landing; contact has to bring it to a stop
        // for the speed check below.
        rb.velocity = new Vector3(1, 0, 0);
        var probe = c.gameObject.AddComponent<ContactProbe>();

        // Four seconds, of which the 5 unit drop takes about one; the rest is for settling.
        for (int i = 0; i < 200; i++) t.World.Frame(Fixed);

        Assert.Equal(restY, rb.position.Y, 1);
        // The rounded check above would accept a body sunk by several hundredths, so this one
        // limits it to 0.02.
        Assert.True(rb.position.Y > restY - 0.02f, $"sank to {rb.position.Y}");
        Assert.True(rb.velocity.Length() < 0.05f, $"still moving at {rb.velocity}");
        // A single event per side: settling on the floor must not report the contact again.
        Assert.Equal(new[] { "hit:floor" }, probe.Events);
        Assert.Equal(new[] { "hit:ball" }, floorProbe.Events);
        // From the ball's side the normal points up, away from the floor.
        Shapes.AssertNear(Vector3.UnitY, probe.Collisions[0].normal, 1e-2f);
        // The landing speed is nearly 10 downwards, so the collision must carry the velocity from
        // before the contact stopped the ball.
        Assert.True(probe.Collisions[0].relativeVelocity.Y < -5f);
    }

    [Fact]
    public void Two_moving_bodies_push_each_other_apart()
    {
        using var t = new TestWorld();
        var a = Body(Shapes.Sphere(new Vector3(-0.4f, 0, 0), 0.5f, name: "a"), gravity: false);
        var b = Body(Shapes.Sphere(new Vector3(0.4f, 0, 0), 0.5f, name: "b"), gravity: false);
        var pa = a.gameObject.AddComponent<ContactProbe>();
        var pb = b.gameObject.AddComponent<ContactProbe>();
        t.World.Frame(Fixed);
        // The centres start 0.8 apart and the radii add up to 1, so one step has to remove an
        // overlap of 0.2. Equal masses share it, 0.1 each, which takes a from -0.4 to -0.5.
        Assert.True(b.position.X - a.position.X >= 0.999f);
        Assert.Equal(-0.5f, a.position.X, 3);
        Assert.Equal(new[] { "hit:b" }, pa.Events);
        Assert.Equal(new[] { "hit:a" }, pb.Events);
    }

    /// <summary>
    /// One Rigidbody on either side is enough for trigger events, kinematic or not; with none,
    /// nothing is reported to either object.
    /// </summary>
    [Theory]
    [InlineData("kinematic body", true)]
    [InlineData("moving body", true)]
    [InlineData("body on the trigger", true)]
    [InlineData("no body", false)]
    public void Trigger_entry_and_exit_are_reported_once_each(string setup, bool reported)
    {
        using var t = new TestWorld();
        var zone = Shapes.Box(new Vector3(5, 0, 0), new Vector3(2, 2, 2), name: "zone");
        zone.isTrigger = true;
        var zoneProbe = zone.gameObject.AddComponent<ContactProbe>();
        var walker = Shapes.Capsule(Vector3.Zero, 0.4f, 1.8f, name: "walker");
        var walkerProbe = walker.gameObject.AddComponent<ContactProbe>();
        switch (setup)
        {
            case "kinematic body": Body(walker, kinematic: true); break;
            case "moving body": Body(walker, gravity: false).velocity = new Vector3(5, 0, 0); break;
            case "body on the trigger": Body(zone, kinematic: true); break;
        }

        // The walker advances 0.1 a frame in every setup, since velocity 5 × 0.02 s gives the same
        // pace. The zone spans x from 4 to 6 and the capsule's radius is 0.4, so it touches
        // between 3.6 and 6.4 and is well clear at the end.
        for (int i = 0; i < 100; i++)
        {
            // The moving body is left to its velocity; writing its transform would replace the
            // motion under test.
            if (setup != "moving body") walker.transform.position = new Vector3(i * 0.1f, 0, 0);
            t.World.Frame(Fixed);
        }

        var expected = reported ? new[] { "enter:walker", "exit:walker" } : Array.Empty<string>();
        Assert.Equal(expected, zoneProbe.Events);
        Assert.Equal(reported ? new[] { "enter:zone", "exit:zone" } : Array.Empty<string>(), walkerProbe.Events);
    }

    [Fact]
    public void Switching_a_collider_off_inside_a_trigger_exits_and_back_on_enters_again()
    {
        using var t = new TestWorld();
        var zone = Shapes.Box(Vector3.Zero, new Vector3(4, 4, 4), name: "zone");
        zone.isTrigger = true;
        var zoneProbe = zone.gameObject.AddComponent<ContactProbe>();
        var visitor = Shapes.Sphere(Vector3.Zero, 0.5f, name: "visitor");
        Body(visitor, kinematic: true);

        t.World.Frame(Fixed);
        visitor.enabled = false;
        // Two frames while off: the first brings the exit, the second must not repeat it.
        t.World.Frame(Fixed);
        t.World.Frame(Fixed);
        visitor.enabled = true;
        t.World.Frame(Fixed);
        visitor.gameObject.layer = 8; // a layer change is no exit
        t.World.Frame(Fixed);
        Assert.Equal(new[] { "enter:visitor", "exit:visitor", "enter:visitor" }, zoneProbe.Events);
    }

    [Fact]
    public void Callbacks_may_destroy_objects_and_destroyed_objects_get_no_more_calls()
    {
        using var t = new TestWorld();
        var zone = Shapes.Box(Vector3.Zero, new Vector3(4, 4, 4), name: "zone");
        zone.isTrigger = true;
        var zoneProbe = zone.gameObject.AddComponent<ContactProbe>();
        // The zone destroys its visitor from inside the callback, while the step still has events
        // left to deliver.
        zoneProbe.OnEnter = other => EngineObject.DestroyImmediate(other.gameObject);

        var victims = new List<ContactProbe>();
        // Centres at -0.5, 0 and 0.5 put all three inside both triggers from the first frame, and
        // being kinematic they do not push one another away.
        for (int i = 0; i < 3; i++)
        {
            var v = Shapes.Sphere(new Vector3(i * 0.5f - 0.5f, 0, 0), 0.5f, name: "victim" + i);
            Body(v, kinematic: true);
            victims.Add(v.gameObject.AddComponent<ContactProbe>());
        }
        // A second trigger the victims also touch: its entries come after the first trigger destroyed them.
        var other = Shapes.Sphere(Vector3.Zero, 3f, name: "other");
        other.isTrigger = true;
        var otherProbe = other.gameObject.AddComponent<ContactProbe>();

        t.World.Frame(Fixed);
        // The second frame would reveal late exits for pairs whose visitor no longer exists.
        t.World.Frame(Fixed);

        Assert.Equal(3, zoneProbe.Events.Count(e => e.StartsWith("enter:victim")));
        // The zone hears of a victim before the victim hears of the zone, and by then it is
        // destroyed and gets no call.
        Assert.All(victims, v => Assert.Empty(v.Events));
        Assert.Empty(otherProbe.Events);
        Assert.DoesNotContain(zoneProbe.Events, e => e.StartsWith("exit"));
    }

    [Fact]
    public void Steps_without_bodies_leave_the_world_alone()
    {
        using var t = new TestWorld();
        var zone = Shapes.Box(Vector3.Zero, Vector3.One, name: "zone");
        zone.isTrigger = true;
        var probe = zone.gameObject.AddComponent<ContactProbe>();
        // The crate fills exactly the same space as the zone, so only the missing body keeps the
        // probe silent.
        Shapes.Box(Vector3.Zero, Vector3.One, name: "crate");
        for (int i = 0; i < 10; i++) t.World.Frame(Fixed);
        Assert.Empty(probe.Events);
        Assert.Equal(0, t.World.Physics.BodyCount);
    }
}
