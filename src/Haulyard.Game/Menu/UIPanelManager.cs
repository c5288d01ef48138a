using Haulyard.Engine;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Menu;

/// <summary>
/// Keeps two cash labels on the stored "Cash", whatever changed it, and announces the cash display
/// (panel state 1, with the "CoinReward" offer) each time it is shown.
/// </summary>
public sealed class UIPanelManager : Behaviour
{
    public Text? textCoin;
    public Text? nowGameCoin;

    private readonly NumberLabel coin = new();
    private readonly NumberLabel nowCoin = new();

    /// <summary>The latest cash display of this run; null while none is loaded.</summary>
    public static UIPanelManager? instance => LatestInstance<UIPanelManager>.Get();

    protected override void Awake() => LatestInstance<UIPanelManager>.Set(this);

    protected override void OnEnable() => PanelNotice.AnnounceWithOffer(PanelNotice.CashDisplay, RewardPanelController.CoinReward);

    protected override void Update()
    {
        int cash = PlayerProgress.cash;
        nowCoin.Show(nowGameCoin, cash);
        coin.Show(textCoin, cash);
    }

    protected override void OnDestroy() => LatestInstance<UIPanelManager>.Forget(this);
}
