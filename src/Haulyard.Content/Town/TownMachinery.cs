using System;
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;

namespace Haulyard.Content.Town;

/// <summary>
/// The town's moving parts, as pivots with their meshes and colliders and nothing that moves them: the
/// yard gate's two barrier arms (raised), the warehouse's two door leaves (shut), and the two cranes
/// (body, trolley, spreader). Their meshes are made once per process.
/// </summary>
internal static class TownMachinery
{
    /// <summary>
    /// Lazy holds Make back until Place first reads Value. Called directly here, Make would run
    /// before the colour fields below are initialised, since static fields are set in textual
    /// order, and the cranes would get default colours.
    /// </summary>
    private static readonly Lazy<Meshes> Shared = new(Make);

    private sealed record Meshes(Mesh arm, Mesh leaf, Mesh yardBody, Mesh yardTrolley, Mesh yardSpreader, Mesh quayBody, Mesh quayTrolley, Mesh quaySpreader);

    private static readonly Color32 CraneYellow = new(242, 186, 24);
    private static readonly Color32 CraneBlue = new(40, 86, 150);

    public static void Place(TownBuild town, Transform parent, TownMaterials materials)
    {
        Meshes m = Shared.Value;
        Material props = materials[Surface.Props];
        town.gateRightArm = Pivot(parent, "Barrier arm right", TownMap.gateRightArmPivot.position, Quat.Euler(TownMap.GateArmRaisedPitch, TownMap.gateRightArmPivot.yaw, 0f), m.arm, props);
        town.gateLeftArm = Pivot(parent, "Barrier arm left", TownMap.gateLeftArmPivot.position, Quat.Euler(TownMap.GateArmRaisedPitch, TownMap.gateLeftArmPivot.yaw, 0f), m.arm, props);

        Material facades = materials[Surface.Building];
        town.warehouseDoorLeft = Pivot(parent, "Warehouse door left", TownMap.warehouseDoorLeftPivot.position, TownMap.warehouseDoorLeftPivot.rotation, m.leaf, facades);
        town.warehouseDoorRight = Pivot(parent, "Warehouse door right", TownMap.warehouseDoorRightPivot.position, TownMap.warehouseDoorRightPivot.rotation, m.leaf, facades);
        foreach (SceneObject door in new[] { town.warehouseDoorLeft, town.warehouseDoorRight })
        {
            door.transform.GetChild(0).sceneObject.WithBox(new Vector3(0f, 3f, 2f), new Vector3(0.2f, 6f, 4f));
        }

        town.yardCrane = Crane(parent, TownMap.yardCrane, m.yardBody, m.yardTrolley, m.yardSpreader, props, legX: 6f, legZ: 13f, legHeight: 17f);
        town.quayCrane = Crane(parent, TownMap.quayCrane, m.quayBody, m.quayTrolley, m.quaySpreader, props, legX: 8f, legZ: 13f, legHeight: 24f);
    }

    // A pivot object at the hinge with the part as its child, which carries the mesh.
    private static SceneObject Pivot(Transform parent, string name, Vector3 position, Quaternion rotation, Mesh mesh, Material material)
    {
        SceneObject pivot = SceneKit.Empty(parent, name).AtWorld(position, rotation);
        SceneKit.Visual(pivot.transform, name + " part", mesh, material);
        return pivot;
    }

    private static TownCraneObjects Crane(Transform parent, TownCrane plan, Mesh body, Mesh trolley, Mesh spreader, Material material, float legX, float legZ, float legHeight)
    {
        SceneObject b = SceneKit.Visual(parent, plan.name, body, material).AtWorld(plan.body, Quat.Euler(0f, plan.yaw, 0f));
        foreach (float x in new[] { -legX, legX })
        {
            foreach (float z in new[] { -legZ, legZ })
            {
                b.WithBox(new Vector3(x, legHeight * 0.5f, z), new Vector3(1f, legHeight, 1f));
            }
        }

        SceneObject t = SceneKit.Visual(b.transform, plan.name + " trolley", trolley, material).AtWorld(plan.trolley, b.transform.rotation);
        SceneObject s = SceneKit.Visual(t.transform, plan.name + " spreader", spreader, material).AtWorld(plan.spreader, b.transform.rotation);
        return new TownCraneObjects(plan, b, t, s);
    }

