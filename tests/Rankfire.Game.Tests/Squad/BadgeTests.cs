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
    public void On_a_full_board_of_every_kind_each_badge_shows_over_its_own_head_clear_of_the_soldiers_in_front_and_the_hud()
    {
        // Level 5 shows every HUD button, the range's among them; the tallest kinds stand in the back row.
        var kinds = new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 8, 8, 8 };
        using var b = new BoardDriver(level: 4, units: kinds.Select((k, i) => (i, k)).ToArray());
        b.H.StepSeconds(0.2f);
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

        var cam = Camera.main!;
        var problems = new List<string>();
        foreach (var unit in b.Level.Soldiers)
        {
            int cell = unit.CurrentCell!.Index;
            var badge = Badges().BadgeOf(unit);
            if (badge == null) { problems.Add($"cell {cell}: no badge"); continue; }
            if (badge.Kind != unit.Type || badge.Digit.text != ((int)unit.Type + 1).ToString()) problems.Add($"cell {cell}: badge says {badge.Digit.text}");
            var drawn = Drawn(badge);
            var head = BodyRect(unit);
            // Over the head, not beside it.
            if (drawn.yMin < head.yMax - 14f || MathF.Abs(drawn.center.X - HeadTopX(unit)) > 6f)
                problems.Add($"cell {cell}: badge {drawn} not over the head {head}");
            foreach (var (name, rect) in hudRects)
                if (Overlaps(Inflate(rect, Clearance), drawn)) problems.Add($"cell {cell}: badge {drawn} within {Clearance} px of {name} {rect}");
            foreach (var other in b.Level.Soldiers)
            {
                // A soldier in front stands lower on the screen; his body must stay in sight.
                bool inFront = cam.WorldToScreenPoint(other.transform.position).Y < cam.WorldToScreenPoint(unit.transform.position).Y - 1f;
                if (inFront && Overlaps(BodyRect(other), drawn)) problems.Add($"cell {cell}: badge covers the soldier in front on cell {other.CurrentCell!.Index}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static float HeadTopX(Soldier unit)
        => Camera.main!.WorldToScreenPoint(unit.transform.position + new Vector3(0, UnitModels.HeadTop * Soldier.BoardSize(unit.Type), 0)).X;

    private static Rect Inflate(Rect r, float by) => Rect.MinMax(r.xMin - by, r.yMin - by, r.xMax + by, r.yMax + by);

    [Fact]
    public void The_nine_ranks_each_wear_their_own_badge_and_neighbours_differ_in_more_than_colour()
    {
        var looks = Enumerable.Range(0, 9).Select(k => (SoldierType)k)
            .Select(k => (RankBadge.FrameOf(k), RankBadge.PipsOf(k), RankBadge.ColorOf(k))).ToList();
        Assert.Equal(9, looks.Distinct().Count());
        Assert.Equal(9, looks.Select(l => l.Item3).Distinct().Count());
        for (int k = 1; k < 9; k++)
            Assert.True(looks[k].Item1 != looks[k - 1].Item1 || looks[k].Item2 != looks[k - 1].Item2, $"ranks {k} and {k + 1} share frame and pips");
        // The top three, once alike gold rings, differ in pips within the gold star.
        Assert.Equal(new[] { 1, 2, 3 }, new[] { 6, 7, 8 }.Select(k => RankBadge.PipsOf((SoldierType)k)));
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
