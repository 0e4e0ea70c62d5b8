/*
 * Boots the whole game in a harness and checks the render scale, the cheat menu, the QA console
 * and the loading label through their visible results. The scale tests either step the game clock
 * at a chosen frame rate or hand the frame counter a finished count. The menu and console tests
 * get an opened menu from OpenMenu, act on its components, then read back events, save data,
 * scenes and prefs. OpenMenu passes ownership of the running harness to its caller, which has to
 * dispose it.
 */
using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Engine.Rendering;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Levels;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.Tests.Squad;

namespace Rankfire.Game.Tests.Levels;

/// <summary>The frame counter's render scale, driven by the world's clock at chosen frame rates.</summary>
public class RenderScaleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a scale changed by one case
    /// does not reach the next.
    /// </summary>
    private readonly GameHarness _h = new GameHarness().Boot();
    private RenderSettings Settings => _h.World.System<RenderSettings>();

    public void Dispose() => _h.Dispose();

    /// <summary>Runs this many seconds of game time at this frame rate.</summary>
    private void Run(int fps, float seconds)
    {
        // Rounding avoids losing a frame to float error: 20 fps for 2.05 s is 41 steps of 0.05 s.
        int frames = (int)MathF.Round(fps * seconds);
        for (int i = 0; i < frames; i++) Assert.True(_h.Runner.Step(1f / fps));
    }

    [Fact]
    public void Slow_frames_lower_the_scale_a_step_a_second_down_to_0_8_fast_ones_raise_it_back_and_a_level_start_resets_it()
    {
        Run(60, 3f);
        Assert.Equal(1f, Settings.renderScale);

        // Two one-second counts complete in this time, each taking off 0.05: 1, 0.95, 0.9. The
        // extra 0.05 s is a margin, so the second count has closed before the check.
        Run(20, 2.05f);
        Assert.Equal(0.9f, Settings.renderScale, 3);
        // Six more steps would reach 0.6 without the lower limit.
        Run(20, 6f);
        Assert.Equal(0.8f, Settings.renderScale, 3); // never below

        Run(30, 3f);
        Assert.Equal(0.8f, Settings.renderScale, 3); // between the marks nothing moves

        Run(50, 2.05f);
        Assert.Equal(0.9f, Settings.renderScale, 3);
        Run(50, 5f);
        // Compared without a tolerance, so the upper limit has to give 1 itself and not a sum of
        // steps close to it.
        Assert.Equal(1f, Settings.renderScale); // never above

        // The scale is lowered first, because a reset could not be told apart from a scale that
        // was already 1.
        Run(20, 2.05f);
        Assert.True(Settings.renderScale < 1f);
        GameC.Instance!.RestartLevel();
        Assert.Equal(1f, Settings.renderScale);
    }

    /// <summary>
    /// A count of 45 raises the scale by 0.05, 20 lowers it by 0.05, and 25, 30 and 40 lie between
    /// the marks. The rows that start at 1 and at 0.8 hold the two limits.
    /// </summary>
    [Theory]
    [InlineData(45, 0.9f, 0.95f)]
    [InlineData(45, 1f, 1f)]
    [InlineData(20, 0.8f, 0.8f)]
    [InlineData(20, 0.85f, 0.8f)]
    [InlineData(20, 1f, 0.95f)]
    [InlineData(30, 0.9f, 0.9f)]
    [InlineData(25, 0.9f, 0.9f)]
    [InlineData(40, 0.9f, 0.9f)]
    public void One_second_count_moves_the_scale_at_most_one_step(int counted, float before, float after)
    {
        var counter = _h.World.FindComponent<FPSCounter>()!;
        Settings.renderScale = before;
        // Passing the count directly tests the step rule alone, without running a second of
        // frames.
        counter.ChangeGraphic(counted);
        Assert.Equal(after, Settings.renderScale, 4);
    }
}

/// <summary>Developer mode, the cheat menu and the QA console.</summary>
public class DevToolsTests
{
    private static readonly Vector2 Centre = new(360, 700);

    /// <summary>
    /// Press and release each get their own step; set within one step, the press would be
    /// overwritten before the game could read it.
    /// </summary>
    private static void Tap(GameHarness h, Vector2 at)
    {
        h.Pointer(at, true);
        h.Step();
        h.Pointer(at, false);
        h.Step();
    }

