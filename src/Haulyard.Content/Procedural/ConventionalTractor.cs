using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// The long-nose conventional: a long rounded bonnet between swept wings, a tall chrome grille, a split
/// windscreen, a sleeper with a raised roof behind the cab, twin chrome stacks at the sleeper's corners,
/// round chrome fuel tanks on both sides, a chrome bumper, air cleaners by the cowl and horns on the roof.
/// </summary>
internal sealed class ConventionalTractor : TractorPlan
{
    private const float Floor = 1.05f, Half = 1.18f;
    private const float CabBack = 0.35f, Cowl = 1.62f, Roof = 3.15f, SleeperBack = -1.0f, SleeperRoof = 3.45f;
    private const float Nose = 4.18f, ScreenFoot = 2.36f, ScreenTop = 3.06f, ScreenTopZ = 1.32f;

    public ConventionalTractor()
    {
        axleZ = new[] { 3.05f, -2.2f, -3.5f };
        frameFront = 4.2f;
        frameBack = -4.15f;
        doorHinge = new Vector3(Half + 0.015f, 0f, 1.5f);
        bandLow = 1.5f;
        bandHigh = 1.72f;
        rims = new RimStyle(TractorKit.chrome, TractorKit.chrome, TractorKit.chrome, 0, 10);
    }

    protected override string prefix => "Conventional";

    protected override void Body(MeshBuilder b, bool near)
    {
        int k = near ? 4 : 1;

        // The bonnet, rounded over the top and narrowing a little to the grille.
        b.AddLoft(new LoftSection[]
        {
            new(Cowl - 0.05f, 0.96f, Floor, 2.33f, 0.24f),
            new(2.6f, 0.95f, Floor, 2.29f, 0.24f),
            new(3.6f, 0.92f, Floor, 2.21f, 0.22f),
            new(Nose, 0.88f, Floor, 2.12f, 0.18f),
        }, k, smooth: true);

        // The wings over the front wheels, sweeping down to the bumper and back to the steps.
        TractorKit.Mirrored(b, m => Wing(m, k));

        // The cab, its windscreen raked back from the cowl.
        b.AddLoft(new LoftSection[]
        {
            new(CabBack, Half, Floor, Roof, 0.13f),
            new(ScreenTopZ - 0.1f, Half, Floor, Roof, 0.13f),
            new(ScreenTopZ, Half - 0.01f, Floor, ScreenTop + 0.05f, 0.12f),
            new(Cowl, Half - 0.04f, Floor, ScreenFoot, 0.1f),
        }, k);

        // The sleeper with its raised roof, and the fairing from the cab roof up to it.
        b.AddLoft(new LoftSection[]
        {
            new(SleeperBack, Half, Floor, SleeperRoof, 0.16f),
            new(CabBack, Half, Floor, SleeperRoof, 0.16f),
        }, k);
        b.AddLoft(new LoftSection[]
        {
            new(CabBack - 0.02f, 1.12f, Roof - 0.05f, SleeperRoof - 0.01f, 0.14f),
            new(0.85f, 1.08f, Roof - 0.05f, Roof + 0.1f, 0.08f),
            new(1.1f, 1.04f, Roof - 0.05f, Roof + 0.01f, 0.02f),
        }, k, capBack: false);
    }

