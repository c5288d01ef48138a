using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>When the player's truck drives in, it shows a hint text.</summary>
public sealed class Start_text : GuidanceSwitch
{
    public SceneObject? text_start;

    protected override Switches switches => new(Show(text_start));
}
