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

    /// <summary>A display model of a unit kind under <paramref name="parent"/>; its root object.</summary>
    public static GameObject BuildUnitModel(Transform parent, SoldierType kind, Vector3? badgeFaces = null)
    {
        var model = UnitModels.Build(parent, kind, false);
        // Turned as the board turns it: its pivot looks at the camera and the badge sits in it half round.
        if (model.Marker != null && badgeFaces is { } eye)
        {
            var dir = eye - model.Marker.position;
            if (dir.LengthSquared() > 1e-8f)
                model.Marker.rotation = Quat.LookRotation(dir, Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            // The panel shows the number turned round; its rank is written under the picture, so the badge
            // keeps only its colours here.
            for (int i = 0; i < model.Marker.childCount; i++)
                if (model.Marker.GetChild(i).gameObject is { name: "Digit" } digit) digit.SetActive(false);
        }
        // The badge is built beside the body; under it, it goes with the body when the next kind replaces it,
        // instead of staying behind on the stand, one more old badge at every new kind.
        if (model.Marker != null) model.Marker.SetParent(model.Root, true);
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
