/*
 * Drives the settings panel of a booted game with pointer presses and checks its toggles, its
 * sensitivity steps, its fades and what a restart keeps. Press turns a button's name into a point
 * on the screen, so a press goes the way a finger's would, through whatever lies at that point.
 * The panel is reached through MenuUI.Instance, which is read again after each boot. Tests of a
 * restart carry the stored values out of the first harness and boot a second one from them.
 */
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.UI;

public class SettingsUITests
{
    private static void Press(GameHarness h, string name)
    {
        // The pointer goes down for one frame and up for the next, so each press takes two frames
        // of game time.
        var at = NamedButtons.Find(name)!.GetComponent<Rankfire.Engine.UI.RectTransform>()!.screenRect.center;
        h.Pointer(at, true);
        h.Step();
        h.Pointer(at, false);
        h.Step();
    }

    [Fact]
    public void The_gear_opens_the_panel_and_both_toggles_survive_a_restart()
    {
        string saved;
        using (var h = new GameHarness(new ResultSave { Level = 2 }.Text()).Boot())
        {
            h.StepSeconds(0.6f);
            var ui = MenuUI.Instance!.settingsUI!;
            Assert.Equal("ON", ui.vibrationText!.text);
            Press(h, "settings");
            h.StepSeconds(0.25f);
            Assert.True(ui.settingsOpened);
            Assert.Equal(1f, ui.underlayImage!.color.a);
            Press(h, "vibrationButton");
            Press(h, "soundButton");
            Assert.False(Taptic.tapticOn, "vibration off silences at once");
            Assert.Equal("OFF", ui.vibrationText.text);
            Assert.Equal("OFF", ui.soundText!.text);
            Press(h, "settings");
            h.StepSeconds(0.25f);
            Assert.Equal(0f, ui.underlayImage.color.a);
            Assert.False(ui.vibrationButton!.gameObject.activeSelf);
            SLS.Save();
            // The text is taken while the first harness is still alive; it is all that the second
            // boot gets from the first.
            saved = h.Prefs.GetString("Data");
        }
        using var again = new GameHarness(saved).Boot();
        again.StepSeconds(0.6f);
        var back = MenuUI.Instance!.settingsUI!;
        Assert.False(SLS.Data.Settings.VibrationEnabled.Value);
        Assert.False(SLS.Data.Settings.SoundEnabled.Value);
        Assert.False(Taptic.tapticOn);
        Assert.Equal("OFF", back.vibrationText!.text);
        Assert.Equal("OFF", back.soundText!.text);
    }

    [Fact]
    public void The_sensitivity_keys_step_through_five_steps_kept_as_a_setting_and_stop_at_both_ends()
    {
        int kept;
        using (var h = new GameHarness(new ResultSave { Level = 2 }.Text()).Boot())
        {
            h.StepSeconds(0.6f);
            var ui = MenuUI.Instance!.settingsUI!;
            Press(h, "settings");
            h.StepSeconds(0.25f);
            Assert.Equal(AimSensitivity.DefaultStep, AimSensitivity.Step);
            // Step n lights the first n + 1 pips: step 0 lights one, step 1 two and step 4 all
            // five.
            Assert.Equal(new[] { true, true, true, false, false }, ui.sensitivityPips!.Select(Lit));
            // Three lit pips mean step 2, so two presses reach the top and the other two check
            // that the step stays at 4.
            for (int i = 0; i < 4; i++) Press(h, "_aimSensitivityUp");
            Assert.Equal(4, AimSensitivity.Step);
            Assert.False(ui.sensitivityUp!.interactable, "no step past the top");
            Assert.All(ui.sensitivityPips!, p => Assert.True(Lit(p)));
            // Four presses lead from 4 down to 0; the last two check that the step does not go
            // below it.
            for (int i = 0; i < 6; i++) Press(h, "_aimSensitivityDown");
            Assert.Equal(0, AimSensitivity.Step);
            Assert.False(ui.sensitivityDown!.interactable);
            Assert.Equal(new[] { true, false, false, false, false }, ui.sensitivityPips!.Select(Lit));
            Press(h, "_aimSensitivityUp");
            // The step has a preference key of its own outside the save text, and -1 would show
            // that nothing was written.
            kept = h.Prefs.GetInt(AimSensitivity.Key, -1);
        }
        Assert.Equal(1, kept);
        // The save text is the same fresh one as before, so the seeded preference alone can bring
        // step 1 back.
        using var again = new GameHarness(new ResultSave { Level = 2 }.Text(), seedPrefs: p => p.SetInt(AimSensitivity.Key, kept)).Boot();
        again.StepSeconds(0.6f);
        Assert.Equal(new[] { true, true, false, false, false }, MenuUI.Instance!.settingsUI!.sensitivityPips!.Select(Lit));
    }

