/*
 * Plays the lead through a battle: walking and halting, turning, touch input, shots, spread, the
 * sniper's trigger and the pitch limits. Most tests start a BattleDriver, bring the lead to its
 * walk, act through its methods or a simulated finger, and step the harness before reading the
 * result. Shots are mostly observed through the OnUnitHit event, so an enemy has to stand in the
 * line of fire for a shot to be counted. Tests that need a straight ray first raise the stored
 * accuracy of the current weapon to its maximum.
 */
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Physics;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.Battle;

public class PlayerControllerTests
{
    [Fact]
    public void The_lead_stands_for_1_7_s_then_walks_halts_at_a_point_and_walks_on()
    {
        using var d = new BattleDriver();
        d.StartPlay();
        var start = d.Lead.transform.position;
        // Just short of the 1.7 s stand: no shooting, no movement and no camera shake yet.
        d.H.StepSeconds(1.6f);
        Assert.False(d.Lead.IsShootAvailable);
        Assert.Equal(start, d.Lead.transform.position);
        Assert.Equal(0f, d.Level._followCam!.noise.amplitudeGain);

        // This makes 3 s in all, so about 1.3 s of walking, enough to come up to the opening speed
        // of 8.
        d.H.StepSeconds(1.4f);
        Assert.True(d.Lead.IsShootAvailable);
        Assert.InRange(d.Speed, 7.9f, 8f);
        Assert.True(d.Lead.transform.position.Z > start.Z + 2f, "walking forward");

        var lookAt = d.Lead.transform.position + new Vector3(10, 0, 10);
        // The target is 45 degrees to the right of the walk, so the lead has to turn to pass the
        // facing check; a dot of 0.99 leaves about 8 degrees.
        d.Lead.LookTarget(lookAt, true);
        d.Lead.Stop();
        d.H.StepSeconds(1.1f);
        Assert.Equal(0f, d.Speed, 3);
        var halted = d.Lead.transform.position;
        // Speed is only compared to three decimals, so a further half second with an unchanged
        // position shows that there is no slow drift.
        d.H.StepSeconds(0.5f);
        Assert.Equal(halted, d.Lead.transform.position);
        Assert.True(d.Lead.IsLook);
        var toTarget = Vector3.Normalize((lookAt - halted) with { Y = 0 });
        Assert.True(Vector3.Dot(d.Lead.transform.forward, toTarget) > 0.99f, "faces the look target");

        d.Lead.NextTarget();
        Assert.Equal(2, d.Lead.CurrentPoint);
        d.H.StepSeconds(1.1f);
        // After a halt the lead walks on at 10, faster than the 8 of the first stretch, and lets
        // go of its look target.
        Assert.InRange(d.Speed, 9.9f, 10f);
        Assert.False(d.Lead.IsLook);
    }

    // Turns run on reusable steps: ones that overlap (more than the two made up front) and ones started after
    // earlier turns ended must each still bring the lead round, the latest target winning.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.2f)]
    public void Successive_turns_overlapping_or_not_end_facing_the_latest_target(float gap)
    {
        // With a gap of 0.3 s the four turns start within 0.9 s and overlap. With 1.2 s each has
        // its time before the next begins. The last turn gets its gap plus 1.1 s, so at least 1.4
        // s.
        using var d = new BattleDriver();
        d.StartWalking();
        d.Lead.Stop();
        d.H.StepSeconds(1.1f);
        var at = d.Lead.transform.position;
        var targets = new[] { new Vector3(10, 0, 0), new Vector3(0, 0, -10), new Vector3(-10, 0, 3), new Vector3(4, 0, 10) };
        foreach (var offset in targets)
        {
            d.Lead.LookTarget(at + offset, true);
            d.H.StepSeconds(gap);
        }
        d.H.StepSeconds(1.1f);
        var toLast = Vector3.Normalize(targets[^1]);
        Assert.True(Vector3.Dot(d.Lead.transform.forward, toLast) > 0.99f, "faces the last target");
        // The lead may only turn round the vertical axis; a tilt left over from blended turns
        // would show here.
        Assert.Equal(0f, d.Lead.transform.forward.Y, 3);
    }

    [Fact]
    public void A_point_cleared_before_arrival_stops_and_walks_on_at_once_and_a_bomb_halts_for_good()
    {
        using var d = new BattleDriver();
        d.StartWalking();
        // Both calls fall in the same frame, with no step between them, so the order to walk on
        // arrives before the halt has taken effect and must not be lost.
        d.Lead.Stop();
        d.Lead.NextTarget();
        d.H.StepSeconds(1.1f);
        Assert.InRange(d.Speed, 9.9f, 10f);

        // After the bomb, NextTarget no longer gets the lead moving, though the same call did so a
        // moment ago.
        InputSystem.Instance!.DefuseBomb();
        d.Lead.NextTarget();
        d.H.StepSeconds(1.1f);
        Assert.Equal(0f, d.Speed, 3);
        Assert.False(d.Lead.IsShootAvailable);
    }

