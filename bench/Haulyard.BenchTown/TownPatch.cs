/*
 * Generates a town as lists of parts, lamps and trucks, and can turn those lists into scene
 * objects. Generate is the way in: it lays the roads and signals, fills each block, then places
 * the trucks, with the builders appending to scenery, lamps and vehicles as they go. Sizes and
 * choices come from hashes of block or truck numbers and the seed, so the same arguments give the
 * same layout. BuildScene reads the finished lists, and PatchTraffic then moves the trucks along
 * the lanes that VehiclePose also uses.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.BenchTown;

/// <summary>
/// A generated part of the town: a grid of blocks with two-lane roads, pavements, buildings, trees,
/// street furniture and signals, and trucks driving round the blocks. It is plain data (meshes,
/// materials, placements) so that it can be drawn by the game or by anything else; <see cref="BuildScene"/>
/// makes scene objects of it.
/// </summary>
public sealed class TownPatch
{
    public const float RoadWidth = 12f;
    public const float BlockSize = 48f;
    /// <summary>
    /// Distance between neighbouring road centres, 60 m. Road i is centred on i * Pitch, and block
    /// i starts half a road width after it.
    /// </summary>
    public const float Pitch = BlockSize + RoadWidth;

    /// <summary>
    /// Meshes that are the same in each block, by name, kept for the life of this patch. Meshes
    /// whose size varies, such as the walls, must not go in here.
    /// </summary>
    private readonly Dictionary<string, Mesh> shared = new();

    private TownPatch(int blocks)
    {
        this.blocks = blocks;
        // Seven blocks give 420 m, which is also the centre line of the last road, as BuildRoads
        // lays blocks + 1 roads each way.
        size = blocks * Pitch;
    }

    /// <summary>Blocks along each side.</summary>
    public int blocks { get; }

    /// <summary>Length of a side, in metres, from the first road's centre to the last block's far edge.</summary>
    public float size { get; }

    /// <summary>Everything that stands still: drawn merged, as static scenery.</summary>
    public List<PatchPart> scenery { get; } = new(2600);

    public List<PatchVehicle> vehicles { get; } = new(64);

    /// <summary>Signal lamps: where they glow and in which colour.</summary>
    public List<(Vector3 position, Color color)> lamps { get; } = new(128);

    /// <summary>A street-level view across the town, looking along a road into the blocks.</summary>
    public Vector3 viewPosition { get; private set; }

    public Vector3 viewTarget { get; private set; }

    /// <summary>Builds a patch of <paramref name="blocks"/> by <paramref name="blocks"/> blocks and <paramref name="vehicleCount"/> trucks.</summary>
    public static TownPatch Generate(int blocks = 7, int vehicleCount = 40, int seed = 7)
    {
        // At least one block is built, even for zero or negative input. A vehicle count of zero or
        // less simply leaves the list of trucks empty.
        var patch = new TownPatch(Math.Max(1, blocks));
        var m = new PatchMaterials();
        patch.BuildRoads(m);
        for (int bx = 0; bx < patch.blocks; bx++)
        {
            for (int bz = 0; bz < patch.blocks; bz++)
            {
                patch.BuildBlock(m, bx, bz, seed);
            }
        }

        patch.PlaceVehicles(vehicleCount, seed);
        // The eye is at (119, 9, 30), a metre beside the centre of road 2, and looks at (155, 0,
        // 240). Neither point depends on the number of blocks.
        patch.viewPosition = new Vector3((2 * Pitch) - 1f, 9f, Pitch * 0.5f);
        patch.viewTarget = new Vector3((2.6f * Pitch) - 1f, 0f, 4f * Pitch);
        return patch;
    }

    /// <summary>Where vehicle <paramref name="index"/>'s tractor is at <paramref name="time"/> seconds: it drives its lane and wraps round.</summary>
    public (Vector3 position, Quaternion rotation) VehiclePose(int index, float time) => vehicles[index].lane.PoseAt(time);

    /// <summary>
    /// Makes scene objects of the patch: static scenery, the signal lamps, and the trucks, kept driving
    /// by a <see cref="PatchTraffic"/> component. Returns that component.
    /// </summary>
    public PatchTraffic BuildScene()
    {
        var root = new SceneObject("Town patch");
        foreach (PatchPart part in scenery)
        {
            var o = new SceneObject(part.name) { isStatic = true };
            o.transform.SetParent(root.transform, false);
            // Placements here are only turns about Y and translations, so they split cleanly and
            // the result needs no check. A sheared matrix could not be split this way.
            Matrix4x4.Decompose(part.placement, out Vector3 scale, out Quaternion rotation, out Vector3 position);
            o.transform.localScale = scale;
            o.transform.SetPositionAndRotation(position, rotation);
            o.AddComponent<MeshFilter>().sharedMesh = part.mesh;
            o.AddComponent<MeshRenderer>().sharedMaterials = part.materials;
        }

        foreach ((Vector3 position, Color color) in lamps)
        {
            var o = new SceneObject("Signal lamp");
            o.transform.SetParent(root.transform, false);
            o.transform.position = position;
            Light l = o.AddComponent<Light>();
            l.type = LightType.Point;
            l.color = color;
            l.range = 6f;
        }

        PatchTraffic traffic = root.AddComponent<PatchTraffic>();
        // The three arrays keep the order of vehicles, so index i is the same truck throughout. A
        // truck without a trailer leaves a null entry, which Place skips.
        traffic.lanes = new LaneRun[vehicles.Count];
        traffic.tractors = new Transform[vehicles.Count];
        traffic.trailers = new Transform?[vehicles.Count];
        for (int i = 0; i < vehicles.Count; i++)
        {
            PatchVehicle v = vehicles[i];
            traffic.lanes[i] = v.lane;
            TruckParts tractor = TruckModels.Build(v.tractor, v.materials, "Truck " + i);
            traffic.tractors[i] = tractor.root.transform;
            if (v.trailer != null)
            {
                TruckParts trailer = TruckModels.Build(v.trailer, v.materials, "Trailer " + i);
                traffic.trailers[i] = trailer.root.transform;
            }
        }

        // Puts the trucks on their lanes at once instead of leaving them where they were built
        // until the first Update.
        traffic.Place(0f);
        return traffic;
    }

    private void BuildRoads(PatchMaterials m)
    {
        // The last two arguments, 1 and 4, keep the ratio of the 12 m by 48 m sides, so change
        // them along with the sizes.
        Mesh roadZ = Shapes.Plane(RoadWidth, BlockSize, 1f, BlockSize / RoadWidth, "RoadZ");
        Mesh crossing = Shapes.Plane(RoadWidth, RoadWidth, 1f, 1f, "Crossing");
        Mesh signalPole = Shapes.Cylinder(0.12f, 4.2f, 8, ShapeAxis.Y, "SignalPole", caps: false);
        Mesh signalHead = Shapes.Box(new Vector3(0.45f, 1.1f, 0.4f), 0f, "SignalHead");
        Matrix4x4 turn = Matrix4x4.CreateRotationY(MathF.PI / 2f);
        // Runs to blocks inclusive so the outer edges get roads too: 7 blocks make 8 roads each
        // way and 64 crossings.
        for (int i = 0; i <= blocks; i++)
        {
            float c = i * Pitch;
            for (int j = 0; j < blocks; j++)
            {
                // Middle of the stretch between two crossings. For j = 0 it is 30, so the 48 m
                // plane covers 6 to 54 and leaves the 12 m squares to the crossings.
                float mid = (j * Pitch) + (RoadWidth * 0.5f) + (BlockSize * 0.5f);
                Add("Road", roadZ, Matrix4x4.CreateTranslation(c, 0.02f, mid), m.road);
                Add("Road", roadZ, turn * Matrix4x4.CreateTranslation(mid, 0.02f, c), m.road);
            }

            for (int j = 0; j <= blocks; j++)
            {
                float cz = j * Pitch;
                Add("Crossing", crossing, Matrix4x4.CreateTranslation(c, 0.021f, cz), m.asphalt);
                // Stands 0.6 m outside both road edges: the crossing at (60, 60) has its pole at
                // (66.6, 53.4).
                var corner = new Vector3(c + (RoadWidth * 0.5f) + 0.6f, 0f, cz - (RoadWidth * 0.5f) - 0.6f);
                Add("Signal pole", signalPole, Matrix4x4.CreateTranslation(corner + new Vector3(0f, 2.1f, 0f)), m.metal);
                Add("Signal head", signalHead, Matrix4x4.CreateTranslation(corner + new Vector3(0f, 4.5f, 0f)), m.signal);
                // Alternates like a chessboard, so neighbouring crossings show opposite colours.
                // The lamp sits high in the head for red and low for green, 5 cm in front of its
                // face.
                bool red = ((i + j) & 1) == 0;
                lamps.Add((corner + new Vector3(0f, red ? 4.8f : 4.2f, -0.25f), red ? new Color(1f, 0.12f, 0.08f) : new Color(0.15f, 1f, 0.3f)));
            }
        }
    }

    private void BuildBlock(PatchMaterials m, int bx, int bz, int seed)
    {
        // The block's low corner, just past the half road width: block 0 starts at 6, block 1 at
        // 66.
        float x0 = (bx * Pitch) + (RoadWidth * 0.5f), z0 = (bz * Pitch) + (RoadWidth * 0.5f);
        var centre = new Vector3(x0 + (BlockSize * 0.5f), 0f, z0 + (BlockSize * 0.5f));
        // The slab's top is at 0.2, which is why things standing on the block are raised by that
        // much. The court lies 1 cm higher so that the slab does not hide it.
        Add("Pavement", Shapes.Box(new Vector3(BlockSize, 0.2f, BlockSize), 4f), Matrix4x4.CreateTranslation(centre + new Vector3(0f, 0.1f, 0f)), m.pavement);
        Add("Court", Shapes.Plane(BlockSize - 22f, BlockSize - 22f, 3f, 3f), Matrix4x4.CreateTranslation(centre + new Vector3(0f, 0.21f, 0f)), m.grass);

        // Six buildings round the block's edge: two on each of the north and south sides, one east, one west.
        for (int k = 0; k < 6; k++)
        {
            float r = Noise.Hash(bx * 13 + k, bz * 7, seed);
            // A hash of 0.5 gives a height of 18 m and a width of 16 m. The side buildings drop
            // that width for a fixed 12 m.
            float height = 7f + (r * 22f);
            float width = 13f + (Noise.Hash(bx, bz * 5 + k, seed + 1) * 6f);
            float depth = 9f;
            Vector3 at;
            float yaw;
            // Centres lie 6 m in from the block's edge, which leaves 1.5 m of pavement outside a 9
            // m deep building. Each yaw turns the local -Z face, the one with the windows, towards
            // the court.
            switch (k)
            {
                case 0:
                case 1:
                    at = new Vector3(x0 + 12f + (k * 24f), 0f, z0 + BlockSize - 6f);
                    yaw = 0f;
                    break;
                case 2:
                case 3:
                    at = new Vector3(x0 + 12f + ((k - 2) * 24f), 0f, z0 + 6f);
                    yaw = 180f;
                    break;
                case 4:
                    at = new Vector3(x0 + BlockSize - 6f, 0f, centre.Z);
                    yaw = 90f;
                    width = 12f;
                    break;
                default:
                    at = new Vector3(x0 + 6f, 0f, centre.Z);
                    yaw = 270f;
                    width = 12f;
                    break;
            }

            // The remainder keeps the index in range should the hash be exactly 1: with four
            // facades, 4 becomes 0.
            Material facade = m.facades[(int)(Noise.Hash(bx + (k * 3), bz, seed + 2) * m.facades.Length) % m.facades.Length];
            // Row vectors apply the left matrix first, so each part is shifted in the building's
            // own space, then turned, then moved to its plot. Swapping the factors would swing the
            // building round the world origin.
            Matrix4x4 place = Matrix4x4.CreateRotationY(yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(at);
            Add("Building", Shapes.Box(new Vector3(width, height, depth), 4f), Matrix4x4.CreateTranslation(0f, (height * 0.5f) + 0.2f, 0f) * place, facade);
            Add("Roof", Shapes.Box(new Vector3(width + 0.4f, 0.5f, depth + 0.4f)), Matrix4x4.CreateTranslation(0f, height + 0.45f, 0f) * place, m.roof);
            // For a 20 m building the band is 11 m tall, from 5.7 to 16.7 m up, and rests on the
            // outside of the wall.
            Add("Windows", Shapes.Box(new Vector3(width - 2f, height * 0.55f, 0.1f), 2f),
                Matrix4x4.CreateTranslation(0f, (height * 0.55f) + 0.2f, -(depth * 0.5f) - 0.05f) * place, m.windows);
        }

        // Street lamps along the kerb, trees in the court, a bench and a bin.
        Mesh pole = Mesh("LampPole", () => Shapes.Cylinder(0.1f, 6f, 8, caps: false));
        Mesh head = Mesh("LampHead", () => Shapes.Box(new Vector3(0.35f, 0.18f, 0.7f)));
        for (int k = 0; k < 6; k++)
        {
            // Lamps stand 6, 24 and 42 m along the two low edges only; the next block's low edge
            // lights the far side's road.
            float along = 6f + (k % 3 * 18f);
            Vector3 at = k < 3 ? new Vector3(x0 + along, 0.2f, z0 + 0.8f) : new Vector3(x0 + 0.8f, 0.2f, z0 + along);
            Add("Lamp pole", pole, Matrix4x4.CreateTranslation(at + new Vector3(0f, 3f, 0f)), m.metal);
            Add("Lamp head", head, Matrix4x4.CreateTranslation(at + new Vector3(0f, 6.05f, 0f)), m.lampHead);
        }

        Mesh trunk = Mesh("TreeTrunk", () => Shapes.Cylinder(0.22f, 2.6f, 8, caps: false));
        Mesh crown = Mesh("TreeCrown", () => Shapes.Cylinder(1.7f, 2.8f, 10));
        for (int k = 0; k < 4; k++)
        {
            Vector3 at = centre + new Vector3((k % 2 == 0 ? -1f : 1f) * 7f, 0.2f, (k < 2 ? -1f : 1f) * 7f);
            Add("Tree trunk", trunk, Matrix4x4.CreateTranslation(at + new Vector3(0f, 1.3f, 0f)), m.bark);
            // The crown spans 2.4 to 5.2 m above the slab and overlaps the 2.6 m trunk, so no gap
            // shows between them.
            Add("Tree crown", crown, Matrix4x4.CreateTranslation(at + new Vector3(0f, 3.8f, 0f)), m.leaves);
        }

        Add("Bench", Mesh("Bench", () => Shapes.Box(new Vector3(1.8f, 0.5f, 0.6f))), Matrix4x4.CreateTranslation(centre + new Vector3(0f, 0.45f, -11f)), m.bark);
        Add("Bin", Mesh("Bin", () => Shapes.Cylinder(0.3f, 0.9f, 10)), Matrix4x4.CreateTranslation(centre + new Vector3(2f, 0.65f, -11f)), m.metal);
    }

    private void PlaceVehicles(int count, int seed)
    {
        var liveries = new[]
        {
            TruckMaterials.Create(),
            TruckMaterials.Create(ProceduralTextures.Livery(new Color32(180, 30, 28), new Color32(235, 235, 235), name: "LiveryRed")),
            TruckMaterials.Create(ProceduralTextures.Livery(new Color32(40, 120, 60), new Color32(240, 200, 40), name: "LiveryGreen")),
            TruckMaterials.Create(ProceduralTextures.Livery(new Color32(240, 180, 30), new Color32(30, 30, 30), name: "LiveryYellow")),
        };
        for (int k = 1; k < liveries.Length; k++)
        {
            liveries[k].ShareAllButPaint(liveries[0]);
        }

        VehicleBlueprint cabOver = TruckModels.Tractor(TractorStyle.CabOver);
        VehicleBlueprint conventional = TruckModels.Tractor(TractorStyle.Conventional);
        VehicleBlueprint trailer = TruckModels.BoxTrailer();
        for (int i = 0; i < count; i++)
        {
            // Even vehicles drive along the Z roads, odd ones along the X roads, on the right-hand lane.
            int road = 1 + (i / 2 % Math.Max(1, blocks - 1));
            // Trucks go in pairs, one along Z and one along X, sharing a road number. With two or
            // more blocks these are the inner roads, 1 to blocks - 1. Two pairs drive forward,
            // then two back. Truck 5 is in pair 2: road 3, along X, backward, starting at (420, 0,
            // 183).
            bool alongZ = i % 2 == 0;
            bool forward = (i / 2) % 4 < 2;
            float c = road * Pitch;
            float lane = forward ? 3f : -3f;
            Vector3 direction = alongZ ? (forward ? Vector3.UnitZ : -Vector3.UnitZ) : (forward ? Vector3.UnitX : -Vector3.UnitX);
            // The lane offset is added on Z roads but subtracted on X roads, because the same side
            // of the truck is +X when it heads along +Z and -Z when it heads along +X.
            Vector3 start = alongZ
                ? new Vector3(c + lane, 0f, forward ? 0f : size)
                : new Vector3(forward ? 0f : size, 0f, c - lane);
            vehicles.Add(new PatchVehicle
            {
                tractor = i % 3 == 0 ? conventional : cabOver,
                trailer = i % 2 == 1 || i % 5 == 0 ? trailer : null,
                materials = liveries[i % liveries.Length],
                start = start,
                direction = direction,
                speed = 6f + (Noise.Hash(i, 3, seed) * 6f),
                offset = Noise.Hash(i, 9, seed) * size,
                loopLength = size,
            });
            // The hitch offset depends on both chosen blueprints, so it is filled in once they are
            // set. Without a trailer it stays zero and goes unused.
            PatchVehicle added = vehicles[^1];
            if (added.trailer != null)
            {
                added.trailerOffset = TruckModels.TrailerOffset(added.tractor, added.trailer);
            }
        }
    }

    private void Add(string name, Mesh mesh, Matrix4x4 placement, Material material)
        => scenery.Add(new PatchPart(name, mesh, placement, new[] { material }));

    /// <summary>
    /// Returns the cached mesh for the name and calls make only on the first request. A later call
    /// with the same name but another shape gets the first shape, so each shape needs its own name.
    /// </summary>
    private Mesh Mesh(string name, Func<Mesh> make)
    {
        if (!shared.TryGetValue(name, out Mesh? mesh))
        {
            mesh = make();
            mesh.name = name;
            shared.Add(name, mesh);
        }

        return mesh;
    }
}
