using System;
using System.Collections.Generic;
using Haulyard.Content.Procedural;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Level;

namespace Haulyard.Content.Levels;

/// <summary>What the builders of one level share while they build it: the plan, the controller, the sounds and the controls made so far.</summary>
public sealed class LevelBuild
{
    internal LevelBuild(LevelPlan plan, GameControllerScript controller, LevelSounds sounds, AudioSource click, AudioSource chime)
    {
        this.plan = plan;
        this.controller = controller;
        this.sounds = sounds;
        this.click = click;
        this.chime = chime;
    }

    public LevelPlan plan { get; }

    public GameControllerScript controller { get; }

    public LevelSounds sounds { get; }

    /// <summary>The interface's click, heard over a paused or frozen game.</summary>
    public AudioSource click { get; }

    /// <summary>The result stars' chime, heard over the frozen game.</summary>
    public AudioSource chime { get; }

    public LevelUi ui { get; } = new();

    /// <summary>The camera, the mini-map, the rewind and the spawn point.</summary>
    public LevelRig.Parts rig { get; internal set; } = null!;

    /// <summary>The arrows of every leg, the goal bay and its finish zone.</summary>
    public LevelRoute.Parts route { get; internal set; } = null!;

    /// <summary>The parking sensors, their indicator and the reversing guide.</summary>
    public Preferences.DrivingAidsKit.Parts aids { get; internal set; } = null!;

    /// <summary>The player's truck's paint, which the controller repaints in the chosen truck's livery (a follow-up truck wears it too).</summary>
    public TruckMaterials truckPaint { get; internal set; } = null!;

    /// <summary>
    /// What set pieces fit to every truck the player drives in the level (the spawned truck and any follow-up
    /// truck of a hand-over), run as each is built: a button nitro, say.
    /// </summary>
    public List<Action<TruckParts>> truckFittings { get; } = new();

    /// <summary>
    /// Runs <paramref name="attach"/> with the town once it stands: the level controller loads the town on top
    /// of the level after the level is built, so a set piece that moves the town's machinery (the gate's arms,
    /// the warehouse doors, the cranes) wires it here.
    /// </summary>
    public void WhenTownStands(Action<TownBuild> attach) => TownHooks.current.WhenBuilt(attach);
}
