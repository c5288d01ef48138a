using System;
using System.Collections.Generic;
using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Packages.Cameras;

/// <summary>The view blockers of one engine run, and the tests the chase camera asks of them.</summary>
public sealed class ViewBlockers
{
    internal readonly List<ViewBlocker> all = new(4);

    public static ViewBlockers current => GameEngine.current.Service<ViewBlockers>();

    /// <summary>
    /// How far a ball of <paramref name="margin"/> goes from <paramref name="origin"/> along the unit
    /// direction <paramref name="dir"/> before it touches a blocker, within <paramref name="length"/>;
    /// infinity when it touches none. A blocker the ball starts in is passed over, as a collider is.
    /// </summary>
    public float FirstTouch(Vector3 origin, Vector3 dir, float length, float margin)
    {
        float first = float.PositiveInfinity;
        for (int b = 0; b < all.Count; b++)
        {
            Vector4[] balls = all[b].balls;
            for (int i = 0; i < balls.Length; i++)
            {
                Vector4 ball = balls[i];
                float r = ball.W + margin;
                Vector3 oc = origin - new Vector3(ball.X, ball.Y, ball.Z);
                float along = Vector3.Dot(oc, dir), outside = oc.LengthSquared() - (r * r);
                if (outside <= 0f || along > 0f)
                {
                    continue;
                }

                float disc = (along * along) - outside;
                if (disc < 0f)
                {
                    continue;
                }

                float t = -along - MathF.Sqrt(disc);
                if (t < length && t < first)
                {
                    first = MathF.Max(0f, t);
                }
            }
        }

        return first;
    }

    /// <summary>Whether a ball of <paramref name="margin"/> about <paramref name="point"/> reaches into a blocker.</summary>
    public bool Reaches(Vector3 point, float margin)
    {
        for (int b = 0; b < all.Count; b++)
        {
            Vector4[] balls = all[b].balls;
            for (int i = 0; i < balls.Length; i++)
            {
                Vector4 ball = balls[i];
                float r = ball.W + margin;
                if (Vector3.DistanceSquared(point, new Vector3(ball.X, ball.Y, ball.Z)) < r * r)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
