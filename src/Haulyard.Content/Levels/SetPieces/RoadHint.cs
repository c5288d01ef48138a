using System.Numerics;
using Haulyard.Content.Scenes;
using Haulyard.Content.Town;
using Haulyard.Engine;
using Haulyard.Game.Triggers.Guidance;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// A hint for a stretch of the way: it shows as the truck drives through a volume across the road at
/// <see cref="from"/> and goes at <see cref="to"/> (a long quay to boost on, say).
/// </summary>
public sealed class RoadHint : SetPiece
{
    public RoadHint(string key, Pose from, Pose to)
    {
        this.key = key;
        this.from = from;
        this.to = to;
    }

    /// <summary>The language key of the hint.</summary>
    public string key;

    /// <summary>Where the hint shows and where it goes: on the road, facing the way the truck comes.</summary>
    public Pose from;

    public Pose to;

    /// <summary>The hint, once placed.</summary>
    public SceneObject prompt { get; private set; } = null!;

    public override void Place(LevelBuild b)
    {
        prompt = LevelHud.Prompt(b, "RoadHint " + key, key);
        var size = new Vector3(TownMap.RoadWidth + 4f, 6f, 4f);
        SceneKit.Trigger(null, "RoadHintOn", size).StandOn(from.position, from.heading).AddComponent<Start_text>().text_start = prompt;
        SceneKit.Trigger(null, "RoadHintOff", size).StandOn(to.position, to.heading).AddComponent<Start_text_off>().text_start = prompt;
    }
}
