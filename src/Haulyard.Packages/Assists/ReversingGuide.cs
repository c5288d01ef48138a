using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Packages.Controls;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Packages.Assists;

/// <summary>
/// The reversing guide: while the player's truck reverses, two bands on the ground show where the
/// trailer's wheels will run for the next <see cref="pathLength"/> metres if the steering is held as it
/// is now (without a trailer, the truck's own rear wheels), worked out from the rig's articulation
/// geometry with the kinematic single-track model. The bands turn yellow and then red where the angle
/// between truck and trailer nears a jackknife, and stop where it would fold. A stored switch and a
/// key (the key table's) turn it on and off. The bands are one mesh, its vertices rewritten in place each
/// frame, so drawing it costs one draw call and no allocation.
/// </summary>
public sealed class ReversingGuide : Behaviour
{
    /// <summary>How far along the path the guide reaches, in metres of the axle's travel.</summary>
    public float pathLength = 10f;

    /// <summary>Points along the path (the first where the axle stands now).</summary>
    public int samples = 41;

    /// <summary>The width of each band, in metres.</summary>
    public float bandWidth = 0.4f;

    /// <summary>How far above the ground the bands float, so they never flicker into it.</summary>
    public float lift = 0.05f;

    /// <summary>The angle between truck and trailer, in degrees, at which the bands turn from green towards yellow, and at which they are fully red.</summary>
    public float warnDegrees = 30f;

    public float dangerDegrees = 55f;

    /// <summary>The settings key of the switch (1 on, 0 off, on while missing); empty: always on.</summary>
    public string enabledKey = "";

    public Color goColor = new(0.25f, 0.9f, 0.4f, 0.85f);
    public Color warnColor = new(1f, 0.8f, 0.1f, 0.88f);
    public Color dangerColor = new(0.95f, 0.22f, 0.18f, 0.9f);

    /// <summary>The bands' material: transparent, so the colours' alpha shows the ground through them.</summary>
    public Material? material;

    private const float StepMetres = 0.05f;
    private const int MaxSteps = 2000;
    private const int GroundEvery = 4;

    private Mesh? mesh;
    private MeshRenderer? bands;
    private Vector3[] vertices = Array.Empty<Vector3>();
    private Color32[] colors = Array.Empty<Color32>();
    private Vector3[] axlePath = Array.Empty<Vector3>();
    private float[] angles = Array.Empty<float>();
    private int pathCount;

    /// <summary>The bands are on the ground now.</summary>
    public bool showing { get; private set; }

    /// <summary>Whether the path shown is a trailer's (else the truck's own).</summary>
    public bool forTrailer { get; private set; }

    /// <summary>The points of the path shown last: where the axle will be, on the ground, nearest first.</summary>
    public ReadOnlySpan<Vector3> path => axlePath.AsSpan(0, pathCount);

    /// <summary>The angle between truck and trailer, in degrees, at each point of <see cref="path"/>.</summary>
    public ReadOnlySpan<float> articulation => angles.AsSpan(0, pathCount);

    public Mesh? bandMesh => mesh;

    /// <summary>Whether the stored switch has the guide on.</summary>
    public bool switchedOn => enabledKey.Length == 0 || Settings.GetInt(enabledKey, 1) == 1;

    /// <summary>
    /// The path of the rig's reversing axle for the steering held at <paramref name="steerDegrees"/>: the
    /// trailer's axle when <paramref name="withTrailer"/>, else the tractor's rear axle, one point every
    /// <paramref name="spacing"/> metres of the axle's travel, starting where it stands; it stops early where
    /// the rig would fold past <paramref name="foldDegrees"/>. Returns the number of points written.
    /// </summary>
    public static int Predict(in RigGeometry g, RigState state, float steerDegrees, bool withTrailer, float spacing, float foldDegrees,
        Span<Vector2> points, Span<float> articulationDegrees)
    {
        if (points.Length == 0)
        {
            return 0;
        }

        float steer = steerDegrees * Mathf.Deg2Rad;
        Vector2 at = withTrailer ? state.TrailerAxle(g) : state.rearAxle;
        points[0] = at;
        articulationDegrees[0] = state.articulation * Mathf.Rad2Deg;
        int n = 1;
        float travelled = 0f;
        for (int step = 0; step < MaxSteps && n < points.Length; step++)
        {
            state.Step(g, steer, -StepMetres, withTrailer);
            Vector2 next = withTrailer ? state.TrailerAxle(g) : state.rearAxle;
            travelled += Vector2.Distance(at, next);
            at = next;
            float angle = state.articulation * Mathf.Rad2Deg;
            if (withTrailer && MathF.Abs(angle) > foldDegrees)
            {
                break;
            }

            if (travelled >= n * spacing)
            {
                points[n] = at;
                articulationDegrees[n] = angle;
                n++;
            }
        }

        return n;
    }

    protected override void Start()
    {
        int n = Math.Max(2, samples);
        axlePath = new Vector3[n];
        angles = new float[n];
        vertices = new Vector3[n * 4];
        colors = new Color32[n * 4];
        var normals = new Vector3[n * 4];
        Array.Fill(normals, Vector3.UnitY);
        var triangles = new int[(n - 1) * 2 * 12];
        int t = 0;
        for (int band = 0; band < 2; band++)
        {
            for (int i = 0; i + 1 < n; i++)
            {
                int a = Vertex(band, i, 0), b = Vertex(band, i, 1), c = Vertex(band, i + 1, 0), d = Vertex(band, i + 1, 1);
                // Both windings, so the bands show from above whichever way the path turns.
                t = Quad(triangles, t, a, b, c, d);
                t = Quad(triangles, t, a, c, b, d);
            }
        }

        mesh = new Mesh("Reversing guide") { vertices = vertices, normals = normals, colors = colors, triangles = triangles };
        var o = new SceneObject("Reversing guide bands");
        o.transform.SetParent(transform, false);
        o.AddComponent<MeshFilter>().sharedMesh = mesh;
        bands = o.AddComponent<MeshRenderer>();
        bands.sharedMaterial = material ?? new Material("Reversing guide") { shading = ShadingMode.Transparent };
        bands.enabled = false;
    }

