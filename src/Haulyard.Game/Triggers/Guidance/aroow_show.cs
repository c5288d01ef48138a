using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A guidance switch on the player's route; when the truck drives in it shows the next arrow.</summary>
public sealed class aroow_show : EntryTrigger
{
    public SceneObject? arrow;

    protected override void Entered() => On(arrow);
}
