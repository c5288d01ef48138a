using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// The sleek aero tractor: a short nose sloping down to a low wide grille, a steeply raked windscreen
/// flowing into a high faired sleeper roof, cab extenders that close the gap to the trailer, full
/// skirts over the tanks between the axles, long swept headlamps, chrome accents and polished rims.
/// </summary>
internal sealed class AeroTractor : TractorPlan
{
    private const float Floor = 1.0f, Half = 1.2f;
    private const float Back = -0.1f, Roof = 3.95f, ScreenTopZ = 2.05f, ScreenTop = 3.42f, ScreenFootZ = 2.62f, ScreenFoot = 2.4f, Nose = 3.62f;

    public AeroTractor()
    {
        axleZ = new[] { 2.3f, -1.45f, -2.75f };
        frameFront = 3.5f;
        frameBack = -3.55f;
        doorHinge = new Vector3(Half + 0.015f, 0f, 2.0f);
        bandLow = 1.3f;
        bandHigh = 1.5f;
        rims = new RimStyle(TractorKit.chrome, TractorKit.chrome, TractorKit.aluminium, 0, 10);
    }

    protected override string prefix => "Aero";

    protected override void Body(MeshBuilder b, bool near)
    {
        int k = near ? 5 : 1;

        // The cab and sleeper: the roof rising from the windscreen's top to the sleeper and running back level.
        b.AddLoft(new LoftSection[]
        {
            new(Back, Half, Floor, Roof, 0.42f, 0.04f),
            new(1.1f, Half, Floor, Roof, 0.44f, 0.04f),
            new(1.7f, Half - 0.01f, Floor, 3.72f, 0.42f, 0.04f),
            new(ScreenTopZ, Half - 0.02f, Floor, ScreenTop + 0.04f, 0.36f, 0.04f),
            new(ScreenFootZ, Half - 0.04f, Floor, ScreenFoot, 0.3f, 0.04f),
        }, k, capFront: false);

        // The short nose, sloping down from the windscreen to the grille.
        b.AddLoft(new LoftSection[]
        {
            new(ScreenFootZ - 0.02f, Half - 0.04f, Floor, ScreenFoot, 0.3f, 0.04f),
            new(3.0f, 1.12f, Floor, 2.2f, 0.3f, 0.04f),
            new(3.35f, 1.02f, Floor, 1.92f, 0.28f, 0.04f),
            new(Nose, 0.86f, Floor, 1.62f, 0.22f, 0.04f),
        }, k, capBack: false, smooth: true);

        // The cab extenders behind the sleeper, and the skirts between the axles.
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Box(m, Half - 0.04f, Half, 1.25f, Roof - 0.35f, Back - 0.32f, Back + 0.02f);
            m.AddLoft(new LoftSection[]
            {
                new(-0.9f, 0.05f, 0.42f, Floor + 0.02f, 0.03f, 0.08f, 1.17f),
                new(1.7f, 0.05f, 0.42f, Floor + 0.02f, 0.03f, 0.08f, 1.17f),
            }, near ? 2 : 1);
        });
    }

    protected override void Door(MeshBuilder b) => TractorKit.Door(b, Floor + 0.1f, ScreenFoot, 3.15f, 1.2f, 0.55f);

    protected override void Windows(MeshBuilder b, bool near)
    {
        b.AddQuad(new Vector3(0.98f, ScreenTop - 0.05f, ScreenTopZ + 0.06f), new Vector3(-0.98f, ScreenTop - 0.05f, ScreenTopZ + 0.06f),
            new Vector3(-1.02f, ScreenFoot + 0.06f, ScreenFootZ - 0.01f), new Vector3(1.02f, ScreenFoot + 0.06f, ScreenFootZ - 0.01f), Vector2.One);
        b.AddFace(new Vector3(Half + 0.005f, 3.1f, 0.45f), Vector3.UnitX, Vector3.UnitY, 0.6f, 0.25f);
        b.AddFace(new Vector3(-Half - 0.005f, 3.1f, 0.45f), -Vector3.UnitX, Vector3.UnitY, 0.6f, 0.25f);
    }

    protected override void Fittings(MeshBuilder b, bool near)
    {
        TractorKit.BackOfCab(b, Back, 3.2f, near);

        // The bumper moulded under the nose, the low grille with its chrome bars.
        b.vertexColor = new Color32(52, 54, 58, 255);
        b.AddLoft(new LoftSection[]
        {
            new(2.95f, 1.2f, 0.42f, 1.04f, 0.12f, 0.08f),
            new(3.45f, 1.1f, 0.42f, 1.04f, 0.14f, 0.08f),
            new(Nose + 0.12f, 0.9f, 0.45f, 1.02f, 0.14f, 0.08f),
        }, near ? 3 : 1);
        TractorKit.Slats(b, 0.4f, 1.08f, 1.52f, Nose + 0.065f, near ? 4 : 1, TractorKit.chrome, TractorKit.black);
        b.vertexColor = TractorKit.chrome;
        TractorKit.Box(b, -0.84f, 0.84f, 1.47f, 1.5f, Nose, Nose + 0.045f);

        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Mirror(m, new Vector3(Half - 0.06f, 2.5f, 2.55f), 2.9f, 0.42f, TractorKit.black, near);
            if (!near)
            {
                return;
            }

            m.vertexColor = TractorKit.black;
            TractorKit.Box(m, Half - 0.18f, Half - 0.02f, 0.6f, 0.64f, 0.9f, 1.6f);
            TractorKit.Box(m, Half - 0.18f, Half - 0.02f, 0.82f, 0.86f, 0.9f, 1.6f);
            m.vertexColor = TractorKit.chrome;
            TractorKit.Box(m, Half + 0.005f, Half + 0.02f, 1.05f, 1.1f, -0.85f, 1.65f);
            TractorKit.Box(m, Half + 0.015f, Half + 0.04f, 2.15f, 2.2f, 1.0f, 1.2f);
        });
    }

    protected override void Lamps(MeshBuilder b, bool near)
    {
        // Long headlamps in the nose's face either side of the grille, the indicators at their outer ends.
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Lens(m, 0.44f, 0.72f, 1.26f, 1.44f, Nose + 0.03f);
            if (near)
            {
                TractorKit.RoundLens(m, new Vector3(0.62f, 0.62f, Nose + 0.14f), 0.06f, near);
            }
        });
        b.subMesh = 1;
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Lens(m, 0.72f, 0.8f, 1.26f, 1.4f, Nose + 0.025f);
            if (near)
            {
                TractorKit.Box(m, 0.7f, 0.9f, Roof - 0.03f, Roof + 0.015f, 1.05f, 1.1f);
                TractorKit.Box(m, Half, Half + 0.02f, 1.15f, 1.22f, 2.65f, 2.8f);
            }
        });
    }

    protected override void Tanks(MeshBuilder b, bool near)
    {
        if (!near)
        {
            return;
        }

        // Behind the skirts: a tank each side, the silencer's pipe out under the right one.
        TractorKit.Mirrored(b, m => TractorKit.RoundTank(m, new Vector3(0.85f, 0.78f, 0.35f), 0.3f, 1.6f, TractorKit.aluminium, near));
        b.vertexColor = TractorKit.steel;
        b.AddCylinder(new Vector3(1.0f, 0.45f, -0.95f), 0.07f, 0.5f, 8, ShapeAxis.Z);
    }

    protected override void Describe(TractorFacts f)
    {
        f.driverEye = new Vector3(-0.55f, 2.78f, 1.75f);
        f.windscreenBase = new Vector3(0f, ScreenFoot + 0.12f, ScreenFootZ - 0.04f);
        f.windscreenTilt = 28f;
        f.windscreenWidth = 2.0f;
        f.exhaustTip = new Vector3(1.0f, 0.45f, -1.2f);
        f.exhaustUp = false;
        f.centreOfMass = new Vector3(0f, 1.05f, 0.5f);
        f.cabBox = Bounds.FromMinMax(new Vector3(-1.25f, Floor, Back - 0.32f), new Vector3(1.25f, Roof, Nose + 0.12f));
    }
}
