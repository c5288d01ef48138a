using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it hides a hint text.</summary>
public sealed class Start_text_off : GuidanceSwitch
{
    public SceneObject? text_start;

    protected override Switches switches => new(Hide(text_start));
}
