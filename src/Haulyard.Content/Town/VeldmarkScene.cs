using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Scenes;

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

        var scenery = new SceneObject("Scenery") { isStatic = true };
        scenery.transform.SetParent(root, false);
        foreach (TownChunk chunk in model.chunks)
        {
            var o = new SceneObject(chunk.mesh.name) { isStatic = true };
            o.transform.SetParent(scenery.transform, false);
            o.transform.localPosition = chunk.centre;
            o.AddComponent<MeshFilter>().sharedMesh = chunk.mesh;
            o.AddComponent<MeshRenderer>().sharedMaterial = materials[chunk.surface];
        }

        Ground(root, materials);
        Colliders(root, model);
        Volumes(town);

        var signals = new SceneObject("Intersections");
        signals.transform.SetParent(root, false);
        TownSignals.Place(signals.transform, model, materials[Surface.Glow], town);

        var machinery = new SceneObject("Machinery");
        machinery.transform.SetParent(root, false);
        TownMachinery.Place(town, machinery.transform, materials);

        var traffic = new SceneObject("Traffic");
        traffic.transform.SetParent(root, false);
        town.roads = TownTraffic.Network(traffic.transform);
        town.ringLoops = new[]
        {
            TownTraffic.Route(traffic.transform, "Ring loop clockwise", TownMap.RingLoop(true)),
            TownTraffic.Route(traffic.transform, "Ring loop anticlockwise", TownMap.RingLoop(false)),
        };
        town.centreLoops = new[]
        {
            TownTraffic.Route(traffic.transform, "Centre loop small", TownMap.CentreLoop(0)),
            TownTraffic.Route(traffic.transform, "Centre loop large", TownMap.CentreLoop(1)),
        };
        return town;
    }

    private static void Ground(Transform root, TownMaterials materials)
    {
        // The fields and the sea, placed last in the ground's order so they are drawn after what covers them.
        var fields = new SceneObject("Fields") { isStatic = true };
        fields.transform.SetParent(root, false);
        var far = new Vector3(1800f, 0f, 1800f);
        fields.transform.localPosition = far;
        var b = new MeshBuilder { transform = Matrix4x4.CreateTranslation(-far) };
        Geo.Floor(b, new XzRect(-1800f, -1800f, 400f, 1800f), FieldsY, 6f);
        fields.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Fields");
        fields.AddComponent<MeshRenderer>().sharedMaterial = materials[Surface.Fields];

        var sea = new SceneObject("Sea") { isStatic = true };
        sea.transform.SetParent(root, false);
        sea.transform.localPosition = far + new Vector3(1f, 0f, 0f);
        var w = new MeshBuilder { transform = Matrix4x4.CreateTranslation(-(far + new Vector3(1f, 0f, 0f))) };
        Geo.Floor(w, new XzRect(400f, -1800f, 2400f, 1800f), TownMap.WaterLevel, 14f);
        sea.AddComponent<MeshFilter>().sharedMesh = w.ToMesh("Sea");
        sea.AddComponent<MeshRenderer>().sharedMaterial = materials[Surface.Water];

        // The land's collider: its top is the drivable ground; the sea's floor lies deep under the water.
        var land = new SceneObject("Land");
        land.transform.SetParent(root, false);
        land.transform.position = new Vector3(-600f, TownMap.GroundY, 0f);
        GroundCollider ground = land.AddComponent<GroundCollider>();
        ground.size = 2000f;
        ground.friction = 0.9f;
        BoxCollider seabed = land.AddComponent<BoxCollider>();
        seabed.center = new Vector3(1000f - land.transform.position.X, -8f - TownMap.GroundY, 0f);
        seabed.size = new Vector3(1200f, 2f, 2000f);
    }

    // Boxes in one collider object per ground cell; those turned off the axes get an object each.
    private static void Colliders(Transform root, TownModel model)
    {
        var solids = new SceneObject("Solids");
        solids.transform.SetParent(root, false);
        var holders = new Dictionary<(int, int), SceneObject>();
        foreach (TownBox box in model.boxes)
        {
            float yaw = ((box.yaw % 360f) + 360f) % 360f;
            bool square = MathF.Abs(yaw % 90f) < 0.01f;
            if (!square)
            {
                var turned = new SceneObject("Solid");
                turned.transform.SetParent(solids.transform, false);
                turned.transform.SetPositionAndRotation(box.centre, Quat.Euler(0f, yaw, 0f));
                turned.AddComponent<BoxCollider>().size = box.size;
                continue;
            }

            var key = ((int)MathF.Floor(box.centre.X / TownGeometry.CellSize), (int)MathF.Floor(box.centre.Z / TownGeometry.CellSize));
            if (!holders.TryGetValue(key, out SceneObject? holder))
            {
                holder = new SceneObject("Solids " + key.Item1 + "," + key.Item2);
                holder.transform.SetParent(solids.transform, false);
                holder.transform.position = new Vector3((key.Item1 + 0.5f) * TownGeometry.CellSize, 0f, (key.Item2 + 0.5f) * TownGeometry.CellSize);
                holders.Add(key, holder);
            }

            BoxCollider c = holder.AddComponent<BoxCollider>();
            c.center = box.centre - holder.transform.position;
            bool across = MathF.Abs((yaw % 180f) - 90f) < 0.01f;
            c.size = across ? new Vector3(box.size.Z, box.size.Y, box.size.X) : box.size;
        }

    }

    private static void Volumes(TownBuild town)
    {
        town.water = Volume(town.root.transform, "Water", TownMap.waterArea, SceneObject.Untagged);
        town.cityRoads = new[] { Volume(town.root.transform, "City roads", TownMap.cityRoadArea, GameTags.CityRoad) };
    }

    private static SceneObject Volume(Transform root, string name, Bounds area, string tag)
    {
        var o = new SceneObject(name) { tag = tag };
        o.transform.SetParent(root, false);
        o.transform.position = area.center;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.size = area.size;
        box.isTrigger = true;
        return o;
    }
}