    // A wing: a curved plate following the wheel's arch, about 0.2 m above the tyre.
    private static void Wing(MeshBuilder b, int k)
    {
        const float axle = 3.05f, arch = 0.66f, cx = 1.02f, hw = 0.24f;
        float Arch(float z)
        {
            float d = z - axle;
            return WheelRadius + MathF.Sqrt(MathF.Max((arch * arch) - (d * d), 0f));
        }

        b.AddLoft(new LoftSection[]
        {
            new(2.2f, hw, 0.8f, 1.08f, 0.06f, 0f, cx),
            new(axle - arch, hw, 0.72f, 1.12f, 0.08f, 0f, cx),
            new(axle - 0.45f, hw, Arch(axle - 0.45f), Arch(axle - 0.45f) + 0.14f, 0.08f, 0f, cx),
            new(axle - 0.2f, hw, Arch(axle - 0.2f), Arch(axle - 0.2f) + 0.14f, 0.08f, 0f, cx),
            new(axle + 0.1f, hw, Arch(axle + 0.1f), Arch(axle + 0.1f) + 0.14f, 0.08f, 0f, cx),
            new(axle + 0.4f, hw, Arch(axle + 0.4f), Arch(axle + 0.4f) + 0.13f, 0.08f, 0f, cx),
            new(axle + 0.62f, hw * 0.96f, 0.78f, 1.06f, 0.08f, 0f, cx - 0.01f),
            new(Nose + 0.02f, hw * 0.9f, 0.72f, 1.02f, 0.08f, 0f, cx - 0.03f),
        }, k, smooth: true);
    }

    protected override void Door(MeshBuilder b) => TractorKit.Door(b, Floor + 0.06f, ScreenFoot, 3.0f, 1.05f, 0.28f);

    protected override void Windows(MeshBuilder b, bool near)
    {
        // The split windscreen: two panes either side of a centre post.
        TractorKit.Mirrored(b, m => m.AddQuad(
            new Vector3(1.0f, ScreenTop - 0.04f, ScreenTopZ + 0.025f), new Vector3(0.04f, ScreenTop - 0.04f, ScreenTopZ + 0.025f),
            new Vector3(0.04f, ScreenFoot + 0.05f, Cowl - 0.035f), new Vector3(1.0f, ScreenFoot + 0.05f, Cowl - 0.035f), Vector2.One));

        // The sleeper's side windows.
        b.AddFace(new Vector3(Half + 0.01f, 2.72f, -0.45f), Vector3.UnitX, Vector3.UnitY, 0.55f, 0.32f);
        b.AddFace(new Vector3(-Half - 0.01f, 2.72f, -0.45f), -Vector3.UnitX, Vector3.UnitY, 0.55f, 0.32f);
    }

