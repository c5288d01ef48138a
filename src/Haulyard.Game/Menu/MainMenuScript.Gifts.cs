using System;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Menu;

/// <summary>
/// The gifts a watched video pays in the menu: 1000 cash, the next truck not owned, the next locked
/// level. A gift is paid only when the video's reward is granted, and only the latest request pays.
/// </summary>
public sealed partial class MainMenuScript
{
    public const string CashGiftLine = "CallVideoAds";

    /// <summary>The language file's log lines of a granted truck gift and level gift.</summary>
    public const string TruckGiftLineKey = "log_truck_gift";
    public const string LevelGiftLineKey = "log_level_gift";

    // The truck and level gifts need nothing of the menu that asked: one callback each serves every request.
    private static readonly Action TruckVideoGranted = GiveTruck;
    private static readonly Action LevelVideoGranted = GiveLevel;

    private Action? cashVideoGranted;

    /// <summary>The cash gift's button.</summary>
    public void CallVideoAds() => PublisherBridge.RequestRewardedVideo(cashVideoGranted ??= CashVideoGranted);

    /// <summary>Pays the cash gift when the video was <paramref name="completed"/> and shows the new cash.</summary>
    public void CompleteMethod(bool completed)
    {
        if (!completed)
        {
            return;
        }

        int cash = PlayerProgress.AddCash(videoCash);
        if (cashPlaceHolder != null && !cashPlaceHolder.isDestroyed)
        {
            cashLabel.Show(cashPlaceHolder, cash);
        }
    }

    /// <summary>The truck gift's button; asks for no video when every truck is owned already.</summary>
    public void CarGift()
    {
        if (PlayerProgress.FirstTruckNotOwned() < 0)
        {
            Log.Line("Every truck is owned already; no video was asked for");
            return;
        }

        PublisherBridge.RequestRewardedVideo(TruckVideoGranted);
    }

    /// <summary>The level gift's button; asks for no video when every level is open already.</summary>
    public void LevelGift()
    {
        if (PlayerProgress.AllLevelsOpen())
        {
            Log.Line("Every level is open already; no video was asked for");
            return;
        }

        PublisherBridge.RequestRewardedVideo(LevelVideoGranted);
    }

    /// <summary>Shows the notice that no video is available.</summary>
    public void NoAdsAvailable() => noAdsCanvas?.SetActive(true);

    /// <summary>Hides the notice that no video is available.</summary>
    public void closeNoAdsMessage() => noAdsCanvas?.SetActive(false);

    private static void GiveTruck()
    {
        Log.Line(LocalizationManager.GetInstance.LogText(TruckGiftLineKey));
        GaragePanel? garage = GaragePanel.Instance;
        if (garage != null)
        {
            garage.VehiclesGet();
        }
        else
        {
            PlayerProgress.GiveNextTruck();
        }
    }

    private static void GiveLevel()
    {
        Log.Line(LocalizationManager.GetInstance.LogText(LevelGiftLineKey));
        // The new level opens the next time the player comes to the level list from the play screen.
        PlayerProgress.OpenNextLevel();
    }

    private void CashVideoGranted()
    {
        Log.Line(CashGiftLine);
        CompleteMethod(true);
    }
}
