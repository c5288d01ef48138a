namespace Haulyard.Packages.Vehicles;

/// <summary>What an on-screen button does while it is held.</summary>
public enum HoldRole
{
    Gas,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
}
