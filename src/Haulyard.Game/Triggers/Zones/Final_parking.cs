using Haulyard.Engine;
using Haulyard.Game.Level;

namespace Haulyard.Game.Triggers.Zones;

/// <summary>
/// The finish zone over the goal parking space, the one place a level is won: once the player's vehicle
/// has stayed in it for longer than the dwell time, it asks the level controller to clear the level.
/// Time in the zone is all that counts. After a clear it stays silent while the vehicle remains inside;
/// leaving and driving in again arms it anew.
/// </summary>
public sealed class Final_parking : DwellZone
{
    /// <summary>The level controller whose level clear is called.</summary>
    public GameControllerScript? gameManager;

    /// <summary>Clears the level at once (the scene may bind a control to this).</summary>
    public void callLevelClear()
    {
        ResetTimer();
        callOnce = false;
        Off(button);
        if (gameManager == null)
        {
            Log.Line($"Final_parking on '{name}' has no level controller; the level cannot be cleared");
            return;
        }

        gameManager.LevelClear();
    }

    protected override void Dwelled() => callLevelClear();
}
