using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// The flat-fronted day cab over the front axle: a tall square cab with a slightly raked windscreen, a
/// roof spoiler, a black grille with chrome slats, the lamps set in a dark bumper, one exhaust stack
/// behind the cab, a round fuel tank on the right and the battery box and air tanks on the left.
/// </summary>
internal sealed class CabOverTractor : TractorPlan
{
    private const float Back = 1.0f, Front = 3.05f, Floor = 1.15f, Roof = 3.45f, Half = 1.18f;
    private const float ScreenFoot = 2.35f, ScreenTop = 3.34f, ScreenFootZ = 2.98f, ScreenTopZ = 2.86f;

    public CabOverTractor()
    {
        axleZ = new[] { 1.95f, -1.25f, -2.55f };
        frameFront = 3.0f;
        frameBack = -3.3f;
        doorHinge = new Vector3(Half + 0.015f, 0f, 2.82f);
        bandLow = 1.5f;
        bandHigh = 1.74f;
        rims = new RimStyle(new Color32(214, 216, 220, 255), TractorKit.aluminium, TractorKit.chrome, 10);
    }

    protected override string prefix => "CabOver";

    protected override void Body(MeshBuilder b, bool near)
    {
        int k = near ? 3 : 1;
        b.AddLoft(new LoftSection[]
        {
            new(Back, Half, Floor, Roof, 0.14f),
            new(ScreenTopZ - 0.12f, Half, Floor, Roof, 0.14f),
            new(ScreenTopZ, Half - 0.01f, Floor, ScreenTop + 0.04f, 0.14f),
            new(ScreenFootZ, Half - 0.03f, Floor, ScreenFoot, 0.1f),
            new(Front, Half - 0.08f, Floor, ScreenFoot - 0.05f, 0.06f),
        }, k);

        // The roof spoiler, rising toward the back of the cab, in the livery's band colour.
        Accent(b, a => a.AddLoft(new LoftSection[]
        {
            new(Back + 0.05f, 1.08f, Roof - 0.02f, 3.98f, 0.16f),
            new(1.75f, 1.04f, Roof - 0.02f, 3.86f, 0.16f),
            new(2.45f, 0.96f, Roof - 0.02f, Roof + 0.04f, 0.02f),
        }, k, capFront: false));

        // The cab's back wall rises from a painted skirt hiding the frame's front.
        TractorKit.Box(b, -0.95f, 0.95f, 0.95f, Floor + 0.01f, 2.45f, Front - 0.05f);
    }

    protected override void Door(MeshBuilder b) => TractorKit.Door(b, Floor + 0.08f, 2.36f, 3.2f, 1.5f, 0.12f);

    protected override void Windows(MeshBuilder b, bool near)
    {
        // The windscreen on the raked front, a little proud of it, and the small back window.
        b.AddQuad(new Vector3(1.02f, ScreenTop - 0.04f, ScreenTopZ + 0.035f), new Vector3(-1.02f, ScreenTop - 0.04f, ScreenTopZ + 0.035f),
            new Vector3(-1.02f, ScreenFoot + 0.05f, ScreenFootZ + 0.005f), new Vector3(1.02f, ScreenFoot + 0.05f, ScreenFootZ + 0.005f), Vector2.One);
        b.AddFace(new Vector3(0f, 2.8f, Back - 0.01f), -Vector3.UnitZ, Vector3.UnitY, 1.3f, 0.7f);
    }

