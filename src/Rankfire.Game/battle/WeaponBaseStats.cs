using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Rankfire.Engine.Core;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;

namespace Rankfire.Game.Battle;

/// <summary>One weapon of the table, before upgrades.</summary>
public sealed class WeaponBaseStats
{
    /// <summary>The kind the entry describes; layout data only, the list index is the weapon id.</summary>
    public SoldierType type { get; set; }
    public float StartDamage { get; set; }
    /// <summary>Shots per second.</summary>
    public float StartSpeed { get; set; }
    /// <summary>Only the accuracy bar reads it; the spread of a shot comes from the upgrades alone.</summary>
    public float StartAccuracy { get; set; }
    public int BaseUpgradeCost { get; set; }
}
