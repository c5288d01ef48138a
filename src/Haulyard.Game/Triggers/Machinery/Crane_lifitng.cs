using Haulyard.Engine;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Machinery;

/// <summary>
/// The yard crane's three-stage lift, 16 s in all from the moment the player's truck drives in: the arm
/// goes down; at 6 s the yellow truck's second stage replaces the first and the arm comes up; at 11 s the
/// crane body turns; at 16 s the third stage replaces the second. A further entry starts a second chain
/// of stages 6, 11 and 16 s after it.
/// </summary>
public sealed class Crane_lifitng : EntryTrigger
{
    /// <summary>The arm's state that lowers it.</summary>
    public const string ArmDownState = "Crane_arm";

    /// <summary>The arm's state that raises it again.</summary>
    public const string ArmUpState = "crane_Armup";

    /// <summary>The crane body's state that turns it.</summary>
    public const string BodyState = "crane_main";

    /// <summary>The crane arm's animator.</summary>
    public Animator? crane_down;

    /// <summary>The crane body's animator.</summary>
    public Animator? crane_body;

    public SceneObject? yellow_truck1;
    public SceneObject? yellow_truck2;
    public SceneObject? yellow_truck3;

    protected override void Entered()
    {
        crane_down?.Play(ArmDownState);
        Invoke(nameof(Delay), 6f);
    }

    private void Delay()
    {
        Off(yellow_truck1);
        On(yellow_truck2);
        crane_down?.Play(ArmUpState);
        Invoke(nameof(Delay2), 5f);
    }

    private void Delay2()
    {
        crane_body?.Play(BodyState);
        Invoke(nameof(Delay3), 5f);
    }

    private void Delay3()
    {
        On(yellow_truck3);
        Off(yellow_truck2);
    }
}
