/*
 * Checks how the shop picks a weapon and how its screen follows: cells, title, price, preview
 * model and animations. Each test builds a ShopFixture, writes the wanted state into the shop
 * data, and only then opens the shop, because the screen is brought up to date on opening. Open
 * leaves the entrance running, for tests that look at it or interrupt it, while OpenSettled waits
 * until the buttons can be tapped. AssertCells compares all nine cells with the expected state.
 */
using System.Numerics;
using Rankfire.Engine.Tweening;
using Rankfire.Game.Core;
using Rankfire.Game.Core.Save;
using Rankfire.Game.UI;

namespace Rankfire.Game.Tests.UI;

public class ShopSelectionTests
{
    /// <summary>
    /// The open argument is the index of the last open weapon, the same number as OpenWeaponsCount,
    /// and not a count: open 3 means that cells 0 to 3, four of them, are open. At most one cell
    /// may be highlighted.
    /// </summary>
    private static void AssertCells(ShopFixture f, int open, int highlighted)
    {
        for (int i = 0; i < 9; i++)
        {
            var cell = f.Shop.Cells[i];
            Assert.Equal(i <= open, cell.IsOpen);
            Assert.Equal(i <= open, cell._weaponImage!.activeSelf);
            Assert.Equal(i == highlighted, cell.IsSelected);
        }
    }

    [Fact]
    public void A_fresh_save_opens_with_only_the_first_weapon_open_and_current()
    {
        using var f = new ShopFixture();
        f.Open();

        AssertCells(f, open: 0, highlighted: 0);
        Assert.Equal(0, f.Shop.SelectedWeaponID);
        Assert.True(f.Preview.Guns[0].activeSelf);
        // With no upgrade bought, the price is the base cost of the weapon.
        Assert.Equal(f.Holder.BaseWeaponStats[0].BaseUpgradeCost, f.Shop.CurrentPrice);
    }

    [Fact]
    public void Pressing_an_open_cell_makes_its_weapon_current_and_slides_the_preview_to_it()
    {
        using var f = new ShopFixture();
        f.ShopData.OpenWeaponsCount.Value = 3;
        f.OpenSettled();
        var image = f.Shop._weaponImage!.rectTransform;
        // The resting place is read after the entrance has ended; taken earlier, it would be a
        // point on the way in.
        var home = image.anchoredPosition;

        f.Tap(f.Named("_weaponCell2"));
        f.Step();

        Assert.Equal(2, f.ShopData.CurrentWeaponID.Value);
        AssertCells(f, open: 3, highlighted: 2);
        Assert.Equal(f.Shop._weaponNames[2], f.Shop._weaponTitle!.text);
        Assert.True(image.anchoredPosition.X < home.X); // on its way out to the left
        Assert.True(f.Preview.Guns[0].activeSelf);      // the model swaps only once the picture is out of sight

        // After 0.4 seconds the slide is over: the picture is back exactly at its resting place,
        // now with the model of weapon 2.
        f.StepSeconds(0.4f);
        Assert.Equal(home, image.anchoredPosition);
        Assert.False(f.Preview.Guns[0].activeSelf);
        Assert.True(f.Preview.Guns[2].activeSelf);
        Assert.Equal(2, f.Preview.CurrentWeaponID);
    }

    [Fact]
    public void A_pick_during_the_entrance_still_lets_the_picture_grow_to_full_size()
    {
        using var f = new ShopFixture();
        f.ShopData.OpenWeaponsCount.Value = 1;
        f.Open();
        f.StepSeconds(0.4f);
        var image = f.Shop._weaponImage!.rectTransform;
        // This makes sure that the entrance is still growing the picture; otherwise the pick below
        // would interrupt nothing.
        Assert.True(image.localScale2.X < 1f);

        f.Tap(f.Named("_weaponCell1"));
        f.StepSeconds(1f);

        Assert.Equal(1, f.ShopData.CurrentWeaponID.Value);
        // The slide for the new weapon must not leave the picture stuck at the scale or alpha it
        // had when the pick was made.
        Assert.Equal(Vector2.One, image.localScale2);
        Assert.Equal(1f, f.Shop._weaponImage.alpha);
    }

