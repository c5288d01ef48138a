using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// The parts every tractor is made of, shaped by a few numbers: wheels with their rims, fuel tanks,
/// exhaust stacks, mirrors, steps, grille slats and lamps. Fittings are drawn in one white material
/// tinted by vertex colours, so a truck's many small parts cost one draw; the colours are here.
/// Shapes are for the right side (+X) unless said; <see cref="Mirrored"/> repeats a part on the left.
/// </summary>
internal static class TractorKit
{
    public static readonly Color32 black = new(26, 27, 29, 255);
    public static readonly Color32 rubber = new(34, 34, 36, 255);
    public static readonly Color32 darkSteel = new(64, 66, 70, 255);
    public static readonly Color32 steel = new(128, 131, 136, 255);
    public static readonly Color32 aluminium = new(188, 191, 196, 255);
    public static readonly Color32 chrome = new(228, 231, 235, 255);
    public static readonly Color32 mirrorGlass = new(150, 172, 196, 255);
    public static readonly Color32 white = new(255, 255, 255, 255);

    /// <summary>A box between two corners.</summary>
    public static void Box(MeshBuilder b, float x0, float x1, float y0, float y1, float z0, float z1)
    {
        var size = new Vector3(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0), MathF.Abs(z1 - z0));
        b.AddBox(new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f), size);
    }

    /// <summary>Runs <paramref name="part"/> as it is, then again mirrored onto the left side.</summary>
    public static void Mirrored(MeshBuilder b, Action<MeshBuilder> part)
    {
        Matrix4x4 keep = b.transform;
        part(b);
        b.transform = Matrix4x4.CreateScale(-1f, 1f, 1f) * keep;
        part(b);
        b.transform = keep;
    }

    /// <summary>Runs <paramref name="part"/> under a placement (then the builder's own).</summary>
    public static void Placed(MeshBuilder b, Matrix4x4 placement, Action<MeshBuilder> part)
    {
        Matrix4x4 keep = b.transform;
        b.transform = placement * keep;
        part(b);
        b.transform = keep;
    }

    /// <summary>The range of the texture that carries the livery's band (its rows 62 % to 78 % down), set at a height on the truck.</summary>
    public static (float bottom, float top) Band(float low, float high)
    {
        float span = (high - low) / 0.16f;
        float top = high + (0.62f * span);
        return (top - span, top);
    }

    /// <summary>
    /// A wheel: the tyre (sub-mesh 0) with rounded shoulders, a dual pair when <paramref name="dual"/>,
    /// and the rim (sub-mesh 1, vertex-coloured) on its outer face, +X, or -X for a left wheel. The rim
    /// has its dish, hand holes or a polished face, the hub and the wheel nuts.
    /// </summary>
    public static Mesh Wheel(string name, float width, bool dual, RimStyle rim, bool left, bool near)
    {
        var b = new MeshBuilder();
        if (left)
        {
            b.transform = Matrix4x4.CreateScale(-1f, 1f, 1f);
        }

        int sides = near ? 14 : 8;
        float r = TruckModels.WheelRadius, bead = 0.29f, h = width * 0.5f;
        b.vertexColor = white;
        if (!near)
        {
            b.AddLathe(new[] { new Vector2(h, bead), new Vector2(h, r * 0.94f), new Vector2(-h, r * 0.94f), new Vector2(-h, bead) }, sides);
            b.subMesh = 1;
            b.vertexColor = rim.dish;
            b.AddDisc(new Vector3(h, 0f, 0f), bead, sides, Vector3.UnitX);
            b.AddDisc(new Vector3(-h, 0f, 0f), bead, sides, -Vector3.UnitX);
            return b.ToMesh(name + "Far");
        }

        if (dual)
        {
            float g = 0.02f;
            b.AddLathe(new[]
            {
                new Vector2(h, bead), new Vector2(h, 0.45f), new Vector2(h - 0.05f, r), new Vector2(g + 0.04f, r), new Vector2(g, 0.46f),
                new Vector2(-g, 0.46f), new Vector2(-g - 0.04f, r), new Vector2(-h + 0.05f, r), new Vector2(-h, 0.45f), new Vector2(-h, bead),
            }, sides);
        }
        else
        {
            b.AddLathe(new[]
            {
                new Vector2(h, bead), new Vector2(h, 0.45f), new Vector2(h - 0.05f, r),
                new Vector2(-h + 0.05f, r), new Vector2(-h, 0.45f), new Vector2(-h, bead),
            }, sides);
        }

        b.subMesh = 1;

        // The outer face: the rim's lip, its dish sunk into the tyre, the hub standing out of it.
        b.vertexColor = rim.dish;
        float face = h - 0.01f;
        b.AddLathe(new[]
        {
            new Vector2(face - 0.06f, 0f), new Vector2(face - 0.06f, 0.15f), new Vector2(face - 0.04f, 0.26f), new Vector2(face + 0.01f, bead),
        }, sides);
        b.vertexColor = rim.hub;
        b.AddLathe(new[]
        {
            new Vector2(face + 0.035f, 0f), new Vector2(face + 0.035f, 0.07f), new Vector2(face - 0.06f, 0.11f),
        }, 8);
        b.vertexColor = rim.nuts;
        for (int i = 0; i < rim.nutCount; i++)
        {
            float a = i * MathF.Tau / rim.nutCount;
            b.AddBox(new Vector3(face - 0.035f, MathF.Cos(a) * 0.14f, MathF.Sin(a) * 0.14f), new Vector3(0.05f, 0.028f, 0.028f));
        }

        if (rim.holes > 0)
        {
            b.vertexColor = black;
            for (int i = 0; i < rim.holes; i++)
            {
                float a = (i + 0.5f) * MathF.Tau / rim.holes;
                b.AddDisc(new Vector3(face - 0.045f, MathF.Cos(a) * 0.205f, MathF.Sin(a) * 0.205f), 0.032f, 5, Vector3.UnitX);
            }
        }

        // The inner face: a plain dark disc, standing as far out as the hub does on the other side, so the wheel is centred on its axle.
        b.vertexColor = darkSteel;
        b.AddDisc(new Vector3(-face - 0.035f, 0f, 0f), bead, sides, -Vector3.UnitX);
        return b.ToMesh(name);
    }

    /// <summary>A round fuel tank along Z at <paramref name="centre"/>, with its two straps and its filler cap on top.</summary>
    public static void RoundTank(MeshBuilder b, Vector3 centre, float radius, float length, Color32 body, bool near)
    {
        int sides = near ? 16 : 6;
        b.vertexColor = body;
        b.AddCylinder(centre, radius, length, sides, ShapeAxis.Z);
        if (!near)
        {
            return;
        }

        b.vertexColor = darkSteel;
        b.AddCylinder(centre + new Vector3(0f, 0f, length * 0.3f), radius + 0.012f, 0.06f, sides, ShapeAxis.Z);
        b.AddCylinder(centre - new Vector3(0f, 0f, length * 0.3f), radius + 0.012f, 0.06f, sides, ShapeAxis.Z);
        b.vertexColor = black;
        b.AddCylinder(centre + new Vector3(0f, radius, length * 0.1f), 0.06f, 0.05f, 8);
    }

    /// <summary>A box tank (or battery box) with rounded ends along Z, its lid line and straps.</summary>
    public static void BoxTank(MeshBuilder b, Vector3 centre, Vector3 size, Color32 body, bool near)
    {
        b.vertexColor = body;
        float hw = size.X * 0.5f, hh = size.Y * 0.5f, hl = size.Z * 0.5f;
        float round = near ? MathF.Min(hw, hh) * 0.4f : 0f;
        b.AddLoft(new LoftSection[]
        {
            new(centre.Z - hl, hw, centre.Y - hh, centre.Y + hh, round, round, centre.X),
            new(centre.Z + hl, hw, centre.Y - hh, centre.Y + hh, round, round, centre.X),
        }, near ? 2 : 1);
        if (!near)
        {
            return;
        }

        b.vertexColor = darkSteel;
        Box(b, centre.X - hw - 0.01f, centre.X + hw + 0.01f, centre.Y - hh - 0.01f, centre.Y + hh + 0.01f, centre.Z - (hl * 0.6f), centre.Z - (hl * 0.6f) + 0.05f);
        Box(b, centre.X - hw - 0.01f, centre.X + hw + 0.01f, centre.Y - hh - 0.01f, centre.Y + hh + 0.01f, centre.Z + (hl * 0.6f) - 0.05f, centre.Z + (hl * 0.6f));
    }

    /// <summary>An upright exhaust stack from <paramref name="foot"/>: the pipe, a heat shield round its middle and a slant-cut tip.</summary>
    public static void Stack(MeshBuilder b, Vector3 foot, float height, float radius, Color32 pipe, Color32 shield, bool near)
    {
        int sides = near ? 12 : 5;
        b.vertexColor = pipe;
        b.AddCylinder(foot + new Vector3(0f, height * 0.5f, 0f), radius, height, sides);
        if (!near)
        {
            return;
        }

        b.vertexColor = shield;
        b.AddCylinder(foot + new Vector3(0f, height * 0.45f, 0f), radius * 1.35f, height * 0.4f, sides);
        b.vertexColor = pipe;
        Placed(b, Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(foot + new Vector3(0f, height, -0.02f)),
            p => p.AddCylinder(Vector3.Zero, radius, 0.18f, sides));
        b.vertexColor = black;
        b.AddDisc(foot + new Vector3(0f, height + 0.095f, -0.07f), radius * 0.8f, sides, new Vector3(0f, 0.9f, -0.44f));
    }

    /// <summary>
    /// A side mirror on the right: an arm from <paramref name="mount"/> on the cab out to the head, a tall
    /// main glass facing back and a small wide-angle glass under it. The head's outer edge stays at 1.3 m
    /// from the middle, so the truck fits a narrow dock.
    /// </summary>
    public static void Mirror(MeshBuilder b, Vector3 mount, float headTop, float headHeight, Color32 housing, bool near)
    {
        const float outer = 1.3f, width = 0.2f, depth = 0.08f;
        float z = mount.Z;
        float x0 = outer - width, x1 = outer;
        b.vertexColor = housing;
        if (!near)
        {
            Box(b, x0, x1, headTop - headHeight, headTop, z - depth, z);
            return;
        }

        // The arm: out from the cab, then up along the head.
        Box(b, mount.X - 0.02f, x0 + 0.03f, mount.Y - 0.02f, mount.Y + 0.02f, z - 0.05f, z - 0.01f);
        Box(b, mount.X - 0.02f, x0 + 0.03f, headTop - 0.04f, headTop, z - 0.05f, z - 0.01f);
        Box(b, x0 + 0.01f, x0 + 0.04f, headTop - headHeight - 0.2f, headTop, z - 0.05f, z - 0.01f);

        // The main head and its glass.
        Box(b, x0, x1, headTop - headHeight, headTop, z - depth, z);
        b.vertexColor = mirrorGlass;
        Box(b, x0 + 0.02f, x1 - 0.02f, headTop - headHeight + 0.02f, headTop - 0.02f, z - depth - 0.005f, z - depth + 0.01f);

        // The wide-angle glass under it.
        float low = headTop - headHeight - 0.05f;
        b.vertexColor = housing;
        Box(b, x0 + 0.02f, x1, low - 0.18f, low, z - depth, z);
        b.vertexColor = mirrorGlass;
        Box(b, x0 + 0.04f, x1 - 0.02f, low - 0.16f, low - 0.02f, z - depth - 0.005f, z - depth + 0.01f);
    }

    /// <summary>Two steps under a door, on the right, the lower one further out, with dark treads.</summary>
    public static void Steps(MeshBuilder b, float x, float z0, float z1, float top, Color32 colour)
    {
        b.vertexColor = colour;
        float rise = (top - 0.45f) / 2f;
        for (int i = 0; i < 2; i++)
        {
            float y = top - (rise * (i + 1));
            float out_ = x + 0.03f + (i * 0.05f);
            Box(b, x - 0.25f, out_, y - 0.03f, y + 0.03f, z0, z1);
        }

        Box(b, x - 0.02f, x + 0.02f, top - (rise * 2f) - 0.03f, top, z0, z0 + 0.04f);
        Box(b, x - 0.02f, x + 0.02f, top - (rise * 2f) - 0.03f, top, z1 - 0.04f, z1);
    }

    /// <summary>Horizontal slats across a grille opening facing +Z, over its dark back.</summary>
    public static void Slats(MeshBuilder b, float halfWidth, float bottom, float top, float z, int count, Color32 slat, Color32 back)
    {
        b.vertexColor = back;
        Box(b, -halfWidth, halfWidth, bottom, top, z - 0.06f, z - 0.02f);
        b.vertexColor = slat;
        float pitch = (top - bottom) / count;
        for (int i = 0; i < count; i++)
        {
            float y = bottom + (pitch * (i + 0.5f));
            Box(b, -halfWidth + 0.02f, halfWidth - 0.02f, y - (pitch * 0.22f), y + (pitch * 0.22f), z - 0.03f, z);
        }
    }

    /// <summary>
    /// What the chase view sees behind the cab standing at <paramref name="z"/>: the chequered deck over the
    /// frame, the red, blue and yellow air and power lines hanging from the cab's back to their bracket,
    /// and the grab handles either side.
    /// </summary>
    public static void BackOfCab(MeshBuilder b, float z, float handleTop, bool near)
    {
        if (!near)
        {
            return;
        }

        b.vertexColor = aluminium;
        Box(b, -0.62f, 0.62f, 1.1f, 1.14f, z - 0.6f, z - 0.02f);
        b.vertexColor = steel;
        Box(b, 0.12f, 0.42f, 1.14f, 1.5f, z - 0.58f, z - 0.52f);
        Color32[] lines = { new(196, 36, 30, 255), new(36, 84, 184, 255), new(230, 196, 40, 255) };
        for (int i = 0; i < lines.Length; i++)
        {
            b.vertexColor = lines[i];
            float x = -0.1f + (i * 0.18f);
            var top = new Vector3(x, 2.05f, z - 0.03f);
            var low = new Vector3(0.2f + (i * 0.08f), 1.52f, z - 0.32f);
            var end = new Vector3(0.18f + (i * 0.1f), 1.48f, z - 0.55f);
            Tube(b, top, low, 0.025f);
            Tube(b, low, end, 0.025f);
        }

        b.vertexColor = aluminium;
        Mirrored(b, m => Box(m, 0.86f, 0.9f, 1.5f, handleTop, z - 0.05f, z - 0.01f));
    }

    /// <summary>A thin pipe from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static void Tube(MeshBuilder b, Vector3 from, Vector3 to, float radius)
    {
        Vector3 d = to - from;
        float length = d.Length();
        if (length < 1e-4f)
        {
            return;
        }

        Quaternion turn = Quat.FromToRotation(Vector3.UnitY, d / length);
        Placed(b, Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((from + to) * 0.5f), p => p.AddCylinder(Vector3.Zero, radius, length, 6, ShapeAxis.Y, caps: false));
    }

    /// <summary>
    /// A right door hinged at the origin and running back (-Z) <paramref name="length"/>: its panel (slot 0)
    /// from <paramref name="bottom"/> up to the window line <paramref name="belt"/>, and its window (slot 1)
    /// up to <paramref name="top"/>, the window's front edge leaning back to <paramref name="frontTop"/> behind the hinge at the top.
    /// </summary>
    public static void Door(MeshBuilder b, float bottom, float belt, float top, float length, float frontTop)
    {
        Box(b, -0.015f, 0.015f, bottom, belt, -length, -0.05f);
        b.subMesh = 1;
        float back = -length + 0.07f;
        b.AddQuad(new Vector3(0.02f, top, back), new Vector3(0.02f, top, -frontTop), new Vector3(0.02f, belt, -0.12f), new Vector3(0.02f, belt, back), Vector2.One);
        b.AddQuad(new Vector3(-0.02f, top, -frontTop), new Vector3(-0.02f, top, back), new Vector3(-0.02f, belt, back), new Vector3(-0.02f, belt, -0.12f), Vector2.One);
    }

    /// <summary>A lamp lens facing +Z: a thin box.</summary>
    public static void Lens(MeshBuilder b, float x0, float x1, float y0, float y1, float z) => Box(b, x0, x1, y0, y1, z - 0.03f, z);

    /// <summary>A round lamp lens facing +Z.</summary>
    public static void RoundLens(MeshBuilder b, Vector3 centre, float radius, bool near)
        => b.AddCylinder(centre - new Vector3(0f, 0f, 0.015f), radius, 0.03f, near ? 12 : 6, ShapeAxis.Z);
}
