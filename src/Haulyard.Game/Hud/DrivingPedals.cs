using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Hud;

/// <summary>The on-screen gas and brake pedals with their labels from the language file, for a level and the test-drive yard alike.</summary>
public static class DrivingPedals
{
    public const string BrakeKey = "hud_brake";
    public const string GasKey = "hud_gas";

    /// <summary>The pedals at the bottom right of <paramref name="parent"/>, labelled in the language on screen.</summary>
    public static SceneObject Create(Transform parent)
    {
        SceneObject pedals = OnScreen.CreatePedals(parent, "", "");
        LocalizedText.Show(pedals.transform.GetChild(0).GetComponentInChildren<Text>(true), BrakeKey);
        LocalizedText.Show(pedals.transform.GetChild(1).GetComponentInChildren<Text>(true), GasKey);
        return pedals;
    }
}
