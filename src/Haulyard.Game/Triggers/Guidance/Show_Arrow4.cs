using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A guidance switch on the player's route; when the truck drives in it shows two arrows and hides two.</summary>
public sealed class Show_Arrow4 : EntryTrigger
{
    public SceneObject? arrow_on;
    public SceneObject? arrow_on1;
    public SceneObject? arrow_off;
    public SceneObject? arrow_off1;

    protected override void Entered()
    {
        On(arrow_on);
        On(arrow_on1);
        Off(arrow_off);
        Off(arrow_off1);
    }
}
