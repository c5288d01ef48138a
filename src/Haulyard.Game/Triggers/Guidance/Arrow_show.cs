using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A guidance switch on the player's route; when the truck drives in it shows two arrows and hides the one passed.</summary>
public sealed class Arrow_show : EntryTrigger
{
    public SceneObject? arrow;
    public SceneObject? arrow2;
    public SceneObject? arrow3;

    protected override void Entered()
    {
        On(arrow);
        On(arrow2);
        Off(arrow3);
    }
}
