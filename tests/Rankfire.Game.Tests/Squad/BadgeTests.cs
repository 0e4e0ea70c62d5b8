using Rankfire.Game.Core.Save;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Core;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.Squad;

/// <summary>The rank badge hangs beside its own soldier's head, over its own tile, covering no other soldier and no HUD widget.</summary>
public class BadgeTests
{
    /// <summary>World radius of the badge's rim once the unit has placed it.</summary>
    private const float BadgeRadius = 0.28f;
    /// <summary>Screen pixels kept free between a badge and a HUD widget.</summary>
    private const float Clearance = 4f;

    private static (Vector2 centre, float radius) OnScreen(Transform badge)
    {
        var cam = Camera.main!;
        var c = cam.WorldToScreenPoint(badge.position);
        var edge = cam.WorldToScreenPoint(badge.position + cam.transform.right * BadgeRadius);
        return (new Vector2(c.X, c.Y), Vector2.Distance(new Vector2(c.X, c.Y), new Vector2(edge.X, edge.Y)));
    }

    private static bool Overlaps(Rect r, Vector2 centre, float radius)
    {
        float nx = Math.Clamp(centre.X, r.xMin, r.xMax), ny = Math.Clamp(centre.Y, r.yMin, r.yMax);
        return Vector2.Distance(new Vector2(nx, ny), centre) < radius;
    }

    /// <summary>The screen rectangle of the sign's board, the part with the number.</summary>
    private static Rect SignRect(BoardDriver b)
    {
        var cam = Camera.main!;
        var renderers = new List<MeshRenderer>();
        b.H.World.FindComponents(renderers);
        var board = renderers.Single(r => r.gameObject.name == "Board" && r.transform.parent!.gameObject.name == "Sign").transform;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var sx in new[] { -0.5f, 0.5f })
        foreach (var sy in new[] { -0.5f, 0.5f })
        {
            var p = cam.WorldToScreenPoint(board.TransformPoint(new Vector3(sx, sy, 0)));
            xMin = Math.Min(xMin, p.X); xMax = Math.Max(xMax, p.X);
            yMin = Math.Min(yMin, p.Y); yMax = Math.Max(yMax, p.Y);
        }
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>Screen box of a unit's body, feet to the top of the head, as wide as its shoulders.</summary>
    private static Rect BodyRect(Soldier unit)
    {
        var cam = Camera.main!;
        float size = Soldier.BoardSize(unit.Type);
        float half = 0.36f * size, top = UnitModels.HeadTop * size;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var sx in new[] { -half, half })
        foreach (var sy in new[] { 0f, top })
        {
            var p = cam.WorldToScreenPoint(unit.transform.position + new Vector3(sx, sy, 0));
            xMin = Math.Min(xMin, p.X); xMax = Math.Max(xMax, p.X);
            yMin = Math.Min(yMin, p.Y); yMax = Math.Max(yMax, p.Y);
        }
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    [Fact]
    public void On_a_full_board_of_every_kind_each_badge_is_beside_its_head_readable_and_covers_no_soldier_nor_the_hud()
    {
        // Level 5 shows every HUD button, the range's among them; the tallest kinds stand in the back row.
        var kinds = new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 8, 8, 8 };
        using var b = new BoardDriver(level: 4, units: kinds.Select((k, i) => (i, k)).ToArray());
        var hud = MenuUI.Instance!.LevelUI!;
        var hudRects = new List<(string, Rect)>
        {
            ("title", hud.levelText!.rectTransform.screenRect),
            ("coins", MenuUI.Instance.coinsUI!.screenRect),
            ("sign", SignRect(b)),
        };
        foreach (var name in new[] { "_goToShopButton", "_shootingRange", "_startButton", "_buyButton", "_damageUpgradeButton", "_moneyIncreaseButton" })
            hudRects.Add((name, NamedButtons.Find(name)!.GetComponent<RectTransform>()!.screenRect));
        Assert.True(hud._shootingRange!.gameObject.activeSelf);

