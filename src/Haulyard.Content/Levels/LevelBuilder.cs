using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Content.Traffic;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;

namespace Haulyard.Content.Levels;

/// <summary>
/// Builds a level scene from its plan with the level kit: the controller on its "GameController" object
/// with every dialogue, label, sound and texture it is wired to, the camera, the mini-map and the rewind,
/// the spawn point and the truck template with the five paints, the arrows and hints of the route, the
/// goal bay with its finish zone, and the town's traffic. The town comes on top by itself (the controller loads it).
/// </summary>
public static class LevelBuilder
{
    /// <summary>The XP goal the labels show after "/".</summary>
    public const float XpGoal = 1000f;

    public static LevelBuild Build(LevelPlan plan)
    {
        LevelSounds sounds = LevelSounds.Make();
        var controllerObject = new SceneObject("GameController") { tag = GameTags.GameController };
        GameControllerScript c = controllerObject.AddComponent<GameControllerScript>();
        c.nextLevelUnlockXP = XpGoal;
        c.cutSceneSubsTime = plan.objectiveSeconds;
        c.gameTimer = GameControllerScript.DefaultTimes();
        c.gameTimer[plan.number] = plan.timeLimit;
        c.gameTimer[plan.number + SceneOrder.LevelCount] = plan.timeLimit;
        c.isTrailer = plan.trailer == TrailerStart.FromStart;

        var build = new LevelBuild(plan, c, sounds, Interface("Click", sounds.click, controllerObject), Interface("Chime", sounds.chime, controllerObject));
        Sounds(c, sounds, controllerObject);

        LevelRig.Parts rig = LevelRig.Build(build);
        build.rig = rig;
        LevelHud.Build(build);
        LevelDialogues.Build(build);

        TruckMaterials materials = TruckMaterials.Create(LevelTruck.liveries[0]);
        c.truckArray = new[] { LevelTruck.Template(materials, sounds, rig.mount, build.ui.collisionPopup, c.isTrailer, plan.nitro) };
        c.truckMaterialToChangeWith = materials.paint;
        c.truckTexturesMain = LevelTruck.liveries;
        c.leftDoor = LevelTruck.DoorSlot;
        c.rightDoor = LevelTruck.DoorSlot;
        if (plan.trailer == TrailerStart.OnTheWay)
        {
            SceneObject standing = LevelTruck.StandingTrailer(plan.trailerStand);
            build.standingTrailer = standing;
        }

        // During the rewind offer the map goes with the rest of the driving screen.
        c.off_elements = new[] { rig.miniMap.sceneObject };

        LevelRoute.Parts route = LevelRoute.Build(build);
        build.route = route;
        rig.miniMap.goal = route.bay.transform;

        // The town's traffic, round its loops and touring the centre, clear of the start and the route's first stretch.
        TownTrafficCars.Place(plan.traffic, plan.start.position, plan.route);
        plan.extras?.Invoke(build);
        return build;
    }

    private static void Sounds(GameControllerScript c, LevelSounds sounds, SceneObject host)
    {
        c.bgMusic = Source(host, "Music", sounds.music, loop: true);
        c.bgMusic.playOnAwake = Settings.GetInt(StoredKeys.Music) == StoredKeys.SwitchOn;
        c.hornsound = Source(host, "Horn", sounds.horn, loop: false);
        c.wipersound = Source(host, "WiperSound", sounds.wiper, loop: true);
        c.winningSound = sounds.jingle;
    }

    private static AudioSource Source(SceneObject host, string name, AudioClip clip, bool loop)
    {
        AudioSource s = SceneKit.Empty(host.transform, name).AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        return s;
    }

    // The interface's own sounds go on over a paused or frozen game.
    private static AudioSource Interface(string name, AudioClip clip, SceneObject host)
    {
        AudioSource s = Source(host, name, clip, loop: false);
        s.ignoreListenerPause = true;
        s.ignoreListenerVolume = true;
        return s;
    }
}
