using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A guidance switch on the player's route; when the truck drives in it hides the arrow passed and shows the next.</summary>
public sealed class arrow_two : EntryTrigger
{
    public SceneObject? arrow1;
    public SceneObject? arrow2;

    protected override void Entered()
    {
        Off(arrow1);
        On(arrow2);
    }
}