    protected override void Fittings(MeshBuilder b, bool near)
    {
        TractorKit.BackOfCab(b, SleeperBack, 3.0f, near);

        // The chrome bumper across the nose, wrapping round its ends.
        b.vertexColor = TractorKit.chrome;
        b.AddLoft(new LoftSection[]
        {
            new(Nose - 0.15f, 1.25f, 0.52f, 0.95f, 0.08f, 0.08f),
            new(Nose + 0.22f, 1.25f, 0.52f, 0.95f, 0.08f, 0.08f),
            new(Nose + 0.32f, 1.08f, 0.55f, 0.92f, 0.06f, 0.06f),
        }, near ? 3 : 1);

        // The tall grille: a chrome surround, dark behind upright chrome bars.
        b.vertexColor = TractorKit.chrome;
        TractorKit.Box(b, -0.8f, 0.8f, 1.02f, 2.12f, Nose - 0.02f, Nose + 0.04f);
        b.vertexColor = TractorKit.black;
        TractorKit.Box(b, -0.7f, 0.7f, 1.1f, 2.04f, Nose + 0.03f, Nose + 0.05f);
        b.vertexColor = TractorKit.chrome;
        int bars = near ? 9 : 3;
        for (int i = 0; i < bars; i++)
        {
            float x = -0.63f + (i * 1.26f / (bars - 1));
            TractorKit.Box(b, x - 0.025f, x + 0.025f, 1.12f, 2.02f, Nose + 0.04f, Nose + 0.07f);
        }

        // The centre post and the visor over the windscreen.
        b.vertexColor = TractorKit.black;
        TractorKit.Box(b, -0.04f, 0.04f, ScreenFoot, ScreenTop, ScreenTopZ, Cowl - 0.02f);
        b.vertexColor = TractorKit.chrome;
        b.AddWedge(new Vector3(0f, ScreenTop + 0.06f, ScreenTopZ + 0.2f), new Vector3(2.2f, 0.12f, 0.4f));

        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Mirror(m, new Vector3(Half, 2.45f, 1.58f), 2.95f, 0.55f, TractorKit.chrome, near);
            if (!near)
            {
                return;
            }

            TractorKit.Steps(m, Half - 0.02f, 0.55f, 1.4f, Floor, TractorKit.aluminium);

            // An air cleaner beside the cowl, and a horn on the roof.
            m.vertexColor = TractorKit.chrome;
            m.AddCylinder(new Vector3(1.0f, 1.85f, Cowl + 0.18f), 0.15f, 0.9f, 12);
            m.AddCylinder(new Vector3(0.35f, Roof + 0.12f, 0.95f), 0.05f, 0.6f, 8, ShapeAxis.Z);
            m.vertexColor = TractorKit.aluminium;
            TractorKit.Box(m, Half + 0.01f, Half + 0.035f, 1.5f, 2.7f, Cowl - 0.1f, Cowl - 0.06f);
            TractorKit.Box(m, Half + 0.02f, Half + 0.045f, 2.15f, 2.2f, 0.75f, 0.95f);
        });
    }

    protected override void Lamps(MeshBuilder b, bool near)
    {
        // Twin headlamps set in each wing's front, marker lamps along the visor and on the wings.
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Lens(m, 0.82f, 1.02f, 0.9f, 1.0f, Nose + 0.035f);
            TractorKit.Lens(m, 1.04f, 1.2f, 0.9f, 1.0f, Nose + 0.025f);
        });
        b.subMesh = 1;
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Lens(m, 0.9f, 1.18f, 0.74f, 0.82f, Nose + 0.03f);
            if (near)
            {
                for (int i = 0; i < 3; i++)
                {
                    float x = 0.25f + (i * 0.33f);
                    TractorKit.Box(m, x - 0.05f, x + 0.05f, ScreenTop + 0.13f, ScreenTop + 0.18f, ScreenTopZ + 0.3f, ScreenTopZ + 0.36f);
                }

                TractorKit.Box(m, 1.2f, 1.27f, 0.98f, 1.04f, 3.5f, 3.62f);
            }
        });
    }

    protected override void Tanks(MeshBuilder b, bool near)
    {
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.RoundTank(m, new Vector3(0.9f, 0.8f, -0.6f), 0.33f, 1.7f, TractorKit.chrome, near);
            TractorKit.Stack(m, new Vector3(1.04f, 1.0f, SleeperBack - 0.12f), 2.78f, 0.1f, TractorKit.chrome, TractorKit.chrome, near);
        });
        if (near)
        {
            TractorKit.BoxTank(b, new Vector3(0.55f, 0.75f, 0.75f), new Vector3(0.5f, 0.4f, 0.5f), TractorKit.black, near);
            b.vertexColor = TractorKit.darkSteel;
            b.AddCylinder(new Vector3(-0.62f, 0.75f, 0.8f), 0.14f, 0.6f, 10, ShapeAxis.Z);
        }
    }

    protected override void Describe(TractorFacts f)
    {
        f.driverEye = new Vector3(-0.55f, 2.62f, 0.95f);
        f.windscreenBase = new Vector3(0f, ScreenFoot + 0.1f, Cowl - 0.06f);
        f.windscreenTilt = 22f;
        f.windscreenWidth = 1.9f;
        f.exhaustTip = new Vector3(1.04f, 3.88f, SleeperBack - 0.14f);
        f.exhaustUp = true;
        f.centreOfMass = new Vector3(0f, 1.05f, 0.55f);
        f.cabBox = Bounds.FromMinMax(new Vector3(-1.25f, Floor, SleeperBack - 0.02f), new Vector3(1.25f, SleeperRoof, Nose + 0.32f));
    }
}
