using System.Collections.Generic;
using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Guidance;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Vehicles;
using Xunit;

namespace Haulyard.Content.Tests.Levels;

/// <summary>In every level, a truck that drives past the first arrow beside its gate is shown the next one, on the road and on the map.</summary>
public sealed class RouteGuideTests
{
    public static IEnumerable<object[]> levels
    {
        get
        {
            for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
            {
                yield return new object[] { level };
            }
        }
    }

    [Theory]
    [MemberData(nameof(levels))]
    public void PastTheFirstArrowBesideItsGateTheNextArrowShowsAndTheMapLeadsToIt(int level)
    {
        using var game = new LevelGame();
        game.store.SetInt(StoredKeys.LevelsCleared, level);
        game.LaunchAndDrive(level);

        MiniMap map = EngineObject.FindObjectOfType<MiniMap>()!;
        Transform?[] marks = map.route;
        Assert.True(marks.Length >= 2, $"level {level}'s map has no way to draw");
        game.Seconds(0.1f);
        Assert.Equal(0, map.nextMark);

        // Halfway along the first later stretch that keeps clear of the way before it (a way out and back
        // shares its road), off the line of the gates, heading on.
        int k = ClearStretch(game.truck!.transform.position, marks);
        Vector3 a = marks[k - 1]!.position, b = marks[k]!.position;
        Vector3 at = Vector3.Lerp(a, b, 0.5f);
        Stand(game.truck!, new Vector3(at.X, 0f, at.Z), LevelRoute.Heading(b - a));
        game.Seconds(0.3f);

        for (int i = 0; i < k; i++)
        {
            Assert.False(marks[i]!.sceneObject.activeSelf, $"level {level}: the missed arrow {i} still shows");
        }

        Assert.True(marks[k]!.sceneObject.activeSelf, $"level {level}: arrow {k} does not show");
        Assert.Equal(k, map.nextMark);

        // The arrow on show (not the goal's) turns its face to the truck.
        if (marks[1]!.GetComponentInChildren<ArrowFacing>() is { } facing)
        {
            float off = Mathf.DeltaAngle(LevelRoute.Heading(b - game.truck!.transform.position), facing.facing);
            Assert.True(System.MathF.Abs(off) < 3f, $"level {level}: the arrow faces {off:0} degrees off the truck");
        }
    }

    // The first stretch after the first arrow whose middle lies at least 10 m from every stretch before it.
    private static int ClearStretch(Vector3 start, Transform?[] marks)
    {
        for (int k = 1; k < marks.Length; k++)
        {
            Vector3 middle = Vector3.Lerp(marks[k - 1]!.position, marks[k]!.position, 0.5f);
            bool clear = true;
            for (int j = 0; j < k && clear; j++)
            {
                Vector3 from = j == 0 ? start : marks[j - 1]!.position;
                clear = Apart(middle, from, marks[j]!.position) >= 10f;
            }

            if (clear)
            {
                return k;
            }
        }

        return 1;
    }

    private static float Apart(Vector3 p, Vector3 a, Vector3 b)
    {
        var q = new Vector2(p.X, p.Z);
        var u = new Vector2(a.X, a.Z);
        Vector2 ab = new Vector2(b.X, b.Z) - u;
        float t = ab.LengthSquared() > 1e-4f ? System.Math.Clamp(Vector2.Dot(q - u, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(q, u + (ab * t));
    }

    // Unhitched first: a level's trailer stays where it stands.
    private static void Stand(VehicleController truck, Vector3 at, float heading)
    {
        if (truck.hitch is { isHitched: true } hitch)
        {
            hitch.Unhitch();
        }

        LevelGame.Stand(truck, at, heading);
    }
}
