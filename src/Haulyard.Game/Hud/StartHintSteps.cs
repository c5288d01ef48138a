using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Hud;

/// <summary>
/// A start hint that asks for steps (start the engine, fasten the belt, then drive off after the arrows)
/// goes once they are done: the engine runs, the belt is fastened, and the truck has driven
/// <see cref="driveOff"/> metres from where it stood when play began. Until then it stays, and once gone
/// it never comes back by itself (the route's own switches may still show or hide it).
/// </summary>
public sealed class StartHintSteps : Behaviour
{
    public GameControllerScript? controller;

    /// <summary>The hint that goes.</summary>
    public SceneObject? hint;

    /// <summary>The hint asks for the engine to be started.</summary>
    public bool engine;

    /// <summary>The hint asks for the seat belt to be fastened.</summary>
    public bool belt;

    /// <summary>Metres the truck must drive once the other steps are done.</summary>
    public float driveOff = 6f;

    private bool gone;
    private bool placed;
    private Vector3 startedAt;

    protected override void Update()
    {
        if (gone || controller == null || hint == null || controller.currentState != GameState.isGamePlay)
        {
            return;
        }

        VehicleController? truck = VehicleRegistry.current.player;
        if (truck == null)
        {
            return;
        }

        Vector3 at = truck.transform.position;
        if (!placed)
        {
            placed = true;
            startedAt = at;
        }

        bool ready = (!engine || controller.engineRunning) && (!belt || controller.beltFastened);
        if (!ready)
        {
            // Driving before the steps are done counts from where they are done.
            startedAt = at;
            return;
        }

        var moved = new Vector2(at.X - startedAt.X, at.Z - startedAt.Z);
        if (moved.Length() >= driveOff)
        {
            gone = true;
            hint.SetActive(false);
        }
    }
}
