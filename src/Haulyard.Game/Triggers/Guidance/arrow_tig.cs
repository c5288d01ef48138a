using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it hides two arrows passed and shows the next two.</summary>
public sealed class arrow_tig : GuidanceSwitch
{
    public SceneObject? arrow;
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;

    protected override Switches switches => new(Hide(arrow), Hide(arrow1), Show(arrow2), Show(arrow3));
}
