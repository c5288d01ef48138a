/*
 * Supplies the shape and measurements of one tractor through overrides of its base class. The
 * constructor sets the axle, frame, hinge, band and rim values; the drawing methods add geometry
 * to the MeshBuilder they are given, and Describe reports positions that must agree with that
 * geometry. The constants tie the methods together, but many offsets are plain numbers that have
 * to be moved by hand. Vertex colour and submesh are state on the builder, so the order of
 * statements decides how a part looks. The near flag adds small parts and finer detail.
 */
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// The heavy hauler: a square bonnet between flat steel wings, a big black mesh grille behind a push
/// bar, a square day cab with a flat two-pane windscreen, a roof bar of spotlights and a beacon, a
/// headache rack behind the cab with twin straight stacks, square aluminium tanks and painted steel rims.
/// </summary>
internal sealed class HeavyTractor : TractorPlan
{
    private const float Floor = 1.12f, Half = 1.2f;
    /// <summary>
    /// CabBack, Cowl and Nose are positions along Z, with +Z ahead; Roof is a height. Cowl is both
    /// the cab's front and the point where the bonnet begins.
    /// </summary>
    private const float CabBack = 0.3f, Cowl = 1.78f, Roof = 3.32f, Nose = 4.0f;
    private const float ScreenFoot = 2.4f, ScreenTop = 3.16f, ScreenTopZ = 1.66f;

    public HeavyTractor()
    {
        axleZ = new[] { 2.85f, -1.95f, -3.25f };
        frameFront = 4.0f;
        frameBack = -3.95f;
        doorHinge = new Vector3(Half + 0.015f, 0f, 1.68f);
        bandLow = 1.55f;
        bandHigh = 1.95f;
        rims = new RimStyle(new Color32(176, 36, 30, 255), TractorKit.steel, TractorKit.chrome, 10, 10);
    }

    protected override string prefix => "Heavy";

    /// <summary>
    /// The bonnet starts 0.05 behind Cowl, inside the cab, so no gap shows at the joint. Both lofts
    /// list their sections from back to front.
    /// </summary>
    protected override void Body(MeshBuilder b, bool near)
    {
        int k = near ? 2 : 1;

        // The square bonnet, its top falling a little to the nose.
        b.AddLoft(new LoftSection[]
        {
            new(Cowl - 0.05f, 1.0f, Floor - 0.05f, 2.36f, 0.07f),
            new(Nose, 0.98f, Floor - 0.05f, 2.3f, 0.07f),
        }, k);

        // The cab: square, its windscreen nearly upright.
        b.AddLoft(new LoftSection[]
        {
            new(CabBack, Half, Floor, Roof, 0.08f),
            new(ScreenTopZ - 0.08f, Half, Floor, Roof, 0.08f),
            new(ScreenTopZ, Half, Floor, ScreenTop + 0.06f, 0.07f),
            new(Cowl, Half - 0.02f, Floor, ScreenFoot, 0.05f),
        }, k);

        // A sun visor in the cab's paint.
        TractorKit.Box(b, -1.16f, 1.16f, ScreenTop + 0.02f, ScreenTop + 0.08f, ScreenTopZ, ScreenTopZ + 0.34f);
    }

    protected override void Door(MeshBuilder b) => TractorKit.Door(b, Floor + 0.06f, ScreenFoot, 3.08f, 1.3f, 0.12f);

    protected override void Windows(MeshBuilder b, bool near)
    {
        // Each pane lies just ahead of the sloping cab face, about 0.01 at the top and 0.002 at
        // the foot, so the paint does not cover it. Starting at x 0.05 leaves a painted post 0.1
        // wide between the panes.
        TractorKit.Mirrored(b, m => m.AddQuad(
            new Vector3(1.05f, ScreenTop - 0.04f, ScreenTopZ + 0.025f), new Vector3(0.05f, ScreenTop - 0.04f, ScreenTopZ + 0.025f),
            new Vector3(0.05f, ScreenFoot + 0.05f, Cowl - 0.005f), new Vector3(1.05f, ScreenFoot + 0.05f, Cowl - 0.005f), Vector2.One));
        b.AddFace(new Vector3(0f, 2.75f, CabBack - 0.01f), -Vector3.UnitZ, Vector3.UnitY, 1.5f, 0.55f);
    }

