/*
 * Plays the merge phase by pressing HUD controls by name on a booted HudDriver, then reads the
 * outcome from the board, the save data and the HUD's widgets. A HudSave gives the starting coins,
 * level, price and units, and each test disposes its own driver. Pop-ups and fades run on
 * simulated time, so a test steps the clock before it reads a scale or an alpha.
 * LevelsController.Instance, SLS.Data and Taptic.Service are reached statically, and the tests
 * touch them after the driver has been built.
 */
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Content;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;

namespace Rankfire.Game.Tests.Hud;

/// <summary>The merge phase played from its buttons, up to the start of play, and the HUD's pop-ups.</summary>
public class PlayTests
{
    [Fact]
    public void Buying_three_units_and_pressing_start_saves_the_board_and_clears_the_merge_buttons()
    {
        using var d = new HudDriver(new HudSave { Coins = 100 });
        int startedPlaying = 0;
        LevelsController.Instance!.OnStartPlaying += () => startedPlaying++;

        for (int i = 0; i < 3; i++) d.Press("_buyButton");
        d.H.StepSeconds(0.6f);
        Assert.Equal(3, d.Board.Soldiers.Count);
        // Three units cost 0 + 10 + 20 = 30, which leaves 70 of the 100 coins.
        Assert.Equal(100 - 0 - 10 - 20, d.Game.Coins.Value);
        // Purchases fill the lowest free cells in turn, so the order of the list is also the order
        // of buying.
        Assert.Equal(new[] { 0, 1, 2 }, d.Board.Soldiers.Select(s => s.CurrentCell!.Index));

        d.Press("_startButton");

        Assert.Equal(1, startedPlaying);
        Assert.NotNull(d.Board.PlayerSoldier);
        // The saved entries must name the same cells, in the same order, as the live board did
        // before the press.
        Assert.Equal(new[] { 0, 1, 2 }, SLS.Data.SoldiersData.Data.Select(e => e.CellIndex.Value));
        Assert.Equal(30, d.Game.SpawnUnityCost.Value);   // the unit price is kept from now on
        foreach (var b in new[] { d.Hud._buyButton, d.Hud._startButton, d.Hud._moneyIncreaseButton, d.Hud._damageUpgradeButton, d.Hud._goToShopButton })
            Assert.False(b!.gameObject.activeSelf);
        d.H.StepSeconds(0.6f);
        Assert.Equal(1f, HudDriver.Scale(d.Hud._restartSprite!), 3);
        // Any drop below 1 will do, so the fade may last longer than the 0.6 s stepped here.
        Assert.True(d.Hud.levelText!.alpha < 1f, "the title fades out");
    }

    [Fact]
    public void Start_on_an_empty_board_leaves_the_merge_buttons_in_place()
    {
        using var d = new HudDriver();
        d.Press("_startButton");
        Assert.True(d.Hud._buyButton!.gameObject.activeSelf);
        Assert.True(d.Hud._startButton!.gameObject.activeSelf);
        Assert.Null(d.Board.PlayerSoldier);
        Assert.Equal(1f, d.Hud.levelText!.alpha);
    }

    /// <summary>Level 0 spawns a unit by itself when it can pay: a dear price keeps that board empty.</summary>
    [Theory]
    [InlineData(1, "_startButton")]
    [InlineData(0, "_tapToPlayImage")]
    public void Starting_an_empty_board_announces_no_battle_and_keeps_the_board_open(int level, string control)
    {
        using var d = new HudDriver(new HudSave { Level = level, SpawnUnityCost = 50 });
        Assert.Empty(d.Board.Soldiers);
        int startedPlaying = 0;
        LevelsController.Instance!.OnStartPlaying += () => startedPlaying++;

        d.Press(control);
        // Gives a wrongly started battle time to show itself: in 0.6 s the restart button would
        // have grown and the title begun to fade, as they do after a real start.
        d.H.StepSeconds(0.6f);

        Assert.Equal(0, startedPlaying);
        Assert.True(d.H.World.FindComponent<SoldierMover>()!.IsMovingAvailable, "dragging stays allowed");
        Assert.Equal(0f, HudDriver.Scale(d.Hud._restartSprite!));
        // The prompt belongs to level 0, so what is expected follows the row: visible for 0,
        // hidden for 1.
        Assert.Equal(level == 0, d.Hud._tapToPlayImage!.gameObject.activeSelf);
        Assert.Equal(1f, d.Hud.levelText!.alpha);
    }

