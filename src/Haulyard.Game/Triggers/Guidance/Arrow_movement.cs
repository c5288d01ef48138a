using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Game.Triggers.Guidance;

/// <summary>
/// A bobbing arrow: it travels between two world positions and back, following the game clock (it stands
/// still while the game is paused). With the default speed 2 each way takes 0.5 s. The position depends
/// only on the clock, so an arrow shown again jumps to where the clock puts it.
/// </summary>
public sealed class Arrow_movement : Behaviour
{
    public Vector3 var1;
    public Vector3 var2;
    public float speed = 2f;

    protected override void Update()
    {
        // Ping-pong of the clock over [0, 1]: up from var1 to var2, then back, with period 2.
        float phase = Mathf.Repeat(Time.time * speed, 2f);
        float f = 1f - MathF.Abs(1f - phase);
        transform.position = Vector3.Lerp(var1, var2, f);
    }
}
