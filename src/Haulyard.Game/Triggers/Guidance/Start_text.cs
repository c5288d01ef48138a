using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A guidance switch on the player's route; when the truck drives in it shows a hint text.</summary>
public sealed class Start_text : EntryTrigger
{
    public SceneObject? text_start;

    protected override void Entered() => On(text_start);
}