    [Fact]
    public void Closing_in_the_middle_of_a_slide_and_opening_again_puts_everything_back_in_place()
    {
        using var f = new ShopFixture();
        f.ShopData.OpenWeaponsCount.Value = 1;
        f.OpenSettled();
        var image = f.Shop._weaponImage!.rectTransform;
        var close = f.Shop._closeButton!;
        // Both resting places are noted while nothing moves, to compare with after the
        // interruptions.
        var (imageHome, closeHome) = (image.anchoredPosition, close.anchoredPosition);

        f.Shop.SelectWeapon(1);
        // Three frames are about 0.05 seconds, so the slide has started but is far from done when
        // the shop closes.
        f.Step(3);
        f.Shop.Exit();
        f.Open();
        f.Shop.Exit(); // again while the close button is still flying in
        f.Open();
        f.StepSeconds(1f);

        Assert.Equal(imageHome, image.anchoredPosition);
        Assert.Equal(closeHome, close.anchoredPosition);
        // The cut slide never got to swap the model itself, so opening again has to show the gun
        // of weapon 1.
        Assert.True(f.Preview.Guns[1].activeSelf);
    }

    [Fact]
    public void A_locked_cell_cannot_be_pressed()
    {
        using var f = new ShopFixture();
        f.ShopData.OpenWeaponsCount.Value = 1;
        f.OpenSettled();

        // Only cells 0 and 1 are open, so a tap on cell 5 must leave both the stored weapon and
        // the highlight as they were.
        f.Tap(f.Named("_weaponCell5"));

        Assert.Equal(0, f.ShopData.CurrentWeaponID.Value);
        AssertCells(f, open: 1, highlighted: 0);
    }

    [Fact]
    public void Selecting_the_current_weapon_does_nothing()
    {
        using var f = new ShopFixture();
        f.ShopData.OpenWeaponsCount.Value = 2;
        f.ShopData.CurrentWeaponID.Value = 1;
        f.OpenSettled();
        var image = f.Shop._weaponImage!.rectTransform;
        var home = image.anchoredPosition;
        // Writes made while setting up are dropped, so any entry found later comes from the tap.
        f.Store.Writes.Clear();

        f.Tap(f.Named("_weaponCell1"));
        f.Step();

        Assert.Equal(home, image.anchoredPosition);
        // The position alone would not prove that no slide began, so the picture is also checked
        // for a running tween.
        Assert.False(Tweens.IsTweening(image));
        Assert.Empty(f.Store.Writes);
        AssertCells(f, open: 2, highlighted: 1);
    }

    [Fact]
    public void A_weapon_opened_while_the_shop_was_closed_shows_open_and_highlighted_next_time()
    {
        using var f = new ShopFixture();
        f.OpenSettled();
        f.Tap(f.Named("_closeButton"));
        Assert.False(f.Shop.IsOpen);

        // What the win screen does when a weapon opens.
        f.ShopData.OpenWeaponsCount.Value = 1;
        // The data is changed while the shop is shut, so it is the next opening that must refresh
        // the cells and the preview.
        f.ShopData.CurrentWeaponID.Value = 1;
        f.Open();

        AssertCells(f, open: 1, highlighted: 1);
        Assert.True(f.Preview.Guns[1].activeSelf);
        Assert.False(f.Preview.Guns[0].activeSelf);
    }

