using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Machinery;
using Haulyard.Packages.Cameras;

namespace Haulyard.Content.Town;

/// <summary>
/// The shared environment "Veldmark 1" that every level loads on top of itself: the whole town with its
/// daylight and haze, static scenery merged by the renderer per material, the colliders of the ground,
/// kerbs, buildings, walls, fences and containers, the water and city-road volumes, the road network
/// and traffic loops, and the signals, barrier arms, doors and cranes that other parts of the game bring
/// to life. See <see cref="TownMap"/> for where everything is.
/// </summary>
public static class VeldmarkScene
{
    public const string Name = SceneOrder.Environment;

    /// <summary>The fields lie a little under the ground's collider, so the roads and yards on it never flicker with them from afar.</summary>
    private const float FieldsY = -0.04f;

    /// <summary>The names of the objects that hold each kind's colliders, by <see cref="SolidKind"/>.</summary>
    internal static readonly string[] kindNames = { "Buildings", "Kerbs", "Walls", "Fences", "Trees", "Poles", "Parked vehicles", "Containers", "Street furniture" };

    /// <summary>Builds the town as the scene "Veldmark 1" and hands it to what the level below waits to attach to it.</summary>
    public static void Build(Scene scene)
    {
        _ = scene;
        TownHooks.current.Built(BuildTown());
    }

    /// <summary>
    /// Makes the town's meshes and textures now, so its first build in this process takes milliseconds rather
    /// than the few hundred it takes to generate them: for a loading screen, or an idle moment in the menu.
    /// </summary>
    public static void Prepare()
    {
        _ = TownModel.shared;
        _ = new TownMaterials();
    }

    /// <summary>Builds the town into the scene being built (or the active one) and returns what can be attached to.</summary>
    public static TownBuild BuildTown()
    {
        TownModel model = TownModel.shared;
        var materials = new TownMaterials();
        var town = new TownBuild { root = new SceneObject(Name) };
        Transform root = town.root.transform;

        Light sun = Daylight.Apply(fogStart: 220f, fogEnd: 1500f, sunPitch: 48f, sunHeading: -32f);
        sun.transform.SetParent(root, true);

        SceneObject scenery = SceneKit.Empty(root, "Scenery").Static();
        foreach (TownChunk chunk in model.chunks)
        {
            SceneKit.Visual(scenery.transform, chunk.mesh.name, chunk.mesh, materials[chunk.surface]).At(chunk.centre).Static();
        }

        Ground(root, materials);
        Colliders(root, model);
        Volumes(town);

        Transform signals = SceneKit.Empty(root, "Intersections").transform;
        TownSignals.Place(signals, model, materials[Surface.Glow], town);

        Transform machinery = SceneKit.Empty(root, "Machinery").transform;
        TownMachinery.Place(town, machinery, materials);

        Transform traffic = SceneKit.Empty(root, "Traffic").transform;
        town.roads = TownTraffic.Network(traffic);
        town.ringLoops = new[]
        {
            TownTraffic.Route(traffic, "Ring loop clockwise", TownMap.RingLoop(true)),
            TownTraffic.Route(traffic, "Ring loop anticlockwise", TownMap.RingLoop(false)),
        };
        town.centreLoops = new[]
        {
            TownTraffic.Route(traffic, "Centre loop small", TownMap.CentreLoop(0)),
            TownTraffic.Route(traffic, "Centre loop large", TownMap.CentreLoop(1)),
            TownTraffic.Route(traffic, "Centre loop small, the other way", TownMap.CentreLoop(2)),
            TownTraffic.Route(traffic, "Centre loop large, the other way", TownMap.CentreLoop(3)),
        };
        return town;
    }

    private static void Ground(Transform root, TownMaterials materials)
    {
        // The fields and the sea, placed last in the ground's order so they are drawn after what covers them.
        var far = new Vector3(1800f, 0f, 1800f);
        var b = new MeshBuilder { transform = Matrix4x4.CreateTranslation(-far) };
        Geo.Floor(b, new XzRect(-1800f, -1800f, 400f, 1800f), FieldsY, 6f);
        SceneKit.Visual(root, "Fields", b.ToMesh("Fields"), materials[Surface.Fields]).At(far).Static();

        Vector3 seaAt = far + new Vector3(1f, 0f, 0f);
        var w = new MeshBuilder { transform = Matrix4x4.CreateTranslation(-seaAt) };
        Geo.Floor(w, new XzRect(400f, -1800f, 2400f, 1800f), TownMap.WaterLevel, 14f);
        SceneKit.Visual(root, "Sea", w.ToMesh("Sea"), materials[Surface.Water]).At(seaAt).Static();

        // The land's collider: its top is the drivable ground; the sea's floor lies deep under the water.
        SceneObject land = SceneKit.Empty(root, "Land").AtWorld(new Vector3(-600f, TownMap.GroundY, 0f));
        GroundCollider ground = land.AddComponent<GroundCollider>();
        ground.size = 2000f;
        ground.friction = 0.9f;
        land.WithBox(new Vector3(1000f - land.transform.position.X, -8f - TownMap.GroundY, 0f), new Vector3(1200f, 2f, 2000f));
    }

    // Boxes in one collider object per kind and ground cell ("Trees -2,0"); those turned off the axes get an object each.
    private static void Colliders(Transform root, TownModel model)
    {
        SceneObject solids = SceneKit.Empty(root, "Solids");
        var holders = new Dictionary<(SolidKind, int, int), SceneObject>();
        foreach (TownBox box in model.boxes)
        {
            float yaw = ((box.yaw % 360f) + 360f) % 360f;
            bool square = MathF.Abs(yaw % 90f) < 0.01f;
            if (!square)
            {
                SceneKit.Empty(solids.transform, kindNames[(int)box.kind]).AtWorld(box.centre, Quat.Euler(0f, yaw, 0f)).WithBox(box.size);
                continue;
            }

            var key = (box.kind, (int)MathF.Floor(box.centre.X / TownGeometry.CellSize), (int)MathF.Floor(box.centre.Z / TownGeometry.CellSize));
            if (!holders.TryGetValue(key, out SceneObject? holder))
            {
                holder = SceneKit.Empty(solids.transform, kindNames[(int)box.kind] + " " + key.Item2 + "," + key.Item3)
                    .AtWorld(new Vector3((key.Item2 + 0.5f) * TownGeometry.CellSize, 0f, (key.Item3 + 0.5f) * TownGeometry.CellSize));
                holders.Add(key, holder);
            }

            bool across = MathF.Abs((yaw % 180f) - 90f) < 0.01f;
            holder.WithBox(box.centre - holder.transform.position, across ? new Vector3(box.size.Z, box.size.Y, box.size.X) : box.size);
        }

        // The trees' crowns collide with nothing, but the chase camera keeps out of them.
        solids.AddComponent<ViewBlocker>().balls = model.viewBlockers;
    }

    private static void Volumes(TownBuild town)
    {
        Transform root = town.root.transform;
        town.water = SceneKit.Trigger(root, "Water", TownMap.waterArea.size).AtWorld(TownMap.waterArea.center);
        town.water.AddComponent<WaterEnd>();
        town.cityRoads = new[] { SceneKit.Trigger(root, "City roads", TownMap.cityRoadArea.size).AtWorld(TownMap.cityRoadArea.center).Tagged(GameTags.CityRoad) };
    }
}