    private static Meshes Make()
    {
        TownCrane yard = TownMap.yardCrane, quay = TownMap.quayCrane;
        // The last argument picks the crane type, and the quay crane's girder length of 0 is
        // ignored. Cable length is the drop from trolley to spreader less the 0.6 m where the
        // cables start: 19.05 - 10 - 0.6 = 8.45 m for the yard crane.
        return new Meshes(Arm(), Leaf(),
            GantryBody(6f, 13f, 17f, 30f, 0f), Trolley(1.6f), Spreader(yard.trolley.Y - yard.spreader.Y - 0.6f),
            GantryBody(8f, 13f, 24f, 0f, 1f), Trolley(2.2f), Spreader(quay.trolley.Y - quay.spreader.Y - 0.6f));
    }

    // A barrier arm along +Z from its hinge: red-and-white striped, with a counterweight behind the hinge.
    private static Mesh Arm()
    {
        var b = new MeshBuilder();
        (Vector2 min, Vector2 max) = TownAtlas.stripes;
        float len = TownMap.GateArmLength;
        Geo.BoxFaces(b, new Vector3(0f, 0f, (len * 0.5f) + 0.15f), new Vector3(0.12f, 0.12f, len), 0f, true, (int face, float w, float h, out Vector2 a, out Vector2 c) =>
        {
            a = min;
            // Four faces show the whole stripe image; the other two take a strip 0.02 wide from
            // its edge.
            c = face is 2 or 3 or 4 or 5 ? new Vector2(max.X, max.Y) : new Vector2(min.X + 0.02f, max.Y);
        });
        Geo.SolidBox(b, new Vector3(0f, 0f, -0.45f), new Vector3(0.3f, 0.3f, 0.6f), 0f, TownProps.darkSteel, bottom: true);
        return b.ToMesh("Barrier arm");
    }

    // A door leaf along +Z from its hinge, 4 m wide and 6 m tall, the warehouse door's panels on both faces.
    private static Mesh Leaf()
    {
        // Each leaf spans 0 to 4 m from its hinge. With hinges at Z 226 and 234 and opposite yaws,
        // the shut leaves meet at Z 230.
        var b = new MeshBuilder();
        (Vector2 min, Vector2 max) = TownAtlas.Door(2);
        Geo.BoxFaces(b, new Vector3(0f, 3f, 2f), new Vector3(0.15f, 6f, 4f), 0f, true, (int face, float w, float h, out Vector2 a, out Vector2 c) =>
        {
            a = min;
            c = face is 2 or 3 ? max : min + new Vector2(0.01f, 0.01f);
        });
        return b.ToMesh("Warehouse door leaf");
    }

