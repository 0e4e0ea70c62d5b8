/*
 * Checks the level data that ships inside the game assembly and the errors LevelData.Parse gives
 * for bad input. LevelFiles lists the embedded files, BattleLevels loads those that are not aim
 * maps, and PathX and OnPath answer whether a trigger box lies across the route. The content tests
 * then walk the levels in order, so a new or edited level file is judged without a change here.
 * The remaining tests feed small JSON texts to Parse and look for the file name and the culprit in
 * the message.
 */
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using System.Numerics;
using System.Text.Json;
using Rankfire.Game.Content;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Content;

/// <summary>The authored routes of every battle level, read straight from the level files the game ships.</summary>
public class RouteContentTests
{
    /// <summary>Every level file in the game, by content index; the list follows the content.</summary>
    public static List<(int index, string name, string json)> LevelFiles()
    {
        var asm = typeof(LevelData).Assembly;
        var files = new List<(int, string, string)>();
        // Sorting by name gives level order only because the numbers are padded to two digits.
        // Fights_grow_with_the_level relies on that order.
        foreach (var res in asm.GetManifestResourceNames().Where(n => n.StartsWith("content/levels/level")).Order())
        {
            using var reader = new StreamReader(asm.GetManifestResourceStream(res)!);
            var name = Path.GetFileName(res);
            // Characters 5 and 6 of the name hold the number, counted from 1 in files and from 0
            // in the index: level07.json gives "07" and so index 6.
            files.Add((int.Parse(name[5..7]) - 1, name, reader.ReadToEnd()));
        }
        // Without this, a changed resource path would leave the list empty and the loops over it
        // would pass without checking anything.
        Assert.NotEmpty(files);
        return files;
    }

    /// <summary>
    /// Evaluated lazily, so the files are read and loaded again on each enumeration. The index is
    /// the file's own and has gaps where an aim map was left out.
    /// </summary>
    public static IEnumerable<(int index, LevelData data)> BattleLevels()
        => LevelFiles().Select(f => (f.index, LevelData.Load(f.index))).Where(l => !l.Item2.aimMap);

    /// <summary>
    /// Interpolates x on the first segment that ends at or after z, so the points must have rising
    /// z. From (0, 0, 6) to (4, 0, 10), z = 7 gives x = 1. Beyond the last point its x is returned.
    /// </summary>
    private static float PathX(List<Vector3> path, float z)
    {
        for (int i = 1; i < path.Count; i++)
            if (z <= path[i].Z) return path[i - 1].X + (path[i].X - path[i - 1].X) * (z - path[i - 1].Z) / (path[i].Z - path[i - 1].Z);
        return path[^1].X;
    }

    /// <summary>
    /// A box counts as on the path if its centre is within the path's z range, the path passes
    /// inside its width, it is more than 1 tall and its underside is at most 0.1 up. With a width
    /// of 4 and the centre at x = 1, a path at x = 2.5 passes, being 1.5 off against a half width
    /// of 2.
    /// </summary>
    private static bool OnPath(List<Vector3> path, LevelData.VolumeData box)
    {
        var c = LevelData.V3(box.center);
        var half = LevelData.V3(box.size) * 0.5f;
        return c.Z >= path[0].Z && c.Z <= path[^1].Z && MathF.Abs(PathX(path, c.Z) - c.X) < half.X && half.Y > 0.5f && c.Y - half.Y <= 0.1f;
    }

    [Fact]
    public void Every_level_file_says_what_is_special_about_it()
    {
        foreach (var (_, name, json) in LevelFiles())
        {
            // The raw text is read because the key itself must be present, even when its value is
            // null. Comments have to be skipped explicitly, as JsonDocument throws on them by
            // default.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.TryGetProperty("aimMap", out var aim) && aim.GetBoolean()) continue;
            Assert.True(doc.RootElement.TryGetProperty("special", out var special), $"{name} has no \"special\"");
            // Bombs on the counters 2, 7, 12, 17 and bosses on 4, 9, 14, 19 (file = counter + 1); the rest plain.
            int file = int.Parse(name[5..7]);
            // File 13 leaves 3 and needs a bomb, file 15 leaves 0 and needs a boss, and file 7
            // leaves 2 and must hold an explicit null.
            string? expected = (file % 5) switch { 3 => "bomb", 0 => "boss", _ => null };
            if (expected == null) Assert.Equal(JsonValueKind.Null, special.ValueKind);
            else Assert.Equal(expected, special.GetString());
        }
    }

