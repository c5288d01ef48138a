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
/// kind of the guidance family: groups of yellow chevrons on the road every <see cref="spacing"/> metres, lit two
/// or three groups ahead of the cab and put out as the cab reaches them, each volume across the road doing so in
/// its own pattern (one on; two on and one off; two on and two off; one off and one on; ...), a hint that comes at
/// the stretch's start and goes at its end, and, on the far lane, the cones and boards of roadworks that come into
/// view with the stretch, long before the truck reaches them. Past the stretch the paint is dark again.
/// The floating arrows of the way go on as ever; the chevrons are the road's own paint, which no driver has to follow.
/// </summary>
public sealed class ArrowKinds : SetPiece
{
    /// <summary>The way the stretch lies on, and where on it the stretch begins, in metres from the way's start.</summary>
    public readonly Way way;

    public float from;

    /// <summary>Metres between two groups of chevrons.</summary>
    public float spacing = 9f;

    /// <summary>How far short of the first group the volume that lights it stands, in metres.</summary>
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
        Pose worksAt = way.PoseAt(MarkAt(worksAtMark));
        works = Roadworks(worksAt.Point(new Vector3(-worksAside, 0f, 0f)), worksAt.heading).Hidden();

        // In driving order. The hint and the roadworks come with the stretch, well before the cones; then the
        // paint lights two or three groups ahead of the cab, each volume (the cab a metre short of group k: At(k))
        // lighting the next ones and putting out those the cab has reached, each kind in its own pattern.
        Volume(MarkAt(0) - lead - 4f, "StretchBegins").AddComponent<Start_text>().text_start = note;
        Volume(MarkAt(0) - lead - 2f, "RoadworksAhead").AddComponent<ActiveLogs>().Logs = works;
        Volume(MarkAt(0) - lead, "FirstChevrons").AddComponent<aroow_show>().arrow = M(0);
        Arrow_show twoAhead = Volume(At(0), "TwoAhead").AddComponent<Arrow_show>();
        (twoAhead.arrow, twoAhead.arrow2, twoAhead.arrow3) = (M(1), M(2), M(0));
        Show_Arrow4 twoForTwo = Volume(At(2), "TwoForTwo").AddComponent<Show_Arrow4>();
        (twoForTwo.arrow_on, twoForTwo.arrow_on1, twoForTwo.arrow_off, twoForTwo.arrow_off1) = (M(3), M(4), M(1), M(2));
        arrow_two oneForOne = Volume(At(4), "OneForOne").AddComponent<arrow_two>();
        (oneForOne.arrow1, oneForOne.arrow2) = (M(3), M(5));
        Arrow_off3 oneOutTwoOn = Volume(At(5), "OneOutTwoOn").AddComponent<Arrow_off3>();
        (oneOutTwoOn.arrow1, oneOutTwoOn.arrow2, oneOutTwoOn.arrow3) = (M(6), M(4), M(7));
        arrow_4 threeAhead = Volume(At(6), "ThreeAhead").AddComponent<arrow_4>();
        (threeAhead.arrow_off, threeAhead.arrow1, threeAhead.arrow2, threeAhead.arrow3) = (M(5), M(8), M(9), M(10));
        arrow_two oneOut = Volume(At(7), "OneOut").AddComponent<arrow_two>();
        (oneOut.arrow1, oneOut.arrow2) = (M(6), M(9));
        PutOut(At(8), "TwoOut", 7, 8, 9, 10);
        arrow_tig twoForTwoAgain = Volume(At(10), "TwoForTwoAgain").AddComponent<arrow_tig>();
        (twoForTwoAgain.arrow, twoForTwoAgain.arrow1, twoForTwoAgain.arrow2, twoForTwoAgain.arrow3) = (M(9), M(10), M(11), M(12));
        Show_Arrow threeForOne = Volume(At(11), "ThreeForOne").AddComponent<Show_Arrow>();
        (threeForOne.arrow1, threeForOne.arrow2, threeForOne.arrow3, threeForOne.arrow4) = (M(11), M(13), M(14), M(15));
        Show_Arrow4 oneMoreOut = Volume(At(12), "OneMoreOut").AddComponent<Show_Arrow4>();
        (oneMoreOut.arrow_on, oneMoreOut.arrow_on1, oneMoreOut.arrow_off, oneMoreOut.arrow_off1) = (M(14), M(15), M(11), M(12));
        Arrow_trg3 twoMore = Volume(At(14), "TwoMore").AddComponent<Arrow_trg3>();
        (twoMore.arrow1, twoMore.arrow2, twoMore.arrow3) = (M(16), M(17), M(13));
        PutOut(At(15), "TwoOutAgain", 14, 15, 16, 17);
        plane_arrow lastThree = Volume(At(17), "LastThree").AddComponent<plane_arrow>();
        (lastThree.arrow1, lastThree.arrow2, lastThree.arrow3, lastThree.arrow4) = (M(18), M(19), M(20), M(16));
        PutOut(At(18), "TwoOutLast", 17, 18, 19, 20);
        Show_Arrow4 dark = Volume(At(Marks - 1), "LaneDark").AddComponent<Show_Arrow4>();
        (dark.arrow_off, dark.arrow_off1) = (M(Marks - 2), M(Marks - 1));
        Volume(MarkAt(Marks - 1) + 4f, "StretchEnds").AddComponent<Start_text_off>().text_start = note;
    }

    /// <summary>The group of chevrons the roadworks stand beside, on the far lane.</summary>
    public int worksAtMark = 10;

    // Where the cab is a metre short of group k.
    private float At(int k) => MarkAt(k) - 1f;

    // Puts out two groups the cab has reached, keeping the two ahead lit.
    private void PutOut(float metres, string name, int out1, int out2, int on1, int on2)
    {
        arrow_tig behind = Volume(metres, name).AddComponent<arrow_tig>();
        (behind.arrow, behind.arrow1, behind.arrow2, behind.arrow3) = (M(out1), M(out2), M(on1), M(on2));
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

    // Three flat chevrons pointing along +Z, lying on the road: 3 m wide, 5.5 m long, bold enough to read from the cab.
    private static Mesh BuildChevrons()
    {
        Mesh bar = Shapes.Box(new Vector3(0.42f, 0.02f, 2.1f), name: "ChevronBar");
        var parts = new List<(Mesh, Matrix4x4)>();
        for (int k = 0; k < 3; k++)
        {
            float z = (k * 1.8f) - 1.8f;
            parts.Add((bar, Shapes.Place(new Vector3(-0.72f, 0f, z), new Vector3(0f, 42f, 0f))));
            parts.Add((bar, Shapes.Place(new Vector3(0.72f, 0f, z), new Vector3(0f, -42f, 0f))));
        }

        return Shapes.Merge("LaneChevrons", parts.ToArray());
    }
}
