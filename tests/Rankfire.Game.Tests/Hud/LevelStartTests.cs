/*
 * Checks what the HUD shows from the start of a level to its end. The first test builds a bare
 * world with a save system, a game controller and a recording HUD, to pin the order of calls. The
 * others boot the whole game through HudDriver on a save record and read the live menu and HUD
 * objects. Loading takes frames, so tests that reload wait for a load event or a higher
 * LevelLoadedCount before they assert, and step further where a fade has to finish.
 */
using Rankfire.Engine.Core;
using Rankfire.Engine.Storage;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Hud;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.Hud;

/// <summary>What the HUD does when a level starts and loads: title, buttons, cover, curtain and prompt.</summary>
public class LevelStartTests
{
    /// <summary>
    /// Logs each call on entry and then runs the real method, so the HUD behaves as usual and a
    /// call made from inside a base method would appear after its caller.
    /// </summary>
    private sealed class RecordingHud : LevelUI
    {
        public readonly List<string> Calls = new();
        public override void SetLevel(int levelNumber) { Calls.Add($"SetLevel {levelNumber}"); base.SetLevel(levelNumber); }
        public override void EnableButtons(bool isEnable) { Calls.Add($"EnableButtons {isEnable}"); base.EnableButtons(isEnable); }
        public override void HideAim() { Calls.Add("HideAim"); base.HideAim(); }
        public override void ResetZoom() { Calls.Add("ResetZoom"); base.ResetZoom(); }
        public override void HideRestartSprite() { Calls.Add("HideRestartSprite"); base.HideRestartSprite(); }
        public override void ShowBlackImage() { Calls.Add("ShowBlackImage"); base.ShowBlackImage(); }
        public override void CheckForTapToPlay() { Calls.Add("CheckForTapToPlay"); base.CheckForTapToPlay(); }
    }

    [Fact]
    public void At_a_level_start_the_hud_works_in_a_fixed_order_once_the_game_has_initialised()
    {
        var world = new World(0, new MemoryPrefsStore()) { RethrowExceptions = true };
        using var scope = world.MakeCurrent();
        RecordingHud hud;
        using (world.BeginBuild())
        {
            new GameObject("Save").AddComponent<SaveLoadSystem>();
            new GameObject("GameC").AddComponent<GameC>();
            hud = new GameObject("HUD").AddComponent<RecordingHud>();
        }
        // Set before the first frame, so the level start reads 2 and not what the empty store
        // gives.
        SLS.Data.Game.Level.Value = 2;

        world.Frame(1f / 60f);
        Assert.False(hud.IsInitialised);   // wired one frame after start-up, by the game's own signal
        world.Frame(1f / 60f);

        Assert.True(hud.IsInitialised);
        // Compares the whole list, so an extra, repeated or reordered call fails as well as a
        // missing one. SetLevel receives the stored counter, which starts at zero; the title adds
        // the one.
        Assert.Equal(new[]
        {
            "SetLevel 2", "EnableButtons True", "HideAim", "ResetZoom", "HideRestartSprite", "ShowBlackImage", "CheckForTapToPlay",
        }, hud.Calls);
    }

    /// <summary>
    /// The level is the stored counter: 3 reads "Level 4" without the range button, and 4 is the
    /// first case with it. The tap prompt belongs to counter 0 alone among these cases.
    /// </summary>
    [Theory]
    [InlineData(0, "Level 1", false, true)]
    [InlineData(3, "Level 4", false, false)]
    [InlineData(4, "Level 5", true, false)]
    [InlineData(6, "Level 6", true, false)]   // the range has counter 5: the title counts levels played
    public void The_title_counts_from_one_and_the_range_opens_at_the_fifth_level(int level, string title, bool range, bool prompt)
    {
        using var d = new HudDriver(new HudSave { Level = level });
        Assert.Equal(title, d.Hud.levelText!.text);
        Assert.Equal(range, d.Hud._shootingRange!.gameObject.activeSelf);
        Assert.Equal(prompt, d.Hud._tapToPlayImage!.gameObject.activeSelf);
        // The first level hides the merge buttons behind its prompt.
        foreach (var b in new[] { d.Hud._buyButton, d.Hud._startButton, d.Hud._moneyIncreaseButton, d.Hud._damageUpgradeButton, d.Hud._goToShopButton })
            Assert.Equal(!prompt, b!.gameObject.activeSelf);
    }

