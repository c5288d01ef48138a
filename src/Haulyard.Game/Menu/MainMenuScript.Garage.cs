using System.Globalization;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Menu;

/// <summary>
/// The garage: the truck on show (the chosen one when the menu opens), its name, figures and price, the
/// cash, and buying it; an owned truck shows the word "Owned" where its price and buy button were.
/// </summary>
public sealed partial class MainMenuScript
{
    /// <summary>How long a refused purchase's message stays, in seconds of game time.</summary>
    public const float MessageSeconds = 10f;

    /// <summary>The language file's word for a truck the player owns, shown in place of its price.</summary>
    public const string OwnedKey = "garage_owned";

    /// <summary>The badge that stands in the buy button's place while the truck on show is owned.</summary>
    public SceneObject? ownedBadge;

    /// <summary>Shows the name of truck <paramref name="veh"/>.</summary>
    public void updateVehicleName(int veh) => LocalizedText.Show(vehicleNameText, TextAt(vehicleNames, veh));

    /// <summary>Shows the top speed, acceleration and handling of truck <paramref name="veh"/>.</summary>
    public void updateVehicleStats(int veh)
    {
        LocalizedText.Show(topSpeedPlaceHolder, TextAt(topSpeed, veh));
        LocalizedText.Show(accelerationPlaceHolder, TextAt(acceleration, veh));
        LocalizedText.Show(handlingPlaceHolder, TextAt(handling, veh));
    }

    /// <summary>Shows the price of truck <paramref name="veh"/> and the stored cash, and the buy button exactly when the truck is not owned.</summary>
    public void updateCashOptions(int veh)
    {
        cashLabel.Show(cashPlaceHolder, PlayerProgress.cash);
        ShowOwnership(veh);
    }

    /// <summary>The buy button: buys the truck on show when the cash covers its price, else says so for 10 s.</summary>
    public void buyVehicle()
    {
        int veh = vehicleCounter;
        if (PlayerProgress.IsOwned(veh))
        {
            // The hidden buy button is the usual guard; a truck is never paid for twice.
            Log.Line($"Truck {veh} is owned already; nothing was bought");
        }
        else if (!TryPrice(veh, out int price))
        {
            Log.Line($"Truck {veh} has no price that can be paid ('{TextAt(vehiclePrices, veh)}'); nothing was bought");
        }
        else if (!PlayerProgress.Buy(veh, price))
        {
            ShowMessage(lessCashMessage);
            Invoke(nameof(disappearMessage), MessageSeconds);
        }
        else
        {
            updateCashOptions(veh);

            // A reminder to buy the truck first has done its job.
            disappearMessage();
        }

        PublisherBridge.SendTap();
    }

    /// <summary>Hides the message box.</summary>
    public void disappearMessage() => displayMessageText?.SetActive(false);

    /// <summary>After a truck gift: the buy button shows for the truck on show exactly when it is not owned.</summary>
    internal void RefreshBuyButton() => ShowOwnership(vehicleCounter);

    // The price and the buy button of a truck not owned; the word "Owned" in their place for one that is.
    private void ShowOwnership(int veh)
    {
        bool owned = PlayerProgress.IsOwned(veh);
        LocalizedText.Show(vehiclePricePlaceHolder, owned ? OwnedKey : TextAt(vehiclePrices, veh));
        buyButton?.SetActive(!owned);
        ownedBadge?.SetActive(owned);
    }

    // The menu opens on the truck the player drove last, when it is theirs.
    private void ShowChosenTruck()
    {
        int chosen = PlayerProgress.chosenTruck;
        if (chosen > 0 && chosen < vehicles.Length && PlayerProgress.IsOwned(chosen))
        {
            ShowTruck(chosen);
        }
    }

    private void ShowTruck(int next)
    {
        int old = vehicleCounter;
        vehicleCounter = next;
        At(vehicles, old)?.SetActive(false);
        At(vehicles, next)?.SetActive(true);
        updateVehicleName(next);
        updateVehicleStats(next);
        updateCashOptions(next);
    }

    private void ShowMessage(string message)
    {
        if (displayMessageText == null)
        {
            return;
        }

        displayMessageText.SetActive(true);
        LocalizedText.Show(displayMessageText.GetComponentInChildren<Text>(), message);
    }

    // A price is a decimal integer of at least 0, as the scene writes it.
    private bool TryPrice(int veh, out int price)
        => int.TryParse(TextAt(vehiclePrices, veh), NumberStyles.Integer, CultureInfo.InvariantCulture, out price) && price >= 0;
}
