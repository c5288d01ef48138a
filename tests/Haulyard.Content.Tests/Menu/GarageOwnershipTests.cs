/*
 * Checks how stored progress shows in the menu: owned trucks in the garage and locked levels in
 * the level list. Each test hands MenuRun.Start a callback that fills the store before the menu
 * scene loads, so the menu opens on those values. It then clicks through MenuDriver and reads the
 * menu script's counters, labels and active flags. Both run once per language, so the wording is
 * checked along with the state.
 */
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Xunit;

namespace Haulyard.Content.Tests.Menu;

/// <summary>The garage knows what the player owns, and the level list says what opens a locked level.</summary>
public sealed class GarageOwnershipTests
{
    [Theory]
    [InlineData("en", "Owned")]
    [InlineData("zh", "已拥有")]
    public void TheGarageOpensOnTheChosenTruckAndAnOwnedTruckShowsOwnedInPlaceOfPriceAndBuy(string language, string owned)
    {
        using MenuRun run = MenuRun.Start(store =>
        {
            store.SetInt(StoredKeys.FirstTime, 1);
            store.SetString(StoredKeys.Lang, language);
            store.SetInt(StoredKeys.VehicleOwned(0), 1);
            store.SetInt(StoredKeys.VehicleOwned(2), 1);
            // Trucks count from 0. Storing 2 means a garage that began on the first truck would
            // fail the counter check.
            store.SetInt(StoredKeys.SelectedVehicle, 2);
        });
        MenuDriver d = run.driver;
        d.Click(d.play, "Play");
        d.Click(d.levels, "Choose a truck");
        run.AssertOnly(d.garage);
        Assert.Equal(2, d.menu.vehicleCounter);
        for (int i = 0; i < d.menu.vehicles.Length; i++)
        {
            // Comparing the two booleans covers both cases: truck 2 must be active and the others
            // inactive.
            Assert.True(d.menu.vehicles[i]!.activeSelf == (i == 2), $"truck {i}'s model is {(d.menu.vehicles[i]!.activeSelf ? "on show" : "hidden")}");
        }

        Assert.Equal(owned, d.menu.vehiclePricePlaceHolder!.text);
        Assert.False(d.menu.buyButton!.activeSelf);
        Assert.True(d.menu.ownedBadge!.activeInHierarchy);
        Assert.Equal(owned, d.Label(d.menu.ownedBadge, "Text").text);

        // The next truck is not owned: its price and the buy button are back.
        d.Click(d.garage, "Next");
        Assert.Equal(3, d.menu.vehicleCounter);
        Assert.Equal(d.menu.vehiclePrices[3], d.menu.vehiclePricePlaceHolder.text);
        Assert.True(d.menu.buyButton.activeInHierarchy);
        Assert.False(d.menu.ownedBadge.activeSelf);

        // Once bought, it is owned.
        Settings.SetInt(StoredKeys.Cash, 1_000_000);
        // The counter is still 3, so the labels that just showed the price must now read as owned.
        d.Click(d.garage, "Buy");
        Assert.Equal(owned, d.menu.vehiclePricePlaceHolder.text);
        Assert.True(d.menu.ownedBadge.activeInHierarchy);
    }

    [Theory]
    [InlineData("en", "Level 7 is still locked: clear level 6 to open it.")]
    [InlineData("zh", "第 7 关还没解锁：先通过第 6 关。")]
    public void AClickOnALockedLevelSaysWhichLevelOpensIt(string language, string message)
    {
        using MenuRun run = MenuRun.Start(store =>
        {
            store.SetInt(StoredKeys.FirstTime, 1);
            store.SetString(StoredKeys.Lang, language);
            store.SetInt(StoredKeys.LevelsCleared, 3);
        });
        MenuDriver d = run.driver;
        d.Click(d.play, "Play");
        // Hidden at first, so the later check proves that the click raised the message.
        Assert.False(d.menu.lockedLevelMessage!.activeSelf);

        d.Click(d.levels, "Level 7");
        // The index is zero-based: accepting the click would have given 6, but the selection stays
        // at 2, which is level 3.
        Assert.Equal(2, d.menu.selectedLevel);
        Assert.True(d.menu.lockedLevelMessage.activeInHierarchy, "no message on a locked level");
        Assert.Equal(message, d.menu.lockedLevelText!.text);

        // Picking an open level takes the message away; it also goes by itself.
        d.Click(d.levels, "Level 2");
        Assert.Equal(1, d.menu.selectedLevel);
        Assert.False(d.menu.lockedLevelMessage.activeSelf);
        d.Click(d.levels, "Level 4");
        Assert.True(d.menu.lockedLevelMessage.activeSelf);
        run.host.StepSeconds(Haulyard.Game.Menu.MainMenuScript.LockedMessageSeconds + 0.5f);
        Assert.False(d.menu.lockedLevelMessage.activeSelf);
    }
}
