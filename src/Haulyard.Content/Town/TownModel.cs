using System;
using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// Everything generated for the town that never changes: the static meshes per cell and material, the
/// collider boxes and the kerbs' collision meshes. Made once per process on first use; every build of
/// the scene places the same meshes again.
/// </summary>
internal sealed class TownModel
{
    private static readonly Lazy<TownModel> Shared = new(Generate);

    private TownModel(List<TownChunk> chunks, List<TownBox> boxes)
    {
        this.chunks = chunks;
        this.boxes = boxes;
        redAspect = TownSignals.RedAspectMesh();
    }

    public static TownModel shared => Shared.Value;

    public List<TownChunk> chunks { get; }

    public List<TownBox> boxes { get; }

    /// <summary>The red aspect every signal shows while red.</summary>
    public Mesh redAspect { get; }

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
        return new TownModel(g.Finish(), g.boxes);
    }
}
