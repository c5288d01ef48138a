using System;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Triggers.Zones;

/// <summary>
/// A zone where the vehicle the player drives changes: the follow-up vehicle stands inactive in the
/// scene, and once the awaited vehicle has stayed inside for longer than the dwell time the zone
/// deactivates the old vehicle, activates the new one in the player's truck livery, points the mini-map
/// and the chase camera at it, and closes the finished leg. The zones couple nothing themselves.
/// <para>
/// The old vehicle is the active object tagged "Player" 3 s after the zone starts. The new vehicle takes
/// over the controls in the step of the swap, and when the old one was recorded for the rewind the new
/// one is recorded from then on.
/// </para>
/// </summary>
public abstract class HandOverZone : DwellZone
{
    /// <summary>The level controller: the source of the truck livery.</summary>
    public GameControllerScript? gameManager;

    /// <summary>When false, a completed dwell only disarms the zone.</summary>
    public bool isToActivateNewPlayer;

    /// <summary>The follow-up vehicle, inactive until the swap.</summary>
    public SceneObject? newPlayerToActivate;

    /// <summary>Whether <see cref="objectsToDisable"/> is switched at the swap.</summary>
    public bool isToDisableObjects;

    public SceneObject[] objectsToDisable = Array.Empty<SceneObject>();

    /// <summary>Goal marker of the finished leg.</summary>
    public SceneObject? destination;

    /// <summary>Guidance arrow of the finished leg, destroyed at the swap.</summary>
    public SceneObject? yellowarrow;

    /// <summary>The mini-map, which follows the new vehicle after the swap.</summary>
    public Packages.MiniMap.MiniMap? target;

    // The vehicle the swap deactivates, recorded 3 s after the zone starts.
    private SceneObject? oldPlayer;

    /// <summary>The vehicle the swap takes out: the player's, as the zone recorded it 3 s after it started (null until then).</summary>
    public SceneObject? previousVehicle => oldPlayer;

    /// <summary>The prompt shown while the awaited vehicle is outside the zone and hidden while it is inside.</summary>
    protected abstract SceneObject? parkingText { get; }

    /// <summary>A drop-off activates <see cref="objectsToDisable"/> and writes no log lines; the others deactivate them.</summary>
    protected virtual bool isDropOff => false;

    /// <summary>The finished leg's goal marker is destroyed at the swap instead of hidden.</summary>
    protected virtual bool removesGoal => false;

    /// <summary>Opens the next leg (the member's own objects), once the finished one has closed.</summary>
    protected abstract void OpenNextLeg();

    protected override void Start() => Invoke(nameof(findPlayer), 3f);

    protected override void Arrived() => Off(parkingText);

    protected override void Left() => On(parkingText);

    protected override void Dwelled()
    {
        if (isToActivateNewPlayer)
        {
            SwapVehicles();
        }
    }

    /// <summary>Destroys a scene object of the finished leg (a second swap finds it gone and does nothing).</summary>
    protected static void Remove(SceneObject? target)
    {
        if (target != null && !target.isDestroyed)
        {
            Destroy(target);
        }
    }

    private void findPlayer() => oldPlayer = SceneObject.FindWithTag(GameTags.Player);

    private void SwapVehicles()
    {
        SceneObject? old = oldPlayer;
        Off(old);
        if (isToDisableObjects)
        {
            for (int i = 0; i < objectsToDisable.Length; i++)
            {
                if (isDropOff)
                {
                    On(objectsToDisable[i]);
                }
                else
                {
                    Off(objectsToDisable[i]);
                    Log.Line("disabling objects");
                }
            }
        }

        SceneObject? next = newPlayerToActivate;
        On(next);
        if (next != null)
        {
            KeepRecording(old, next);
            if (gameManager != null)
            {
                TruckLivery.Apply(gameManager, next.transform, PlayerProgress.chosenTruck);
            }
        }

        if (!isDropOff)
        {
            Log.Line("activated new player");
        }

        if (target != null)
        {
            target.target = next;
        }

        if (next != null)
        {
            FindObjectOfType<ChaseCamera>()?.SetPlayerVehicle(next);

            // The controls go to the new vehicle even in a scene without a chase camera.
            next.GetComponent<VehicleController>()?.MakePlayer();
        }

        FinishLeg();
    }

    // The finished leg closes (its goal marker goes, its arrow is destroyed, its prompt hidden), then the next opens.
    private void FinishLeg()
    {
        if (removesGoal)
        {
            Remove(destination);
        }
        else
        {
            Off(destination);
        }

        Remove(yellowarrow);
        Off(button);
        OpenNextLeg();
    }

    // The rewind records marked objects only: a follow-up vehicle takes over the old one's mark.
    private static void KeepRecording(SceneObject? old, SceneObject next)
    {
        if (old != null && old.GetComponent<Rewindable>() != null && next.GetComponent<Rewindable>() == null)
        {
            next.AddComponent<Rewindable>();
        }
    }
}