    [Fact]
    public void Holding_fires_at_once_and_the_rays_leave_from_the_eye()
    {
        using var d = new BattleDriver();
        d.StartWalking();
        int hits = 0;
        d.Lead.OnUnitHit += (_, _) => hits++;
        d.H.Pointer(new Vector2(360, 500), true);
        d.H.Step(2);
        Assert.True(d.Lead.IsTouch);
        // From the eye the camera looks through, not the gun: the shot goes where the reticle is.
        Assert.True(System.Numerics.Vector3.Distance(d.Lead.rotateTransform!.position, d.Lead.LastRay.origin) < 0.02f, "from the eye");
        Assert.True(d.Lead.LastRay.origin.Y > 1.5f, "from the eyes, not the feet");
    }

    /// <summary>
    /// What the ray is made to meet. Nothing places no object at all, so the shot runs its full
    /// range.
    /// </summary>
    public enum Struck { Head, Body, Grenade, AimTarget, Nothing }

    /// <summary>
    /// A bare range target that counts its kills, so the test can tell one call from two.
    /// </summary>
    private sealed class RangeTarget : Behaviour, IAimTarget
    {
        public int Kills;
        public void Killed() => Kills++;
    }

    [Theory]
    [InlineData(Struck.Head)]
    [InlineData(Struck.Body)]
    [InlineData(Struck.Grenade)]
    [InlineData(Struck.AimTarget)]
    [InlineData(Struck.Nothing)]
    public void What_a_shot_does_depends_on_the_tag_it_strikes(Struck what)
    {
        using var d = new BattleDriver();
        d.StartWalking();
        // Removes the spread, so the ray runs straight along the eye's forward and meets whatever
        // is placed 12 units ahead.
        FullAccuracy();
        var origin = d.Lead.rotateTransform!;
        var at = origin.position + origin.forward * 12f;
        HPController? unit = null;
        GameObject? thing = null;
        RangeTarget? range = null;
        switch (what)
        {
            case Struck.Head:
                // The body is set one unit lower so that the head's own sphere, added below, lies
                // on the ray instead.
                unit = BattleDriver.Enemy(at + new Vector3(0, -1f, 0));
                var head = new GameObject("Head", unit.transform) { tag = "Head", layer = Layers.NameToLayer("Enemy") };
                head.transform.position = at;
                head.AddComponent<SphereCollider>().radius = 0.4f;
                break;
            case Struck.Body:
                unit = BattleDriver.Enemy(at);
                break;
            case Struck.Grenade:
                thing = new GameObject("Granate") { tag = "Granate", layer = Layers.NameToLayer("Granate") };
                thing.transform.position = at;
                thing.AddComponent<SphereCollider>().radius = 0.5f;
                thing.AddComponent<Granate>()._explodeParticles = EffectTemplates.Explosion;
                break;
            case Struck.AimTarget:
                thing = new GameObject("Target") { tag = "AimTarget", layer = Layers.NameToLayer("AimTarget") };
                thing.transform.position = at;
                thing.AddComponent<BoxCollider>();
                range = thing.AddComponent<RangeTarget>();
                break;
        }
        // Keeping the pairs in a list lets one comparison check the unit, the head flag and that
        // the shot reported exactly one hit.
        var hits = new List<(HPController unit, bool head)>();
        d.Lead.OnUnitHit += (u, h) => hits.Add((u, h));

        d.Lead.Shot();

        var marker = MenuUI.Instance!.LevelUI!._hitMarker!;
        Assert.Equal(what != Struck.Nothing, d.Lead.LastShotHit);
        // The marker's alpha follows any hit, so a grenade or a range target lights it as a unit
        // does.
        Assert.Equal(what != Struck.Nothing ? 1f : 0f, marker.color.a);
        switch (what)
        {
            case Struck.Head: Assert.Equal(new[] { (unit!, true) }, hits); break;
            case Struck.Body: Assert.Equal(new[] { (unit!, false) }, hits); break;
            case Struck.Grenade:
                // The grenade is only looked at after a step, which gives its explosion and
                // removal time to run.
                d.H.Step();
                Assert.True(thing!.IsDestroyed);
                Assert.Empty(hits);
                break;
            case Struck.AimTarget: Assert.Equal(1, range!.Kills); break;
            case Struck.Nothing:
                // A miss puts no impact at the world origin: the tracer's end is the ray's reach.
                var ray = d.Lead.LastRay;
                Assert.Equal(ray.origin + ray.direction * PlayerController.ShotRange, d.Lead.LastImpact);
                Assert.Empty(hits);
                break;
        }
    }

