using System;
using System.Numerics;
using Haulyard.Content.Scenes;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>What a staged vehicle is: a car of the town's kind, a police car, a taxi, a bus or the yellow truck.</summary>
public enum StagedKind
{
    Car,
    Police,
    Taxi,
    Bus,
    YellowTruck,
}

/// <summary>A vehicle built for a staged incident: its root (origin on the ground under its middle, +Z ahead), its wheels, its length and width.</summary>
public sealed record StagedVehicle(SceneObject root, Transform[] wheels, float length, float width);

/// <summary>
/// The vehicles and props of the road incidents: the town's saloon in any paint, a police car (white with a
/// blue band and a light bar whose lamps flash by turns), a taxi (yellow, a chequered band and a roof sign), a
/// city bus (a window band, doors, six wheels) and the yellow truck (a cab with a box body); a loose wheel, and
/// the striped road barrier that stands at a kerb or lies knocked over. Meshes are made once per process.
/// </summary>
public static class IncidentModels
{
    public const float BusLength = 11.6f;
    public const float BusWidth = 2.5f;
    public const float TruckLength = 7.6f;
    public const float TruckWidth = 2.4f;
    public const float BarrierLength = 2.6f;

    private static readonly Color White = new(0.93f, 0.94f, 0.95f);

    private static readonly Lazy<Mesh> BusBody = new(() => BuildBus());
    private static readonly Lazy<Mesh> TruckBody = new(() => BuildTruck());
    private static readonly Lazy<Mesh> BigWheel = new(() => Shapes.Cylinder(0.5f, 0.34f, 14, ShapeAxis.X, "StagedBigWheel"));
    private static readonly Lazy<Mesh> CarWheel = new(() => Shapes.Cylinder(CarModels.WheelRadius, 0.24f, 14, ShapeAxis.X, "StagedWheel"));
    private static readonly Lazy<Mesh> LightBar = new(() => Shapes.Box(new Vector3(0.5f, 0.14f, 0.28f), name: "LightBarHalf"));
    private static readonly Lazy<Mesh> Band = new(() => Shapes.Box(new Vector3(0.02f, 0.16f, CarModels.Length - 0.4f), name: "CarBand"));
    private static readonly Lazy<Mesh> RoofSign = new(() => Shapes.Box(new Vector3(0.7f, 0.24f, 0.26f), name: "TaxiSign"));
    private static readonly Lazy<Mesh> Checker = new(() => Shapes.Box(new Vector3(0.02f, 0.12f, 0.24f), name: "TaxiChecker"));
    private static readonly Lazy<Mesh> Board = new(() => BuildBarrier());

    /// <summary>A staged vehicle of <paramref name="kind"/>; <paramref name="paint"/> colours a car (the others wear their own).</summary>
    public static StagedVehicle Build(StagedKind kind, string name, Color paint) => kind switch
    {
        StagedKind.Police => Police(name),
        StagedKind.Taxi => Taxi(name),
        StagedKind.Bus => Bus(name),
        StagedKind.YellowTruck => YellowTruck(name),
        _ => Car(name, paint),
    };

    /// <summary>A loose wheel of a car, standing on its tread.</summary>
    public static SceneObject LooseWheel(string name)
    {
        var tyre = new Material(name + "Tyre") { color = new Color(0.08f, 0.08f, 0.09f) };
        SceneObject wheel = SceneKit.Empty(null, name);
        SceneKit.Visual(wheel.transform, "Tyre", CarWheel.Value, tyre).At(new Vector3(0f, CarModels.WheelRadius, 0f));
        return wheel;
    }

    /// <summary>
    /// A row of <paramref name="count"/> striped road barriers side by side along local X, standing (their boards
    /// upright on their feet) or knocked over (lying flat on their backs), with a collider round them.
    /// </summary>
    public static SceneObject Barriers(string name, int count, bool knockedOver)
    {
        var stripes = new Material(name + "Stripes") { color = Color.white };
        SceneObject row = SceneKit.Empty(null, name);
        float width = count * BarrierLength;
        for (int i = 0; i < count; i++)
        {
            float x = ((i + 0.5f) * BarrierLength) - (width * 0.5f);
            Quaternion lie = knockedOver ? Quat.Euler(-84f + (i * 5f), (i - 1) * 9f, 0f) : Quaternion.Identity;
            SceneKit.Visual(row.transform, "Barrier" + i, Board.Value, stripes).At(new Vector3(x, knockedOver ? 0.12f : 0f, 0f), lie);
        }

        Vector3 box = knockedOver ? new Vector3(width, 0.35f, 1.3f) : new Vector3(width, 1.1f, 0.5f);
        row.WithBox(new Vector3(0f, box.Y * 0.5f, knockedOver ? -0.5f : 0f), box);
        row.tag = Game.Scenes.GameTags.BlockPlayer;
        return row;
    }

