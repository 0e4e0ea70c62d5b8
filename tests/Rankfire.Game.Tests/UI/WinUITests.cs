/*
 * Checks what follows the end of a level: the reward, the stars, the weapon bar, the bazooka bar
 * and the step to the next level or back to the same one. The nested Win boots a game from a
 * ResultSave, ends the level without a fight and presses buttons by name. After a win the path
 * runs from the win screen through _winButton to the weapon screen, and through _continueButton to
 * the next level; once the bazooka is earned, _winButton goes on directly. The stored level is a
 * counter from 0, so counter 4 is the fifth level. The waits between steps let counts, bars and
 * level loads finish, and are part of what is checked.
 */
using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using Rankfire.Game.Battle;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Content;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Hud;
using Rankfire.Game.Levels;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.UI;

public class WinUITests
{
    /// <summary>
    /// A booted game with short ways to its win screen and shop data. It owns the harness, so a
    /// test must dispose it.
    /// </summary>
    private sealed class Win : IDisposable
    {
        public readonly GameHarness H;
        public Win(ResultSave save)
        {
            H = new GameHarness(save.Text()).Boot();
            H.StepSeconds(0.6f);
        }
        public WinUI Screen => MenuUI.Instance!.winUI!;
        public ShopData Shop => SLS.Data.ShopData;
        public void Press(string name)
        {
            var at = NamedButtons.Find(name)!.GetComponent<Rankfire.Engine.UI.RectTransform>()!.screenRect.center;
            H.Pointer(at, true);
            H.Step();
            H.Pointer(at, false);
            H.Step();
        }
        /// <summary>
        /// Calls LevelEnd directly, so kills and headshots are 0 unless the test sets them first;
        /// the 0.3 s let the result screen come up.
        /// </summary>
        public void End(bool won) { GameC.Instance!.LevelEnd(won); H.StepSeconds(0.3f); }
        public void Dispose() => H.Dispose();
    }

    /// <summary>
    /// The reward is r × (level + 1) × (income + 1), cut to a whole number and held between 0 and
    /// int.MaxValue. With r 29, level 4 and income 0.5 it is 217.5, so 217. Level -5 with r 15
    /// would give -60 and pays 0. At int.MaxValue even level + 1 is past an int, so the sum must be
    /// done in a wider type.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 15, 15)]
    [InlineData(0f, 0, 29, 29)]
    [InlineData(0.5f, 4, 15, 112)]   // 15 × 5 × 1.5 = 112.5, cut
    [InlineData(0.5f, 4, 29, 217)]
    [InlineData(1f, 9, 20, 400)]
    // A counter at the top of an int: the product would wrap (777 coins became -309).
    [InlineData(0f, int.MaxValue, 15, int.MaxValue)]
    [InlineData(0f, int.MaxValue - 1, 29, int.MaxValue)]
    [InlineData(0f, 100_000_000, 29, int.MaxValue)]
    [InlineData(0f, -5, 15, 0)] // a level below zero takes nothing
    public void The_reward_is_income_plus_one_times_r_times_the_level_number(float income, int level, int r, int reward)
        => Assert.Equal(reward, WinPayout.Reward(income, level, r));

    [Fact]
    public void A_reward_onto_a_balance_near_the_top_stops_there_instead_of_wrapping_negative()
    {
        using var w = new Win(new ResultSave { Level = 4, Coins = int.MaxValue - 50 });
        w.End(true);
        // At level 4 the smallest r, 15, already pays 75, so the sum is past the top whatever r is
        // drawn.
        Assert.True(w.Screen.LastReward > 50);
        Assert.Equal(int.MaxValue, SLS.Data.Game.Coins.Value);
    }

