namespace Haulyard.Packages.Vehicles;

/// <summary>
/// What the driver asks of a vehicle: the two pedals, the steering and the handbrake. The vehicle the
/// player drives fills it every frame from the keyboard, the gamepad and the on-screen controls;
/// any other vehicle keeps what code puts in it (nothing: it stands parked).
/// </summary>
public sealed class DriverInput
{
    /// <summary>The forward pedal, 0..1 (W, Up, the right trigger, the on-screen gas pedal).</summary>
    public float forward;

    /// <summary>The backward pedal, 0..1 (S, Down, the left trigger, the on-screen brake): it brakes while
    /// the vehicle rolls forward and, once it stands, drives it in reverse.</summary>
    public float backward;

    /// <summary>Steering, -1 (full left) to 1 (full right).</summary>
    public float steer;

    /// <summary>Steering that comes from a key or button, so the wheel turns at the steering speed rather than at once.</summary>
    public bool steerIsDigital;

    public bool handbrake;

    public void Clear()
    {
        forward = 0f;
        backward = 0f;
        steer = 0f;
        steerIsDigital = false;
        handbrake = false;
    }
}
