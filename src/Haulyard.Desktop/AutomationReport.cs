using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Text;
using Haulyard.Engine;

namespace Haulyard.Desktop;

/// <summary>
/// What a test that plays the real window needs to see, printed on standard output as lines that start
/// with "automation: " (a developer's item of the automation script, never on in play):
/// <list type="bullet">
/// <item>"automation: window PID WIDTH HEIGHT" once, on the first frame: the process (by which the window is
/// found on the display) and the window's size;</item>
/// <item>each time the buttons a player can click change (a screen or dialogue comes or goes, a button is
/// switched on or off or relabelled, a splash or a dialogue's dim covers it or no longer does): "automation: screen FRAME
/// COUNT SCENE", then COUNT lines "automation: button FRAME X Y W H
/// INTERACTABLE PATH\tLABEL", in drawing order (the last is on top), the rectangle in window pixels, the
/// path the button's names from its canvas down, the label its texts on show;</item>
/// <item>while the player's truck is on the road, at most every <see cref="interval"/> seconds of real
/// time: "automation: drive FRAME TIME X Z HEADING SPEED GOAL_X GOAL_Z N X Z LEAN ... M X Z HEADING ...
/// GOAL_HEADING K NAME X Z ... REAR_X REAR_Z WHEELBASE FORWARD_SPEED GEAR STEER LOCK TRAILER WAITS": the
/// truck's place, heading (degrees, 0 north, 90 east) and speed (km/h), the goal the mini-map marks ("- -"
/// when none), the N guidance arrows on show, each with its place and how far it leans into a turn
/// (degrees), the M traffic cars within sight (<see cref="CarSight"/> metres), each with its place and
/// heading, the way the goal's marking faces and its K named parts (the painted lines of its bay), then
/// what the cab shows: the middle of the rear axles, the wheelbase (m), the speed along the heading (m/s,
/// negative backing), the gear's way (1 or -1), the front wheels' angle and their lock (degrees), whether
/// a trailer is on (1 or 0), and whether a zone's prompt or meter asks the driver to stand still (1 or 0);</item>
/// <item>each time they change, with the drive: "automation: texts FRAME COUNT KEY ...": the language keys of
/// the texts on screen.</item>
/// </list>
/// It reads what a player sees on screen and on the mini-map (the drive through the engine's <see cref="DriveSight"/>,
/// which the game fills), nothing of the game's state besides. With a
/// <see cref="shotFolder"/>, a file "request" that the test puts there, holding a file name, asks for a
/// screenshot of the next frame into that folder under that name (the log says "Screenshot saved: PATH"
/// once it is written); the game takes the request away when it reads it.
/// </summary>
internal sealed class AutomationReport
{
    private const string Prefix = "automation: ";

    private readonly TextWriter output;
    /// <summary>How far off a traffic car is reported, in metres: about as far as a driver watches the road ahead.</summary>
    public const float CarSight = 60f;

    private readonly List<Text> labels = new();
    private readonly StringBuilder line = new(256);
    private int lastButtons;
    private int lastTexts;
    private bool started;
    private double nextDrive;
    private double nextRequestCheck;

    /// <summary>A report of the facts every <paramref name="interval"/> seconds (none when null), and screenshots on request into <paramref name="shotFolder"/> (none when null).</summary>
    public AutomationReport(float? interval, string? shotFolder = null, TextWriter? output = null)
    {
        this.interval = interval;
        this.shotFolder = shotFolder;

        // Standard output, not the log: these lines are for the test that reads them, and the log folds repeats.
        this.output = output ?? Console.Out;
    }

    /// <summary>The least time between two drive lines, in seconds; null when the facts are not reported.</summary>
    public float? interval { get; }

    /// <summary>The folder of screenshot requests and screenshots; null for none.</summary>
    public string? shotFolder { get; }

    /// <summary>The file in <see cref="shotFolder"/> that asks for a screenshot.</summary>
    public const string RequestFile = "request";

