/*
 * Checks the guns made by WeaponModels.Build on their own, without a soldier holding them. Each
 * gun is built under a new holder left at its starting place, so world positions read from
 * ModelProbe and the grip points can be taken as the gun's own measures. The tests cover its
 * layout along z, the reduced build for soldiers, the differences between guns and the fallback
 * for ids out of range.
 */
using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Content.Models;

public class WeaponModelTests : IDisposable
{
    private readonly ModelWorld _w = new();
    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Leaves the fine argument at its default, which gives the detailed gun; the soldier's version
    /// has to be asked for with fine: false.
    /// </summary>
    private static WeaponModel Build(int id) => WeaponModels.Build(new GameObject("Hand").transform, id);

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)]
    public void Every_gun_lies_along_z_with_the_muzzle_at_its_front(int id)
    {
        var w = Build(id);
        Assert.Equal(id, w.WeaponId);
        // Gun ids and soldier kinds share one numbering, so reordering SoldierType would change
        // which name belongs to a gun.
        Assert.Equal(((SoldierType)id).ToString(), WeaponModels.Name(id));
        var (min, max) = ModelProbe.Bounds(w.Root);
        Assert.InRange(ModelProbe.Renderers(w.Root).Count, 14, 60);
        // Pieces may pass the muzzle point by up to 0.03, so a rim around the barrel's end is
        // allowed.
        Assert.True(max.Z <= w.Muzzle.position.Z + 0.03f, $"something sticks out past the muzzle to {max.Z:0.00}");
        Assert.True(max.Z - min.Z > 2f * (max.X - min.X), "not built along z");
        Assert.InRange(max.Z - min.Z, 0.3f, 1.6f);
        // The fore grip lies ahead of the gun's origin, by at least 0.05, and not beyond the
        // muzzle.
        Assert.InRange(w.ForeGrip.position.Z, 0.05f, w.Muzzle.position.Z);
        Assert.Equal(min.Z, w.BackZ, 1);
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)]
    public void A_soldiers_gun_leaves_out_the_fine_pieces_but_keeps_the_outline_and_points(int id)
    {
        var fine = Build(id);
        var coarse = WeaponModels.Build(new GameObject("Soldier").transform, id, fine: false);
        Assert.True(fine.Fine && !coarse.Fine);
        int f = ModelProbe.Renderers(fine.Root).Count, c = ModelProbe.Renderers(coarse.Root).Count;
        // At least two fifths of the pieces must go: a fine gun of 40 parts leaves room for 24 at
        // most.
        Assert.True(c <= f * 0.6f, $"the soldier's gun has {c} parts against {f}");
        var (fMin, fMax) = ModelProbe.Bounds(fine.Root);
        var (cMin, cMax) = ModelProbe.Bounds(coarse.Root);
        // Opposite corners of the two boxes are compared, each within 0.07, so a piece that sets
        // the gun's length or height cannot be dropped. The muzzle and fore grip below get no such
        // slack.
        Assert.True(Vector3.Distance(fMin, cMin) < 0.07f && Vector3.Distance(fMax, cMax) < 0.07f, $"outline {cMin}..{cMax} against {fMin}..{fMax}");
        Assert.Equal(fine.Muzzle.localPosition, coarse.Muzzle.localPosition);
        Assert.Equal(fine.ForeGrip.localPosition, coarse.ForeGrip.localPosition);
    }

    [Fact]
    public void Guns_are_told_apart_by_shape_colour_and_length()
    {
        var looks = Enumerable.Range(0, WeaponModels.Count).Select(i => ModelProbe.Look(Build(i).Root)).ToList();
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
                Assert.False(looks[i].SetEquals(looks[j]), $"{WeaponModels.Name(i)} looks like {WeaponModels.Name(j)}");

        // Builds a new gun on each call and returns its extent along z, stock to muzzle.
        float Length(int id) { var (a, b) = ModelProbe.Bounds(Build(id).Root); return b.Z - a.Z; }
        Assert.True(Length(5) < Length(3) && Length(3) < Length(1) && Length(1) < Length(6), "UZI < SMG < AK < Sniper");
        Assert.True(Length(8) > Length(7));
    }

    /// <summary>
    /// The ids lie just outside both ends of 0 to 8 and at the limits of int, where arithmetic on
    /// the id could overflow.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(9)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Unknown_ids_build_the_first_gun(int id)
    {
        var w = Build(id);
        Assert.Equal(0, w.WeaponId);
        Assert.Equal("Gunner", WeaponModels.Name(id));
        Assert.True(ModelProbe.Look(w.Root).SetEquals(ModelProbe.Look(Build(0).Root)));
    }
}
