using System;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Game.Effects;

/// <summary>
/// Falling rain about the main camera: a few dozen upright quads, each painted with streaks, fall at a steady
/// speed through a box that stands ahead of the camera wherever it goes. A streak that falls out of the box's
/// foot comes back at its top, and one that the camera leaves behind comes back on the far side, so the rain
/// stays as thick however far the truck drives; each quad turns to face the camera. The drops keep their own
/// places in the world between frames, so the rain does not swing with the camera.
/// </summary>
public sealed class RainStreaks : Behaviour
{
    /// <summary>The streaked quads.</summary>
    public Transform[] drops = Array.Empty<Transform>();

    /// <summary>How fast the streaks fall, in metres a second.</summary>
    public float fallSpeed = 13f;

    /// <summary>How far they drift sideways for each metre they fall, east and north (a wind).</summary>
    public Vector2 drift = new(0.12f, 0.05f);

    /// <summary>The box the streaks fall through, in metres (width, height, depth).</summary>
    public Vector3 box = new(26f, 14f, 26f);

    /// <summary>How far ahead of the camera the box's middle stands, in metres.</summary>
    public float ahead = 8f;

    // The drops' places in the world, kept between frames.
    private Vector3[] places = Array.Empty<Vector3>();
    private bool placed;

    protected override void LateUpdate()
    {
        Camera? camera = Camera.main;
        if (camera == null || drops.Length == 0)
        {
            return;
        }

        Transform eye = camera.transform;
        Vector3 forward = eye.forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        Vector3 middle = eye.position + (forward * ahead);
        if (!placed)
        {
            Spread(middle);
        }

        float fall = fallSpeed * Time.deltaTime;
        Vector3 step = new(drift.X * fall, -fall, drift.Y * fall);
        Vector3 half = box * 0.5f;
        for (int i = 0; i < drops.Length; i++)
        {
            Transform drop = drops[i];
            if (drop == null)
            {
                continue;
            }

            Vector3 r = places[i] + step - middle;
            r.X = Wrap(r.X, half.X, box.X);
            r.Y = Wrap(r.Y, half.Y, box.Y);
            r.Z = Wrap(r.Z, half.Z, box.Z);
            Vector3 at = middle + r;
            places[i] = at;
            Vector3 look = at - eye.position;
            look.Y = 0f;
            drop.SetPositionAndRotation(at, look.LengthSquared() > 1e-4f ? Quat.LookRotation(look) : drop.rotation);
        }
    }

    // Where the drops stand at first: through the whole box, each a pseudo-random place of its own.
    private void Spread(Vector3 middle)
    {
        placed = true;
        places = new Vector3[drops.Length];
        for (int i = 0; i < drops.Length; i++)
        {
            float a = Fraction(i, 0.618034f), b = Fraction(i, 0.754878f), c = Fraction(i, 0.569840f);
            places[i] = middle + new Vector3((a - 0.5f) * box.X, (b - 0.5f) * box.Y, (c - 0.5f) * box.Z);
        }
    }

    private static float Fraction(int i, float step)
    {
        float v = (i + 1) * step;
        return v - MathF.Floor(v);
    }

    // A coordinate brought back into [-half, half) by whole box sizes.
    private static float Wrap(float v, float half, float size) => size > 0f ? v - (size * MathF.Floor((v + half) / size)) : v;
}
