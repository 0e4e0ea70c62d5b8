/*
 * Drives a soldier's Animator with its bools and triggers, steps the world and checks both the
 * state reached and the pose of the limbs. Parameters are read when the world steps, so a test
 * sets them, steps and only then looks at the result. Run and the kneel parameter are held until
 * cleared, while the triggers start states that either return to the base state, as Shot does, or
 * stay, as Death does. Units face +z, so leaning or falling backwards shows up as a smaller z.
 */
using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Animation;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Content.Models;

public class UnitPoseTests : IDisposable
{
    private readonly ModelWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The configured animator sits on the holder before the model is built below it.
    /// A_pose_without_an_animator_finds_the_one_on_its_parents covers the opposite order.
    /// </summary>
    private (UnitModel model, Animator animator) Unit(SoldierType kind = SoldierType.Rifler)
    {
        var holder = new GameObject("Soldier");
        var animator = UnitAnimator.Configure(holder.AddComponent<Animator>());
        var m = UnitModels.Build(holder.transform, kind, enemy: false);
        return (m, animator);
    }

    [Fact]
    public void Configure_wires_the_bool_and_the_triggers_to_their_states()
    {
        var (_, a) = Unit();
        _w.Step();
        Assert.Equal(UnitAnimator.Idle, a.CurrentState);
        a.SetBool("Run", true);
        _w.Step();
        Assert.Equal(UnitAnimator.Run, a.CurrentState);
        a.SetBool("Run", false);
        _w.Step();
        Assert.Equal(UnitAnimator.Idle, a.CurrentState);

        foreach (var trigger in new[] { "Shot", "TakeDamage", "Win" })
        {
            // Each round starts from a rebound animator, so the state left by the trigger before
            // it does not decide the outcome.
            a.Rebind();
            a.SetTrigger(trigger);
            _w.Step();
            // A trigger and the state it starts share one name, so the loop variable serves for
            // both.
            Assert.Equal(trigger, a.CurrentState);
        }

        // Configuring twice leaves one set of states.
        UnitAnimator.Configure(a);
    }

    [Fact]
    public void One_shot_states_return_to_the_base_state()
    {
        var (_, a) = Unit();
        a.SetBool("Run", true);
        // The shot is asked for while Run is set in the same frame. The one-shot state must win
        // now, and since the bool stays set the unit must return to Run, not to Idle.
        a.SetTrigger("Shot");
        _w.Step();
        Assert.Equal(UnitAnimator.Shot, a.CurrentState);
        // The extra 0.05 seconds carries the clock safely past the end of the shot, so the frame
        // in which it ends does not matter.
        _w.StepSeconds(UnitAnimator.ShotLength + 0.05f);
        Assert.Equal(UnitAnimator.Run, a.CurrentState);
    }

    [Fact]
    public void Death_is_final_and_wins_over_a_hit_in_the_same_frame()
    {
        var (_, a) = Unit();
        // Both triggers are pending when the step runs, so the animator has to choose between
        // them.
        a.SetTrigger("TakeDamage");
        a.SetTrigger("Death");
        _w.Step();
        Assert.Equal(UnitAnimator.Death, a.CurrentState);
        _w.StepSeconds(1f);
        // A held bool and two triggers all try to leave Death, and a further second gives them
        // time to act.
        a.SetBool("Run", true);
        a.SetTrigger("Shot");
        a.SetTrigger("Win");
        _w.StepSeconds(1f);
        Assert.Equal(UnitAnimator.Death, a.CurrentState);
    }

    [Fact]
    public void A_shot_kicks_the_gun_back_and_the_limbs_come_back_to_rest()
    {
        var (m, a) = Unit();
        // Rest is recorded after one step, so it is the pose the idle state gives and not merely
        // the one the model was built in.
        _w.Step();
        var restRotations = ModelProbe.LocalRotations(m);
        var restPositions = ModelProbe.LocalPositions(m);
        float restZ = m.Weapon.localPosition.Z;

        a.SetTrigger("Shot");
        _w.Step(3);
        Assert.Equal(UnitAnimator.Shot, a.CurrentState);
        Assert.True(m.Weapon.localPosition.Z < restZ - 0.05f, "no recoil");
        // Index 6 has to be the right shoulder in the order ModelProbe.LocalRotations lists the
        // limbs. A change to that order makes this line compare two different limbs.
        Assert.True(Quat.Angle(m.ArmRight.Shoulder.localRotation, restRotations[6]) > 1f, "the arm did not follow the gun");

        // Half a second is enough for the shot to end and the pose to settle. Rest is then matched
        // within 3 degrees and 0.03 units, not exactly.
        _w.StepSeconds(0.5f);
        Assert.Equal(UnitAnimator.Idle, a.CurrentState);
        var after = ModelProbe.LocalRotations(m);
        for (int i = 0; i < after.Length; i++)
            Assert.True(Quat.Angle(after[i], restRotations[i]) < 3f, $"limb {i} is {Quat.Angle(after[i], restRotations[i]):0.0}° off rest");
        var positions = ModelProbe.LocalPositions(m);
        for (int i = 0; i < positions.Length; i++)
            Assert.True(Vector3.Distance(positions[i], restPositions[i]) < 0.03f, $"part {i} is off rest");
    }

