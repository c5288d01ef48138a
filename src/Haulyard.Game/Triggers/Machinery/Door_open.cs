using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Machinery;

/// <summary>
/// A pair of doors that open for the player's truck: their animations run for 1.5 s of game time after
/// the truck drives in and then stop, leaving the doors where they got to. A further entry lets them run
/// on for another 1.5 s.
/// </summary>
public sealed class Door_open : EntryTrigger
{
    /// <summary>How long the doors' animations run for an entry, in seconds of game time.</summary>
    public const float OpeningSeconds = 1.5f;

    public SceneObject? door1;
    public SceneObject? door2;

    protected override void Entered()
    {
        SetAnimation(door2, true);
        SetAnimation(door1, true);
        Invoke(nameof(Delay), OpeningSeconds);
    }

    private void Delay()
    {
        SetAnimation(door2, false);
        SetAnimation(door1, false);
    }
}
