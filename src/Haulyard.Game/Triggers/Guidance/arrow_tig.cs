using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A guidance switch on the player's route; when the truck drives in it hides two arrows passed and shows the next two.</summary>
public sealed class arrow_tig : EntryTrigger
{
    public SceneObject? arrow;
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;

    protected override void Entered()
    {
        Off(arrow);
        Off(arrow1);
        On(arrow2);
        On(arrow3);
    }
}
