using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// The rounded European cab over the front axle: a high roof with the sleeper inside it, corners rounded
/// in plan and across, a big raked windscreen under a dark visor, a black slatted grille, the headlamps
/// swept into the bumper's corners, painted skirts between the axles that hide the tanks and the
/// silencer, and polished rims.
/// </summary>
internal sealed class EuropeanTractor : TractorPlan
{
    private const float Back = 0.85f, Floor = 1.05f, Roof = 3.86f, Half = 1.2f;
    private const float ScreenTopZ = 2.8f, ScreenTop = 3.44f, ScreenFootZ = 3.06f, ScreenFoot = 2.34f, Front = 3.12f;

    public EuropeanTractor()
    {
        axleZ = new[] { 1.9f, -1.3f, -2.6f };
        frameFront = 3.0f;
        frameBack = -3.35f;
        doorHinge = new Vector3(Half + 0.015f, 0f, 2.72f);
        bandLow = 1.34f;
        bandHigh = 1.62f;
        rims = new RimStyle(TractorKit.aluminium, TractorKit.chrome, TractorKit.chrome, 0);
    }

    protected override string prefix => "European";

    protected override void Body(MeshBuilder b, bool near)
    {
        int k = near ? 5 : 1;
        b.AddLoft(new LoftSection[]
        {
            new(Back, Half, Floor, Roof - 0.04f, 0.36f, 0.04f),
            new(2.45f, Half, Floor, Roof, 0.4f, 0.04f),
            new(2.66f, Half - 0.01f, Floor, Roof - 0.12f, 0.38f, 0.04f),
            new(ScreenTopZ, Half - 0.03f, Floor, ScreenTop + 0.06f, 0.3f, 0.04f),
            new(ScreenFootZ, Half - 0.08f, Floor, ScreenFoot, 0.22f, 0.04f),
            new(Front, Half - 0.18f, Floor, ScreenFoot - 0.06f, 0.16f, 0.04f),
        }, k);

        // Skirts between the axles, hiding the tanks; a panel over the frame's front under the cab.
        TractorKit.Mirrored(b, m => m.AddLoft(new LoftSection[]
        {
            new(-0.78f, 0.05f, 0.5f, Floor + 0.02f, 0.03f, 0.05f, 1.16f),
            new(1.32f, 0.05f, 0.5f, Floor + 0.02f, 0.03f, 0.05f, 1.16f),
        }, near ? 2 : 1));
        TractorKit.Box(b, -0.98f, 0.98f, 0.9f, Floor + 0.01f, 2.45f, Front - 0.06f);
    }

    protected override void Door(MeshBuilder b) => TractorKit.Door(b, Floor + 0.1f, ScreenFoot, 3.2f, 1.25f, 0.32f);

    protected override void Windows(MeshBuilder b, bool near)
    {
        b.AddQuad(new Vector3(1.04f, ScreenTop - 0.04f, ScreenTopZ + 0.03f), new Vector3(-1.04f, ScreenTop - 0.04f, ScreenTopZ + 0.03f),
            new Vector3(-0.98f, ScreenFoot + 0.06f, ScreenFootZ + 0.005f), new Vector3(0.98f, ScreenFoot + 0.06f, ScreenFootZ + 0.005f), Vector2.One);

        // The high roof's small side windows over the bunk.
        b.AddFace(new Vector3(Half + 0.005f, 3.35f, 1.35f), Vector3.UnitX, Vector3.UnitY, 0.5f, 0.22f);
        b.AddFace(new Vector3(-Half - 0.005f, 3.35f, 1.35f), -Vector3.UnitX, Vector3.UnitY, 0.5f, 0.22f);
    }

