using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Zones;

/// <summary>
/// The hook-up zone: once the player's vehicle has stayed in it for the dwell time, the follow-up
/// vehicle (the truck with its trailer) takes over. Any collider staying inside keeps the parking text
/// hidden.
/// </summary>
public sealed class Attaching_scr : HandOverZone
{
    /// <summary>Hint of the next leg, shown at the swap.</summary>
    public SceneObject? Text_dis;

    /// <summary>Prompt shown while the player's vehicle is outside the zone.</summary>
    public SceneObject? parking_text;

    /// <summary>This leg's trigger object, hidden at the swap.</summary>
    public SceneObject? parking_trig;

    /// <summary>The next leg's zone object, shown at the swap.</summary>
    public SceneObject? destination_cube;

    protected override SceneObject? parkingText => parking_text;

    protected override void StayedAny(Collider other) => Off(parking_text);

    protected override bool removesGoal => true;

    protected override void OpenNextLeg()
    {
        On(Text_dis);
        Off(parking_trig);
        On(destination_cube);
    }
}
