using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Vehicles;

/// <summary>
/// Shows the tilt the player's vehicle steers by (on the desktop the gamepad stick or the pointer's
/// distance from the middle of the window): a marker that slides along a bar.
/// </summary>
public sealed class TiltIndicator : Behaviour
{
    private RectTransform? rect;

    /// <summary>The sliding marker (a child of the bar, anchored at its centre).</summary>
    public RectTransform? marker;

    protected override void Start()
    {
        rect = GetComponent<RectTransform>();
    }

    protected override void Update()
    {
        if (rect == null || marker == null)
        {
            return;
        }

        float tilt = Math.Clamp(OnScreen.Settings().tiltSteer, -1f, 1f);
        float travel = (rect.rect.width - marker.sizeDelta.X) * 0.5f;
        marker.anchoredPosition = new Vector2(tilt * travel, 0f);
    }
}
