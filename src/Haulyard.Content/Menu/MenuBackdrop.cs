/*
 * Builds the fixed 3D scene behind the menu and hands back the two things a caller needs: the
 * turntable's transform, to stand a truck on, and the camera. Build applies the daylight, makes
 * the materials, then places the ground, yard, warehouse, turntable and parked trailers in world
 * coordinates. Scenery that stays put is marked static, with MarkStatic doing so for the trailers'
 * nested parts, while the turntable is left movable.
 */
using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.TestDrive;

namespace Haulyard.Content.Menu;

/// <summary>The menu's backdrop: a yard under a clear sky with a turntable turning at its centre.</summary>
public static class MenuBackdrop
{
    /// <summary>
    /// The yard under a clear sky: ground, warehouse, two parked rigs, the camera, and the turntable
    /// turning at the centre, which it returns (a truck stands on it 0.3 m up).
    /// </summary>
    public static Transform Build(out Camera camera)
    {
        Daylight.Apply(fogStart: 60f, fogEnd: 420f, sunPitch: 48f, sunHeading: -35f);

        var grass = new Material("Grass") { mainTexture = ProceduralTextures.Grass(), mainTextureScale = new Vector2(60f, 60f) };
        var concrete = new Material("YardConcrete") { mainTexture = ProceduralTextures.Concrete(), mainTextureScale = new Vector2(8f, 8f) };
        var brick = new Material("WarehouseBrick") { mainTexture = ProceduralTextures.Brick(), mainTextureScale = new Vector2(6f, 2f) };
        var roof = new Material("WarehouseRoof") { color = new Color(0.32f, 0.34f, 0.37f) };
        var steel = new Material("TurntableSteel") { color = new Color(0.42f, 0.44f, 0.47f) };
        var stripe = new Material("TurntableRim") { color = new Color(0.72f, 0.16f, 0.1f) };

        SceneKit.Visual(null, "Ground", Shapes.Plane(600f, 600f), grass).Static();
        // The slab is 0.1 thick and centred at 0.05, so its top is at y = 0.1, the height at which
        // the turntable is placed.
        SceneKit.Visual(null, "Yard", Shapes.Box(new Vector3(90f, 0.1f, 70f)), concrete).At(new Vector3(0f, 0.05f, 8f)).Static();
        SceneKit.Visual(null, "Warehouse", Shapes.Box(new Vector3(60f, 12f, 18f)), brick).At(new Vector3(-4f, 6f, 42f)).Static();
        // Two wedges make a gabled roof. The walls end at y = 12 and each 3-high wedge is centred
        // at 13.5. The front one covers z 33 to 42 and the back one, turned by 180 degrees, covers
        // 42 to 51, so they meet over the middle of the warehouse at z = 42.
        SceneKit.Visual(null, "WarehouseRoof", Shapes.Wedge(new Vector3(60f, 3f, 9f)), roof).At(new Vector3(-4f, 13.5f, 37.5f)).Static();
        SceneKit.Visual(null, "WarehouseRoofBack", Shapes.Wedge(new Vector3(60f, 3f, 9f)), roof).At(new Vector3(-4f, 13.5f, 46.5f), 180f).Static();

        // The turntable turns; the truck on it turns with it.
        SceneObject table = SceneKit.Empty(null, "Turntable").At(new Vector3(0f, 0.1f, 0f));
        // Plate and Ring are children of this object and turn with it, so neither it nor they may
        // be marked static.
        table.AddComponent<Turntable>();
        SceneKit.Visual(table.transform, "Plate", Shapes.Cylinder(6.5f, 0.3f, 48), steel).At(new Vector3(0f, 0.15f, 0f));
        // Wider than the plate by 0.3 and lower by 0.06, so it shows as a coloured rim without its
        // top coinciding with the plate's.
        SceneKit.Visual(table.transform, "Ring", Shapes.Cylinder(6.8f, 0.24f, 48), stripe).At(new Vector3(0f, 0.12f, 0f));

        // Two rigs parked at the warehouse, facing the yard.
        var redPaint = TruckMaterials.Create(ProceduralTextures.Livery(new Color32(180, 30, 28), new Color32(235, 235, 235), name: "LiveryRed"));
        for (int i = 0; i < 2; i++)
        {
            // The first trailer gets the red livery and the second the default materials. They
            // stand at x = -22 and -16.
            TruckParts trailer = TruckModels.BuildBoxTrailer(i == 0 ? redPaint : TruckMaterials.Create(), "ParkedTrailer" + i);
            trailer.root.transform.SetPositionAndRotation(new Vector3(-22f + (i * 6f), 0f, 24f), Quat.Euler(0f, 180f, 0f));
            // Must come after the trailer is placed and complete, since parts added later would
            // not be marked.
            MarkStatic(trailer.root);
        }

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 50f;
        camera.nearClipPlane = 0.3f;
        // Lies well beyond the fog's end at 420, so distant scenery fades into the fog before it
        // could be clipped.
        camera.farClipPlane = 800f;
        cameraObject.transform.position = new Vector3(0f, 3.0f, -13.5f);
        // Reads the position set just above, so the order matters. The direction is (0, -0.5,
        // 13.5), a downward tilt of about 2 degrees towards a point 2.5 above the centre.
        cameraObject.transform.rotation = Quat.LookRotation(new Vector3(0f, 2.5f, 0f) - cameraObject.transform.position);
        return table.transform;
    }

    /// <summary>
    /// Sets the flag on the object and then, by recursion, on its children at every depth.
    /// </summary>
    private static void MarkStatic(SceneObject root)
    {
        root.isStatic = true;
        for (int i = 0; i < root.transform.childCount; i++)
        {
            MarkStatic(root.transform.GetChild(i).sceneObject);
        }
    }
}
