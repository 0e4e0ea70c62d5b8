using Rankfire.Game.Core.Save;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;

namespace Rankfire.Game.Content;

/// <summary>One level as authored in content/levels/levelNN.json. Changing a level never needs code.</summary>
public sealed class LevelData
{
    public string title { get; set; } = "";
    /// <summary>"dust", "abstract" or "range".</summary>
    public string environment { get; set; } = "dust";
    public bool aimMap { get; set; }
    public FloorData floor { get; set; } = new();
    public List<PropData> props { get; set; } = new();
    /// <summary>The merge board; the shooting range has none.</summary>
    public BoardData? board { get; set; }
    /// <summary>What else the level holds besides its route: null, "boss" or "bomb".</summary>
    public string? special { get; set; }
    /// <summary>The bomb of a "bomb" level: where it stands on the route.</summary>
    public BombData? bomb { get; set; }
    /// <summary>The boss of a "boss" level: which of the enemies it is.</summary>
    public BossData? boss { get; set; }
    /// <summary>The lead's walk and its volumes; the shooting range has none.</summary>
    public RouteData? route { get; set; }
    /// <summary>Every enemy of the level; route points name theirs by id.</summary>
    public List<EnemyData> enemies { get; set; } = new();
    /// <summary>The shooting range's shooter, targets, dressing and cameras (see LevelScene.Range.cs).</summary>
    public RangeData? range { get; set; }

    public sealed class RouteData
    {
        /// <summary>The points the lead walks through, from just in front of the board onwards.</summary>
        public List<float[]> path { get; set; } = new();
        public List<RoutePointData> points { get; set; } = new();
        public VolumeData? finish { get; set; }
        /// <summary>Where the shooting hint shows; only the first level has one.</summary>
        public VolumeData? tutorial { get; set; }
    }

    public sealed class RoutePointData
    {
        public VolumeData? trigger { get; set; }
        /// <summary>What the lead faces while it stands here.</summary>
        public float[] look { get; set; } = { 0, 1, 0 };
        public List<string> enemies { get; set; } = new();
    }

    /// <summary>A box the lead walks into.</summary>
    public sealed class VolumeData
    {
        public float[] center { get; set; } = { 0, 1, 0 };
        public float[] size { get; set; } = { 8, 3, 2 };
    }

    public sealed class BombData
    {
        /// <summary>The volume that halts the lead.</summary>
        public VolumeData trigger { get; set; } = new();
        /// <summary>Where the device stands on the ground.</summary>
        public float[] position { get; set; } = { 0, 0, 0 };
    }

    public sealed class BossData
    {
        /// <summary>The enemy id that becomes the boss.</summary>
        public string enemy { get; set; } = "";
        /// <summary>How much bigger than a unit of its kind.</summary>
        public float scale { get; set; } = 1.6f;
    }

    public sealed class EnemyData
    {
        public string id { get; set; } = "";
        /// <summary>One of the nine soldier kinds, by name.</summary>
        public string kind { get; set; } = "";
        public float[] position { get; set; } = { 0, 0, 0 };
        /// <summary>Degrees about y; 180 faces the squad coming up the path.</summary>
        public float facing { get; set; } = 180;
    }

    public sealed class FloorData
    {
        public float[] size { get; set; } = { 24, 60 };
        public float[] center { get; set; } = { 0, 20 };
        public string color { get; set; } = "#8AA36B";
        public string stripe { get; set; } = "#7A9360";
    }

    /// <summary>
    /// Cells in <c>Index</c> order: saved boards name cells by that number, so every level keeps the same count
    /// and order. The floor is what a carried soldier follows; it reaches past the screen's edges.
    /// </summary>
    public sealed class BoardData
    {
        public List<BoardCellData> cells { get; set; } = new();
        public DragFloorData floor { get; set; } = new();
        public string tileColor { get; set; } = "#3C4A5C";
        public string highlightColor { get; set; } = "#FFD54A";
        /// <summary>The slab under the tiles.</summary>
        public string baseColor { get; set; } = "#2A3342";
    }

    public sealed class BoardCellData
    {
        public float[] position { get; set; } = { 0, 0, 0 };
        /// <summary>Width (x) and depth (z) of the tile.</summary>
        public float[] size { get; set; } = { 1.9f, 1.9f };
    }

    public sealed class DragFloorData
    {
        public float[] center { get; set; } = { 0, 0, 10 };
        /// <summary>Width (x) and depth (z).</summary>
        public float[] size { get; set; } = { 40, 60 };
    }

    public sealed class PropData
    {
        public string shape { get; set; } = "Cube";
        public float[] position { get; set; } = { 0, 0, 0 };
        public float[] scale { get; set; } = { 1, 1, 1 };
        public float[] rotation { get; set; } = { 0, 0, 0 };
        public string color { get; set; } = "#FFFFFF";
    }

    // Generated at build time, so the first level load does not wait on the reflection-based reader.
    public static LevelData Parse(string json) => JsonSerializer.Deserialize(json, LevelDataJson.Default.LevelData) ?? new LevelData();

