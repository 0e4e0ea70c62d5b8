/*
 * Turns a level's route data into scene objects under one "Route" holder and hands the controller
 * the lists it works from. BuildRoute sets the path first, because the crowd and look targets are
 * placed from its first point. It then spawns the enemies, so that each route point can look up
 * its own by id. The points, the finish and the tutorial are all trigger boxes made by Volume,
 * each given its own trigger component.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Physics;
using Rankfire.Game.Battle;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Content.Scenes;

// The battle half of a level: the lead's path, the fights along it, their enemies, the finish and the hint.
public static partial class LevelScene
{
    /// <summary>Crowd points ahead of the lead, on its right and left; they travel with the lead once play starts.</summary>
    private static readonly Vector3[] CrowdOffsets = { new(4, 0, 9), new(-4, 0, 9) };

    private static void BuildRoute(Transform root, LevelData data, LevelController controller)
    {
        var route = data.route;
        // A level without a route leaves the controller's path, crowd and point lists as they
        // were.
        if (route == null) return;
        var holder = new GameObject("Route", root).transform;
        // Route volumes stay out of every shot and scan.
        int volumeLayer = Layers.NameToLayer("Ignore Raycast");

        controller._pathPoints.Clear();
        foreach (var p in route.path) controller._pathPoints.Add(LevelData.V3(p));
        // An empty path puts the start at the world origin.
        var start = controller._pathPoints.Count > 0 ? controller._pathPoints[0] : Vector3.Zero;

        // BuildCameras also fills this list, up to two; clearing it first keeps the count equal to
        // CrowdOffsets.
        controller._crowdTargets.Clear();
        for (int i = 0; i < CrowdOffsets.Length; i++)
        {
            var target = new GameObject($"Crowd Target {i}", holder).transform;
            target.position = start + CrowdOffsets[i];
            controller._crowdTargets.Add(target);
        }
        var look = new GameObject("Look Follow Target", holder).transform;
        // Ten units along world z, whichever way the path runs.
        look.position = start + new Vector3(0, 0, 10);
        controller.LookFollowTarget = look;

        var enemies = BuildEnemies(holder, data.enemies);
        controller._targetPoints.Clear();
        for (int i = 0; i < route.points.Count; i++)
        {
            var point = route.points[i];
            var go = Volume(holder, $"Route Point {i}", point.trigger!, volumeLayer);
            var trigger = go.AddComponent<PointTrigger>();
            var lookTarget = new GameObject("Look Target", go.transform).transform;
            // Set in world space after parenting, so the volume's own position is not added to it.
            lookTarget.position = LevelData.V3(point.look);
            trigger._lookingTarget = lookTarget;
            // An id with no enemy in the level's list throws here and stops the build.
            foreach (var id in point.enemies) trigger._enemies.Add(enemies[id]);
            // Added in route order, so an index here matches the index in route.points.
            controller._targetPoints.Add(go.transform);
        }

        if (route.finish != null)
        {
            var finish = Volume(holder, "Finish", route.finish, volumeLayer);
            finish.AddComponent<FinishTrigger>();
            BuildFinishLine(holder, route.finish);
        }
        if (route.tutorial != null) Volume(holder, "Tutorial", route.tutorial, volumeLayer).AddComponent<TutorialTrigger>();
    }

    private static Dictionary<string, GameObject> BuildEnemies(Transform parent, List<LevelData.EnemyData> list)
    {
        var made = new Dictionary<string, GameObject>(list.Count, StringComparer.Ordinal);
        foreach (var e in list)
        {
            // The file was checked when it was read: every kind here is one of the nine.
            LevelData.TryKind(e.kind, out var kind);
            var template = UnitTemplates.For(kind, enemy: true);
            var go = EngineObject.Instantiate(template, LevelData.V3(e.position), Quat.Euler(0, e.facing, 0), parent);
            go.name = $"Enemy {e.id} ({kind})";
            // Ids must be unique within a level: Add throws on a repeat. They are compared by
            // exact case.
            made.Add(e.id, go);
        }
        return made;
    }

    private static GameObject Volume(Transform parent, string name, LevelData.VolumeData v, int layer)
    {
        var go = new GameObject(name, parent) { layer = layer };
        go.transform.position = LevelData.V3(v.center);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = LevelData.V3(v.size, new Vector3(8, 3, 2));
        return go;
    }

    /// <summary>A chequered strip and two posts with a banner: the squad can see where the route ends.</summary>
    private static void BuildFinishLine(Transform parent, LevelData.VolumeData v)
    {
        var c = LevelData.V3(v.center);
        // Keep the second argument the same as in Volume, so the strip is as wide as the trigger
        // box.
        var size = LevelData.V3(v.size, new Vector3(8, 3, 2));
        var line = new GameObject("Finish Line", parent).transform;
        // Height is dropped: the volume's centre may be above the ground, but the strip lies on
        // it.
        line.position = new Vector3(c.X, 0, c.Z);
        float w = size.X;
        const int squares = 10;
        for (int i = 0; i < squares; i++)
            for (int row = 0; row < 2; row++)
            {
                var colour = (i + row) % 2 == 0 ? Color.white : Color.Hex(0x222222);
                // With w = 8 each square is 0.8 wide, centred from x = -3.6 to 3.6, and the two
                // rows sit at z = -0.4 and 0.4.
                Box(line, "Check", new Vector3(-w / 2 + w / squares * (i + 0.5f), 0.03f, (row - 0.5f) * 0.8f),
                    new Vector3(w / squares, 0.03f, 0.8f), colour);
            }
        var post = Color.Hex(0x4A4A52);
        Box(line, "Post L", new Vector3(-w / 2 - 0.3f, 2f, 0), new Vector3(0.3f, 4f, 0.3f), post);
        Box(line, "Post R", new Vector3(w / 2 + 0.3f, 2f, 0), new Vector3(0.3f, 4f, 0.3f), post);
        // The extra 0.9 takes the banner to the outer faces of the posts: 0.3 offset plus 0.15
        // half width on each side.
        Box(line, "Banner", new Vector3(0, 3.7f, 0), new Vector3(w + 0.9f, 0.7f, 0.12f), Color.Hex(0xE04A3A));
    }
}