    private static StagedVehicle Car(string name, Color paint)
    {
        CarParts parts = CarModels.Build(paint, name);
        return Shelled(parts.root, parts.wheels, CarModels.Length, CarModels.Width, 1.32f);
    }

    // White with a blue band along each side and a light bar whose red and blue halves flash by turns.
    private static StagedVehicle Police(string name)
    {
        CarParts parts = CarModels.Build(White, name);
        Transform t = parts.root.transform;
        var blue = new Material(name + "Band") { color = new Color(0.1f, 0.25f, 0.75f) };
        float side = (CarModels.Width * 0.5f) + 0.01f;
        SceneKit.Visual(t, "BandLeft", Band.Value, blue).At(new Vector3(-side, 0.78f, 0f)).NoShadows();
        SceneKit.Visual(t, "BandRight", Band.Value, blue).At(new Vector3(side, 0.78f, 0f)).NoShadows();
        var red = new Material(name + "LampRed") { color = new Color(1f, 0.15f, 0.1f), shading = ShadingMode.Unlit };
        var lampBlue = new Material(name + "LampBlue") { color = new Color(0.2f, 0.45f, 1f), shading = ShadingMode.Unlit };
        SceneObject left = SceneKit.Visual(t, "LightBarRed", LightBar.Value, red).At(new Vector3(-0.26f, 1.58f, -0.2f)).NoShadows();
        SceneObject right = SceneKit.Visual(t, "LightBarBlue", LightBar.Value, lampBlue).At(new Vector3(0.26f, 1.58f, -0.2f)).NoShadows();
        Flash(left, 0f);
        Flash(right, 0.5f);
        return Shelled(parts.root, parts.wheels, CarModels.Length, CarModels.Width, 1.32f);
    }

    // Yellow, with a chequered band and a lit sign on the roof.
    private static StagedVehicle Taxi(string name)
    {
        CarParts parts = CarModels.Build(new Color(0.98f, 0.78f, 0.08f), name);
        Transform t = parts.root.transform;
        var black = new Material(name + "Checks") { color = new Color(0.08f, 0.08f, 0.09f) };
        float side = (CarModels.Width * 0.5f) + 0.01f;
        for (int i = 0; i < 7; i++)
        {
            float z = -1.5f + (i * 0.5f);
            SceneKit.Visual(t, "CheckLeft" + i, Checker.Value, black).At(new Vector3(-side, 0.8f, z)).NoShadows();
            SceneKit.Visual(t, "CheckRight" + i, Checker.Value, black).At(new Vector3(side, 0.8f, z)).NoShadows();
        }

        var sign = new Material(name + "Sign") { color = new Color(1f, 0.95f, 0.7f), shading = ShadingMode.Unlit };
        SceneKit.Visual(t, "RoofSign", RoofSign.Value, sign).At(new Vector3(0f, 1.62f, -0.3f)).NoShadows();
        return Shelled(parts.root, parts.wheels, CarModels.Length, CarModels.Width, 1.32f);
    }

    private static StagedVehicle Bus(string name)
    {
        SceneObject root = Body(name, BusBody.Value, new Color(0.95f, 0.95f, 0.93f));
        float x = (BusWidth * 0.5f) - 0.22f;
        Transform[] wheels = Wheels(root, BigWheel.Value, 0.5f, new[] { new Vector3(-x, 0f, 3.9f), new Vector3(x, 0f, 3.9f), new Vector3(-x, 0f, -3.1f), new Vector3(x, 0f, -3.1f) });
        return Shelled(root, wheels, BusLength, BusWidth, 3.1f);
    }

