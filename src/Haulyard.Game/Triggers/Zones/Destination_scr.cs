using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Zones;

/// <summary>
/// The destination zone: once the player's vehicle has stayed in it for the dwell time, the vehicle of
/// the next leg takes over and the next leg's hints and zone appear.
/// </summary>
public sealed class Destination_scr : HandOverZone
{
    /// <summary>Hint of the next leg, shown at the swap.</summary>
    public SceneObject? text_display;

    /// <summary>Information of the next destination, shown at the swap.</summary>
    public SceneObject? Destination_infoF;

    /// <summary>This leg's trigger object, hidden at the swap.</summary>
    public SceneObject? Parking_trigger;

    /// <summary>Prompt shown while the player's vehicle is outside the zone.</summary>
    public SceneObject? parking_text;

    protected override SceneObject? parkingText => parking_text;

    protected override void OpenNextLeg()
    {
        On(text_display);
        On(Destination_infoF);
        Off(Parking_trigger);
    }
}
