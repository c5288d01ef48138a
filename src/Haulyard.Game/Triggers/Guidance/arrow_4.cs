using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A guidance switch on the player's route; when the truck drives in it hides the arrow passed and shows three more.</summary>
public sealed class arrow_4 : EntryTrigger
{
    public SceneObject? arrow_off;
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;

    protected override void Entered()
    {
        Off(arrow_off);
        On(arrow1);
        On(arrow2);
        On(arrow3);
    }
}
