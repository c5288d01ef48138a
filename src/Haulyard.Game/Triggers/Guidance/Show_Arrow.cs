using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A guidance switch on the player's route; when the truck drives in it hides the arrow passed and shows the next three.</summary>
public sealed class Show_Arrow : EntryTrigger
{
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;
    public SceneObject? arrow4;

    protected override void Entered()
    {
        Off(arrow1);
        On(arrow2);
        On(arrow3);
        On(arrow4);
    }
}
