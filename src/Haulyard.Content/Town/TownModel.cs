using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// Everything generated for the town that never changes: the static meshes per cell and material, the
/// collider boxes, the kerbs' collision meshes and the balls round the trees' crowns. Made once per process on first use; every build of
/// the scene places the same meshes again.
/// </summary>
internal sealed class TownModel
{
    private static readonly Lazy<TownModel> Shared = new(Generate);

    private TownModel(List<TownChunk> chunks, List<TownBox> boxes, Vector4[] viewBlockers)
    {
        this.chunks = chunks;
        this.boxes = boxes;
        this.viewBlockers = viewBlockers;
        lamps = new[] { TownSignals.LampMesh(0), TownSignals.LampMesh(1) };

        gateGreen = TownSignals.GateLensMesh(red: false);
        gateRed = TownSignals.GateLensMesh(red: true);
    }

    public static TownModel shared => Shared.Value;

    public List<TownChunk> chunks { get; }

    public List<TownBox> boxes { get; }

    /// <summary>The balls round the trees' crowns, which hide the view but do not collide.</summary>
    public Vector4[] viewBlockers { get; }

    /// <summary>The lit lenses of the signals of each group (0 north and south, 1 east and west), at the middle lens.</summary>
    public Mesh[] lamps { get; }

    /// <summary>The gate light's lit lenses.</summary>
    public Mesh gateGreen { get; }

    public Mesh gateRed { get; }

    internal static TownModel Generate()
    {
        var g = new TownGeometry();
        RoadSurfaces.Build(g);
        TownBlocks.Build(g);
        TownBuildings.Build(g);
        DepotArea.Build(g);
        YardArea.Build(g);
        HarbourArea.Build(g);
        LotAreas.Build(g);
        TownSignals.Build(g);
        StreetFurniture.Build(g);
        return new TownModel(g.Finish(), g.boxes, g.viewBlockers.ToArray());
    }
}
