using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Audio;
using Haulyard.Content.Procedural;
using Haulyard.Content.Town;
using Haulyard.Content.Traffic;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Roads;

namespace Haulyard.Content.Levels;

/// <summary>
/// The traffic the first levels bring into the town: cars that go round their loops and halt for what
/// stands in front of them, cars that drive about the centre on the road network, and signals brought to
/// life at the town's own signal heads (a light that changes on its own, or a crossing whose cycle holds
/// each way's traffic at its stop line in turn). A signal here is drawn over the head the town stands
/// there: a lit red lens over its red one and a dark cover over its green one while it shows red.
/// </summary>
public static class LevelTraffic
{
    /// <summary>The town's signal heads: the lenses' spacing above and below the head's middle, and the face's distance in front of it.</summary>
    public const float LensSpacing = 0.32f;

    public const float HeadFace = 0.15f;

    /// <summary>The stop-line blockers: across a lane, from just above the road to above a car's roof.</summary>
    public static readonly Vector3 blockerSize = new(5.6f, 2.2f, 0.5f);

    private static readonly Lazy<(Mesh lens, Material red, Material dark)> Aspect = new(() => (
        Shapes.Cylinder(0.13f, 0.02f, 14, ShapeAxis.Z, "SignalAspect"),
        new Material("SignalRed") { color = new Color(1f, 0.14f, 0.1f, 1f), shading = ShadingMode.Unlit },
        new Material("SignalCover") { color = new Color(0.08f, 0.08f, 0.09f, 1f) }));

    /// <summary>Level 1: the light at the depot road's junction that the truck turns at, and three cars round the block.</summary>
    public static void LevelOne(LevelBuild b)
    {
        TownIntersection junction = IntersectionAt(new Vector3(-240f, 0f, -220f));
        TownApproach? fromWest = junction.Approach(ApproachFrom.West);
        if (fromWest != null)
        {
            SceneObject signal = Signal(b, fromWest, "DepotJunctionSignal");
            Light light = signal.AddComponent<Light>();
            light.type = LightType.Point;
            light.range = 10f;
            light.intensity = 0.8f;
            signal.AddComponent<TrafficLight>();
        }

        Transform loop = TrafficPlacement.Waypoints("BlockLoop", Rounded(Level01.block, 9f));
        for (int i = 0; i < 3; i++)
        {
            TrafficPlacement.WaypointCar(loop, paint: i * 3, start: 6 + (i * 9), speed: TrafficPlacement.TownSpeed, horn: SoundKit.trafficHorn, name: "BlockCar" + i);
        }
    }

    /// <summary>Level 2: the crossing's cycle, four cars round the centre's small loop through it, and two cars driving about.</summary>
    public static void LevelTwo(LevelBuild b)
    {
        Crossing(b, IntersectionAt(Level02.crossing));
        IReadOnlyList<Vector3> centre = TownMap.CentreLoop(0);
        var points = new Vector3[centre.Count];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = centre[i] + new Vector3(0f, TownMap.GroundY, 0f);
        }

        Transform loop = TrafficPlacement.Waypoints("CentreLoop", points);
        for (int i = 0; i < 4; i++)
        {
            TrafficPlacement.WaypointCar(loop, paint: 1 + (i * 2), start: i * (points.Length / 4), horn: SoundKit.trafficHorn, name: "CentreCar" + i);
        }

