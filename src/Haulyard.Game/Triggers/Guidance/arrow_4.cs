using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it hides the arrow passed and shows three more.</summary>
public sealed class arrow_4 : GuidanceSwitch
{
    public SceneObject? arrow_off;
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;

    protected override Switches switches => new(Hide(arrow_off), Show(arrow1), Show(arrow2), Show(arrow3));
}
