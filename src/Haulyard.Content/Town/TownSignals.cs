using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Content.Traffic;
using Haulyard.Engine;
using Haulyard.Game.Roads;

namespace Haulyard.Content.Town;

/// <summary>
/// The town's signals. What stands still is scenery: at each approach of a signal-controlled intersection
/// a pole with a mast arm over the lane and a head of three dark lenses, red over amber over green; at the
/// depot's gate a post with a one-lens gate light. What switches is made for each build: the lit lenses
/// (merged for all the town's approaches of one group and one colour, so a change of phase switches a few
/// objects and draws a few meshes), a glow at each lit lens, the stop-line blockers, the junction boxes
/// that computer cars cross without meeting (for the change of phase, when the last car of one way may still
/// be crossing as the first of the other sets off, and for the turns across the oncoming lane), a junction box at
/// each junction off the ring without signals, the intersections' cycle, and the gate light that turns red and
/// green on its own.
/// </summary>
internal static class TownSignals
{
    public const float PoleHeight = 6.3f;

    /// <summary>The red and the green lens sit this far above and below the head's middle, the amber one in it.</summary>
    public const float LensSpacing = 0.32f;

    /// <summary>From the head's middle to its front face.</summary>
    public const float Front = 0.15f;

    public const float LensRadius = 0.12f;

    /// <summary>How far in front of a dark lens its lit lens lies, and its glow in front of that.</summary>
    private const float LitAhead = 0.02f;
    private const float GlowAhead = 0.03f;

    /// <summary>The gate light's one lens, and the depth of its housing.</summary>
    private const float GateLensRadius = 0.15f;
    private const float GateDepth = 0.26f;

    /// <summary>A stop line's blocker: across the 6 m lane, from just above the road to above a car's roof.</summary>
    public static readonly Vector3 blockerSize = new(5.6f, 2.4f, 0.6f);

    /// <summary>The lenses dark and lit, and the glow of a lit one: red, amber, green.</summary>
    private static readonly Color32[] Dark = { new(70, 16, 14), new(70, 50, 10), new(12, 46, 22) };
    private static readonly Color32[] Lit = { new(255, 40, 30), new(255, 176, 24), new(60, 255, 110) };
    private static readonly Color[] GlowColors = { new(1f, 0.16f, 0.1f), new(1f, 0.62f, 0.08f), new(0.22f, 1f, 0.42f) };
    private static readonly string[] AspectNames = { "Red", "Amber", "Green" };
    private static readonly string[] GroupNames = { "north and south", "east and west" };

    /// <summary>The group an approach's signals belong to: 0 the north and south approaches, 1 the east and west ones.</summary>
    public static int GroupOf(ApproachFrom from) => from is ApproachFrom.South or ApproachFrom.North ? 0 : 1;

    public static void Build(TownGeometry g)
    {
        foreach (TownIntersection x in TownMap.intersections)
        {
            foreach (TownApproach a in x.approaches)
            {
                Mast(g, a);
            }
        }

        GatePost(g, TownMap.depotGateLight);
    }

    private static void Mast(TownGeometry g, TownApproach a)
    {
        Vector3 pole = a.signalPole, head = a.signalHead;
        MeshBuilder m = g.At(Surface.Props, pole);
        Geo.SolidCylinder(m, pole, 0.13f, PoleHeight - pole.Y, 8, TownProps.darkSteel);

        // The mast from the pole's top out over the lane to the head.
        Vector3 top = new(pole.X, PoleHeight - 0.2f, pole.Z);
        Vector3 over = new(head.X, top.Y, head.Z);
        Vector3 along = over - top;
        float yaw = System.MathF.Atan2(along.X, along.Z) * (180f / System.MathF.PI);
        Geo.SolidBox(m, (top + over) * 0.5f, new Vector3(0.14f, 0.14f, along.Length() + 0.2f), yaw, TownProps.darkSteel);
        Geo.SolidBox(m, new Vector3(head.X, (top.Y + head.Y + 0.5f) * 0.5f, head.Z), new Vector3(0.08f, top.Y - head.Y - 0.5f, 0.08f), 0f, TownProps.darkSteel);

        // The head, its backplate and its three dark lenses.
        Vector3 facing = -a.direction;
        float headYaw = YawOf(facing);
        Geo.SolidBox(m, head, new Vector3(0.42f, 1.08f, 0.3f), headYaw, new Color32(30, 32, 34), bottom: true);
        Geo.SolidBox(m, head - (facing * 0.17f), new Vector3(0.7f, 1.36f, 0.03f), headYaw, new Color32(20, 20, 22));
        for (int aspect = 0; aspect < 3; aspect++)
        {
            m.vertexColor = Dark[aspect];
            Lens(m, LensAt(a, aspect, 0f), facing, LensRadius);
        }

        g.Collider(SolidKind.Pole, new Vector3(pole.X, PoleHeight * 0.5f, pole.Z), new Vector3(0.3f, PoleHeight, 0.3f));
    }

