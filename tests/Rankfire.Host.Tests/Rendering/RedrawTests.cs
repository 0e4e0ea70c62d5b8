/*
 * Checks what lets the host skip work on frames that would look the same: fingerprints of the
 * world view and of the UI list, the gate that turns them into a plan, and the pacer that holds
 * the frame rate. The fingerprint tests build a small world or list, take a value, change one
 * thing and compare. The gate tests need no world: they feed made-up numbers one frame at a time
 * and read back whether to draw, keep or reuse the view. A live flag comes with each fingerprint,
 * and for the view it makes the gate draw even when the number repeats. The pacer tests run on a
 * fake clock.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Effects;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;
using Rankfire.Host.Rendering;

namespace Rankfire.Host.Tests.Rendering;

/// <summary>
/// A frame is drawn again only when something it shows changed: every change a player could see must change the
/// fingerprints, and what the camera cannot see must not.
/// </summary>
public sealed class FrameSignatureTests : IDisposable
{
    private readonly World _world = new(1) { RethrowExceptions = true };
    private readonly World.Scope _scope;
    private readonly Camera _cam;
    private readonly MeshRenderer _child, _far;
    private readonly Transform _soldier;
    private readonly Light _light;
    private readonly TextMesh _label;
    private readonly SpriteRenderer _shadow;
    private readonly WorldBar _bar;

    public FrameSignatureTests()
    {
        // The world must be current before the first GameObject is made: the constructors below
        // take no world, yet View looks for the objects in _world.
        _scope = _world.MakeCurrent();
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        _cam = camGo.AddComponent<Camera>();
        // From height 10, pitched 40° down, the view axis meets the ground 10 / tan 40° ≈ 11.9
        // ahead, at z ≈ 1.9. The soldier at z = 2 is thus near the middle of the picture, where a
        // change to it has to count.
        camGo.transform.position = new Vector3(0, 10, -10);
        camGo.transform.eulerAngles = new Vector3(40, 0, 0);
        _light = new GameObject("sun").AddComponent<Light>();
        _soldier = new GameObject("soldier").transform;
        _soldier.position = new Vector3(0, 0, 2);
        var arm = new GameObject("arm");
        // The mesh hangs on a child, so moving only the soldier must reach the fingerprint through
        // the arm's world transform, here (0.3, 1, 2), while its local values stay the same.
        arm.transform.SetParent(_soldier, false);
        arm.transform.localPosition = new Vector3(0.3f, 1, 0);
        _child = arm.AddComponent<MeshRenderer>();
        _child.shape = PrimitiveShape.Capsule;
        // Kept far off for a preview, as the shop's model is.
        var far = new GameObject("preview");
        far.transform.position = new Vector3(0, -2000, 4000);
        _far = far.AddComponent<MeshRenderer>();
        _label = new GameObject("label").AddComponent<TextMesh>();
        _label.text = "3";
        _shadow = new GameObject("shadow").AddComponent<SpriteRenderer>();
        _shadow.sprite = "circle";
        _bar = _soldier.gameObject.AddComponent<WorldBar>();
    }

    public void Dispose()
    {
        // Undone in the reverse order of the constructor: the scope came from the world, so it
        // ends while the world still exists.
        _scope.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The picture size is fixed at 540 × 960, so two calls differ only by what happened in the
    /// world between them.
    /// </summary>
    private ulong View(out bool live) => FrameSignature.View(_world, _cam, 540, 960, out live);

    private ulong View() => View(out _);

    /// <summary>
    /// Each name needs a case in Apply. One without a case throws there, so a misspelt name fails
    /// instead of passing unnoticed.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "parent moved a hair", "child turned", "child scaled", "mesh colour", "mesh alpha", "mesh hidden", "mesh unlit", "mesh shape",
        "mesh on another layer", "new mesh", "camera moved", "camera field of view", "camera cleared to colour", "sky", "fog",
        "render scale", "aberration", "light turned", "light intensity", "label text", "label moved", "sprite colour",
        "sprite flipped", "bar fill", "picture size",
    };

    private void Apply(string change)
    {
        switch (change)
        {
            // The arm's world height goes from 1 to 1.0001. Floats near 1 are about 0.0000001
            // apart, so the step survives the arithmetic, but a fingerprint that rounded to three
            // decimals would miss it.
            case "parent moved a hair": _soldier.position += new Vector3(0, 0.0001f, 0); break;
            case "child turned": _child.transform.localEulerAngles = new Vector3(0, 0, 1.5f); break;
            case "child scaled": _child.transform.localScale = new Vector3(1, 1.01f, 1); break;
            case "mesh colour": _child.color = new Color(0.9f, 0.2f, 0.2f); break;
            case "mesh alpha": _child.color = new Color(1, 1, 1, 0.5f); break;
            case "mesh hidden": _child.enabled = false; break;
            case "mesh unlit": _child.unlit = true; break;
            case "mesh shape": _child.shape = PrimitiveShape.Sphere; break;
            case "mesh on another layer": _child.gameObject.layer = 5; break;
            // Placed beside the soldier, in sight, because a mesh the camera cannot see must leave
            // the fingerprint alone.
            case "new mesh": new GameObject("coin").AddComponent<MeshRenderer>().transform.position = new Vector3(1, 0, 3); break;
            case "camera moved": _cam.transform.position += new Vector3(0.001f, 0, 0); break;
            case "camera field of view": _cam.fieldOfView = 61f; break;
            case "camera cleared to colour": _cam.clearToColor = true; break;
            case "sky": _world.System<RenderSettings>().SkyTop = Color.Hex(0x102030); break;
            case "fog": _world.System<RenderSettings>().FogEnd = 80f; break;
            case "render scale": _world.System<RenderSettings>().renderScale = 0.8f; break;
            case "aberration": new GameObject("hit").AddComponent<PostProcessVolume>().profile.chromaticAberration.intensity = 0.3f; break;
            case "light turned": _light.transform.eulerAngles = new Vector3(50, 10, 0); break;
            case "light intensity": _light.intensity = 0.9f; break;
            case "label text": _label.text = "4"; break;
            case "label moved": _label.transform.position = new Vector3(0, 0.5f, 0); break;
            case "sprite colour": _shadow.color = new Color(0, 0, 0, 0.3f); break;
            case "sprite flipped": _shadow.flipX = true; break;
            case "bar fill": _bar.fill = 0.5f; break;
            // Nothing in the world changes for this one; the test itself asks for a picture 541
            // wide instead of 540.
            case "picture size": break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_the_view_shows_changes_its_fingerprint(string change)
    {
        ulong before = View();
        // Asking twice with no change must give the same number. Without this check, a fingerprint
        // that differed on each call would pass every case below.
        Assert.Equal(before, View());
        Apply(change);
        ulong after = change == "picture size" ? FrameSignature.View(_world, _cam, 541, 960, out _) : View();
        Assert.NotEqual(before, after);
    }

    [Fact]
    public void What_the_camera_cannot_see_is_no_change_until_it_comes_into_sight()
    {
        ulong before = View();
        // Both a move and a new colour are tried while the mesh is out of sight, since either
        // would count on a visible one. Moving it to z = 3 then puts it in front of the camera,
        // and the same starting value no longer matches.
        _far.transform.position += new Vector3(0.5f, 0.2f, 0);
        _far.color = new Color(0.1f, 0.9f, 0.1f);
        Assert.Equal(before, View());
        _far.transform.position = new Vector3(0, 0, 3);
        Assert.NotEqual(before, View());
    }

    [Fact]
    public void Live_particles_make_the_view_change_every_frame()
    {
        View(out bool live);
        Assert.False(live);
        var fx = new GameObject("sparks").AddComponent<ParticleEffect>();
        fx.Emit(5);
        View(out live);
        Assert.True(live);
        // The component stays on its object after Clear, so the last check shows that live follows
        // the particles that exist and not the mere presence of an effect.
        fx.Clear();
        View(out live);
        Assert.False(live);
    }

    [Fact]
    public void No_camera_still_fingerprints_the_sky()
    {
        // A null camera is a valid argument: the sky is still shown, so its colours must still
        // count.
        ulong before = FrameSignature.View(_world, null, 540, 960, out _);
        _world.System<RenderSettings>().SkyBottom = Color.Hex(0x405060);
        Assert.NotEqual(before, FrameSignature.View(_world, null, 540, 960, out _));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("same-length text")]
    [InlineData("colour")]
    [InlineData("moved")]
    [InlineData("fill")]
    [InlineData("outline")]
    [InlineData("picture")]
    [InlineData("turned")]
    [InlineData("one more")]
    public void Every_change_of_the_ui_changes_its_fingerprint(string change)
    {
        var list = new UiDrawList();
        var label = new UiDrawCommand { Kind = UiDrawKind.Text, Min = new Vector2(10, 20), Size = new Vector2(200, 50), Color = Color.white, Text = "120", FontSize = 30, Fill = 1 };
        var coin = new UiDrawCommand { Kind = UiDrawKind.Rect, Min = new Vector2(0, 0), Size = new Vector2(40, 40), Color = Color.white, Texture = "coin", Fill = 1 };
        list.Add(coin);
        list.Add(label);
        ulong before = FrameSignature.Ui(list, out bool live);
        Assert.False(live);
        // There is no default case: a name missing here leaves the commands as they were, and the
        // final NotEqual fails on two equal fingerprints.
        switch (change)
        {
            case "text": label.Text = "125"; break;
            // A count-up writing into one buffer keeps the length; the content still counts.
            case "same-length text": label.Text = "121"; break;
            case "colour": label.Color = new Color(1, 1, 1, 0.9f); break;
            case "moved": label.Min += new Vector2(0, 0.25f); break;
            case "fill": coin.Fill = 0.99f; break;
            case "outline": label.Outline = 2; break;
            case "picture": coin.Texture = "gem"; break;
            case "turned": coin.Rotation = 3; break;
            case "one more": list.Add(coin); break;
        }
        // The edits were made to the local commands, so the list is filled again from them and the
        // test does not depend on whether Add copies. The order stays coin, then label, so that
        // the edited value is the only difference. For "one more" the refill would throw away the
        // third command, so it is skipped.
        if (change != "one more")
        {
            list.Clear();
            list.Add(coin);
            list.Add(label);
        }
        Assert.NotEqual(before, FrameSignature.Ui(list, out _));
    }

    [Fact]
    public void A_camera_picture_on_the_ui_is_live()
    {
        var list = new UiDrawList();
        // The command itself stays the same from frame to frame while the picture behind it may
        // move, so its fingerprint alone could not tell; the live flag has to.
        list.Add(new UiDrawCommand { Kind = UiDrawKind.CameraImage, Texture = "preview", Size = new Vector2(300, 300), Color = Color.white, Fill = 1 });
        FrameSignature.Ui(list, out bool live);
        Assert.True(live);
    }
}

/// <summary>
/// The gate remembers earlier frames, so each test makes its own and the order of its calls is part
/// of what is tested.
/// </summary>
public class RedrawGateTests
{
    // Each step: view fingerprint, view live, ui fingerprint, forced → expected plan as "draw keep reuse" letters
    // ("-" for a frame that is not drawn).
    [Theory]
    // A breathing board, its view changing every third frame under a still UI: drawn into the kept picture when it
    // changes (once it has stood still a frame), not drawn at all in between.
    [InlineData("1 a|1 a|2 a|2 a|2 a|3 a", "D..|-|DK.|-|-|DK.")]
    // A battle: the view changes every frame and goes straight into the frame.
    [InlineData("1 a|2 a|3 a|4 a", "D..|D..|D..|D..")]
    // A count-up over a still view: the UI over the kept picture.
    [InlineData("1 a|1 b|1 c|1 d", "D..|DKR|DKR|DKR")]
    // Particles are live: drawn every frame even with the same fingerprint.
    [InlineData("1 a|1* a|1* a", "D..|D..|D..")]
    // A screenshot, a resize or a jolt forces the frame; a still view is still reused under it.
    [InlineData("1 a|1 a|1 a!|1 a", "D..|-|DKR|-")]
    public void Plans_follow_what_changed(string frames, string plans)
    {
        var gate = new RedrawGate();
        var steps = frames.Split('|');
        var expected = plans.Split('|');
        for (int i = 0; i < steps.Length; i++)
        {
            // A step such as "1* a!" splits into "1*" and "a!": view 1, live, ui 97 (the code of
            // 'a'), forced. Only the first letter of the second part counts as the fingerprint.
            var p = steps[i].Split(' ');
            bool live = p[0].EndsWith('*');
            ulong view = ulong.Parse(p[0].TrimEnd('*'));
            bool forced = p[1].EndsWith('!');
            ulong ui = p[1][0];
            var plan = gate.Next(view, live, ui, false, forced);
            // A frame that is not drawn gives "-" whatever its other two flags say, so KeepView
            // and ReuseView are checked only on drawn frames.
            string got = !plan.Draw ? "-" : "D" + (plan.KeepView ? "K" : ".") + (plan.ReuseView ? "R" : ".");
            Assert.True(expected[i] == got, $"frame {i}: expected {expected[i]}, got {got}");
        }
    }

    [Fact]
    public void A_view_that_keeps_moving_is_drawn_unfingerprinted_and_its_rest_is_still_noticed()
    {
        var gate = new RedrawGate();
        int looked = 0, frame = 0;
        ulong View(int f) => f < 60 ? (ulong)f : 60UL; // moves for 60 frames, then stands still
        RedrawGate.Plan Step()
        {
            RedrawGate.Plan plan;
            // The gate is asked before each frame, and then exactly one of Next and NextMoving is
            // called, so that it counts every frame. NextMoving takes no fingerprint, which is the
            // work saved while the view keeps moving; looked counts the frames where it was not
            // saved.
            if (gate.WantsFingerprints)
            {
                looked++;
                plan = gate.Next(View(frame), false, 1, false, false);
            }
            else plan = gate.NextMoving();
            frame++;
            return plan;
        }
        // Views 0 to 59 all differ, so each of these frames must be drawn, looked at or not. With
        // ProbeEvery at 8 the upper bound below is MovingFrames + 60 * 2 / 8 + 2, that is 17 looks
        // beyond MovingFrames.
        for (int i = 0; i < 60; i++) Assert.True(Step().Draw, $"moving frame {i} not drawn");
        // Two looks in every eight frames once it moves, and every frame before that.
        Assert.InRange(looked, RedrawGate.MovingFrames, RedrawGate.MovingFrames + 60 * 2 / RedrawGate.ProbeEvery + 2);

        // Stays -1 if no frame is ever skipped, which the lower bound of 0 then rejects.
        int firstSkip = -1;
        for (int i = 0; i < 30 && firstSkip < 0; i++)
            if (!Step().Draw) firstSkip = i;
        // The rest can begin just after a probe and go unseen until the next one, so the first
        // skip may come a whole probe interval late, plus two frames to see the same value again.
        Assert.InRange(firstSkip, 0, RedrawGate.ProbeEvery + 2);
        // At rest it is fingerprinted every frame again: a change right away is drawn.
        Assert.True(gate.WantsFingerprints);
    }

    [Fact]
    public void A_still_picture_is_drawn_again_now_and_then()
    {
        var gate = new RedrawGate();
        // The first frame is drawn in any case, so it is left out of the count.
        gate.Next(1, false, 1, false, false);
        int drawn = 0;
        // The 4 extra frames leave room for each refresh to come one frame later than
        // RefreshFrames. If that were 10, the 44 frames would hold four refreshes at a spacing of
        // 10 (the last at 40) or of 11 (the last at 44).
        for (int i = 0; i < RedrawGate.RefreshFrames * 4 + 4; i++)
            if (gate.Next(1, false, 1, false, false).Draw) drawn++;
        Assert.Equal(4, drawn);
    }

    [Fact]
    public void After_forgetting_the_next_frame_is_drawn_whole()
    {
        var gate = new RedrawGate();
        gate.Next(1, false, 1, false, false);
        // A repeat that would normally be skipped. The call after Forget gets the same arguments,
        // so only the forgetting can explain that it is drawn.
        gate.Next(1, false, 1, false, false);
        gate.Forget();
        Assert.Equal(new RedrawGate.Plan(true, false, false), gate.Next(1, false, 1, false, false));
    }

    [Fact]
    public void Switched_off_it_draws_every_frame_whole()
    {
        var gate = new RedrawGate { Enabled = false };
        // From the second round on, these equal frames would be skipped by a gate that is switched
        // on.
        for (int i = 0; i < 5; i++) Assert.Equal(new RedrawGate.Plan(true, false, false), gate.Next(1, false, 1, false, false));
    }
}

public class FramePacerTests
{
    [Fact]
    public void Frames_are_held_to_the_rate_and_measured_waiting_included()
    {
        double t = 0;
        var waits = new List<double>();
        // Clock and wait share t: a wait moves the clock on by its own length, as a real sleep
        // would, so the measured frame includes it and the test takes no real time.
        var pacer = new FramePacer(() => t, s => { waits.Add(s); t += s; });
        // 50 frames a second give 0.02 s each: after 0.005 s of work 0.015 s is left to wait. The
        // later frame of 0.03 s is already over and gets no wait.
        pacer.SetRate(50);
        pacer.EndFrame(); // the first frame only starts the clock
        t += 0.005;
        pacer.EndFrame();
        Assert.Equal(0.015, waits.Single(), 9);
        Assert.Equal(0.02f, pacer.FrameSeconds, 5);
        // A slow frame is not made slower.
        t += 0.03;
        pacer.EndFrame();
        Assert.Single(waits);
        Assert.Equal(0.03f, pacer.FrameSeconds, 5);
    }

    [Fact]
    public void Uncapped_it_never_waits()
    {
        double t = 0;
        // Any wait at all throws and fails the test.
        var pacer = new FramePacer(() => t, _ => throw new InvalidOperationException("waited"));
        pacer.SetRate(0);
        for (int i = 0; i < 3; i++)
        {
            pacer.EndFrame();
            // Time moves after EndFrame, so the last call closes a frame of exactly 0.001 s and
            // the final step is never measured.
            t += 0.001;
        }
        Assert.Equal(0.001f, pacer.FrameSeconds, 5);
    }
}
