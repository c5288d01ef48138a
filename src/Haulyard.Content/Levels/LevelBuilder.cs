using System.Collections.Generic;
using Haulyard.Content.Levels.SetPieces;
using Haulyard.Content.Procedural;
using Haulyard.Content.Scenes;
using Haulyard.Content.Traffic;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Effects;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;

namespace Haulyard.Content.Levels;

/// <summary>
/// Builds a level scene from its plan with the level kit: the controller on its "GameController" object
/// with every dialogue, label, sound and texture it is wired to, the screenshot key, the camera, the mini-map
/// and the rewind, the spawn point and the truck template with the five paints, the arrows and hints of every
/// leg, the goal bay with its finish zone, and then the plan's set pieces: the hand-overs that end its legs,
/// then the others. The town comes on top by itself (the controller loads it) and gets what the set pieces
/// attach to it, and the town's traffic.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The XP goal the labels show after "/".</summary>
    public const float XpGoal = 1000f;

    public static LevelBuild Build(LevelPlan plan)
    {
        // A level starts with nothing waiting for the town but its own set pieces.
        TownHooks.current.Clear();
        LevelSounds sounds = LevelSounds.Make();
        var controllerObject = new SceneObject("GameController") { tag = GameTags.GameController };
        // C saves a screenshot in every level.
        controllerObject.AddComponent<screns>();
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
        Game.Preferences.FrameRateCounter.Add();
        build.aids = Preferences.DrivingAidsKit.Build(rig.chase, c.gameplayDialogue!.transform);

        TruckMaterials materials = TruckMaterials.Create(LevelTruck.liveries[0]);
        build.truckPaint = materials;
        c.truckArray = new[] { LevelTruck.Template(materials, sounds, rig.mount, rig.shaker, build.ui.collisionPopup, c.isTrailer, build.ui.nitroGauge, build.ui, build.truckFittings) };
        c.truckMaterialToChangeWith = materials.paint;
        c.truckTexturesMain = LevelTruck.liveries;
        c.leftDoor = LevelTruck.DoorSlot;
        c.rightDoor = LevelTruck.DoorSlot;

        // During the rewind offer the map goes with the rest of the driving screen.
        c.off_elements = new[] { rig.miniMap.sceneObject };

        LevelRoute.Parts route = LevelRoute.Build(build);
        build.route = route;
        var goals = new List<Transform>();
        foreach (Leg leg in plan.legs)
        {
            leg.end.Place(build);
            if (leg.end.mapGoal != null)
            {
                goals.Add(leg.end.mapGoal);
            }
        }

        foreach (SetPiece piece in plan.pieces)
        {
            piece.Place(build);
        }

        // The town's traffic, round its loops and touring the centre, clear of the start and the way's first stretch.
        TownTrafficCars.Place(plan.traffic, plan.start.position, plan.legs.Count > 0 ? plan.legs[0].arrows : plan.route);

        // The mini-map shows the goal of the leg the player is on, the goal bay last.
        goals.Add(route.bay.transform);
        rig.miniMap.goal = goals[0];
        goals.RemoveAt(0);
        rig.miniMap.laterGoals = goals.ToArray();
        route.parkingPrompt.text_off = build.ui.lastHint;
        return build;
    }

    private static void Sounds(GameControllerScript c, LevelSounds sounds, SceneObject host)
    {
        // The music plays from the start and is heard while the "Music" switch is on, so switching it on in play brings it in at once.
        c.bgMusic = Source(host, "Music", sounds.music, loop: true);
        c.bgMusic.group = AudioGroup.Music;
        c.bgMusic.playOnAwake = true;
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
