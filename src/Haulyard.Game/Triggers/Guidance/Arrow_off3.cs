using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A guidance switch on the player's route; when the truck drives in it shows the first and third arrows and hides the second.</summary>
public sealed class Arrow_off3 : EntryTrigger
{
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;

    protected override void Entered()
    {
        On(arrow1);
        Off(arrow2);
        On(arrow3);
    }
}
