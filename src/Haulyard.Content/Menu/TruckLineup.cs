using System;
using Haulyard.Content.Procedural;
using Haulyard.Engine;
using Haulyard.Game.Progress;

namespace Haulyard.Content.Menu;

/// <summary>
/// The five trucks of the garage: one cab-over tractor in five liveries, each with a name (a key of the
/// language file), the figures the garage shows and a price. Truck 0 costs nothing, so a new player
/// can take it; the others climb to a price that takes many cleared levels (5000 each) to save for.
/// </summary>
public static class TruckLineup
{
    /// <summary>The prices in cash, truck 0 first, as the garage reads them (whole numbers).</summary>
    public static readonly string[] prices = { "0", "25000", "50000", "80000", "120000" };

    /// <summary>
    /// Top speed, the time from 0 to 60 km/h, and handling out of 10: the garage's display figures. The
    /// first two carry a unit, so they are keys of the language file (truck 0's top speed is
    /// "truck_0_top_speed"); handling is a plain figure.
    /// </summary>
    public static readonly string[] topSpeeds = Keys("top_speed");

    public static readonly string[] accelerations = Keys("acceleration");

    public static readonly string[] handlings = { "6 / 10", "7 / 10", "7 / 10", "8 / 10", "9 / 10" };

    // Body colour, then the band along the lower side.
    private static readonly Color32[] Paint =
    {
        new(236, 238, 240), new(242, 178, 24), new(44, 104, 188), new(52, 120, 70), new(168, 28, 30),
    };

    private static readonly Color32[] Band =
    {
        new(30, 90, 170), new(34, 34, 36), new(236, 238, 240), new(236, 150, 40), new(40, 40, 44),
    };

    private static readonly string[] LiveryNames = { "LiveryPathfinder", "LiveryWorkhorse", "LiveryNorthwind", "LiveryRidgeback", "LiveryTitan" };

    /// <summary>The language file's key of truck <paramref name="truck"/>'s name.</summary>
    public static string NameKey(int truck) => Key(truck, "name");

    /// <summary>The name keys of the five trucks, truck 0 first.</summary>
    public static string[] NameKeys() => Keys("name");

    // The language file's key of one text of a truck: "truck_", its number, "_" and what the text is.
    private static string Key(int truck, string what) => "truck_" + truck.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + what;

    private static string[] Keys(string what)
    {
        var keys = new string[PlayerProgress.TruckCount];
        for (int i = 0; i < keys.Length; i++)
        {
            keys[i] = Key(i, what);
        }

        return keys;
    }

    /// <summary>The paint texture of truck <paramref name="truck"/> (0 to 4): a fresh texture each call.</summary>
    public static Texture2D Livery(int truck)
    {
        int n = Math.Clamp(truck, 0, PlayerProgress.TruckCount - 1);
        return ProceduralTextures.Livery(Paint[n], Band[n], name: LiveryNames[n]);
    }

    /// <summary>The five paint textures, truck 0 first (for a level's <c>truckTexturesMain</c> as much as for the garage).</summary>
    public static Texture2D[] Liveries()
    {
        var list = new Texture2D[PlayerProgress.TruckCount];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = Livery(i);
        }

        return list;
    }

    /// <summary>
    /// Builds the five trucks on show, truck 0 active and the others switched off: one template, the
    /// glass, metal and rubber shared, each truck its own paint.
    /// </summary>
    public static SceneObject[] BuildShowTrucks(Transform parent, Material shadow)
    {
        var trucks = new SceneObject[PlayerProgress.TruckCount];
        TruckMaterials? shared = null;
        for (int i = 0; i < trucks.Length; i++)
        {
            var materials = TruckMaterials.Create(Livery(i));
            if (shared == null)
            {
                shared = materials;
            }
            else
            {
                materials.ShareAllButPaint(shared);
            }

            TruckParts truck = TruckModels.BuildTractor(TractorStyle.CabOver, materials, "Truck " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            TruckModels.AddGroundShadow(truck, shadow);
            truck.root.transform.SetParent(parent, false);
            truck.root.SetActive(i == 0);
            trucks[i] = truck.root;
        }

        return trucks;
    }
}