    /// <summary>
    /// Stores the maximum accuracy for the weapon in hand, so that Spread returns 0. Needs a
    /// started driver, since it reads the save data and the stats holder. The list may be shorter
    /// than the weapon's index: for weapon 6 and one entry, six zeros are added before entry 6 is
    /// set.
    /// </summary>
    private static void FullAccuracy()
    {
        var list = SLS.Data.ShopData.Accuracy_Upgraded.Value;
        int weapon = SLS.Data.ShopData.CurrentWeaponID.Value;
        while (list.Count <= weapon) list.Add(0f);
        list[weapon] = WeaponStatsHolder.Instance!.MaxAccuracy;
    }

    [Fact]
    public void Spread_is_none_at_full_accuracy_and_grows_with_the_gap()
    {
        using var d = new BattleDriver();
        d.StartWalking();
        FullAccuracy();
        Assert.Equal(0f, d.Lead.Spread());
        float max = WeaponStatsHolder.Instance!.MaxAccuracy;
        SLS.Data.ShopData.Accuracy_Upgraded.Value[0] = max - 0.4f;
        // The spread is a quarter of the missing accuracy: a gap of 0.4 gives 0.1 and a gap of 0.8
        // gives 0.2.
        Assert.Equal(0.1f, d.Lead.Spread(), 4);
        SLS.Data.ShopData.Accuracy_Upgraded.Value[0] = max - 0.8f;
        Assert.Equal(0.2f, d.Lead.Spread(), 4);
        // Upgrades past the maximum keep it at none.
        SLS.Data.ShopData.Accuracy_Upgraded.Value[0] = max + 2.4f;
        Assert.Equal(0f, d.Lead.Spread());
    }

    [Fact]
    public void A_sniper_fires_on_release_only_when_reloaded_and_an_early_lift_is_not_kept()
    {
        using var d = new BattleDriver(weapon: 6);
        d.StartWalking();
        Assert.True(d.Lead.IsSniper);
        FullAccuracy();
        // Counts units hit, not triggers pulled, which is why an enemy is put on the gun's line
        // before the finger goes down.
        int shots = 0;
        d.Lead.OnUnitHit += (_, _) => shots++;
        void PlaceEnemy()
        {
            var o = d.Lead.Hands!.CursorSpawnPosition!;
            BattleDriver.Enemy(o.position + o.forward * 10f, 1000f);
        }
        PlaceEnemy();
        d.H.Pointer(new Vector2(360, 640), true);
        d.H.StepSeconds(0.5f);
        Assert.Equal(0, shots);   // holding never fires a sniper
        d.H.Pointer(new Vector2(360, 640), false);
        d.H.Step();
        Assert.Equal(1, shots);

        // At once again: not reloaded, nothing, and nothing later either.
        d.H.Pointer(new Vector2(360, 640), true);
        d.H.Step();
        d.H.Pointer(new Vector2(360, 640), false);
        d.H.Step();
        // Waits well past the early release, so a shot that had been queued until the reload
        // finished would be counted.
        d.H.StepSeconds(2f);
        Assert.Equal(1, shots);
    }

    [Fact]
    public void A_dead_lead_stops_aiming_firing_and_walking()
    {
        using var d = new BattleDriver();
        d.StartWalking();
        int shots = 0;
        d.Lead.OnUnitHit += (_, _) => shots++;
        BattleDriver.Kill(d.Lead.GetComponent<HPController>()!);
        var o = d.Lead.Hands!.CursorSpawnPosition!;
        // Placed on the gun's line after the lead's death, so that a shot from a dead lead would
        // raise the count.
        BattleDriver.Enemy(o.position + o.forward * 10f);
        d.H.Pointer(new Vector2(360, 640), true);
        d.H.StepSeconds(1.2f);
        Assert.Equal(0, shots);
        Assert.False(d.Lead.IsTouch);
        Assert.Equal(0f, d.Speed, 3);
    }

    [Theory]
    [InlineData(0, -30f)]
    [InlineData(6, -10f)]
    public void The_pitch_is_clamped_tighter_for_a_sniper(int weapon, float lowest)
    {
        using var d = new BattleDriver(weapon);
        d.StartWalking();
        // Drag up again and again, lifting in between: the pitch goes as high (negative) as it may, no further.
        for (int stroke = 0; stroke < 3; stroke++)
        {
            d.H.Pointer(new Vector2(360, 500), true);
            d.H.Step();
            // Twenty moves of 30 pixels make 600 a stroke. Y grows upwards, and dragging up makes
            // the pitch more negative.
            for (int y = 530; y <= 1100; y += 30)
            {
                d.H.Pointer(new Vector2(360, y), true);
                d.H.Step();
            }
            d.H.Pointer(new Vector2(360, 1100), false);
            d.H.Step();
        }
        // The first assert shows that the limit is not passed, the second that it is really
        // reached.
        Assert.True(d.Lead.xAnlge >= lowest - 1e-3f);
        Assert.Equal(lowest, d.Lead.xAnlge, 2);
    }
}