    protected override void LateUpdate()
    {
        VehicleController? truck = VehicleRegistry.current.player;
        if (truck != null && enabledKey.Length > 0 && KeyBindings.current.Down(DrivingAction.ReversingGuide))
        {
            Settings.SetInt(enabledKey, switchedOn ? 0 : 1);
        }

        bool show = truck != null && truck.direction < 0 && truck.engineOn && switchedOn && mesh != null;
        if (show)
        {
            show = Lay(truck!);
        }

        showing = show;
        if (!show)
        {
            pathCount = 0;
        }

        if (bands != null && bands.enabled != show)
        {
            bands.enabled = show;
        }
    }

    // Works out the path from the rig as it stands and writes the bands along it; false when there is nothing to lay.
    private bool Lay(VehicleController truck)
    {
        TrailerHitch? hitch = truck.hitch;
        Trailer? trailer = hitch != null && hitch.isHitched ? hitch.trailer : null;
        RigGeometry g = RigGeometry.Of(truck, trailer);
        Transform tt = truck.transform;
        Vector3 rear = tt.TransformPoint(new Vector3(0f, 0f, g.tractorPivotZ));
        var state = new RigState
        {
            rearAxle = new Vector2(rear.X, rear.Z),
            tractorHeading = Heading(tt.forward),
            trailerHeading = trailer != null ? Heading(trailer.transform.forward) : Heading(tt.forward),
        };

        // The points go into the path's own buffers (as x, z), then become the bands.
        Span<Vector2> points = stackalloc Vector2[axlePath.Length];
        float fold = hitch != null ? hitch.jackKnifeDegrees : 80f;
        int n = Predict(g, state, truck.steerAngle, trailer != null, pathLength / (axlePath.Length - 1), fold, points, angles);
        if (n < 2)
        {
            return false;
        }

        forTrailer = trailer != null;
        float ground = tt.position.Y;
        for (int i = 0; i < n; i++)
        {
            if (i % GroundEvery == 0 || i == n - 1)
            {
                ground = GroundAt(points[i], ground);
            }

            axlePath[i] = new Vector3(points[i].X, ground, points[i].Y);
        }

        pathCount = n;
        float half = trailer != null ? g.trailerHalfTrack : g.tractorHalfTrack;
        for (int i = 0; i < axlePath.Length; i++)
        {
            int at = Math.Min(i, n - 1);
            Vector3 p = axlePath[at];
            Vector3 along = at + 1 < n ? axlePath[at + 1] - p : p - axlePath[Math.Max(at - 1, 0)];
            Vector3 side = Vector3.Normalize(new Vector3(along.Z, 0f, -along.X) + new Vector3(1e-6f, 0f, 0f));
            Color32 c = ColorAt(angles[at], i, n);
            for (int band = 0; band < 2; band++)
            {
                Vector3 centre = p + (side * (band == 0 ? -half : half)) + new Vector3(0f, lift, 0f);
                vertices[Vertex(band, i, 0)] = centre - (side * (bandWidth * 0.5f));
                vertices[Vertex(band, i, 1)] = centre + (side * (bandWidth * 0.5f));
                colors[Vertex(band, i, 0)] = c;
                colors[Vertex(band, i, 1)] = c;
            }
        }

        mesh!.MarkVerticesChanged();
        mesh.RecalculateBounds();
        return true;
    }

    private Color32 ColorAt(float articulationDegrees, int index, int count)
    {
        float a = MathF.Abs(articulationDegrees);
        Color c = a <= warnDegrees
            ? Color.Lerp(goColor, warnColor, Mathf.Clamp01((a - (warnDegrees * 0.6f)) / (warnDegrees * 0.4f)))
            : Color.Lerp(warnColor, dangerColor, Mathf.Clamp01((a - warnDegrees) / MathF.Max(1f, dangerDegrees - warnDegrees)));

        // The far end fades out; points past the path's end (it stopped at a fold) are left clear.
        float fade = index >= count ? 0f : 1f - (0.45f * index / Math.Max(1, axlePath.Length - 1));
        return new Color32((byte)(c.r * 255f), (byte)(c.g * 255f), (byte)(c.b * 255f), (byte)(Mathf.Clamp01(c.a * fade) * 255f));
    }

    private float GroundAt(Vector2 p, float near)
    {
        var from = new Vector3(p.X, near + 0.6f, p.Y);
        return Engine.Physics.Raycast(from, -Vector3.UnitY, 2.5f, out RaycastHit hit, Engine.Physics.DefaultRaycastLayers & ~VehicleRig.VehicleLayerMask, false)
            ? hit.point.Y
            : near;
    }

    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z);

    private int Vertex(int band, int sample, int edge) => (((band * axlePath.Length) + sample) * 2) + edge;

    private static int Quad(int[] triangles, int t, int a, int b, int c, int d)
    {
        triangles[t++] = a;
        triangles[t++] = b;
        triangles[t++] = c;
        triangles[t++] = c;
        triangles[t++] = b;
        triangles[t++] = d;
        return t;
    }
}
