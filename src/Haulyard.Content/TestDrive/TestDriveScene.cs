using System.Numerics;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Game.TestDrive;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Content.TestDrive;

/// <summary>
/// The test-drive yard: a concrete yard with containers, bollards and a wall, two painted bays (a short
/// one for the truck alone and a long one, between container stacks against the wall, for truck and
/// trailer), a truck with its trailer hitched and a solo truck beside it, cars on the south lane and
/// one crossing the yard, the mini-map and the rewind.
/// </summary>
public static class TestDriveScene
{
    public const string Name = "TestDrive";

    /// <summary>The long bay for truck and trailer: its centre, and its size across and along.</summary>
    public static readonly Vector3 longBayCentre = new(18f, 0f, 36f);

    public static readonly Vector2 longBaySize = new(4.6f, 23f);

    /// <summary>The short bay for the truck alone.</summary>
    public static readonly Vector3 shortBayCentre = new(-22f, 0f, 38f);

    public static readonly Vector2 shortBaySize = new(4.4f, 11f);

    /// <summary>Where the rig and the solo truck stand at the start, facing east.</summary>
    public static readonly Vector3 rigStart = new(-30f, 0f, 4f);

    public static readonly Vector3 soloStart = new(-34f, 0f, -8f);

    public static void Build(Scene scene)
    {
        _ = scene;
        Daylight.Apply(fogStart: 90f, fogEnd: 520f, sunPitch: 50f, sunHeading: -30f);

        var grass = new Material("Grass") { mainTexture = ProceduralTextures.Grass(), mainTextureScale = new Vector2(80f, 80f) };
        var concrete = new Material("YardConcrete") { mainTexture = ProceduralTextures.Concrete(), mainTextureScale = new Vector2(14f, 10f) };
        var asphalt = new Material("LaneAsphalt") { mainTexture = ProceduralTextures.Asphalt(), mainTextureScale = new Vector2(30f, 2f) };
        var brick = new Material("WallBrick") { mainTexture = ProceduralTextures.Brick(), mainTextureScale = new Vector2(20f, 1.5f) };
        var paint = new Material("BayPaint") { color = new Color(0.96f, 0.96f, 0.9f), shading = ShadingMode.Unlit };
        var yellow = new Material("BayYellow") { color = new Color(0.98f, 0.78f, 0.12f), shading = ShadingMode.Unlit };
        var bollardPaint = new Material("Bollard") { color = new Color(0.95f, 0.72f, 0.08f) };
        var containerRed = new Material("ContainerRed") { color = new Color(0.66f, 0.16f, 0.12f) };
        var containerBlue = new Material("ContainerBlue") { color = new Color(0.14f, 0.3f, 0.55f) };
        var containerGreen = new Material("ContainerGreen") { color = new Color(0.2f, 0.45f, 0.27f) };
        var roof = new Material("ShedRoof") { color = new Color(0.34f, 0.36f, 0.4f) };

        // The ground: grass all round with its scenery, the yard's concrete on it, a lane along the south side.
        SceneObject ground = SceneKit.Empty(null, "Ground");
        GroundCollider g = ground.AddComponent<GroundCollider>();
        g.size = YardScenery.FieldSize;
        g.friction = 0.9f;
        YardScenery.Build(grass);
        SceneKit.Visual(null, "Yard", Shapes.Plane(140f, 100f), concrete).At(new Vector3(0f, 0.02f, 0f)).Static();
        SceneKit.Visual(null, "SouthLane", Shapes.Plane(200f, 14f), asphalt).At(new Vector3(0f, 0.03f, YardExtras.LaneZ)).Static();

        // The wall along the north edge, behind both bays, and a shed roof over its west end.
        SceneKit.SolidBox(null, "NorthWall", new Vector3(140f, 4f, 0.6f), brick).At(new Vector3(0f, 2f, 50.3f)).Static();
        SceneKit.SolidBox(null, "WestWall", new Vector3(0.6f, 3f, 60f), brick).At(new Vector3(-70.3f, 1.5f, 20f)).Static();
        SceneKit.Visual(null, "ShedRoof", Shapes.Box(new Vector3(30f, 0.4f, 8f)), roof).At(new Vector3(-45f, 6f, 46f)).Static();
        SceneKit.SolidBox(null, "ShedPostA", new Vector3(0.4f, 6f, 0.4f), roof).At(new Vector3(-59.5f, 3f, 42.5f)).Static();
        SceneKit.SolidBox(null, "ShedPostB", new Vector3(0.4f, 6f, 0.4f), roof).At(new Vector3(-30.5f, 3f, 42.5f)).Static();

        // The long bay: painted, with container stacks close on both sides and the wall at its head.
        Bay("LongBay", longBayCentre, longBaySize, paint, yellow);
        Vector3 c = longBayCentre;
        float side = (longBaySize.X * 0.5f) + 2.2f;
        Container("ContainerWestLow", new Vector3(c.X - side - 0.3f, 0f, c.Z + 6.5f), 0f, containerBlue);
        Container("ContainerWestHigh", new Vector3(c.X - side - 0.3f, 2.6f, c.Z + 6.5f), 0f, containerGreen);
        Container("ContainerWestFront", new Vector3(c.X - side - 0.3f, 0f, c.Z - 6.0f), 0f, containerRed);
        Container("ContainerEastLow", new Vector3(c.X + side + 0.3f, 0f, c.Z + 6.5f), 0f, containerRed);
        Container("ContainerEastFront", new Vector3(c.X + side + 0.3f, 0f, c.Z - 6.0f), 0f, containerBlue);
        Container("ContainerEastHigh", new Vector3(c.X + side + 0.3f, 2.6f, c.Z - 6.0f), 0f, containerGreen);
        for (int i = 0; i < 3; i++)
        {
            Bollard("BayBollard" + i, new Vector3(c.X + ((i - 1) * 1.6f), 0f, c.Z + (longBaySize.Y * 0.5f) + 0.6f), bollardPaint);
        }

        // The short bay for the truck alone, marked off by bollards.
        Bay("ShortBay", shortBayCentre, shortBaySize, paint, yellow);
        for (int i = 0; i < 4; i++)
        {
            float z = shortBayCentre.Z - (shortBaySize.Y * 0.5f) + (i * (shortBaySize.Y / 3f));
            Bollard("ShortBayBollardW" + i, new Vector3(shortBayCentre.X - (shortBaySize.X * 0.5f) - 0.7f, 0f, z), bollardPaint);
            Bollard("ShortBayBollardE" + i, new Vector3(shortBayCentre.X + (shortBaySize.X * 0.5f) + 0.7f, 0f, z), bollardPaint);
        }

        // Loose obstacles in the yard: a slalom of bollards west of the bays and container stacks to drive round.
        for (int i = 0; i < 6; i++)
        {
            Bollard("Slalom" + i, new Vector3(-48f + (i * 8f), 0f, 21f), bollardPaint);
        }

        Container("ContainerYardA", new Vector3(38f, 0f, 6f), 90f, containerGreen);
        Container("ContainerYardB", new Vector3(38f, 2.6f, 6f), 90f, containerBlue);
        Container("ContainerYardC", new Vector3(48f, 0f, -14f), 20f, containerRed);

        // The trucks: the rig in front, the solo truck beside it, both facing east.
        var whiteBlue = TruckMaterials.Create();
        var red = TruckMaterials.Create(ProceduralTextures.Livery(new Color32(178, 32, 28), new Color32(235, 235, 235), name: "LiveryRed"));
        var trailerPaint = TruckMaterials.Create(ProceduralTextures.Livery(new Color32(220, 222, 224), new Color32(40, 120, 60), name: "LiveryTrailer"));
        Quaternion east = Quat.Euler(0f, 90f, 0f);

        TruckParts rig = TruckTemplates.BuildTractor(TractorStyle.CabOver, whiteBlue, "Truck");
        rig.root.transform.SetPositionAndRotation(rigStart, east);
        TruckParts trailer = TruckTemplates.BuildTrailer(trailerPaint, "Trailer");
        TruckTemplates.PlaceBehind(rig.root, trailer.root);
        rig.root.GetComponent<TrailerHitch>()!.startTrailer = trailer.root.GetComponent<Trailer>();

        TruckParts solo = TruckTemplates.BuildTractor(TractorStyle.Conventional, red, "SoloTruck");
        solo.root.transform.SetPositionAndRotation(soloStart, east);
        rig.root.AddComponent<Rewindable>();
        trailer.root.AddComponent<Rewindable>();
        solo.root.AddComponent<Rewindable>();

        // The camera follows the rig.
        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = ChaseCamera.StoredFieldOfView(StoredKeys.FieldOfView);
        camera.nearClipPlane = 0.2f;
        camera.farClipPlane = 900f;
        ChaseCamera chase = cameraObject.AddComponent<ChaseCamera>();
        chase.target = rig.root.transform;
        chase.fieldOfViewKey = StoredKeys.FieldOfView;
        cameraObject.transform.position = rigStart + new Vector3(-25f, 8f, 0f);

        TestDriveHud hud = TestDriveHud.Create(chase, rig.root.GetComponent<VehicleController>()!, solo.root.GetComponent<VehicleController>()!);
        CabDashboardLayout.Build(UiFactory.CreateCanvas("CabDashboard", sortingOrder: 3).transform, chase, System.Array.Empty<SceneObject>(),
            new[] { hud.tilt!.GetComponent<RectTransform>()! });
        hud.longBayCentre = longBayCentre;
        hud.longBaySize = longBaySize;
        hud.shortBayCentre = shortBayCentre;
        hud.shortBaySize = shortBaySize;
        YardExtras.Build(longBayCentre);
        Preferences.DrivingAidsKit.Build(chase, null);
        Game.Preferences.FrameRateCounter.Add();
    }

