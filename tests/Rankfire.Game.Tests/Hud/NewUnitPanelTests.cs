/*
 * Checks the panel that presents a newly reached kind of unit. Each test boots the game through
 * HudDriver, and those that open the panel set MaxUnitType first and then call ShowNewUnit, which
 * picks the kind from it. They then step frames and look at presses, colours, projected model
 * bounds or the badge. Presses go through real pointer input, so blocking is tested as a player
 * would meet it.
 */
using Rankfire.Game.Core;
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Maths;
using Rankfire.Engine.Rendering;
using Rankfire.Engine.UI;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Hud;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Hud;

/// <summary>The panel of a newly reached kind: modal while it is up, readable, its model shown whole.</summary>
public class NewUnitPanelTests
{
    /// <summary>
    /// Searches inactive children too, so parts of a closed panel can be found; a name that is
    /// missing throws instead of returning null.
    /// </summary>
    private static Transform Child(Component parent, string name)
        => parent.gameObject.GetComponentsInChildren<RectTransform>(true).First(t => t.gameObject.name == name).transform;

    [Fact]
    public void While_the_panel_is_up_the_hud_and_the_board_behind_it_take_no_press()
    {
        using var d = new HudDriver(new HudSave { Coins = 200, Units = 1 });
        int started = 0;
        LevelsController.Instance!.OnStartPlaying += () => started++;
        SLS.Data.TutorialData.MaxUnitType.Value = (int)SoldierType.AK;
        d.Hud.ShowNewUnit();
        d.H.StepSeconds(0.3f);
        var dim = d.Hud._newUnitDim!;
        Assert.True(dim.gameObject.activeInHierarchy);
        Assert.Equal(LevelUI.DimAlpha, dim.color.a, 2);

        d.Press("_buyButton");
        d.Press("_startButton");
        d.Press("_goToShopButton");
        // Aims at the unit on the board by projecting it through the main camera, then holds the
        // pointer for two frames so the mover has time to pick it up if the press gets through.
        var unit = d.Board.Cells[0].CurrentSoldier!;
        var at = Camera.main!.WorldToScreenPoint(unit.transform.position);
        d.H.Pointer(new Vector2(at.X, at.Y), true);
        d.H.Step(2);
        var mover = d.H.World.FindComponent<SoldierMover>()!;
        Assert.Null(mover.SelectedSoldier);
        d.H.Pointer(new Vector2(at.X, at.Y), false);
        d.H.Step();

        Assert.Equal(200, d.Game.Coins.Value);
        Assert.Single(d.Board.Soldiers);
        Assert.Equal(0, started);

        d.Press("_newUnitCloseButton");
        d.H.StepSeconds(0.3f);
        Assert.False(dim.gameObject.activeInHierarchy);
        // The same press now buys a unit, which shows that the panel, and not a lack of coins,
        // stopped the earlier one.
        d.Press("_buyButton");
        Assert.Equal(2, d.Board.Soldiers.Count);
    }

    /// <summary>
    /// Relative luminance, from 0 for black to 1 for white: each sRGB channel is made linear before
    /// weighting, since the stored values do not grow evenly with light.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Lin(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Lin(c.r) + 0.7152f * Lin(c.g) + 0.0722f * Lin(c.b);
    }

    [Fact]
    public void The_kind_name_reads_on_its_card()
    {
        using var d = new HudDriver();
        var card = Child(d.Hud._mergeImage!, "Card").GetComponent<Image>()!.color;
        float a = Luminance(d.Hud._newUnitName!.color), b = Luminance(card);
        // The lighter colour goes on top, so the order of the two does not matter and the ratio is
        // at least 1; white on black gives 1.05 / 0.05 = 21.
        float contrast = (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
        Assert.True(contrast >= 4.5f, $"contrast {contrast:0.00} : 1");
    }

    [Fact]
    public void Every_kind_shows_whole_in_its_picture_at_every_turn_and_the_picture_clears_the_header()
    {
        using var d = new HudDriver();
        var panel = d.Hud._mergeImage!;
        var picture = Child(panel, "Model").GetComponent<RectTransform>()!;
        var ribbon = Child(panel, "Ribbon").GetComponent<RectTransform>()!;
        var name = d.Hud._newUnitName!.rectTransform;
        // Faults are gathered instead of asserted at once, so one run reports several kinds and
        // turns; the message is cut to the first 20.
        var problems = new List<string>();
        for (int k = 0; k < 9; k++)
        {
            SLS.Data.TutorialData.MaxUnitType.Value = k;
            d.Hud.ShowNewUnit();
            var cam = d.Hud._newUnitCamera!;
            // Each pass steps 0.45 s, which is 27 frames, before it looks at the model again.
            for (int turn = 0; turn < 8; turn++)
            {
                // A quarter of a turn of the stand apart, over two full turns.
                d.H.StepSeconds(90f / 50f / 4f);
                foreach (var r in d.Hud._currentMergeSoldier!.gameObject.GetComponentsInChildren<MeshRenderer>(false))
                {
                    var (min, max) = Rankfire.Game.Tests.Content.Models.ModelProbe.Bounds(r);
                    // These are the ends of two opposite upright edges of the bounding box.
                    foreach (var corner in new[] { min, max, new Vector3(min.X, max.Y, min.Z), new Vector3(max.X, min.Y, max.Z) })
                    {
                        var p = cam.WorldToScreenPoint(corner);
                        // Dividing by the camera's pixel size gives fractions of the picture, so
                        // the 2 % margin holds at any resolution.
                        float vx = p.X / cam.pixelWidth, vy = p.Y / cam.pixelHeight;
                        if (vx < 0.02f || vx > 0.98f || vy < 0.02f || vy > 0.98f)
                            problems.Add($"kind {k} turn {turn}: {r.gameObject.name} at ({vx:0.00}, {vy:0.00})");
                    }
                }
            }
        }
        d.H.StepSeconds(0.3f);
        var pic = picture.screenRect;
        // Screen y grows upwards: the top of the picture must stay at or below the bottom of the
        // ribbon, and its bottom at or above the top of the name.
        if (pic.yMax > ribbon.screenRect.yMin) problems.Add("the picture runs under the header");
        if (pic.yMin < name.screenRect.yMax) problems.Add("the picture runs under the kind name");
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    [Theory]
    [InlineData(SoldierType.AK)]
    [InlineData(SoldierType.Shotgun)]
    [InlineData(SoldierType.AutoSniper)]
    public void The_panel_shows_the_new_kind_s_rank_number_on_its_badge_and_no_3d_badge_on_the_model(SoldierType kind)
    {
        using var d = new HudDriver(new HudSave { Coins = 0, Units = 1 });
        SLS.Data.TutorialData.MaxUnitType.Value = (int)kind;
        d.Hud.ShowNewUnit();
        d.H.StepSeconds(0.3f);
        var badge = d.Hud._newUnitBadge!;
        Assert.True(badge.Root.gameObject.activeInHierarchy);
        Assert.True(badge.Digit.gameObject.activeInHierarchy);
        // The badge counts from one while the enum value counts from zero.
        Assert.Equal(((int)kind + 1).ToString(), badge.Digit.text);
        Assert.Equal(kind, badge.Kind);
        var model = d.Hud._currentMergeSoldier!;
        // Inactive children are searched as well, then filtered: a hidden rim may exist on the
        // model, but a visible one fails.
        Assert.DoesNotContain(model.gameObject.GetComponentsInChildren<MeshRenderer>(true), r => r.gameObject.activeInHierarchy && r.gameObject.name == "Rim");
    }
}
