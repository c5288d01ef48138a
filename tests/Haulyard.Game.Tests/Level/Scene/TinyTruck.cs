using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Tests.Level.Scene;

/// <summary>
/// A small drivable truck for level tests: a 4 t body on four ray-cast wheels with one collision box
/// tagged "Player", recorded for the rewind, and the make-up the livery needs: below the root, child 0,
/// its child 0, then the body, right-door and left-door renderers (each door with two material slots).
/// </summary>
public static class TinyTruck
{
    public const string Name = "TinyTruck";

    /// <summary>The door slot that takes the paint in the fixture's levels.</summary>
    public const int DoorSlot = 1;

    public static Template Template(string name = Name) => new(name, () => Build(name));

    public static SceneObject Build(string name = Name)
    {
        var root = new SceneObject(name);
        var model = new SceneObject("Model");
        model.transform.SetParent(root.transform, false);
        var parts = new SceneObject("Parts");
        parts.transform.SetParent(model.transform, false);
        var grey = new Material("Primer");
        Part(parts, "Body", grey, grey);
        Part(parts, "RightDoor", grey, grey);
        Part(parts, "LeftDoor", grey, grey);

        var holder = new SceneObject("Wheels");
        holder.transform.SetParent(root.transform, false);
        var wheels = new Transform[4];
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = new SceneObject("Wheel" + i);
            w.transform.SetParent(holder.transform, false);
            w.transform.localPosition = new Vector3(i % 2 == 0 ? 0.9f : -0.9f, 0.45f, i < 2 ? 1.6f : -1.4f);
            wheels[i] = w.transform;
        }

        VehicleRig.AddTractor(root, new TractorLayout
        {
            mass = 4000f,
            centerOfMass = new Vector3(0f, 0.8f, 0.2f),
            wheels = wheels,
            wheelRadius = 0.45f,
            boxes = new[] { Bounds.FromMinMax(new Vector3(-1.1f, 0.7f, -2.2f), new Vector3(1.1f, 2.6f, 2.4f)) },
            tag = GameTags.Player,
        });
        root.AddComponent<Rewindable>();
        return root;
    }

    private static void Part(SceneObject parent, string name, params Material[] slots)
    {
        var o = new SceneObject(name);
        o.transform.SetParent(parent.transform, false);
        o.AddComponent<MeshRenderer>().sharedMaterials = slots;
    }
}
