using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>
/// Looks at the world from its object's pose along +Z. The camera tagged "MainCamera" (the first
/// active one) is <see cref="main"/>; cameras draw in the order of <see cref="depth"/>.
/// </summary>
public sealed class Camera : SwitchableComponent
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public bool orthographic { get; set; }

    /// <summary>Half the height of the view in world units, for orthographic cameras.</summary>
    public float orthographicSize { get; set; } = 5f;

    public Color backgroundColor { get; set; } = new(0.53f, 0.70f, 0.88f, 1f);

    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Sky;

    public float depth { get; set; }

    /// <summary>The part of the screen drawn into, in 0..1 of the screen with the origin at the top left.</summary>
    public Rect rect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The picture is shown mirrored left to right, as a mirror shows what is behind.</summary>
    public bool mirrorImage { get; set; }

    /// <summary>Layers drawn (bit n for layer n).</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>
    /// Times a second the camera's picture is drawn afresh; 0 (the default) draws it every frame. In
    /// between, the device shows the last picture it drew, moved along with the camera where it can (a
    /// top-down map keeps up with its camera's moves and turns): for a small view whose picture changes
    /// slowly, such as a map in a corner of the screen. A device may draw it every frame anyway (a window
    /// with multisampling does, as a kept picture would lose the smoothing of its edges).
    /// </summary>
    public float refreshRate { get; set; }

    /// <summary>The first active camera tagged "MainCamera"; null when none.</summary>
    public static Camera? main
    {
        get
        {
            List<Camera> cameras = GameEngine.current.renderWorld.cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].CompareTag(MainCameraTag))
                {
                    return cameras[i];
                }
            }

            return null;
        }
    }

    public float aspect => Screen.height > 0 ? (Screen.width * rect.width) / (Screen.height * rect.height) : 16f / 9f;

    internal override void EngineEnable() => GameEngine.current.renderWorld.cameras.Add(this);

    internal override void EngineDisable() => GameEngine.current.renderWorld.cameras.Remove(this);
}
