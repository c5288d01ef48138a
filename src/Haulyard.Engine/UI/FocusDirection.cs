using System;
using System.Collections.Generic;
using System.Numerics;

namespace Haulyard.Engine;

/// <summary>
/// The direction in which the player moves the focus on a navigation canvas: an arrow key, the pad's
/// d-pad or its left stick. A direction moves the focus once when it is first held, then again after
/// <see cref="RepeatDelay"/> and every <see cref="RepeatInterval"/> while it stays held (real time, so a
/// paused game's menu answers too).
/// </summary>
internal sealed class FocusDirection
{
    public const double RepeatDelay = 0.45;
    public const double RepeatInterval = 0.12;

    /// <summary>How far the stick must lean before it moves the focus.</summary>
    public const float StickThreshold = 0.5f;

    private Vector2 held;
    private double repeatAt;

    /// <summary>The step to take this frame in screen directions (x right, y down); zero for none.</summary>
    public Vector2 Read(InputSystem input, double now, bool enabled)
    {
        Vector2 want = enabled ? Wanted(input) : Vector2.Zero;
        if (want == Vector2.Zero)
        {
            held = Vector2.Zero;
            return Vector2.Zero;
        }

        if (want != held)
        {
            held = want;
            repeatAt = now + RepeatDelay;
            return want;
        }

        if (now >= repeatAt)
        {
            repeatAt = now + RepeatInterval;
            return want;
        }

        return Vector2.Zero;
    }

    /// <summary>
    /// The candidate nearest to <paramref name="from"/> in the direction <paramref name="step"/>: of the
    /// buttons that lie wholly beyond its edge on that side and more ahead than aside (or straight ahead,
    /// sharing a stretch across the direction), the one whose centre is nearest along the direction plus
    /// twice the distance across it. Null when there is none (the focus stays; only Tab wraps round).
    /// </summary>
    public static Button? Nearest(List<Button> candidates, Button from, Vector2 step)
    {
        Rect source = from.rectTransform.screenRect;
        Vector2 origin = Centre(source);
        var across = new Vector2(-step.Y, step.X);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < candidates.Count; i++)
        {
            Button b = candidates[i];
            Rect r = b.rectTransform.screenRect;
            if (b == from || !Beyond(source, r, step))
            {
                continue;
            }

            Vector2 d = Centre(r) - origin;
            float along = Vector2.Dot(d, step);
            float aside = MathF.Abs(Vector2.Dot(d, across));
            if (aside > along && !Abreast(source, r, step))
            {
                continue; // more to the side than ahead: another direction's button
            }

            float score = along + (2f * aside);
            if (score < bestScore)
            {
                bestScore = score;
                best = b;
            }
        }

        return best;
    }

    // Whether the rectangles share a stretch across the direction of the step (one is straight ahead of the other).
    private static bool Abreast(Rect source, Rect r, Vector2 step)
        => step.X != 0f ? r.y < source.yMax && r.yMax > source.y : r.x < source.xMax && r.xMax > source.x;

    // Whether the rectangle lies past the source's edge on the side the step points to (a pixel of overlap allowed).
    private static bool Beyond(Rect source, Rect r, Vector2 step)
    {
        const float slack = 1f;
        if (step.X > 0f)
        {
            return r.x >= source.xMax - slack;
        }

        if (step.X < 0f)
        {
            return r.xMax <= source.x + slack;
        }

        return step.Y > 0f ? r.y >= source.yMax - slack : r.yMax <= source.y + slack;
    }

    private static Vector2 Centre(Rect r) => new(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));

    private static Vector2 Wanted(InputSystem input)
    {
        float x = 0f, y = 0f;
        if (input.Key(KeyCode.LeftArrow))
        {
            x -= 1f;
        }

        if (input.Key(KeyCode.RightArrow))
        {
            x += 1f;
        }

        if (input.Key(KeyCode.UpArrow))
        {
            y -= 1f;
        }

        if (input.Key(KeyCode.DownArrow))
        {
            y += 1f;
        }

        if (input.now.gamepadConnected)
        {
            x += (input.Button(GamepadButton.DpadRight) ? 1f : 0f) - (input.Button(GamepadButton.DpadLeft) ? 1f : 0f);
            y += (input.Button(GamepadButton.DpadDown) ? 1f : 0f) - (input.Button(GamepadButton.DpadUp) ? 1f : 0f);
            float sx = input.Axis(GamepadAxis.LeftX), sy = input.Axis(GamepadAxis.LeftY);
            if (MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) >= StickThreshold)
            {
                x += MathF.Abs(sx) >= MathF.Abs(sy) ? MathF.Sign(sx) : 0f;
                y += MathF.Abs(sy) > MathF.Abs(sx) ? MathF.Sign(sy) : 0f;
            }
        }

        // One axis at a time: the stronger one, the horizontal on a tie.
        if (x == 0f && y == 0f)
        {
            return Vector2.Zero;
        }

        return MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0f) : new Vector2(0f, MathF.Sign(y));
    }
}
