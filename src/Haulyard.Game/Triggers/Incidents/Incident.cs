using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Incidents;

/// <summary>
/// A staged road incident: when the player's vehicle drives into the volume, the incident's vehicles
/// start (activated, or their scene-authored animations switched on). Whether the player's vehicle gets
/// hit is left to physics. Each entry starts them again, which changes nothing once they run.
/// </summary>
public abstract class Incident : EntryTrigger
{
    /// <summary>Starts the incident's vehicles, in the member's order.</summary>
    protected abstract void StartVehicles();

    protected override void Entered() => StartVehicles();
}
