using Haulyard.Content.Tests.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The autopilot's hands on the on-screen pedals and steering buttons: a level's objective left for the
/// on-screen controls, the pilot pressing them every frame, and a wait for the truck parked in its goal bay.
/// </summary>
internal static class OnScreenPilot
{
    /// <summary>Frames before a scene gives up waiting for the truck to park.</summary>
    private const int Patience = 240 * 60;

    // On from the objective to play with the on-screen buttons.
    internal static GameControllerScript Choose(Shots shots)
    {
        GameControllerScript c = SceneObject.FindWithTag(GameTags.GameController)!.GetComponent<GameControllerScript>()!;
        c.GameplayButtons(0);
        shots.Frames(10);
        c.SetControls(0);
        shots.Frames(10);

        // The engine's start takes the pedals' cover away, as the start hint asks.
        c.GameplayButtons(5);
        return c;
    }

    // The autopilot's hands on the on-screen controls, for the rest of the level.
    internal static void Drive() => new SceneObject("Autopilot").AddComponent<PilotOnScreen>();

    // Waits for the truck to stand in the goal bay with the parking meter filling, then takes the picture.
    internal static void Parked(Shots shots, string picture)
    {
        Final_parking finish = EngineObject.FindObjectOfType<Final_parking>()!;
        shots.Until(() => finish.button != null && finish.button.activeInHierarchy && VehicleRegistry.current.player!.speedKmh < 1.5f, Patience);
        shots.Frames(20);
        shots.Save(picture);
    }

    /// <summary>
    /// Presses the on-screen pedals and steering buttons as the autopilot decides, every frame, after the
    /// buttons have read the pointer (it is made after them), so the truck drives with what it decides.
    /// </summary>
    private sealed class PilotOnScreen : Behaviour
    {
        private readonly Autopilot pilot = new();
        private int frames;

        protected override void EarlyUpdate()
        {
            DriveKeys keys = pilot.Decide();
            if (frames++ % 240 == 0)
            {
                // What the autopilot does, in the run's output, for a scene that waits too long.
                Log.Line($"autopilot: {pilot.doing}, the truck at {VehicleRegistry.current.player?.transform.position}");
            }

            VehicleSettings s = OnScreen.Settings();
            s.gasHeld = keys.forward;
            s.brakeHeld = keys.back;
            s.leftHeld = keys.left;
            s.rightHeld = keys.right;
            s.handbrakeHeld = keys.brake;
        }
    }
}
