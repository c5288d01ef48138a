/*
 * Fills the town's smaller lots with ground, fences, buildings, parking bays and loose props, all
 * written into the one TownGeometry that Build receives. Build takes two routes: blocks in the
 * town plan are picked out by their use and drawn inside the plan's inner rectangle, while four
 * more lots come from rectangles fixed here. Each of those four lays its floor, occupies its
 * rectangle, fences it with gaps for the entrances, and then sets out its contents. Buildings go
 * through BuildingShapes, bays and fences through AreaKit, and small items through TownProps.
 * Positions are mostly world coordinates, so they hold only while the rectangles and the TownMap
 * places agree with them.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// The smaller places levels end at: the market with its car park, the bus station, the park on the
/// town square, the garage and the second client on the avenue's south side, the town depot, and the
/// rest area off the ring road.
/// </summary>
internal static class LotAreas
{
    /// <summary>
    /// Edges run minX, minZ, maxX, maxZ, so this lot is 128 wide and 88 deep. Changing a rectangle
    /// moves the floor, the occupied area and the fence, but not the buildings, doors and props,
    /// which carry their own coordinates in the method that draws the lot.
    /// </summary>
    public static readonly XzRect garageLot = new(206f, -94f, 334f, -6f);
    public static readonly XzRect clientLot = new(206f, -214f, 334f, -106f);
    public static readonly XzRect townDepotLot = new(86f, -214f, 194f, -106f);
    public static readonly XzRect restAreaLot = new(-250f, 366f, -130f, 420f);

    /// <summary>
    /// Blocks with any other use are passed over here. The park is laid out from its plan's centre
    /// and edges and follows its block, but the market and the bus station mix the plan's rectangle
    /// with fixed coordinates, so moving their blocks means moving those numbers too.
    /// </summary>
    public static void Build(TownGeometry g)
    {
        foreach (BlockPlan plan in TownBlocks.all)
        {
            switch (plan.use)
            {
                case BlockUse.Market:
                    Market(g, plan);
                    break;
                case BlockUse.BusStation:
                    BusStation(g, plan);
                    break;
                case BlockUse.Park:
                    Park(g, plan);
                    break;
            }
        }

        Garage(g);
        SecondClient(g);
        TownDepot(g);
        RestArea(g);
    }

    private static void Market(TownGeometry g, BlockPlan plan)
    {
        XzRect r = plan.inner;
        g.Occupy(r);
        // The hall takes its width from the block but its depth is fixed: 19 deep about z = -20.5
        // puts the south-facing front at z = -30, leaving the stalls at z = -33 just clear of it.
        var hall = new Vector3(r.centre.X, TownMap.GroundY, -20.5f);
        BuildingShapes.Build(g, new BuildingPlan(hall, r.width, 19f, 180f, 2, FacadeStyle.Brick, new Color32(255, 240, 226), RoofKind.Gable, 901));

        // Striped stalls in front of the hall either side of the truck bays.
        foreach (float x in new[] { -145f, -139f, -101f, -95f })
        {
            Stall(g, new Vector3(x, TownMap.GroundY, -33f), 180f);
        }

        AreaKit.Bays(g, TownMap.marketBays, bollards: false);

        // Car bays along the south kerb, either side of the entrance.
        int seed = 910;
        // Two runs of bays leave 22 units free between x = -131 and x = -109 for the entrance. The
        // seed carries on from the first run into the second, so the second does not repeat the
        // first one's pattern of empty bays.
        foreach ((float x0, float x1, float z, float yaw) in new[] { (r.minX + 0.5f, -131f, -64f, 180f), (-109f, r.maxX - 0.5f, -64f, 180f) })
        {
            // A bay is started only if 2.5 of width still fits before the run's end; the 0.01
            // absorbs rounding from the repeated additions of 2.6.
            for (float x = x0; x + 2.5f <= x1 + 0.01f; x += 2.6f)
            {
                float zs = z - 5f;
                TownProps.Line(g, new Vector3(x, 0f, z), new Vector3(x, 0f, zs), TownMap.GroundY + 0.03f, TownProps.paintWhite, 0.12f);
                if (Noise.Hash(seed++, 3, 7) > 0.45f)
                {
                    // Half the 2.6 step centres the car between this bay's line and the next. The
                    // seed was already advanced by the test above, so the car gets the following
                    // number.
                    TownProps.ParkedCar(g, new Vector3(x + 1.3f, TownMap.GroundY, (z + zs) * 0.5f), yaw, seed);
                }
            }
        }

        TownProps.Lamp(g, new Vector3(-140f, TownMap.GroundY, -52f), Vector3.UnitX, 7f);
        TownProps.Lamp(g, new Vector3(-100f, TownMap.GroundY, -52f), -Vector3.UnitX, 7f);
    }

    // A market stall: a counter under a striped awning on four posts.
    private static void Stall(TownGeometry g, Vector3 foot, float yaw)
    {
        MeshBuilder m = g.At(Surface.Props, foot);
        Geo.SolidBox(m, foot + new Vector3(0f, 0.5f, 0f), new Vector3(3.6f, 1f, 1.4f), yaw, TownProps.timber);
        (Vector2 min, Vector2 max) = TownAtlas.stripes;
        // The callback ignores the face and its size: it hands back the same quarter of the
        // striped area's width at full height, so the stripes stretch to fit whichever face is
        // drawn.
        Geo.BoxFaces(m, foot + new Vector3(0f, 2.5f, 0f), new Vector3(4f, 0.12f, 2.6f), yaw, true, (int face, float w, float h, out Vector2 a, out Vector2 b) =>
        {
            a = min;
            b = new Vector2(min.X + ((max.X - min.X) * 0.25f), max.Y);
        });
        m.vertexColor = new Color32(255, 255, 255);
        foreach (float x in new[] { -1.9f, 1.9f })
        {
            foreach (float z in new[] { -1.2f, 1.2f })
            {
                // Post offsets run along the world axes and are not turned by yaw. At the 180
                // degrees used here the symmetric layout falls on itself, so the posts stay under
                // the awning's corners.
                Geo.SolidBox(m, foot + new Vector3(x, 1.25f, z), new Vector3(0.08f, 2.5f, 0.08f), yaw, TownProps.steel);
            }
        }

        // Only the counter is solid; the posts and the awning have no collider.
        g.Collider(SolidKind.Furniture, foot + new Vector3(0f, 0.5f, 0f), new Vector3(3.6f, 1f, 1.4f), yaw);
    }

    private static void BusStation(TownGeometry g, BlockPlan plan)
    {
        XzRect r = plan.inner;
        g.Occupy(r);
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(-177.5f, TownMap.GroundY, 120f), 48f, 13f, 270f, 2, FacadeStyle.Glass, new Color32(230, 240, 250), RoofKind.Flat, 920));
        float[] bays = { -220f, -212f, -204f, -196f };
        for (int i = 0; i < bays.Length; i++)
        {
            // This place serves only to draw the bay's lines, so its access point is left at zero.
            var bay = new TownPlace("Bus bay", new Vector3(bays[i], TownMap.GroundY, 122f), 0f, TownMap.truckBay, Vector3.Zero);
            TownProps.BayLines(g, bay, TownProps.paintYellow, TownProps.paintWhite);
            if (i < bays.Length - 1)
            {
                // Bays are 8 apart, so adding 4 centres a shelter between neighbours; four bays
                // give three shelters.
                TownProps.Shelter(g, new Vector3(bays[i] + 4f, TownMap.GroundY, 127f), 90f);
            }

            if (i == 0 || i == 3)
            {
                Bus(g, bay.centre + new Vector3(0f, 0f, 2f), new Color32(220, 60, 40));
            }
        }

        foreach (float z in new[] { 96f, 140f })
        {
            TownProps.Lamp(g, new Vector3(-224f, TownMap.GroundY, z), Vector3.UnitX, 7f);
        }
    }

    // A parked bus: a long painted body with a band of dark windows and its wheels.
    private static void Bus(TownGeometry g, Vector3 foot, Color32 paint)
    {
        MeshBuilder m = g.At(Surface.Props, foot);
        Geo.SolidBox(m, foot + new Vector3(0f, 1.75f, 0f), new Vector3(2.5f, 2.9f, 12f), 0f, paint);
        // The window band is 0.04 wider than the body, so it stands 0.02 proud on each side and
        // does not flicker against the paint.
        Geo.SolidBox(m, foot + new Vector3(0f, 2.25f, 0f), new Vector3(2.54f, 1.1f, 11.2f), 0f, new Color32(34, 44, 54));
        foreach (float z in new[] { -4f, 3.6f })
        {
            foreach (float x in new[] { -1.05f, 1.05f })
            {
                Geo.SolidBox(m, foot + new Vector3(x, 0.5f, z), new Vector3(0.4f, 1f, 1f), 0f, new Color32(24, 24, 26));
            }
        }

        // Reaches from the ground to the roof at 3.2, which also closes the gap below the body,
        // whose underside is at 0.3.
        g.Collider(SolidKind.Vehicle, foot + new Vector3(0f, 1.6f, 0f), new Vector3(2.5f, 3.2f, 12f));
    }

    // The park on the square: lawns between a cross of paths, a plaza with a fountain, trees and benches.
    private static void Park(TownGeometry g, BlockPlan plan)
    {
        XzRect r = plan.inner;
        Vector3 c = r.centre;
        float y = TownMap.KerbTop;
        // These overlapping rectangles are only cut out of the lawns. The paving is laid
        // separately below, with the arms stopping at the plaza's edges so that no two paved
        // floors share the same ground.
        var paths = new List<XzRect>
        {
            new(r.minX, c.Z - 2f, r.maxX, c.Z + 2f),
            new(c.X - 2f, r.minZ, c.X + 2f, r.maxZ),
            new(c.X - 9f, c.Z - 9f, c.X + 9f, c.Z + 9f),
        };
        foreach (XzRect lawn in r.Subtract(paths))
        {
            Geo.Floor(g.At(Surface.Grass, lawn.centre), lawn, y, 6f);
        }

        var plaza = new XzRect(c.X - 9f, c.Z - 9f, c.X + 9f, c.Z + 9f);
        Geo.Floor(g.At(Surface.Paving, plaza.centre), plaza, y, 2f);
        foreach (XzRect arm in new[] { new XzRect(r.minX, c.Z - 2f, plaza.minX, c.Z + 2f), new XzRect(plaza.maxX, c.Z - 2f, r.maxX, c.Z + 2f), new XzRect(c.X - 2f, r.minZ, c.X + 2f, plaza.minZ), new XzRect(c.X - 2f, plaza.maxZ, c.X + 2f, r.maxZ) })
        {
            Geo.Floor(g.At(Surface.Paving, arm.centre), arm, y, 2f);
        }

        // The fountain: a stone basin, its water and a column.
        var foot = new Vector3(c.X, y, c.Z);
        MeshBuilder p = g.At(Surface.Props, foot);
        Geo.SolidCylinder(p, foot, 4.2f, 0.6f, 20, new Color32(190, 186, 178));
        Geo.SolidCylinder(p, foot + new Vector3(0f, 0.6f, 0f), 0.5f, 2.2f, 10, new Color32(190, 186, 178));
        MeshBuilder w = g.At(Surface.Water, foot);
        var water = new List<Vector3>();
        // Twenty points, 18 degrees apart, at 0.62, just above the basin's top at 0.6 so the water
        // shows. Counting down fixes the order of the points; counting up would turn the fan's
        // winding over.
        for (int i = 20; i > 0; i--)
        {
            float a = i * MathF.Tau / 20f;
            water.Add(foot + new Vector3(MathF.Cos(a) * 3.8f, 0.62f, MathF.Sin(a) * 3.8f));
        }

        Geo.Fan(w, water, 4f);
        g.Collider(SolidKind.Furniture, foot + new Vector3(0f, 0.4f, 0f), new Vector3(8f, 0.8f, 8f));

        // Trees on the lawns, benches by the paths.
        int seed = 940;
        for (int i = 0; i < 26; i++)
        {
            var at = new Vector3(r.minX + 3f + (Noise.Hash(seed, i, 1) * (r.width - 6f)), y, r.minZ + 3f + (Noise.Hash(seed, i, 2) * (r.depth - 6f)));
            // Path centre lines get 4.5 of clearance, 2.5 beyond the paving's edge, and the plaza
            // 2 beyond its half-width of 9. A rejected spot is not tried again, so 26 is an upper
            // limit, and the other trees keep their places because each depends only on its own
            // index.
            bool onPath = MathF.Abs(at.X - c.X) < 4.5f || MathF.Abs(at.Z - c.Z) < 4.5f || (MathF.Abs(at.X - c.X) < 11f && MathF.Abs(at.Z - c.Z) < 11f);
            if (!onPath)
            {
                TownProps.Tree(g, at, 8f + (Noise.Hash(seed, i, 3) * 5f), seed + i);
            }
        }

        // Each bench sits 15 out along an arm and 3.2 from its centre line, 1.2 off the paving,
        // with its yaw pointing across the path: the one to the east, at dx = 3.2, has 270, which
        // is west.
        foreach ((float dx, float dz, float yaw) in new[] { (-15f, 3.2f, 180f), (15f, -3.2f, 0f), (3.2f, 15f, 270f), (-3.2f, -15f, 90f) })
        {
            TownProps.Bench(g, new Vector3(c.X + dx, y, c.Z + dz), yaw);
        }
    }

    private static void Garage(TownGeometry g)
    {
        XzRect r = garageLot;
        g.Floor(Surface.Concrete, r, 12f);
        g.Occupy(r);
        // The fence stands 1 inside the lot on its east and north sides, while the floor and the
        // occupied area keep the full rectangle. Side 0 of a gap is the north, and the opening is
        // 16 wide about the yard road.
        AreaKit.FenceRound(g, new XzRect(r.minX, r.minZ, r.maxX - 1f, r.maxZ - 1f), false, new FenceGap(0, TownRoads.YardRoadX - 8f, TownRoads.YardRoadX + 8f));
        var shop = new Vector3(285f, TownMap.GroundY, -70f);
        BuildingShapes.Build(g, new BuildingPlan(shop, 70f, 28f, 0f, 2, FacadeStyle.Cladding, new Color32(230, 90, 70), RoofKind.Shed, 950));
        foreach (float x in new[] { 265f, 285f, 305f })
        {
            // The doors lie on the shop's front: centre z = -70 plus half the depth of 28 gives
            // -56. The exact float comparison works because x comes straight from the literals in
            // the list.
            AreaKit.Opening(g, new Vector3(x, TownMap.GroundY, -56f), 0f, 5.6f, 5.5f, x == 285f ? 3 : 0);
        }

        TownProps.BayLines(g, TownMap.garage, TownProps.paintWhite, TownProps.paintYellow);
        for (int i = 0; i < 5; i++)
        {
            TownProps.ParkedCar(g, new Vector3(222f + (i * 3f), TownMap.GroundY, -40f), 0f, 960 + i);
        }
    }

    private static void SecondClient(TownGeometry g)
    {
        XzRect r = clientLot;
        g.Floor(Surface.Concrete, r, 12f);
        g.Occupy(r);
        AreaKit.FenceRound(g, new XzRect(r.minX, r.minZ + 1f, r.maxX - 1f, r.maxZ), false, new FenceGap(3, -148f, -132f));
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(290f, TownMap.GroundY, -180f), 80f, 40f, 0f, 3, FacadeStyle.Cladding, new Color32(226, 214, 186), RoofKind.Shed, 970));
        // Dock offsets count from the first corner, so 20, 40 and 60 from x = 250 give 270, 290
        // and 310, the bay positions in the loop below. Change both together, and keep z = -160 on
        // the warehouse's front.
        AreaKit.DockFace(g, new Vector3(250f, 0f, -160f), new Vector3(330f, 0f, -160f), 0f, new[] { 20f, 40f, 60f });
        foreach (float x in new[] { 270f, 290f, 310f })
        {
            var bay = new TownPlace("Client dock", new Vector3(x, TownMap.GroundY, TownMap.secondClient.centre.Z), 0f, TownMap.truckBay, Vector3.Zero);
            TownProps.BayLines(g, bay, TownProps.paintWhite, TownProps.paintYellow);
        }

        BuildingShapes.Build(g, new BuildingPlan(new Vector3(226f, TownMap.GroundY, -190f), 28f, 16f, 90f, 2, FacadeStyle.Glass, new Color32(214, 230, 240), RoofKind.Flat, 971));
    }

    private static void TownDepot(TownGeometry g)
    {
        XzRect r = townDepotLot;
        g.Floor(Surface.Concrete, r, 12f);
        g.Occupy(r);
        // Side 1 is the east, so this entrance spans z = -196 to -180.
        AreaKit.FenceRound(g, new XzRect(r.minX, r.minZ + 1f, r.maxX - 0.5f, r.maxZ), false, new FenceGap(1, -196f, -180f));
        AreaKit.Bays(g, TownMap.townDepotBays, bollards: true);
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(168f, TownMap.GroundY, -126f), 36f, 22f, 180f, 2, FacadeStyle.Plaster, new Color32(240, 226, 196), RoofKind.Flat, 980));
        TownProps.ParkedTrailer(g, new Vector3(150f, 0f, -200f), 270f, new Color32(200, 40, 36));
        AreaKit.Floodlight(g, new Vector3(90f, 0f, -110f), 45f);
        AreaKit.Floodlight(g, new Vector3(190f, 0f, -210f), 45f);
    }

    private static void RestArea(TownGeometry g)
    {
        XzRect r = restAreaLot;
        TownBlocks.AsphaltFloor(g, r, RoadPaint.CarPark);
        g.Occupy(r);
        // Both gaps are on side 2, the south, centred 100 apart at x = -240 and x = -140.
        AreaKit.FenceRound(g, new XzRect(r.minX, r.minZ + 0.5f, r.maxX, r.maxZ), false, new FenceGap(2, -248f, -232f), new FenceGap(2, -148f, -132f));
        AreaKit.Bays(g, TownMap.restAreaBays, bollards: false);
        BuildingShapes.Build(g, new BuildingPlan(new Vector3(-156f, TownMap.GroundY, 403f), 40f, 22f, 180f, 1, FacadeStyle.Plaster, new Color32(244, 232, 210), RoofKind.Gable, 990));
        int seed = 991;
        for (int i = 0; i < 4; i++)
        {
            TownProps.Bench(g, new Vector3(-170f + (i * 9f), TownMap.GroundY, 417.5f), 180f);
            // Trees stand at z = 425, 5 beyond the lot's north edge, so they start from height 0
            // and not from GroundY. The benches stay inside, between the building's back at z =
            // 414 and the edge at 420.
            TownProps.Tree(g, new Vector3(-174f + (i * 11f), 0f, 425f), 9f, seed + i);
        }

        TownProps.Lamp(g, new Vector3(-205f, TownMap.GroundY, 372f), Vector3.UnitZ, 8f);
        TownProps.Lamp(g, new Vector3(-150f, TownMap.GroundY, 372f), Vector3.UnitZ, 8f);
    }
}
