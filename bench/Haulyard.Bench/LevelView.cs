using System;
using System.Numerics;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Bench;

/// <summary>
/// The busiest view of level 1, the same in the game and in the bare program: the level launched as the
/// menu launches it, in play with the button scheme, the truck taken along its first arrows and stood on
/// the street at Z −160 looking west along it, the centre's blocks on its right, the houses of the block
/// the level goes round on its left, the block's traffic coming past on the other lane, the whole driving
/// screen and the mini-map over it, the camera settled behind it.
/// </summary>
internal static class LevelView
{
    public const int Level = 1;

    /// <summary>The arrows the truck is taken through before it is stood at the view.</summary>
    public const int ArrowsPassed = 9;

    /// <summary>Where the truck stands: on the westbound lane of the street at Z −160, at X −120 (out of the cars' way).</summary>
    public static readonly Vector3 place = LaneTurn.OnLane(new Vector3(-120f, 0f, -160f), 270f);

    /// <summary>Writes the store the menu leaves on its first start, with truck 0 owned and level 1 chosen.</summary>
    public static void Prepare() => NewPlayer.Write(Level, "en");

    /// <summary>Loads the level, starts play and takes the truck to the view, running frames with <paramref name="frame"/>.</summary>
    public static void Enter(Action frame)
    {
        SceneManager.LoadScene(Level);
        Frames(frame, 90);
        GameControllerScript c = SceneObject.FindWithTag(GameTags.GameController)!.GetComponent<GameControllerScript>()!;
        c.GameplayButtons(0);
        Frames(frame, 2);
        c.SetControls(0);
        c.GameplayButtons(5);
        Frames(frame, 2);

        LevelPlan plan = LevelPlans.For(Level);
        for (int i = 0; i < ArrowsPassed; i++)
        {
            Place(plan.route[i], LevelRoute.Heading(plan.route[i + 1] - plan.route[i]));
            Frames(frame, 4);
        }

        Place(place, 270f);
        Frames(frame, 150);
    }

    private static void Frames(Action frame, int n)
    {
        for (int i = 0; i < n; i++)
        {
            frame();
        }
    }

    private static void Place(Vector3 at, float heading)
    {
        Rigidbody body = VehicleRegistry.current.player!.body!;
        body.position = at + new Vector3(0f, 0.1f, 0f);
        body.rotation = Quat.Euler(0f, heading, 0f);
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        EngineObject.FindObjectOfType<ChaseCamera>()?.Snap();
    }
}
