/*
 * Boots the whole game in a GameHarness and checks what a pause does to the panel, the clock, the
 * fight and the save, and how the stored sound setting reaches the sound requests. The tests set
 * World.Paused themselves, press buttons by name through short scripts or by pointer, and then
 * read the world, the PauseUI component or the preference store.
 */
using Rankfire.Engine.Audio;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.UI;

public class PauseAndSoundTests
{
    [Fact]
    public void Pause_shows_the_panel_and_holds_game_time_and_Resume_goes_on()
    {
        using var h = new GameHarness().Boot();
        var pause = h.World.FindComponent<PauseUI>()!;
        Assert.False(pause.panel!.activeSelf);

        h.World.Paused = true;
        Assert.True(pause.panel.activeSelf);
        // The panel follows Paused with no frame in between; the clock must then stand at exactly
        // this value through thirty frames.
        double time = h.World.Clock.Time;
        h.Step(30);
        Assert.Equal(time, h.World.Clock.Time);

        h.RunScript("press _resumeButton\nwait 0.1\n");
        Assert.False(h.World.Paused);
        Assert.False(pause.panel.activeSelf);
        Assert.True(h.World.Clock.Time > time);
    }

    [Fact]
    public void In_a_fight_the_panel_reads_PAUSED_and_QUIT_LEVEL_asks_first_no_keeps_the_fight_yes_goes_to_the_board()
    {
        using var h = new GameHarness().Boot();
        h.StepSeconds(1.5f);
        var pause = h.World.FindComponent<PauseUI>()!;
        h.World.Paused = true;
        Assert.Equal(PauseUI.BoardTitle, pause._title!.text);
        Assert.Equal(PauseUI.BoardQuit, pause._quitText!.text);
        h.World.Paused = false;

        // The pause is lifted and set again around the start of the fight, so the texts are read
        // from a fresh pause in each phase.
        h.RunScript("press _startButton\nwait 2\n");
        Assert.Equal(GamePhase.Battle, GameC.Instance!.Phase);
        h.World.Paused = true;
        Assert.Equal(PauseUI.FightTitle, pause._title.text);
        Assert.Equal(PauseUI.FightQuit, pause._quitText.text);

        h.RunScript("press _quitButton\n");
        Assert.False(h.World.QuitRequested, "a fight's quit asks before anything goes");
        Assert.True(pause._confirm!.activeSelf);
        Assert.Equal(PauseUI.ConfirmTitle, pause._title.text);
        // NO takes away the question but not the pause: the player is back on the pause panel with
        // the fight still held.
        h.RunScript("press _quitNoButton\n");
        Assert.True(h.World.Paused);
        Assert.False(pause._confirm.activeSelf);
        Assert.Equal(GamePhase.Battle, GameC.Instance.Phase);

        // YES lifts the pause and leaves the fight without setting QuitRequested, which would end
        // the run.
        h.RunScript("press _quitButton\npress _quitYesButton\nwait 1.5\n");
        Assert.False(h.World.Paused);
        Assert.False(h.World.QuitRequested);
        Assert.NotEqual(GamePhase.Battle, GameC.Instance.Phase);
    }

    [Fact]
    public void SETTINGS_on_the_pause_panel_goes_on_and_opens_the_settings_panel()
    {
        using var h = new GameHarness().Boot();
        h.StepSeconds(1.5f);
        var settings = h.World.FindComponent<SettingsUI>()!;
        h.World.Paused = true;
        h.RunScript("press _pauseSettingsButton\nwait 0.5\n");
        Assert.False(h.World.Paused);
        Assert.True(settings.settingsOpened);
    }

    [Fact]
    public void Quit_on_the_pause_panel_saves_and_ends_the_run()
    {
        using var h = new GameHarness().Boot();
        SLS.Data.Game.Coins.Value = 321; // a change not yet written
        h.World.Paused = true;
        h.RunScript("press _quitButton\n");
        Assert.True(h.World.QuitRequested);
        // The store is read after Finish, so the check covers the whole way out and not the press
        // alone.
        h.Runner.Finish(TextWriter.Null);
        Assert.Contains("\"Coins\":{\"Value\":321}", h.Prefs.GetString("Data", ""));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_stored_sound_setting_decides_whether_a_button_click_asks_for_a_sound(bool soundOn)
    {
        using var h = new GameHarness().Boot();
        SLS.Data.Settings.SoundEnabled.Value = soundOn;
        h.Step();
        Assert.Equal(soundOn, Sound.Enabled);

        h.World.Paused = true; // the panel's Resume is a button like any other
        var resume = NamedButtons.Find("_resumeButton")!;
        var pos = resume.GetComponent<Engine.UI.RectTransform>()!.screenPosition;
        h.Pointer(pos, true);
        h.Step();
        h.Pointer(pos, false);
        // The release frame is run in two halves, Simulate here and EndFrame below, so the pending
        // sound requests can be read before the frame is closed.
        h.World.Simulate(1f / 60f);
        Assert.False(h.World.Paused);
        Assert.Equal(soundOn, Sound.Board.Pending.ToArray().Any(r => r.Id == SoundId.Click));
        h.World.EndFrame();
    }

    [Fact]
    public void The_board_plays_its_music_and_each_weapon_family_has_its_shot()
    {
        using var h = new GameHarness().Boot();
        Assert.Equal(SoundId.BoardMusic, Sound.Board.Music);
        // The position in the list is the weapon's index: 0, 3 and 5 share the pistol's shot, and
        // 4 has the bazooka's.
        Assert.Equal(
            new[] { SoundId.ShotPistol, SoundId.ShotRifle, SoundId.ShotShotgun, SoundId.ShotPistol, SoundId.ShotBazooka,
                SoundId.ShotPistol, SoundId.ShotSniper, SoundId.ShotRifle, SoundId.ShotSniper },
            Enumerable.Range(0, 9).Select(GameSounds.ShotFor));
    }
}
