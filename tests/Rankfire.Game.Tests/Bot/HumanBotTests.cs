using System.Numerics;
using Rankfire.Engine.Core;
using Rankfire.Game.Battle;
using Rankfire.Game.Core;
using Rankfire.Game.Drive.Bot;
using Rankfire.Game.Drive.Scripting;
using Rankfire.Game.Tests.Harness;

namespace Rankfire.Game.Tests.Bot;

/// <summary>
/// The human bot's hand, checked frame by frame over whole fights: it waits a quarter of a second before it moves
/// for a new target, it never drags faster than 1.5 screen widths a second, it sees only enemies on screen, and the
/// same seed plays the same game.
/// </summary>
public class HumanBotTests
{
    private const int Frames = 60 * 60;

    /// <summary>One frame as the bot left it: its pointer, its target, whether it was on screen, the lead's shots.</summary>
    /// <remarks>The target is kept as a plain reference with its name: by the time the samples are checked the
    /// fight is over and its dead enemies are destroyed, and a destroyed object compares equal to null.</remarks>
    private readonly record struct Sample(Vector2 Position, bool Down, object? Target, string? TargetName, bool TargetOnScreen, bool Battle, int LeadShots);

    private static List<Sample> Play(string save, int seed, int frames = Frames)
    {
        using var h = new GameHarness(save, seed: seed);
        var runner = new GameRunner(h.World, bot: true, humanBot: true);
        var view = new ScreenView();
        var samples = new List<Sample>(frames);
        for (int f = 0; f < frames; f++)
        {
            Assert.True(runner.Step(), "the run ended early");
            using var _ = h.World.MakeCurrent();
            var bot = runner.Bot;
            var phase = GamePhases.Current();
            var target = bot.Target;
            bool onScreen = false;
            if (target != null)
            {
                // What the bot chose from must be what the screen showed before this frame ran: the same reader.
                var unit = target.GetComponent<HPController>();
                onScreen = unit == null || view.ReadTargets(h.World).Exists(t => t.Unit == unit) || unit.IsDead;
            }
            samples.Add(new Sample(bot.Position, bot.Down, target, target?.gameObject.name, onScreen,
                phase == GamePhase.Battle, ShotTally.Of(h.World).Lead));
            if (phase is GamePhase.Win or GamePhase.Lose) break;
        }
        return samples;
    }

    private static string Sniper(string save) => save[..^1] + ",\"ShopData\":{\"CurrentWeaponID\":{\"Value\":6},\"OpenWeaponsCount\":{\"Value\":7}}}";

    public static TheoryData<string, string> Fights() => new()
    {
        { "an ordinary level", BotSaves.Save(1, coins: 5000) },
        { "a bomb", BotSaves.Save(2, coins: 5000) },
        { "a boss", BotSaves.Save(4, coins: 5000) },
        { "a sniper rifle", Sniper(BotSaves.Save(3, coins: 5000)) },
    };

