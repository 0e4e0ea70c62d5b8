using Rankfire.Game.Content.Layouts;
using Rankfire.Game.Content.Scenes;
using Rankfire.Game.Content;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Hud;
using Rankfire.Game.Squad;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.UI;
using Xunit.Abstractions;

namespace Rankfire.Game.Tests.Bot;

/// <summary>
/// The bot plays on from a new save, the way <c>--bot --headless</c> does: through the merge tutorial and the
/// first twenty levels, with every coin it holds accounted for by a reward or a purchase.
/// </summary>
public class BotCampaignTests(ITestOutputHelper output)
{
    private const int MaxFrames = 60_000;
    // One loop of the content; three in four of its levels won, and every gun the track opens over those wins.
    private static readonly int FirstLevels = GameContent.LevelCount;
    private static readonly int WinsWanted = FirstLevels * 3 / 4;
    private static readonly int WeaponsWanted = WeaponTrack.Levels.Take(WinsWanted).Count(p => p.TargetPercentage == 100f);

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void From_a_new_save_the_bot_wins_fifteen_of_the_first_twenty_levels_and_every_coin_is_accounted_for(int seed)
    {
        using var h = new GameHarness(seed: seed);
        var runner = new GameRunner(h.World, bot: true);
        var ledger = new Ledger();
        var wins = new HashSet<int>();
        int frame = 0, fifteenthWin = -1, startedLevels = 0;
        bool tutorPassedBeforeLevel2 = false;
        var phase = GamePhase.None;
        Action<int>? onStart = null;

        for (; frame < MaxFrames; frame++)
        {
            Assert.True(runner.Step(), "the run ended early");
            using var _ = h.World.MakeCurrent();
            var game = GameC.Instance!;
            if (onStart == null)
            {
                // Every level start, retries too: the coins are the rewards paid less what was spent.
                onStart = level =>
                {
                    startedLevels++;
                    Assert.True(ledger.Balance == SLS.Data.Game.Coins.Value,
                        $"start of level {level}: {SLS.Data.Game.Coins.Value} coins, the ledger says {ledger.Balance} ({ledger})");
                };
                game.OnLevelStart += onStart;
            }
            var before = phase;
            phase = GamePhases.Current();
            int counter = SLS.Data.Game.Level.Value;
            ledger.Frame(phase, counter);
            if (phase == GamePhase.Win && before != GamePhase.Win && counter < FirstLevels && wins.Add(counter) && wins.Count == WinsWanted)
                fifteenthWin = frame + 1;
            if (counter == 2 && !tutorPassedBeforeLevel2) tutorPassedBeforeLevel2 = SLS.Data.TutorialData.MergeTutorPassed.Value;
            if (counter >= FirstLevels) break;
        }

        using (h.World.MakeCurrent())
        {
            int weapons = SLS.Data.ShopData.OpenWeaponsCount.Value;
            output.WriteLine($"seed {seed}: {wins.Count} levels won of the first {FirstLevels} ({string.Join(",", wins.Order())}), " +
                             $"15th win at frame {fifteenthWin}, {weapons} weapons, {frame} frames, {startedLevels} level starts; {ledger}");
            Assert.True(tutorPassedBeforeLevel2, "the merge tutorial was never passed");
            Assert.True(wins.Count >= WinsWanted, $"{wins.Count} wins within {MaxFrames} frames: {string.Join(",", wins.Order())}");
            Assert.True(weapons >= WeaponsWanted, $"{weapons} weapons earned");
            Assert.True(startedLevels > wins.Count);
            // Coins to spare buy boosters along the way.
            Assert.True(ledger.Boosters > 0, $"no booster bought ({ledger})");
        }
    }

    /// <summary>Follows the balance frame by frame: each change must be a reward, a purchase or the tutorial's gift.</summary>
    private sealed class Ledger
    {
        private int _last, _lastCost, _lastDamagePrice, _lastIncomePrice;
        private float _lastDamageLevel, _lastIncomeLevel;
        private bool _started;
        public int Rewards, Spent, Gifts, Purchases, Boosters;
        public int Balance => Rewards + Gifts - Spent;

        public void Frame(GamePhase phase, int counter)
        {
            var game = SLS.Data.Game;
            var boosters = SLS.Data.BoostersData;
            int coins = game.Coins.Value, cost = game.SpawnUnityCost.Value;
            int damagePrice = CoinsForm.UpgradePrice(UpgradeMain.Damage_Upgrade), incomePrice = CoinsForm.UpgradePrice(UpgradeMain.Money_Income);
            float damageLevel = boosters.Damage_Level.Value, incomeLevel = boosters.MoneyIncome_Level.Value;
            if (!_started)
            {
                Assert.Equal(0, coins); // a new save
                _started = true;
                Remember(coins, cost, damagePrice, incomePrice, damageLevel, incomeLevel);
                return;
            }
            int delta = coins - _last;
            bool damage = damageLevel != _lastDamageLevel, income = incomeLevel != _lastIncomeLevel;
            if (damage || income)
            {
                // A booster bought: the price it showed, its level one up, its price dearer, and nothing else with it.
                Assert.True(damage != income && cost == _lastCost, $"level {counter}: both boosters or a booster and a unit in one frame");
                Assert.Equal(damage ? _lastDamagePrice : _lastIncomePrice, -delta);
                Assert.Equal((damage ? _lastDamageLevel : _lastIncomeLevel) + 1f, damage ? damageLevel : incomeLevel);
                Assert.True(damage ? damagePrice > _lastDamagePrice : incomePrice > _lastIncomePrice, $"level {counter}: a booster's price did not grow");
                Spent -= delta;
                Boosters++;
            }
            else if (delta < 0 || cost != _lastCost)
            {
                // A unit bought (the first one is free): the price it cost, and the next one ten dearer.
                Assert.True(cost == _lastCost + 10 && -delta == _lastCost, $"level {counter}: {-delta} coins gone, the price went {_lastCost} -> {cost}");
                Spent -= delta;
                Purchases++;
            }
            else if (delta > 0 && phase == GamePhase.Win)
            {
                int reward = MenuUI.Instance!.winUI!.LastReward;
                Assert.True(delta == reward, $"level {counter}: {delta} coins paid, the win screen's reward is {reward}");
                // The income boosters raise it by a tenth each.
                float raise = 1f + SLS.Data.BoostersData.MoneyIncomeMultiplayer.Value;
                // In the win screen's own order (the whole-number product first), or the rounding differs at the top.
                Assert.InRange(delta, (int)(raise * (15 * (counter + 1))), (int)(raise * (29 * (counter + 1))));
                Rewards += delta;
            }
            else if (delta > 0)
            {
                // The merge tutorial tops the coins up to the next Gunner's price while START waits for the merge.
                Assert.True(MergeTutorial.Instance is { HoldingStart: true } && coins == cost,
                    $"level {counter}: {delta} coins appeared outside the win screen");
                Gifts += delta;
            }
            Remember(coins, cost, damagePrice, incomePrice, damageLevel, incomeLevel);
        }

        private void Remember(int coins, int cost, int damagePrice, int incomePrice, float damageLevel, float incomeLevel)
        {
            _last = coins;
            _lastCost = cost;
            _lastDamagePrice = damagePrice;
            _lastIncomePrice = incomePrice;
            _lastDamageLevel = damageLevel;
            _lastIncomeLevel = incomeLevel;
        }

        public override string ToString() => $"rewards {Rewards}, tutorial gifts {Gifts}, spent {Spent} on {Purchases} units and {Boosters} boosters";
    }
}
