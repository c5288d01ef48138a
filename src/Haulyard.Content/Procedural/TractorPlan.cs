using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// One tractor model: its layout (axles, frame, doors, fifth wheel) and how each of its parts is
/// shaped. The parts are built twice, in full for the near view and plainly for the far one, and
/// listed in the order the object tree wants: the cab group (body, right door, left door, windows,
/// fittings, lamps), then chassis, tanks and exhausts, fifth wheel, tail lights and the six wheels.
/// The painted parts map the livery by height, so its band runs at one height round cab and doors.
/// </summary>
internal abstract class TractorPlan
{
    protected const float WheelRadius = TruckModels.WheelRadius;

    /// <summary>The prefix of the meshes' names.</summary>
    protected abstract string prefix { get; }

    /// <summary>The front axle and the two rear axles, front to back.</summary>
    protected float[] axleZ = { 1.95f, -1.25f, -2.55f };

    protected float trackHalf = 1f;
    protected float frontTyre = 0.32f;
    protected float rearTyre = 0.56f;

    /// <summary>Where the frame rails end.</summary>
    protected float frameFront = 3f;
    protected float frameBack = -3.3f;

    /// <summary>The right door's hinge, at its front edge; the left one is its mirror image.</summary>
    protected Vector3 doorHinge = new(1.235f, 0f, 2.85f);

    /// <summary>The height range of the livery's band.</summary>
    protected float bandLow = 1.55f;
    protected float bandHigh = 1.85f;

    protected RimStyle rims = new(TractorKit.steel, TractorKit.aluminium, TractorKit.chrome, 10);

    protected readonly TractorFacts facts = new();

    // The painted parts drawn in the livery's band colour, by the builder and the run of vertices they take.
    private readonly List<(MeshBuilder builder, int from, int to)> accents = new();

    /// <summary>The top of the fifth wheel's plate: 1.25 m, where a trailer's underside rests.</summary>
    protected Vector3 fifthWheelAt => new(0f, 1.19f, ((axleZ[1] + axleZ[2]) * 0.5f) + 0.25f);

    /// <summary>The painted shell: cab, roof, bonnet, wings, sleeper, fairings.</summary>
    protected abstract void Body(MeshBuilder b, bool near);

    /// <summary>The right door, hinged at the origin and running back (-Z): its panel in slot 0, its window in slot 1.</summary>
    protected abstract void Door(MeshBuilder b);

    protected abstract void Windows(MeshBuilder b, bool near);

    /// <summary>The vertex-coloured fittings of the cab: bumper, grille, mirrors, steps, visor, horns.</summary>
    protected abstract void Fittings(MeshBuilder b, bool near);

    /// <summary>The lamps at the front: white ones in slot 0, amber ones in slot 1.</summary>
    protected abstract void Lamps(MeshBuilder b, bool near);

    /// <summary>The vertex-coloured running gear: fuel and air tanks, battery box, exhausts, side skirts' brackets.</summary>
    protected abstract void Tanks(MeshBuilder b, bool near);

    /// <summary>The frame rails and their cross members, the rear mudguards and flaps, the rear bar.</summary>
    protected virtual void Chassis(MeshBuilder b, bool near)
    {
        TractorKit.Box(b, 0.33f, 0.51f, 0.8f, 1.1f, frameBack, frameFront);
        TractorKit.Box(b, -0.51f, -0.33f, 0.8f, 1.1f, frameBack, frameFront);
        if (near)
        {
            for (float z = frameBack + 0.3f; z < frameFront - 0.2f; z += 1.1f)
            {
                TractorKit.Box(b, -0.33f, 0.33f, 0.85f, 1.05f, z, z + 0.12f);
            }
        }

        // The mudguards over the rear axles, their flaps behind the last one, and the rear bar.
        float rz = (axleZ[1] + axleZ[2]) * 0.5f;
        TractorKit.Mirrored(b, m =>
        {
            TractorKit.Box(m, 0.7f, 1.3f, 1.12f, 1.18f, rz - 1.3f, rz + 1.3f);
            if (near)
            {
                m.vertexColor = TractorKit.rubber;
                TractorKit.Box(m, 0.75f, 1.28f, 0.3f, 1.12f, axleZ[2] - 0.62f, axleZ[2] - 0.6f);
                m.vertexColor = TractorKit.white;
            }
        });
        TractorKit.Box(b, -1.2f, 1.2f, 0.75f, 0.95f, frameBack - 0.1f, frameBack);
    }

    protected virtual void TailLights(MeshBuilder b)
    {
        float z = frameBack - 0.1f;
        TractorKit.Mirrored(b, m => TractorKit.Lens(m, 0.78f, 1.08f, 0.8f, 0.92f, z));
        b.subMesh = 1;
        TractorKit.Mirrored(b, m => TractorKit.Lens(m, 1.08f, 1.18f, 0.8f, 0.92f, z));
    }

    protected virtual void FifthWheel(MeshBuilder b)
    {
        TractorKit.Box(b, -0.55f, 0.55f, -0.06f, 0.06f, -0.5f, 0.55f);
        b.AddWedge(new Vector3(0.3f, 0.02f, -0.75f), new Vector3(0.35f, 0.08f, 0.5f));
        b.AddWedge(new Vector3(-0.3f, 0.02f, -0.75f), new Vector3(0.35f, 0.08f, 0.5f));
    }

