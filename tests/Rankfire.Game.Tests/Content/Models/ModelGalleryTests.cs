/*
 * Builds the model gallery in a small test world, one mode string at a time, and checks what it
 * lays out and whether the camera sees it. Each test creates the main camera first, calls
 * ModelGallery.Build on the active scene, steps the world where the check needs it, then collects
 * components from the world. The framing tests end in AssertInView, which projects the corners of
 * a model's bounds, or a single point, onto the screen.
 */
using Rankfire.Game.Core.Save;
using Rankfire.Game.Content.Scenes;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Content.Models;

public class ModelGalleryTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so each gets its own
    /// world, disposed afterwards.
    /// </summary>
    private readonly ModelWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The tag is what makes this the main camera. The first-person test expects a different field
    /// of view after the build, so 55 is only a starting value.
    /// </summary>
    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        return cam;
    }

    [Theory]
    [InlineData("1", 18, 9)]
    [InlineData("squad", 9, 0)]
    [InlineData("enemies", 9, 0)]
    [InlineData("weapons", 0, 9)]
    [InlineData("poses", 6, 0)]
    [InlineData("board", 9, 0)]
    public void The_gallery_frames_every_model_it_lays_out(string mode, int units, int guns)
    {
        var cam = MainCamera();
        ModelGallery.Build(_w.World.Scenes.GetActiveScene(), mode);
        _w.Step();

        var poses = new List<UnitPose>();
        _w.World.FindComponents(poses);
        Assert.Equal(units, poses.Count);
        var stands = _w.World.AllObjects.Where(o => o.name == "Weapon Stand").ToList();
        Assert.Equal(guns, stands.Count);
        var labels = new List<TextMesh>();
        _w.World.FindComponents(labels);
        // One label for each unit and each weapon stand: mode "1" needs 18 + 9 = 27.
        Assert.Equal(units + guns, labels.Count);

        foreach (var p in poses) AssertInView(cam, p.Model.Root);
        foreach (var s in stands) AssertInView(cam, s.transform);
        foreach (var l in labels) AssertInView(cam, l.transform.position, l.text);
    }

    [Fact]
    public void The_whole_gallery_shows_each_kind_once_per_side()
    {
        MainCamera();
        ModelGallery.Build(_w.World.Scenes.GetActiveScene(), "1");
        var poses = new List<UnitPose>();
        _w.World.FindComponents(poses);
        // The set merges equal pairs of kind and side, so a model laid out twice in place of
        // another would bring the count below 18.
        var kinds = poses.Select(p => (p.Model.Kind, p.Model.Enemy)).ToHashSet();
        Assert.Equal(18, kinds.Count);
    }

    [Fact]
    public void The_pose_gallery_keeps_each_state_playing()
    {
        MainCamera();
        ModelGallery.Build(_w.World.Scenes.GetActiveScene(), "poses2");
        var poses = new List<UnitPose>();
        _w.World.FindComponents(poses);
        Assert.All(poses, p => Assert.Equal(SoldierType.Shotgun, p.Model.Kind));
        _w.StepSeconds(2.3f);
        var states = poses.Select(p => p.animator!.CurrentState).ToHashSet();
        // Read after 2.3 seconds, so a state that had played once and fallen back to another would
        // be missing from the set.
        Assert.Equal(new HashSet<string> { "Idle", "Run", "Shot", "TakeDamage", "Win", "Death" }, states);
    }

    [Fact]
    public void The_hands_gallery_frames_all_nine_hands()
    {
        var cam = MainCamera();
        ModelGallery.Build(_w.World.Scenes.GetActiveScene(), "hands");
        _w.Step();
        var hands = new List<Rankfire.Game.Battle.Hands>();
        _w.World.FindComponents(hands);
        Assert.Equal(9, hands.Count);
        foreach (var h in hands) AssertInView(cam, h.transform);
    }

    [Theory]
    [InlineData("hands3", 3, "Idle")]
    [InlineData("hands8r", 8, "Run")]
    [InlineData("hands0w", 0, "Walk")]
    public void The_first_person_gallery_looks_through_one_weapons_hands(string mode, int id, string state)
    {
        var cam = MainCamera();
        ModelGallery.Build(_w.World.Scenes.GetActiveScene(), mode);
        _w.Step(3);
        var hands = new List<Rankfire.Game.Battle.Hands>();
        _w.World.FindComponents(hands);
        var h = Assert.Single(hands);
        Assert.Equal("Weapon " + WeaponModels.Name(id), h.ShotSpawnPosition!.parent!.gameObject.name);
        Assert.Equal(state, h._animator!.CurrentState);
        Assert.Equal(ModelGallery.FirstPersonFieldOfView, cam.fieldOfView);
        Assert.Equal(HandsModels.NearPlane, cam.nearClipPlane);
        // The eye sits exactly on the hands' pivot, the same point HandsView measures from.
        Assert.Equal(h.transform.Find("Pivot")!.position, cam.transform.position);
        AssertInView(cam, h.ShotSpawnPosition.position, "muzzle");
    }

    /// <summary>
    /// Each bit of i picks min or max on one axis: i = 5 gives max X, min Y, max Z. The view is
    /// convex, so when all eight corners are inside it, the whole box is.
    /// </summary>
    private static void AssertInView(Camera cam, Transform t)
    {
        var (min, max) = ModelProbe.Bounds(t);
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            AssertInView(cam, corner, t.gameObject.name);
        }
    }

    private static void AssertInView(Camera cam, Vector3 world, string what)
    {
        var s = cam.WorldToScreenPoint(world);
        // Z must be positive because a point behind the camera can still project to X and Y within
        // the screen. Points exactly on the edge pass.
        Assert.True(s.Z > 0 && s.X >= 0 && s.X <= Screen.width && s.Y >= 0 && s.Y <= Screen.height, $"{what} is off screen at {s}");
    }
}
