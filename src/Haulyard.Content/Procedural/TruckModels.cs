using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Scenes;
using Haulyard.Engine;

namespace Haulyard.Content.Procedural;

/// <summary>
/// Tractors and box trailers built from the mesh kit. The meshes are made once per process and shared
/// by every truck of a style (so a fleet draws as instances); the materials belong to the caller.
/// The models face +Z with their origin on the ground under the middle of the vehicle.
/// </summary>
public static class TruckModels
{
    public const float WheelRadius = 0.5f;
    public const int PaintSlot = 0;
    public const int DoorGlassSlot = 1;

    /// <summary>Metres (for a 60° view) beyond which the round parts are drawn with fewer sides.</summary>
    public const float FarDistance = 25f;

    // The simpler copies of the round parts, looked up by the part's mesh (shared by every engine, so thread-safe).
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, Mesh> FarMeshes = new();

    // Each style's parts, made on first use and shared by every truck of the style for the rest of the process.
    private static readonly Lazy<VehicleBlueprint>[] TractorPlans =
    {
        new(() => new CabOverTractor().Blueprint(AddFarCopy)),
        new(() => new ConventionalTractor().Blueprint(AddFarCopy)),
        new(() => new EuropeanTractor().Blueprint(AddFarCopy)),
        new(() => new HeavyTractor().Blueprint(AddFarCopy)),
        new(() => new AeroTractor().Blueprint(AddFarCopy)),
    };

    private static readonly Lazy<VehicleBlueprint> BoxTrailerPlan = new(() => TrailerMeshes.Build().Blueprint());

    /// <summary>The parts of a tractor of <paramref name="style"/> (shared, built once per process).</summary>
    public static VehicleBlueprint Tractor(TractorStyle style)
        => TractorPlans[Math.Clamp((int)style, 0, TractorPlans.Length - 1)].Value;

    /// <summary>The parts of the 13.6 m box trailer (shared, built once per process).</summary>
    public static VehicleBlueprint BoxTrailer() => BoxTrailerPlan.Value;

    public static TruckParts BuildTractor(TractorStyle style, TruckMaterials materials, string name = "Truck")
        => Build(Tractor(style), materials, name);

    /// <summary>A 13.6 m box trailer; its kingpin (<see cref="TruckParts.coupling"/>) sits over a tractor's fifth wheel.</summary>
    public static TruckParts BuildBoxTrailer(TruckMaterials materials, string name = "Trailer")
        => Build(BoxTrailer(), materials, name);

    /// <summary>
    /// Builds a vehicle's object tree: root, child 0 "Model", its child 0 the body group (body, right
    /// door, left door, then the rest), further model parts, and root child 1 "Wheels" with one object per wheel.
    /// </summary>
    public static TruckParts Build(VehicleBlueprint blueprint, TruckMaterials materials, string name)
    {
        var parts = new TruckParts { root = new SceneObject(name), wheelRadius = WheelRadius };
        SceneObject model = SceneKit.Empty(parts.root.transform, "Model");
        SceneObject body = SceneKit.Empty(model.transform, blueprint.bodyGroup);
        SceneObject wheels = SceneKit.Empty(parts.root.transform, "Wheels");
        var wheelList = new List<Transform>(6);
        var renderers = new List<MeshRenderer>(3);
        foreach (BlueprintPart part in blueprint.parts)
        {
            SceneObject parent = part.group == "Wheels" ? wheels : part.group == "Model" ? model : body;
            SceneObject o;
            if (part.mesh == null)
            {
                o = SceneKit.Empty(parent.transform, part.name).At(part.position);
            }
            else
            {
                var slots = new Material[part.materials.Length];
                for (int i = 0; i < slots.Length; i++)
                {
                    slots[i] = materials.Get(part.materials[i]);
                }

                o = SceneKit.Visual(parent.transform, part.name, part.mesh, slots).At(part.position);
                if (FarMeshes.TryGetValue(part.mesh, out Mesh? far))
                {
                    MeshFilter filter = o.GetComponent<MeshFilter>()!;
                    filter.farMesh = far;
                    filter.farDistance = FarDistance;
                }

                if (parent == body && renderers.Count < 3)
                {
                    renderers.Add(o.GetComponent<MeshRenderer>()!);
                }
            }

            if (parent == wheels)
            {
                wheelList.Add(o.transform);
            }

            if (part.name == blueprint.couplingPart)
            {
                parts.coupling = o.transform;
            }
        }

        parts.facts = blueprint.tractor;
        parts.body = renderers[0];
        parts.rightDoor = renderers[1];
        parts.leftDoor = renderers[2];
        parts.wheels = wheelList.ToArray();
        return parts;
    }

