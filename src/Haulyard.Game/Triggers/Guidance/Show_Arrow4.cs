using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it shows two arrows and hides two.</summary>
public sealed class Show_Arrow4 : GuidanceSwitch
{
    public SceneObject? arrow_on;
    public SceneObject? arrow_on1;
    public SceneObject? arrow_off;
    public SceneObject? arrow_off1;

    protected override Switches switches => new(Show(arrow_on), Show(arrow_on1), Hide(arrow_off), Hide(arrow_off1));
}
