using System;
using Haulyard.Engine;

namespace Haulyard.Packages.Cameras;

/// <summary>
/// The turn the player gives the view: dragging the mouse with its right button held (begun off the
/// interface) or the right stick swings the camera round the rig and up or down; let go, it eases back
/// behind the rig. A full turn of the mouse or the stick goes all the way round.
/// </summary>
internal sealed class CameraOrbit
{
    /// <summary>A stick deflection below this share of its travel leaves the view to ease back.</summary>
    private const float StickRest = 0.12f;

    private float yawVelocity;
    private float pitchVelocity;

    /// <summary>Degrees round the rig, right positive (-180 to 180), and up over the usual height, positive up.</summary>
    public float yaw { get; private set; }

    public float pitch { get; private set; }

    /// <summary>The right button is held in a drag that began off the interface.</summary>
    public bool dragging { get; private set; }

    /// <summary>The mouse or the stick turns the view this frame.</summary>
    public bool held { get; private set; }

    /// <summary>Reads the mouse and the stick for one frame and moves the turn.</summary>
    public void Update(ChaseCamera c, float dt)
    {
        if (!dragging && Input.GetMouseButtonDown(1) && !UiSystem.pointerOverUI)
        {
            dragging = true;
        }
        else if (!Input.GetMouseButton(1))
        {
            dragging = false;
        }

        float stickX = Input.gamepadConnected ? Input.GetGamepadAxis(GamepadAxis.RightX) : 0f;
        float stickY = Input.gamepadConnected ? Input.GetGamepadAxis(GamepadAxis.RightY) : 0f;
        bool stick = MathF.Abs(stickX) > StickRest || MathF.Abs(stickY) > StickRest;
        held = dragging || stick;
        float low = -c.orbitPitchLimit * 0.4f, high = c.orbitPitchLimit;
        if (dragging)
        {
            System.Numerics.Vector2 delta = Input.mouseDelta;
            Turn(c, delta.X * c.orbitDegreesPerPixel, delta.Y * c.orbitDegreesPerPixel * 0.5f, low, high);
        }
        else if (stick)
        {
            // Pushed up, the stick looks up: the camera goes down.
            float rate = c.orbitStickDegreesPerSecond * dt;
            Turn(c, stickX * rate, stickY * rate * 0.5f, low, high);
        }
        else
        {
            // Let go: the view eases back behind the rig, the short way round.
            yaw = Mathf.SmoothDamp(yaw, 0f, ref yawVelocity, c.orbitReturnTime, dt);
            pitch = Mathf.SmoothDamp(pitch, 0f, ref pitchVelocity, c.orbitReturnTime, dt);
        }
    }

    /// <summary>Back behind the rig at once.</summary>
    public void Reset()
    {
        yaw = 0f;
        pitch = 0f;
        yawVelocity = 0f;
        pitchVelocity = 0f;
    }

    private void Turn(ChaseCamera c, float yawBy, float pitchBy, float low, float high)
    {
        float y = yaw + yawBy;
        yaw = c.orbitYawLimit >= 180f ? Mathf.DeltaAngle(0f, y) : Math.Clamp(y, -c.orbitYawLimit, c.orbitYawLimit);
        pitch = Math.Clamp(pitch + pitchBy, low, high);
        yawVelocity = 0f;
        pitchVelocity = 0f;
    }
}
