using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// The depot in the south-west, where most shifts start: a fenced concrete yard with its gate on the
/// depot road, its south-west corner rounded where the ring road curves past, eight truck bays along the south fence, trailer bays along the west fence (three with
/// trailers waiting), the office and the workshop, a fuel island, staff cars and floodlights.
/// </summary>
internal static class DepotArea
{
    public static readonly XzRect lot = new(-354f, -354f, -246f, -236f);
    public static readonly XzRect apron = new(-330f, -236f, -270f, -226f);

    /// <summary>The lot's south-west corner, rounded along the inner kerb of the ring road's curve (the lot's sides are the ring's kerbs).</summary>
    private static readonly RoundCorner Corner = new(3, TownRoads.RingCorner - TownRoads.HalfWidth);

    public static void Build(TownGeometry g)
    {
        // The lot's south-west corner follows the ring road's curve past it.
        AreaKit.RoundedFloor(g, Surface.Concrete, lot, Corner, 12f);
        g.Floor(Surface.Concrete, apron, 12f);
        g.Occupy(lot);
        g.Occupy(apron);
        AreaKit.FenceRound(g, lot, false, Corner, new FenceGap(0, -308f, -292f));

        AreaKit.Bays(g, TownMap.depotBays, bollards: true);
        AreaKit.TrailerRow(g, TownMap.DepotTrailerSlot, TownMap.parkedDepotTrailers, new Color32(230, 232, 234), new Color32(190, 40, 36), new Color32(60, 110, 170));

        // The office facing the yard and the workshop with its three open doors.
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(-256f, TownMap.GroundY, -258f), 24f, 14f, 270f, 2, FacadeStyle.Glass, new Color32(214, 226, 240), RoofKind.Flat, 601));
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(-271f, TownMap.GroundY, -310f), 36f, 24f, 270f, 3, FacadeStyle.Cladding, new Color32(120, 150, 190), RoofKind.Shed, 602));
        foreach (float z in new[] { -320f, -310f, -300f })
        {
            AreaKit.Opening(g, new Vector3(-283f, TownMap.GroundY, z), 270f, 6f, 5.5f, 3);
        }

        // A fuel island under a canopy by the gate.
        Vector3 fuel = new(-326f, TownMap.GroundY, -252f);
        MeshBuilder p = g.At(Surface.Props, fuel);
        Geo.SolidBox(p, fuel + new Vector3(0f, 5.6f, 0f), new Vector3(12f, 0.6f, 8f), 0f, new Color32(230, 232, 236), bottom: true);
        foreach (float x in new[] { -5f, 5f })
        {
            Geo.SolidBox(p, fuel + new Vector3(x, 2.7f, 0f), new Vector3(0.4f, 5.4f, 0.4f), 0f, TownProps.steel);
            g.Collider(SolidKind.Pole, fuel + new Vector3(x, 2.7f, 0f), new Vector3(0.4f, 5.4f, 0.4f));
        }

        Geo.SolidBox(p, fuel + new Vector3(0f, 0.15f, 0f), new Vector3(6f, 0.3f, 1.4f), 0f, new Color32(180, 180, 176));
        foreach (float x in new[] { -1.6f, 1.6f })
        {
            Geo.SolidBox(p, fuel + new Vector3(x, 1.1f, 0f), new Vector3(0.8f, 1.6f, 0.5f), 0f, new Color32(200, 40, 36));
        }

        g.Collider(SolidKind.Furniture, fuel + new Vector3(0f, 0.8f, 0f), new Vector3(6f, 1.6f, 1.4f));

        // Staff cars along the north fence, east of the gate.
        for (int i = 0; i < 6; i++)
        {
            if (i != 2)
            {
                TownProps.ParkedCar(g, new Vector3(-284f + (i * 3f), TownMap.GroundY, -241f), 0f, 620 + i);
            }

            TownProps.Line(g, new Vector3(-285.5f + (i * 3f), 0f, -238.5f), new Vector3(-285.5f + (i * 3f), 0f, -243.5f), TownMap.GroundY + 0.03f, TownProps.paintWhite);
        }

        foreach (Vector3 mast in new[] { new Vector3(-350f, 0f, -238f), new Vector3(-340f, 0f, -340f), new Vector3(-286f, 0f, -352f), new Vector3(-249f, 0f, -352f) })
        {
            AreaKit.Floodlight(g, mast, 45f);
        }
    }
}
