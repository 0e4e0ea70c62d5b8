/*
 * Checks the life of a particle effect: when it emits, how its particles move and when it counts
 * as finished. Most tests create an effect through the Effect helper, step a TestWorld and compare
 * the particle count with what rate, duration and lifetime allow. Long lifetimes are used where
 * the count has to equal the number emitted so far. The last test goes through a Template and
 * PlayAt instead, and follows the world's EffectList as the object comes and goes.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Tests.Core;
using Rankfire.Engine.Tests.Physics;

namespace Rankfire.Engine.Tests.Effects;

public class ParticleTests
{
    /// <summary>
    /// The position is set first and the fields are set inside the build scope, because an effect
    /// that plays on awake bursts as soon as it wakes. Set up after the scope closed, count and
    /// lifetime would come too late for that burst.
    /// </summary>
    private static ParticleEffect Effect(Action<ParticleEffect> setup, Vector3? at = null)
    {
        var go = new GameObject("fx");
        if (at.HasValue) go.transform.position = at.Value;
        ParticleEffect fx;
        using (go.world.BeginBuild())
        {
            fx = go.AddComponent<ParticleEffect>();
            setup(fx);
        }
        return fx;
    }

    [Fact]
    public void A_burst_plays_out_its_lifetime_and_ends()
    {
        using var t = new TestWorld();
        var fx = Effect(e => { e.count = 12; e.startLifetime = 0.5f; e.duration = 0.2f; }, new Vector3(3, 4, 5));
        Assert.True(fx.isPlaying); // plays on awake
        Assert.Equal(12, fx.particleCount);
        Assert.All(fx.Particles.ToArray(), p => Shapes.AssertNear(new Vector3(3, 4, 5), p.position));

        t.Step();
        Assert.Equal(12, fx.particleCount);
        var moved = fx.Particles.ToArray();
        Assert.All(moved, p => Assert.True(Vector3.Distance(p.position, new Vector3(3, 4, 5)) > 0.01f));
        Assert.All(moved, p => Assert.True(p.color.a < 1f)); // fading towards the end colour

        t.Step(30); // 0.5 s: every particle's lifetime is at most startLifetime
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
        Assert.False(fx.Visible);
    }

    [Fact]
    public void Bursts_are_capped_by_capacity_and_rate_streams_through_the_cycle()
    {
        using var t = new TestWorld();
        var capped = Effect(e => { e.count = 500; e.maxParticles = 40; });
        Assert.Equal(40, capped.particleCount);

        // A lifetime of 10 s outlasts the test, so no particle dies and the count shows how many
        // were emitted.
        var stream = Effect(e => { e.count = 0; e.rate = 30f; e.duration = 1f; e.startLifetime = 10f; e.randomness = 0f; });
        t.Step(30);
        // 30 per second for 0.5 s gives 15; one either way allows for rounding at frame edges.
        Assert.InRange(stream.particleCount, 14, 16);
        t.Step(40);
        // After 70 frames (about 1.17 s) the rate alone would give 35. Emission ended with the 1 s
        // duration, so it is about 30.
        Assert.InRange(stream.particleCount, 29, 31);
        Assert.False(stream.isEmitting);
        Assert.True(stream.isPlaying);
    }

    [Fact]
    public void Looping_effects_burst_again_each_cycle_until_stopped()
    {
        using var t = new TestWorld();
        var fx = Effect(e => { e.count = 5; e.loop = true; e.duration = 0.5f; e.startLifetime = 10f; });
        t.Step(61); // just past 1 s: bursts at 0, 0.5 and 1.0 s
        Assert.Equal(15, fx.particleCount);

        fx.Stop();
        // Another second would have added two more bursts, ten particles, had the loop gone on.
        t.Step(60);
        Assert.Equal(15, fx.particleCount); // stopping ends emission; live particles play on
        Assert.True(fx.isPlaying);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.particleCount);
        Assert.False(fx.isPlaying);
    }

    [Fact]
    public void Gravity_and_cone_shape_steer_particles()
    {
        using var t = new TestWorld();
        var fx = Effect(e =>
        {
            e.count = 30; e.shape = ParticleShape.Cone; e.coneAngle = 20f; e.startSpeed = 5f;
            // Playing on awake is off so that the rotation below is in place before the burst
            // takes its directions.
            e.gravity = new Vector3(0, -10, 0); e.startLifetime = 5f; e.randomness = 0f; e.playOnAwake = false;
        });
        fx.transform.rotation = Quat.Euler(0, 90, 0); // forward is now +x
        fx.Play();
        var start = fx.Particles.ToArray();
        Assert.All(start, p => Assert.True(Vec.Angle(p.velocity, Vector3.UnitX) <= 20.01f));
        t.Step(30);
        // After 0.5 s the slowest particle along x has gone about 5 × cos 20° × 0.5 = 2.35. The
        // steepest upward start is 5 × sin 20° = 1.71, and gravity takes off 5, leaving about
        // -3.29.
        Assert.All(fx.Particles.ToArray(), p => Assert.True(p.position.X > 1.5f && p.velocity.Y < -3f));
    }

    [Fact]
    public void Finished_effects_can_destroy_themselves_and_the_host_lists_follow()
    {
        using var t = new TestWorld();
        var template = new Template("puff", () =>
        {
            var go = new GameObject("puff");
            var e = go.AddComponent<ParticleEffect>();
            e.count = 4; e.startLifetime = 0.2f; e.duration = 0.1f; e.playOnAwake = false;
            go.AddComponent<SpriteRenderer>().sprite = "circle";
            return go;
        });
        var puff = ParticleEffect.PlayAt(template, new Vector3(1, 2, 3));
        var fx = puff.GetComponent<ParticleEffect>()!;
        var lists = t.World.System<EffectList>();
        Assert.Equal(4, fx.particleCount);
        Assert.Contains(fx, lists.Particles);
        Assert.Single(lists.Sprites);

        // 20 frames are about 0.33 s, past both the 0.1 s duration and the 0.2 s lifetime. The
        // sprite goes too, since it sits on the destroyed object.
        t.Step(20);
        Assert.True(puff.IsDestroyed);
        Assert.Empty(lists.Particles);
        Assert.Empty(lists.Sprites);
    }
}