    [Fact]
    public void Every_battle_route_runs_forward_from_the_board_through_its_fights_to_the_finish()
    {
        foreach (var (index, data) in BattleLevels())
        {
            var where = $"level {index + 1}";
            var route = data.route;
            Assert.True(route != null, $"{where} has no route");
            var path = route!.path.Select(p => LevelData.V3(p)).ToList();
            Assert.True(path.Count >= 2, where);

            // Just in front of the board, in the middle, then ever forward.
            float boardFront = data.board!.cells.Max(c => LevelData.V3(c.position).Z + LevelData.V2(c.size).Y / 2);
            Assert.InRange(path[0].Z - boardFront, 0.1f, 3f);
            Assert.InRange(path[0].X, -1f, 1f);
            for (int i = 1; i < path.Count; i++) Assert.True(path[i].Z > path[i - 1].Z, $"{where}: path point {i} goes back");

            Assert.InRange(route.points.Count, 2, 4);
            var byId = data.enemies.ToDictionary(e => e.id);
            // Parse refuses an id listed twice, so equal totals mean that each enemy belongs to
            // exactly one route point.
            Assert.Equal(data.enemies.Count, route.points.Sum(p => p.enemies.Count));
            float last = float.MinValue;
            foreach (var point in route.points)
            {
                Assert.True(OnPath(path, point.trigger!), $"{where}: a trigger box is off the path");
                var centre = LevelData.V3(point.trigger!.center);
                Assert.True(centre.Z > last, $"{where}: route points out of order");
                last = centre.Z;
                Assert.InRange(point.enemies.Count, 2, 5);
                foreach (var id in point.enemies)
                {
                    var at = LevelData.V3(byId[id].position);
                    // Both limits apply together: an enemy 25 ahead of the trigger's centre at the
                    // same height can stand at most about 16.6 to the side.
                    Assert.True(Vector3.Distance(at, centre) <= 30f, $"{where}: {id} is out of the squad's reach");
                    Assert.InRange(at.Z - centre.Z, 10f, 25f);
                    // Facing the squad: within a right angle of straight back down the path.
                    float facing = ((byId[id].facing % 360) + 360) % 360;
                    Assert.InRange(facing, 90f, 270f);
                    // Something to hide behind.
                    Assert.Contains(data.props, p => Vector3.Distance(LevelData.V3(p.position) with { Y = 0 }, at) < 2f);
                }
            }

            if (data.special == "bomb")
            {
                // The last fight guards the bomb: the lead halts at both at once, the device just ahead.
                Assert.Null(route.finish);
                Assert.True(OnPath(path, data.bomb!.trigger), $"{where}: the bomb is off the path");
                // The two centres must match exactly, so moving the last fight's trigger means
                // moving the bomb's with it.
                Assert.Equal(LevelData.V3(route.points[^1].trigger!.center), LevelData.V3(data.bomb.trigger.center));
                Assert.InRange(data.bomb.position[2] - data.bomb.trigger.center[2], 3f, 10f);
            }
            else if (data.special == "boss")
            {
                // The boss stands in the last fight; its death ends the level.
                Assert.Null(route.finish);
                // The boss is named by the id of an ordinary enemy, so it also counts in the
                // totals above.
                Assert.Contains(data.boss!.enemy, route.points[^1].enemies);
            }
            else
            {
                var finish = LevelData.V3(route.finish!.center);
                Assert.True(OnPath(path, route.finish), $"{where}: the finish is off the path");
                Assert.True(finish.Z > data.enemies.Max(e => e.position[2]), $"{where}: the finish comes before the last fight");
                // The path must reach the middle of the finish box but may run on past it by no
                // more than 10.
                Assert.InRange(path[^1].Z - finish.Z, 0f, 10f);
            }
            var floorCentre = LevelData.V2(data.floor.center);
            // The floor is given in two dimensions, so Y here is world z: a centre of 30 and a
            // size of 80 put the far edge at 70.
            var floorSize = LevelData.V2(data.floor.size);
            Assert.True(path[^1].Z < floorCentre.Y + floorSize.Y / 2, $"{where}: the path runs off the floor");
        }
    }

