using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.TestDrive;

/// <summary>
/// The drivable truck and trailer: the procedural models with their physics (body, collision boxes,
/// ray-cast wheels, the controller, the fifth wheel, the trailer's legs). The truck keeps the make-up
/// the level code relies on: a rigid body on the root, the body and both doors under root child 0,
/// child 0. Its colliders carry the tag "Player".
/// </summary>
public static class TruckTemplates
{
    /// <summary>The tractor's weight and where it sits: most of it over the front axle, low.</summary>
    public const float TractorMass = 8000f;

    /// <summary>A part-loaded trailer.</summary>
    public const float TrailerMass = 10000f;

    /// <summary>The tags of the soft shadows under the truck and the trailer (the city-road shadow switch finds them).</summary>
    public const string TruckShadowTag = "truckShadow";

    public const string TrailerShadowTag = "trailerShadow";

    private static readonly Lazy<Texture2D> ShadowTexture = new(BuildShadowTexture);

    /// <summary>A cab-over tractor template (no trailer).</summary>
    public static Template Tractor(TractorStyle style = TractorStyle.CabOver, TruckMaterials? materials = null, string name = "Truck")
        => new(name, () => BuildTractor(style, materials ?? TruckMaterials.Create(), name).root);

    /// <summary>A box trailer template, standing on its legs.</summary>
    public static Template Trailer(TruckMaterials? materials = null, string name = "Trailer")
        => new(name, () => BuildTrailer(materials ?? TruckMaterials.Create(), name).root);

    /// <summary>A tractor that brings its trailer: the trailer is made behind it and hitched when it starts.</summary>
    public static Template TractorWithTrailer(TractorStyle style = TractorStyle.CabOver, TruckMaterials? materials = null, TruckMaterials? trailerMaterials = null, string name = "TruckWithTrailer")
    {
        Template trailer = Trailer(trailerMaterials, name + "Trailer");
        return new Template(name, () =>
        {
            TruckParts parts = BuildTractor(style, materials ?? TruckMaterials.Create(), name);
            parts.root.GetComponent<TrailerHitch>()!.trailerTemplate = trailer;
            return parts.root;
        });
    }

    /// <summary>Builds a tractor of a style with its physics at the origin (move it afterwards), driving as the controller's defaults say.</summary>
    public static TruckParts BuildTractor(TractorStyle style, TruckMaterials materials, string name = "Truck")
        => BuildTractor(style, null, materials, name);

    /// <summary>Builds a garage truck with its physics at the origin: its own model and the way it drives.</summary>
    public static TruckParts BuildTractor(TruckProfile profile, TruckMaterials materials, string name = "Truck")
        => BuildTractor(profile.style, profile, materials, name);

    private static TruckParts BuildTractor(TractorStyle style, TruckProfile? profile, TruckMaterials materials, string name)
    {
        TruckParts parts = TruckModels.BuildTractor(style, materials, name);
        SceneObject root = parts.root;
        Transform model = root.transform.GetChild(0);
        TractorFacts facts = parts.facts ?? new TractorFacts { cabBox = RendererBounds(model.GetChild(0), root.transform) };

        // The frame: the chassis under the plate, kept below the trailer's frame so a truck backs under a
        // standing trailer; the cab (and bonnet) above it. Two boxes: a finish zone counts the time of each.
        Bounds frame = RendererBounds(FindPart(model, "Chassis") ?? model, root.transform);
        Bounds cab = facts.cabBox;
        float frameTop = MathF.Min(frame.max.Y, 1.15f);
        var frameBox = Bounds.FromMinMax(new Vector3(-1.25f, MathF.Max(frame.min.Y, 0.7f), frame.min.Z), new Vector3(1.25f, frameTop, cab.max.Z));
        var cabBox = Bounds.FromMinMax(new Vector3(cab.min.X, MathF.Max(cab.min.Y, frameTop), cab.min.Z), cab.max);

        Vector3 plate = root.transform.InverseTransformPoint(parts.coupling.position) + new Vector3(0f, 0.06f, 0f);
        VehicleController controller = VehicleRig.AddTractor(root, new TractorLayout
        {
            mass = profile?.mass ?? TractorMass,
            centerOfMass = facts.centreOfMass,
            wheels = parts.wheels,
            wheelRadius = parts.wheelRadius,
            fifthWheel = plate,
            boxes = new[] { cabBox, frameBox },
        });

        profile?.Apply(controller);
        controller.stickDeadZoneKey = StoredKeys.PadDeadZone;

        // The driver sits on the left, a little behind the windscreen, eyes under the roof.
        controller.driverEye = facts.driverEye;
        Transform? windows = FindPart(model.GetChild(0), "Windows");
        MeshRenderer? glass = windows?.GetComponent<MeshRenderer>();
        controller.hiddenInCab = glass != null ? new[] { glass, parts.rightDoor, parts.leftDoor } : new[] { parts.rightDoor, parts.leftDoor };
        Shadow(root, TruckShadowTag, new Vector3(2.9f, 0f, (frameBox.max.Z - frameBox.min.Z) + 0.8f), (frameBox.max.Z + frameBox.min.Z) * 0.5f);
        return parts;
    }

