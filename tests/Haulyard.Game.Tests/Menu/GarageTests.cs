/*
 * Drives the menu's garage through clicks and direct calls, and checks the stored cash and
 * ownership together with what is on screen. GarageWith stores a player's state, opens the menu
 * and walks to the garage; tests that need another channel, render device or starting state build
 * the fixture themselves. Direct calls to the menu's methods get past hidden buttons or avoid the
 * frames that a click runs. The later tests cover the load behind the progress bar and the gift
 * that gives away a truck.
 */
using System.Globalization;
using Haulyard.Engine;
using Haulyard.Game.Menu;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Xunit;
using Haulyard.Game.Tests.Platform;

namespace Haulyard.Game.Tests.Menu;

/// <summary>The garage: stepping through the trucks, buying one, and driving off with an owned one.</summary>
public sealed class GarageTests
{
    /// <summary>
    /// Stores the player's state before the menu opens, then goes to the garage by way of level 3.
    /// With 15 levels cleared the whole list is open, so a locked level can't stand in the way. A
    /// truck that is not listed in owned is for sale, truck 0 included.
    /// </summary>
    private static MenuFixture GarageWith(int cash, params int[] owned)
    {
        var f = new MenuFixture();
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.LevelsCleared, 15);
        Settings.SetInt(StoredKeys.Cash, cash);
        foreach (int truck in owned)
        {
            Settings.SetInt(StoredKeys.VehicleOwned(truck), 1);
        }