    /// <summary>A 12 m container standing on the ground (or on another at 2.6 m), its long side along its heading.</summary>
    private static void Container(string name, Vector3 foot, float yaw, Material material)
    {
        SceneKit.SolidBox(null, name, new Vector3(2.44f, 2.59f, 12.19f), material, uvMetres: 1f).StandOn(foot, yaw).Static();
    }

    private static void Bollard(string name, Vector3 foot, Material material)
    {
        SceneObject o = SceneKit.Visual(null, name, Shapes.Cylinder(0.16f, 1f, 12), material).At(foot + new Vector3(0f, 0.5f, 0f)).Static();
        CapsuleCollider cap = o.AddComponent<CapsuleCollider>();
        cap.radius = 0.16f;
        cap.height = 1f;
    }

    /// <summary>A painted bay: two side lines, a back line and a yellow mouth line.</summary>
    private static void Bay(string name, Vector3 centre, Vector2 size, Material lines, Material mouth)
    {
        const float w = 0.15f, y = 0.045f;
        Mesh side = Shapes.Box(new Vector3(w, 0.01f, size.Y));
        Mesh across = Shapes.Box(new Vector3(size.X + w, 0.01f, w));
        SceneKit.Visual(null, name + "West", side, lines).At(centre + new Vector3(-size.X * 0.5f, y, 0f)).Static();
        SceneKit.Visual(null, name + "East", side, lines).At(centre + new Vector3(size.X * 0.5f, y, 0f)).Static();
        SceneKit.Visual(null, name + "Head", across, lines).At(centre + new Vector3(0f, y, size.Y * 0.5f)).Static();
        SceneKit.Visual(null, name + "Mouth", across, mouth).At(centre + new Vector3(0f, y, -size.Y * 0.5f)).Static();
    }
}
