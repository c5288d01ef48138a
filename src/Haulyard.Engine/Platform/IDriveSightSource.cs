namespace Haulyard.Engine;

/// <summary>Reads what the player sees of the drive off the game's own objects.</summary>
public interface IDriveSightSource
{
    /// <summary>
    /// Fills <paramref name="sight"/> (its lists come cleared, its goal unset and its zone and trailer flags off) and says whether the
    /// player's truck is live and on the road; when it is not, the sight is left as it came.
    /// </summary>
    bool Read(DriveSight sight);
}
