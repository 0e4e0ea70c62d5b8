using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Game.Battle;
using Rankfire.Game.Content;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Content;

/// <summary>A level scene built headless holds the route its file describes.</summary>
public class RouteSceneTests
{
    /// <summary>
    /// Searches from the roots of the level scene, so objects of the start scene are not counted.
    /// The harness must have been booted, or there is no level scene to search.
    /// </summary>
    private static List<T> InLevel<T>(GameHarness h) where T : class
    {
        var found = new List<T>();
        foreach (var root in h.LevelScene!.GetRootGameObjects()) root.GetComponentsInChildren(found, true);
        return found;
    }

    private static void AssertVolume(Component volume, LevelData.VolumeData data)
    {
        Assert.True(Vector3.Distance(LevelData.V3(data.center), volume.transform.position) < 1e-3f);
        var box = volume.GetComponent<BoxCollider>()!;
        Assert.True(box.isTrigger);
        Assert.Equal(LevelData.V3(data.size), box.size);
    }

    public static IEnumerable<object[]> FirstAndLastBattleLevels()
    {
        var battle = RouteContentTests.BattleLevels().Select(l => l.index).ToList();
        yield return new object[] { battle[0] };
        yield return new object[] { battle[^1] };
    }

    [Theory]
    [MemberData(nameof(FirstAndLastBattleLevels))]
    public void The_scene_holds_the_files_path_points_enemies_finish_and_hint(int contentIndex)
    {
        using var h = new GameHarness();
        // Set before Boot, which starts the level the counter names. In the first loop through the
        // content, counter and content index are equal.
        SLS.Data.Game.Level.Value = contentIndex;
        h.Boot();
        var data = LevelData.Load(contentIndex);
        var route = data.route!;
        var level = LevelController.Instance!;

        Assert.Equal(route.path.Select(p => LevelData.V3(p)), level._pathPoints);
        Assert.Equal(2, level._crowdTargets.Count);
        Assert.NotNull(level.LookFollowTarget);

        var enemies = InLevel<Soldier>(h).Where(s => s.CompareTag("Enemy")).ToList();
        Assert.Equal(data.enemies.Count, enemies.Count);
        Assert.All(enemies, e => Assert.Equal(Layers.NameToLayer("Enemy"), e.gameObject.layer));

        var points = InLevel<PointTrigger>(h);
        Assert.Equal(route.points.Count, level._targetPoints.Count);
        // Scene order and the controller's order must agree, because the loop below pairs
        // points[i] with route.points[i].
        Assert.Equal(points.Select(p => p.transform), level._targetPoints);
        for (int i = 0; i < route.points.Count; i++)
        {
            var file = route.points[i];
            var point = points[i];
            AssertVolume(point, file.trigger!);
            Assert.True(Vector3.Distance(LevelData.V3(file.look), point._lookingTarget!.position) < 1e-3f);
            Assert.Equal(file.enemies.Count, point._enemies.Count);
            for (int k = 0; k < file.enemies.Count; k++)
            {
                var authored = data.enemies.Single(e => e.id == file.enemies[k]);
                var unit = point._enemies[k].GetComponent<Soldier>()!;
                Assert.Contains(unit, enemies);
                Assert.Equal(authored.kind, unit.Type.ToString());
                Assert.True(Vector3.Distance(LevelData.V3(authored.position), unit.transform.position) < 1e-3f);
                // Turning +Z by the rotation gives the direction the unit looks in; the angle is 0
                // along +Z and 90 along +X. Atan2 returns -180 to 180 while a file may say 270, so
                // DeltaAngle is needed to treat -90 and 270 as equal.
                var forward = Vector3.Transform(Vector3.UnitZ, unit.transform.rotation);
                float yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
                Assert.True(MathF.Abs(Mathf.DeltaAngle(yaw, authored.facing)) < 0.5f, $"{authored.id} faces {yaw}");
                // The link must hold both ways: the point lists the unit, and the unit's
                // HPController refers back to that point.
                Assert.Same(point, unit.GetComponent<HPController>()!._trigger);
            }
        }

        if (route.finish != null) AssertVolume(Assert.Single(InLevel<FinishTrigger>(h)), route.finish);
        else Assert.Empty(InLevel<FinishTrigger>(h));
        if (data.special == "bomb") AssertVolume(Assert.Single(InLevel<Bomb>(h)), data.bomb!.trigger);
        if (data.special == "boss")
        {
            var boss = Assert.Single(enemies, e => e.GetComponent<HPController>()!.IsBoss);
            // The " (" after the id keeps a longer id with the same beginning from matching, such
            // as e10 for e1.
            Assert.StartsWith($"Enemy {data.boss!.enemy} (", boss.gameObject.name);
            Assert.IsType<BossShootController>(boss.GetComponent<ShootController>());
        }
        var tutorials = InLevel<TutorialTrigger>(h);
        if (route.tutorial == null) Assert.Empty(tutorials);
        else AssertVolume(Assert.Single(tutorials), route.tutorial);
    }

    [Fact]
    public void The_walk_is_built_once_for_the_spot_the_lead_sets_off_from_and_again_if_it_moved()
    {
        using var f = new Rankfire.Game.Tests.Battle.BattleFixture();
        var level = f.Level;
        level._pathPoints.Clear();
        level._pathPoints.AddRange([new Vector3(0, 0, 10), new Vector3(0, 0, 20)]);
        var here = new Vector3(0, 0, 0);
        var first = level.GetPath(here)!;
        Assert.Same(first, level.GetPath(here));
        Assert.Equal(here, first.GetPoint(0));
        var moved = new Vector3(2, 0, 0);
        var again = level.GetPath(moved)!;
        Assert.NotSame(first, again);
        Assert.Equal(moved, again.GetPoint(0));
        Assert.Equal(3, again.PointCount);
    }
}