    [Fact]
    public void Fights_grow_with_the_level_and_the_hint_is_on_the_first_battle_level_only()
    {
        // Kept as a list because it is walked several times, and each walk over BattleLevels would
        // load the files again.
        var levels = BattleLevels().ToList();
        var first = levels[0].data;
        Assert.NotNull(first.route!.tutorial);
        Assert.True(OnPath(first.route.path.Select(p => LevelData.V3(p)).ToList(), first.route.tutorial!));
        Assert.All(first.enemies, e => Assert.Equal("Gunner", e.kind));
        Assert.All(first.route.points, p => Assert.InRange(p.enemies.Count, 2, 3));
        Assert.All(levels.Skip(1), l => Assert.Null(l.data.route!.tutorial));

        // A kind's number is no measure of danger (an enemy sniper outguns a rifleman), so difficulty is counted
        // in enemies and in the health the squad must shoot away.
        int previousCount = 0;
        float previousHealth = 0;
        foreach (var (index, data) in levels)
        {
            // Equal numbers are allowed here and for health below; only a drop from one battle
            // level to the next fails.
            Assert.True(data.enemies.Count >= previousCount, $"level {index + 1} has fewer enemies than the one before");
            // Tougher in all: the health the squad must shoot away, with the tripling from the eleventh level.
            float health = data.enemies.Sum(e => { LevelData.TryKind(e.kind, out var k); return SoldierStats.For(k, enemy: true).hp; })
                           * (index >= 10 ? 3f : 1f);
            Assert.True(health >= previousHealth, $"level {index + 1} has {health} enemy health, less than the {previousHealth} before it");
            previousCount = data.enemies.Count;
            previousHealth = health;
        }
        var kindsAtTheEnd = levels[^1].data.enemies.Select(e => e.kind).ToHashSet();
        Assert.DoesNotContain("Gunner", kindsAtTheEnd);
    }

    private const string Enemies = """
        "enemies": [
          { "id": "a", "kind": "Gunner", "position": [0, 0, 30] },
          { "id": "b", "kind": "SMG", "position": [2, 0, 30] }
        ]
        """;

    /// <summary>
    /// The cases cover an enemy shared by two points, one repeated within a point, an unknown id,
    /// and a trigger that is missing or null, which must be reported alike.
    /// </summary>
    [Theory]
    [InlineData("""[{ "trigger": {}, "enemies": ["a"] }, { "trigger": {}, "enemies": ["b", "a"] }]""", "'a' is listed in route points 0 and 1")]
    [InlineData("""[{ "trigger": {}, "enemies": ["a", "a"] }]""", "'a' is listed in route points 0 and 0")]
    [InlineData("""[{ "trigger": {}, "enemies": ["a", "c"] }]""", "unknown enemy 'c'")]
    [InlineData("""[{ "enemies": ["a"] }]""", "route point 0 has no trigger")]
    [InlineData("""[{ "trigger": null, "enemies": ["a"] }]""", "route point 0 has no trigger")]
    public void A_broken_route_is_refused_at_load_naming_the_file_and_the_enemy(string points, string message)
    {
        // In this raw string doubled braces insert a value and single ones are plain JSON.
        var json = $$"""{ {{Enemies}}, "route": { "path": [[0, 0, 6], [0, 0, 40]], "points": {{points}} } }""";
        var ex = Assert.Throws<InvalidDataException>(() => LevelData.Parse(json, "level07.json"));
        Assert.StartsWith("level07.json: ", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// NOTHING is a member of SoldierType but no kind an enemy can have. "3" and "gunner" demand a
    /// strict match by name, since parsing an enum would accept a number, and ignoring case would
    /// accept the other.
    /// </summary>
    [Theory]
    [InlineData("Tank")]
    [InlineData("NOTHING")]
    [InlineData("3")]
    [InlineData("gunner")]
    [InlineData("")]
    public void An_enemy_of_no_known_kind_is_refused(string kind)
    {
        var json = $$"""{ "enemies": [{ "id": "x1", "kind": "{{kind}}" }] }""";
        var ex = Assert.Throws<InvalidDataException>(() => LevelData.Parse(json, "level02.json"));
        Assert.Contains("level02.json: enemy 'x1' has unknown kind", ex.Message);
    }

    [Fact]
    public void Two_enemies_of_one_id_are_refused_and_a_file_without_a_route_is_fine()
    {
        var twice = """{ "enemies": [{ "id": "a", "kind": "AK" }, { "id": "a", "kind": "UZI" }] }""";
        Assert.Contains("enemy id 'a' is used twice", Assert.Throws<InvalidDataException>(() => LevelData.Parse(twice, "level03.json")).Message);
        // A file that leaves out route and enemies gives a null route but an empty enemy list, so
        // only the route needs a null check.
        var range = LevelData.Parse("""{ "aimMap": true }""", "level06.json");
        Assert.Null(range.route);
        Assert.Empty(range.enemies);
    }
}
