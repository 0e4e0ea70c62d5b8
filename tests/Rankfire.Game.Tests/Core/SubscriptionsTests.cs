/*
 * Checks that Subscriptions joins event sources, remembers how to leave each one, and leaves
 * exactly those on Clear. The first two tests use it directly, with plain, null and destroyed
 * sources. The last one goes through the real screens: the game hub is swapped, the screens are
 * destroyed, and the old hub's events must then change nothing on them.
 */
using Rankfire.Engine.Core;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.Tests.Harness;
using Rankfire.Game.Tests.Hud;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.Core;

public class SubscriptionsTests
{
    private sealed class Source
    {
        public event Action? Changed;
        public void Raise() => Changed?.Invoke();
    }

    [Fact]
    public void Clearing_leaves_the_sources_that_were_joined_and_only_those()
    {
        var first = new Source();
        var second = new Source();
        var untouched = new Source();
        int heard = 0, otherHeard = 0;
        // The delegate is kept in one variable because -= removes only an equal delegate; a second
        // lambda with the same body would not match.
        Action handler = () => heard++;
        untouched.Changed += () => otherHeard++;
        var subs = new Subscriptions();
        subs.Add(first, s => s.Changed += handler, s => s.Changed -= handler);
        subs.Add(second, s => s.Changed += handler, s => s.Changed -= handler);
        // A null source is skipped without calling the join action, so the count below is 2 and
        // not 3.
        subs.Add<Source>(null, s => s.Changed += handler, s => s.Changed -= handler);
        Assert.Equal(2, subs.Count);

        first.Raise();
        second.Raise();
        Assert.Equal(2, heard);

        // The second Clear finds nothing left to leave and must do no harm.
        subs.Clear();
        subs.Clear();
        first.Raise();
        second.Raise();
        untouched.Raise();
        Assert.Equal(2, heard);
        Assert.Equal(1, otherHeard);
        Assert.Equal(0, subs.Count);
    }

    [Fact]
    public void A_destroyed_source_is_not_joined()
    {
        using var h = new GameHarness();
        var go = new GameObject("Gone");
        var flow = go.AddComponent<GameC>();
        EngineObject.DestroyImmediate(go);
        int joined = 0;
        var subs = new Subscriptions();
        // The C# reference is still set although the component is destroyed, so a plain reference
        // check would let it through and joined would become 1.
        subs.Add(flow, _ => joined++, _ => { });
        Assert.Equal(0, joined);
        Assert.Equal(0, subs.Count);
    }

    /// <summary>
    /// The HUD, the coin panel and the menu are destroyed after the game hub they wired to has given up its slot
    /// to another: the old hub's level events must no longer reach them.
    /// </summary>
    [Fact]
    public void Screens_destroyed_after_the_hub_changed_leave_the_hub_they_joined()
    {
        using var d = new HudDriver(new HudSave { Level = 2 });
        var oldFlow = GameC.Instance!;
        var hud = d.Hud;
        var coins = d.Coins;
        var menu = MenuUI.Instance!;
        // Giving up the slot lets the next GameC become Instance while the old one lives on and
        // can still raise its events.
        Instances.Release(oldFlow);
        new GameObject("Another GameC").AddComponent<GameC>();
        d.H.Step(3);
        Assert.NotSame(oldFlow, GameC.Instance);

        EngineObject.Destroy(hud);
        EngineObject.Destroy(coins);
        EngineObject.Destroy(menu);
        d.H.Step();
        // The texts are set after the step that carries out the destruction, so any other value at
        // the end must come from a handler that was still joined.
        hud.levelText!.text = "untouched";
        coins._coinsText!.text = "untouched";
        SLS.Data.Game.SpawnUnityCost.Value = 77;

        // Ending the level as won would bring up the win screen, and the load would refresh the
        // labels, if the old hub still had these listeners.
        oldFlow.LevelEnd(true);
        oldFlow.LoadLevel();
        d.H.Step();

        Assert.Equal("untouched", hud.levelText.text);
        Assert.Equal("untouched", coins._coinsText.text);
        Assert.False(menu.winUI!.gameObject.activeSelf, "the win screen stays down");
    }
}
