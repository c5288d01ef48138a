namespace Haulyard.Game.Level;

/// <summary>The level controller's state; the values are fixed (0 to 7).</summary>
public enum GameState
{
    isObjective = 0,
    isControlSelection = 1,
    isGamePlay = 2,
    isPause = 3,
    isLevelClear = 4,
    isGameOver = 5,
    isLoading = 6,
    isRewind = 7,
}
