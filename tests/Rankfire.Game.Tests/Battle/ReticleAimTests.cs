/*
 * Checks that the reticle on screen, the aim point, the camera and the shot agree, that a drag
 * turns the aim by the set sensitivity, and that the battle and result screens lay out their words
 * properly. The tests move the aim with a simulated finger, step the harness and compare positions
 * in layout pixels, where world points are projected by the level's camera. Input and layout take
 * effect on a step, so nearly all checks follow one. The save, the settings and the UI are reached
 * through static access, so a driver or harness has to be running before the helpers are called.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Aim;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Hud;
using Rankfire.Game.Tests.Bot;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.Tests.Hud;
using Rankfire.Game.Tests.Squad;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.Battle;

/// <summary>The reticle the screen shows is where the shots go: turning, at the clamps, through the scope, on the range.</summary>
public class ReticleAimTests
{
    private static LevelUI Hud => MenuUI.Instance!.LevelUI!;

    /// <summary>
    /// Removes the spread by storing the maximum accuracy for the weapon in hand, so a shot can be
    /// compared with the reticle to the pixel. Call it after the driver has started; the list is
    /// padded with zeros up to the weapon's index first.
    /// </summary>
    private static void FullAccuracy()
    {
        var list = SLS.Data.ShopData.Accuracy_Upgraded.Value;
        int weapon = SLS.Data.ShopData.CurrentWeaponID.Value;
        while (list.Count <= weapon) list.Add(0f);
        list[weapon] = WeaponStatsHolder.Instance!.MaxAccuracy;
    }

    /// <summary>
    /// Projects a world point through the level's camera and drops the depth, which leaves a point
    /// that can be compared with the reticle's.
    /// </summary>
    private static Vector2 Screen(Vector3 world)
    {
        var s = LevelController_Camera().WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private static Camera LevelController_Camera() => Rankfire.Game.Squad.LevelController.Instance!.SimpleCamera!;

    /// <summary>
    /// Passes only if both points exist and lie less than one pixel apart. The null checks come
    /// first, so a hidden reticle fails with its own message.
    /// </summary>
    private static void AssertOnReticle(Vector2? point, string what)
    {
        var reticle = Hud.ReticleLayoutPoint;
        Assert.True(reticle.HasValue, $"{what}: no reticle shown");
        Assert.True(point.HasValue, $"{what}: no point");
        Assert.True(Vector2.Distance(reticle!.Value, point!.Value) < 1f, $"{what}: reticle {reticle} but {point}");
    }

    /// <summary>Drags from the middle by <paramref name="by"/> over <paramref name="frames"/> frames and holds there.</summary>
    private static void Drag(GameHarness h, Vector2 by, int frames, Action? everyFrame = null)
    {
        var from = new Vector2(360, 576);
        h.Pointer(from, true);
        // The press gets a frame of its own, so the drag is measured from the middle. The finger
        // is not lifted at the end: callers can look at the held state, and a second Drag first
        // carries the held finger back to the middle.
        h.Step();
        for (int i = 1; i <= frames; i++)
        {
            // The cast keeps the division in floats; with whole numbers the fraction would be 0
            // until the last frame.
            h.Pointer(from + by * (i / (float)frames), true);
            h.Step();
            everyFrame?.Invoke();
        }
    }

    // A shot fired with full accuracy lands on the pixel the reticle marks, and the camera looks along the aim.
    private static void ShotLandsOnReticle(BattleDriver d, string what)
    {
        var pivot = d.Lead.rotateTransform!;
        var target = BattleDriver.Enemy(pivot.position + pivot.forward * 15f);
        // The step comes between placing the unit and firing, so that the new unit is part of the
        // world when the ray is cast.
        d.H.Step();
        d.Lead.Shot();
        Assert.True(d.Lead.LastShotHit, $"{what}: the shot missed the unit the aim is on");
        AssertOnReticle(Screen(d.Lead.LastImpact), what + ", impact");
        var cam = LevelController_Camera().transform.forward;
        // A dot of 0.999 allows about 2.6 degrees between camera and aim.
        Assert.True(Vector3.Dot(cam, pivot.forward) > 0.999f, $"{what}: the camera does not look along the aim");
        // Removes the unit so that it cannot stop the shot of the next check, which may aim
        // elsewhere.
        EngineObject.Destroy(target.gameObject);
    }

    [Fact]
    public void While_turning_and_at_every_clamp_the_reticle_is_on_the_aim_point_and_the_shot_lands_there()
    {
        using var d = new BattleDriver();
        d.StartWalking();
        d.Lead.Stop();
        d.H.StepSeconds(1.2f);
        FullAccuracy();
        ShotLandsOnReticle(d, "at rest");

        // The view rests a little down the road: up is up from there.
        float restPitch = d.Lead.xAnlge, restYaw = d.Lead.yAnlge;
        int frames = 0;
        Drag(d.H, new Vector2(120, 60), 20, () =>
        {
            frames++;
            AssertOnReticle(d.Lead.AimLayoutPoint, $"turning, frame {frames}");
        });
        // At the middle step 80 pixels turn 10 degrees, so 120 pixels give about 15 of yaw, well
        // over the 5 asked for. Up is a falling pitch.
        Assert.True(d.Lead.yAnlge > restYaw + 5f && d.Lead.xAnlge < restPitch - 2f, "the drag turned the aim right and up");
        ShotLandsOnReticle(d, "after a turn");

        // Far past each clamp: the aim stops there and the reticle stays on it.
        foreach (var (by, yaw, pitch) in new[]
                 { (new Vector2(3000, 0), 30f, float.NaN), (new Vector2(-6000, 0), -30f, float.NaN),
                   (new Vector2(0, 3000), float.NaN, -30f), (new Vector2(0, -6000), float.NaN, 50f) })
        {
            // The drags overshoot by far because the finger is still down from the one before and
            // its way back to the middle turns the aim too. At 0.125 degrees a pixel, 3000 pixels
            // make 375 degrees, which reaches the limit from anywhere.
            Drag(d.H, by, 10);
            // NaN marks the axis this drag does not check. The clamp yields the limit itself, so
            // the comparison can be exact: 30 to either side, 30 up and 50 down.
            if (!float.IsNaN(yaw)) Assert.Equal(yaw, d.Lead.yAnlge);
            if (!float.IsNaN(pitch)) Assert.Equal(pitch, d.Lead.xAnlge);
            AssertOnReticle(d.Lead.AimLayoutPoint, $"clamp {by}");
            ShotLandsOnReticle(d, $"clamp {by}");
        }
    }

    [Fact]
    public void Sniper_scope_is_centred_on_the_aim_point_and_the_ring_gives_way_to_it()
    {
        using var d = new BattleDriver(weapon: 6);
        d.StartWalking();
        d.Lead.Stop();
        d.H.StepSeconds(1.2f);
        Assert.True(Hud._aim!.gameObject.activeSelf, "the ring is the sniper's reticle before the scope comes up");
        Drag(d.H, new Vector2(-90, 40), 12);
        d.H.Step(2);
        Assert.True(Hud._zoomAim!.enabled, "the scope is up while the finger is down");
        Assert.False(Hud._aim.gameObject.activeSelf, "the ring hides under the scope");
        AssertOnReticle(d.Lead.AimLayoutPoint, "scope");
        // Compared exactly, since the scope image itself has to sit on the reported reticle point.
        Assert.Equal(Hud.ReticleLayoutPoint!.Value, Hud._zoomAim.rectTransform.screenPosition);

        // Lifts where the drag ended, 360 - 90 and 576 + 40, so the release adds no movement of
        // its own.
        d.H.Pointer(new Vector2(270, 616), false);
        d.H.Step(2);
        Assert.False(Hud._zoomAim.enabled);
        AssertOnReticle(d.Lead.AimLayoutPoint, "ring after the scope");
    }

    [Fact]
    public void On_the_range_the_reticle_is_on_the_aim_point_and_the_view_starts_on_the_look_point()
    {
        using var d = new HudDriver(new HudSave { Level = 6, Units = 2 });
        d.Press("_shootingRange");
        // Waits for both the lead's readiness and the range's own controller, since the lines
        // below use the two of them.
        d.H.StepUntil(() => PlayerController.Instance is { IsShootAvailable: true } && LevelControllerAim.Instance != null, 600, "range play");
        d.H.StepSeconds(1f);
        var lead = PlayerController.Instance!;
        var look = LevelControllerAim.Instance!._lookPoint;
        var toLook = Vector3.Normalize(look - lead.rotateTransform!.position);
        Assert.True(Vector3.Dot(toLook, lead.rotateTransform.forward) > 0.999f, "the aim starts on the range's look point");
        AssertOnReticle(lead.AimLayoutPoint, "range at rest");
        // Repeats the check after each frame of the drag, so a reticle that lags behind the aim
        // and catches up at the end would still fail.
        Drag(d.H, new Vector2(-70, -30), 15, () => AssertOnReticle(lead.AimLayoutPoint, "range turning"));
    }

    [Fact]
    public void The_reticle_and_the_aim_are_gone_once_the_level_ends()
    {
        using var d = new BattleDriver();
        d.StartWalking();
        // Shows that there was a reticle during play, so the nulls below come from the level's
        // end.
        Assert.NotNull(Hud.ReticleLayoutPoint);
        GameC.Instance!.LevelEnd(false);
        d.H.StepSeconds(0.5f);
        Assert.Null(d.Lead.AimLayoutPoint);
        Assert.Null(Hud.ReticleLayoutPoint);
        Assert.False(Hud._aim!.gameObject.activeSelf);
    }

    [Fact]
    public void The_pause_hides_the_reticle_and_the_resume_brings_it_back()
    {
        using var d = new BattleDriver();
        d.StartWalking();
        World.Of(Hud)!.Paused = true;
        // Hiding is immediate, with no step after the pause is set; coming back takes one step
        // after it is lifted.
        Assert.Null(Hud.ReticleLayoutPoint);
        Assert.False(Hud._aim!.gameObject.activeSelf);
        World.Of(Hud)!.Paused = false;
        d.H.Step();
        Assert.NotNull(Hud.ReticleLayoutPoint);
    }
}

/// <summary>The aim sensitivity: degrees of turn per layout pixel of drag, from a setting of its own.</summary>
public class AimSensitivityTests
{
    /// <summary>
    /// Makes one complete drag, from press to release, and returns the change in yaw: positive to
    /// the right. The release is at the last dragged point, so it adds nothing. The result is only
    /// true to the pixels while the yaw stays within its limits.
    /// </summary>
    private static float YawAfter(BattleDriver d, float pixels, int frames)
    {
        float before = d.Lead.yAnlge;
        var from = new Vector2(360, 576);
        d.H.Pointer(from, true);
        d.H.Step();
        for (int i = 1; i <= frames; i++)
        {
            d.H.Pointer(from + new Vector2(pixels * i / frames, 0), true);
            d.H.Step();
        }
        d.H.Pointer(from + new Vector2(pixels, 0), false);
        d.H.Step();
        return d.Lead.yAnlge - before;
    }

    [Fact]
    public void Each_step_turns_its_degrees_per_pixel_whatever_the_frames_and_a_change_applies_mid_battle()
    {
        using var d = new BattleDriver();
        d.StartWalking();
        // The middle step: a third of the layout's width is 30 degrees, in one frame or spread over twelve.
        Assert.Equal(AimSensitivity.DefaultStep, AimSensitivity.Step);
        // A third of the 720 wide layout is 240 pixels for 30 degrees, so 80 pixels turn 10. The
        // second drag undoes the first and shows that twelve frames add up to the same angle as
        // one.
        Assert.Equal(30f / 3f, YawAfter(d, 80f, 1), 3);
        Assert.Equal(-30f / 3f, YawAfter(d, -80f, 12), 3);

        float last = 0f;
        for (int step = 0; step < AimSensitivity.Steps; step++)
        {
            AimSensitivity.Step = step;
            float turn = YawAfter(d, 40f, 5);
            // The expected angle is read after the step was changed, so it shows the new
            // sensitivity at work in a battle that is already running.
            Assert.Equal(40f * AimSensitivity.DegreesPerLayoutPixel, turn, 3);
            // Starting from 0, each step has to turn further than the one before it, so the steps
            // must stay in rising order.
            Assert.True(turn > last, $"step {step} turns no further than the one below");
            last = turn;
            // Turns back by the same amount, so the yaw does not creep towards its limit and cut a
            // later measurement short.
            YawAfter(d, -40f, 5);
        }
    }

    [Fact]
    public void The_step_is_a_stored_setting_that_a_restart_keeps()
    {
        int stored;
        // The first harness is disposed of before the second starts, so the number in stored is
        // what carries the setting across.
        using (var first = new GameHarness(BoardDriver.SaveText(1, 0, new[] { (0, 3) })))
        {
            first.Boot();
            AimSensitivity.Step = 4;
            // The default of -1 tells a key that was never written from a stored step.
            stored = first.Prefs.GetInt(AimSensitivity.Key, -1);
            Assert.Equal(4, stored);
            SLS.Save();
            // The setting has a key of its own and must stay out of the saved game's text, even
            // after a save.
            Assert.DoesNotContain(AimSensitivity.Key, first.Prefs.GetString("Data", ""));
        }
        using var second = new GameHarness(BoardDriver.SaveText(1, 0, new[] { (0, 3) }), seedPrefs: p => p.SetInt(AimSensitivity.Key, stored));
        second.Boot();
        Assert.Equal(4, AimSensitivity.Step);
        // 30 / 240 is 0.125 degrees a pixel, which the factor of the chosen step then scales.
        Assert.Equal(30f / 240f * AimSensitivity.FactorAt(4), AimSensitivity.DegreesPerLayoutPixel, 5);
    }

    // The bot steers by feedback through the same drag: it must still close on its targets at the slowest and the
    // quickest step, and those in between.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_bot_wins_a_level_at_every_sensitivity_step(int step)
    {
        using var h = new GameHarness(BotSaves.Save(3, coins: 5000), seed: 4, seedPrefs: p => p.SetInt(AimSensitivity.Key, step));
        var runner = new Rankfire.Game.Drive.Scripting.GameRunner(h.World, bot: true);
        var phase = GamePhase.None;
        // Gives up after 90 * 60 = 5400 steps, so a bot that never settles on its targets fails
        // the last assert instead of hanging the test.
        for (int f = 0; f < 90 * 60 && phase is not (GamePhase.Win or GamePhase.Lose); f++)
        {
            Assert.True(runner.Step());
            // The phase is read from the current world, so the harness's world is made current for
            // the rest of this pass.
            using var _ = h.World.MakeCurrent();
            phase = GamePhases.Current();
        }
        Assert.Equal(step, AimSensitivity.Step);
        Assert.Equal(GamePhase.Win, phase);
    }
}

/// <summary>The battle screen's words: the praise in one case, the headshot word on the HUD, the lose screen's tally.</summary>
public class BattleScreenTests
{
    [Fact]
    public void Praise_words_are_all_capitals_and_the_lose_screen_shows_the_levels_kills_with_its_retry()
    {
        using var d = new BattleDriver();
        var hud = MenuUI.Instance!.LevelUI!;
        Assert.All(hud._perfectWords, w => Assert.Equal(w.ToUpperInvariant(), w));
        d.StartWalking();
        var level = Rankfire.Game.Squad.LevelController.Instance!;
        // Sets the tally directly instead of playing seven kills; the lose screen has to show
        // these numbers.
        level.KillsOnLevel = 7;
        level.AddHeadshot();
        level.AddHeadshot();
        GameC.Instance!.LevelEnd(false);
        d.H.StepSeconds(0.5f);
        var lose = MenuUI.Instance!.loseUI!;
        Assert.True(lose.gameObject.activeInHierarchy);
        // Only the start is checked, because the total after the slash depends on the level's
        // enemies.
        Assert.StartsWith("7 / ", lose._killsText!.text);
        Assert.Equal("2", lose._headshotText!.text);
        Assert.Same(lose.button, NamedButtons.Find("_loseButton"));
        Assert.True(lose.button!.interactable);
    }

    [Fact]
    public void The_reticles_dot_leaves_most_of_the_smallest_head_in_sight()
    {
        using var d = new BattleDriver();
        d.StartWalking();
        d.H.StepSeconds(1.2f);
        var ring = MenuUI.Instance!.LevelUI!._aim!;
        Assert.True(ring.gameObject.activeInHierarchy, "the ring shows on the walk");
        // Single also fails if the ring has no dot or more than one.
        var dot = ring.gameObject.GetComponentsInChildren<Rankfire.Engine.UI.Image>().Single(i => i.gameObject.name == "Dot");
        // The content keeps every head at a halt at least 14 px across.
        Assert.True(dot.rectTransform.screenRect.width <= 14f / 2f, $"the dot is {dot.rectTransform.screenRect.width} px across");
    }

    [Fact]
    public void The_headshot_word_is_drawn_on_the_hud_above_the_head_clear_of_the_ring_at_a_readable_size_even_far_off()
    {
        using var d = new BattleDriver();
        d.StartWalking();
        d.Lead.Stop();
        d.H.StepSeconds(1.2f);
        var pivot = d.Lead.rotateTransform!;
        var word = new GameObject("Headshot Text");
        // The label follows this object's scale: at zero the word is hidden, and a larger value
        // makes it appear.
        word.transform.localScale = Vector3.Zero;
        word.transform.position = pivot.position + pivot.forward * 60f + new Vector3(0, 1f, 0);
        word.AddComponent<TextMesh>().text = "HEADSHOT";
        var label = word.AddComponent<HeadshotLabel>();
        d.H.Step();
        Assert.False(label.Label!.gameObject.activeSelf, "the word rests hidden");

        foreach (float scale in new[] { 0.05f, 0.7f, 1.5f })
        {
            word.transform.localScale = new Vector3(scale);
            d.H.Step();
            Assert.True(label.Label.gameObject.activeSelf);
            // The size has a floor, so even at a scale of 0.05 and 60 units away the letters stay
            // at 28 or more.
            Assert.True(label.Label.fontSize >= 28f, $"{label.Label.fontSize} px at scale {scale}");
            var s = Rankfire.Game.Squad.LevelController.Instance!.SimpleCamera!.WorldToScreenPoint(word.transform.position);
            var letters = Letters(label.Label);
            Assert.True(Math.Abs(letters.center.X - s.X) < 1f, $"the letters are centred at {letters.center}, the head at {s}");
            // Above the head and clear of the hit ring round a reticle on it.
            Assert.True(letters.yMin >= s.Y + LevelUI.HitRingRadius + 8f, $"the letters start at {letters.yMin}, the head is at {s.Y}");
        }

        // A head at either side of the screen still shows the whole word, at any point of the pop.
        foreach (float side in new[] { -1f, 1f })
            foreach (float scale in new[] { 0.05f, 1.5f })
            {
                word.transform.position = pivot.position + pivot.forward * 10f + pivot.right * (9f * side) + new Vector3(0, 1f, 0);
                word.transform.localScale = new Vector3(scale);
                d.H.Step();
                Assert.True(label.Label.gameObject.activeSelf);
                var box = Letters(label.Label);
                // The layout is 720 wide; the word has to be moved inwards when centring it over
                // the head would push it over an edge.
                Assert.True(box.xMin >= 0f && box.xMax <= 720f, $"the word at {box} is cut by the screen's side (scale {scale})");
            }
        EngineObject.Destroy(word);
        d.H.Step();
        // The label lives on the HUD and not under the word's object, so its removal has to be
        // checked separately.
        Assert.True(label.Label.IsDestroyed, "the word goes with its enemy");
    }

    [Fact]
    public void Two_headshots_side_by_side_stack_their_words_instead_of_running_them_together()
    {
        using var d = new BattleDriver();
        d.StartWalking();
        d.Lead.Stop();
        d.H.StepSeconds(1.2f);
        var pivot = d.Lead.rotateTransform!;
        // Builds a hidden word 14 units ahead, moved sideways along the view. It stays out of
        // sight until its scale is raised, which lets the test decide which word appears first.
        HeadshotLabel Word(float across)
        {
            var word = new GameObject("Headshot Text");
            word.transform.localScale = Vector3.Zero;
            word.transform.position = pivot.position + pivot.forward * 14f + pivot.right * across + new Vector3(0, 1.7f, 0);
            word.AddComponent<TextMesh>().text = "HEADSHOT";
            return word.AddComponent<HeadshotLabel>();
        }
        var first = Word(-0.4f);
        var second = Word(0.4f);
        d.H.Step();
        first.transform.localScale = new Vector3(1.5f);
        // The step between the two scale changes makes the first word the older one, and the
        // stacking order depends on that.
        d.H.Step();
        second.transform.localScale = new Vector3(1.5f);
        d.H.Step(2);
        var a = Letters(first.Label!);
        var b = Letters(second.Label!);
        // Boxes overlap only if their ranges cross on both axes.
        bool overlap = a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
        Assert.False(overlap, $"the words run together: {a} and {b}");
        // One pixel of tolerance lets the older word rest directly on the newer one.
        Assert.True(a.yMin >= b.yMax - 1f, "the older word stands on top of the newer one");

        // Apart on the screen, each keeps its own place over its head.
        first.transform.position += pivot.right * -5f;
        d.H.Step(2);
        var s = Rankfire.Game.Squad.LevelController.Instance!.SimpleCamera!.WorldToScreenPoint(first.transform.position);
        // Had the first word kept its stacked place, it would sit higher than this; 40 pixels
        // above the ring leaves some room over the usual gap.
        Assert.True(Letters(first.Label!).yMin < s.Y + LevelUI.HitRingRadius + 40f, "a word far from the newest one stays down by its head");
    }

    /// <summary>The box a label's letters take: its text's width at its alignment, one font size tall.</summary>
    private static Rankfire.Engine.UI.Rect Letters(Rankfire.Engine.UI.Text t)
    {
        // The label's own rectangle can be much wider than its words, so comparing rectangles
        // would report overlaps that nobody sees.
        var r = t.rectTransform.screenRect;
        float w = Math.Min(t.preferredWidth, r.width), h = t.resolvedFontSize * t.transform.lossyScale.Y;
        // For a rectangle from 100 to 300 and a text 80 wide, the letters start at 100 when
        // aligned left, at 220 when aligned right and at 160 otherwise.
        float x = t.alignment switch
        {
            Rankfire.Engine.UI.TextAlign.Left => r.xMin,
            Rankfire.Engine.UI.TextAlign.Right => r.xMax - w,
            _ => r.center.X - w / 2f,
        };
        return new Rankfire.Engine.UI.Rect(x, r.center.Y - h / 2f, w, h);
    }

    /// <summary>
    /// Walks up the parents from t, which counts as under itself, and ends with false once there is
    /// no parent left.
    /// </summary>
    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent) if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>
    /// True if the boxes share some area. The comparisons are strict, so boxes that merely touch,
    /// such as 0 to 10 and 10 to 20, do not meet.
    /// </summary>
    private static bool Meet(Rankfire.Engine.UI.Rect a, Rankfire.Engine.UI.Rect b)
        => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_result_screens_lines_stay_clear_of_their_card_and_of_each_other(bool won)
    {
        using var d = new BattleDriver();
        d.StartWalking();
        GameC.Instance!.LevelEnd(won);
        d.H.StepSeconds(3f);
        var menu = MenuUI.Instance!;
        var screen = won ? menu.winUI!.gameObject : menu.loseUI!.gameObject;
        Assert.True(screen.activeInHierarchy);
        var card = screen.GetComponentsInChildren<Rankfire.Engine.UI.RectTransform>()
            .First(t => t.gameObject.name == "Card" && t.gameObject.activeInHierarchy);
        var cardBox = card.screenRect;
        // Leaves out empty texts and those inside the card, which are meant to lie on it.
        var lines = screen.GetComponentsInChildren<Rankfire.Engine.UI.Text>()
            .Where(t => t.text.Length > 0 && !Under(t.transform, card.transform))
            .Select(t => (t.gameObject.name, t.text, box: Letters(t))).ToList();
        // Without this, a screen with no lines would pass the loops below unchecked.
        Assert.NotEmpty(lines);
        foreach (var l in lines)
            Assert.False(Meet(l.box, cardBox), $"\"{l.text}\" ({l.box}) runs into the card ({cardBox})");
        // Starting j after i compares each pair once and never a line with itself.
        for (int i = 0; i < lines.Count; i++)
            for (int j = i + 1; j < lines.Count; j++)
                Assert.False(Meet(lines[i].box, lines[j].box), $"\"{lines[i].text}\" and \"{lines[j].text}\" overlap");
    }
    [Theory]
    [InlineData(false, WinUI.WinTitle)]
    [InlineData(true, WinUI.BossTitle)]
    public void A_boss_levels_win_screen_says_the_boss_fell(bool boss, string title)
    {
        using var d = new BattleDriver();
        d.StartWalking();
        // Set before the level ends, because the win screen picks its title from it.
        Rankfire.Game.Squad.LevelController.Instance!._isBossLevel = boss;
        GameC.Instance!.LevelEnd(true);
        d.H.StepSeconds(1f);
        Assert.Equal(title, MenuUI.Instance!.winUI!._titleText!.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_lose_shows_the_kills_against_the_routes_enemies_on_a_bar_or_a_cheer_at_none(int kills)
    {
        using var d = new BattleDriver();
        d.StartWalking();
        var level = Rankfire.Game.Squad.LevelController.Instance!;
        level.KillsOnLevel = kills;
        // A halt of five on the route, beyond what the driver's level holds.
        int before = LoseUI.EnemyTotal(level);
        var point = new GameObject("Test Halt");
        var trigger = point.AddComponent<PointTrigger>();
        // Plain objects are enough, since the total goes by the entries in the halt's list.
        for (int i = 0; i < 5; i++) trigger._enemies.Add(new GameObject("Test Enemy"));
        level._targetPoints.Add(point.transform);
        int total = LoseUI.EnemyTotal(level);
        Assert.Equal(before + 5, total);
        GameC.Instance!.LevelEnd(false);
        d.H.StepSeconds(1f);
        var lose = MenuUI.Instance!.loseUI!;
        Assert.True(lose._statsCard!.gameObject.activeInHierarchy);
        Assert.Equal($"{kills} / {total}", lose._progressText!.text);
        // The cast keeps the share a fraction; dividing whole numbers would give 0 for any count
        // below the total.
        Assert.Equal((float)kills / total, lose._progressFill!.fillAmount, 3);
        // Nothing defeated: no empty bar, a cheer line in its place.
        Assert.Equal(kills > 0, lose._progressTrack!.gameObject.activeInHierarchy);
        // Bar and cheer exclude each other: 0 kills show the cheer, and 3 show the bar.
        Assert.Equal(kills == 0, lose._cheerText!.gameObject.activeInHierarchy);
        Assert.True(lose.button!.interactable);
    }

    /// <summary>
    /// The edges of the share: a total of 0 gives 0 instead of a division by zero, 12 of 10 stops
    /// at 1, and a negative count stops at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(4, 10, 0.4f)]
    [InlineData(12, 10, 1f)]
    [InlineData(-1, 10, 0f)]
    public void Lose_progress_is_the_share_defeated_kept_inside_the_bar(int kills, int total, float share)
        => Assert.Equal(share, LoseUI.Progress(kills, total), 4);
}
