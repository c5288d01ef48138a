using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>
/// A set piece that ends a leg of the way and opens the next: the player's vehicle stops in its zone, and
/// after the dwell a follow-up vehicle that stands ready in the scene takes over (a hook-up, a drop-off, a
/// destination that hands over to a second leg). The level kit builds the arrows of the legs first and gives
/// the piece the arrows of the leg it ends and of the leg it opens.
/// </summary>
public abstract class HandOver : SetPiece
{
    /// <summary>Where the follow-up vehicle stands, and so where the next leg begins.</summary>
    public abstract Pose handsOverAt { get; }

    /// <summary>Where the arrow that ends the leg floats: over the spot the player's vehicle must reach.</summary>
    public abstract Vector3 markedAt { get; }

    /// <summary>Whether the vehicle that takes over pulls a trailer (a drop-off leaves it behind).</summary>
    public virtual bool pullsTrailer => true;

    /// <summary>The goal the mini-map shows during the leg; the piece destroys it at the hand-over, and the mini-map moves on to the next leg's goal.</summary>
    public Transform? mapGoal { get; protected set; }

    /// <summary>The arrows of the leg this piece ends, and of the leg it opens.</summary>
    internal LevelRoute.LegParts? leg { get; set; }

    internal LevelRoute.LegParts? next { get; set; }
}
