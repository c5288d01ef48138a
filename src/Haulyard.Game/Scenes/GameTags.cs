namespace Haulyard.Game.Scenes;

/// <summary>The tags by which the game's components recognise scene objects; matched exactly, case included.</summary>
public static class GameTags
{
    /// <summary>The colliders of the player's vehicle, and of every vehicle a hand-over zone puts in its place.</summary>
    public const string Player = "Player";

    /// <summary>The object that carries the level controller.</summary>
    public const string GameController = "GameController";

    /// <summary>Traffic cars, and the object a drop-off zone waits for.</summary>
    public const string Traffic = "traffic";

    /// <summary>Obstacles that stop a waypoint traffic car (the intersection's stop-line blockers).</summary>
    public const string Obstacle = "obs";

    /// <summary>Blockers that stop a waypoint traffic car.</summary>
    public const string BlockPlayer = "Block-Player";

    /// <summary>Trigger volumes over city roads.</summary>
    public const string CityRoad = "cityRoad";

    public const string TruckShadow = "truckShadow";
    public const string TrailerShadow = "trailerShadow";

    public const string EngineButton = "EngineButton";
    public const string SeatBeltButton = "SeatBeltButton";
    public const string Radio = "radio";
    public const string Wiper = "wiper";
    public const string Wiper1 = "wiper1";
    public const string WiperButton = "wiperButton";
}
