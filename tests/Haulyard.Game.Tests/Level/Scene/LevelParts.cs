using System;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Rewind;

namespace Haulyard.Game.Tests.Level.Scene;

/// <summary>
/// The objects of one small level scene, built the way a level wires its controller: the seven dialogues
/// with their labels and buttons (each button with its key, shown on its label), the cab buttons with
/// their tags, sounds, animators and pictures, the driving controls of the three schemes, the rewind
/// offer and stop panel, the loading bar's textures, the livery, a spawn point, a ground, the chase
/// camera, the mini-map, the rewind manager and a finish line ahead of the spawn point.
/// </summary>
public sealed class LevelParts
{
    /// <summary>How far ahead of the spawn point the finish line stands, in metres.</summary>
    public const float FinishDistance = 14f;

    public GameControllerScript controller = null!;
    public Canvas canvas = null!;

    public Button openControls = null!;
    public Button buttonsScheme = null!;
    public Button wheelScheme = null!;
    public Button tiltScheme = null!;

    public Button pause = null!;
    public Button engine = null!;
    public Button seatBelt = null!;
    public Button wiper = null!;
    public Button horn = null!;
    public Button radio = null!;

    public Button resume = null!;
    public Button restart = null!;
    public Button pauseMenu = null!;
    public Button nextLevel = null!;
    public Button playAgain = null!;
    public Button clearMenu = null!;
    public Button retry = null!;
    public Button gameOverMenu = null!;

    public Button rewind = null!;
    public Button refill = null!;
    public Button skip = null!;
    public Button stopRewind = null!;

    public SceneObject pedals = null!;
    public SceneObject steerButtons = null!;
    public SceneObject wheelBlade = null!;
    public SceneObject wheelBlade1 = null!;
    public SceneObject finish = null!;
    public RewindManager rewindManager = null!;
    public ChaseCamera chase = null!;
    public MiniMap miniMap = null!;

    public AudioClip hornClip = null!;
    public AudioClip wiperClip = null!;
    public AudioClip engineClip = null!;
    public AudioClip beltClip = null!;
    public AudioClip musicClip = null!;
    public AudioClip jingleClip = null!;

    public Texture2D[] paints = Array.Empty<Texture2D>();

    /// <summary>Builds the level into the scene being loaded; <paramref name="tweak"/> changes the controller's scene values before it wakes.</summary>
    public static LevelParts Build(Template truckTemplate, Action<LevelParts>? tweak = null)
    {
        var p = new LevelParts();
        var ground = new SceneObject("Ground");
        ground.AddComponent<GroundCollider>().size = 600f;

        var spawn = new SceneObject("SpawnPoint");
        spawn.transform.SetPositionAndRotation(new Vector3(0f, 0.05f, 0f), Quaternion.Identity);

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        p.chase = cameraObject.AddComponent<ChaseCamera>();
        p.miniMap = new SceneObject("MiniMap").AddComponent<MiniMap>();
        p.rewindManager = new SceneObject("Rewind").AddComponent<RewindManager>();

        p.hornClip = Clip("horn");
        p.wiperClip = Clip("wiper");
        p.engineClip = Clip("engine start");
        p.beltClip = Clip("seat-belt warning");
        p.musicClip = Clip("radio");
        p.jingleClip = Clip("level clear");

        var controllerObject = new SceneObject("GameController") { tag = GameTags.GameController };
        GameControllerScript c = controllerObject.AddComponent<GameControllerScript>();
        p.controller = c;
        c.truckArray = new[] { truckTemplate };
        c.instPoint = spawn.transform;
        c.cutSceneSubsTime = 3;
        c.nextLevelUnlockXP = 1000f;
        c.bgMusic = Source("Music", p.musicClip, loop: true, playOnAwake: true);
        c.hornsound = Source("Horn", p.hornClip);
        c.wipersound = Source("WiperSound", p.wiperClip, loop: true);
        c.winningSound = p.jingleClip;
        c.truck = Pixel("TruckIcon");
        c.blackBG = Pixel("BarEmpty");
        c.blueBG = Pixel("BarFull");
        c.truckMaterialToChangeWith = new Material("TruckPaint");
        p.paints = new Texture2D[5];
        for (int i = 0; i < p.paints.Length; i++)
        {
            p.paints[i] = Pixel("Paint" + i);
        }

        c.truckTexturesMain = p.paints;
        c.leftDoor = TinyTruck.DoorSlot;
        c.rightDoor = TinyTruck.DoorSlot;
        c.trailerShadow = new SceneObject("TrailerShadow") { tag = GameTags.TrailerShadow };
        c.cameraObj = Hidden(new SceneObject("CameraObject"));

        p.wheelBlade = Blade(GameTags.Wiper);
        p.wheelBlade1 = Blade(GameTags.Wiper1);

        p.canvas = UiFactory.CreateCanvas("LevelInterface", sortingOrder: 10);
        LevelDialogues.Build(p);

        p.finish = new SceneObject("Finish");
        p.finish.transform.position = spawn.transform.position + new Vector3(0f, 1f, FinishDistance);
        BoxCollider zone = p.finish.AddComponent<BoxCollider>();
        zone.size = new Vector3(8f, 3f, 2f);
        zone.isTrigger = true;
        p.finish.AddComponent<FinishLine>().controller = c;

        tweak?.Invoke(p);
        return p;
    }

    // One second of silence: long enough to tell a sound that was just started from one that plays on.
    private static AudioClip Clip(string name) => AudioClip.Create(name, new float[8000], 1, 8000);

    private static AudioSource Source(string name, AudioClip clip, bool loop = false, bool playOnAwake = false)
    {
        AudioSource s = new SceneObject(name).AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.playOnAwake = playOnAwake;
        return s;
    }

    private static Texture2D Pixel(string name) => new(1, 1, name);

    private static SceneObject Blade(string tag)
    {
        var o = new SceneObject("Blade " + tag) { tag = tag };
        o.AddComponent<Animator>().enabled = false;
        return o;
    }

    internal static SceneObject Hidden(SceneObject o)
    {
        o.SetActive(false);
        return o;
    }
}