    [Fact]
    public void Without_developer_mode_five_taps_and_eight_fingers_open_nothing()
    {
        using var h = new GameHarness(BoardDriver.SaveText(1, 0)).Boot();
        var input = InputSystem.Instance!;
        // While the curtain covers the screen the taps would not reach the input object, and the
        // test would pass without having tested them.
        h.StepUntil(() => h.World.Ui.Raycast(Centre) == input.gameObject, 120, "curtain lifted");
        Assert.Null(input._cheatMenu);

        for (int i = 0; i < 5; i++) Tap(h, Centre);
        // The pointer itself and seven extra touches make eight fingers.
        h.World.Input.SetPointer(Centre, true, extraTouches: 7);
        h.Step(2);

        Assert.Null(h.World.FindComponent<CheatMenu>());
        Assert.Null(h.World.FindComponent<QAConsole>());
        Assert.Null(GameObject.Find("CheatMenu"));
        // The frame counter still keeps the frame rate up for the player.
        Assert.NotNull(h.World.FindComponent<FPSCounter>());
    }

    /// <summary>
    /// Shows the menu by activating its object, not by a gesture, and runs one step before handing
    /// it over. Menu and console are components of the same object. The caller must dispose the
    /// harness.
    /// </summary>
    private static (GameHarness h, CheatMenu menu, QAConsole console) OpenMenu()
    {
        var h = new GameHarness(developer: true).Boot();
        var menuObject = InputSystem.Instance!._cheatMenu!;
        menuObject.SetActive(true);
        h.Step();
        return (h, menuObject.GetComponent<CheatMenu>()!, menuObject.GetComponent<QAConsole>()!);
    }

    [Fact]
    public void The_menu_switches_both_displays_together_and_closes()
    {
        var (h, menu, _) = OpenMenu();
        using var _h = h;
        Assert.False(menu._fps!.activeSelf);
        Assert.False(menu._renderScale!.activeSelf);
        menu.ChangeFPS();
        // The two checks differ on purpose: here both displays must be on, and after the second
        // switch neither may be.
        Assert.True(menu._fps.activeSelf && menu._renderScale.activeSelf);
        menu.ChangeFPS();
        Assert.False(menu._fps.activeSelf || menu._renderScale.activeSelf);
        menu.CloseMenu();
        Assert.False(menu.gameObject.activeSelf);
    }