    protected override void Fittings(MeshBuilder b, bool near)
    {
        TractorKit.BackOfCab(b, Back, 3.0f, near);

        // The bumper: dark, wrapping round the corners, with a steel step in the middle.
        b.vertexColor = new Color32(48, 50, 54, 255);
        b.AddLoft(new LoftSection[]
        {
            new(2.55f, 1.25f, 0.5f, 1.12f, 0.06f, 0.04f),
            new(3.22f, 1.25f, 0.5f, 1.12f, 0.06f, 0.04f),
            new(3.32f, 1.12f, 0.52f, 1.1f, 0.05f, 0.04f),
        }, near ? 2 : 1, capBack: false);
        if (near)
        {
            b.vertexColor = TractorKit.steel;
            TractorKit.Box(b, -0.5f, 0.5f, 0.78f, 0.82f, 3.2f, 3.34f);
        }

        // The grille: chrome slats over a black opening, a chrome bar over it.
        TractorKit.Slats(b, 0.82f, 1.5f, 2.16f, Front + 0.075f, near ? 6 : 1, TractorKit.chrome, TractorKit.black);
        b.vertexColor = TractorKit.chrome;
        TractorKit.Box(b, -0.86f, 0.86f, 2.2f, 2.26f, Front - 0.02f, Front + 0.015f);

        // The black frame round the windscreen.
        b.vertexColor = TractorKit.black;
        if (near)
        {
            TractorKit.Box(b, -1.1f, 1.1f, ScreenFoot - 0.02f, ScreenFoot + 0.06f, ScreenFootZ - 0.04f, ScreenFootZ + 0.02f);
            TractorKit.Box(b, -1.1f, 1.1f, ScreenTop - 0.06f, ScreenTop + 0.02f, ScreenTopZ - 0.02f, ScreenTopZ + 0.05f);
        }

        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Mirror(m, new Vector3(Half - 0.02f, 2.95f, 3.02f), 3.1f, 0.48f, TractorKit.black, near);
            if (near)
            {
                TractorKit.Steps(m, Half - 0.02f, 2.05f, 2.65f, Floor, TractorKit.black);

                // The door handle and the grab handle by the door.
                m.vertexColor = TractorKit.aluminium;
                TractorKit.Box(m, Half + 0.02f, Half + 0.045f, 2.2f, 2.25f, 1.65f, 1.85f);
                TractorKit.Box(m, Half + 0.01f, Half + 0.035f, 1.5f, 2.6f, 2.9f, 2.94f);
            }
        });
    }

    protected override void Lamps(MeshBuilder b, bool near)
    {
        // Headlights in the bumper's ends, fog lamps under them.
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Lens(m, 0.68f, 1.05f, 0.88f, 1.04f, 3.325f);
            if (near)
            {
                TractorKit.RoundLens(m, new Vector3(0.9f, 0.65f, 3.33f), 0.07f, near);
            }
        });
        b.subMesh = 1;
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Lens(m, 1.05f, 1.18f, 0.88f, 1.04f, 3.31f);
            if (near)
            {
                // A marker on the spoiler's front corner and one low on the cab's side.
                TractorKit.Box(m, 0.55f, 0.75f, Roof + 0.05f, Roof + 0.1f, 2.43f, 2.47f);
                TractorKit.Box(m, Half, Half + 0.02f, 1.3f, 1.38f, 2.55f, 2.7f);
            }
        });
    }

    protected override void Tanks(MeshBuilder b, bool near)
    {
        TractorKit.RoundTank(b, new Vector3(0.9f, 0.82f, 0.3f), 0.32f, 1.35f, TractorKit.aluminium, near);
        TractorKit.BoxTank(b, new Vector3(-0.88f, 0.85f, 0.55f), new Vector3(0.5f, 0.5f, 0.75f), TractorKit.black, near);
        if (near)
        {
            b.vertexColor = TractorKit.darkSteel;
            b.AddCylinder(new Vector3(-0.78f, 0.72f, -0.35f), 0.15f, 0.7f, 10, ShapeAxis.Z);
        }

        // One stack up behind the cab on the right.
        TractorKit.Stack(b, new Vector3(1.02f, 1.15f, 0.82f), 2.72f, 0.09f, TractorKit.chrome, TractorKit.steel, near);
    }

    protected override void Describe(TractorFacts f)
    {
        f.driverEye = new Vector3(-0.55f, 2.8f, 2.35f);
        f.windscreenBase = new Vector3(0f, ScreenFoot + 0.1f, ScreenFootZ + 0.02f);
        f.windscreenTilt = 7f;
        f.windscreenWidth = 2.04f;
        f.exhaustTip = new Vector3(1.02f, 3.95f, 0.8f);
        f.exhaustUp = true;
        f.centreOfMass = new Vector3(0f, 1.05f, 0.7f);
        f.cabBox = Bounds.FromMinMax(new Vector3(-1.25f, Floor, Back - 0.05f), new Vector3(1.25f, 3.98f, 3.32f));
    }
}
