using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it shows the log objects that wait by the road for the player to get near.</summary>
public sealed class ActiveLogs : GuidanceSwitch
{
    public SceneObject? Logs;

    protected override Switches switches => new(Show(Logs));
}
