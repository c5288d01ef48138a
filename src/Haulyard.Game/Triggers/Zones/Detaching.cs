using Haulyard.Engine;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Triggers.Zones;

/// <summary>
/// The drop-off zone: it waits for a collider tagged "traffic" (the object the scene marks, such as the
/// trailer), not for the player's truck. Once it has stayed for the dwell time the solo vehicle takes
/// over; the objects listed in <see cref="HandOverZone.objectsToDisable"/> are shown rather than hidden.
/// </summary>
public sealed class Detaching : HandOverZone
{
    /// <summary>The next leg's hook-up object, shown at the swap.</summary>
    public SceneObject? Attaching_obj;

    /// <summary>The next leg's arrow, shown at the swap.</summary>
    public SceneObject? Arrow;

    /// <summary>Prompt shown while the awaited object is outside the zone.</summary>
    public SceneObject? Parking_text;

    /// <summary>Hint of the next leg, shown at the swap.</summary>
    public SceneObject? text_Display;

    /// <summary>This leg's trigger object, hidden at the swap.</summary>
    public SceneObject? parking_trig;

    /// <summary>The next leg's zone object, shown at the swap.</summary>
    public SceneObject? attaching_cube;

    protected override string awaitedTag => GameTags.Traffic;

    protected override SceneObject? parkingText => Parking_text;

    protected override bool isDropOff => true;

    protected override void OpenNextLeg()
    {
        On(Attaching_obj);
        On(Arrow);
        Off(Parking_text);
        On(text_Display);
        Off(parking_trig);
        On(attaching_cube);
    }
}
