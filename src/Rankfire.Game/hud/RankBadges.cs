using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Hud;

/// <summary>
/// The squad's rank badges on the board, drawn on the HUD just above each soldier's head, so no body, rifle or
/// row in front ever covers one. One badge per soldier, made the first time that many are needed and reused.
/// </summary>
public sealed class RankBadges : GameBehaviour
{
    /// <summary>Layout pixels from the top of the head to the middle of the badge.</summary>
    public const float Lift = 38f;

    private readonly List<RankBadge> _badges = new();
    private readonly List<Soldier> _shownFor = new();

    /// <summary>The badge drawn for a soldier this frame, or null.</summary>
    public RankBadge? BadgeOf(Soldier unit)
    {
        for (int i = 0; i < _shownFor.Count; i++)
            if (_shownFor[i] == unit && _badges[i].Root.gameObject.activeSelf) return _badges[i];
        return null;
    }

    protected override void LateUpdate() => Place();

    public void Place()
    {
        var level = Ctx.Level;
        var cam = Ctx.Camera;
        int used = 0;
        if (level != null && cam != null && level.gameObject.activeInHierarchy)
        {
            // Back rows first, so a front badge lies over one behind it; a carried soldier's goes on top.
            var cells = level.Cells;
            if (_byCell.Length < cells.Count) _byCell = new Soldier?[cells.Count];
            Array.Clear(_byCell);
            var units = level.Soldiers;
            for (int i = 0; i < units.Count; i++)
            {
                var unit = units[i];
                if (unit == null || !unit.ShowsBoardBadge) continue;
                var cell = unit.CurrentCell;
                if (cell != null && !unit.IsScanning && cell.Index >= 0 && cell.Index < _byCell.Length && _byCell[cell.Index] == null) _byCell[cell.Index] = unit;
            }
            for (int c = _byCell.Length - 1; c >= 0; c--)
                if (_byCell[c] is { } unit) Show(cam, unit, ref used);
            for (int i = 0; i < units.Count; i++)
            {
                var unit = units[i];
                if (unit == null || !unit.ShowsBoardBadge || Array.IndexOf(_byCell, unit) >= 0) continue;
                Show(cam, unit, ref used);
            }
        }
        for (int i = used; i < _badges.Count; i++)
        {
            if (_badges[i].Root.gameObject.activeSelf) _badges[i].Root.gameObject.SetActive(false);
            _shownFor[i] = null!;
        }
    }

    private Soldier?[] _byCell = [];

    private void Show(Camera cam, Soldier unit, ref int used)
    {
        var p = cam.WorldToScreenPoint(unit._star!.position);
        if (p.Z <= 0f) return;
        var badge = Slot(used);
        _shownFor[used] = unit;
        used++;
        badge.SetKind(unit.Type);
        var root = badge.Root;
        if (!root.gameObject.activeSelf) root.gameObject.SetActive(true);
        float pop = unit.BadgePop;
        root.screenPosition = new Vector2(p.X, p.Y + Lift * pop);
        root.transform.localScale = new Vector3(pop, pop, 1f);
    }

    private RankBadge Slot(int i)
    {
        while (_badges.Count <= i)
        {
            _badges.Add(new RankBadge(GetComponent<RectTransform>()!, "Rank Badge"));
            _shownFor.Add(null!);
        }
        return _badges[i];
    }
}
