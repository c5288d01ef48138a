using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// The harbour between the ring road and the sea: a fenced concrete apron with two gates off the ring,
/// the quay road along it, the quay wall with its edge beam and mooring bollards, the quay crane's rails
/// and bay, a container ship alongside, the cold store with the final dock at the north end, container
/// stacks on the long quay, and the ferry terminal with its two marked lanes and the ferry at the south end.
/// </summary>
internal static class HarbourArea
{
    public static readonly XzRect apron = new(346f, -300f, TownMap.QuayEdge, 150f);

    public static void Build(TownGeometry g)
    {
        float qx = TownRoads.QuayRoadX, h = TownRoads.HalfWidth;
        var road = new XzRect(qx - h, TownRoads.QuayRoadSouth, qx + h, TownRoads.QuayRoadNorth);
        var ferryLanes = new XzRect(370f, -268f, 398f, -252f);
        foreach (XzRect part in apron.Subtract(new List<XzRect> { road, ferryLanes }))
        {
            g.Floor(Surface.Concrete, part, 12f);
        }

        g.Occupy(apron);
        AreaKit.FenceRound(g, new XzRect(apron.minX + 1f, apron.minZ, apron.maxX - 0.5f, apron.maxZ), false,
            new FenceGap(3, -8f, 8f), new FenceGap(3, TownRoads.DepotRoadZ - 8f, TownRoads.DepotRoadZ + 8f), new FenceGap(1, apron.minZ, apron.maxZ));

        QuayEdge(g);
        Cranes(g);
        ColdStore(g);
        Ferry(g);
        Ship(g);

        // Stacks along the long quay, clear of the road and the quay's edge.
        Color32[] paints = { new(180, 46, 36), new(40, 90, 160), new(46, 130, 70), new(230, 140, 30), new(150, 150, 150) };
        for (int i = 0; i < 8; i++)
        {
            float z = -190f + (i * 13f);
            for (int c = 0; c < 3; c++)
            {
                int height = 1 + (int)(Noise.Hash(i, c, 95) * 2.99f);
                for (int k = 0; k < height; k++)
                {
                    TownProps.Container(g, new Vector3(376f + (c * 2.6f), TownMap.GroundY + (k * 2.6f), z), 0f, paints[(i + c + k) % paints.Length], collide: false);
                }

                g.Collider(SolidKind.Container, new Vector3(376f + (c * 2.6f), TownMap.GroundY + (height * 1.3f), z), new Vector3(2.44f, height * 2.6f, 12.19f));
            }
        }

        // The harbour office by the gate, and floodlights down the quay road's west side.
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(380f, TownMap.GroundY, -23f), 20f, 12f, 270f, 2, FacadeStyle.Glass, new Color32(220, 232, 240), RoofKind.Flat, 801));
        for (float z = -270f; z <= 140f; z += 50f)
        {
            if (System.MathF.Abs(z) > 12f && System.MathF.Abs(z - TownRoads.DepotRoadZ) > 12f)
            {
                AreaKit.Floodlight(g, new Vector3(349.5f, 0f, z), 90f, 15f);
            }
        }
    }

    // The quay wall down to the water, its yellow edge beam (open only at the ferry ramp) and mooring bollards.
    private static void QuayEdge(TownGeometry g)
    {
        float x = TownMap.QuayEdge;
        float top = TownMap.GroundY, bottom = TownMap.WaterLevel - 0.6f;
        for (float z = -1200f; z < 1200f; z += 48f)
        {
            // Concrete along the apron; elsewhere a dark stone bank between the fields and the sea.
            bool quay = z + 48f > apron.minZ && z < apron.maxZ;
            MeshBuilder m = g.At(quay ? Surface.Concrete : Surface.Props, new Vector3(x, 0f, z + 24f));
            float lip = quay ? top : 0f;
            Vector3 a = new(x, 0f, z), b = new(x, 0f, z + 48f);
            Vector3 tl = a + new Vector3(0f, lip, 0f), tr = b + new Vector3(0f, lip, 0f), br = b + new Vector3(0f, bottom, 0f), bl = a + new Vector3(0f, bottom, 0f);
            if (quay)
            {
                Geo.Quad(m, tl, tr, br, bl, new Vector2(0f, 0f), new Vector2(6f, 0f), new Vector2(6f, 0.2f), new Vector2(0f, 0.2f));
            }
            else
            {
                m.vertexColor = new Color32(96, 92, 86);
                Geo.Quad(m, tl, tr, br, bl, TownAtlas.white);
            }
        }

        (float from, float to)[] beam = { (apron.minZ, -268f), (-250f, apron.maxZ) };
        foreach ((float from, float to) in beam)
        {
            for (float z = from; z < to - 0.01f; z += 30f)
            {
                float z1 = System.MathF.Min(to, z + 30f);
                var c = new Vector3(x - 0.25f, TownMap.GroundY + 0.15f, (z + z1) * 0.5f);
                Geo.SolidBox(g.At(Surface.Props, c), c, new Vector3(0.5f, 0.3f, z1 - z), 0f, TownProps.safetyYellow);
                g.Collider(SolidKind.Wall, c, new Vector3(0.5f, 0.3f, z1 - z));
            }
        }

        for (float z = apron.minZ + 8f; z < apron.maxZ; z += 16f)
        {
            if (z is > -270f and < -248f)
            {
                continue;
            }

            TownProps.MooringBollard(g, new Vector3(x - 1.2f, TownMap.GroundY, z));
        }
    }

    private static void Cranes(TownGeometry g)
    {
        TownCrane crane = TownMap.quayCrane;
        foreach (float x in new[] { crane.body.X - 13f, crane.body.X + 13f })
        {
            TownProps.Line(g, new Vector3(x, 0f, crane.railStart.Z - 6f), new Vector3(x, 0f, crane.railEnd.Z + 6f), TownMap.GroundY + 0.03f, new Color32(70, 70, 74), 0.3f);
        }

        TownProps.BayLines(g, TownMap.quay, TownProps.paintYellow, TownProps.paintYellow);
    }

    // The cold store at the north end: its docks face south, onto the final dock's bay.
    private static void ColdStore(TownGeometry g)
    {
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(383f, TownMap.GroundY, 130f), 30f, 40f, 180f, 3, FacadeStyle.Cladding, new Color32(236, 240, 244), RoofKind.Shed, 802));
        AreaKit.DockFace(g, new Vector3(368f, 0f, 110f), new Vector3(398f, 0f, 110f), 180f, new[] { 8f, 20f });
        TownProps.BayLines(g, TownMap.finalDock, TownProps.paintWhite, TownProps.paintYellow);
        TownPlace other = new("Cold store west dock", TownMap.finalDock.centre - new Vector3(12f, 0f, 0f), 180f, TownMap.truckBay, TownMap.finalDock.access);
        TownProps.BayLines(g, other, TownProps.paintWhite, TownProps.paintYellow);
    }

    // The ferry terminal: two marked lanes to the ramp, the terminal building, and the ferry moored alongside.
    private static void Ferry(TownGeometry g)
    {
        var lanes = new XzRect(370f, -268f, 398f, -252f);
        TownBlocks.AsphaltFloor(g, lanes, RoadPaint.CarPark);
        TownPlace lane1 = TownMap.ferryLane;
        TownPlace lane2 = new("Ferry lane 2", lane1.centre - new Vector3(0f, 0f, 8f), 90f, lane1.size, lane1.access);
        TownProps.BayLines(g, lane1, TownProps.paintYellow, TownProps.paintWhite, head: false);
        TownProps.BayLines(g, lane2, TownProps.paintYellow, TownProps.paintWhite, head: false);
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(387f, TownMap.GroundY, -290f), 22f, 14f, 0f, 2, FacadeStyle.Glass, new Color32(255, 255, 255), RoofKind.Flat, 803));

        // The ferry's ramp, raised against the quay, closes the lanes.
        var ramp = new Vector3(TownMap.QuayEdge + 1.2f, 3.2f, -260f);
        MeshBuilder p = g.At(Surface.Props, ramp);
        Geo.SolidBox(p, ramp, new Vector3(0.6f, 6.4f, 16f), 0f, new Color32(200, 204, 210), bottom: true);
        g.Collider(SolidKind.Wall, ramp, new Vector3(0.6f, 6.4f, 16f));

        // The ferry: a white hull with a blue band, three decks of cabins and a funnel.
        Hull(g, new XzRect(403f, -300f, 427f, -222f), 5f, new Color32(236, 238, 240));
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(415f, 5f, -258f), 20f, 56f, 0f, 3, FacadeStyle.Glass, new Color32(255, 255, 255), RoofKind.Flat, 804), collide: false);
        Vector3 funnel = new(415f, 16f, -270f);
        Geo.SolidCylinder(g.At(Surface.Props, funnel), funnel, 2.2f, 6f, 10, new Color32(200, 40, 36));
    }

    // A container ship alongside the quay, north of the gate.
    private static void Ship(TownGeometry g)
    {
        var hull = new XzRect(404f, 0f, 436f, 150f);
        Hull(g, hull, 4.5f, new Color32(40, 60, 96));
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(420f, 4.5f, 136f), 26f, 14f, 180f, 5, FacadeStyle.Glass, new Color32(255, 255, 255), RoofKind.Flat, 805), collide: false);
        Color32[] paints = { new(180, 46, 36), new(40, 90, 160), new(46, 130, 70), new(230, 140, 30), new(150, 150, 150), new(230, 230, 226) };
        for (int r = 0; r < 8; r++)
        {
            for (int c = 0; c < 10; c++)
            {
                int height = 1 + (int)(Noise.Hash(r, c, 97) * 3.99f);
                for (int k = 0; k < height; k++)
                {
                    TownProps.Container(g, new Vector3(408.3f + (c * 2.6f), 4.5f + (k * 2.6f), 10f + (r * 14f)), 0f, paints[(r + (c * 3) + k) % paints.Length], collide: false);
                }
            }
        }
    }

    // A ship's hull as a box from below the water up to its deck, and its deck, colliding.
    private static void Hull(TownGeometry g, XzRect r, float deck, Color32 paint)
    {
        float bottom = TownMap.WaterLevel - 3f;
        var centre = new Vector3(r.centre.X, (deck + bottom) * 0.5f, r.centre.Z);
        var size = new Vector3(r.width, deck - bottom, r.depth);
        MeshBuilder m = g.At(Surface.Props, centre);
        Geo.SolidBox(m, centre, size, 0f, paint);
        var band = new Vector3(r.centre.X, deck - 0.8f, r.centre.Z);
        Geo.SolidBox(m, band, new Vector3(r.width + 0.05f, 0.6f, r.depth + 0.05f), 0f, new Color32(200, 40, 36), bottom: true);
        g.Collider(SolidKind.Building, centre, size);
    }
}
