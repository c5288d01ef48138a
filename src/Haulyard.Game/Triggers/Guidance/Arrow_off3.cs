using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it shows the first and third arrows and hides the second.</summary>
public sealed class Arrow_off3 : GuidanceSwitch
{
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;

    protected override Switches switches => new(Show(arrow1), Hide(arrow2), Show(arrow3));
}