    [Fact]
    public void The_cover_and_curtain_hide_the_loading_and_lift_when_the_level_is_in()
    {
        using var d = new HudDriver(new HudSave { Units = 1 });
        var menu = MenuUI.Instance!;
        var levels = LevelsController.Instance!;
        bool loadedSeen = false;
        // -1 is no valid alpha, and the flag below starts as true, so the asserts fail if the
        // level start handler never runs.
        float coverAtStart = -1, curtainAtStart = -1, titleAtStart = -1;
        bool restartUsableWhileLoading = true;
        // Samples the screen inside the event, because the cover and the title may change again
        // once loading goes on.
        GameC.Instance!.OnLevelStart += _ =>
        {
            coverAtStart = d.Hud._blackImage!.color.a;
            curtainAtStart = menu.blackImage!.color.a;
            titleAtStart = d.Hud.levelText!.alpha;
            restartUsableWhileLoading = menu.restartButton!.interactable;
        };
        levels.OnLevelLoaded += () => loadedSeen = true;

        // Hides the title first; otherwise finding it at full alpha would not show that the
        // restart brings it back.
        d.Hud.HideLevelText();
        d.H.StepSeconds(1f);
        GameC.Instance.RestartLevel();

        // No frame has run since RestartLevel, so the event must be raised inside that call.
        Assert.Equal(1f, coverAtStart);
        Assert.Equal(1f, curtainAtStart);
        Assert.Equal(1f, titleAtStart);
        Assert.False(restartUsableWhileLoading);
        d.H.StepUntil(() => loadedSeen, 300, "level loaded");
        // StepUntil returns before running another frame once the load is seen: the cover is
        // already gone while the curtain has only begun to fade.
        Assert.Equal(0f, d.Hud._blackImage!.color.a);
        Assert.True(menu.restartButton!.interactable);
        Assert.True(menu.blackImage!.color.a > 0.5f, "the curtain fades rather than vanishing");
        d.H.StepSeconds(0.25f);
        Assert.Equal(0f, menu.blackImage.color.a);
        // Alpha 0 is not enough: an invisible image that still took raycasts could swallow presses
        // meant for the buttons beneath.
        Assert.False(menu.blackImage.raycastTarget);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_end_shows_the_matching_result_screen_only(bool won)
    {
        using var d = new HudDriver();
        var menu = MenuUI.Instance!;
        GameC.Instance!.LevelEnd(won);
        d.H.StepSeconds(0.3f);
        Assert.Equal(won, menu.winUI!.gameObject.activeSelf);
        Assert.Equal(!won, menu.loseUI!.gameObject.activeSelf);
        // The default save holds counter 1, so the mission number reads 2 after a win as well as
        // after a loss.
        Assert.Equal("2", d.Hud._missionNumberText[0].text);
    }

    [Fact]
    public void The_range_button_swaps_the_hud_for_the_range_screen_and_its_close_button_swaps_back()
    {
        using var d = new HudDriver(new HudSave { Level = 4, Units = 1 });
        var aim = MenuUI.Instance!.AimTrainingUI!;
        // Read before the press, which itself steps two frames; a count taken later could already
        // include the load and the wait would time out.
        int loaded = d.H.LevelLoadedCount;

        d.Press("_shootingRange");
        d.H.StepUntil(() => d.H.LevelLoadedCount > loaded, 300, "range loaded");
        Assert.True(aim._allObjectsContainer.TrueForAll(o => o.activeSelf));
        Assert.False(d.Hud._buyButton!.gameObject.activeSelf);
        Assert.False(d.Hud._shootingRange!.gameObject.activeSelf);
        // The range is a detour: visiting it must leave the saved level counter at 4.
        Assert.Equal(4, SLS.Data.Game.Level.Value);

        loaded = d.H.LevelLoadedCount;
        d.Press("_aimCloseButton");
        d.H.StepUntil(() => d.H.LevelLoadedCount > loaded, 300, "level back");
        Assert.True(aim._allObjectsContainer.TrueForAll(o => !o.activeSelf));
        Assert.True(d.Hud._buyButton.gameObject.activeSelf);
        Assert.NotNull(LevelController.Instance);
        // The level is back as it was: its title in full and the way back to the range.
        Assert.Equal(1f, d.Hud.levelText!.alpha);
        Assert.Equal("Level 5", d.Hud.levelText.text);
        Assert.True(d.Hud._shootingRange.gameObject.activeSelf);
    }
}
