using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Guidance;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// Guidance painted on the lane that lights up ahead of the truck along a stretch of its way, switched by every
/// kind of the guidance family: groups of yellow chevrons on the road every <see cref="spacing"/> metres, each
/// volume across the road lighting the next ones and putting out those passed in its own pattern (one on; two on
/// and one off; two on and two off; one off and one on; ...), a hint that comes at the stretch's start and goes at
/// its end, and, on the far lane, the cones and boards of roadworks that come into view as the truck nears them.
/// The floating arrows of the way go on as ever; the chevrons are the road's own paint, which no driver has to follow.
/// </summary>
public sealed class ArrowKinds : SetPiece
{
    /// <summary>The way the stretch lies on, and where on it the stretch begins, in metres from the way's start.</summary>
    public readonly Way way;

    public float from;

    /// <summary>Metres between two groups of chevrons.</summary>
    public float spacing = 9f;

    /// <summary>How far short of the first group it lights a volume stands, in metres.</summary>
    public float lead = 10f;

    /// <summary>The language key of the stretch's hint.</summary>
    public string hint = "hint_lit_lane";

    /// <summary>How far left of the lane the roadworks stand (on the far lane), in metres.</summary>
    public float worksAside = 6f;

    public ArrowKinds(Way way, float from)
    {
        this.way = way;
        this.from = from;
    }

    /// <summary>The chevron groups in driving order, the roadworks and the hint, once placed (tests look at them).</summary>
    public List<SceneObject> marks { get; } = new();

    public SceneObject works { get; private set; } = null!;

    public SceneObject note { get; private set; } = null!;

    /// <summary>The volumes in driving order, each with its switch.</summary>
    public List<SceneObject> volumes { get; } = new();

    /// <summary>How many groups of chevrons the stretch paints.</summary>
    public const int Marks = 21;

    private static readonly Lazy<Mesh> Chevrons = new(BuildChevrons);

    public override void Place(LevelBuild b)
    {
        var paint = new Material("LaneGuide") { color = new Color(1f, 0.82f, 0.1f, 1f), shading = ShadingMode.Unlit };
        SceneObject root = SceneKit.Empty(null, "LitLane");
        for (int k = 0; k < Marks; k++)
        {
            Pose p = way.PoseAt(MarkAt(k));
            marks.Add(SceneKit.Visual(root.transform, "Chevrons" + k, Chevrons.Value, paint).At(p.position + new Vector3(0f, 0.03f, 0f), p.heading).NoShadows().Hidden());
        }

        note = LevelHud.Prompt(b, "LitLaneHint", hint);
        Pose worksAt = way.PoseAt(MarkAt(6));
        works = Roadworks(worksAt.Point(new Vector3(-worksAside, 0f, 0f)), worksAt.heading).Hidden();

        // In driving order: each volume, short of the first group it lights, with its pattern of switches.
        Volume(MarkAt(0) - lead - 4f, "StretchBegins").AddComponent<Start_text>().text_start = note;
        Volume(MarkAt(0) - lead, "FirstChevrons").AddComponent<aroow_show>().arrow = M(0);
        Arrow_show s3 = Volume(MarkAt(1) - lead, "TwoAhead").AddComponent<Arrow_show>();
        (s3.arrow, s3.arrow2, s3.arrow3) = (M(1), M(2), M(0));
        Show_Arrow4 s4 = Volume(MarkAt(3) - lead, "TwoForTwo").AddComponent<Show_Arrow4>();
        (s4.arrow_on, s4.arrow_on1, s4.arrow_off, s4.arrow_off1) = (M(3), M(4), M(1), M(2));
        arrow_two s5 = Volume(MarkAt(5) - lead, "OneForOne").AddComponent<arrow_two>();
        (s5.arrow1, s5.arrow2) = (M(3), M(5));
        Volume(MarkAt(5) - 4f, "RoadworksAhead").AddComponent<ActiveLogs>().Logs = works;
        Arrow_off3 s7 = Volume(MarkAt(6) - lead, "OneBackTwoOn").AddComponent<Arrow_off3>();
        (s7.arrow1, s7.arrow2, s7.arrow3) = (M(6), M(4), M(7));
        arrow_4 s8 = Volume(MarkAt(8) - lead, "ThreeAhead").AddComponent<arrow_4>();
        (s8.arrow_off, s8.arrow1, s8.arrow2, s8.arrow3) = (M(5), M(8), M(9), M(10));
        arrow_tig s9 = Volume(MarkAt(11) - lead, "TwoForTwoAgain").AddComponent<arrow_tig>();
        (s9.arrow, s9.arrow1, s9.arrow2, s9.arrow3) = (M(6), M(7), M(11), M(12));
        Show_Arrow s10 = Volume(MarkAt(13) - lead, "ThreeForOne").AddComponent<Show_Arrow>();
        (s10.arrow1, s10.arrow2, s10.arrow3, s10.arrow4) = (M(8), M(13), M(14), M(15));
        Arrow_trg3 s11 = Volume(MarkAt(16) - lead, "TwoMore").AddComponent<Arrow_trg3>();
        (s11.arrow1, s11.arrow2, s11.arrow3) = (M(16), M(17), M(9));
        plane_arrow s12 = Volume(MarkAt(18) - lead, "LastThree").AddComponent<plane_arrow>();
        (s12.arrow1, s12.arrow2, s12.arrow3, s12.arrow4) = (M(18), M(19), M(20), M(10));
        Volume(MarkAt(Marks - 1) + 4f, "StretchEnds").AddComponent<Start_text_off>().text_start = note;
    }

