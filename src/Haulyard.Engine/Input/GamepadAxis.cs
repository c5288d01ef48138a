namespace Haulyard.Engine;

/// <summary>Gamepad axes; sticks read -1..1 (up is -1 on the Y axes), triggers -1 (released) to 1.</summary>
public enum GamepadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    LeftTrigger = 4,
    RightTrigger = 5,
}
