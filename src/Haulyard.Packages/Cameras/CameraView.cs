namespace Haulyard.Packages.Cameras;

/// <summary>The chase camera's three views, cycled with V.</summary>
public enum CameraView
{
    /// <summary>Behind and above the rig; swings round to look back over the trailer while reversing.</summary>
    Chase,

    /// <summary>From the driver's seat.</summary>
    Cab,

    /// <summary>From high above, the truck's heading up the screen.</summary>
    TopDown,
}
