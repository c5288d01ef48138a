using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// The vehicles of one engine run: which controllers are live, which one the player drives, and the
/// settings they share. One per engine (tests run engines side by side on their own threads).
/// </summary>
public sealed class VehicleRegistry
{
    private readonly List<VehicleController> live = new(8);
    private VehicleSettings? sharedSettings;
    private int readFrame = -1;
    private VehicleController? readInto;

    /// <summary>The registry of the engine running on this thread.</summary>
    public static VehicleRegistry current => GameEngine.current.Service<VehicleRegistry>();

    /// <summary>The vehicle that reads the keyboard, gamepad and on-screen controls; null when none is live.</summary>
    public VehicleController? player { get; private set; }

    public int count => live.Count;

    /// <summary>
    /// Reads the player's devices for whichever vehicle the player drives. There is one, so what it learned
    /// about the devices (a gamepad's triggers seen at rest, the steering used last) carries over when the
    /// player changes vehicle: a throttle held through a hand-over keeps driving.
    /// </summary>
    internal PlayerInputReader reader { get; } = new();

    public VehicleController this[int index] => live[index];

    /// <summary>The settings every player vehicle uses; made on first use.</summary>
    public VehicleSettings settings
    {
        get => sharedSettings ??= new VehicleSettings();
        set => sharedSettings = value;
    }

    internal void Add(VehicleController vehicle)
    {
        if (!live.Contains(vehicle))
        {
            live.Add(vehicle);
        }

        // The first vehicle to come alive drives until someone picks another.
        if (player == null)
        {
            player = vehicle;
        }
    }

    internal void Remove(VehicleController vehicle)
    {
        live.Remove(vehicle);
        if (player == vehicle)
        {
            player = null;
        }

        // The settings belong to the scene's vehicles: when the last one is destroyed (a scene load), the
        // next scene starts afresh; a vehicle switched off for a hand-over keeps them for its successor.
        if (live.Count == 0 && vehicle.sceneObject.isDestroyed)
        {
            sharedSettings = null;
        }
    }

    internal void SetPlayer(VehicleController? vehicle) => player = vehicle;

    /// <summary>
    /// Fills the input of the player's vehicle from the keyboard, the gamepad and the on-screen controls,
    /// once a frame: at the frame's first physics step, or in its Update when the frame has no step. The
    /// reader belongs to the run, not to a vehicle, so the controls flow on unbroken to whichever vehicle
    /// becomes the player's (a hand-over reads into the new one in the same frame).
    /// </summary>
    internal void ReadPlayerInput()
    {
        VehicleController? p = player;
        if (p == null || p.settings == null)
        {
            return;
        }

        int frame = Time.frameCount;
        if (frame == readFrame && p == readInto)
        {
            return;
        }

        readFrame = frame;
        readInto = p;
        reader.Read(p.input, p.settings, p.stickDeadZoneKey);
    }
}
