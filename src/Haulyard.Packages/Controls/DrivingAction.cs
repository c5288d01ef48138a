namespace Haulyard.Packages.Controls;

/// <summary>Everything the player does at the wheel that a key or a gamepad button works, in the order the controls screen lists them.</summary>
public enum DrivingAction
{
    Throttle = 0,
    Brake = 1,
    SteerLeft = 2,
    SteerRight = 3,
    Handbrake = 4,
    Horn = 5,
    CameraView = 6,
    Mirrors = 7,
    Nitro = 8,

    /// <summary>Puts a truck that lies on its side back on its wheels.</summary>
    RightTruck = 9,
    Pause = 10,
    Engine = 11,
    SeatBelt = 12,
    Wipers = 13,
    Radio = 14,

    /// <summary>Shows or hides the path the trailer will take while reversing.</summary>
    ReversingGuide = 15,
}
