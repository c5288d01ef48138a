using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Platform;

/// <summary>
/// The publisher's reward panels: one object kept across scene loads. Screens announce themselves
/// with a panel state; a notice that names an offer shows a small offer card in the corner, and
/// claiming it plays a rewarded video (granted at once on the desktop) and pays the reward of the
/// offer's panel state: 1 "CoinReward" 5000 cash, 2 "LockReward" the next level, 3 "vehicleReward" the
/// lowest-numbered truck not yet owned.
/// </summary>
public sealed class RewardPanelController : Behaviour
{
    public const string CoinReward = "CoinReward";
    public const string LockReward = "LockReward";
    public const string VehicleReward = "vehicleReward";
    public const int CoinRewardCash = 5000;

    /// <summary>The language file's texts of the card: each offer's heading and line, and the claim button.</summary>
    public const string CashTitleKey = "reward_cash_title";
    public const string CashTextKey = "reward_cash_text";
    public const string LevelTitleKey = "reward_level_title";
    public const string LevelTextKey = "reward_level_text";
    public const string TruckTitleKey = "reward_truck_title";
    public const string TruckTextKey = "reward_truck_text";
    public const string ClaimKey = "reward_claim";

    private SceneObject? card;
    private Text? title;
    private Text? detail;
    private Text? claimLabel;
    private int offerState;
    private Action? payOffer;
    private Scene? shownIn;

    /// <summary>
    /// What the "vehicleReward" offer runs; the garage sets it to its own gift so its buy button refreshes.
    /// Without one, the lowest-numbered truck not owned becomes owned.
    /// </summary>
    public Action? vehicleGift;

    /// <summary>
    /// What the "LockReward" offer runs; the level list sets it to its own gift so its grid shows the
    /// opened level at once. Without one, the next level opens for the next visit to the list.
    /// </summary>
    public Action? levelGift;

    /// <summary>The offer shown now; null when the card is hidden.</summary>
    public string? shownOffer { get; private set; }

    /// <summary>The controller of the running game, made (and kept across loads) on first use.</summary>
    public static RewardPanelController instance
    {
        get
        {
            RewardPanelController? live = SingleInstance.Get<RewardPanelController>();
            if (live == null)
            {
                var root = new SceneObject("Reward Panels");
                DontDestroyOnLoad(root);
                live = root.AddComponent<RewardPanelController>();

                // Claimed now: built inside a scene builder, its Awake waits for the whole scene.
                SingleInstance.Claim(live);
            }

            return live;
        }
    }

    /// <summary>A screen announces itself; with an offer name, the offer card is shown when rewards are on.</summary>
    public void Notify(int panelState, string? offer = null)
    {
        PublisherBridge.SendState(panelState);
        if (string.IsNullOrEmpty(offer) || !PublisherBridge.rewardsEnabled)
        {
            return;
        }

        Action? pay = offer switch
        {
            CoinReward when panelState == 1 => PayCash,
            LockReward when panelState == 2 => PayLevel,
            VehicleReward when panelState == 3 => PayVehicle,
            _ => null,
        };
        if (pay == null)
        {
            Log.Line($"Reward panels: no offer '{offer}' for panel state {panelState}");
            return;
        }

        offerState = panelState;
        payOffer = pay;
        Show(offer);
    }

    /// <summary>The player claims the offer on the card: the card closes and the video's reward pays it.</summary>
    public void Claim()
    {
        Action? pay = payOffer;
        if (pay == null)
        {
            return;
        }

        Hide();
        PublisherBridge.RequestRewardedVideo(pay);
    }

    /// <summary>The player closes the card without claiming.</summary>
    public void Hide()
    {
        shownOffer = null;
        card?.SetActive(false);
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this))
        {
            Log.Line($"A second reward panel controller on '{name}' was ignored");
        }

        BuildCard();
    }

    // A card belongs to the screen that offered it: once that scene is gone (a level was loaded over the
    // menu), so is the card. Its texts are language-file labels, which follow a switch of the language at once.
    protected override void Update()
    {
        if (shownOffer != null && (shownIn == null || !shownIn.isLoaded))
        {
            Hide();
        }
    }

    protected override void OnDestroy() => SingleInstance.Release(this);

    private void PayCash() => PlayerProgress.AddCash(CoinRewardCash);

    // There is no level past the last: the count stops at the last level, every level open.
    private void PayLevel()
    {
        if (levelGift != null)
        {
            levelGift();
        }
        else
        {
            PlayerProgress.OpenNextLevel();
        }
    }

    private void PayVehicle()
    {
        if (vehicleGift != null)
        {
            vehicleGift();
        }
        else
        {
            PlayerProgress.GiveNextTruck();
        }
    }

    private void Show(string offer)
    {
        shownOffer = offer;
        shownIn = SceneManager.GetActiveScene();
        switch (offer)
        {
            case CoinReward:
                LocalizedText.Show(title, CashTitleKey);
                LocalizedText.Show(detail, CashTextKey, CashTextKey, CoinRewardCash);
                break;
            case LockReward:
                LocalizedText.Show(title, LevelTitleKey);
                LocalizedText.Show(detail, LevelTextKey);
                break;
            default:
                LocalizedText.Show(title, TruckTitleKey);
                LocalizedText.Show(detail, TruckTextKey);
                break;
        }

        LocalizedText.Show(claimLabel, ClaimKey);
        card!.SetActive(true);
    }

    private void BuildCard()
    {
        Canvas canvas = UiFactory.CreateCanvas("Reward Panel Canvas", sortingOrder: 80);
        // The card sits in a corner beside the screen: its buttons join the focus of the screen, not take it.
        canvas.keepsFocus = false;
        canvas.transform.SetParent(transform, false);
        Image panel = UiFactory.CreateImage(canvas.transform, "Offer", new Color(0.09f, 0.11f, 0.15f, 0.94f), UiAnchor.BottomRight,
            new Vector2(-24f, -24f), new Vector2(340f, 150f));
        panel.cornerRadius = 14f;
        card = panel.sceneObject;
        Image stripe = UiFactory.CreateImage(card.transform, "Accent", new Color(0.98f, 0.7f, 0.12f, 1f), UiAnchor.Left, new Vector2(0f, 0f), new Vector2(8f, 150f));
        stripe.cornerRadius = 4f;
        title = UiFactory.CreateText(card.transform, "Title", "", 26, UiAnchor.TopLeft, new Vector2(24f, 14f), new Vector2(290f, 34f), TextAnchor.MiddleLeft);
        title.color = new Color(0.98f, 0.78f, 0.25f, 1f);
        detail = UiFactory.CreateText(card.transform, "Detail", "", 17, UiAnchor.TopLeft, new Vector2(24f, 50f), new Vector2(300f, 44f), TextAnchor.UpperLeft);
        detail.horizontalOverflow = HorizontalWrapMode.Wrap;
        // The claim label holds its key until the card first shows and binds it to the language file.
        Button claim = UiFactory.CreateButton(card.transform, "Claim", ClaimKey, UiAnchor.BottomRight, new Vector2(-16f, -14f), new Vector2(130f, 40f),
            Claim, new Color(0.96f, 0.62f, 0.1f, 1f), 20);
        claimLabel = claim.GetComponentInChildren<Text>();
        UiFactory.CreateButton(card.transform, "Close", "x", UiAnchor.TopRight, new Vector2(-8f, 8f), new Vector2(30f, 30f), Hide,
            new Color(0.25f, 0.27f, 0.32f, 1f), 20);
        card.SetActive(false);
    }
}
