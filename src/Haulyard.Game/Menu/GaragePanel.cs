using System;
using System.Globalization;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Menu;

/// <summary>
/// The garage's side of the reward panels: announces the garage (panel state 3, with the
/// "vehicleReward" offer while truck 4 is not owned) and hands out a truck as a reward, for the menu's
/// truck gift and for the claimed offer alike.
/// </summary>
public sealed class GaragePanel : Behaviour
{
    /// <summary>The language file's log line of a truck given; "{0}" stands for the truck's number.</summary>
    public const string GiftLineKey = "log_truck_given";

    public SceneObject? btnObj;

    /// <summary>The object that carries the main menu; its own object when that carries one.</summary>
    public SceneObject? main;

    private Action? gift;
    private RewardPanelController? hooked;

    /// <summary>The garage of the menu scene on show; null while none is loaded.</summary>
    public static GaragePanel? Instance => LatestInstance<GaragePanel>.Get();

    /// <summary>Makes the lowest-numbered truck that is not owned an owned one, then refreshes the buy button.</summary>
    public void VehiclesGet()
    {
        MainMenuScript? menu = Menu();
        int trucks = menu != null ? menu.vehicles.Length : PlayerProgress.TruckCount;
        int next = PlayerProgress.GiveNextTruck(trucks);
        if (next >= 0)
        {
            Log.Line(LocalizationManager.GetInstance.LogText(GiftLineKey).Replace("{0}", next.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }

        UpdateVegicles();
    }

    /// <summary>After a gift the buy button shows for the truck on show exactly when it is not owned.</summary>
    public void UpdateVegicles() => Menu()?.RefreshBuyButton();

    protected override void Awake()
    {
        LatestInstance<GaragePanel>.Set(this);
        gift = VehiclesGet;
        hooked = RewardPanelController.instance;
        hooked.vehicleGift = gift;
    }

    protected override void Start()
    {
        MainMenuScript? own = GetComponent<MainMenuScript>();
        if (own != null)
        {
            main = own.sceneObject;
        }
    }

    protected override void OnEnable()
        => PanelNotice.AnnounceWithOffer(PanelNotice.Garage, RewardPanelController.VehicleReward, due: !PlayerProgress.IsOwned(PlayerProgress.TruckCount - 1));

    protected override void OnDestroy()
    {
        LatestInstance<GaragePanel>.Forget(this);
        if (hooked != null && !hooked.isDestroyed && hooked.vehicleGift == gift)
        {
            hooked.vehicleGift = null;
        }
    }

    private MainMenuScript? Menu() => main != null && !main.isDestroyed ? main.GetComponent<MainMenuScript>() : null;
}
