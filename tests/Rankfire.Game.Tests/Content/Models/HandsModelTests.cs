/*
 * Checks the first-person hands built for each of the nine weapons: their transform layout, muzzle
 * and casing points, colours and layer, their place in the picture seen from the eye, and how
 * animator, recoil and casings behave over time. Most tests build a model straight from
 * HandsModels.Build inside a ModelWorld and use ModelProbe to list its renderers and their look.
 * Tests that watch motion step that world themselves and read the pose afterwards. The last class
 * boots the whole game instead and checks the hands its holder gives out by weapon id.
 */
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Engine.Pooling;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Battle;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Content.Models;

public class HandsModelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own world
    /// and Dispose ends it.
    /// </summary>
    private readonly ModelWorld _w = new();
    public void Dispose() => _w.Dispose();

    public static TheoryData<int> Weapons() => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    /// <summary>
    /// The path root, Pivot, Rig is fixed: renaming either node makes the tests that go through
    /// here fail with a null reference.
    /// </summary>
    private static Transform Rig(GameObject hands) => hands.transform.Find("Pivot")!.Find("Rig")!;

    [Theory]
    [MemberData(nameof(Weapons))]
    public void The_hands_carry_what_the_lead_looks_for(int id)
    {
        var go = HandsModels.Build(id);
        var hands = go.GetComponent<Hands>()!;
        Assert.NotNull(hands);

        // The lead finds the animator below the root and the Hands two levels above it.
        var animator = go.GetComponentInChildren<Animator>(true)!;
        Assert.Same(hands._animator, animator);
        Assert.Same(go.transform, animator.transform.parent!.parent);
        Assert.Same(Rig(go), animator.transform);
        Assert.Same(hands, animator.transform.parent!.parent!.GetComponent<Hands>());

        // Shots leave the muzzle ahead of the aim origin, which looks straight down the rig's +z from the barrel's axis.
        var rig = Rig(go);
        // Points are measured in the rig's space, where +x is right and +z is ahead, so the checks
        // don't depend on where the root stands.
        var muzzle = rig.InverseTransformPoint(hands.ShotSpawnPosition!.position);
        var aim = rig.InverseTransformPoint(hands.CursorSpawnPosition!.position);
        Assert.True(muzzle.Z > aim.Z + 0.2f, $"muzzle {muzzle} is not well ahead of the aim origin {aim}");
        Assert.Equal(muzzle.X, aim.X, 3);
        Assert.Equal(muzzle.Y, aim.Y, 3);
        var forward = rig.InverseTransformDirection(hands.CursorSpawnPosition.forward);
        // A dot product above 0.9999 leaves room for about 0.8 degrees of tilt.
        Assert.True(Vector3.Dot(forward, Vector3.UnitZ) > 0.9999f, $"aim origin looks along {forward}");

        // Brass leaves on the right of the gun.
        var port = rig.InverseTransformPoint(hands._casingSpawnPoint!.position);
        Assert.True(port.X > aim.X + 0.03f, $"casing port {port} is not right of the barrel at x {aim.X}");
        Assert.NotNull(hands._casingTemplate);

        // Both checks on the optional parts run both ways: weapons 6 and 8 must have a sight
        // camera and the others must not, and the same goes for weapon 5 and the pistol gate.
        bool sniper = id is 6 or 8;
        Assert.Equal(sniper, hands._virtualCamera is not null);
        if (sniper)
        {
            Assert.Equal(0, hands._virtualCamera!.priority);
            Assert.NotNull(hands._virtualCameraAnimaotor);
            // The follow offset is in the camera's own space, so it is turned by the camera's
            // rotation before it is added to the position.
            var sight = rig.InverseTransformPoint(hands._virtualCamera.transform.position + Vector3.Transform(hands._virtualCamera.followOffset, hands._virtualCamera.transform.rotation));
            Assert.True(sight.Y > aim.Y, "the sight camera sits above the barrel, at the scope");
        }
        Assert.Equal(id == 5, hands._pistolGate is not null);

        // Every renderer of hands and gun is in the list the sniper zoom hides, and only those.
        Assert.Equal(ModelProbe.Renderers(go.transform).ToHashSet(), hands._mesh.ToHashSet());
        // The set comparison above ignores duplicates; the count catches a renderer listed twice.
        Assert.Equal(hands._mesh.Count, hands._mesh.Distinct().Count());
        hands.ActivateMesh(false);
        Assert.All(ModelProbe.Renderers(go.transform), r => Assert.False(r.enabled));
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void The_hands_hold_the_shops_gun_in_the_squads_sleeves(int id)
    {
        var go = HandsModels.Build(id);
        var shop = new GameObject("Shop");
        WeaponModels.Build(shop.transform, id);
        var look = ModelProbe.Look(go.transform);
        // The shop's gun is the expected subset: each look found on it must turn up on the hands,
        // which may add more for the arms.
        Assert.Superset(ModelProbe.Look(shop.transform), look);

        var squad = UnitModels.SquadColours;
        var colours = look.Select(l => l.Item2).ToHashSet();
        Assert.Contains(squad.Uniform, colours);
        Assert.Contains(squad.Band, colours);
        Assert.Contains(squad.Skin, colours);
        // Inactive children are included, so a single part left on another layer fails here.
        Assert.All(go.GetComponentsInChildren<Transform>(true), t => Assert.Equal("Hands", Layers.LayerToName(t.gameObject.layer)));
    }

    /// <summary>A camera at the eye with the battle's portrait lens.</summary>
    private static Camera EyeCamera(GameObject hands)
    {
        var cam = new GameObject("Eye") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.fieldOfView = 90f;
        cam.aspect = 720f / 1280f;
        cam.nearClipPlane = HandsModels.NearPlane;
        // The eye stands at Pivot, above the rig in the hierarchy, so it follows the root's place
        // and heading but not the rig's aim.
        var eye = hands.transform.Find("Pivot")!;
        cam.transform.position = eye.position;
        cam.transform.rotation = eye.rotation;
        return cam;
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void From_the_eye_the_gun_sits_low_and_right_and_nothing_comes_near_the_lens(int id)
    {
        var go = HandsModels.Build(id);
        // Moving and turning the root brings out any mix-up of local and world space, which would
        // go unnoticed at the origin.
        go.transform.position = new Vector3(3, 0, -2);
        go.transform.eulerAngles = new Vector3(0, 40, 0);
        var cam = EyeCamera(go);
        var hands = go.GetComponent<Hands>()!;

        var muzzle = cam.WorldToScreenPoint(hands.ShotSpawnPosition!.position);
        // The picture is 720 by 1280 with Y counted from the bottom, so these ranges mean the
        // right half and the lower half.
        Assert.InRange(muzzle.X, 360f, 720f);
        Assert.InRange(muzzle.Y, 100f, 640f);

        // Sample every part through its volume: what the lens could see must stay deeper than the nearest depth.
        foreach (var r in ModelProbe.Renderers(go.transform))
        {
            var m = r.transform.localToWorldMatrix;
            // A grid of 5 x 5 x 5 points spans each primitive from -0.5 to 0.5 per axis: index 0
            // gives -0.5, index 2 the centre, index 4 gives 0.5. A capsule is two units tall, so
            // its Y is doubled to run from -1 to 1. For round shapes the corners lie outside the
            // surface, which makes the check slightly stricter than the shape.
            for (int i = 0; i <= 4; i++)
            for (int j = 0; j <= 4; j++)
            for (int k = 0; k <= 4; k++)
            {
                var local = new Vector3(i / 4f - 0.5f, (j / 4f - 0.5f) * (r.shape == PrimitiveShape.Capsule ? 2f : 1f), k / 4f - 0.5f);
                var s = cam.WorldToScreenPoint(Vector3.Transform(local, m));
                // Points behind the eye don't count. The 40-pixel margin still takes in parts just
                // past the picture's edge.
                bool seen = s.Z > 0 && s.X is > -40f and < 760f && s.Y is > -40f and < 1320f;
                if (seen) Assert.True(s.Z >= HandsModels.NearestDepth, $"{r.gameObject.name} of weapon {id} is in view at depth {s.Z}");
            }
        }

        // Both hands show, and the pair fills the lower part of the picture.
        foreach (var name in new[] { "Hand L", "Sleeve L", "Sleeve R" })
        {
            // The left hand must lie fully within the lower half by its centre, while the sleeves
            // may run off the sides or the bottom and only have to stay below the middle.
            var part = go.GetComponentsInChildren<MeshRenderer>(true).First(r => r.gameObject.name == name);
            var p = cam.WorldToScreenPoint(part.transform.position);
            if (name == "Hand L") Assert.True(p.X is > 0 and < 720 && p.Y is > 0 and < 640, $"the left hand is at {p}");
            else Assert.True(p.Y < 640, $"{name} rides up at {p}");
        }
    }

    [Fact]
    public void The_animator_walks_runs_and_plays_each_trigger_once()
    {
        var a = Rig(HandsModels.Build(1)).GetComponent<Animator>()!;
        _w.Step();
        Assert.Equal(HandsAnimator.Idle, a.CurrentState);
        // Each row names the bools held true while the others are set false. Run wins when Walk is
        // on as well. The rows run on without a reset, so each also tests the change from the
        // state before it.
        var cases = new (string bools, string state)[]
        {
            ("Walk", HandsAnimator.Walk), ("True", HandsAnimator.Walk), ("Run", HandsAnimator.Run), ("Walk Run", HandsAnimator.Run), ("", HandsAnimator.Idle),
        };
        foreach (var (bools, state) in cases)
        {
            foreach (var b in new[] { "Walk", "Run", "True" }) a.SetBool(b, bools.Split(' ').Contains(b));
            _w.Step();
            Assert.Equal(state, a.CurrentState);
        }

        // Walk stays on, so the end of a trigger is seen as a return to Walk. A trigger that stuck
        // or played twice would still show its own state 0.05 s after its length.
        a.SetBool("Walk", true);
        foreach (var (trigger, length) in new[] { ("Shoot", HandsAnimator.ShootLength), ("Shake", HandsAnimator.ShakeLength) })
        {
            a.SetTrigger(trigger);
            _w.Step();
            Assert.Equal(trigger, a.CurrentState);
            _w.StepSeconds(length + 0.05f);
            Assert.Equal(HandsAnimator.Walk, a.CurrentState);
        }
    }

    /// <summary>
    /// Returns the hold, which the pose moves, apart from the rig, which the lead's aim turns. The
    /// world isn't stepped here, so the hold is still as built and a caller can take its rest
    /// height from it.
    /// </summary>
    private (Transform hold, Transform rig, Animator a) Posed(int id = 1)
    {
        var go = HandsModels.Build(id);
        var rig = Rig(go);
        var pose = rig.GetComponent<HandsPose>()!;
        return (pose.Hold!, rig, rig.GetComponent<Animator>()!);
    }

    /// <summary>Lowest, highest and mean local height of the hold over some seconds, with the rig held still.</summary>
    private (float min, float max, float mean, float pitch) Watch(Transform hold, Transform rig, float seconds)
    {
        float min = float.MaxValue, max = float.MinValue, sum = 0, pitch = 0;
        int frames = (int)(seconds * 60);
        var aim = Quat.Euler(-5, 12, 0);
        for (int i = 0; i < frames; i++)
        {
            // The aim is written before each step and compared after it: bob and sway have to go
            // into the hold, because a pose that wrote to the rig would shift the lead's aim.
            rig.localRotation = aim; // the lead's aim, every frame
            _w.Step();
            Assert.Equal(aim, rig.localRotation);
            float y = hold.localPosition.Y;
            min = MathF.Min(min, y);
            max = MathF.Max(max, y);
            sum += y;
            // Euler angles above 180 are taken as negative before they are summed, so 350 counts
            // as -10. Without that, a slight upward tilt would wreck the mean. Positive pitch
            // points down.
            pitch += Quat.ToEuler(hold.localRotation).X is var x && x > 180 ? x - 360 : Quat.ToEuler(hold.localRotation).X;
        }
        return (min, max, sum / frames, pitch / frames);
    }

    [Fact]
    public void Walking_bobs_running_bobs_harder_with_the_gun_lowered()
    {
        var (hold, rig, a) = Posed();
        float restY = hold.localPosition.Y;
        var idle = Watch(hold, rig, 2.4f);
        Assert.InRange(idle.max - idle.min, 0f, 0.01f);

        a.SetBool("Walk", true);
        // The result of this first second is dropped, which keeps the change from idle to walk out
        // of the range measured next.
        Watch(hold, rig, 1f);
        var walk = Watch(hold, rig, 2f);
        Assert.InRange(walk.max - walk.min, 0.008f, 0.03f);

        // Walk is still on; Run takes over from it, as in the animator test.
        a.SetBool("Run", true);
        Watch(hold, rig, 1f);
        var run = Watch(hold, rig, 2f);
        Assert.True(run.max - run.min > (walk.max - walk.min) * 1.5f, "the run bob is not bigger than the walk bob");
        Assert.True(run.mean < restY - 0.04f, $"running holds the gun at {run.mean}, rest {restY}");
        Assert.True(run.pitch > 8f, $"running points the gun {run.pitch} degrees down");

        a.SetBool("Run", false);
        a.SetBool("Walk", false);
        Watch(hold, rig, 1.5f);
        // Two decimals are enough, since the idle sway alone may cover up to 0.01.
        Assert.Equal(restY, hold.localPosition.Y, 2);
    }

    [Fact]
    public void A_shot_kicks_the_gun_back_and_it_settles_home()
    {
        var (hold, rig, a) = Posed();
        _w.Step(10);
        var rest = hold.localPosition;
        a.SetTrigger("Shoot");
        // Keeps the most negative offset along z, and stays 0 if the gun never moves back.
        float deepest = 0;
        for (int i = 0; i < 12; i++)
        {
            _w.Step();
            deepest = MathF.Min(deepest, hold.localPosition.Z - rest.Z);
        }
        Assert.True(deepest < -0.03f, $"the kick went back only {deepest}");
        _w.StepSeconds(0.3f);
        Assert.Equal(rest.Z, hold.localPosition.Z, 3);
        // The kick must leave the rig's rotation alone, or each shot would throw off the aim.
        Assert.Equal(Quaternion.Identity, rig.localRotation);
    }

    [Fact]
    public void Casings_come_from_the_pool_leave_from_the_port_at_rest_and_go_back_after_their_lifetime()
    {
        var hands = HandsModels.Build(1).GetComponent<Hands>()!;
        var pool = TemplatePool.Current;
        hands.ThrowCasing();
        // Single also shows that one shot puts just one casing body under the hands.
        var first = hands.gameObject.GetComponentsInChildren<Rigidbody>(true).Single(b => b.gameObject.name.StartsWith("Casing")).gameObject;
        Assert.True(TemplatePool.IsOut(first));
        // Past its lifetime the casing is back in the pool but not destroyed, which is what lets
        // the second shot reuse it.
        _w.StepSeconds(HandsModels.CasingLifetime + 0.1f);
        Assert.False(TemplatePool.IsOut(first));
        Assert.False(first.IsDestroyed);

        // The next shot takes the same casing back, placed at the port and without the old fall's speed.
        hands.ThrowCasing();
        Assert.True(TemplatePool.IsOut(first));
        Assert.Equal(hands._casingSpawnPoint!.position, first.transform.position);
        Assert.Equal(Vector3.Zero, first.GetComponent<Rigidbody>()!.velocity);
        // None idle means the second shot took the returned casing and left no spare behind.
        Assert.Equal(0, pool.IdleCount(hands._casingTemplate!));
    }

    [Fact]
    public void A_casing_flies_under_gravity_blocks_nothing_and_goes_away()
    {
        var hands = HandsModels.Build(1).GetComponent<Hands>()!;
        // This casing is instantiated directly and not taken from the pool, so at the end of its
        // lifetime it is destroyed, where the pooled one above is returned.
        var casing = GameObject.Instantiate(hands._casingTemplate!, new Vector3(0, 2, 0), Quaternion.Identity);
        Assert.NotNull(casing.GetComponent<Rigidbody>());
        Assert.Empty(casing.GetComponentsInChildren<Collider>(true));
        Assert.NotEmpty(ModelProbe.Renderers(casing.transform));
        Assert.NotNull(casing.GetComponent<ReturnAfter>());
        _w.StepSeconds(0.5f);
        Assert.True(casing.transform.position.Y < 1.5f, "the casing did not fall");
        _w.StepSeconds(HandsModels.CasingLifetime);
        Assert.True(casing.IsDestroyed);
    }
}

public class HandsBootTests
{
    [Fact]
    public void After_boot_the_holder_has_the_nine_hands_by_weapon_id()
    {
        using var game = new GameHarness().Boot();
        var holder = SoldiersHolder.Instance!;
        Assert.Equal(9, holder._hands.Count);
        for (int id = 0; id < 9; id++)
        {
            // Checking a copy shows that the references on Hands survive instantiation, beyond
            // being set on the holder's own object.
            var go = GameObject.Instantiate(holder.GetHands(id));
            var hands = go.GetComponent<Hands>();
            Assert.NotNull(hands);
            // The muzzle hangs under the gun model, whose name carries the weapon's name. This
            // proves the order by id, which the count of nine alone would not.
            Assert.Equal("Weapon " + WeaponModels.Name(id), hands!.ShotSpawnPosition!.parent!.gameObject.name);
        }
    }
}