    /// <summary>Builds a box trailer with its physics at the origin (move it afterwards).</summary>
    public static TruckParts BuildTrailer(TruckMaterials materials, string name = "Trailer")
    {
        TruckParts parts = TruckModels.BuildBoxTrailer(materials, name);
        SceneObject root = parts.root;
        Transform model = root.transform.GetChild(0);
        Bounds box = RendererBounds(model.GetChild(0), root.transform);
        Vector3 kingpin = root.transform.InverseTransformPoint(parts.coupling.position);

        // The box down to just above the tractor's frame, and a skirt from the axles to the rear bumper so
        // bollards stop the wheels and the tail.
        var body = Bounds.FromMinMax(new Vector3(box.min.X, kingpin.Y + 0.07f, box.min.Z), box.max);
        float front = float.MinValue;
        foreach (Transform w in parts.wheels)
        {
            front = MathF.Max(front, root.transform.InverseTransformPoint(w.position).Z);
        }

        var bogie = Bounds.FromMinMax(new Vector3(-1.3f, 0.6f, box.min.Z), new Vector3(1.3f, body.min.Y, front + 0.65f));

        // The landing legs: their feet where the model puts them.
        Transform? legs = FindPart(model, "LandingGear");
        Vector3[] feet;
        if (legs != null)
        {
            Bounds gear = RendererBounds(legs, root.transform);
            float x = MathF.Max(gear.extents.X - 0.16f, 0.3f);
            feet = new[] { new Vector3(x, gear.min.Y, gear.center.Z), new Vector3(-x, gear.min.Y, gear.center.Z) };
        }
        else
        {
            feet = new[] { new Vector3(0.86f, 0f, kingpin.Z - 2.9f), new Vector3(-0.86f, 0f, kingpin.Z - 2.9f) };
        }

        VehicleRig.AddTrailer(root, new TrailerLayout
        {
            mass = TrailerMass,
            centerOfMass = new Vector3(0f, 1.9f, -0.6f),
            wheels = parts.wheels,
            wheelRadius = parts.wheelRadius,
            kingpin = kingpin,
            legFeet = feet,
            legs = legs,
            boxes = new[] { body, bogie },
        });
        Shadow(root, TrailerShadowTag, new Vector3(3.0f, 0f, body.size.Z + 0.6f), body.center.Z);
        return parts;
    }

    /// <summary>Places a trailer so its kingpin sits on the tractor's fifth wheel, in line with it (both at rest, before the first step).</summary>
    public static void PlaceBehind(SceneObject tractor, SceneObject trailer)
    {
        TrailerHitch hitch = tractor.GetComponent<TrailerHitch>()!;
        Trailer t = trailer.GetComponent<Trailer>()!;
        Transform tt = tractor.transform;
        Vector3 plate = tt.TransformPoint(hitch.fifthWheel);
        trailer.transform.SetPositionAndRotation(plate - Vector3.Transform(t.kingpin, tt.rotation), tt.rotation);
    }

    /// <summary>A soft dark patch on the ground under a vehicle, moving with it.</summary>
    private static void Shadow(SceneObject root, string tag, Vector3 size, float centreZ)
    {
        var shade = new Material("VehicleShadow") { mainTexture = ShadowTexture.Value, color = new Color(1f, 1f, 1f, 0.55f), shading = ShadingMode.Transparent };
        SceneKit.Visual(root.transform, "Shadow", Shapes.Plane(size.X, size.Z, name: "VehicleShadow"), shade).At(new Vector3(0f, 0.04f, centreZ)).Tagged(tag).NoShadows();
    }

    // Black, opaque in the middle and fading out toward every edge.
    private static Texture2D BuildShadowTexture()
    {
        const int n = 32;
        var t = new Texture2D(n, n, "VehicleShadow") { wrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                float dx = MathF.Abs(((x + 0.5f) / n * 2f) - 1f), dy = MathF.Abs(((y + 0.5f) / n * 2f) - 1f);
                float edge = MathF.Max(dx, dy);
                float a = Mathf.Clamp01((1f - edge) / 0.35f);
                t.SetPixel(x, y, new Color32(0, 0, 0, (byte)(a * a * 255f)));
            }
        }

        t.Apply();
        return t;
    }

    /// <summary>The box round every mesh under a part, in the root's space (the model stands at the origin).</summary>
    private static Bounds RendererBounds(Transform part, Transform root)
    {
        var renderers = new List<MeshRenderer>();
        part.sceneObject.GetComponentsInChildren(renderers, includeInactive: true);
        bool any = false;
        Bounds all = default;
        foreach (MeshRenderer r in renderers)
        {
            Bounds b = r.bounds;
            var local = Bounds.FromMinMax(root.InverseTransformPoint(b.min), root.InverseTransformPoint(b.max));
            if (!any)
            {
                all = local;
                any = true;
            }
            else
            {
                all.Encapsulate(local);
            }
        }

        return any ? all : new Bounds(new Vector3(0f, 1.5f, 0f), new Vector3(2.4f, 2f, 6f));
    }

    /// <summary>A model part by its name (the builder names them), searched one level down.</summary>
    private static Transform? FindPart(Transform model, string partName)
    {
        for (int i = 0; i < model.childCount; i++)
        {
            Transform c = model.GetChild(i);
            if (c.name == partName)
            {
                return c;
            }
        }

        return null;
    }
}
