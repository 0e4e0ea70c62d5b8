using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Core;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Battle;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.Squad;

/// <summary>What the player sees as the board gives way to the first-person walk: no badges, nobody in the way.</summary>
public class PlayStartLookTests
{
    /// <summary>The start button's own path: the board goes to battle and the level announces play.</summary>
    private static void PressStart(BattleDriver d)
    {
        Assert.True(MenuUI.Instance!.LevelUI!.PlayAndStart());
        d.H.Step();
    }

    private static MeshRenderer[] BadgeParts(Soldier unit) => unit._star!.gameObject.GetComponentsInChildren<MeshRenderer>(true);

    [Fact]
    public void Badges_are_gone_before_the_camera_reaches_the_eye_and_the_next_board_has_them_again()
    {
        using var d = new BattleDriver(0, (0, 2), (1, 5), (4, 1), (7, 0));
        var squad = d.Level.Soldiers.ToList();
        Assert.All(squad, u => Assert.True(u._star!.gameObject.activeInHierarchy));
        PressStart(d);
        d.H.StepSeconds(0.1f);
        Assert.All(squad, u => Assert.True(BadgeParts(u).All(m => m.color.a < 0.99f), "the badge fades"));

        d.H.StepSeconds(Soldier.MarkerFadeSeconds);
        Assert.All(squad, u => Assert.False(u._star!.gameObject.activeInHierarchy, $"{u.Type}'s badge still shows"));

        int loaded = d.H.LevelLoadedCount;
        GameC.Instance!.RestartLevel();
        d.H.StepUntil(() => d.H.LevelLoadedCount > loaded, 300, "level reloaded");
        d.H.StepSeconds(0.6f);
        Assert.Equal(4, d.Level.Soldiers.Count);
        foreach (var unit in d.Level.Soldiers)
        {
            Assert.True(unit._star!.gameObject.activeInHierarchy);
            Assert.All(BadgeParts(unit), m => Assert.True(m.enabled && m.color.a > 0.99f));
        }
    }

    /// <summary>A full board of 12 cells with the lead (an UZI) in the given cell and Gunners everywhere else.</summary>
    private static (int, int)[] FullBoard(int leadCell) => Enumerable.Range(0, 12).Select(c => (c, c == leadCell ? 5 : 0)).ToArray();

    [Theory]
    [InlineData(1)]  // back row, middle: the whole board stands ahead of the eye
    [InlineData(3)]  // left column: units of the right-hand half stand ahead on its left
    [InlineData(10)] // front row, middle: the board stands behind it
    public void From_play_start_the_crowd_moves_smoothly_and_keeps_out_of_the_view_ahead(int leadCell)
    {
        using var d = new BattleDriver(0, FullBoard(leadCell));
        PressStart(d);
        var lead = d.Level.PlayerSoldier!.transform;
        var crowd = d.Level.Soldiers.ToList();
        Assert.Equal(11, crowd.Count);
        var last = crowd.Select(u => u.transform.position).ToArray();
        var problems = new List<string>();
        const float SettledAt = 0.6f, Cone = 20f, ConeDepth = 20f, MaxStep = 0.5f;
        for (int f = 1; f <= 150; f++)
        {
            d.H.Step();
            float t = f / 60f;
            var cam = Camera.main!.transform;
            for (int i = 0; i < crowd.Count; i++)
            {
                var p = crowd[i].transform.position;
                if (Vector3.Distance(p, last[i]) > MaxStep) problems.Add($"{t:0.00} s: unit {i} jumped {Vector3.Distance(p, last[i]):0.00}");
                last[i] = p;
                if (t < SettledAt) continue;
                var toChest = p + new Vector3(0, 1f, 0) - cam.position;
                float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(toChest), cam.forward), -1f, 1f)) * 180f / MathF.PI;
                if (toChest.Length() < ConeDepth && angle < Cone) problems.Add($"{t:0.00} s: unit {i} {toChest.Length():0.0} ahead, {angle:0} deg off the view's middle");
            }
            if (f == 78)
            {
                // Each on the side it is about to run to: the first half to the right.
                for (int i = 0; i < crowd.Count; i++)
                {
                    float x = lead.InverseTransformPoint(crowd[i].transform.position).X;
                    if (i < crowd.Count / 2 ? x < 1f : x > -1f) problems.Add($"unit {i} stands at {x:0.0} across from the lead");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    [Fact]
    public void A_place_off_the_walkable_floor_keeps_the_unit_in_its_cell()
    {
        using var d = new BattleDriver(0, (1, 5), (4, 0), (7, 0));
        var floor = d.H.World.System<Engine.Navigation.NavFloor>();
        // Only a strip down the middle of the board is floor: every place beside the lead is off it.
        floor.Add(new Engine.Navigation.NavFloor.Area(-1f, -10f, 1f, 100f, 0f));
        PressStart(d);
        d.H.StepSeconds(1f);
        Assert.Equal(2, d.Level.Soldiers.Count);
        Assert.All(d.Level.Soldiers, u => Assert.Equal(u.CurrentCell!.transform.position, u.transform.position));
    }
}
