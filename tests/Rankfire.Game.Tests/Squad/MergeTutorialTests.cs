/*
 * Follows the merge tutorial from a prepared save: the buy hand, then the merge hand, with START
 * held back until the pair is merged. Each test boots the whole game from a ResultSave, presses
 * buttons by name through the pointer, and reads START's visibility from its scale. The remaining
 * cases make sure that START is not withheld from a player who has no way to finish the lesson.
 */
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.Tests.UI;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.Squad;

public class MergeTutorialTests
{
    private static GameHarness Boot(ResultSave save)
    {
        var h = new GameHarness(save.Text()).Boot();
        h.StepSeconds(0.6f);
        return h;
    }

    /// <summary>
    /// 0 while START is held back, 1 when it is shown; looked up afresh on each read.
    /// </summary>
    private static float StartScale => MenuUI.Instance!.LevelUI!._startButton!.transform.localScale.X;

    private static void Press(GameHarness h, string name)
    {
        // Presses the centre of the button's screen rectangle, with a step between down and up so
        // that they are seen as separate states.
        var at = NamedButtons.Find(name)!.GetComponent<Rankfire.Engine.UI.RectTransform>()!.screenRect.center;
        h.Pointer(at, true);
        h.Step();
        h.Pointer(at, false);
        h.Step();
    }

    [Fact]
    public void A_new_player_is_shown_the_buy_then_the_merge_and_start_comes_back_with_the_merge()
    {
        // One gunner cannot merge, so the purchase has to be taught first.
        using var h = Boot(new ResultSave { MergeTutorPassed = false, Gunners = 1, Coins = 10 });
        var tutor = MergeTutorial.Instance!;
        Assert.Equal(0f, StartScale);
        Assert.True(tutor._buyHand!.gameObject.activeSelf);
        Assert.False(tutor._hand!.gameObject.activeSelf);

        Press(h, "_buyButton");
        h.StepSeconds(0.5f);
        // The flag is set by the purchase, before any merge, so it cannot be what brings START
        // back.
        Assert.True(SLS.Data.TutorialData.MergeTutorPassed.Value);
        Assert.False(tutor._buyHand.gameObject.activeSelf);
        Assert.True(tutor._hand.gameObject.activeSelf);
        Assert.True(tutor._mergeText!.gameObject.activeSelf);
        Assert.Equal(0f, StartScale);

        h.RunScript("drag-cell 0 1\nwait 0.6\n");
        Assert.Single(LevelController.Instance!.Soldiers);
        Assert.Equal(1f, StartScale, 2);
        Assert.False(tutor._hand.gameObject.activeSelf, "the drag's touch hid the hand");
    }

    [Fact]
    public void A_new_player_short_of_coins_is_given_the_price_of_the_next_gunner()
    {
        // The board is empty, so a pair takes two purchases. Both must go through, although the
        // balance first equals a single price: 3 coins become 20.
        using var h = Boot(new ResultSave { MergeTutorPassed = false, Gunners = 0, Coins = 3, SpawnUnityCost = 20 });
        Assert.Equal(20, SLS.Data.Game.Coins.Value);
        Press(h, "_buyButton");
        h.StepSeconds(0.3f);
        Press(h, "_buyButton");
        h.StepSeconds(0.5f);
        Assert.Equal(2, LevelController.Instance!.Soldiers.Count);
    }

    [Fact]
    public void A_taught_player_back_on_the_level_with_one_soldier_and_no_coins_can_start()
    {
        // With one gunner and no coins neither a purchase nor a merge is possible, so holding
        // START would leave the player stuck.
        using var h = Boot(new ResultSave { MergeTutorPassed = true, Gunners = 1, Coins = 0 });
        Assert.Equal(1f, StartScale, 2);
        Assert.False(MergeTutorial.Instance!.HoldingStart);
        Assert.Equal(0, SLS.Data.Game.Coins.Value);
        Assert.False(MergeTutorial.Instance._buyHand!.gameObject.activeSelf);
    }

    [Fact]
    public void A_lost_tutorial_level_does_not_lock_the_retry()
    {
        using var h = Boot(new ResultSave { MergeTutorPassed = false, Gunners = 2, Coins = 0 });
        Assert.True(SLS.Data.TutorialData.MergeTutorPassed.Value, "two soldiers start the tutorial at once");
        Assert.Equal(0f, StartScale);
        // A level that ends without the merge, then the retry: the board may hold no pair, START must show.
        GameC.Instance!.LevelEnd(false);
        h.StepSeconds(0.5f);
        Press(h, "_loseButton");
        h.StepSeconds(1.5f);
        Assert.Equal(1f, StartScale, 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Other_levels_never_hold_start_back(int level)
    {
        // The tutorial is not passed here, so the level number alone must keep START free.
        using var h = Boot(new ResultSave { Level = level, MergeTutorPassed = false, Gunners = 1, Coins = 0 });
        Assert.False(MergeTutorial.Instance!.HoldingStart);
        Assert.Equal(1f, StartScale, 2);
    }
}