    // A gantry: four legs, sill beams with wheels along the rails (local X), cross beams at the top and two
    // girders along local Z; a quay crane's girders run back over the quay and far out over the water.
    private static Mesh GantryBody(float legX, float legZ, float height, float girder, float quay)
    {
        var b = new MeshBuilder();
        Color32 paint = quay > 0f ? CraneBlue : CraneYellow;
        foreach (float x in new[] { -legX, legX })
        {
            foreach (float z in new[] { -legZ, legZ })
            {
                Geo.SolidBox(b, new Vector3(x, height * 0.5f, z), new Vector3(0.9f, height, 0.9f), 0f, paint, bottom: false);
            }
        }

        foreach (float z in new[] { -legZ, legZ })
        {
            Geo.SolidBox(b, new Vector3(0f, 0.9f, z), new Vector3((legX * 2f) + 2f, 1f, 1.2f), 0f, paint);
            Geo.SolidBox(b, new Vector3(0f, height + 0.3f, z), new Vector3((legX * 2f) + 1f, 1.4f, 1.2f), 0f, paint);
            foreach (float x in new[] { -legX, legX })
            {
                Geo.SolidBox(b, new Vector3(x, 0.35f, z), new Vector3(1.6f, 0.7f, 0.9f), 0f, TownProps.darkSteel);
            }
        }

        // The yard girders are centred, from -15 to 15. The quay girders run from -22 to 62, which
        // at yaw 90 puts the boom's tip at X 445.
        float from = quay > 0f ? -legZ - 9f : -(girder * 0.5f), to = quay > 0f ? 62f : girder * 0.5f;
        foreach (float x in new[] { -1.6f, 1.6f })
        {
            // The girders' top is at height + 2, which with the ground's 0.05 gives the trolley
            // heights in TownMap: 19.05 and 26.05.
            Geo.SolidBox(b, new Vector3(x, height + 1.2f, (from + to) * 0.5f), new Vector3(0.9f, 1.6f, to - from), 0f, paint);
        }

        if (quay > 0f)
        {
            // The machinery house over the backreach, a cabin under the boom and stays up to an A-frame.
            Geo.SolidBox(b, new Vector3(0f, height + 3.6f, from + 5f), new Vector3(6f, 3.2f, 8f), 0f, new Color32(230, 232, 234));
            foreach (float x in new[] { -legX, legX })
            {
                Geo.SolidBox(b, new Vector3(x * 0.6f, height + 6f, 0f), new Vector3(0.6f, 10f, 0.6f), 0f, paint);
            }

            Geo.SolidBox(b, new Vector3(0f, height + 11f, 0f), new Vector3(legX * 1.4f, 0.8f, 0.8f), 0f, paint);
            foreach (float x in new[] { -1.6f, 1.6f })
            {
                Vector3 top = new(x * 0.5f, height + 11f, 0f), tip = new(x, height + 2f, to - 4f);
                Vector3 mid = (top + tip) * 0.5f;
                float length = Vector3.Distance(top, tip);
                var stay = new MeshBuilder();
                stay.AddBox(Vector3.Zero, new Vector3(0.2f, 0.2f, length));
                // A positive pitch tips +Z downwards, towards the boom's end. For the quay crane
                // the drop is 9 m over 58 m, about 8.8°.
                float pitch = MathF.Atan2(top.Y - tip.Y, tip.Z - top.Z) * (180f / MathF.PI);
                b.vertexColor = paint;
                // The stay is modelled around the origin, so it must be turned first and moved to
                // its midpoint second; the other order would swing it away from the crane.
                b.Append(stay.ToMesh("stay"), Matrix4x4.CreateFromQuaternion(Quat.Euler(pitch, 0f, 0f)) * Matrix4x4.CreateTranslation(mid));
            }
        }

        return b.ToMesh(quay > 0f ? "Quay crane" : "Yard crane");
    }

    // The trolley riding on the girders, with the driver's cab under it.
    private static Mesh Trolley(float halfGap)
    {
        const float lift = 0f;
        var b = new MeshBuilder();
        Geo.SolidBox(b, new Vector3(0f, lift + 0.7f, 0f), new Vector3((halfGap * 2f) + 1.6f, 1.4f, 4f), 0f, new Color32(232, 232, 228));
        Geo.SolidBox(b, new Vector3(halfGap + 1.4f, lift - 1.4f, 1f), new Vector3(2f, 2.2f, 2.2f), 0f, new Color32(232, 232, 228), bottom: true);
        // The window pane sits 1 cm in front of the cab's face at Z 2.1, so the two surfaces don't
        // flicker through each other.
        Geo.SolidBox(b, new Vector3(halfGap + 1.4f, lift - 1.2f, 2.12f), new Vector3(1.8f, 1f, 0.02f), 0f, new Color32(40, 56, 70));
        return b.ToMesh("Crane trolley");
    }

    // The spreader that grips a container, hanging on four cables up to the trolley.
    private static Mesh Spreader(float cable)
    {
        var b = new MeshBuilder();
        Geo.SolidBox(b, new Vector3(0f, 0.2f, 0f), new Vector3(12.2f, 0.4f, 2.5f), 0f, CraneYellow, bottom: true);
        Geo.SolidBox(b, new Vector3(0f, 0.6f, 0f), new Vector3(3f, 0.6f, 1.4f), 0f, TownProps.darkSteel);
        foreach (float x in new[] { -1.2f, 1.2f })
        {
            foreach (float z in new[] { -0.5f, 0.5f })
            {
                // The cables end at the trolley's origin when the spreader hangs at its planned
                // height. Their length is fixed in the mesh, so lowering the spreader alone
                // doesn't stretch them.
                Geo.SolidBox(b, new Vector3(x, 0.6f + (cable * 0.5f), z), new Vector3(0.05f, cable, 0.05f), 0f, new Color32(30, 30, 30));
            }
        }

        return b.ToMesh("Crane spreader");
    }
}
