/*
 * Plays a level from the merge board into the fight with a BattleDriver and compares the lead's
 * health bar with the HPController behind it.
 */
using Rankfire.Engine.Core;
using Rankfire.Game.Battle;
using Rankfire.Game.Hud;

namespace Rankfire.Game.Tests.Battle;

public class BattleHudBarsTests
{
    // The lead's health is on the HUD only in the fight, and follows the lead's hits.
    [Fact]
    public void The_lead_health_bar_shows_only_in_the_fight_and_follows_the_leads_hits()
    {
        using var d = new BattleDriver();
        var bar = Rankfire.Game.UI.MenuUI.Instance!.LevelUI!.GetComponentInChildren<LeadHealthBar>(includeInactive: true)!;
        d.H.Step();
        Assert.False(bar._root!.activeSelf, "hidden on the merge board");
        d.StartWalking();
        d.H.StepSeconds(1.2f);
        Assert.True(bar._root.activeSelf, "up in the fight");
        var hp = d.Lead.GetComponent<HPController>()!;
        Assert.Equal(1f, bar.Shown, 3);
        // A hit on the lead is divided by LeadDivisor, so multiplying by it first takes a true
        // quarter: the bar falls to about 0.75.
        hp.Damage(hp.MaxHP * HPController.LeadDivisor(Rankfire.Game.Core.Save.SLS.Data.ShopData.OpenWeaponsCount.Value) * 0.25f, false);
        d.H.Step();
        Assert.Equal(hp.CurrentHP / hp.MaxHP, bar.Shown, 3);
        Assert.InRange(bar.Shown, 0.7f, 0.8f);
    }
}