    // The gate light: a post beside the gate with a small housing on top and its one dark lens.
    private static void GatePost(TownGeometry g, TownPose light)
    {
        Vector3 facing = light.forward, centre = light.position;
        Vector3 foot = new Vector3(centre.X, TownMap.GroundY, centre.Z) - (facing * 0.2f);
        MeshBuilder m = g.At(Surface.Props, foot);
        Geo.SolidCylinder(m, foot, 0.07f, centre.Y - foot.Y - 0.2f, 8, TownProps.darkSteel);
        Geo.SolidBox(m, centre - (facing * 0.03f), new Vector3(0.4f, 0.42f, GateDepth), light.yaw, new Color32(30, 32, 34), bottom: true);
        m.vertexColor = new Color32(24, 24, 26);
        Lens(m, centre + (facing * ((GateDepth / 2f) - 0.025f)), facing, GateLensRadius);
        g.Collider(SolidKind.Pole, new Vector3(foot.X, 1.5f, foot.Z), new Vector3(0.2f, 3f, 0.2f));
    }

    /// <summary>The middle of a lens of an approach's head: <paramref name="aspect"/> 0 red at the top, 1 amber, 2 green; <paramref name="ahead"/> in front of its dark lens.</summary>
    internal static Vector3 LensAt(TownApproach a, int aspect, float ahead)
        => a.signalHead + (-a.direction * (Front + 0.005f + ahead)) + new Vector3(0f, LensSpacing * (1 - aspect), 0f);

    /// <summary>
    /// The lit lenses of every approach of one <paramref name="group"/>, in world space at the middle lens:
    /// the lamp objects of <see cref="Place"/> show it raised to the red lenses, as it is for the amber ones
    /// and lowered to the green ones, each in its colour. One mesh for the three, drawn from the first frame
    /// by the red lamps, leaves a change of phase nothing to upload.
    /// </summary>
    public static Mesh LampMesh(int group)
    {
        var m = new MeshBuilder { vertexColor = new Color32(255, 255, 255) };
        foreach (TownIntersection x in TownMap.intersections)
        {
            foreach (TownApproach a in x.approaches)
            {
                if (GroupOf(a.from) == group)
                {
                    Lens(m, LensAt(a, 1, LitAhead), -a.direction, LensRadius);
                }
            }
        }

        return m.ToMesh("Signal lamps " + group);
    }

    /// <summary>The gate light's lit lens in its own space (facing +Z): green, or red a little in front to cover it.</summary>
    public static Mesh GateLensMesh(bool red)
    {
        var m = new MeshBuilder { vertexColor = Lit[red ? 0 : 2] };
        Lens(m, new Vector3(0f, 0f, red ? 0.008f : 0f), Vector3.UnitZ, GateLensRadius + (red ? 0.004f : 0f));
        return m.ToMesh(red ? "Gate light red" : "Gate light green");
    }

    /// <summary>
    /// Makes one build's switching parts under <paramref name="parent"/> into <paramref name="town"/>: the
    /// intersections' blockers (all up: the town starts on all red), the lamps of each group and colour (the
    /// reds lit), the cycle that switches them, and the gate light.
    /// </summary>
    public static void Place(Transform parent, TownModel model, Material glow, TownBuild town)
    {
        var groups = new SignalGroups();
        var lamps = new Transform[6];
        var lit = new Material[3];
        for (int aspect = 0; aspect < 3; aspect++)
        {
            lit[aspect] = new Material("Signal lamp " + AspectNames[aspect]) { mainTexture = glow.mainTexture, color = Lit[aspect], shading = ShadingMode.Unlit };
        }

        for (int group = 0; group < 2; group++)
        {
            for (int aspect = 0; aspect < 3; aspect++)
            {
                SceneObject lamp = SceneKit.Visual(parent, $"{AspectNames[aspect]} lamps, {GroupNames[group]}", model.lamps[group], lit[aspect])
                    .At(new Vector3(0f, LensSpacing * (1 - aspect), 0f)).NoShadows();
                (aspect == 0 ? groups.reds : aspect == 1 ? groups.ambers : groups.greens)[group].Add(lamp);
                lamps[(group * 3) + aspect] = lamp.transform;
            }
        }

        var list = new TownIntersectionObjects[TownMap.intersections.Count];
        for (int i = 0; i < list.Length; i++)
        {
            TownIntersection plan = TownMap.intersections[i];
            SceneObject root = SceneKit.Empty(parent, plan.name).AtWorld(plan.centre);
            var approaches = new TownApproachObjects[plan.approaches.Length];
            float nearest = float.MaxValue;
            for (int k = 0; k < approaches.Length; k++)
            {
                TownApproach a = plan.approaches[k];
                nearest = System.MathF.Min(nearest, TownRoads.LevelDistance(a.stopLine, plan.centre));
                int group = GroupOf(a.from);
                SceneObject blocker = SignalIntersection.StopLineBlocker(root.transform, "Stop line from " + a.from, a.stopLine, a.heading, blockerSize);
                groups.blockers[group].Add(blocker);
                string where = plan.name + " from " + a.from;
                approaches[k] = new TownApproachObjects(a, group, blocker,
                    Glow(lamps[group * 3], a, 0, where), Glow(lamps[(group * 3) + 1], a, 1, where), Glow(lamps[(group * 3) + 2], a, 2, where));
            }

            SignalIntersection.JunctionBox(root, nearest);
            list[i] = new TownIntersectionObjects(plan, root, approaches);
        }

        for (int group = 0; group < 2; group++)
        {
            groups.ambers[group][0].SetActive(false);
            groups.greens[group][0].SetActive(false);
        }

        town.intersections = list;
        GiveWayJunctions(parent);
        town.signalCycle = parent.sceneObject.AddComponent<ControllerTraffic>();
        groups.Wire(town.signalCycle);
        town.depotGateLight = GateLight(parent, model, glow);
    }

