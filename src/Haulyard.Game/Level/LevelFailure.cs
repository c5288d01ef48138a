namespace Haulyard.Game.Level;

/// <summary>Why an attempt at a level failed; the game-over dialogue says it.</summary>
public enum LevelFailure
{
    /// <summary>The attempt has not failed.</summary>
    None,

    /// <summary>The level clock ran out.</summary>
    TimeRanOut,

    /// <summary>The player's truck went into the water.</summary>
    Water,

    /// <summary>The player gave up at the rewind offer after a crash.</summary>
    GaveUp,
}
