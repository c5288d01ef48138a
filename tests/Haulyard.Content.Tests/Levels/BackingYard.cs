using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.Tests.Levels;

/// <summary>
/// A small flat yard for backing practice: the game's cab-over tractor with its box trailer hitched, and a
/// bay whose mouth opens to the south (the rig parks in it facing south), either painted only or a dock
/// between solid walls with a wall at its head. Whatever of the rig touches a wall is written down.
/// </summary>
public sealed class BackingYard : IDisposable
{
    /// <summary>The bay's middle: its head lies north of it, its mouth south.</summary>
    public static readonly Vector3 bayCentre = new(0f, 0f, 40f);

    public BackingYard(float width, float length, bool walls)
    {
        host = new HeadlessHost();
        var ground = new SceneObject("Ground");
        ground.AddComponent<GroundCollider>().size = 600f;
        bay = new BaySight(bayCentre, 180f, width, length, opensAhead: true);
        if (walls)
        {
            const float thick = 0.4f, high = 3.2f;
            float side = (width + thick) * 0.5f;
            Wall("WestWall", bayCentre + new Vector3(-side, high * 0.5f, 0f), new Vector3(thick, high, length));
            Wall("EastWall", bayCentre + new Vector3(side, high * 0.5f, 0f), new Vector3(thick, high, length));
            Wall("HeadWall", bayCentre + new Vector3(0f, high * 0.5f, (length + thick) * 0.5f), new Vector3(width + (2f * thick), high, thick));
        }
    }

    public HeadlessHost host { get; }

    public BaySight bay { get; }

    /// <summary>The names of the walls the rig touched.</summary>
    public List<string> touched { get; } = new();

    public VehicleController truck { get; private set; } = null!;

    public Trailer trailer { get; private set; } = null!;

    /// <summary>Stands the rig, in line, with its tractor's middle at a place and heading, and lets it settle.</summary>
    public void Rig(Vector3 at, float heading)
    {
        TruckParts tractor = TruckTemplates.BuildTractor(TractorStyle.CabOver, TruckMaterials.Create(), "Tractor");
        tractor.root.transform.SetPositionAndRotation(at + new Vector3(0f, 0.05f, 0f), Quat.Euler(0f, heading, 0f));
        TruckParts box = TruckTemplates.BuildTrailer(TruckMaterials.Create(), "Trailer");
        TruckTemplates.PlaceBehind(tractor.root, box.root);
        truck = tractor.root.GetComponent<VehicleController>()!;
        trailer = box.root.GetComponent<Trailer>()!;
        truck.hitch!.startTrailer = trailer;
        tractor.root.AddComponent<Touches>().into = touched;
        box.root.AddComponent<Touches>().into = touched;
        host.StepSeconds(1f);
    }

    /// <summary>A place south of the bay's mouth: <paramref name="out"/> metres out from it and <paramref name="aside"/> east of its centre line.</summary>
    public Vector3 InFront(float @out, float aside) => bayCentre + new Vector3(aside, 0f, -(bay.length * 0.5f) - @out);

    public void Dispose() => host.Dispose();

    private static void Wall(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name) { isStatic = true };
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
    }

    // Collects what the body runs into, the ground aside.
    private sealed class Touches : Behaviour
    {
        public List<string> into = null!;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.collider is not GroundCollider && !into.Contains(collision.collider.sceneObject.name))
            {
                into.Add(collision.collider.sceneObject.name);
            }
        }
    }
}