    /// <summary>
    /// Lays a soft shadow on the ground under a vehicle, as root child "Shadow" after the model and the
    /// wheels: a blended quad as long and wide as the vehicle's wheels reach, which moves with it.
    /// </summary>
    public static MeshRenderer AddGroundShadow(TruckParts parts, Material shadow)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Transform root = parts.root.transform;
        foreach (Transform wheel in parts.wheels)
        {
            Vector3 p = root.InverseTransformPoint(wheel.position);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        Mesh patch = Shapes.Plane(max.X - min.X + 1.4f, max.Z - min.Z + 2.6f, 1f, 1f, "GroundShadow");
        return SceneKit.Visual(root, "Shadow", patch, shadow).At(new Vector3((min.X + max.X) * 0.5f, 0.02f, (min.Z + max.Z) * 0.5f)).NoShadows()
            .GetComponent<MeshRenderer>()!;
    }

    /// <summary>The material of ground shadows: black, blended by the soft shadow texture.</summary>
    public static Material GroundShadowMaterial()
        => new("GroundShadow") { color = new Color(0f, 0f, 0f, 0.72f), mainTexture = ProceduralTextures.SoftShadow(), shading = ShadingMode.Transparent };

    /// <summary>Places a trailer so that its kingpin sits on the tractor's fifth wheel, in line with the tractor.</summary>
    public static void Couple(TruckParts tractor, TruckParts trailer)
    {
        Transform t = tractor.root.transform;
        Vector3 kingpinLocal = trailer.root.transform.InverseTransformPoint(trailer.coupling.position);
        Vector3 plateTop = tractor.coupling.position + (t.up * 0.06f);
        trailer.root.transform.SetPositionAndRotation(plateTop - Vector3.Transform(kingpinLocal, t.rotation), t.rotation);
    }

    /// <summary>
    /// Where a coupled trailer's origin lies in its tractor's space: the kingpin on the top of the fifth
    /// wheel, the two in line.
    /// </summary>
    public static Vector3 TrailerOffset(VehicleBlueprint tractor, VehicleBlueprint trailer)
        => PositionOf(tractor, tractor.couplingPart) + new Vector3(0f, 0.06f, 0f) - PositionOf(trailer, trailer.couplingPart);

    private static Vector3 PositionOf(VehicleBlueprint blueprint, string part)
    {
        foreach (BlueprintPart p in blueprint.parts)
        {
            if (p.name == part)
            {
                return p.position;
            }
        }

        return Vector3.Zero;
    }

    // A tyre (its tread and sidewalls) with a rim disc standing proud on each side; from afar, fewer sides.
    private static Mesh Wheel(float width, string name)
    {
        Mesh near = WheelMesh(width, name, 12, 10);
        FarMeshes.AddOrUpdate(near, WheelMesh(width, name + "Far", 8, 6));
        return near;
    }

