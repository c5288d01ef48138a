using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// The yard in the north-east: concrete behind a wall (its north-east corner rounded where the ring road
/// curves past), entered by the barrier gate at the top of the yard road; the warehouse whose doors open on its east wall and whose inside a truck can park in;
/// the dock building with five loading docks; the container stacks with the narrow slot between them
/// and the gantry crane's rails; the trailer bays along the west wall, and floodlights.
/// </summary>
internal static class YardArea
{
    public static readonly XzRect lot = new(110f, TownRoads.YardGateZ, 334f, 354f);
    public static readonly XzRect warehouse = new(130f, 200f, 200f, 260f);
    public const float WarehouseHeight = 12f;
    public const float DoorHeight = 6.2f;

    public static void Build(TownGeometry g)
    {
        // The lot's north-east corner follows the ring road's curve past it, the wall a metre inside its kerb.
        float kerb = TownRoads.RingCorner - TownRoads.HalfWidth;
        AreaKit.RoundedFloor(g, Surface.Concrete, lot, new RoundCorner(1, kerb), 12f);
        g.Occupy(lot);
        float gx = TownRoads.YardRoadX;
        var walls = new XzRect(lot.minX + 0.5f, lot.minZ + 1f, lot.maxX - 1f, lot.maxZ - 1f);
        AreaKit.FenceRound(g, walls, true, new RoundCorner(1, kerb - 1f), new FenceGap(2, gx - 7.5f, gx + 7.5f));

        Gate(g, gx);
        Warehouse(g);
        Docks(g);
        Containers(g);
        AreaKit.Bays(g, TownMap.loadingDocks, bollards: false);
        TownProps.BayLines(g, TownMap.warehouseInside, TownProps.paintYellow, TownProps.paintYellow);
        TownProps.BayLines(g, TownMap.narrowDock, TownProps.paintYellow, TownProps.paintYellow, head: false);
        AreaKit.TrailerRow(g, TownMap.YardTrailerSlot, TownMap.parkedYardTrailers, new Color32(220, 222, 226), new Color32(40, 120, 70), new Color32(230, 160, 30));

        // The crane's rails either side of the stacks it works.
        TownCrane crane = TownMap.yardCrane;
        foreach (float x in new[] { crane.body.X - 13f, crane.body.X + 13f })
        {
            TownProps.Line(g, new Vector3(x, 0f, crane.railStart.Z - 4f), new Vector3(x, 0f, crane.railEnd.Z + 4f), TownMap.GroundY + 0.03f, new Color32(70, 70, 74), 0.3f);
        }

        foreach (Vector3 mast in new[] { new Vector3(114f, 0f, 104f), new Vector3(114f, 0f, 290f), new Vector3(214f, 0f, 175f), new Vector3(330f, 0f, 104f), new Vector3(254f, 0f, 350f), new Vector3(318f, 0f, 332f) })
        {
            AreaKit.Floodlight(g, mast, 0f, 16f);
        }
    }

