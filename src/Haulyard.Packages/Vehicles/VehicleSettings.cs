namespace Haulyard.Packages.Vehicles;

/// <summary>
/// The driving settings that every player vehicle of a scene shares: the two steering flags the level
/// controller sets when the player picks a control scheme, and the channels through which the
/// on-screen controls (wheel, tilt indicator, pedals and buttons) reach the vehicle being driven.
/// The first vehicle controller of a scene makes the instance; every later one, and every vehicle a
/// hand-over puts in its place, uses the same one, so the player's choice carries over.
/// </summary>
public sealed class VehicleSettings
{
    /// <summary>Steer by tilting the device (on the desktop: the gamepad stick or the pointer's horizontal position).</summary>
    public bool useAccelerometer;

    /// <summary>Steer with the on-screen steering wheel, dragged round with the pointer.</summary>
    public bool useSteeringWheel;

    /// <summary>The on-screen wheel's turn, -1 (full left) to 1 (full right); written by <see cref="SteeringWheelControl"/>.</summary>
    public float wheelSteer;

    /// <summary>The tilt, -1 to 1, as the vehicle read it last; the tilt indicator shows it.</summary>
    public float tiltSteer;

    /// <summary>On-screen buttons held down this frame; written by <see cref="HoldButton"/>.</summary>
    public bool gasHeld;

    public bool brakeHeld;

    public bool leftHeld;

    public bool rightHeld;

    public bool handbrakeHeld;

    /// <summary>Lets go of every on-screen control (when the controls are hidden).</summary>
    public void ReleaseScreenControls()
    {
        wheelSteer = 0f;
        gasHeld = false;
        brakeHeld = false;
        leftHeld = false;
        rightHeld = false;
        handbrakeHeld = false;
    }
}