    protected override void Fittings(MeshBuilder b, bool near)
    {
        TractorKit.BackOfCab(b, Back, 3.2f, near);

        Color32 plastic = new(40, 42, 46, 255);

        // The bumper, wrapping round the cab's corners, with a lower lip.
        b.vertexColor = plastic;
        b.AddLoft(new LoftSection[]
        {
            new(2.5f, 1.24f, 0.48f, 1.08f, 0.1f, 0.05f),
            new(3.05f, 1.22f, 0.48f, 1.08f, 0.12f, 0.05f),
            new(3.26f, 1.0f, 0.5f, 1.06f, 0.12f, 0.06f),
        }, near ? 3 : 1, capBack: false);

        // The grille: broad black slats under a painted brow, the dark visor over the windscreen.
        TractorKit.Slats(b, 0.9f, 1.3f, 2.12f, Front + 0.065f, near ? 5 : 1, TractorKit.black, new Color32(14, 14, 16, 255));
        b.vertexColor = TractorKit.aluminium;
        TractorKit.Box(b, -0.92f, 0.92f, 1.78f, 1.82f, Front, Front + 0.075f);
        b.vertexColor = TractorKit.black;
        b.AddWedge(new Vector3(0f, ScreenTop + 0.05f, ScreenTopZ + 0.1f), new Vector3(1.86f, 0.08f, 0.22f));

        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Mirror(m, new Vector3(Half - 0.04f, 2.75f, 3.02f), 3.0f, 0.5f, plastic, near);
            if (!near)
            {
                return;
            }

            // The step well behind the front wheel and a grab handle up the cab's corner.
            m.vertexColor = TractorKit.black;
            TractorKit.Box(m, Half - 0.2f, Half - 0.02f, 0.62f, 0.66f, 1.5f, 2.3f);
            TractorKit.Box(m, Half - 0.2f, Half - 0.02f, 0.86f, 0.9f, 1.5f, 2.3f);
            m.vertexColor = TractorKit.aluminium;
            TractorKit.Box(m, Half - 0.04f, Half - 0.01f, 1.6f, 2.5f, 2.86f, 2.9f);
            TractorKit.Box(m, Half + 0.015f, Half + 0.04f, 2.12f, 2.17f, 1.6f, 1.8f);
        });
    }

    protected override void Lamps(MeshBuilder b, bool near)
    {
        // Headlamps in the cab's lower corners over the bumper, the indicators beside them; two spotlights on the roof's brow.
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Lens(m, 0.5f, 0.86f, 1.12f, 1.28f, Front + 0.03f);
            if (near)
            {
                TractorKit.RoundLens(m, new Vector3(0.45f, Roof + 0.08f, 2.5f), 0.08f, near);
                TractorKit.RoundLens(m, new Vector3(0.8f, 0.7f, 3.27f), 0.06f, near);
            }
        });
        b.subMesh = 1;
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Lens(m, 0.86f, 0.98f, 1.12f, 1.28f, Front + 0.025f);
            if (near)
            {
                TractorKit.Box(m, 0.78f, 0.96f, Roof - 0.02f, Roof + 0.02f, 2.36f, 2.42f);
                TractorKit.Box(m, Half + 0.01f, Half + 0.03f, 0.62f, 0.7f, 0.0f, 0.15f);
                TractorKit.Box(m, Half - 0.01f, Half + 0.01f, 1.2f, 1.3f, 2.75f, 2.9f);
            }
        });
    }

    protected override void Tanks(MeshBuilder b, bool near)
    {
        if (!near)
        {
            return;
        }

        // Behind the skirts: the fuel tank on the right, the silencer and air tanks on the left, its pipe out under the skirt.
        TractorKit.BoxTank(b, new Vector3(0.85f, 0.8f, 0.4f), new Vector3(0.5f, 0.5f, 1.4f), TractorKit.aluminium, near);
        TractorKit.BoxTank(b, new Vector3(-0.82f, 0.8f, 0.55f), new Vector3(0.55f, 0.5f, 0.8f), TractorKit.darkSteel, near);
        b.vertexColor = TractorKit.steel;
        b.AddCylinder(new Vector3(-0.95f, 0.52f, -0.5f), 0.07f, 0.6f, 8, ShapeAxis.Z);
        b.vertexColor = TractorKit.darkSteel;
        b.AddCylinder(new Vector3(0.62f, 0.72f, -0.5f), 0.14f, 0.6f, 10, ShapeAxis.Z);
    }

    protected override void Describe(TractorFacts f)
    {
        f.driverEye = new Vector3(-0.55f, 2.85f, 2.4f);
        f.windscreenBase = new Vector3(0f, ScreenFoot + 0.1f, ScreenFootZ - 0.005f);
        f.windscreenTilt = 14f;
        f.windscreenWidth = 2.05f;
        f.exhaustTip = new Vector3(-0.95f, 0.52f, -0.85f);
        f.exhaustUp = false;
        f.centreOfMass = new Vector3(0f, 1.08f, 0.65f);
        f.cabBox = Bounds.FromMinMax(new Vector3(-1.25f, Floor, Back), new Vector3(1.25f, Roof + 0.08f, 3.26f));
    }
}