        var problems = new List<string>();
        foreach (var unit in b.Level.Soldiers)
        {
            var badge = unit._star!;
            float size = Soldier.BoardSize(unit.Type);
            var head = UnitModels.HeadTop * size;
            var rise = badge.position - unit.transform.position;
            // Beside the chest or head, clear of the shoulders, and no further out than the tile's edge.
            if (MathF.Abs(rise.X) < 0.45f * size || MathF.Abs(rise.X) > 0.95f || rise.Y < head * 0.5f || rise.Y > head)
                problems.Add($"cell {unit.CurrentCell!.Index}: badge at {rise} from the feet, head top {head:0.00}");
            var (centre, radius) = OnScreen(badge);
            if (radius < 16f) problems.Add($"cell {unit.CurrentCell!.Index}: badge only {radius * 2:0} px across");
            foreach (var (name, rect) in hudRects)
                if (Overlaps(rect, centre, radius + Clearance)) problems.Add($"cell {unit.CurrentCell!.Index}: badge at {centre} within {Clearance} px of {name}");
            foreach (var other in b.Level.Soldiers)
                if (other != unit && Overlaps(BodyRect(other), centre, radius))
                    problems.Add($"cell {unit.CurrentCell!.Index}: badge covers the soldier of cell {other.CurrentCell!.Index}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void On_a_full_board_of_every_kind_each_body_as_drawn_stays_clear_of_the_side_buttons_and_the_title()
    {
        var kinds = new[] { 8, 8, 8, 7, 6, 5, 4, 3, 2, 1, 0, 8 };
        using var b = new BoardDriver(level: 4, units: kinds.Select((k, i) => (i, k)).ToArray());
        b.H.StepSeconds(0.2f);
        var hud = MenuUI.Instance!.LevelUI!;
        var cam = Camera.main!;
        var buttons = new List<(string, Rect)> { ("title", hud.levelText!.rectTransform.screenRect) };
        foreach (var name in new[] { "_goToShopButton", "_shootingRange", "_startButton" })
            buttons.Add((name, NamedButtons.Find(name)!.GetComponent<RectTransform>()!.screenRect));
        var problems = new List<string>();
        foreach (var unit in b.Level.Soldiers)
        {
            // The size the body is drawn at, not the one the rules think of.
            float drawn = unit._mesh!.transform.localScale.X;
            Assert.True(drawn < UnitModels.SizeOf(unit.Type), $"{unit.Type} stands at full size {drawn} on the board");
            var feet = unit.transform.position;
            var head = cam.WorldToScreenPoint(feet + new Vector3(0, UnitModels.HeadTop * drawn, 0));
            var left = cam.WorldToScreenPoint(feet + new Vector3(-0.36f * drawn, 0, 0));
            var right = cam.WorldToScreenPoint(feet + new Vector3(0.36f * drawn, 0, 0));
            var foot = cam.WorldToScreenPoint(feet);
            var body = Rect.MinMax(MathF.Min(left.X, right.X), MathF.Min(foot.Y, head.Y), MathF.Max(left.X, right.X), MathF.Max(foot.Y, head.Y));
            foreach (var (name, rect) in buttons)
                if (rect.xMin < body.xMax && body.xMin < rect.xMax && rect.yMin < body.yMax && body.yMin < rect.yMax) problems.Add($"cell {unit.CurrentCell!.Index} ({unit.Type}) reaches {name}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // Play brings the full size back for the battle.
        foreach (var unit in b.Level.Soldiers) unit.HideStart();
        b.H.StepSeconds(1f);
        Assert.All(b.Level.Soldiers, u => Assert.Equal(UnitModels.SizeOf(u.Type), u._mesh!.transform.localScale.X, 3));
    }

    [Fact]
    public void A_carried_soldier_keeps_its_badge_beside_its_head()
    {
        using var b = new BoardDriver(units: (4, 8));
        var unit = b.Unit(4);
        var from = b.ScreenOfUnit(unit);
        b.Press(from);
        b.MoveTo(from, b.ScreenOfCell(8), seconds: 0.3f, hold: 0.05f);

        var rise = unit._star!.position - unit.transform.position;
        Assert.True(unit.transform.position.Y > 1f, "carried above the board");
        var spot = Soldier.BadgeSpot(SoldierType.AutoSniper, Soldier.BadgeSide(unit.CurrentCell!.transform.position));
        Assert.True(Vector3.Distance(rise, spot) < 0.01f, $"badge at {rise}, expected {spot}");
    }
}
