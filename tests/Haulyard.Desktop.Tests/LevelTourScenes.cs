using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Numerics;
using Haulyard.Content;
using Haulyard.Content.Levels;
using Haulyard.Content.Tests.Levels;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Triggers.Zones;
using Haulyard.Packages.MiniMap;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// One level in the real window, as a new player meets it: a fresh store with the level open and truck 0 taken,
/// the level started, its start pictured with the objective up (levelNN-start.png), the controls chosen and the
/// first view of the road pictured (levelNN-road.png), then the autopilot drives it by the keys, undrawn, through
/// the stops where the job changes hands (each pictured as its meter fills: levelNN-stop1.png, ...), into the goal
/// bay, where the truck is pictured as the parking meter fills (levelNN-goal.png), and on to the clear (short of
/// it, where the drive ended is pictured: levelNN-end.png).
/// The level comes from <see cref="LevelVariable"/>. Facts: whether the objective showed, whether the first arrow
/// stood in the driving view and how far off, the clock, the stops met, the time left, the seconds played, the
/// wall time of the drive, and where the truck stood when it ended.
/// </summary>
public static class LevelTourScenes
{
    /// <summary>The environment variable that names the level to tour.</summary>
    public const string LevelVariable = "HAULYARD_TOUR_LEVEL";

    public static int Run(string outputDirectory) => WithLevel(outputDirectory, Tour);

    /// <summary>
    /// Runs <paramref name="play"/> on the level <see cref="LevelVariable"/> names, in the real window with a fresh
    /// store in the output folder, the level open and truck 0 taken, the autopilot ready at the wheel; it is handed the
    /// level, the facts (saved whatever happens) and a stopwatch started before the window opened.
    /// </summary>
    internal static int WithLevel(string outputDirectory, Action<WindowPilot, int, SceneFacts, Stopwatch> play)
    {
        if (!int.TryParse(Environment.GetEnvironmentVariable(LevelVariable), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)
            || level < 1 || level > LevelPlans.count)
        {
            Console.Error.WriteLine($"{LevelVariable} names no level: '{Environment.GetEnvironmentVariable(LevelVariable)}'");
            return 2;
        }

        Environment.SetEnvironmentVariable(DataPaths.DataDirVariable, Path.Combine(outputDirectory, "data"));
        Environment.SetEnvironmentVariable(DataPaths.StateDirVariable, Path.Combine(outputDirectory, "data"));
        var facts = new SceneFacts();
        var input = new TestInput();
        var wall = Stopwatch.StartNew();
        using var host = new DesktopHost(new DesktopOptions { vsync = false, targetFps = 0, input = input });
        GameContent.RegisterScenes(host.engine);
        NewPlayer.Write(level, "en");
        Settings.SetInt(StoredKeys.LevelsCleared, level);
        var window = new WindowPilot(host, input, facts);
        try
        {
            play(window, level, facts, wall);
        }
        finally
        {
            facts.Save(outputDirectory);
        }

        return 0;
    }

    private static void Tour(WindowPilot window, int level, SceneFacts facts, Stopwatch wall)
    {
        string nn = level.ToString("00", CultureInfo.InvariantCulture);
        SceneManager.LoadScene(level);
        window.Seconds(1.2f);
        facts.Add("objective", LevelGame.ObjectiveOnScreen(level) ? 1 : 0);
        window.Picture($"level{nn}-start.png");

        window.ChooseControls();
        facts.Add("playing", WindowPilot.state == GameState.isGamePlay ? 1 : 0);
        window.Seconds(0.5f);
        (bool inView, float distance) = FirstArrow();
        facts.Add("arrowInView", inView ? 1 : 0);
        facts.Add("arrowDistance", distance);
        window.Picture($"level{nn}-road.png");

        GameControllerScript c = WindowPilot.controller!;
        float clock = c.timeLeft;
        facts.Add("clock", clock);
        var drive = Stopwatch.StartNew();
        float played = Time.time;
        // Each stop pictured once, as its meter first shows (it may blink off while the truck settles in the zone).
        int stops = 0;
        HandOverZone? pictured = null;
        HandOverZone? next = null;
        var zones = new List<HandOverZone>();
        bool AtStopOrGoal()
        {
            if (StopWaiting(zones) is HandOverZone z && z != pictured)
            {
                next = z;
            }

            return next != null || WindowPilot.Parked() || Ended(c);
        }

        while (window.Drive(AtStopOrGoal, clock) && next != null && !Ended(c))
        {
            pictured = next;
            next = null;
            stops++;
            window.Picture($"level{nn}-stop{stops}.png", driving: true);
        }

        facts.Add("stops", stops);
        if (WindowPilot.Parked())
        {
            window.Picture($"level{nn}-goal.png", driving: true);
        }

        window.Drive(() => Ended(c), clock);
        facts.Add("cleared", c.currentState == GameState.isLevelClear ? 1 : 0);
        if (c.currentState != GameState.isLevelClear)
        {
            // Where the drive ended short of the goal, for the row that fails.
            window.Picture($"level{nn}-end.png");
        }

        facts.Add("left", c.timeLeft);
        facts.Add("played", Time.time - played);
        facts.Add("driveMs", drive.ElapsedMilliseconds);
        facts.Add("wallMs", wall.ElapsedMilliseconds);
        Console.WriteLine($"level {level}: {window.pilot.doing} at {WindowPilot.TruckAt()} on leg {window.pilot.leg + 1}, {c.timeLeft:0} s of {clock:0} s left");
    }

    /// <summary>The zone of a stop on the way whose meter is on screen, if any.</summary>
    private static HandOverZone? StopWaiting(List<HandOverZone> zones)
    {
        EngineObject.FindObjectsOfType(zones);
        foreach (HandOverZone z in zones)
        {
            if (z.button != null && z.button.activeInHierarchy)
            {
                return z;
            }
        }

        return null;
    }

    private static bool Ended(GameControllerScript c) => c.currentState is GameState.isLevelClear or GameState.isGameOver;

    /// <summary>Whether the first arrow of the way stands in the driving view (in front of the main camera, within its field of view, nothing solid between), and how far off it floats.</summary>
    private static (bool inView, float distance) FirstArrow()
    {
        Camera? eye = Camera.main;
        if (LevelGame.RouteArrowShown() is not Vector3 arrow || eye == null)
        {
            // No arrow: the goal is the first thing the way shows.
            arrow = EngineObject.FindObjectOfType<MiniMap>()?.goal?.position ?? Vector3.Zero;
            if (eye == null)
            {
                return (false, -1f);
            }
        }

        Vector3 from = eye.transform.position;
        Vector3 local = eye.transform.InverseTransformPoint(arrow);
        float distance = Vector3.Distance(from, arrow);
        float tanHalf = MathF.Tan(eye.fieldOfView * 0.5f * MathF.PI / 180f);
        bool ahead = local.Z > eye.nearClipPlane && MathF.Abs(local.Y) < local.Z * tanHalf && MathF.Abs(local.X) < local.Z * tanHalf * eye.aspect;
        // Only the scenery hides it: the rig the camera follows stands in front of it by design.
        Vector3 to = arrow - from;
        Rigidbody? truck = Haulyard.Packages.Vehicles.VehicleRegistry.current.player?.body;
        bool hidden = Physics.Raycast(from, Vector3.Normalize(to), to.Length() - 1f, out RaycastHit hit, Physics.DefaultRaycastLayers, hitTriggers: false, ignore: truck)
            && hit.rigidbody?.GetComponent<Haulyard.Packages.Vehicles.Trailer>() == null;
        return (ahead && !hidden, distance);
    }
}