    private static StagedVehicle YellowTruck(string name)
    {
        SceneObject root = Body(name, TruckBody.Value, Color.white);
        float x = (TruckWidth * 0.5f) - 0.22f;
        Transform[] wheels = Wheels(root, BigWheel.Value, 0.5f, new[] { new Vector3(-x, 0f, 2.4f), new Vector3(x, 0f, 2.4f), new Vector3(-x, 0f, -2.3f), new Vector3(x, 0f, -2.3f) });
        return Shelled(root, wheels, TruckLength, TruckWidth, 3.2f);
    }

    // A body of one mesh whose slots are its paint (coloured by the mesh), its glass and its lamps.
    private static SceneObject Body(string name, Mesh mesh, Color paint)
    {
        var root = new SceneObject(name);
        var body = new Material(name + "Body") { color = paint };
        var glass = new Material(name + "Glass") { color = new Color(0.12f, 0.16f, 0.2f) };
        var lamps = new Material(name + "Lamps") { color = new Color(1f, 0.95f, 0.8f), shading = ShadingMode.Unlit };
        SceneKit.Visual(root.transform, "Body", mesh, new[] { body, glass, lamps });
        return root;
    }

    private static Transform[] Wheels(SceneObject root, Mesh mesh, float radius, Vector3[] at)
    {
        var tyre = new Material(root.name + "Tyre") { color = new Color(0.08f, 0.08f, 0.09f) };
        var wheels = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
        {
            wheels[i] = SceneKit.Visual(root.transform, "Wheel" + i, mesh, tyre).At(at[i] + new Vector3(0f, radius, 0f)).transform;
        }

        return wheels;
    }

    // The vehicle's collision box (what it pushes and what the truck hits), on the vehicles' layer as the town's cars
    // are, and tagged as what the town's cars stop for.
    private static StagedVehicle Shelled(SceneObject root, Transform[] wheels, float length, float width, float height)
    {
        root.tag = Game.Scenes.GameTags.BlockPlayer;
        root.layer = Packages.Vehicles.VehicleRig.VehicleLayer;
        BoxCollider shell = root.AddComponent<BoxCollider>();
        shell.center = new Vector3(0f, (height * 0.5f) + 0.05f, 0f);
        shell.size = new Vector3(width, height - 0.1f, length);
        return new StagedVehicle(root, wheels, length, width);
    }

    // A lamp that is lit half of each second, from a phase into it.
    private static void Flash(SceneObject lamp, float phase)
    {
        Transform t = lamp.transform;
        Vector3 lit = Vector3.One, dark = new(0.01f, 0.01f, 0.01f);
        Vector3 first = phase < 0.25f ? lit : dark, second = phase < 0.25f ? dark : lit;
        Animator blink = lamp.AddComponent<Animator>();
        blink.AddState(new AnimationClip("flash", WrapMode.Loop)
            .Add(t, AnimatedProperty.LocalScale, (0f, first), (0.499f, first), (0.5f, second), (0.999f, second), (1f, first)));
    }

    // A city bus: a white body with a blue skirt, a dark window band down both sides, doors, a destination board, lamps.
    private static Mesh BuildBus()
    {
        var b = new MeshBuilder();
        float w = BusWidth, l = BusLength, h = 3.1f;
        b.vertexColor = new Color32(240, 240, 236, 255);
        b.AddBox(new Vector3(0f, 1.85f, 0f), new Vector3(w, 2.3f, l));
        b.vertexColor = new Color32(30, 80, 170, 255);
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(w, 0.6f, l - 0.1f));
        b.vertexColor = new Color32(50, 50, 56, 255);
        b.AddBox(new Vector3(0f, h - 0.05f, 0.5f), new Vector3(w - 0.6f, 0.1f, 4f));
        b.vertexColor = new Color32(250, 180, 40, 255);
        b.AddBox(new Vector3(0f, 1.25f, 0f), new Vector3(w + 0.02f, 0.12f, l - 0.4f));

