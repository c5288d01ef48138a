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

    /// <summary>The arrows, the goal bay and its finish zone.</summary>
    public LevelRoute.Parts route { get; internal set; } = null!;

    /// <summary>The parking sensors, their indicator and the reversing guide.</summary>
    public Preferences.DrivingAidsKit.Parts aids { get; internal set; } = null!;

    /// <summary>The trailer that stands on the way, in a level whose truck starts alone and hooks one up.</summary>
    public SceneObject? standingTrailer { get; internal set; }
}
