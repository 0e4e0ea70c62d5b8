using Rankfire.Game.Core.Save;
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Game.Battle;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Hud;

/// <summary>
/// What the HUD asks of the board, the weapon table, the unit models and the lead soldier, in one place,
/// each call safe when its counterpart is missing (between levels, on the shooting range, in small tests).
/// </summary>
internal static class HudLinks
{
    // Base prices of the two upgrades when no weapon table is loaded.
    private const int FallbackIncomeBase = 100;
    private const int FallbackDamageBase = 100;

    public static int StartCostMoneyIncome(GameContext ctx) => ctx.Weapons?.StartCostMoneyIncome ?? FallbackIncomeBase;
    public static int StartCostDamageGain(GameContext ctx) => ctx.Weapons?.StartCostDamageGain ?? FallbackDamageBase;

    /// <summary>Room for one more unit on the board; no board means no room.</summary>
    public static bool BoardHasRoom(GameContext ctx) => ctx.Level?.CheckSoldiersCount() ?? false;

    public static bool StartPlay(GameContext ctx) => ctx.Level?.StartPlay() ?? false;

    /// <summary>Puts a new lowest-kind unit into the first empty cell of the board; false when there is none.</summary>
    public static bool PlaceNewUnit(GameContext ctx)
    {
        var level = ctx.Level;
        var holder = ctx.Holder;
        if (level == null || holder == null || !holder.HasSoldier((int)SoldierType.Gunner)) return false;
        Cell? cell = null;
        foreach (var c in level.Cells)
        {
            if (c != null && c.IsEmpty) { cell = c; break; }
        }
        if (cell == null) return false;
        var unit = level.Stock.Take(holder, (int)SoldierType.Gunner, cell.transform.position, cell.transform.rotation);
        if (unit == null) return false;
        cell.DropSoldier(unit);
        unit.SetCell(cell);
        level.AddSoldier(unit);
        return true;
    }

    /// <summary>A display model of a unit kind under <paramref name="parent"/>, without its 3-D badge; its root object.</summary>
    public static GameObject BuildUnitModel(Transform parent, SoldierType kind)
    {
        var model = UnitModels.Build(parent, kind, false);
        // The panels draw the rank as a flat HUD badge of their own; a 3-D one turns edge-on or mirrored with the stand.
        if (model.Marker != null)
        {
            model.Marker.gameObject.SetActive(false);
            // Under the body, it goes with the body when the next kind replaces it.
            model.Marker.SetParent(model.Root, true);
        }
        return model.Root.gameObject;
    }

    public static bool HasPlayer(GameContext ctx) => ctx.Lead != null;
    public static bool PlayerIsSniper(GameContext ctx) => ctx.Lead?.IsSniper ?? false;
    /// <summary>Where a shot fired now would go, on the screen; null while the lead cannot fire.</summary>
    public static System.Numerics.Vector2? AimPoint(GameContext ctx) => ctx.Lead?.AimLayoutPoint;
    public static void ActivateSniperModel(GameContext ctx, bool active) => ctx.Lead?.ActivateSniperModel(active);

    /// <summary>The field of view of the level's follow camera (the sniper zoom); the board view keeps its own.</summary>
    public static void SetLevelCameraFov(GameContext ctx, float fov)
    {
        var level = ctx.Level;
        if (level == null) return;
        level.Zoom(fov < 90f);
    }
}
