using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A guidance switch on the player's route; when the truck drives in it shows three arrows and hides the fourth.</summary>
public sealed class plane_arrow : EntryTrigger
{
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;
    public SceneObject? arrow4;

    protected override void Entered()
    {
        On(arrow1);
        On(arrow2);
        On(arrow3);
        Off(arrow4);
    }
}
