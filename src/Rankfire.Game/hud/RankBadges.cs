using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;
using Rankfire.Game.Core;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Hud;

/// <summary>
/// The squad's rank badges on the board, drawn on the HUD over the 3-D view, so no body, rifle or row in front
/// ever covers one. A soldier at rest has his badge pinned to his tile's left edge: every cell's badge
/// has its own spot, so a full board's badges never stack up a column. A carried soldier's rides over his head.
/// One badge per soldier, made the first time that many are needed and reused.
/// </summary>
public sealed class RankBadges : GameBehaviour
{
    /// <summary>Layout pixels from the top of the head to the middle of the badge.</summary>
    public const float Lift = 38f;

    /// <summary>World offset from a cell's middle to its badge: on the left edge of the tile, level with the
    /// soldier's feet, above the head of the soldier in front.</summary>
    public static readonly Vector3 CellCorner = new(-0.8f, 0f, -0.5f);

    /// <summary>Seconds the badge of a merge's new soldier glows and stays on top of the others.</summary>
    public const float GlowSeconds = 1.2f;

    private Soldier? _glowing;
    private float _glowLeft;

    private readonly List<RankBadge> _badges = new();
    private readonly List<Soldier> _shownFor = new();

    /// <summary>The badge drawn for a soldier this frame, or null.</summary>
    public RankBadge? BadgeOf(Soldier unit)
    {
        for (int i = 0; i < _shownFor.Count; i++)
            if (_shownFor[i] == unit && _badges[i].Root.gameObject.activeSelf) return _badges[i];
        return null;
    }

    /// <summary>Badges made with the HUD, hidden: one for each soldier of a full board, so a board growing by a
    /// purchase or a merge builds none (a badge is several kilobytes of pictures).</summary>
    public const int MadeAhead = 12;

    protected override void Start()
    {
        Slot(MadeAhead - 1);
        for (int i = 0; i < _badges.Count; i++)
            if (_shownFor[i] == null) _badges[i].Root.gameObject.SetActive(false);
    }

    protected override void LateUpdate() => Place();

    public void Place()
    {
        var level = Ctx.Level;
        var cam = Ctx.Camera;
        int used = 0;
        _glowLeft -= Ctx.Clock.UnscaledDeltaTime;
        if (_glowLeft <= 0f) _glowing = null;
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
                if (unit == null || !unit.ShowsBoardBadge || unit.IsFalling) continue;
                var cell = unit.CurrentCell;
                if (cell != null && !unit.IsScanning && cell.Index >= 0 && cell.Index < _byCell.Length && _byCell[cell.Index] == null) _byCell[cell.Index] = unit;
            }
            for (int c = _byCell.Length - 1; c >= 0; c--)
            {
                var unit = _byCell[c];
                if (c < cells.Count) cells[c].TintLip(unit != null ? (int)unit.Type : -1, unit != null ? RankBadge.ColorOf(unit.Type) : default);
                if (unit != null) Show(cam, unit, cells[c], ref used);
            }
            for (int i = 0; i < units.Count; i++)
            {
                var unit = units[i];
                // A bought soldier shows his badge once he lands, not in the air over it.
                if (unit == null || !unit.ShowsBoardBadge || unit.IsFalling || Array.IndexOf(_byCell, unit) >= 0) continue;
                Show(cam, unit, null, ref used);
            }
        }
        for (int i = used; i < _badges.Count; i++)
        {
            if (_badges[i].Root.gameObject.activeSelf) _badges[i].Root.gameObject.SetActive(false);
            _shownFor[i] = null!;
        }
    }

    private Soldier?[] _byCell = [];

    /// <summary>Where a soldier's badge is drawn: at its cell's corner while he stands there, else over his head.</summary>
    public static Vector2 Spot(Camera cam, Soldier unit, Cell? cell, out bool visible)
    {
        if (cell != null)
        {
            var c = cam.WorldToScreenPoint(cell.transform.position + CellCorner);
            visible = c.Z > 0f;
            return new Vector2(c.X, c.Y);
        }
        var p = cam.WorldToScreenPoint(unit._star!.position);
        visible = p.Z > 0f;
        return new Vector2(p.X, p.Y + Lift);
    }

    private void Show(Camera cam, Soldier unit, Cell? cell, ref int used)
    {
        var p = Spot(cam, unit, cell, out bool visible);
        if (!visible) return;
        var badge = Slot(used);
        _shownFor[used] = unit;
        used++;
        badge.SetKind(unit.Type);
        var root = badge.Root;
        if (!root.gameObject.activeSelf) root.gameObject.SetActive(true);
        float pop = unit.BadgePop;
        // A badge starting its pop belongs to the soldier a merge just made: it glows a while, over its neighbours.
        if (pop > 1.6f && _glowing != unit) { _glowing = unit; _glowLeft = GlowSeconds; }
        var glow = badge.Glow;
        // While a merge's new badge glows, the others step back, so RANK UP! never reads over a neighbour's.
        float fade = _glowing != null && _glowing != unit ? 0.25f : 1f;
        if (badge.Fade.alpha != fade) badge.Fade.alpha = fade;
        if (_glowing == unit)
        {
            float t = 1f - _glowLeft / GlowSeconds;
            float beat = 0.5f + 0.5f * MathF.Cos(t * MathF.PI * 6f);
            glow.color = glow.color.WithAlpha((0.35f + 0.45f * beat) * MathF.Min(1f, _glowLeft * 3f));
            glow.transform.localScale = new Vector3(0.9f + 0.25f * beat, 0.9f + 0.25f * beat, 1f);
            if (!glow.gameObject.activeSelf) glow.gameObject.SetActive(true);
            root.transform.SetAsLastSibling();
        }
        else if (glow.gameObject.activeSelf) glow.gameObject.SetActive(false);
        // A popping badge over a head grows upward, off the face; one on a tile grows in place.
        root.screenPosition = cell != null ? p : new Vector2(p.X, p.Y + Lift * (pop - 1f));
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