    [Fact]
    public void Clearing_the_prefs_wipes_every_key_and_the_next_save_writes_the_record_back()
    {
        var (h, menu, _) = OpenMenu();
        using var _h = h;
        h.Prefs.SetInt("AH_GA_Level", 4);
        h.Prefs.SetString("Other", "x");
        SLS.Data.Game.Coins.Value = 70;
        // Waits out the save throttle so that a record is stored; without one, the check for a
        // missing key would prove nothing.
        h.StepSeconds(1.5f);

        menu.ClearPrefs();
        Assert.False(h.Prefs.HasKey(SaveLoadSystem.DataKey) || h.Prefs.HasKey("AH_GA_Level") || h.Prefs.HasKey("Other"));
        // Only the stored keys go. The data in memory keeps its 70 coins, which is why a later
        // save can write the whole record again.
        Assert.Equal(70, SLS.Data.Game.Coins.Value);

        // A new value gives the save something to write, and 71 tells the new record from the one
        // that was wiped.
        SLS.Data.Game.Coins.Value = 71;
        h.StepSeconds(1.5f);
        Assert.Contains("\"Coins\":{\"Value\":71}", h.Prefs.GetString(SaveLoadSystem.DataKey, ""));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Win_and_lose_end_the_level_once_with_that_outcome(bool win)
    {
        var (h, menu, _) = OpenMenu();
        using var _h = h;
        var ends = new List<bool>();
        GameC.Instance!.OnLevelEnd += ends.Add;
        if (win) menu.Win(); else menu.Lose();
        // The repeated call must raise no second event, so the list holds one entry.
        if (win) menu.Win(); else menu.Lose();
        Assert.Equal(new[] { win }, ends);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("3")]
    [InlineData(" 12 ")]
    [InlineData("47")]
    public void The_console_takes_a_counter_and_starts_that_level_through_the_game_flow(string typed)
    {
        var (h, _, console) = OpenMenu();
        using var _h = h;
        int n = int.Parse(typed.Trim());
        var starts = new List<int>();
        GameC.Instance!.OnLevelStart += starts.Add;
        console.OpenConsole();
        // Taken before the request, so the wait below ends on a new load and not on the one from
        // boot.
        int loadedBefore = h.LevelLoadedCount;

        console.levelInputField!.text = typed;
        console.LoadLevel();
        h.StepUntil(() => h.LevelLoadedCount > loadedBefore, 300, "the level loaded");

        var levels = LevelsController.Instance!;
        Assert.Equal(new[] { n }, starts);
        Assert.Equal(n, SLS.Data.Game.Level.Value);
        // The counter's own level, not one off; the start scene is never loaded again.
        Assert.Equal(levels.ContentIndex(n) + 1, h.LevelScene!.buildIndex);
        // The start scene and one level scene: the previous level has to be unloaded as well.
        Assert.Equal(2, h.World.Scenes.sceneCount);
        Assert.False(console.isOpen);
        Assert.False(console.qaPanel!.activeSelf);
        Assert.Equal("", console.Message);

        console.OpenConsole();
        Assert.True(console.qaPanel.activeSelf);
    }

    /// <summary>
    /// "+3" is refused although int.Parse would accept it, and 99999999999 is beyond the int
    /// maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("abc")]
    [InlineData("-1")]
    [InlineData("+3")]
    [InlineData("1.5")]
    [InlineData("2 3")]
    [InlineData("99999999999")]
    public void The_console_refuses_anything_but_a_whole_number_from_0(string typed)
    {
        var (h, _, console) = OpenMenu();
        using var _h = h;
        // A counter other than 0 shows up a refused text that is stored as 0.
        SLS.Data.Game.Level.Value = 2;
        var starts = new List<int>();
        GameC.Instance!.OnLevelStart += starts.Add;
        var scene = h.LevelScene;
        console.OpenConsole();

        console.levelInputField!.text = typed;
        console.LoadLevel();
        // Gives a load started by mistake some frames to show itself before the checks.
        h.Step(10);

        Assert.Empty(starts);
        Assert.Equal(2, SLS.Data.Game.Level.Value);
        Assert.Same(scene, h.LevelScene);
        Assert.Equal(2, h.World.Scenes.sceneCount);
        Assert.Equal(QAConsole.RefusedMessage, console.Message);
        Assert.Equal(QAConsole.RefusedMessage, console.messageText!.text);
        Assert.True(console.qaPanel!.activeSelf); // left open to try again
    }

    [Fact]
    public void Typed_keys_fill_the_field_and_enter_loads()
    {
        var (h, _, console) = OpenMenu();
        using var _h = h;
        console.OpenConsole();
        h.Step();
        // The field goes through "1", "1X", "1" and "12". Were the X dropped on typing, Backspace
        // would remove the 1 and leave "2", so letters must enter the field and are refused only
        // on loading.
        foreach (var k in new[] { Engine.Input.Key.D1, Engine.Input.Key.X, Engine.Input.Key.Backspace, Engine.Input.Key.D2 })
        {
            h.World.Input.SetKeyHeld(k, true);
            h.Step();
            h.World.Input.SetKeyHeld(k, false);
            h.Step();
        }
        Assert.Equal("12", console.levelInputField!.text);
        h.World.Input.SetKeyHeld(Engine.Input.Key.Enter, true);
        h.Step();
        h.World.Input.SetKeyHeld(Engine.Input.Key.Enter, false);
        Assert.Equal(12, SLS.Data.Game.Level.Value);
    }

    /// <summary>
    /// Whole steps are counted and wrap after four states: 3.5 gives 3, 4 gives 0, and 9.2 gives 9,
    /// which leaves 1 after two rounds of four.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.99f, 0)]
    [InlineData(1f, 1)]
    [InlineData(3.5f, 3)]
    [InlineData(4f, 0)]
    [InlineData(9.2f, 1)]
    public void The_loading_label_counts_its_dots_up_to_three(float time, int dots)
    {
        Assert.Equal(dots, LoadingScreen.Dots(time, 1f));
        // Half the time with twice the second argument has the same product, so that argument must
        // act as a speed and not as a duration.
        Assert.Equal(dots, LoadingScreen.Dots(time / 2f, 2f));
    }
}
