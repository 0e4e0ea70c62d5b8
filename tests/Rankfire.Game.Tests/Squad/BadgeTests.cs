using Rankfire.Game.Core.Save;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;
using Rankfire.Game.Content.Models;
using Rankfire.Game.Core;
using Rankfire.Game.Hud;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.Squad;

/// <summary>The rank badge shows over its own soldier's head, drawn on the HUD, hiding no soldier in front and no HUD widget.</summary>
public class BadgeTests
{
    /// <summary>Screen pixels kept free between a badge and a HUD widget.</summary>
    private const float Clearance = 4f;

    private static RankBadges Badges() => MenuUI.Instance!.LevelUI!.GetComponentInChildren<RankBadges>(true)!;

    /// <summary>The badge as drawn: its disc's box with the frame's points and the pips under it.</summary>
    private static Rect Drawn(RankBadge badge)
    {
        var r = badge.Root.screenRect;
        float grow = RankBadge.FrameOf(badge.Kind) == RankBadge.Frame.Star ? 10f : 4f;
        return Rect.MinMax(r.xMin - grow, r.yMin - 12f, r.xMax + grow, r.yMax + grow);
    }

    private static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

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

    /// <summary>A cell's tile as seen: the box round its four corners on the screen.</summary>
    private static Rect TileRect(Cell cell)
    {
        var cam = Camera.main!;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var sx in new[] { -0.95f, 0.95f })
        foreach (var sz in new[] { -0.95f, 0.95f })
        {
            var p = cam.WorldToScreenPoint(cell.transform.position + new Vector3(sx, 0, sz));
            xMin = Math.Min(xMin, p.X); xMax = Math.Max(xMax, p.X);
            yMin = Math.Min(yMin, p.Y); yMax = Math.Max(yMax, p.Y);
        }
        return Rect.MinMax(xMin, yMin, xMax, yMax);
    }

    /// <summary>The widgets at the top of the board's screen, and the START button under it.</summary>
    private static List<(string, Rect)> Widgets(params string[] buttons)
    {
        var hud = MenuUI.Instance!.LevelUI!;
        var rects = new List<(string, Rect)>
        {
            ("title", hud.levelText!.rectTransform.screenRect),
            ("coins", MenuUI.Instance.coinsUI!.screenRect),
        };
        foreach (var name in buttons)
            rects.Add((name, NamedButtons.Find(name)!.GetComponent<RectTransform>()!.screenRect));
        return rects;
    }

    /// <summary>Late boards: high kinds everywhere, the tallest in the back row, in the outer columns and mixed.</summary>
    public static TheoryData<int[]> FullBoards => new()
    {
        new[] { 8, 7, 6, 7, 5, 6, 4, 5, 8, 3, 4, 6 },
        new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 8, 8, 8 },
        new[] { 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8 },
    };

    [Theory]
    [MemberData(nameof(FullBoards))]
    public void On_a_full_board_each_badge_sits_on_its_own_tile_apart_from_every_other_and_clear_of_the_hud(int[] kinds)
    {
        // Level 5 shows every HUD button, the range's among them.
        using var b = new BoardDriver(level: 4, units: kinds.Select((k, i) => (i, k)).ToArray());
        b.H.StepSeconds(0.2f);
        Assert.True(MenuUI.Instance!.LevelUI!._shootingRange!.gameObject.activeSelf);
        var widgets = Widgets("_goToShopButton", "_shootingRange", "_startButton", "_buyButton", "_damageUpgradeButton", "_moneyIncreaseButton");

        var problems = new List<string>();
        var drawn = new List<(int Cell, Rect Box)>();
        foreach (var unit in b.Level.Soldiers)
        {
            var cell = unit.CurrentCell!;
            var badge = Badges().BadgeOf(unit);
            if (badge == null) { problems.Add($"cell {cell.Index}: no badge"); continue; }
            if (badge.Kind != unit.Type || badge.Digit.text != ((int)unit.Type + 1).ToString()) problems.Add($"cell {cell.Index}: badge says {badge.Digit.text}");
            var box = Drawn(badge);
            // Pinned to its own tile, whatever stands in front of it.
            if (!TileRect(cell).Contains(box.center)) problems.Add($"cell {cell.Index}: badge {box} off its tile {TileRect(cell)}");
            foreach (var (name, rect) in widgets)
                if (Overlaps(Inflate(rect, Clearance), box)) problems.Add($"cell {cell.Index}: badge {box} within {Clearance} px of {name} {rect}");
            drawn.Add((cell.Index, box));
        }
        for (int i = 0; i < drawn.Count; i++)
            for (int j = i + 1; j < drawn.Count; j++)
                if (Overlaps(drawn[i].Box, drawn[j].Box)) problems.Add($"badges of cells {drawn[i].Cell} and {drawn[j].Cell} overlap");
        Assert.Equal(12, drawn.Count);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static float HeadTopX(Soldier unit)
        => Camera.main!.WorldToScreenPoint(unit.transform.position + new Vector3(0, UnitModels.HeadTop * Soldier.BoardSize(unit.Type), 0)).X;

    private static Rect Inflate(Rect r, float by) => Rect.MinMax(r.xMin - by, r.yMin - by, r.xMax + by, r.yMax + by);

    [Fact]
    public void The_insignia_counts_up_from_rank_to_rank_and_never_restarts()
    {
        var kinds = Enumerable.Range(0, 9).Select(k => (SoldierType)k).ToList();
        Assert.Equal(9, kinds.Select(RankBadge.ColorOf).Distinct().Count());
        // The frame only steps up: three bronze rings, three silver diamonds, three gold stars.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, 1, 2, 2, 2 }, kinds.Select(k => (int)RankBadge.FrameOf(k)));
        // The number on the badge is the count itself.
        using var b = new BoardDriver(units: kinds.Select((k, i) => (i, (int)k)).ToArray());
        b.H.StepSeconds(0.2f);
        foreach (var unit in b.Level.Soldiers)
            Assert.Equal(((int)unit.Type + 1).ToString(), Badges().BadgeOf(unit)!.Digit.text);
    }

    [Theory]
    [MemberData(nameof(FullBoards))]
    public void On_a_full_board_each_body_as_drawn_stays_clear_of_the_top_widgets_and_start(int[] kinds)
    {
        using var b = new BoardDriver(level: 4, units: kinds.Select((k, i) => (i, k)).ToArray());
        b.H.StepSeconds(0.2f);
        var cam = Camera.main!;
        var buttons = Widgets("_goToShopButton", "_shootingRange", "_startButton");
        var problems = new List<string>();
        foreach (var unit in b.Level.Soldiers)
        {
            // The size the body is drawn at on the board, not the battle's.
            float drawn = unit._mesh!.transform.localScale.X;
            Assert.Equal(Soldier.BoardSize(unit.Type), drawn, 3);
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
    public void A_carried_soldier_keeps_its_badge_over_its_head_and_play_takes_every_badge_away()
    {
        using var b = new BoardDriver(units: [(4, 8), (0, 2)]);
        var unit = b.Unit(4);
        var from = b.ScreenOfUnit(unit);
        b.Press(from);
        b.MoveTo(from, b.ScreenOfCell(8), seconds: 0.3f, hold: 0.05f);

        Assert.True(unit.transform.position.Y > 1f, "carried above the board");
        var badge = Badges().BadgeOf(unit);
        Assert.NotNull(badge);
        var head = BodyRect(unit);
        Assert.True(badge!.Root.screenRect.yMin > head.yMax - 14f && MathF.Abs(badge.Root.screenRect.center.X - HeadTopX(unit)) < 6f,
            $"badge {badge.Root.screenRect} away from the carried head {head}");
        b.Release(b.ScreenOfCell(8));
        b.H.StepSeconds(0.5f);

        Assert.True(b.Level.StartPlay());
        b.H.StepSeconds(0.1f);
        Assert.All(b.Level.Soldiers, u => Assert.Null(Badges().BadgeOf(u)));
    }
}
