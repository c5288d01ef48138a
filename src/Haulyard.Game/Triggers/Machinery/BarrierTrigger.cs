using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Machinery;

/// <summary>
/// A gate's two barrier arms, played when the player's truck drives in: one named state on the right
/// arm's animator and one on the left arm's. The members differ in the pair they play.
/// </summary>
public abstract class BarrierTrigger : EntryTrigger
{
    /// <summary>The right arm's animator.</summary>
    public Animator? clip1;

    /// <summary>The left arm's animator.</summary>
    public Animator? clip2;

    protected abstract string rightState { get; }

    protected abstract string leftState { get; }

    protected override void Entered()
    {
        clip1?.Play(rightState);
        clip2?.Play(leftState);
    }
}
