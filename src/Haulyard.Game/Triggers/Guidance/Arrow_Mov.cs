using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>A spinning arrow: it turns 1 degree about its own z axis every frame, paused or not.</summary>
public sealed class Arrow_Mov : Behaviour
{
    protected override void Update() => transform.Rotate(0f, 0f, 1f);
}
