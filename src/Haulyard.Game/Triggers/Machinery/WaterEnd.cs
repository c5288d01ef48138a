using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Zones;

namespace Haulyard.Game.Triggers.Machinery;

/// <summary>
/// The water beside the quays: the player's truck driving into it ends the attempt, and the game-over
/// dialogue says the truck went into the water. Outside a level (no level controller) it does nothing.
/// </summary>
public sealed class WaterEnd : EntryTrigger
{
    protected override void Entered()
    {
        GameControllerScript? controller = SceneObject.FindWithTag(GameTags.GameController)?.GetComponent<GameControllerScript>();
        controller?.TruckInWater();
    }
}
