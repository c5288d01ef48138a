using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Zones;

/// <summary>
/// Swaps two prompts when the player's vehicle drives into its volume: one hint shown, another hidden.
/// The swap is not undone on leaving.
/// </summary>
public sealed class Parking : EntryTrigger
{
    /// <summary>Prompt shown when the player arrives.</summary>
    public SceneObject? text_dis;

    /// <summary>Prompt hidden when the player arrives.</summary>
    public SceneObject? text_off;

    protected override void Entered()
    {
        On(text_dis);
        Off(text_off);
    }
}
