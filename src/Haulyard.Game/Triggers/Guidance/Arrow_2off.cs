using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A guidance switch on the player's route; when the truck drives in it leaves only the second of four arrows shown.</summary>
public sealed class Arrow_2off : EntryTrigger
{
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;
    public SceneObject? arrow4;

    protected override void Entered()
    {
        Off(arrow1);
        On(arrow2);
        Off(arrow3);
        Off(arrow4);
    }
}
