/*
 * Builds soldier models through UnitModels.Build and checks their geometry, looks and markers.
 * BuildAt puts each unit under a holder object of its own, and ModelProbe then measures bounds,
 * counts renderers or collects a look, which is a set of shape and colour pairs. The body hangs
 * under Root while the marker is a sibling of Root below the same holder, and several checks rest
 * on that split. Kinds are walked by number from 0 to KindCount - 1, so the order of SoldierType
 * matters to the tests that compare neighbours.
 */
using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Content.Models;

public class UnitModelTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each case gets its own world, and
    /// Dispose tears it down before the next one starts.
    /// </summary>
    private readonly ModelWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Yields two rows per kind, own side first and then enemy. The rows follow KindCount, so a
    /// kind added there is covered by the theories without touching this list.
    /// </summary>
    public static TheoryData<SoldierType, bool> EveryUnit()
    {
        var data = new TheoryData<SoldierType, bool>();
        for (int k = 0; k < UnitModels.KindCount; k++)
        {
            data.Add((SoldierType)k, false);
            data.Add((SoldierType)k, true);
        }
        return data;
    }

    /// <summary>
    /// The holder is the parent that Build hangs the model on, so tests reach it again as
    /// m.Root.parent. It is moved before the build, and without a position it stays at the origin.
    /// </summary>
    private static UnitModel BuildAt(SoldierType kind, bool enemy, Vector3 at = default)
    {
        var holder = new GameObject("Unit").transform;
        holder.position = at;
        return UnitModels.Build(holder, kind, enemy);
    }

    [Theory]
    [MemberData(nameof(EveryUnit))]
    public void Every_unit_stands_on_the_ground_facing_forward_with_its_parts_named(SoldierType kind, bool enemy)
    {
        // The unit is shifted in x and z only, so heights can still be read against a ground at y
        // = 0. The muzzle check below then asks for a z above -2 + 0.5 = -1.5.
        var m = BuildAt(kind, enemy, new Vector3(3, 0, -2));
        var parent = m.Root.parent!;
        // Ancestor returns null for a part outside Root, which fails the Same check. A part hung
        // on the holder by mistake would not hide or fall with the body.
        foreach (var t in new[] { m.Body, m.Torso, m.Head, m.LegLeft, m.LegRight, m.ArmLeft.Shoulder, m.ArmRight.Shoulder, m.Weapon, m.Muzzle })
            Assert.Same(m.Root, Ancestor(t, m.Root));
        Assert.Same(parent, m.Marker.parent);
        Assert.Null(Ancestor(m.Marker, m.Root));

        var (min, max) = ModelProbe.Bounds(m.Root);
        Assert.InRange(min.Y, -0.01f, 0.01f);
        // Height grows with Size: a unit of size 1.3 must be between 2.405 and 2.795 tall, which
        // still fits under the fixed ceiling of 2.8 on the next line.
        Assert.InRange(max.Y, 1.85f * m.Size, 2.15f * m.Size);
        Assert.InRange(max.Y, 1.85f, 2.8f);
        Assert.InRange(ModelProbe.Renderers(m.Root).Count, 24, 60);

        // Gun points forward and the barrel's end is its front.
        Assert.True(m.Muzzle.position.Z > parent.position.Z + 0.5f);
        // The dot product of two unit vectors is the cosine of the angle between them, so a value
        // above cos 10°, about 0.985, means the barrel is less than 10 degrees off straight ahead.
        Assert.True(Vector3.Dot(m.Muzzle.forward, Vector3.UnitZ) > MathF.Cos(10f * Mathf.Deg2Rad), $"gun points {m.Muzzle.forward}");
        Assert.InRange(m.Head.position.Y, 1.6f * m.Size, 1.85f * m.Size);
    }

    [Theory]
    [MemberData(nameof(EveryUnit))]
    public void Hands_hold_the_gun_at_its_grips(SoldierType kind, bool enemy)
    {
        var m = BuildAt(kind, enemy);
        // The allowed gap scales with the unit: 0.06 at size 1 and 0.078 at size 1.3.
        float tolerance = 0.06f * m.Size;
        Assert.True(Vector3.Distance(Hand(m.ArmRight), m.Gun.Root.position) < tolerance, "right hand off the grip");
        Assert.True(Vector3.Distance(Hand(m.ArmLeft), m.Gun.ForeGrip.position) < tolerance, "left hand off the fore grip");
    }

    [Fact]
    public void Every_kind_and_side_has_a_look_of_its_own()
    {
        // A look is a set, so how often a piece occurs, its size and its place do not count. Two
        // units differ only if one has a shape and colour pair that the other lacks.
        var looks = new List<(string name, HashSet<(PrimitiveShape, Color)> all, HashSet<(PrimitiveShape, Color)> head)>();
        foreach (var enemy in new[] { false, true })
            for (int k = 0; k < UnitModels.KindCount; k++)
            {
                var m = BuildAt((SoldierType)k, enemy);
                looks.Add(($"{(SoldierType)k}{(enemy ? " enemy" : "")}", ModelProbe.Look(m.Root), ModelProbe.Look(m.Head)));
            }
        // Starting j at i + 1 compares each pair once and never a unit with itself. Both sides
        // share the list, so an enemy must also differ from the own unit of its kind.
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
            {
                Assert.False(looks[i].all.SetEquals(looks[j].all), $"{looks[i].name} looks like {looks[j].name}");
                // Headgear alone tells kinds apart, without the gun.
                Assert.False(looks[i].head.SetEquals(looks[j].head), $"{looks[i].name} wears what {looks[j].name} wears");
            }
    }

    [Fact]
    public void Higher_kinds_stand_taller_and_wider()
    {
        // Starting from zero lets the first kind pass. From then on both the top of the chest and
        // its width must strictly grow with the kind's number, so equal sizes fail too.
        float lastHeight = 0, lastWidth = 0;
        for (int k = 0; k < UnitModels.KindCount; k++)
        {
            var m = BuildAt((SoldierType)k, false);
            var (min, max) = ModelProbe.Bounds(m.Torso.Find("Chest")!);
            float width = max.X - min.X;
            Assert.True(max.Y > lastHeight && width > lastWidth, $"{(SoldierType)k} is not bigger than the kind below");
            lastHeight = max.Y;
            lastWidth = width;
        }
        Assert.Equal(1.3f, UnitModels.SizeOf(SoldierType.AutoSniper), 3);
        Assert.Equal(1f, UnitModels.SizeOf(SoldierType.Gunner), 3);
    }

    [Fact]
    public void Marker_sits_above_the_head_at_its_prescaled_size_and_fades()
    {
        var m = BuildAt(SoldierType.Shotgun, false);
        Assert.Equal(new Vector3(0, UnitModels.MarkerHeightOf(SoldierType.Shotgun), 0), m.Marker.localPosition);
        // The marker is stored at MarkerScale divided by MarkerShrink, so multiplying by
        // MarkerShrink has to give MarkerScale back.
        Assert.Equal(UnitModels.MarkerScale, m.Marker.localScale.X * UnitModels.MarkerShrink, 4);
        Assert.NotEmpty(m.MarkerRenderers);
        // Equal counts show that the array SetMarkerAlpha is checked on covers the whole marker,
        // with no piece left out of the fade.
        Assert.Equal(ModelProbe.Renderers(m.Marker).Count, m.MarkerRenderers.Length);

        // Going to 0 first matters: if alpha were multiplied into the current colour instead of
        // set, it could not rise again to 0.5 and 1.
        m.SetMarkerAlpha(0f);
        Assert.All(m.MarkerRenderers, r => Assert.Equal(0f, r.color.a));
        m.SetMarkerAlpha(0.5f);
        Assert.All(m.MarkerRenderers, r => Assert.Equal(0.5f, r.color.a, 4));
        m.SetMarkerAlpha(1f);
        Assert.All(m.MarkerRenderers, r => Assert.Equal(1f, r.color.a));

        // Hiding the body for the first-person lead leaves the marker.
        m.Root.gameObject.SetActive(false);
        Assert.True(m.Marker.gameObject.activeInHierarchy);

        // A display model still has a Marker object, only an inactive one, so the property can be
        // read either way.
        var display = UnitModels.Build(new GameObject("Panel").transform, SoldierType.Shotgun, false, marker: false);
        Assert.False(display.Marker.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Markers_differ_between_kinds()
    {
        // The two lists run in parallel, entry j holding the look and the piece count of kind j.
        var seen = new List<HashSet<(PrimitiveShape, Color)>>();
        var counts = new List<int>();
        for (int k = 0; k < UnitModels.KindCount; k++)
        {
            var m = BuildAt((SoldierType)k, false);
            var look = ModelProbe.Look(m.Marker);
            int n = m.MarkerRenderers.Length;
            // Two markers count as alike only if the set of pieces and their number both match.
            // The number is needed because the set drops repeats, so a badge with one more equal
            // piece would have the same look.
            for (int j = 0; j < seen.Count; j++)
                Assert.False(look.SetEquals(seen[j]) && n == counts[j], $"marker of {(SoldierType)k} looks like {(SoldierType)j}'s");
            seen.Add(look);
            counts.Add(n);
        }
    }

    [Fact]
    public void An_unknown_kind_builds_the_recruit()
    {
        // Both the NOTHING member and a number below the range fall back to kind 0, and the model
        // reports the kind it was built as, not the one asked for.
        var m = BuildAt(SoldierType.NOTHING, false);
        var g = BuildAt(SoldierType.Gunner, false);
        Assert.Equal(SoldierType.Gunner, m.Kind);
        Assert.True(ModelProbe.Look(m.Root).SetEquals(ModelProbe.Look(g.Root)));
        Assert.Equal(0, BuildAt((SoldierType)(-3), true).Gun.WeaponId);
    }

    /// <summary>
    /// The arm runs down the shoulder's local -y axis for its whole length, so the hand is that end
    /// point carried into world space by the shoulder's transform.
    /// </summary>
    private static Vector3 Hand(ModelArm arm) => arm.Shoulder.TransformPoint(new Vector3(0, -arm.Length, 0));

    /// <summary>
    /// The walk begins at t itself, so root counts as its own ancestor. It gives null once the
    /// parents run out.
    /// </summary>
    private static Transform? Ancestor(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.parent)
            if (ReferenceEquals(p, root)) return root;
        return null;
    }

    // On a full board a pair is found by colour and number: every squad kind wears its own tint, none of them
    // the enemy's sand, and its badge lights the segments of its rank's number.
    [Fact]
    public void Each_squad_kind_wears_its_own_tint_and_badge_number()
    {
        // Lit bars of a seven-segment digit for k + 1: kind 0 shows a 1 with two bars, kind 7
        // shows an 8 with all seven. The array has nine entries, so a tenth kind needs one more or
        // the index below overruns.
        int[] segments = [2, 5, 5, 4, 5, 6, 3, 7, 6];
        var enemyChest = BuildAt(SoldierType.Gunner, enemy: true).Torso.Find("Chest")!.GetComponent<MeshRenderer>()!.color;
        var tints = new List<Color>();
        for (int k = 0; k < UnitModels.KindCount; k++)
        {
            var kind = (SoldierType)k;
            var m = BuildAt(kind, enemy: false);
            var tint = UnitModels.RankTint(kind);
            // The tint is compared with the earlier ones before it is added, otherwise it would
            // find itself.
            Assert.DoesNotContain(tint, tints);
            Assert.NotEqual(enemyChest, tint);
            tints.Add(tint);
            var parts = ModelProbe.Renderers(m.Marker);
            Assert.Contains(parts, r => r.gameObject.name == "Disc" && r.color == tint);
            Assert.Equal(segments[k], parts.Count(r => r.gameObject.name == "Digit"));
        }
    }
}