    [Fact]
    public void On_the_first_level_the_pulsing_prompt_starts_play_and_goes_away()
    {
        // One unit is needed, because the prompt does not start play on an empty board.
        using var d = new HudDriver(new HudSave { Level = 0, Units = 1 });
        var prompt = d.Hud._tapToPlayImage!;
        Assert.True(prompt.gameObject.activeSelf);
        d.H.StepSeconds(0.7f);
        // This is a single sample of a moving scale, so 0.7 s has to fall where the pulse is above
        // its rest size; a change to the pulse's timing may call for another moment.
        Assert.True(HudDriver.Scale(prompt) > 1.01f, $"the prompt pulses, is {HudDriver.Scale(prompt)}");

        d.Press("_tapToPlayImage");

        Assert.False(prompt.gameObject.activeSelf);
        Assert.NotNull(d.Board.PlayerSoldier);
        Assert.False(d.Hud._buyButton!.gameObject.activeSelf);
    }

    [Fact]
    public void The_new_unit_panel_shows_a_model_of_the_highest_kind_reached_until_it_is_closed()
    {
        using var d = new HudDriver();
        var panel = d.Hud._mergeImage!;
        // Taken before ShowNewUnit, which puts a new model in this field. The old reference is
        // needed later to see that the model was destroyed, and its parent to see that the new one
        // stands in the same place.
        var oldModel = d.Hud._currentMergeSoldier!;
        var stand = oldModel.parent!;
        // The panel takes the kind to show from the save data, so this has to be set before
        // ShowNewUnit.
        SLS.Data.TutorialData.MaxUnitType.Value = (int)SoldierType.SMG;

        d.Hud.ShowNewUnit();
        d.H.StepSeconds(0.3f);

        Assert.Equal(1f, HudDriver.Scale(panel), 3);
        Assert.True(oldModel.gameObject.IsDestroyed);
        var model = d.Hud._currentMergeSoldier!;
        Assert.Same(stand, model.parent);
        // The layer is read from the object that holds the mesh renderer, which may lie below the
        // model's root.
        Assert.Equal(Layers.NameToLayer("Preview"), model.GetComponentInChildren<MeshRenderer>()!.gameObject.layer);
        var camera = d.Hud._newUnitCamera!;
        Assert.True(camera.gameObject.activeInHierarchy);
        Assert.Equal(StartSceneUi.NewUnitTexture, camera.targetTexture);

        d.Press("_newUnitCloseButton");
        d.H.StepSeconds(0.3f);
        Assert.Equal(0f, HudDriver.Scale(panel), 3);
        Assert.False(camera.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_kill_of_the_lead_pops_a_praise_word_with_a_tap_and_lets_it_go_again()
    {
        using var d = new HudDriver();
        var haptics = new RecordingHaptics();
        // The recorder must be in place before ShowKillText, since it keeps just the calls that
        // reach it. The one-element list expected below then proves a single tap.
        Taptic.Service = haptics;
        var word = d.Hud._headshotText!;

        d.Hud.ShowKillText();
        d.H.StepSeconds(1f);

        // Any word from the list is accepted, so the test does not depend on which one was picked.
        Assert.Contains(d.Hud._headshotTextText!.text, d.Hud._perfectWords);
        Assert.Equal(1f, HudDriver.Scale(word), 2);
        Assert.Equal(new[] { "default" }, haptics.Played);
        d.H.StepSeconds(1.1f);
        Assert.Equal(0f, HudDriver.Scale(word), 2);
    }

    [Fact]
    public void A_headshot_leaves_the_screen_unbleached()
    {
        using var d = new HudDriver();
        var flash = d.Hud._whiteBGHeadshot!;
        LevelsController.Instance!.HeadShot();
        // Looks at each of 20 frames, because a short flash could rise and fall between two
        // distant samples. The first look comes before any step, right after the headshot.
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(0f, flash.color.a);
            d.H.Step();
        }
    }

    // HEADSHOT over the head and a praise word never show at once: a praise word already up drops away at a
    // headshot, and one due while HEADSHOT shows waits until it has gone. With no headshot, praise pops at once.
    [Theory]
    [InlineData("kill then headshot")]
    [InlineData("headshot then kill")]
    [InlineData("praise up, then headshot")]
    [InlineData("kill only")]
    public void The_praise_word_never_shows_while_the_headshot_word_does(string order)
    {
        using var d = new HudDriver();
        var word = d.Hud._headshotText!;
        var levels = LevelsController.Instance!;
        // The three headshot orders differ in timing: both calls at once, praise asked for 0.3 s
        // into HEADSHOT, and praise given 0.5 s to grow so that the headshot has a visible word to
        // drop.
        switch (order)
        {
            case "kill then headshot": d.Hud.ShowKillText(); levels.HeadShot(); break;
            case "headshot then kill": levels.HeadShot(); d.H.StepSeconds(0.3f); d.Hud.ShowKillText(); break;
            case "praise up, then headshot": d.Hud.ShowKillText(); d.H.StepSeconds(0.5f); levels.HeadShot(); break;
            default: d.Hud.ShowKillText(); break;
        }
        d.H.StepSeconds(0.5f);
        if (order == "kill only")
        {
            Assert.True(HudDriver.Scale(word) > 0.5f, "a body-shot kill praises at once");
            return;
        }
        Assert.Equal(0f, HudDriver.Scale(word), 3);
        // A word that was already up is not shown again, so this order has nothing left to wait
        // for.
        if (order == "praise up, then headshot") return;
        // With the 0.5 s stepped above, this comes to a full second beyond HEADSHOT's own length,
        // enough for the held word to grow past half size.
        d.H.StepSeconds(Rankfire.Game.Hud.LevelUI.HeadshotWordSeconds + 0.5f);
        Assert.True(HudDriver.Scale(word) > 0.5f, "the held word pops once HEADSHOT has gone");
        d.H.StepSeconds(2.5f);
        Assert.Equal(0f, HudDriver.Scale(word), 2);
    }

    [Fact]
    public void Every_hud_button_can_be_pressed_by_name()
    {
        using var d = new HudDriver();
        foreach (var name in new[]
                 {
                     "_startButton", "_buyButton", "_moneyIncreaseButton", "_damageUpgradeButton", "_goToShopButton",
                     "_shootingRange", "_restartSprite", "restartButton", "_tapToPlayImage", "_newUnitCloseButton",
                     "_aimCloseButton", "_winButton", "_loseButton",
                 })
            Assert.True(NamedButtons.Find(name) != null, $"{name} is registered");
        // Lookup by name gives the very object the HUD holds, so a test may press by name and read
        // the result through the field.
        Assert.Same(NamedButtons.Find("_buyButton"), d.Hud._buyButton);
    }
}

/// <summary>
/// Keeps each haptic call as a string in the order received. Play stores the name of its kind and
/// the other two methods store fixed words, so a test can compare the whole sequence with one list.
/// </summary>
internal sealed class RecordingHaptics : IHapticsService
{
    public readonly List<string> Played = new();
    public void Play(HapticKind kind) => Played.Add(kind.ToString());
    public void Vibrate() => Played.Add("vibrate");
    public void DefaultVibration() => Played.Add("default");
}
