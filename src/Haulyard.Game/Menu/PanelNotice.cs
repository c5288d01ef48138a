using Haulyard.Game.Platform;

namespace Haulyard.Game.Menu;

/// <summary>
/// How a screen announces itself to the publisher's reward panels: a panel state (1 cash display,
/// 2 level list, 3 garage, 5 pause, 6 game over, 7 gift pack, 8 settings, 9 level clear) and, where the
/// screen has one, a reward offer, which the channel "zintra" never shows.
/// </summary>
public static class PanelNotice
{
    /// <summary>The distribution channel on which no reward offer is made.</summary>
    public const string NoOfferChannel = "zintra";

    public const int CashDisplay = 1;
    public const int LevelList = 2;
    public const int Garage = 3;
    public const int Pause = 5;
    public const int GameOver = 6;
    public const int GiftPack = 7;
    public const int SettingsPanel = 8;
    public const int LevelClear = 9;

    /// <summary>Announces a panel state without an offer.</summary>
    public static void Announce(int panelState) => RewardPanelController.instance.Notify(panelState);

    /// <summary>Announces a panel state with its offer, unless the offer is not <paramref name="due"/> or the channel makes none.</summary>
    public static void AnnounceWithOffer(int panelState, string offer, bool due = true)
    {
        bool offered = due && PublisherBridge.channelName != NoOfferChannel;
        RewardPanelController.instance.Notify(panelState, offered ? offer : null);
    }
}
