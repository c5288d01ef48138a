using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Level;

/// <summary>
/// The time-challenge goal's volume: when the player's truck reaches it, the level controller's clock gets
/// its 120 s (<see cref="GameControllerScript.TimeChallenge"/>), the goal placer moves the goal to another of
/// its prepared points (<see cref="TimeChallengeItemGenerator.getItem"/>), the chime sounds and the notice
/// shows for <see cref="noticeSeconds"/> of game time. Put it on the goal object the placer moves, so the
/// volume goes with it. One arrival is one bonus: the other boxes of the same truck (and its trailer) that
/// drive in within <see cref="ArrivalSeconds"/> add nothing. A missing reference is nothing to do.
/// </summary>
public sealed class TimeChallengePickup : EntryTrigger
{
    public GameControllerScript? controller;

    public TimeChallengeItemGenerator? generator;

    /// <summary>Played as the bonus is taken.</summary>
    public AudioSource? chime;

    /// <summary>Shown for a moment as the bonus is taken ("+120 s").</summary>
    public SceneObject? notice;

    public float noticeSeconds = 2.5f;

    /// <summary>Entries this close after a bonus belong to the same arrival, in seconds of game time.</summary>
    public const float ArrivalSeconds = 1f;

    private float lastBonus = float.NegativeInfinity;

    protected override void Entered()
    {
        if (Time.time - lastBonus < ArrivalSeconds)
        {
            return;
        }

        lastBonus = Time.time;
        controller?.TimeChallenge();
        generator?.getItem();
        Play(chime);
        if (notice != null)
        {
            On(notice);
            CancelInvoke(nameof(HideNotice));
            Invoke(nameof(HideNotice), noticeSeconds);
        }
    }

    private void HideNotice() => Off(notice);
}