    private static Mesh WheelMesh(float width, string name, int sides, int rimSides)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, WheelRadius, width, sides, ShapeAxis.X);
        b.subMesh = 1;
        b.AddDisc(new Vector3(width * 0.5f + 0.015f, 0f, 0f), WheelRadius * 0.6f, rimSides, Vector3.UnitX);
        b.AddDisc(new Vector3(-(width * 0.5f) - 0.015f, 0f, 0f), WheelRadius * 0.6f, rimSides, -Vector3.UnitX);
        return b.ToMesh(name);
    }

    // A part with a simpler copy for the far view (fewer sides, or nothing at all for small under-body parts).
    private static Mesh WithFarCopy(Mesh near, Mesh far)
    {
        FarMeshes.AddOrUpdate(near, far);
        return near;
    }

    private static void AddFarCopy(Mesh near, Mesh far) => FarMeshes.AddOrUpdate(near, far);

    // The far copy of an under-body part: its bounding box, or nothing when it is small.
    private static Mesh WithFarBox(Mesh near, bool vanish = false)
    {
        near.RecalculateBounds();
        Bounds b = near.bounds;
        var builder = new MeshBuilder();
        if (!vanish)
        {
            builder.AddBox(b.center, b.size);
        }

        return WithFarCopy(near, builder.ToMesh(near.name + "Far"));
    }

    private static Mesh Build(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.ToMesh(name);
    }

    private static Vector3 Span(float x0, float x1, float y0, float y1, float z0, float z1, out Vector3 size)
    {
        size = new Vector3(MathF.Abs(x1 - x0), MathF.Abs(y1 - y0), MathF.Abs(z1 - z0));
        return new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f);
    }

    // A box between two corners.
    private static void Box(MeshBuilder b, float x0, float x1, float y0, float y1, float z0, float z1, float uvMetres = 0f)
    {
        Vector3 c = Span(x0, x1, y0, y1, z0, z1, out Vector3 size);
        b.AddBox(c, size, uvMetres);
    }

    private sealed class TrailerMeshes
    {
        public Mesh body = null!, door = null!, leftDoor = null!, frame = null!, landingGear = null!, tailLights = null!, wheel = null!;
        public Vector3 rightDoorHinge, kingpin;
        public float[] axleZ = Array.Empty<float>();
        public float trackHalf;

        public static TrailerMeshes Build()
        {
            // The frame's underside (under) rests on a tractor's fifth wheel; the box stands on the frame.
            const float back = -6.8f, front = 6.8f, under = 1.25f, floor = 1.45f, roof = 4.0f, half = 1.27f;
            var m = new TrailerMeshes
            {
                axleZ = new[] { -3.6f, -4.8f, -6.0f },
                trackHalf = 1.0f,
                rightDoorHinge = new Vector3(half - 0.01f, 0f, back - 0.02f),
                kingpin = new Vector3(0f, under, front - 1.2f),
            };

            m.body = TruckModels.Build("TrailerBody", b =>
            {
                Box(b, -half, half, floor, roof, back, front);
            });

            // Hinged at its outer edge: the leaf runs from the origin towards -X, its locking bars in slot 1.
            static void Door(MeshBuilder b)
            {
                Box(b, -1.25f, -0.01f, floor + 0.05f, roof - 0.05f, -0.015f, 0.015f);
                b.subMesh = DoorGlassSlot;
                Box(b, -0.95f, -0.88f, floor + 0.15f, roof - 0.15f, -0.045f, -0.015f);
                Box(b, -0.45f, -0.38f, floor + 0.15f, roof - 0.15f, -0.045f, -0.015f);
                Box(b, -0.08f, 0f, floor + 0.1f, roof - 0.1f, -0.04f, -0.015f);
            }

            m.door = TruckModels.Build("TrailerDoorRight", Door);

            // The left leaf is the right one mirrored across its hinge: the builder keeps its faces outward.
            m.leftDoor = TruckModels.Build("TrailerDoorLeft", b =>
            {
                b.transform = Matrix4x4.CreateScale(-1f, 1f, 1f);
                Door(b);
            });

            m.frame = TruckModels.Build("TrailerFrame", b =>
            {
                Box(b, 0.4f, 0.58f, under, floor, back, front - 0.3f);
                Box(b, -0.58f, -0.4f, under, floor, back, front - 0.3f);
                Box(b, -0.4f, 0.4f, under, floor, front - 1.8f, front - 0.6f);
                Box(b, -1.2f, 1.2f, 0.5f, 0.65f, back + 0.05f, back + 0.2f);
                Box(b, 0.55f, 0.62f, 0.55f, under, back + 0.1f, back + 0.18f);
                Box(b, -0.62f, -0.55f, 0.55f, under, back + 0.1f, back + 0.18f);
                Box(b, 0.75f, 1.3f, 1.1f, under, -6.75f, -2.95f);
                Box(b, -1.3f, -0.75f, 1.1f, under, -6.75f, -2.95f);
            });

            m.landingGear = WithFarBox(TruckModels.Build("TrailerLandingGear", b =>
            {
                Box(b, 0.8f, 0.92f, 0.1f, under, 2.6f, 2.72f);
                Box(b, -0.92f, -0.8f, 0.1f, under, 2.6f, 2.72f);
                Box(b, 0.7f, 1.02f, 0f, 0.08f, 2.5f, 2.82f);
                Box(b, -1.02f, -0.7f, 0f, 0.08f, 2.5f, 2.82f);
                Box(b, -0.8f, 0.8f, 0.7f, 0.76f, 2.63f, 2.69f);
            }), vanish: true);

            m.tailLights = TruckModels.Build("TrailerTailLights", b =>
            {
                Box(b, 0.75f, 1.15f, 0.52f, 0.63f, back + 0.01f, back + 0.05f);
                Box(b, -1.15f, -0.75f, 0.52f, 0.63f, back + 0.01f, back + 0.05f);
                Box(b, 1.18f, 1.26f, roof - 0.12f, roof - 0.04f, back - 0.04f, back);
                Box(b, -1.26f, -1.18f, roof - 0.12f, roof - 0.04f, back - 0.04f, back);
            });

            m.wheel = Wheel(0.58f, "TrailerWheel");
            return m;
        }

        public VehicleBlueprint Blueprint()
        {
            var parts = new List<BlueprintPart>
            {
                new("Box", "Body", body, Vector3.Zero, PartMaterial.Paint),
                new("Box", "DoorRight", door, rightDoorHinge, PartMaterial.Paint, PartMaterial.Chrome),
                new("Box", "DoorLeft", leftDoor, rightDoorHinge * new Vector3(-1f, 1f, 1f), PartMaterial.Paint, PartMaterial.Chrome),
                new("Model", "Frame", frame, Vector3.Zero, PartMaterial.Chassis),
                new("Model", "LandingGear", landingGear, Vector3.Zero, PartMaterial.Chrome),
                new("Model", "TailLights", tailLights, Vector3.Zero, PartMaterial.TailLight),
                new("Model", "Kingpin", null, kingpin),
            };
            for (int i = 0; i < 6; i++)
            {
                int axle = i / 2;
                bool right = i % 2 == 0;
                parts.Add(new BlueprintPart("Wheels", "Wheel" + (axle + 1) + (right ? "Right" : "Left"), wheel,
                    new Vector3(right ? trackHalf : -trackHalf, WheelRadius, axleZ[axle]), PartMaterial.Tyre, PartMaterial.Rim));
            }

            return new VehicleBlueprint("Box", parts.ToArray(), "Kingpin");
        }
    }
}