    [Fact]
    public void A_win_pays_at_once_and_counts_up_to_the_tallies_and_the_reward()
    {
        using var w = new Win(new ResultSave { Level = 4, Coins = 7, Income = 0.5f });
        var level = LevelController.Instance!;
        level.KillsOnLevel = 3;
        w.End(true);
        int reward = w.Screen.LastReward;
        // The game draws r itself, so the reward is known as a range: 112 is r 15 and 217 is r 29
        // at this level and income.
        Assert.InRange(reward, 112, 217);
        Assert.Equal(7 + reward, SLS.Data.Game.Coins.Value);
        w.H.StepSeconds(3f);
        Assert.Equal("3", w.Screen._killsText!.text);
        Assert.Equal("0", w.Screen._headshotText!.text);
        Assert.Equal(reward.ToString(), w.Screen._coinsText!.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // NEXT pressed while REWARD still counts
    public void The_top_counter_counts_up_with_the_reward_row_while_the_record_holds_the_reward_from_the_first_frame(bool cutShort)
    {
        using var w = new Win(new ResultSave { Level = 8, Coins = 40, Income = 1f });
        LevelController.Instance!.KillsOnLevel = 2;
        GameC.Instance!.LevelEnd(true);
        w.H.Step();
        int reward = w.Screen.LastReward;
        // Level 8 with income 1 pays 18 × r: 270 for r 15 and 522 for r 29.
        Assert.InRange(reward, 270, 522);
        var top = CoinsForm.Instance!.coinsCount!;
        int steps = 0;
        // Goes frame by frame until the reward row shows the full sum. In each frame the record
        // must already hold everything, while both balance labels show 40 plus what has been
        // counted so far.
        while (w.Screen._coinsText!.text != reward.ToString())
        {
            Assert.Equal(40 + reward, SLS.Data.Game.Coins.Value);
            int counted = int.Parse(w.Screen._coinsText.text);
            Assert.Equal((40 + counted).ToString(), top.text);
            // The win screen's own balance, above its dim, shows what the top counter shows.
            Assert.Equal(top.text, w.Screen._balanceText!.text);
            // Counts the frames in which the reward row is above 0. The increment stands before
            // cutShort in the condition, so it also runs in the uncut case, where the check after
            // the loop needs it.
            if (counted > 0 && ++steps == 10 && cutShort)
            {
                w.Press("_winButton");
                // Pressing NEXT in mid-count must bring the top counter to the full balance at
                // once, with no wait in between.
                Assert.Equal((40 + reward).ToString(), top.text);
                return;
            }
            w.H.Step();
            // Without this bound a count that never reached the reward would hang the test; now it
            // fails at 60 s of game time.
            Assert.True(w.H.World.Clock.Time < 60, "the count ends");
        }
        Assert.True(steps > 10, "the balance went up a step at a time");
        Assert.Equal((40 + reward).ToString(), top.text);
    }

    /// <summary>
    /// Half is inclusive: 3 of 6 earns the third star and 2 of 6 does not. With no kills, 0
    /// headshots would be half of 0, yet the win gets one star, so the third needs a headshot too.
    /// </summary>
    [Theory]
    [InlineData(6, 0, 1)]   // a win is a star
    [InlineData(6, 1, 2)]   // any headshot a second
    [InlineData(6, 2, 2)]
    [InlineData(6, 3, 3)]   // half the kills headshots, the third
    [InlineData(1, 1, 3)]
    [InlineData(0, 0, 1)]
    public void Stars_for_a_win_count_the_win_any_headshot_and_headshots_for_half_the_kills(int kills, int headshots, int stars)
        => Assert.Equal(stars, WinUI.StarsFor(kills, headshots));

    [Theory]
    [InlineData(4, true)]    // the fifth battle level is a boss's
    [InlineData(3, false)]
    public void The_win_screen_lights_the_earned_stars_or_shows_a_boss_win_its_trophy_and_banner(int level, bool boss)
    {
        using var w = new Win(new ResultSave { Level = level, Coins = 0 });
        Assert.Equal(boss, LevelController.Instance!._isBossLevel);
        // One headshot against four kills is under half, so two of the three stars light up.
        LevelController.Instance.KillsOnLevel = 4;
        LevelController.Instance.AddHeadshot();
        w.End(true);
        w.H.StepSeconds(3f);
        Assert.Equal(boss ? WinUI.BossTitle : WinUI.WinTitle, w.Screen._titleText!.text);
        Assert.Equal(boss, w.Screen._trophy!.gameObject.activeSelf);
        Assert.Equal(boss, w.Screen._bossBanner!.gameObject.activeSelf);
        Assert.Equal(!boss, w.Screen._starsRow!.gameObject.activeSelf);
        if (!boss)
            Assert.Equal(new[] { true, true, false }, w.Screen._stars.Select(s => s.color == w.Screen._starOn).ToArray());
    }

    [Fact]
    public void Upgrade_on_the_lose_screen_plays_the_level_again_with_the_shop_open()
    {
        using var w = new Win(new ResultSave { Level = 3, Coins = 40 });
        w.End(false);
        w.Press("_loseUpgradeButton");
        w.H.StepSeconds(1f);
        // A loss leaves the counter alone, so the level loaded is the one just lost.
        Assert.Equal(3, SLS.Data.Game.Level.Value);
        Assert.False(MenuUI.Instance!.loseUI!.gameObject.activeSelf);
        // activeInHierarchy also needs every parent to be active, so the shop is truly on show and
        // not just switched on under a hidden menu.
        Assert.True(MenuUI.Instance.ShopUI!.gameObject.activeInHierarchy);
        Assert.Equal(40, SLS.Data.Game.Coins.Value);
    }

    [Fact]
    public void A_loss_pays_nothing_and_its_button_plays_the_same_level_again()
    {
        using var w = new Win(new ResultSave { Level = 3, Coins = 40 });
        w.End(false);
        Assert.Equal(40, SLS.Data.Game.Coins.Value);
        w.Press("_loseButton");
        w.H.StepSeconds(1f);
        Assert.Equal(3, SLS.Data.Game.Level.Value);
        Assert.False(MenuUI.Instance!.loseUI!.gameObject.activeSelf);
    }

    [Fact]
    public void The_track_opens_all_eight_guns_over_its_levels_a_few_levels_apart_each_bar_going_on_from_the_last()
    {
        var track = WeaponTrack.Levels;
        Assert.Equal(20, track.Length);
        // Starting last at -1 lets the first gun obey the same spacing as the others: opened at
        // level 1, it is 2 after the start.
        int opened = 0, last = -1;
        float previous = 0;
        // The last entry is left out, because the bar has no gun of the track left to open there.
        // Each other entry must start where the one before ended, or at 0 after a full bar.
        for (int level = 0; level < track.Length - 1; level++)
        {
            Assert.Equal(previous, track[level].CurrentPercentage);
            Assert.True(track[level].TargetPercentage > track[level].CurrentPercentage, $"level {level} moves the bar");
            // A gun opens at exactly 100, so an entry that stopped just short would count as an
            // unfinished bar.
            if (track[level].TargetPercentage == 100f)
            {
                opened++;
                Assert.InRange(level - last, 2, 3);
                last = level;
                previous = 0;
            }
            else previous = track[level].TargetPercentage;
        }
        Assert.Equal(WinPayout.MaxOpenCount, opened);
    }

    [Theory]
    [InlineData(0, 0, "50%", 0, 0)]    // half way to the AK: nothing opens
    [InlineData(1, 0, "100%", 1, 1)]   // the AK opens and is the weapon in hand
    [InlineData(6, 2, "100%", 3, 3)]   // after the range's counter the SMG's bar goes on from 50
    [InlineData(19, 7, "100%", 8, 8)]  // the last gun of the track, on the nineteenth battle level
    public void The_weapon_bar_fills_to_its_target_and_a_full_bar_opens_the_next_gun(int level, int open, string label,
        int openAfter, int currentAfter)
    {
        using var w = new Win(new ResultSave { Level = level, OpenWeaponsCount = open, CurrentWeaponID = 0 });
        w.End(true);
        w.H.StepSeconds(2f);
        w.Press("_winButton");
        Assert.True(w.Screen._weaponUI!.gameObject.activeSelf);
        w.H.StepSeconds(1.2f);
        Assert.Equal(label, w.Screen._percentageText!.text);
        // The counter also counts the shooting range, which has no place on the track.
        // PlayerLevelNumber leaves it out and counts from 1, so one less is the index: counter 19
        // is the nineteenth battle level, entry 18.
        int played = (int)LevelsController.PlayerLevelNumber(level, GameContent.LevelCount, GameContent.AimMapIndex) - 1;
        Assert.Equal(WeaponTrack.Levels[played].TargetPercentage / 100f, w.Screen._weaponImage!.fillAmount, 3);
        Assert.Equal(openAfter, w.Shop.OpenWeaponsCount.Value);
        Assert.Equal(currentAfter, w.Shop.CurrentWeaponID.Value);
        Assert.Equal(1f, w.Screen._continueButton!.transform.localScale.X, 2);
        // A changed open count is what tells the two outcomes apart: the shine, the title and the
        // unlock line come with an opened gun, the bar with an unopened one.
        Assert.Equal(openAfter != open, w.Screen._shineParticles!.gameObject.activeSelf);
        // Once it has opened the header says what opened, not what is next.
        Assert.Equal(openAfter != open ? "NEW WEAPON: " + ShopLayout.WeaponNames[openAfter] : "NEXT WEAPON", w.Screen._weaponTitle!.text);
        // A full bar gives way to the line saying the gun is in hand, and the gun is shown in 3-D by a camera of its own.
        Assert.Equal(openAfter == open, w.Screen._barBack!.gameObject.activeSelf);
        Assert.Equal(openAfter != open, w.Screen._unlockLine!.gameObject.activeSelf);
        Assert.True(w.Screen._gunCamera!.gameObject.activeSelf);
        w.Press("_continueButton");
        // The preview camera must be off as soon as the screen is left, before the next level has
        // loaded.
        Assert.False(w.Screen._gunCamera.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]   // the first gun of three steps, past the range's slot
    [InlineData(8)]
    public void The_level_a_locked_shop_cell_names_is_the_one_whose_win_opens_that_gun(int gun)
    {
        long named = ShopLayout.OpensAtLevel(gun);
        // OpensAtLevel gives the number the player sees, while the save holds the counter. The
        // first counter with that number is searched for; if none of the forty has it, First
        // throws and the test fails.
        int counter = Enumerable.Range(0, 40)
            .First(c => LevelsController.PlayerLevelNumber(c, GameContent.LevelCount, GameContent.AimMapIndex) == named);
        // The save has every gun before this one open, so the win can open just the gun asked
        // about.
        using var w = new Win(new ResultSave { Level = counter, OpenWeaponsCount = gun - 1, CurrentWeaponID = 0 });
        w.End(true);
        w.H.StepSeconds(2f);
        w.Press("_winButton");
        w.H.StepSeconds(1.2f);
        Assert.Equal(gun, w.Shop.OpenWeaponsCount.Value);
        // Gun 0 is in hand from the start, so it has no opening level and reads 0.
        Assert.Equal(0, ShopLayout.OpensAtLevel(0));
    }

    [Theory]
    [InlineData(20, 0, 5)]    // the track's last level (the twentieth played) already counts on the bazooka bar
    [InlineData(40, 55, 60)]
    public void Past_the_track_each_win_adds_five_to_the_bazooka_bar(int level, int before, int after)
    {
        using var w = new Win(new ResultSave { Level = level, OpenWeaponsCount = 8, BazukaPercentage = before });
        w.End(true);
        w.Press("_winButton");
        w.H.StepSeconds(1.2f);
        Assert.Equal(after, w.Shop.BazukaPercentage.Value);
        Assert.Equal(after + "%", w.Screen._percentageText!.text);
    }

    [Fact]
    public void A_full_bazooka_bar_with_every_gun_open_raises_the_count_to_nine_and_keeps_the_weapon_in_hand()
    {
        // 95 + 5 fills the bar. Unlike a gun of the track, which goes straight into the hand, the
        // bazooka leaves weapon 3 there.
        using var w = new Win(new ResultSave { Level = 30, OpenWeaponsCount = 8, CurrentWeaponID = 3, BazukaPercentage = 95 });
        w.End(true);
        w.Press("_winButton");
        w.H.StepSeconds(1.2f);
        Assert.Equal(100, w.Shop.BazukaPercentage.Value);
        Assert.Equal(9, w.Shop.OpenWeaponsCount.Value);
        Assert.Equal(3, w.Shop.CurrentWeaponID.Value);
        // The lead's hits are divided by 3.0 from now on, not 2.7.
        Assert.Equal(3.0f, HPController.LeadDivisor(w.Shop.OpenWeaponsCount.Value), 4);
    }

    [Fact]
    public void Once_the_bazooka_is_earned_next_goes_straight_on_to_the_next_level()
    {
        using var w = new Win(new ResultSave { Level = 30, OpenWeaponsCount = 8, BazukaPercentage = 100 });
        w.End(true);
        w.Press("_winButton");
        w.H.StepSeconds(1f);
        // One press of _winButton is enough: the counter has moved from 30 to 31 without the
        // weapon screen, and the bar stays at 100 instead of growing to 105.
        Assert.Equal(31, SLS.Data.Game.Level.Value);
        Assert.Equal(100, w.Shop.BazukaPercentage.Value);
    }

    [Fact]
    public void Continue_comes_in_after_three_seconds_even_when_its_pop_is_lost_and_it_loads_the_next_level()
    {
        using var w = new Win(new ResultSave { Level = 2 });
        w.End(true);
        w.Press("_winButton");
        w.H.StepSeconds(1.2f);
        var cont = w.Screen._continueButton!.transform;
        // Killing the tween and setting the scale to zero stands for a pop that got lost, so
        // nothing but the timed fallback can bring the button back.
        Tweens.Kill(cont);
        cont.localScale = System.Numerics.Vector3.Zero;
        w.H.StepSeconds(1.5f);
        // About 2.7 s after NEXT the button is still hidden; the next wait takes it to 3.2 s, past
        // the three seconds, and the scale must then be exactly 1.
        Assert.Equal(0f, cont.localScale.X);
        w.H.StepSeconds(0.5f);
        Assert.Equal(1f, cont.localScale.X);
        w.Press("_continueButton");
        w.H.StepSeconds(1f);
        Assert.Equal(3, SLS.Data.Game.Level.Value);
        Assert.False(w.Screen.gameObject.activeSelf);
    }
}
