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

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    public static LevelData Parse(string json) => JsonSerializer.Deserialize<LevelData>(json, Options) ?? new LevelData();

    /// <summary>Reads content/levels/levelNN.json (NN = content index + 1) from the game's embedded content.</summary>
    public static LevelData Load(int contentIndex)
    {
        var name = $"content/levels/level{contentIndex + 1:00}.json";
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(name)
            ?? throw new FileNotFoundException($"level content '{name}' is missing");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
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