    /// <summary>The model's parts in tree order, with their far copies registered.</summary>
    public VehicleBlueprint Blueprint(Action<Mesh, Mesh> farCopy)
    {
        var parts = new List<BlueprintPart>(20);
        (float bottom, float top) band = TractorKit.Band(bandLow, bandHigh);

        Mesh Make(string part, Action<MeshBuilder, bool> build, Action<MeshBuilder>? finish = null)
        {
            Mesh near = Built(prefix + part, b => build(b, true), finish);
            farCopy(near, Built(prefix + part + "Far", b => build(b, false), finish));
            return near;
        }

        void Paint(MeshBuilder b)
        {
            b.MapByHeight(0, band.bottom, band.top);
            foreach ((MeshBuilder builder, int from, int to) in accents)
            {
                if (builder == b)
                {
                    b.MapToRow(from, to, 0.7f);
                }
            }
        }

        Mesh door = Built(prefix + "Door", Door, Paint);
        Mesh leftDoor = Built(prefix + "DoorLeft", b =>
        {
            b.transform = Matrix4x4.CreateScale(-1f, 1f, 1f);
            Door(b);
        }, Paint);

        parts.Add(new BlueprintPart("Cab", "Body", Make("Body", Body, Paint), Vector3.Zero, PartMaterial.Paint));
        parts.Add(new BlueprintPart("Cab", "DoorRight", door, doorHinge, PartMaterial.Paint, PartMaterial.Glass));
        parts.Add(new BlueprintPart("Cab", "DoorLeft", leftDoor, doorHinge * new Vector3(-1f, 1f, 1f), PartMaterial.Paint, PartMaterial.Glass));
        parts.Add(new BlueprintPart("Cab", "Windows", Make("Windows", Windows), Vector3.Zero, PartMaterial.Glass));
        parts.Add(new BlueprintPart("Cab", "Fittings", Make("Fittings", Fittings), Vector3.Zero, PartMaterial.Fittings));
        parts.Add(new BlueprintPart("Cab", "Lamps", Make("Lamps", Lamps), Vector3.Zero, PartMaterial.Headlight, PartMaterial.Amber));
        parts.Add(new BlueprintPart("Model", "Chassis", Make("Chassis", Chassis), Vector3.Zero, PartMaterial.Chassis));
        parts.Add(new BlueprintPart("Model", "Tanks", Make("Tanks", Tanks), Vector3.Zero, PartMaterial.Fittings));
        Mesh plate = Built(prefix + "FifthWheel", FifthWheel);
        farCopy(plate, new Mesh(prefix + "FifthWheelFar"));
        parts.Add(new BlueprintPart("Model", "FifthWheel", plate, fifthWheelAt, PartMaterial.Chassis));
        parts.Add(new BlueprintPart("Model", "TailLights", Built(prefix + "TailLights", TailLights), Vector3.Zero, PartMaterial.TailLight, PartMaterial.Amber));

        Mesh[] wheels = new Mesh[4];
        for (int i = 0; i < 4; i++)
        {
            bool rear = i >= 2, left = i % 2 == 1;
            string name = prefix + (rear ? "RearWheel" : "FrontWheel") + (left ? "Left" : "");
            wheels[i] = TractorKit.Wheel(name, rear ? rearTyre : frontTyre, rear, rims, left, true);
            farCopy(wheels[i], TractorKit.Wheel(name, rear ? rearTyre : frontTyre, rear, rims, left, false));
        }

        for (int i = 0; i < 6; i++)
        {
            int axle = i / 2;
            bool right = i % 2 == 0;
            string name = (axle == 0 ? "WheelFront" : "WheelRear" + axle) + (right ? "Right" : "Left");
            Mesh mesh = wheels[(axle == 0 ? 0 : 2) + (right ? 0 : 1)];
            parts.Add(new BlueprintPart("Wheels", name, mesh, new Vector3(right ? trackHalf : -trackHalf, WheelRadius, axleZ[axle]), PartMaterial.Tyre, PartMaterial.Fittings));
        }

        Describe(facts);
        return new VehicleBlueprint("Cab", parts.ToArray(), "FifthWheel", facts);
    }

    /// <summary>Builds a painted part that shows the livery's band colour all over (a spoiler, a fairing, a visor).</summary>
    protected void Accent(MeshBuilder b, Action<MeshBuilder> part)
    {
        int from = b.vertexCount;
        part(b);
        accents.Add((b, from, b.vertexCount));
    }

    /// <summary>Fills in the facts the drivable truck needs (the driver's eyes, the windscreen, the exhausts, the weight, the cab's box).</summary>
    protected abstract void Describe(TractorFacts f);

    private static Mesh Built(string name, Action<MeshBuilder> build, Action<MeshBuilder>? finish = null)
    {
        var b = new MeshBuilder();
        build(b);
        b.transform = Matrix4x4.Identity;
        finish?.Invoke(b);
        return b.ToMesh(name);
    }
}