        f.Open();
        f.GoToGarage(3);
        return f;
    }

    [Theory]
    [InlineData("3", 1)]
    [InlineData("2", 4)] // previous from truck 0 wraps to truck 4
    [InlineData("3 3 3 3", 4)]
    [InlineData("3 3 3 3 3", 0)] // next from truck 4 wraps to truck 0
    [InlineData("2 2 3", 4)]
    public void PreviousAndNextStepThroughTheFiveTrucksRoundAndRound(string presses, int shown)
    {
        using MenuFixture f = GarageWith(50000, 0);
        // "2" stands for previous and "3" for next. For "2 2 3" the truck on show goes from 0 to
        // 4, then 3, then 4 again.
        foreach (string p in presses.Split(' '))
        {
            f.Click(p == "2" ? f.previousTruck : f.nextTruck);
        }

        Assert.Equal(shown, f.menu.vehicleCounter);
        // Exactly one truck model may be active, or two would stand in the same garage.
        for (int i = 0; i < f.trucks.Count; i++)
        {
            Assert.Equal(i == shown, f.trucks[i].activeSelf);
        }

        // Only truck 0 is owned: it shows the word for it (its key, without the language file) in place of its price and buy button.
        Assert.Equal(shown == 0 ? MainMenuScript.OwnedKey : MenuFixture.prices[shown], f.price.text);
        Assert.Equal(shown != 0, f.buy.sceneObject.activeSelf);
        Assert.Equal(shown switch { 0 => "Pathfinder", 1 => "Workhorse", 2 => "Truck two", 3 => "Truck three", _ => "Truck four" }, f.truckName.text);
        Assert.Equal((100 + (10 * shown)).ToString(CultureInfo.InvariantCulture) + " km/h", f.menu.topSpeedPlaceHolder!.text);
    }

    [Theory]
    [InlineData(50000, 1, true, 20000)]
    [InlineData(30000, 1, true, 0)] // exactly the price
    [InlineData(29999, 1, false, 29999)]
    [InlineData(0, 0, true, 0)] // truck 0 is free to take
    public void BuyingTakesThePriceWhenTheCashCoversIt(int cash, int truck, bool bought, int cashAfter)
    {
        using MenuFixture f = GarageWith(cash);
        for (int i = 0; i < truck; i++)
        {
            f.Click(f.nextTruck);
        }

        // Counted after the steps to the truck, whose clicks do sound, so that only the press on
        // the buy button is measured.
        int clicks = f.audio.voicesStarted;
        f.Click(f.buy);

        Assert.Equal(clicks, f.audio.voicesStarted); // the buy button plays no click
        Assert.Equal(bought, PlayerProgress.IsOwned(truck));
        // With 50000 and a price of 30000, 20000 is left; with 29999 nothing is taken.
        Assert.Equal(cashAfter, Settings.GetInt(StoredKeys.Cash));
        Assert.Equal(cashAfter.ToString(CultureInfo.InvariantCulture), f.cash.text);
        Assert.Equal(!bought, f.buy.sceneObject.activeSelf);
        Assert.Equal(!bought, f.messageBox.activeSelf);
        Assert.True(f.host.log.Contains("Publisher tap"));
        if (!bought)
        {
            Assert.Equal("Not enough cash", f.message.text);
            // 9.8 seconds and then 0.4 more put the two checks on either side of the ten-second
            // mark, with room for the length of a frame.
            f.host.StepSeconds(9.8f);
            Assert.True(f.messageBox.activeSelf);
            f.host.StepSeconds(0.4f);
            Assert.False(f.messageBox.activeSelf); // ten seconds after the press
        }
    }

    [Fact]
    public void TwoRefusedPurchasesFiveSecondsApartHideTheMessageTenSecondsAfterTheFirst()
    {
        using MenuFixture f = GarageWith(100);
        f.Click(f.nextTruck);
        f.menu.buyVehicle();
        f.host.StepSeconds(5f);
        f.menu.buyVehicle();
        // The checks fall 9.9 and 10.1 seconds after the first refusal. If the second refusal
        // started the time afresh, the message would stay until second 15.
        f.host.StepSeconds(4.9f);
        Assert.True(f.messageBox.activeSelf);
        f.host.StepSeconds(0.2f);
        Assert.False(f.messageBox.activeSelf);
        Assert.Equal(100, Settings.GetInt(StoredKeys.Cash));
    }

    [Theory]
    [InlineData("not a price")]
    [InlineData("-500")]
    [InlineData("")]
    public void APriceThatCannotBePaidBuysNothing(string badPrice)
    {
        using MenuFixture f = GarageWith(50000);
        // Truck 0 is on show and the cash is ample, so only the price can stop the purchase. A
        // price of -500, if it were subtracted, would raise the cash to 50500.
        f.menu.vehiclePrices[0] = badPrice;
        f.Click(f.buy);
        Assert.False(PlayerProgress.IsOwned(0));
        Assert.Equal(50000, Settings.GetInt(StoredKeys.Cash));
        Assert.True(f.host.log.Contains("has no price that can be paid"));
    }

    [Fact]
    public void AnOwnedTruckIsNeverPaidForTwice()
    {
        using MenuFixture f = GarageWith(50000, 1);
        f.Click(f.nextTruck);
        Assert.False(f.buy.sceneObject.activeSelf);
        // The button is hidden, so the method is called directly: the purchase itself has to
        // refuse an owned truck, not just the screen.
        f.menu.buyVehicle();
        Assert.Equal(50000, Settings.GetInt(StoredKeys.Cash));
    }

    [Fact]
    public void DrivingOffWithATruckNotOwnedSaysSoAndStays()
    {
        using MenuFixture f = GarageWith(0);
        f.Click(f.drive);
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.menu.currentState);
        Assert.True(f.messageBox.activeSelf);
        Assert.Equal("Buy this\ntruck first", f.message.text); // "//" is a line break
        // A refused start must not leave a selected truck in the settings.
        Assert.False(Settings.HasKey(StoredKeys.SelectedVehicle));

        f.Click(f.buy); // truck 0 costs nothing
        f.host.Step();
        Assert.False(f.messageBox.activeSelf); // the reminder goes with the purchase
    }

    [Fact]
    public void DrivingOffWithAnOwnedTruckStoresItAndLoadsTheChosenLevelBehindThePacedBar()
    {
        // The recorder stands in for a 1280x720 screen, and the rectangles below are worked out
        // from that size.
        var gui = new GuiRecorder();
        using var f = new MenuFixture(renderDevice: gui);
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.LevelsCleared, 15);
        Settings.SetInt(StoredKeys.VehicleOwned(2), 1);
        f.Open();
        f.GoToGarage(7);
        f.Click(f.nextTruck);
        f.Click(f.nextTruck);
        // Puts an offer on show, so that its absence after the start proves something.
        RewardPanelController.instance.Notify(PanelNotice.Garage, RewardPanelController.VehicleReward);

        // Called directly because a click runs frames, and the counter has to be read before any
        // further frame.
        f.menu.carSelectionOptions(1);
        Assert.Equal(MainMenuState.LoadingScreen, f.menu.currentState);
        Assert.True(f.loadingScreen.activeSelf);
        Assert.False(f.vehicleScreen.activeSelf);
        Assert.Null(RewardPanelController.instance.shownOffer); // the garage's offer goes with it, not over the bar
        Assert.Equal(2, Settings.GetInt(StoredKeys.SelectedVehicle));
        Assert.True(f.host.log.Contains("Truck from Menu 2"));
        Assert.Equal(0.5f, f.menu.counter); // the bar's first step runs at once

        f.host.Step();
        // At counter 1 the bar is 1% full: 12.8 of 1280 pixels. The strip is a tenth of the screen
        // height, 72 pixels, at the bottom from 648 down, and the truck begins at x = 12.8, where
        // the fill ends.
        Assert.Equal(1f, f.menu.counter);
        Assert.Equal(0f, f.menu.slide!.value); // the slider shows the load's own progress
        // Strip, truck, filled part: the truck rides just right of the fill.
        Assert.Equal(3, gui.textures.Count);
        Near(new Rect(0f, 648f, 1280f, 72f), gui.rects[0]);
        Near(new Rect(12.8f, 648f, 128f, 72f), gui.rects[1]);
        Near(new Rect(0f, 648f, 12.8f, 72f), gui.rects[2]);
        Assert.Equal(new[] { "black", "truck", "blue" }, gui.textures);

        // The counter moves on by half a point a frame whatever the load does, while the slider
        // jumps with the load, from 0 to 0.5.
        f.host.Step();
        Assert.Equal(0.5f, f.menu.slide.value);
        Assert.Equal(1.5f, f.menu.counter);
        f.host.Step();
        // The third frame brings in the chosen scene, and the menu is destroyed with the old one.
        Assert.Equal(7, SceneManager.GetActiveScene().buildIndex);
        Assert.True(f.menu.isDestroyed);
    }

    [Fact]
    public void TheBarTakes120FramesTo60ThenSlowsAndStopsAt100()
    {
        float c = 0f;
        int frames = 0;
        while (c < 60f)
        {
            c = MainMenuScript.AdvanceCounter(c);
            frames++;
        }

        // 60 points in 120 frames are 0.5 a frame. Halves add up exactly in a float, so both
        // checks can ask for equality.
        Assert.Equal(120, frames);
        Assert.Equal(60f, c);
        while (c < 80f)
        {
            c = MainMenuScript.AdvanceCounter(c);
            frames++;
        }

        // From 60 to 80 a step is about 0.05, so 20 points take about 400 frames. Such steps are
        // rounded, hence a range and not one number.
        Assert.InRange(frames - 120, 399, 401);
        while (c < 100f)
        {
            c = MainMenuScript.AdvanceCounter(c);
            frames++;
        }

        // 520 is the 120 and 400 frames before. The last 20 points go at about 0.01 a frame, some
        // 2000 frames.
        Assert.InRange(frames - 520, 1995, 2005);
        // Once at 100 or just past it, the counter comes back unchanged.
        Assert.Equal(c, MainMenuScript.AdvanceCounter(c));
    }

    [Fact]
    public void ALevelTheBuildDoesNotHoldLeavesThePlayerInTheGarage()
    {
        using MenuFixture f = GarageWith(0, 0);
        // Overwrites the level that the list stored on the way in. Truck 0 is owned, so only the
        // missing scene can stop the start.
        Settings.SetInt(StoredKeys.LoadLevel, 40);
        f.menu.carSelectionOptions(1);
        f.host.StepFrames(3);
        Assert.Equal(MainMenuState.VehicleSelectionScreen, f.menu.currentState);
        Assert.True(f.vehicleScreen.activeSelf);
        Assert.False(f.loadingScreen.activeSelf);
        Assert.True(f.host.log.Contains("There is no scene 40"));
    }

    [Fact]
    public void EnteringTheGarageShowsTheTruckLeftOnShow()
    {
        using MenuFixture f = GarageWith(50000, 0);
        f.Click(f.nextTruck);
        f.Click(f.garageBack);
        f.Click(f.levelBack);
        f.Click(f.play);
        Assert.Equal("Pathfinder", f.truckName.text); // the list refreshes the garage for truck 0
        f.Click(f.levelNext);
        // The visit to the list showed truck 0's name, but the counter kept truck 1, and entering
        // the garage brings back everything that belongs to it.
        Assert.Equal(1, f.menu.vehicleCounter);
        Assert.Equal("Workhorse", f.truckName.text);
        Assert.Equal(MenuFixture.prices[1], f.price.text);
        Assert.True(f.buy.sceneObject.activeSelf);
        Assert.True(f.trucks[1].activeSelf);
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0, 1 }, 2)]
    [InlineData(new[] { 0, 1, 3 }, 2)]
    [InlineData(new[] { 0, 1, 2, 3 }, 4)]
    public void TheGarageGiftMakesTheLowestTruckNotOwnedAnOwnedOne(int[] owned, int gifted)
    {
        using MenuFixture f = GarageWith(0, owned);
        GaragePanel.Instance!.VehiclesGet();
        for (int i = 0; i < PlayerProgress.TruckCount; i++)
        {
            // Trucks owned before must stay owned, and exactly one is added. With 0, 1 and 3
            // owned, the gap at 2 is filled, not the end of the row.
            bool before = System.Array.IndexOf(owned, i) >= 0;
            Assert.Equal(before || i == gifted, PlayerProgress.IsOwned(i));
        }

        Assert.True(f.host.log.Contains("当前车辆" + gifted + "未购买"));
    }

    [Fact]
    public void WithEveryTruckOwnedTheGiftChangesNothingAndTheBuyButtonStaysHidden()
    {
        using MenuFixture f = GarageWith(0, 0, 1, 2, 3, 4);
        GaragePanel.Instance!.VehiclesGet();
        Assert.False(f.host.log.Contains("当前车辆"));
        Assert.False(f.buy.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(0, false)] // truck 0 on show becomes the gift
    [InlineData(1, true)] // truck 1 on show is still for sale
    public void AfterAGiftTheBuyButtonShowsExactlyWhenTheTruckOnShowIsNotOwned(int onShow, bool buyShown)
    {
        using MenuFixture f = GarageWith(0);
        // Nothing is owned, so the gift is truck 0 whichever truck is on show.
        for (int i = 0; i < onShow; i++)
        {
            f.Click(f.nextTruck);
        }

        Assert.True(f.buy.sceneObject.activeSelf);
        GaragePanel.Instance!.VehiclesGet();
        Assert.Equal(buyShown, f.buy.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(false, "overseas", RewardPanelController.VehicleReward)]
    [InlineData(true, "overseas", null)] // truck 4 owned: no offer, even with trucks 1 to 3 for sale
    [InlineData(false, "zintra", null)]
    public void TheGarageAnnouncesItselfWithTheTruckOfferWhileTruck4IsForSale(bool truck4Owned, string channel, string? offer)
    {
        using var f = new MenuFixture();
        PublisherBridge.channelName = channel;
        if (truck4Owned)
        {
            Settings.SetInt(StoredKeys.VehicleOwned(4), 1);
        }

        // There is no walk to the garage here: opening the menu is enough to report state 3 and to
        // put up the offer.
        f.Open();
        Assert.Equal(3, PublisherBridge.lastState);
        Assert.Equal(offer, RewardPanelController.instance.shownOffer);
    }

    [Fact]
    public void AClaimedTruckOfferGoesThroughTheGarageAndRefreshesItsBuyButton()
    {
        using MenuFixture f = GarageWith(0);
        Assert.True(f.buy.sceneObject.activeSelf);
        RewardPanelController.instance.Notify(3, RewardPanelController.VehicleReward);
        RewardPanelController.instance.Claim();
        // The truck is paid out through the clip, so ownership is checked only after it has been
        // watched.
        Videos.WatchClip(f.host);
        Assert.True(PlayerProgress.IsOwned(0));
        Assert.False(f.buy.sceneObject.activeSelf);
        // The same log line as for a direct gift, which shows that the claim takes the garage's
        // own path.
        Assert.True(f.host.log.Contains("当前车辆0未购买"));
    }

    private static void Near(Rect expected, Rect actual)
    {
        // Compared to three decimals, because a product such as 1% of 1280 need not be exact in a
        // float.
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
        Assert.Equal(expected.width, actual.width, 3);
        Assert.Equal(expected.height, actual.height, 3);
    }
}
