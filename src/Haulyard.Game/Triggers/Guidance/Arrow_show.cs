using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it shows two arrows and hides the one passed.</summary>
public sealed class Arrow_show : GuidanceSwitch
{
    public SceneObject? arrow;
    public SceneObject? arrow2;
    public SceneObject? arrow3;

    protected override Switches switches => new(Show(arrow), Show(arrow2), Hide(arrow3));
}
