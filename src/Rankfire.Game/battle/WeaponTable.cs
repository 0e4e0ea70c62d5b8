using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Rankfire.Engine.Core;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Battle;

/// <summary>The shape of content/weapons.json.</summary>
public sealed class WeaponTable
{
    public List<string> notes { get; set; } = new();
    public float MaxDamage { get; set; } = 1f;
    public float MaxSpeed { get; set; } = 1f;
    public float MaxAccuracy { get; set; } = 1f;
    public int StartCostMoneyIncome { get; set; }
    public int StartCostDamageGain { get; set; }
    public List<WeaponBaseStats> weapons { get; set; } = new();

    // Generated at build time: at launch the reflection-based reader took about 28 ms to work out this shape, the
    // generated one about 17.
    public static WeaponTable Parse(string json) => JsonSerializer.Deserialize(json, WeaponTableJson.Default.WeaponTable) ?? new WeaponTable();

    // One parsed copy for every world; a worker may be reading it at launch (see GameBoot.PrefetchContent),
    // and whoever comes second waits for that one read.
    private static readonly Lazy<WeaponTable> _shipped = new(Load);

    /// <summary>The table embedded in the game. Read-only content, so one parsed copy serves every world.</summary>
    public static WeaponTable Shipped => _shipped.Value;

    private static WeaponTable Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(WeaponStatsHolder.ContentName)
            ?? throw new FileNotFoundException($"weapon table '{WeaponStatsHolder.ContentName}' is missing");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd());
    }
}