    // The gate: the barrier posts either side of the road (their arms are built with the scene) and the gatehouse.
    private static void Gate(TownGeometry g, float gx)
    {
        foreach (TownPose pivot in new[] { TownMap.gateRightArmPivot, TownMap.gateLeftArmPivot })
        {
            var foot = new Vector3(pivot.position.X, 0f, pivot.position.Z);
            MeshBuilder m = g.At(Surface.Props, foot);
            Geo.SolidBox(m, foot + new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 1.2f, 0.5f), 0f, TownProps.safetyYellow);
            Geo.SolidBox(m, foot + new Vector3(0f, 1.25f, 0f), new Vector3(0.56f, 0.1f, 0.56f), 0f, TownProps.darkSteel);
            g.Collider(SolidKind.Furniture, foot + new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 1.2f, 0.5f));
        }

        BuildingShapes.Build(g, new BuildingPlan(new Vector3(gx + 13f, TownMap.GroundY, TownRoads.YardGateZ + 6f), 4.5f, 4f, 270f, 1, FacadeStyle.Glass, new Color32(236, 236, 230), RoofKind.Flat, 701));
    }

    // A clad hall with a door opening on its east wall; walls inside and out, and a roof with a ceiling.
    private static void Warehouse(TownGeometry g)
    {
        XzRect r = warehouse;
        float h = WarehouseHeight, y = TownMap.GroundY;
        float d0 = TownMap.warehouseDoorLeftPivot.position.Z, d1 = TownMap.warehouseDoorRightPivot.position.Z;
        var tint = new Color32(150, 170, 196);
        MeshBuilder m = g.At(Surface.Building, r.centre);
        var nw = new Vector3(r.minX, y, r.maxZ);
        var ne = new Vector3(r.maxX, y, r.maxZ);
        var se = new Vector3(r.maxX, y, r.minZ);
        var sw = new Vector3(r.minX, y, r.minZ);

        // Outside faces (seen from outside, left to right) and inside faces (seen from inside).
        m.vertexColor = tint;
        Wall(m, ne, nw, 0f, h);
        Wall(m, sw, se, 0f, h);
        Wall(m, nw, sw, 0f, h);
        var doorLo = new Vector3(r.maxX, y, d0);
        var doorHi = new Vector3(r.maxX, y, d1);
        Wall(m, se, doorLo, 0f, h);
        Wall(m, doorHi, ne, 0f, h);
        Wall(m, doorLo, doorHi, DoorHeight, h);
        m.vertexColor = new Color32(200, 204, 208);
        Vector3 inX = new(0.3f, 0f, 0f), inZ = new(0f, 0f, 0.3f);
        Wall(m, nw - inZ, ne - inZ, 0f, h);
        Wall(m, se + inZ, sw + inZ, 0f, h);
        Wall(m, sw + inX, nw + inX, 0f, h);
        Wall(m, doorLo - inX, se - inX, 0f, h);
        Wall(m, ne - inX, doorHi - inX, 0f, h);
        Wall(m, doorHi - inX, doorLo - inX, DoorHeight, h);

        // The door's reveal (the wall's thickness round the opening).
        m.vertexColor = tint;
        Vector3 lintel = new(0f, DoorHeight, 0f);
        Geo.Quad(m, doorLo + lintel, doorHi + lintel, doorHi + lintel - inX, doorLo + lintel - inX, TownAtlas.Door(3).min);

        // The roof: two shallow slopes with the ceiling beneath them.
        const float rise = 2.5f;
        Vector3 top = new(0f, h, 0f), ridge = new(0f, h + rise, 0f);
        Vector3 ridgeS = new Vector3(r.centre.X, y, r.minZ) + ridge, ridgeN = new Vector3(r.centre.X, y, r.maxZ) + ridge;
        Vector2 v = TownAtlas.FacadeV(FacadeRow.Cladding);
        float u = r.depth / TownAtlas.FacadePeriod;
        m.vertexColor = new Color32(150, 156, 162);
        Geo.Quad(m, ridgeS, ridgeN, ne + top, se + top, new Vector2(0f, v.X), new Vector2(u, v.X), new Vector2(u, v.Y), new Vector2(0f, v.Y));
        Geo.Quad(m, ridgeN, ridgeS, sw + top, nw + top, new Vector2(0f, v.X), new Vector2(u, v.X), new Vector2(u, v.Y), new Vector2(0f, v.Y));
        m.vertexColor = new Color32(110, 114, 118);
        Geo.Quad(m, ridgeN, ridgeS, se + top, ne + top, new Vector2(0f, v.X), new Vector2(u, v.X), new Vector2(u, v.Y), new Vector2(0f, v.Y));
        Geo.Quad(m, ridgeS, ridgeN, nw + top, sw + top, new Vector2(0f, v.X), new Vector2(u, v.X), new Vector2(u, v.Y), new Vector2(0f, v.Y));
        m.vertexColor = tint;
        Gable(m, nw + top, ne + top, ridge.Y);
        Gable(m, sw + top, se + top, ridge.Y);

        // Colliders: four walls, the east one in two parts round the door, the lintel over it, and the ceiling.
        g.Collider(SolidKind.Building, new Vector3(r.centre.X, h * 0.5f, r.maxZ - 0.15f), new Vector3(r.width, h, 0.3f));
        g.Collider(SolidKind.Building, new Vector3(r.centre.X, h * 0.5f, r.minZ + 0.15f), new Vector3(r.width, h, 0.3f));
        g.Collider(SolidKind.Building, new Vector3(r.minX + 0.15f, h * 0.5f, r.centre.Z), new Vector3(0.3f, h, r.depth));
        g.Collider(SolidKind.Building, new Vector3(r.maxX - 0.15f, h * 0.5f, (r.minZ + d0) * 0.5f), new Vector3(0.3f, h, d0 - r.minZ));
        g.Collider(SolidKind.Building, new Vector3(r.maxX - 0.15f, h * 0.5f, (d1 + r.maxZ) * 0.5f), new Vector3(0.3f, h, r.maxZ - d1));
        g.Collider(SolidKind.Building, new Vector3(r.maxX - 0.15f, (DoorHeight + h) * 0.5f, (d0 + d1) * 0.5f), new Vector3(0.3f, h - DoorHeight, d1 - d0));

        // The ceiling: no truck reaches it, but it keeps the chase camera under the roof over a truck parked inside.
        g.Collider(SolidKind.Building, new Vector3(r.centre.X, h + 0.15f, r.centre.Z), new Vector3(r.width, 0.3f, r.depth));
        AreaKit.Floodlight(g, new Vector3(r.centre.X, 0f, r.centre.Z + 18f), 0f, 9f);
    }

    // A band of cladding from a to b (left to right seen from the side it faces), between two heights.
    private static void Wall(MeshBuilder m, Vector3 a, Vector3 b, float y0, float y1)
    {
        Vector2 v = TownAtlas.FacadeV(FacadeRow.Cladding);
        float length = TownRoads.LevelDistance(a, b);
        for (float y = y0; y < y1 - 0.01f; y += TownAtlas.FloorHeight)
        {
            float top = MathF.Min(y1, y + TownAtlas.FloorHeight);
            float vBottom = v.X + ((v.Y - v.X) * ((top - y) / TownAtlas.FloorHeight));
            Vector3 lo = new(0f, y, 0f), hi = new(0f, top, 0f);
            float u = length / TownAtlas.FacadePeriod;
            Geo.Quad(m, a + hi, b + hi, b + lo, a + lo, new Vector2(0f, v.X), new Vector2(u, v.X), new Vector2(u, vBottom), new Vector2(0f, vBottom));
        }
    }

    // The triangle between a gable wall's top and the roof's ridge, seen from outside and from inside.
    private static void Gable(MeshBuilder m, Vector3 a, Vector3 b, float ridgeHeight)
    {
        Vector3 apex = new((a.X + b.X) * 0.5f, ridgeHeight, (a.Z + b.Z) * 0.5f);
        Vector2 v = TownAtlas.FacadeV(FacadeRow.Cladding);
        int ia = m.AddVertex(a, Vector3.UnitY, new Vector2(0f, v.Y));
        int ib = m.AddVertex(b, Vector3.UnitY, new Vector2(1f, v.Y));
        int ic = m.AddVertex(apex, Vector3.UnitY, new Vector2(0.5f, v.X));
        m.AddTriangle(ia, ib, ic);
        m.AddTriangle(ia, ic, ib);
    }

    private static void Docks(TownGeometry g)
    {
        // The dock building along the north wall; its docks face south onto the bays.
        var foot = new Vector3(190f, TownMap.GroundY, 330f);
        BuildingShapes.Build(g, new BuildingPlan(foot, 120f, 40f, 180f, 3, FacadeStyle.Cladding, new Color32(196, 200, 206), RoofKind.Shed, 702));
        float[] docks = new float[TownMap.loadingDocks.Length];
        for (int i = 0; i < docks.Length; i++)
        {
            docks[i] = TownMap.loadingDocks[i].centre.X - 130f;
        }

        AreaKit.DockFace(g, new Vector3(130f, 0f, 310f), new Vector3(250f, 0f, 310f), 180f, docks);
    }

    // The stacks: an aisle right across the field from the yard's middle; north of it a block under the gantry
    // crane with a lane for the trucks it loads, and a block east of it with the narrow slot between two rows.
    private static void Containers(TownGeometry g)
    {
        Color32[] paints =
        {
            new(180, 46, 36), new(40, 90, 160), new(46, 130, 70), new(230, 140, 30), new(150, 150, 150), new(120, 60, 110), new(220, 200, 60), new(60, 140, 150),
        };
        const float pitchX = 2.6f, pitchZ = 12.6f;
        int n = 0;

        void Stack(float x, float z, int seed)
        {
            int height = 1 + (int)(Noise.Hash(seed, 1, 91) * 3.99f);
            for (int k = 0; k < height; k++)
            {
                Color32 paint = paints[(int)(Noise.Hash(seed, k + 2, 92) * paints.Length) % paints.Length];
                TownProps.Container(g, new Vector3(x, TownMap.GroundY + (k * 2.6f), z), 0f, paint, collide: false);
            }

            g.Collider(SolidKind.Container, new Vector3(x, TownMap.GroundY + (height * 1.3f), z), new Vector3(2.44f, height * 2.6f, 12.19f));
        }

        // Under the crane: six columns north of the aisle, the lane for the trucks it loads on their east side.
        for (int c = 0; c < 6; c++)
        {
            for (int r = 5; r < 11; r++)
            {
                Stack(270.7f + (c * pitchX), 146.3f + (r * pitchZ), 1000 + n++);
            }
        }

        // East of the lane: south of the aisle, two rows; north of it, rows either side of the slot.
        TownPlace slot = TownMap.narrowDock;
        float slotWest = slot.centre.X - (slot.size.X * 0.5f), slotEast = slot.centre.X + (slot.size.X * 0.5f);
        for (float x = 296.8f; x < 330f; x += pitchX)
        {
            for (int r = 0; r < 2; r++)
            {
                Stack(x, 136.3f + (r * pitchZ), 1200 + n++);
            }
        }

        var columns = new System.Collections.Generic.List<float> { slotWest - 1.22f - pitchX, slotWest - 1.22f };
        for (float x = slotEast + 1.22f; x < 330f; x += pitchX)
        {
            columns.Add(x);
        }

        foreach (float x in columns)
        {
            for (int r = 0; r < 2; r++)
            {
                Stack(x, 202.4f + (r * pitchZ), 1400 + n++);
            }

            for (int r = 0; r < 5; r++)
            {
                Stack(x, 232.5f + (r * pitchZ), 1500 + n++);
            }
        }

        // Across the head of the slot, one container on its side.
        TownProps.Container(g, new Vector3(slot.centre.X, TownMap.GroundY, 222.8f), 90f, paints[3]);
    }
}