        b.subMesh = 1;
        b.vertexColor = new Color32(255, 255, 255, 255);
        b.AddBox(new Vector3(0f, 2.15f, -0.3f), new Vector3(w + 0.04f, 1.1f, l - 2.2f));
        b.AddBox(new Vector3(0f, 1.9f, (l * 0.5f) + 0.01f), new Vector3(w - 0.3f, 1.5f, 0.04f));
        b.AddBox(new Vector3((w * 0.5f) + 0.02f, 1.5f, 4.3f), new Vector3(0.04f, 2.1f, 1.2f));
        b.AddBox(new Vector3((w * 0.5f) + 0.02f, 1.5f, -0.4f), new Vector3(0.04f, 2.1f, 1.2f));

        b.subMesh = 2;
        b.AddBox(new Vector3(-0.9f, 0.75f, (l * 0.5f) + 0.02f), new Vector3(0.36f, 0.18f, 0.04f));
        b.AddBox(new Vector3(0.9f, 0.75f, (l * 0.5f) + 0.02f), new Vector3(0.36f, 0.18f, 0.04f));
        b.AddBox(new Vector3(0f, 2.85f, (l * 0.5f) + 0.02f), new Vector3(1.6f, 0.26f, 0.04f));
        return b.ToMesh("StagedBus");
    }

    // The yellow truck: a yellow cab with a dark grille and a tall yellow box body with a white stripe.
    private static Mesh BuildTruck()
    {
        var b = new MeshBuilder();
        float w = TruckWidth, l = TruckLength;
        float cabLength = 2.1f, cabFront = l * 0.5f, cabMiddle = cabFront - (cabLength * 0.5f);
        b.vertexColor = new Color32(245, 190, 20, 255);
        b.AddBox(new Vector3(0f, 1.55f, cabMiddle), new Vector3(w, 2.1f, cabLength));
        b.AddBox(new Vector3(0f, 1.95f, cabMiddle - (cabLength * 0.5f) - 2.7f), new Vector3(w + 0.1f, 2.7f, 5.2f));
        b.vertexColor = new Color32(40, 40, 44, 255);
        b.AddBox(new Vector3(0f, 0.55f, 0f), new Vector3(w - 0.5f, 0.3f, l - 0.2f));
        b.AddBox(new Vector3(0f, 0.95f, cabFront + 0.01f), new Vector3(w - 0.5f, 0.5f, 0.04f));
        b.vertexColor = new Color32(250, 250, 250, 255);
        b.AddBox(new Vector3(0f, 1.5f, cabMiddle - (cabLength * 0.5f) - 2.7f), new Vector3(w + 0.14f, 0.2f, 5.22f));

        b.subMesh = 1;
        b.vertexColor = new Color32(255, 255, 255, 255);
        b.AddBox(new Vector3(0f, 2.05f, cabFront + 0.01f), new Vector3(w - 0.3f, 0.8f, 0.04f));
        b.AddBox(new Vector3(0f, 2.05f, cabMiddle + 0.2f), new Vector3(w + 0.02f, 0.7f, 1.1f));

        b.subMesh = 2;
        b.AddBox(new Vector3(-0.85f, 0.95f, cabFront + 0.02f), new Vector3(0.3f, 0.2f, 0.04f));
        b.AddBox(new Vector3(0.85f, 0.95f, cabFront + 0.02f), new Vector3(0.3f, 0.2f, 0.04f));
        return b.ToMesh("StagedYellowTruck");
    }

    // One barrier: a board with red and white stripes on two feet, 1.1 m high, along local X.
    private static Mesh BuildBarrier()
    {
        var b = new MeshBuilder();
        float len = BarrierLength - 0.1f;
        const int stripes = 6;
        for (int i = 0; i < stripes; i++)
        {
            b.vertexColor = i % 2 == 0 ? new Color32(220, 30, 30, 255) : new Color32(245, 245, 245, 255);
            float x = (-len * 0.5f) + ((i + 0.5f) * len / stripes);
            b.AddBox(new Vector3(x, 0.8f, 0f), new Vector3(len / stripes, 0.5f, 0.06f));
        }

        b.vertexColor = new Color32(60, 60, 64, 255);
        foreach (float x in new[] { -len * 0.4f, len * 0.4f })
        {
            b.AddBox(new Vector3(x, 0.3f, 0f), new Vector3(0.08f, 0.6f, 0.08f));
            b.AddBox(new Vector3(x, 0.03f, 0f), new Vector3(0.12f, 0.06f, 0.7f));
        }

        return b.ToMesh("StagedBarrier");
    }
}