    [Fact]
    public void A_choice_made_in_the_shop_stays_after_closing_and_reaches_the_stats()
    {
        using var f = new ShopFixture();
        f.ShopData.OpenWeaponsCount.Value = 4;
        f.OpenSettled();
        f.Tap(f.Named("_weaponCell4"));
        f.Tap(f.Named("_closeButton"));

        Assert.False(f.Shop.IsOpen);
        Assert.Equal(4, f.ShopData.CurrentWeaponID.Value);
        // No upgrade was bought, so the damage is just the start value of weapon 4. It is right as
        // soon as the shop closes, before the save is written.
        Assert.Equal(f.Holder.BaseWeaponStats[4].StartDamage, f.Holder.GetDamage());
        f.StepSeconds(1.1f); // past the save cooldown
        Assert.Contains("\"CurrentWeaponID\":{\"Value\":4}", f.Store.GetString(SaveLoadSystem.DataKey, ""));
    }

    [Fact]
    public void The_entrance_hides_every_cell_then_reveals_them_in_order()
    {
        using var f = new ShopFixture();
        f.ShopData.OpenWeaponsCount.Value = 8;
        var close = f.Shop._closeButton!;
        // This has to be read before opening, because the entrance moves the button away from its
        // place at once.
        var closeHome = close.anchoredPosition;
        f.Open();

        Assert.Equal(Vector2.Zero, f.Shop.Cells[8].Rect!.localScale2);
        Assert.True(close.anchoredPosition.X < closeHome.X - 100);
        Assert.True(f.Shop._weaponImage!.alpha < 0.1f);

        // At 0.2 seconds the first cell is past half size while the last is still at zero, which
        // proves that they come one after another.
        f.StepSeconds(0.2f);
        Assert.True(f.Shop.Cells[0].Rect!.localScale2.X > 0.5f);
        Assert.Equal(Vector2.Zero, f.Shop.Cells[8].Rect!.localScale2);

        f.StepSeconds(1f);
        // The values must be exact at the end, so the animations have to finish on their targets
        // and not merely near them.
        foreach (var cell in f.Shop.Cells) Assert.Equal(Vector2.One, cell.Rect!.localScale2);
        Assert.Equal(closeHome, close.anchoredPosition);
        Assert.Equal(1f, f.Shop._weaponImage.alpha);
        Assert.Equal(Vector2.One, f.Shop._upgradeButton!.localScale2);
    }

    [Fact]
    public void The_preview_spins_only_while_the_shop_is_open_and_keeps_its_turn_across_weapons()
    {
        using var f = new ShopFixture();
        f.ShopData.OpenWeaponsCount.Value = 1;
        f.OpenSettled();
        var gun0 = f.Preview.Guns[0].transform;
        // The rotation is sampled only once the entrance is over, so half a second of spinning is
        // measured with the shop at rest.
        var before = gun0.rotation;
        f.StepSeconds(0.5f);
        Assert.NotEqual(before, gun0.rotation);

        f.Tap(f.Named("_weaponCell1"));
        f.StepSeconds(0.4f);
        // The dot product is taken without its sign, because a quaternion and its negative are the
        // same rotation. Above 0.95 the two guns are less than about 37 degrees apart, which
        // leaves room for the turning done since the swap.
        var gun1 = f.Preview.Guns[1].transform;
        // Turned on from where the first gun was, not from its own start.
        Assert.True(MathF.Abs(Quaternion.Dot(gun1.rotation, gun0.rotation)) > 0.95f);

        f.Shop.Exit();
        Assert.False(f.Preview.gameObject.activeInHierarchy);
        var parked = gun1.rotation;
        // Ten frames with the shop shut must leave the rotation exactly equal, so the spin has
        // stopped and is not just out of view.
        f.Step(10);
        Assert.Equal(parked, gun1.rotation);
    }

    [Fact]
    public void Every_shop_button_is_registered_for_scripted_play()
    {
        using var f = new ShopFixture();
        Assert.NotNull(NamedButtons.Find("_upgradeButton"));
        Assert.NotNull(NamedButtons.Find("_closeButton"));
        // Locked cells are registered as well: a fresh save has only weapon 0 open, yet all nine
        // names must be found.
        for (int i = 0; i < 9; i++) Assert.NotNull(NamedButtons.Find("_weaponCell" + i));
        Assert.Same(f.Shop, ShopUI.Instance);
    }
}