        Transform tour = TrafficPlacement.Waypoints("CentreTour", new Vector3(-240f, 0f, 0f), new Vector3(-80f, 0f, 80f), new Vector3(0f, 0f, -80f),
            new Vector3(-160f, 0f, -160f));
        TrafficPlacement.NavigationCar(new Vector3(-160f + TownMap.LaneOffset, TownMap.GroundY, 30f), 0f, tour, paint: 4, name: "TouringCar0");
        TrafficPlacement.NavigationCar(new Vector3(-80f - TownMap.LaneOffset, TownMap.GroundY, -30f), 180f, tour, paint: 6, name: "TouringCar1");
    }

    /// <summary>
    /// A crossing's cycle over its two pairs of opposite approaches, as the intersection cycle runs it: one
    /// pair's blockers go (its signals stay red a phase longer, so its waiting cars see clear road for long
    /// enough), then its signals turn green; then the same for the other pair, while the first goes red.
    /// </summary>
    public static ControllerTraffic Crossing(LevelBuild b, TownIntersection x)
    {
        var root = new SceneObject("Cycle " + x.name);
        root.transform.position = x.centre;
        ControllerTraffic cycle = root.AddComponent<ControllerTraffic>();
        var reds = new[] { new List<SceneObject>(), new List<SceneObject>() };
        var blockers = new[] { new List<SceneObject>(), new List<SceneObject>() };
        foreach (TownApproach a in x.approaches)
        {
            int group = a.from is ApproachFrom.South or ApproachFrom.North ? 0 : 1;
            SceneObject red = Signal(b, a, "Signal from " + a.from).transform.GetChild(0).sceneObject;
            reds[group].Add(red);
            blockers[group].Add(Blocker(a));
        }

        cycle.back_Enabled.AddRange(reds[1]);
        cycle.back_Enabled.AddRange(blockers[1]);
        cycle.back_Disabled.AddRange(blockers[0]);
        cycle.left_Disabled.AddRange(reds[0]);
        cycle.forward_Enabled.AddRange(reds[0]);
        cycle.forward_Enabled.AddRange(blockers[0]);
        cycle.forward_Disabled.AddRange(blockers[1]);
        cycle.right_Disabled.AddRange(reds[1]);
        return cycle;
    }

    /// <summary>The town's signal-controlled intersection at a point.</summary>
    public static TownIntersection IntersectionAt(Vector3 centre)
    {
        foreach (TownIntersection x in TownMap.intersections)
        {
            if (MathF.Abs(x.centre.X - centre.X) < 1f && MathF.Abs(x.centre.Z - centre.Z) < 1f)
            {
                return x;
            }
        }

        throw new ArgumentException($"the town has no signals at {centre}", nameof(centre));
    }

    // A signal over one of the town's heads: the object faces the approaching traffic, and its first child
    // is the red aspect (shown while red; a light on the signal takes the colour where one changes it).
    private static SceneObject Signal(LevelBuild b, TownApproach a, string name)
    {
        _ = b;
        Vector3 facing = -a.direction;
        var signal = new SceneObject(name);
        signal.transform.SetPositionAndRotation(a.signalHead + (facing * (HeadFace + 0.02f)), Quat.LookRotation(facing, Vector3.UnitY));
        var red = new SceneObject("Red aspect");
        red.transform.SetParent(signal.transform, false);
        (Mesh lens, Material redLit, Material dark) = Aspect.Value;
        Disc(red, "Red", new Vector3(0f, LensSpacing, 0f), 1f, lens, redLit);
        Disc(red, "GreenCover", new Vector3(0f, -LensSpacing, 0f), 1.08f, lens, dark);
        return signal;
    }

    private static void Disc(SceneObject parent, string name, Vector3 at, float scale, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = at;
        o.transform.localScale = new Vector3(scale, scale, 1f);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.castShadows = false;
    }

    // A trigger across the approach's lane at its stop line, tagged "obs": waypoint cars halt before it.
    private static SceneObject Blocker(TownApproach a)
    {
        var o = new SceneObject("Stop line from " + a.from) { tag = GameTags.Obstacle };
        o.transform.SetPositionAndRotation(a.stopLine + new Vector3(0f, 0.2f + (blockerSize.Y * 0.5f), 0f), Quat.Euler(0f, a.heading, 0f));
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.size = blockerSize;
        box.isTrigger = true;
        return o;
    }

    /// <summary>A closed loop through corners, each corner rounded by points on an arc of <paramref name="radius"/> metres.</summary>
    public static Vector3[] Rounded(IReadOnlyList<Vector3> corners, float radius)
    {
        var points = new List<Vector3>();
        int n = corners.Count;
        for (int i = 0; i < n; i++)
        {
            Vector3 prev = corners[(i + n - 1) % n], at = corners[i], next = corners[(i + 1) % n];
            Vector3 inDir = Vector3.Normalize(at - prev), outDir = Vector3.Normalize(next - at);
            Vector3 a = at - (inDir * radius), c = at + (outDir * radius);
            for (int k = 0; k <= 4; k++)
            {
                float t = k / 4f;
                // A quadratic curve from the corner's way in to its way out, through the corner's pull.
                Vector3 p = ((1f - t) * (1f - t) * a) + (2f * (1f - t) * t * at) + (t * t * c);
                points.Add(p);
            }

            // Points along the straight to the next corner, so the cars keep to it.
            Vector3 nextStart = next - (Vector3.Normalize(next - at) * radius);
            float straight = Vector3.Distance(c, nextStart);
            for (float d = 25f; d < straight - 10f; d += 25f)
            {
                points.Add(c + (outDir * d));
            }
        }

        return points.ToArray();
    }
}