    private float MarkAt(int k) => from + (k * spacing);

    private SceneObject M(int k) => marks[k];

    // A volume across the road at a place along the way.
    private SceneObject Volume(float metres, string name)
    {
        Pose p = way.PoseAt(metres);
        SceneObject v = SceneKit.Trigger(null, name, LevelRoute.gateSize).StandOn(p.position, p.heading);
        volumes.Add(v);
        return v;
    }

    // Cones along the far lane's edge and a striped board at each end.
    private static SceneObject Roadworks(Vector3 middle, float heading)
    {
        var orange = new Material("Cone") { color = new Color(0.95f, 0.42f, 0.08f, 1f) };
        var board = new Material("WorksBoard") { color = new Color(0.96f, 0.96f, 0.92f, 1f) };
        SceneObject works = SceneKit.Empty(null, "Roadworks").At(middle, heading);
        Mesh cone = Shapes.Cylinder(0.22f, 0.75f, 8, name: "Cone");
        for (int i = -5; i <= 5; i++)
        {
            SceneKit.Visual(works.transform, "Cone", cone, orange).At(new Vector3(0f, 0.4f, i * 3f)).NoShadows();
        }

        Mesh plank = Shapes.Box(new Vector3(2.4f, 0.35f, 0.08f), name: "WorksBoard");
        foreach (float z in new[] { -16.5f, 16.5f })
        {
            SceneKit.Visual(works.transform, "Board", plank, board).At(new Vector3(-1f, 1f, z));
            SceneKit.Visual(works.transform, "BoardStripe", Shapes.Box(new Vector3(2.42f, 0.12f, 0.09f), name: "WorksStripe"), orange).At(new Vector3(-1f, 1f, z));
        }

        return works;
    }

    // Three flat chevrons pointing along +Z, lying on the road: 2.2 m wide, 4 m long.
    private static Mesh BuildChevrons()
    {
        Mesh bar = Shapes.Box(new Vector3(0.28f, 0.02f, 1.5f), name: "ChevronBar");
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int k = 0; k < 3; k++)
        {
            float z = (k * 1.35f) - 1.35f;
            parts.Add((bar, Shapes.Place(new Vector3(-0.5f, 0f, z), new Vector3(0f, 42f, 0f))));
            parts.Add((bar, Shapes.Place(new Vector3(0.5f, 0f, z), new Vector3(0f, -42f, 0f))));
        }

        return Shapes.Merge("LaneChevrons", parts.ToArray());
    }
}