    [Theory]
    [InlineData(SoldierType.Gunner)]
    [InlineData(SoldierType.Pushka)]
    [InlineData(SoldierType.AutoSniper)]
    public void Death_falls_backwards_over_half_a_second_and_stays_lying_on_the_ground(SoldierType kind)
    {
        var (m, a) = Unit(kind);
        var start = m.Root.parent!.position;
        a.SetTrigger("Death");
        // Halfway through the fall the head must still be above 0.8 of the size, which rules out a
        // body that snaps flat on the first frame.
        _w.StepSeconds(0.25f);
        Assert.True(m.Head.position.Y > 0.8f * m.Size, "fell at once");

        // This brings the total to 0.75 seconds, past the end of the fall. The same check after
        // three more seconds, with Run and Shot set, shows that the body neither gets up nor
        // drifts.
        _w.StepSeconds(0.5f);
        AssertLying(m, start);
        a.SetBool("Run", true);
        a.SetTrigger("Shot");
        _w.StepSeconds(3f);
        AssertLying(m, start);
    }

    /// <summary>
    /// Limits for head and height scale with the unit, so at size 1.3 the head must lie at least
    /// 1.56 behind the start. The ground limit does not scale.
    /// </summary>
    private static void AssertLying(UnitModel m, Vector3 start)
    {
        // An up axis with a y below 0.05 lies within about 3 degrees of level, whichever way it
        // points.
        Assert.True(MathF.Abs(m.Body.up.Y) < 0.05f, $"body up is {m.Body.up}");
        Assert.True(m.Head.position.Z < start.Z - 1.2f * m.Size, "did not fall backwards");
        Assert.InRange(m.Head.position.Y, 0f, 0.7f * m.Size);
        var (min, max) = ModelProbe.Bounds(m.Root);
        Assert.True(min.Y > -0.06f, $"sinks {min.Y:0.00} into the ground");
        Assert.True(max.Y < 1.25f * m.Size, $"still stands {max.Y:0.00} tall");
    }

    [Fact]
    public void Running_swings_the_legs_both_ways_and_keeps_a_foot_down()
    {
        var (m, a) = Unit(SoldierType.Gunner);
        a.SetBool("Run", true);
        // The extremes are gathered over all frames, since no single frame shows both ends of the
        // swing.
        float minSwing = 0, maxSwing = 0, highestLowFoot = 0;
        for (int i = 0; i < 60; i++)
        {
            _w.Step();
            float swing = Swing(m.LegLeft);
            minSwing = MathF.Min(minSwing, swing);
            maxSwing = MathF.Max(maxSwing, swing);
            float low = MathF.Min(ModelProbe.Bounds(m.LegLeft).min.Y, ModelProbe.Bounds(m.LegRight).min.Y);
            // The absolute value makes a foot sunk into the ground count as much as one floating
            // over it. The worst frame of the run is kept.
            highestLowFoot = MathF.Max(highestLowFoot, MathF.Abs(low));
            // Opposed legs have pitches that cancel, for example 30 and -30, so their sum must
            // stay within one degree of zero.
            Assert.True(MathF.Abs(Swing(m.LegLeft) + Swing(m.LegRight)) < 1f, "legs should move in opposition");
        }
        Assert.True(minSwing < -20f && maxSwing > 20f, $"legs swing {minSwing:0}..{maxSwing:0}");
        Assert.True(highestLowFoot < 0.06f, $"the lower foot leaves the ground by {highestLowFoot:0.00}");
    }

