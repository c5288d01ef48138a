namespace Haulyard.Engine;

public enum CameraClearFlags
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky,
    SolidColor,

    /// <summary>Keeps what earlier cameras drew (overlays such as a map in a corner).</summary>
    DepthOnly,
}
