using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it shows three arrows and hides the fourth.</summary>
public sealed class plane_arrow : GuidanceSwitch
{
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;
    public SceneObject? arrow4;

    protected override Switches switches => new(Show(arrow1), Show(arrow2), Show(arrow3), Hide(arrow4));
}
