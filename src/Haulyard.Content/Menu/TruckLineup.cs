using System;
using Haulyard.Content.Procedural;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Progress;

namespace Haulyard.Content.Menu;

/// <summary>
/// The five trucks of the garage, each its own model that drives its own way: a long-nose conventional,
/// a heavy hauler, a rounded high-roofed cab, a flat-fronted day cab and a sleek aero tractor, each in
/// its livery, with a name (a key of the language file), a price and the figures the garage shows,
/// which come from how the truck is made. Truck 0 costs nothing, so a new player can take it; the
/// others climb to a price that takes many cleared levels (5000 each) to save for, and each is quicker
/// and handier than the one before.
/// </summary>
public static class TruckLineup
{
    /// <summary>The prices in cash, truck 0 first, as the garage reads them (whole numbers).</summary>
    public static readonly string[] prices = { "0", "25000", "50000", "80000", "120000" };

    /// <summary>How each truck is made and drives, truck 0 first.</summary>
    public static readonly TruckProfile[] trucks =
    {
        new()
        {
            style = TractorStyle.Conventional, mass = 9000f, topSpeedKmh = 100f, zeroToSixty = 10.8f, handling = 6,
            torqueNm = new[] { 900f, 1280f, 1360f, 1330f, 1200f, 900f },
            gearRatios = new[] { 7.2f, 5.0f, 3.6f, 2.6f, 1.9f, 1.4f, 1.0f }, finalDrive = 3.0f, shiftTime = 0.5f,
            frontBrake = 15000f, rearBrake = 11500f, grip = 0.92f, dragArea = 6.2f,
        },
        new()
        {
            style = TractorStyle.Heavy, mass = 11000f, topSpeedKmh = 105f, zeroToSixty = 9.6f, handling = 7,
            torqueNm = new[] { 1350f, 1950f, 2080f, 2030f, 1800f, 1350f },
            gearRatios = new[] { 8.0f, 6.0f, 4.5f, 3.4f, 2.6f, 1.95f, 1.45f, 1.0f }, finalDrive = 2.9f, shiftTime = 0.45f,
            frontBrake = 17500f, rearBrake = 14000f, grip = 0.96f, dragArea = 6.6f,
        },
        new()
        {
            style = TractorStyle.European, mass = 7800f, topSpeedKmh = 110f, zeroToSixty = 9.3f, handling = 7,
            torqueNm = new[] { 1350f, 2000f, 2150f, 2100f, 1900f, 1350f },
            gearRatios = new[] { 6.8f, 4.7f, 3.4f, 2.5f, 1.85f, 1.35f, 1.0f }, finalDrive = 2.8f,
            frontBrake = 16500f, rearBrake = 12500f, grip = 0.96f, dragArea = 5.2f,
        },
        new()
        {
            style = TractorStyle.CabOver, mass = 7300f, topSpeedKmh = 115f, zeroToSixty = 8.5f, handling = 8,
            torqueNm = new[] { 1450f, 2200f, 2350f, 2300f, 2050f, 1450f },
            gearRatios = new[] { 6.4f, 4.4f, 3.1f, 2.2f, 1.55f, 1.0f }, finalDrive = 3.3f,
            frontBrake = 16500f, rearBrake = 12500f, grip = 0.98f, dragArea = 5.4f,
        },
        new()
        {
            style = TractorStyle.Aero, mass = 7600f, topSpeedKmh = 120f, zeroToSixty = 7.3f, handling = 9,
            torqueNm = new[] { 1800f, 2650f, 2850f, 2800f, 2500f, 1800f },
            gearRatios = new[] { 6.4f, 4.4f, 3.1f, 2.25f, 1.65f, 1.25f, 1.0f }, finalDrive = 2.85f, shiftTime = 0.3f,
            frontBrake = 18000f, rearBrake = 13500f, grip = 1.0f, dragArea = 4.3f,
        },
    };

    /// <summary>
    /// Top speed, the time from 0 to 60 km/h, and handling out of 10: the garage's display figures, each
    /// truck's own (a test drives every truck to hold them). The first two carry a unit, so they are keys
    /// of the language file (truck 0's top speed is "truck_0_top_speed"); handling is a plain figure,
    /// from the truck's handling.
    /// </summary>
    public static readonly string[] topSpeeds = Keys("top_speed");

    public static readonly string[] accelerations = Keys("acceleration");

    public static readonly string[] handlings = Figures(t => t.handlingText);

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

    /// <summary>
    /// Truck <paramref name="truck"/> (0 to 4); a number out of range is truck 0 (the level controller's
    /// livery, which reads the same number, says so in the log).
    /// </summary>
    public static TruckProfile Truck(int truck) => (uint)truck < (uint)trucks.Length ? trucks[truck] : trucks[0];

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
    /// Builds the five trucks on show, truck 0 active and the others switched off: each its own model and
    /// paint, the glass, metal and rubber shared.
    /// </summary>
    public static SceneObject[] BuildShowTrucks(Transform parent, Material shadow)
    {
        var shown = new SceneObject[PlayerProgress.TruckCount];
        TruckMaterials? shared = null;
        for (int i = 0; i < shown.Length; i++)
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

            TruckParts truck = TruckModels.BuildTractor(Truck(i).style, materials, "Truck " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            TruckModels.AddGroundShadow(truck, shadow);
            truck.root.transform.SetParent(parent, false);
            truck.root.SetActive(i == 0);
            shown[i] = truck.root;
        }

        return shown;
    }

    private static string[] Figures(Func<TruckProfile, string> figure)
    {
        var list = new string[trucks.Length];
        for (int i = 0; i < list.Length; i++)
        {
            list[i] = figure(trucks[i]);
        }

        return list;
    }
}
