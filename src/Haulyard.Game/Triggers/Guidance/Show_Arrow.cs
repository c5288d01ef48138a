using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it hides the arrow passed and shows the next three.</summary>
public sealed class Show_Arrow : GuidanceSwitch
{
    public SceneObject? arrow1;
    public SceneObject? arrow2;
    public SceneObject? arrow3;
    public SceneObject? arrow4;

    protected override Switches switches => new(Hide(arrow1), Show(arrow2), Show(arrow3), Show(arrow4));
}