    /// <summary>
    /// A pip counts as lit when its red and green equal those of pipOn exactly; blue and alpha are
    /// not compared.
    /// </summary>
    private static bool Lit(Rankfire.Engine.UI.Image pip) => pip.color.r == MenuUI.Instance!.settingsUI!.pipOn.r
        && pip.color.g == MenuUI.Instance.settingsUI.pipOn.g;

    [Theory]
    [InlineData("_settingsCloseButton")]
    [InlineData("_settingsDim")]
    public void The_panel_closes_with_its_cross_or_a_press_beside_it_and_takes_no_press_while_closed(string where)
    {
        using var h = new GameHarness(new ResultSave { Level = 2 }.Text()).Boot();
        h.StepSeconds(0.6f);
        var ui = MenuUI.Instance!.settingsUI!;
        Press(h, "settings");
        h.StepSeconds(0.25f);
        Assert.True(ui.settingsOpened);
        if (where == "_settingsCloseButton") Press(h, where);
        else
        {
            // The dim beside the card, far from it.
            var at = new System.Numerics.Vector2(360, 80);
            h.Pointer(at, true);
            h.Step();
            h.Pointer(at, false);
            h.Step();
        }
        Assert.False(ui.settingsOpened);
        h.StepSeconds(0.25f);
        Assert.Equal(0f, ui.panelGroup!.alpha);
        Assert.False(ui.panelGroup.blocksRaycasts);
        // Press still finds the hidden key and aims at its place. Zero alpha is only a look; the
        // step stays because the group no longer blocks raycasts, so the press does not reach the
        // key.
        int step = AimSensitivity.Step;
        Press(h, "_aimSensitivityUp");
        Assert.Equal(step, AimSensitivity.Step);
    }

    [Fact]
    public void A_second_press_during_the_opening_fade_closes_from_nearly_transparent()
    {
        using var h = new GameHarness(new ResultSave { Level = 2 }.Text()).Boot();
        h.StepSeconds(0.6f);
        var ui = MenuUI.Instance!.settingsUI!;
        Press(h, "settings");
        // The second press lands two frames after the first, with the fade barely begun. The open
        // flag must turn at once, and the underlay must end at 0 instead of finishing the fade in.
        Press(h, "settings");
        Assert.False(ui.settingsOpened);
        h.StepSeconds(0.3f);
        Assert.Equal(0f, ui.underlayImage!.color.a);
    }

    [Fact]
    public void Hiding_the_gear_never_flashes_a_closed_panel_and_closes_an_open_one()
    {
        using var h = new GameHarness(new ResultSave { Level = 2 }.Text()).Boot();
        h.StepSeconds(0.6f);
        var ui = MenuUI.Instance!.settingsUI!;
        ui.HideSettingsButton();
        // Each frame is checked by itself, because a flash of one frame would be gone by the time
        // a longer wait ended.
        for (int i = 0; i < 15; i++)
        {
            h.Step();
            Assert.Equal(0f, ui.underlayImage!.color.a);
        }
        Assert.False(NamedButtons.Find("settings")!.gameObject.activeSelf, "the whole gear hides, lip and all");

        ui.ShowSettingsButton();
        Press(h, "settings");
        h.StepSeconds(0.25f);
        Assert.Equal(1f, ui.underlayImage!.color.a);
        ui.HideSettingsButton();
        h.Step();
        // One frame into the closing fade the underlay has left 1 but is still over half: it
        // neither jumped to 0 nor stood still.
        Assert.InRange(ui.underlayImage.color.a, 0.5f, 0.99f);
        h.StepSeconds(0.25f);
        Assert.Equal(0f, ui.underlayImage.color.a);
    }

    [Fact]
    public void The_scope_hiding_the_gear_over_a_closed_panel_starts_no_fade()
    {
        // The sniper's zoom hides the gear on every press: a closed panel must not cost a fade routine each time.
        using var h = new GameHarness(new ResultSave { Level = 2 }.Text()).Boot();
        h.StepSeconds(0.6f);
        var ui = MenuUI.Instance!.settingsUI!;
        ui.HideSettingsButton();
        ui.ShowSettingsButton();
        // The hide and show above run once before the measuring, so what a first call allocates is
        // not counted, and the wait lets anything they started come to an end.
        h.StepSeconds(0.3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            ui.HideSettingsButton();
            ui.ShowSettingsButton();
        }
        // Exactly zero bytes on this thread over twenty rounds: a fade routine started in any of
        // them would allocate and show up here.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0f, ui.underlayImage!.color.a);
    }
}
