using System;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using Haulyard.Content;
using Haulyard.Content.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The chase camera in the real window, in a level with a trailer: driving forward, reversing (the
/// camera swung round), turned round the rig with the right mouse button held and dragged (real pointer
/// events from xdotool), the cab view's dashboard, and, in the town, the truck's tail against a
/// building's wall. Each view is saved as a picture under artifacts/screenshots.
/// </summary>
public static class CameraWindowScenes
{
    /// <summary>The level the pictures are taken in: the truck starts with its trailer.</summary>
    private const int RigLevel = 10;

    public static int Views(string outputDirectory)
    {
        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(outputDirectory, "data"));
        Environment.SetEnvironmentVariable(DataPaths.StateDirVariable, Path.Combine(outputDirectory, "data"));
        var facts = new SceneFacts();
        using var host = new DesktopHost(new DesktopOptions { vsync = false, targetFps = 60 });
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write(RigLevel, "en");
        var shots = new Shots(host, facts);

        SceneManager.LoadScene(RigLevel);
        shots.Frames(80);
        GameControllerScript c = SceneObject.FindWithTag(GameTags.GameController)!.GetComponent<GameControllerScript>()!;
        c.GameplayButtons(0);
        shots.Frames(10);
        c.SetControls(0);
        c.GameplayButtons(5);
        shots.Frames(30);
        ChaseCamera chase = EngineObject.FindObjectOfType<ChaseCamera>()!;
        VehicleController truck = VehicleRegistry.current.player!;
        facts.Add("hitched", truck.hitch!.isHitched ? 1 : 0);

        // Forward with the trailer along the level's way, on the real keys.
        X("mousemove 640 250");
        X("keydown w");
        shots.Until(() => truck.speedKmh > 25f, 900);
        shots.Save("camera-rig-forward.png");
        X("keyup w");

        // Brake to a stand and on into reverse: after a moment the camera swings round over the trailer.
        X("keydown s");
        shots.Until(() => truck.forwardSpeed < -0.5f, 1200);
        shots.Frames(20);
        facts.Add("tailBeforeSwing", TailInPicture(truck) ? 1 : 0);
        shots.Save("camera-rig-reversing-start.png");
        shots.Until(() => chase.isLookingBack && truck.forwardSpeed < -1f, 900);
        shots.Frames(90);
        facts.Add("lookingBack", chase.isLookingBack ? 1 : 0);
        facts.Add("tailLookingBack", TailInPicture(truck) ? 1 : 0);
        shots.Save("camera-rig-reversing.png");
        X("keyup s");
        X("keydown space");
        shots.Frames(60);
        X("keyup space");

        // Turned round the rig: the right button held and dragged across the window by real pointer events.
        Process? drag = Drag();
        var clock = Stopwatch.StartNew();
        float turned = 0f;
        while (clock.Elapsed.TotalSeconds < 10 && (drag == null || !drag.HasExited || turned < 1f))
        {
            host.RunFrame();
            turned = MathF.Max(turned, MathF.Abs(chase.orbitAngles.X));
            if (turned > 100f)
            {
                break;
            }
        }

        facts.Add("orbit", turned);
        shots.Save("camera-orbit.png");
        drag?.WaitForExit(5000);
        shots.Frames(120);
        facts.Add("orbitBack", MathF.Abs(chase.orbitAngles.X));

        // The cab view, driving on: the dashboard in front of the driver.
        X("key v");
        shots.Frames(10);
        X("keydown w");
        shots.Frames(150);
        CabDashboard? dash = EngineObject.FindObjectOfType<CabDashboard>();
        facts.Add("dashboard", chase.view == CameraView.Cab && dash != null && dash.isShowing ? 1 : 0);
        shots.Save("camera-cab.png");
        X("keyup w");
        chase.CycleView();
        chase.CycleView();

        // In the town, the truck's tail against a building's wall: the camera keeps out of the wall.
        SceneManager.LoadScene(2);
        shots.Frames(80);
        c = SceneObject.FindWithTag(GameTags.GameController)!.GetComponent<GameControllerScript>()!;
        c.GameplayButtons(0);
        shots.Frames(10);
        c.SetControls(0);
        shots.Frames(30);
        chase = EngineObject.FindObjectOfType<ChaseCamera>()!;
        facts.Add("wallFound", BackToAWall(LevelPlans.For(2)) ? 1 : 0);
        chase.Snap();
        shots.Frames(120);
        facts.Add("keptOut", chase.isPulledIn || chase.liftOverObstacle > 0.5f ? 1 : 0);
        Collider? inside = Physics.OverlapSphere(Camera.main!.transform.position, 0.2f, Physics.DefaultRaycastLayers, false);
        facts.Add("inWall", inside != null ? 1 : 0);
        shots.Save("camera-wall.png");
        facts.Save(outputDirectory);
        return 0;
    }

    // Whether the trailer's tail (its top corners and its foot) lies in the main camera's picture.
    private static bool TailInPicture(VehicleController truck)
    {
        Trailer? t = truck.hitch?.trailer;
        Camera? eye = Camera.main;
        if (t == null || eye == null)
        {
            return false;
        }

        foreach (Vector3 corner in new[] { new Vector3(1.2f, 3.9f, -6.7f), new Vector3(-1.2f, 3.9f, -6.7f), new Vector3(0f, 0.8f, -6.7f) })
        {
            Vector3 local = eye.transform.InverseTransformPoint(t.transform.TransformPoint(corner));
            float tanY = MathF.Tan(eye.fieldOfView * 0.5f * Mathf.Deg2Rad);
            if (local.Z < 0.5f || MathF.Abs(local.Y / local.Z) > tanY || MathF.Abs(local.X / local.Z) > tanY * eye.aspect)
            {
                return false;
            }
        }

        return true;
    }

    // Real X events into the window: a key held or let go, a pointer move.
    private static void X(string arguments)
    {
        try
        {
            using Process? p = Process.Start(new ProcessStartInfo("xdotool", arguments) { UseShellExecute = false });
            p?.WaitForExit(3000);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No xdotool: the facts say what did not happen.
        }
    }

    // A drag to the right with the right button held, in small steps, as a hand makes it.
    private static Process? Drag()
    {
        try
        {
            return Process.Start(new ProcessStartInfo("sh")
            {
                ArgumentList =
                {
                    "-c",
                    $"w=$(xdotool search --name '{DesktopHost.WindowTitle}' | head -1) && xdotool mousemove --window \"$w\" 500 300 && sleep 0.2 && xdotool mousedown 3 "
                    + "&& for i in $(seq 1 40); do xdotool mousemove_relative -- 12 0; sleep 0.03; done && sleep 0.6 && xdotool mouseup 3",
                },
                UseShellExecute = false,
            });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    // Puts the truck on the level's way with its tail a few metres from a tall wall beside the way, facing away from it.
    private static bool BackToAWall(LevelPlan plan)
    {
        for (int i = 0; i < plan.route.Length; i++)
        {
            Vector3 p = new(plan.route[i].X, 4f, plan.route[i].Z);
            Vector3 along = i + 1 < plan.route.Length ? plan.route[i + 1] - plan.route[i] : plan.route[i] - plan.route[i - 1];
            along = Vector3.Normalize(new Vector3(along.X, 0f, along.Z));
            foreach (Vector3 side in new[] { new Vector3(along.Z, 0f, -along.X), new Vector3(-along.Z, 0f, along.X) })
            {
                if (Physics.Raycast(p, side, 20f, out RaycastHit low, Physics.DefaultRaycastLayers & ~VehicleRig.VehicleLayerMask, false)
                    && Physics.Raycast(p + new Vector3(0f, 8f, 0f), side, 24f, out RaycastHit high, Physics.DefaultRaycastLayers & ~VehicleRig.VehicleLayerMask, false)
                    && MathF.Abs(high.distance - low.distance) < 3f && low.distance > 9f)
                {
                    Vector3 away = -side;
                    Vector3 at = low.point - (side * 6.5f);
                    Rigidbody body = VehicleRegistry.current.player!.body!;
                    body.position = new Vector3(at.X, 0.1f, at.Z);
                    body.rotation = Quat.LookRotation(away, Vector3.UnitY);
                    body.velocity = Vector3.Zero;
                    body.angularVelocity = Vector3.Zero;
                    return true;
                }
            }
        }

        return false;
    }
}