    [Theory]
    [MemberData(nameof(Fights))]
    public void It_reacts_after_a_quarter_second_drags_no_faster_than_a_hand_and_aims_only_at_what_is_on_screen(string what, string save)
    {
        var s = Play(save, seed: 3);
        int reaction = (int)MathF.Round(BotPlayer.ReactionSeconds * 60f), newTargets = 0, moves = 0;
        float cap = BotPlayer.MaxDragPerFrame, fastest = 0f;
        object? last = null;
        for (int i = 1; i < s.Count; i++)
        {
            var (a, b) = (s[i - 1], s[i]);
            // Board drags are the merge phase's, as the steady bot makes them.
            if (a.Down && b.Down && a.Battle && b.Battle)
            {
                float d = Vector2.Distance(a.Position, b.Position);
                fastest = MathF.Max(fastest, d);
                if (d > 0f) moves++;
                Assert.True(d <= cap + 1e-3f, $"{what}: a drag of {d:0.0} px in one frame at frame {i}, more than {cap:0.0}");
            }
            if (b.Target is null) continue;
            Assert.True(b.TargetOnScreen, $"{what}: frame {i} aims at {b.TargetName}, which the screen does not show");
            if (ReferenceEquals(b.Target, last)) continue;
            last = b.Target;
            newTargets++;
            // From the frame it is seen the hand stays as it was, finger and place, for the whole reaction time.
            for (int k = i; k < Math.Min(s.Count, i + reaction); k++)
            {
                if (!ReferenceEquals(s[k].Target, b.Target)) break;
                Assert.True(s[k].Position == a.Position && s[k].Down == a.Down,
                    $"{what}: the hand moved {k - i} frames after a new target was seen at frame {i}");
            }
        }
        Assert.True(newTargets >= 1, $"{what}: only {newTargets} targets seen in {s.Count} frames, {s.Count(x => x.Battle)} of battle, {s.Count(x => x.Target is not null)} aimed");
        // Close, big enemies fall fast: a sniper fight of this level takes about 70 frames of dragging.
        Assert.True(moves >= 50, $"{what}: only {moves} drags, fastest {fastest:0.0}, {newTargets} targets");
        // It does use the speed it has.
        Assert.True(fastest > cap * 0.9f, $"{what}: fastest drag {fastest:0.0} px a frame");
    }

    [Fact]
    public void With_a_sniper_rifle_the_lead_fires_only_as_the_finger_lifts_and_the_fight_is_won()
    {
        var s = Play(Sniper(BotSaves.Save(3, coins: 5000)), seed: 5);
        int shots = 0, lifts = 0;
        for (int i = 1; i < s.Count; i++)
        {
            if (!s[i].Battle) continue;
            if (s[i - 1].Down && !s[i].Down) lifts++;
            if (s[i].LeadShots == s[i - 1].LeadShots) continue;
            shots++;
            Assert.True(s[i - 1].Down && !s[i].Down, $"a sniper shot at frame {i} without a release");
        }
        Assert.True(shots >= 5, $"{shots} sniper shots");
        // It learns the bolt's rhythm: after a few lifts too early (ten in this fight without it), each lift fires.
        Assert.True(lifts - shots <= 3, $"{lifts} lifts fired {shots} shots");
        Assert.True(s[^1].Battle == false, "the fight did not end within a minute");
    }

    [Fact]
    public void The_same_seed_moves_the_same_hand_and_another_seed_wanders_elsewhere()
    {
        const int frames = 1500;
        var save = BotSaves.Save(1, coins: 5000);
        var a = Play(save, seed: 11, frames);
        var b = Play(save, seed: 11, frames);
        var c = Play(save, seed: 12, frames);
        Assert.Equal(a.Select(x => (x.Position, x.Down)), b.Select(x => (x.Position, x.Down)));
        Assert.NotEqual(a.Select(x => x.Position), c.Select(x => x.Position));
    }

    [Fact]
    public void A_script_line_bot_human_hands_the_pointer_to_the_human_bot_and_bot_on_to_the_steady_one()
    {
        using var h = new GameHarness(BotSaves.Save(1, coins: 5000));
        var runner = new GameRunner(h.World, Script.Parse("wait-until merge 5\nbot human\nwait 1\nbot on\nwait 1\nquit\n", "human.txt"), endWithScript: true);
        bool human = false, steadyAfter = false;
        while (runner.Step())
        {
            int line = runner.Player!.Current?.Line ?? 0;
            if (line == 3) human |= runner.Bot.Enabled && runner.Bot.Human;
            if (line == 5) steadyAfter |= runner.Bot.Enabled && !runner.Bot.Human;
        }
        Assert.Null(runner.Error);
        Assert.True(human, "bot human did not switch the human bot on");
        Assert.True(steadyAfter, "bot on did not go back to the steady bot");
    }
}