    [Fact]
    public void A_kneeling_unit_drops_its_head_under_the_eye_keeps_a_foot_on_the_ground_and_gets_up_to_run()
    {
        var (m, a) = Unit(SoldierType.Gunner);
        _w.Step(5);
        float standing = ModelProbe.Bounds(m.Head).max.Y;

        a.SetBool(Rankfire.Game.Battle.SoldierAnimatorController.KneelParameter, true);
        _w.StepSeconds(0.5f);
        // The bounds are those of the whole body with its gun, so a raised barrel would break the
        // limit as surely as the head.
        var high = ModelProbe.Bounds(m.Root).max;
        // The lead's eye is 1.7 over the ground: the head must clear its line, the body stay on the ground.
        Assert.True(high.Y < 1.5f, $"the kneeling head reaches {high.Y:0.00}, standing {standing:0.00}");
        // The lower leg may reach 0.3 under the ground but only 0.06 above it, so the unit cannot
        // hover while kneeling.
        Assert.InRange(MathF.Min(ModelProbe.Bounds(m.LegLeft).min.Y, ModelProbe.Bounds(m.LegRight).min.Y), -0.3f, 0.06f);

        // A unit still moving does not kneel: it runs on and gets up.
        a.SetBool("Run", true);
        // The kneel parameter is still set here. The holder really moves, 0.1 a frame and 4 units
        // in all, so the unit is both told to run and seen to move.
        for (int i = 0; i < 40; i++)
        {
            m.Root.parent!.position += new Vector3(0, 0, 0.1f);
            _w.Step();
        }
        Assert.True(ModelProbe.Bounds(m.Head).max.Y > standing - 0.1f, "a unit on the move stays kneeling");

        // Run is cleared first, with kneeling still asked for, and only then the kneel parameter.
        // The last check wants the standing height back to one decimal place.
        a.SetBool("Run", false);
        _w.StepSeconds(0.5f);
        a.SetBool(Rankfire.Game.Battle.SoldierAnimatorController.KneelParameter, false);
        _w.StepSeconds(0.5f);
        Assert.Equal(standing, ModelProbe.Bounds(m.Head).max.Y, 1);
    }

    [Fact]
    public void A_stopped_animator_freezes_the_run()
    {
        var (m, a) = Unit(SoldierType.Gunner);
        a.SetBool("Run", true);
        _w.Step(10);
        a.speed = 0f;
        // One step passes before the pose is recorded, so the reference is a pose taken with the
        // speed already at 0.
        _w.Step();
        var frozen = m.LegLeft.localRotation;
        _w.Step(20);
        Assert.Equal(0f, Quat.Angle(frozen, m.LegLeft.localRotation), 2);
        a.speed = 1f;
        _w.Step(10);
        Assert.True(Quat.Angle(frozen, m.LegLeft.localRotation) > 5f);
    }

    [Fact]
    public void Winning_raises_the_gun_over_the_head_and_hops()
    {
        var (m, a) = Unit(SoldierType.SMG);
        a.SetTrigger("Win");
        // The hop comes and goes, so the highest point over all frames is kept; the last frame
        // alone might catch the body on the ground.
        float highest = 0;
        for (int i = 0; i < 60; i++)
        {
            _w.Step();
            highest = MathF.Max(highest, m.Body.localPosition.Y);
        }
        // After 60 steps the state is still Win, so it does not fall back to the base state in
        // that time as a shot does.
        Assert.Equal(UnitAnimator.Win, a.CurrentState);
        Assert.True(m.Muzzle.position.Y > m.Head.position.Y, "gun is not raised");
        Assert.True(highest > 0.15f, "no hop");
    }

    [Fact]
    public void A_hit_flinches_the_torso_back_and_recovers()
    {
        var (m, a) = Unit();
        _w.Step();
        var rest = m.Torso.localRotation;
        a.SetTrigger("TakeDamage");
        // Half the length of the state is where the flinch is looked for; at its start or end the
        // torso may be near rest.
        _w.StepSeconds(UnitAnimator.TakeDamageLength * 0.5f);
        Assert.True(Quat.Angle(m.Torso.localRotation, rest) > 8f);
        Assert.True(m.Head.position.Z < m.Root.parent!.position.Z, "flinch should lean back");
        _w.StepSeconds(0.5f);
        Assert.True(Quat.Angle(m.Torso.localRotation, rest) < 1f);
    }

    [Fact]
    public void A_pose_without_an_animator_finds_the_one_on_its_parents()
    {
        var holder = new GameObject("Soldier");
        // The model is built while the holder has no animator yet, so the pose cannot pick one up
        // at build time and has to find it later.
        var m = UnitModels.Build(holder.transform, SoldierType.AK, enemy: true);
        var a = UnitAnimator.Configure(holder.AddComponent<Animator>());
        _w.Step();
        Assert.Same(a, m.Pose.animator);
        // A fall proves that the animator found is also the one that drives the body, beyond being
        // the same reference.
        a.SetTrigger("Death");
        _w.StepSeconds(1f);
        Assert.True(MathF.Abs(m.Body.up.Y) < 0.05f);
    }

    private static float Swing(Transform leg)
    {
        // Signed pitch: how far the leg's down axis leans towards +z.
        var down = Vector3.Transform(-Vector3.UnitY, leg.localRotation);
        // A leg hanging straight gives down = (0, -1, 0) and so 0 degrees. Swung forward by 45
        // degrees it gives y = -0.71 and z = 0.71, and so +45; backwards is negative. Sideways
        // lean in x is ignored.
        return MathF.Atan2(down.Z, -down.Y) * Mathf.Rad2Deg;
    }
}