    // The junctions off the ring without signals: a junction box each, so the computer cars that meet there take turns.
    private static void GiveWayJunctions(Transform parent)
    {
        foreach (Junction j in TownRoads.junctions)
        {
            if (j.signalled || j.through != null || j.armCount < 3)
            {
                continue;
            }

            string name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Junction X{j.centre.X:0} Z{j.centre.Z:0}");
            SceneObject root = SceneKit.Empty(parent, name).AtWorld(j.centre + new Vector3(0f, TownMap.GroundY, 0f));
            SignalIntersection.JunctionBox(root, TownMap.StopLineDistance);
        }
    }

    // A glow at one approach's lit lens, under the lamp object that shows and hides it.
    private static SceneObject Glow(Transform lamp, TownApproach a, int aspect, string where)
    {
        SceneObject o = SceneKit.Empty(lamp, where).AtWorld(LensAt(a, aspect, LitAhead + GlowAhead));
        Light light = o.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = GlowColors[aspect];
        light.range = 8f;
        light.intensity = 0.7f;
        return o;
    }

    // The gate light: its light and lit green lens, and over them, as its first child, the lit red lens shown while red.
    private static TrafficLight GateLight(Transform parent, TownModel model, Material glow)
    {
        TownPose pose = TownMap.depotGateLight;
        SceneObject o = SceneKit.Visual(parent, "Depot gate light", model.gateGreen, glow)
            .AtWorld(pose.position + (pose.forward * ((GateDepth / 2f) - 0.01f)), pose.rotation).NoShadows();
        SceneKit.Visual(o.transform, "Red lens", model.gateRed, glow).NoShadows().Hidden();
        Light light = o.AddComponent<Light>();
        light.type = LightType.Point;
        light.range = 4f;
        light.intensity = 0.9f;
        return o.AddComponent<TrafficLight>();
    }

    private static float YawOf(Vector3 facing) => System.MathF.Atan2(facing.X, facing.Z) * (180f / System.MathF.PI);

    // A round lens facing along the given level direction.
    private static void Lens(MeshBuilder m, Vector3 centre, Vector3 facing, float radius)
    {
        const int sides = 12;
        Vector3 right = Vector3.Cross(Vector3.UnitY, facing);
        var ring = new List<Vector3>(sides);
        for (int i = 0; i < sides; i++)
        {
            float t = i * System.MathF.Tau / sides;
            ring.Add(centre + (right * (System.MathF.Cos(t) * radius)) + new Vector3(0f, System.MathF.Sin(t) * radius, 0f));
        }

        // Each triangle wound clockwise as seen from the front, whichever way the ring turns.
        int c = m.AddVertex(centre, facing, TownAtlas.white);
        int first = m.vertexCount;
        foreach (Vector3 p in ring)
        {
            m.AddVertex(p, facing, TownAtlas.white);
        }

        for (int i = 0; i < ring.Count; i++)
        {
            int a = first + i, b = first + ((i + 1) % ring.Count);
            if (Vector3.Dot(Vector3.Cross(ring[(i + 1) % ring.Count] - centre, ring[i] - centre), facing) > 0f)
            {
                m.AddTriangle(c, b, a);
            }
            else
            {
                m.AddTriangle(c, a, b);
            }
        }
    }
}
