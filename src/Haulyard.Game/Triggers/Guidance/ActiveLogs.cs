using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A guidance switch on the player's route; when the truck drives in it shows the log objects once the player gets near.</summary>
public sealed class ActiveLogs : EntryTrigger
{
    public SceneObject? Logs;

    protected override void Entered() => On(Logs);
}