    public void AfterFrame(GameEngine engine)
    {
        double now = Time.realtimeSinceStartup;
        if (shotFolder != null && now >= nextRequestCheck)
        {
            nextRequestCheck = now + 0.05;
            TakeRequest(engine, shotFolder);
        }

        if (interval is not float every)
        {
            return;
        }

        int frame = Time.frameCount;
        if (!started)
        {
            started = true;
            Write(string.Create(CultureInfo.InvariantCulture,
                $"window {Environment.ProcessId} {engine.render.screenWidth} {engine.render.screenHeight}"));
        }

        ReadOnlySpan<UiDrawItem> items = UiSystem.Of(engine).drawItems;
        int buttons = ButtonsHash(items, out int count);
        if (buttons != lastButtons)
        {
            lastButtons = buttons;
            WriteButtons(items, frame, count);
        }

        if (now >= nextDrive)
        {
            DriveSight sight = engine.Service<DriveSight>();
            if (sight.Read())
            {
                nextDrive = now + every;
                WriteDrive(sight, frame, now);
                WriteTexts(sight, frame);
            }
        }
    }

    // A hash of the buttons on screen, where they are, whether they work and what they say: it changes with any of them.
    private int ButtonsHash(ReadOnlySpan<UiDrawItem> items, out int count)
    {
        var hash = new HashCode();
        count = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (ButtonOf(items, i) is Button b)
            {
                count++;

                // Where the layout puts it: a button that pulses for attention is the same button all along.
                Rect r = b.rectTransform.rect;
                hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b));
                hash.Add((int)r.x);
                hash.Add((int)r.y);
                hash.Add((int)r.width);
                hash.Add((int)r.height);
                hash.Add(b.interactable);
                b.sceneObject.GetComponentsInChildren(labels);
                foreach (Text t in labels)
                {
                    hash.Add(t.text);
                }
            }
        }

        return hash.ToHashCode();
    }

    // The button whose own picture item i draws, unless something drawn over it that takes the pointer
    // (a splash, the dim behind a dialogue) covers its middle: a button a player can click.
    private static Button? ButtonOf(ReadOnlySpan<UiDrawItem> items, int i)
    {
        Graphic g = items[i].graphic;
        Button? b = g.GetComponent<Button>();
        if (b == null || !b.isActiveAndEnabled || b.targetGraphic != g)
        {
            return null;
        }

        Rect r = items[i].rect;
        var middle = new Vector2(r.x + (r.width * 0.5f), r.y + (r.height * 0.5f));
        for (int j = i + 1; j < items.Length; j++)
        {
            Graphic over = items[j].graphic;
            if (over.raycastTarget && items[j].rect.Contains(middle) && !Within(over.transform, b.transform))
            {
                return null;
            }
        }

        return b;
    }

    private static bool Within(Transform t, Transform root)
    {
        for (Transform? at = t; at != null; at = at.parent)
        {
            if (at == root)
            {
                return true;
            }
        }

        return false;
    }

    private void WriteButtons(ReadOnlySpan<UiDrawItem> items, int frame, int count)
    {
        Write(string.Create(CultureInfo.InvariantCulture, $"screen {frame} {count} {SceneManager.GetActiveScene().name}"));
        for (int i = 0; i < items.Length; i++)
        {
            if (ButtonOf(items, i) is not Button b)
            {
                continue;
            }

            Rect r = items[i].rect;
            line.Clear();
            line.Append(CultureInfo.InvariantCulture, $"button {frame} {r.x:0} {r.y:0} {r.width:0} {r.height:0} {(b.interactable ? 1 : 0)} ");
            AppendPath(b.transform);
            line.Append('\t');
            b.sceneObject.GetComponentsInChildren(labels);
            bool first = true;
            foreach (Text t in labels)
            {
                if (t.text.Length > 0)
                {
                    line.Append(first ? "" : " | ").Append(t.text.Replace('\n', ' '));
                    first = false;
                }
            }

            Write(line.ToString());
        }
    }

    // The names from the button's canvas down to the button, separated by '/'.
    private void AppendPath(Transform t)
    {
        int start = line.Length;
        for (Transform? at = t; at != null; at = at.parent)
        {
            line.Insert(start, at.sceneObject.name);
            if (at.sceneObject.GetComponent<Canvas>() != null)
            {
                break;
            }

            line.Insert(start, '/');
        }
    }

    private void WriteDrive(DriveSight sight, int frame, double now)
    {
        Vector3 at = sight.truckPosition;
        line.Clear();
        line.Append(CultureInfo.InvariantCulture, $"drive {frame} {now:0.000} {at.X:0.00} {at.Z:0.00} {Heading(sight.truckForward):0.0} {sight.truckSpeedKmh:0.0} ");
        if (sight.goal is Vector3 g)
        {
            line.Append(CultureInfo.InvariantCulture, $"{g.X:0.00} {g.Z:0.00}");
        }
        else
        {
            line.Append("- -");
        }

        line.Append(' ').Append(sight.arrows.Count);
        foreach (SeenPose a in sight.arrows)
        {
            Vector3 pointing = Vector3.Normalize(a.forward);
            float lean = MathF.Acos(Math.Clamp(pointing.Y, -1f, 1f)) * 180f / MathF.PI;
            line.Append(CultureInfo.InvariantCulture, $" {a.position.X:0.00} {a.position.Z:0.00} {lean:0}");
        }

        int seen = 0;
        foreach (SeenPose car in sight.cars)
        {
            seen += InSight(car, at) ? 1 : 0;
        }

        line.Append(' ').Append(seen);
        foreach (SeenPose car in sight.cars)
        {
            if (InSight(car, at))
            {
                line.Append(CultureInfo.InvariantCulture, $" {car.position.X:0.00} {car.position.Z:0.00} {Heading(car.forward):0.0}");
            }
        }

        line.Append(CultureInfo.InvariantCulture, $" {Heading(sight.goalForward):0.0} {sight.goalMarks.Count}");
        foreach (SeenMark mark in sight.goalMarks)
        {
            line.Append(CultureInfo.InvariantCulture, $" {mark.name.Replace(' ', '_')} {mark.position.X:0.00} {mark.position.Z:0.00}");
        }

        Vector3 axle = sight.rearAxle;
        line.Append(CultureInfo.InvariantCulture, $" {axle.X:0.00} {axle.Z:0.00} {sight.wheelbase:0.00} {sight.forwardSpeed:0.00} {sight.gear}");
        line.Append(CultureInfo.InvariantCulture, $" {sight.steerAngle:0.0} {sight.steerLock:0.0} {(sight.hasTrailer ? 1 : 0)} {(sight.zoneWaits ? 1 : 0)}");
        Write(line.ToString());
    }

    // The texts on screen, when they differ from the last ones written.
    private void WriteTexts(DriveSight sight, int frame)
    {
        var hash = new HashCode();
        foreach (string key in sight.texts)
        {
            hash.Add(key);
        }

        int texts = hash.ToHashCode();
        if (texts == lastTexts)
        {
            return;
        }

        lastTexts = texts;
        line.Clear();
        line.Append(CultureInfo.InvariantCulture, $"texts {frame} {sight.texts.Count}");
        foreach (string key in sight.texts)
        {
            line.Append(' ').Append(key);
        }

        Write(line.ToString());
    }

    private static bool InSight(SeenPose car, Vector3 truck) => Vector3.DistanceSquared(car.position, truck) < CarSight * CarSight;

    // Degrees from north (+Z) towards east (+X).
    private static float Heading(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    // A request read is taken away; a name is kept to a file name within the folder.
    private static void TakeRequest(GameEngine engine, string folder)
    {
        string request = Path.Combine(folder, RequestFile);
        if (!File.Exists(request))
        {
            return;
        }

        try
        {
            string name = Path.GetFileName(File.ReadAllText(request).Trim());
            File.Delete(request);
            if (name.Length > 0)
            {
                engine.render.RequestScreenshot(Path.GetFullPath(Path.Combine(folder, name)), 1);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Line($"{DesktopOptions.AutomationVariable}: the screenshot request could not be read: {e.Message}");
        }
    }

    private void Write(string text) => output.WriteLine(Prefix + text);
}
