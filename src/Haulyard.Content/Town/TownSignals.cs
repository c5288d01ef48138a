using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Engine;
using Haulyard.Game.Level;

namespace Haulyard.Content.Town;

/// <summary>
/// The signals of every signal-controlled intersection. What stands still (the pole, its mast arm over
/// the lane, the head with a lit green lens and a dark red one) is scenery. What switches is made for
/// each build: the signal's <see cref="Light"/> glowing in front of the head, whose first child is the
/// red aspect (a lit red lens and a cover over the green one), and the blocker on the approach's stop line.
/// </summary>
internal static class TownSignals
{
    public const float PoleHeight = 6.3f;

    /// <summary>Where the lenses sit above and below the head's middle.</summary>
    private const float LensSpacing = 0.32f;

    /// <summary>From the head's middle to its front face, and to where its light glows.</summary>
    private const float Front = 0.15f;
    private const float GlowAhead = 0.2f;

    public static readonly Vector3 blockerSize = new(5.6f, 2f, 0.6f);

    public static void Build(TownGeometry g)
    {
        foreach (TownIntersection x in TownMap.intersections)
        {
            foreach (TownApproach a in x.approaches)
            {
                Static(g, a);
            }
        }
    }

    private static void Static(TownGeometry g, TownApproach a)
    {
        Vector3 pole = a.signalPole, head = a.signalHead;
        Vector3 facing = -a.direction;
        MeshBuilder m = g.At(Surface.Props, pole);
        Geo.SolidCylinder(m, pole, 0.13f, PoleHeight - pole.Y, 8, TownProps.darkSteel);

        // The mast from the pole's top out over the lane to the head.
        Vector3 top = new(pole.X, PoleHeight - 0.2f, pole.Z);
        Vector3 over = new(head.X, top.Y, head.Z);
        Vector3 along = over - top;
        float yaw = System.MathF.Atan2(along.X, along.Z) * (180f / System.MathF.PI);
        Geo.SolidBox(m, (top + over) * 0.5f, new Vector3(0.14f, 0.14f, along.Length() + 0.2f), yaw, TownProps.darkSteel);
        Geo.SolidBox(m, new Vector3(head.X, (top.Y + head.Y + 0.5f) * 0.5f, head.Z), new Vector3(0.08f, top.Y - head.Y - 0.5f, 0.08f), 0f, TownProps.darkSteel);

        // The head, its backplate and its lenses: red (dark), amber (dark) and green (lit).
        float headYaw = System.MathF.Atan2(facing.X, facing.Z) * (180f / System.MathF.PI);
        Geo.SolidBox(m, head, new Vector3(0.42f, 1.08f, 0.3f), headYaw, new Color32(30, 32, 34), bottom: true);
        Geo.SolidBox(m, head - (facing * 0.17f), new Vector3(0.7f, 1.36f, 0.03f), headYaw, new Color32(20, 20, 22));
        Lens(m, head + (facing * (Front + 0.005f)) + new Vector3(0f, LensSpacing, 0f), facing, new Color32(70, 16, 14));
        Lens(m, head + (facing * (Front + 0.005f)), facing, new Color32(70, 50, 10));
        MeshBuilder glow = g.At(Surface.Glow, pole);
        Lens(glow, head + (facing * (Front + 0.005f)) - new Vector3(0f, LensSpacing, 0f), facing, new Color32(60, 255, 110));
        g.Collider(new Vector3(pole.X, PoleHeight * 0.5f, pole.Z), new Vector3(0.3f, PoleHeight, 0.3f));
    }

    // A round lens of radius 0.12 facing along the given level direction.
    private static void Lens(MeshBuilder m, Vector3 centre, Vector3 facing, Color32 color)
    {
        m.vertexColor = color;
        Vector3 right = Vector3.Cross(Vector3.UnitY, facing);
        var ring = new List<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            float t = i * System.MathF.Tau / 10f;
            ring.Add(centre + (right * (System.MathF.Cos(t) * 0.12f)) + new Vector3(0f, System.MathF.Sin(t) * 0.12f, 0f));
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

    /// <summary>
    /// The red aspect, in the space of the signal's light object (its +Z towards the traffic, its origin
    /// <see cref="GlowAhead"/> in front of the head's middle): a lit red lens over the dark one and a black
    /// cover over the lit green one.
    /// </summary>
    public static Mesh RedAspectMesh()
    {
        var m = new MeshBuilder();
        float z = Front + 0.025f - GlowAhead;
        Lens(m, new Vector3(0f, LensSpacing, z), Vector3.UnitZ, new Color32(255, 40, 30));
        Lens(m, new Vector3(0f, -LensSpacing, z), Vector3.UnitZ, new Color32(8, 8, 8));
        return m.ToMesh("Signal red aspect");
    }

    /// <summary>Makes the switching parts of one build's intersections under <paramref name="parent"/>.</summary>
    public static TownIntersectionObjects[] Place(Transform parent, Mesh redAspect, Material glow)
    {
        var list = new List<TownIntersectionObjects>();
        foreach (TownIntersection plan in TownMap.intersections)
        {
            var root = new SceneObject(plan.name);
            root.transform.SetParent(parent, false);
            root.transform.position = plan.centre;
            var approaches = new List<TownApproachObjects>();
            foreach (TownApproach a in plan.approaches)
            {
                Vector3 facing = -a.direction;
                var signal = new SceneObject("Signal from " + a.from);
                signal.transform.SetParent(root.transform, false);
                signal.transform.SetPositionAndRotation(a.signalHead + (facing * GlowAhead), Quat.LookRotation(facing));
                Light light = signal.AddComponent<Light>();
                light.type = LightType.Point;
                light.color = Color.green;
                // A soft glow round the whole head in the signal's colour; the lit lens shows which lamp it is.
                light.range = 16f;
                light.intensity = 0.45f;

                var red = new SceneObject("Red lamp");
                red.transform.SetParent(signal.transform, false);
                red.AddComponent<MeshFilter>().sharedMesh = redAspect;
                MeshRenderer r = red.AddComponent<MeshRenderer>();
                r.sharedMaterial = glow;
                r.castShadows = false;
                red.SetActive(false);

                var blocker = new SceneObject("Stop line from " + a.from) { tag = GameTags.Obstacle };
                blocker.transform.SetParent(root.transform, false);
                blocker.transform.SetPositionAndRotation(a.stopLine + new Vector3(0f, blockerSize.Y * 0.5f, 0f), Quat.Euler(0f, a.heading, 0f));
                BoxCollider box = blocker.AddComponent<BoxCollider>();
                box.size = blockerSize;
                box.isTrigger = true;
                blocker.SetActive(false);
                approaches.Add(new TownApproachObjects(a, signal, blocker));
            }

            list.Add(new TownIntersectionObjects(plan, root, approaches.ToArray()));
        }

        return list.ToArray();
    }
}