    protected override void Fittings(MeshBuilder b, bool near)
    {
        TractorKit.BackOfCab(b, CabBack - 0.36f, 2.6f, near);

        // Flat steel wings over the front wheels, sloping down to the bumper.
        b.vertexColor = TractorKit.darkSteel;
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Box(m, 0.96f, 1.3f, 1.18f, 1.24f, 2.05f, 3.55f);
            // Rotation comes first, about the panel's own middle; the other order would swing it
            // round the origin. A positive turn of 0.55 lowers the front end: the panel runs from
            // about y 1.21, z 3.54, where the flat wing ends, to y 0.91, z 4.02.
            TractorKit.Placed(m, Matrix4x4.CreateRotationX(0.55f) * Matrix4x4.CreateTranslation(1.13f, 1.06f, 3.78f),
                p => TractorKit.Box(p, -0.17f, 0.17f, -0.03f, 0.03f, -0.28f, 0.28f));
            TractorKit.Box(m, 0.96f, 1.3f, 0.72f, 1.24f, 2.0f, 2.06f);
        });

        // The grille: a chrome frame round black mesh, the push bar before it, and the bumper with tow hooks.
        b.vertexColor = TractorKit.chrome;
        TractorKit.Box(b, -0.9f, 0.9f, 1.12f, 2.28f, Nose - 0.02f, Nose + 0.04f);
        b.vertexColor = TractorKit.black;
        // Stands 0.01 proud of the chrome block behind it, which stays visible as a border of 0.1
        // at the sides and 0.08 above and below.
        TractorKit.Box(b, -0.8f, 0.8f, 1.2f, 2.2f, Nose + 0.03f, Nose + 0.05f);
        if (near)
        {
            b.vertexColor = new Color32(44, 46, 50, 255);
            for (int i = 0; i < 7; i++)
            {
                // Seven bars from y 1.28 to 2.12, within the black panel's 1.2 to 2.2.
                float y = 1.28f + (i * 0.14f);
                TractorKit.Box(b, -0.78f, 0.78f, y - 0.015f, y + 0.015f, Nose + 0.045f, Nose + 0.065f);
            }
        }

        b.vertexColor = TractorKit.darkSteel;
        TractorKit.Box(b, -1.28f, 1.28f, 0.5f, 1.05f, Nose - 0.05f, Nose + 0.34f);
        b.vertexColor = TractorKit.chrome;
        TractorKit.Mirrored(b, m =>
        {
            m.AddCylinder(new Vector3(0.7f, 1.62f, Nose + 0.5f), 0.05f, 1.1f, 8);
            m.AddCylinder(new Vector3(0.25f, 1.62f, Nose + 0.5f), 0.05f, 1.1f, 8);
            // Bridges the bumper to the uprights: it begins 0.04 inside the bumper's front face
            // and ends beyond the uprights' centre line.
            TractorKit.Box(m, 0.2f, 0.75f, 1.02f, 1.08f, Nose + 0.3f, Nose + 0.54f);
            if (near)
            {
                m.vertexColor = new Color32(200, 40, 30, 255);
                TractorKit.Box(m, 0.88f, 1.0f, 0.6f, 0.7f, Nose + 0.34f, Nose + 0.46f);
                // Puts chrome back after the red hooks, as the crossbar below sets no colour
                // itself.
                m.vertexColor = TractorKit.chrome;
            }
        });
        b.AddCylinder(new Vector3(0f, 2.15f, Nose + 0.5f), 0.05f, 1.46f, 8, ShapeAxis.X);

        // The roof bar, the headache rack behind the cab, mirrors and steps.
        b.vertexColor = TractorKit.black;
        TractorKit.Box(b, -1.0f, 1.0f, Roof + 0.05f, Roof + 0.12f, ScreenTopZ - 0.1f, ScreenTopZ + 0.02f);
        TractorKit.Mirrored(b, m => TractorKit.Box(m, 0.9f, 0.96f, Roof, Roof + 0.1f, ScreenTopZ - 0.1f, ScreenTopZ + 0.02f));
        if (near)
        {
            b.vertexColor = TractorKit.steel;
            TractorKit.Box(b, -1.0f, 1.0f, Roof - 0.1f, Roof, CabBack - 0.35f, CabBack - 0.28f);
            TractorKit.Mirrored(b, m => TractorKit.Box(m, 0.94f, 1.0f, Floor, Roof, CabBack - 0.35f, CabBack - 0.28f));
            for (int i = 0; i < 4; i++)
            {
                // Rungs at y 1.52, 1.94, 2.36 and 2.78, their ends meeting the posts' inner faces
                // at x 0.94.
                float y = Floor + 0.4f + (i * 0.42f);
                TractorKit.Box(b, -0.94f, 0.94f, y - 0.025f, y + 0.025f, CabBack - 0.34f, CabBack - 0.29f);
            }
        }

        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Mirror(m, new Vector3(Half, 2.5f, 1.85f), 3.0f, 0.6f, TractorKit.black, near);
            if (near)
            {
                TractorKit.Steps(m, Half - 0.02f, 0.6f, 1.5f, Floor, TractorKit.aluminium);
                m.vertexColor = TractorKit.aluminium;
                TractorKit.Box(m, Half + 0.01f, Half + 0.035f, 1.55f, 2.8f, Cowl - 0.12f, Cowl - 0.08f);
            }
        });
    }

    protected override void Lamps(MeshBuilder b, bool near)
    {
        // Square headlamps on the wings' fronts; spotlights on the roof bar; the amber beacon and markers.
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Lens(m, 0.98f, 1.24f, 1.06f, 1.18f, 3.62f);
            for (int i = 0; i < 2; i++)
            {
                // Two per side at x 0.22 and 0.67, so mirroring gives four.
                TractorKit.RoundLens(m, new Vector3(0.22f + (i * 0.45f), Roof + 0.2f, ScreenTopZ + 0.06f), 0.09f, near);
            }
        });
        // Whatever follows goes to submesh 1, so the headlamps and spotlights must be added before
        // this.
        b.subMesh = 1;
        b.AddCylinder(new Vector3(0f, Roof + 0.13f, 0.9f), 0.1f, 0.2f, near ? 10 : 5);
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Lens(m, 1.24f, 1.3f, 1.06f, 1.18f, 3.58f);
            if (near)
            {
                TractorKit.Box(m, 0.5f, 0.64f, Roof - 0.02f, Roof + 0.03f, ScreenTopZ + 0.26f, ScreenTopZ + 0.3f);
            }
        });
    }

    protected override void Tanks(MeshBuilder b, bool near)
    {
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.BoxTank(m, new Vector3(0.92f, 0.82f, -0.45f), new Vector3(0.56f, 0.62f, 1.7f), TractorKit.aluminium, near);
            // The stack rises 2.5 from y 1.2; exhaustTip in Describe is set by hand just above
            // that, so change both together.
            TractorKit.Stack(m, new Vector3(1.0f, 1.2f, CabBack - 0.52f), 2.5f, 0.11f, TractorKit.darkSteel, TractorKit.chrome, near);
        });
        // Outside the mirrored block, so this tank is on the +X side alone.
        if (near)
        {
            TractorKit.BoxTank(b, new Vector3(0.6f, 0.85f, 1.0f), new Vector3(0.5f, 0.5f, 0.6f), TractorKit.black, near);
        }
    }

    protected override void Describe(TractorFacts f)
    {
        f.driverEye = new Vector3(-0.55f, 2.75f, 1.05f);
        f.windscreenBase = new Vector3(0f, ScreenFoot + 0.1f, Cowl - 0.02f);
        // Matches the cab loft, whose front moves 0.12 forward over a drop of 0.82, about 8
        // degrees.
        f.windscreenTilt = 8f;
        f.windscreenWidth = 2.0f;
        // Reports the +X stack only, though there are two.
        f.exhaustTip = new Vector3(1.0f, 3.8f, CabBack - 0.54f);
        f.exhaustUp = true;
        f.centreOfMass = new Vector3(0f, 1.05f, 0.55f);
        // Takes in more than the cab: from the rack's rear face to just past the push bar, and as
        // wide as the bumper.
        f.cabBox = Bounds.FromMinMax(new Vector3(-1.28f, Floor, CabBack - 0.35f), new Vector3(1.28f, Roof + 0.25f, Nose + 0.56f));
    }
}