    /// <summary>Readies the generated reader (its type descriptions) by reading an empty level, so the first real
    /// level load pays only for its own text.</summary>
    internal static void WarmReader() => Parse("{}");

    /// <summary>Reads a level and checks its route; a broken route names the file and the enemy.</summary>
    public static LevelData Parse(string json, string fileName)
    {
        var data = Parse(json);
        data.Validate(fileName);
        return data;
    }

    /// <summary>
    /// The route's enemies must add up: each id known, of a real kind and in one route point only (a unit
    /// reports its death to one point, so a second point's fight would never end), and every point has its box.
    /// </summary>
    public void Validate(string fileName)
    {
        var kinds = new Dictionary<string, SoldierType>(StringComparer.Ordinal);
        foreach (var e in enemies)
        {
            if (string.IsNullOrEmpty(e.id)) throw Bad(fileName, "an enemy has no id");
            if (kinds.ContainsKey(e.id)) throw Bad(fileName, $"enemy id '{e.id}' is used twice");
            if (!TryKind(e.kind, out var kind)) throw Bad(fileName, $"enemy '{e.id}' has unknown kind '{e.kind}'");
            kinds.Add(e.id, kind);
        }
        if (special == "bomb" && bomb == null) throw Bad(fileName, "a bomb level has no \"bomb\"");
        if (special == "boss" && (boss == null || !kinds.ContainsKey(boss.enemy)))
            throw Bad(fileName, $"the boss '{boss?.enemy}' is not one of the enemies");
        if (route == null) return;
        var owner = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < route.points.Count; i++)
        {
            var point = route.points[i];
            if (point.trigger == null) throw Bad(fileName, $"route point {i} has no trigger");
            foreach (var id in point.enemies)
            {
                if (!kinds.ContainsKey(id)) throw Bad(fileName, $"route point {i} lists unknown enemy '{id}'");
                if (owner.TryGetValue(id, out var first))
                    throw Bad(fileName, $"enemy '{id}' is listed in route points {first} and {i}");
                owner.Add(id, i);
            }
        }
    }

    /// <summary>A kind by its name, one of the nine; numbers and "NOTHING" are not kinds of unit.</summary>
    public static bool TryKind(string? name, out SoldierType kind)
    {
        kind = SoldierType.NOTHING;
        if (string.IsNullOrEmpty(name) || !char.IsLetter(name[0])) return false;
        return Enum.TryParse(name, false, out kind) && (int)kind >= 0 && (int)kind < (int)SoldierType.NOTHING;
    }

    private static InvalidDataException Bad(string fileName, string what) => new($"{fileName}: {what}");

    /// <summary>Reads content/levels/levelNN.json (NN = content index + 1) from the game's embedded content.</summary>
    public static LevelData Load(int contentIndex)
    {
        using var stream = OpenContent(contentIndex);
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), $"level{contentIndex + 1:00}.json");
    }

    /// <summary>The level's <c>environment</c> without reading the rest of it: the start scene wants it of every
    /// level, and a full parse of them all cost a large share of the start.</summary>
    public static string ReadEnvironment(int contentIndex)
    {
        using var stream = OpenContent(contentIndex);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return ReadEnvironment(bytes);
    }

    /// <summary>The top-level <c>environment</c> of a level's text, read as <see cref="Parse(string)"/> reads it
    /// (comments and trailing commas allowed, the last of repeated members wins); "dust" when it has none.</summary>
    public static string ReadEnvironment(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        string found = new LevelData().environment;
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return found;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            bool wanted = reader.ValueTextEquals("environment"u8);
            reader.Read();
            if (wanted && reader.TokenType == JsonTokenType.String) found = reader.GetString()!;
            else reader.Skip();
        }
        return found;
    }

    private static Stream OpenContent(int contentIndex)
    {
        var name = $"content/levels/level{contentIndex + 1:00}.json";
        return Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new FileNotFoundException($"level content '{name}' is missing");
    }

    public static Vector2 V2(float[]? a, Vector2 fallback = default)
        => a is { Length: >= 2 } ? new Vector2(a[0], a[1]) : fallback;

    public static Vector3 V3(float[]? a, Vector3 fallback = default)
        => a is { Length: >= 3 } ? new Vector3(a[0], a[1], a[2]) : fallback;

    public static Color ParseColor(string? hex, Color fallback)
    {
        if (string.IsNullOrEmpty(hex)) return fallback;
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) return fallback;
        if (!uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return fallback;
        return s.Length == 6 ? Color.Hex(v) : Color.Hex(v >> 8, (v & 0xFF) / 255f);
    }

    public static PrimitiveShape ParseShape(string? name)
        => Enum.TryParse<PrimitiveShape>(name, true, out var s) ? s : PrimitiveShape.Cube;
}

/// <summary>The reader of the level files, made by the compiler: comments and trailing commas allowed, unknown
/// members skipped.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelDataJson : JsonSerializerContext;
