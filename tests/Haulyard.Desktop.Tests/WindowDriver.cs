using System;
using System.Diagnostics;
using System.Numerics;
using Haulyard.Content.Tests.Levels;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// Drives the truck of a played game from outside its process: it reads each view of the drive the game
/// reports (the truck and what the cab shows of it, the goal on the mini-map and its painted bay, the arrows
/// on show, the prompts and texts on screen), chooses the keys as the headless <see cref="Autopilot"/> does,
/// and holds them with xdotool: it stands still while a zone's prompt or meter is up, backs up under a
/// waiting trailer while the prompt asks, follows the arrows by the <see cref="DrivingRule"/>, and brings a
/// rig onto its bay's centre line and in. (It does not back a trailer into a bay: the report does not show
/// the trailer's outline.) The keys act a frame or more after the view was drawn, so the rule looks ahead
/// by about that long, measured from the views' own times.
/// </summary>
public sealed class WindowDriver
{
    /// <summary>The button that shows when the level is cleared.</summary>
    public const string ClearedButton = "LevelClearDialoguePanel/Next";

    /// <summary>The language key of the parking meter's caption: the parking picture is taken while it shows.</summary>
    public const string ParkingMeterCaption = "hud_parking";

    private readonly PlayedGame game;

    public WindowDriver(PlayedGame game)
    {
        this.game = game;
    }

    /// <summary>A brisk driver's rule: a run in the window takes real time, and the road is clear enough for it.</summary>
    public DrivingRule rule { get; } = new() { cruise = 50f, turnSpeed = 24f, sharpSpeed = 22f, easeOff = 3f, parkEase = 2.4f };

    /// <summary>The last view driven by, for failure messages.</summary>
    public DriveView? last { get; private set; }

    /// <summary>What it did at the last view, in a few words, for failure messages.</summary>
    public string doing { get; private set; } = "waiting for the truck";

    /// <summary>Drives for <paramref name="time"/>, then asks for the screenshot <paramref name="shot"/> and drives on until it is saved; whether the truck got going.</summary>
    public bool DriveFor(TimeSpan time, string shot)
    {
        var clock = Stopwatch.StartNew();
        bool moved = false;
        bool asked = false;
        Drive(() => asked && game.HasScreenshot(shot), v =>
        {
            moved |= v.speedKmh > 5f;
            if (!asked && clock.Elapsed > time)
            {
                asked = true;
                game.RequestScreenshot(shot);
            }
        }, TimeSpan.FromSeconds(time.TotalSeconds + 30));
        return moved;
    }

    /// <summary>
    /// Drives until the level-clear dialogue shows, for at most <paramref name="timeout"/>; whether it did.
    /// Asks for the screenshot <paramref name="playShot"/> a few seconds into the drive and <paramref name="parkShot"/>
    /// once the truck stands in the goal bay with the parking meter filling, and each of <paramref name="moments"/>'s
    /// screenshots the first time the text of its language key comes on screen.
    /// </summary>
    public bool DriveUntilClear(TimeSpan timeout, string playShot, string parkShot, params (string text, string shot)[] moments)
    {
        var clock = Stopwatch.StartNew();
        bool played = false;
        bool parked = false;
        var asked = new bool[moments.Length];
        Drive(() => game.Find(ClearedButton) != null, v =>
        {
            AskMoments(moments, asked);
            if (!played && clock.Elapsed.TotalSeconds > 7)
            {
                played = true;
                game.RequestScreenshot(playShot);
            }

            if (!parked && v.zoneWaits && game.TextShows(ParkingMeterCaption))
            {
                parked = true;
                game.RequestScreenshot(parkShot);
            }
        }, timeout);
        return game.Find(ClearedButton) != null;
    }

    /// <summary>
    /// Drives until <paramref name="done"/> holds for a view of the drive, for at most <paramref name="timeout"/>;
    /// whether it did. Asks for each of <paramref name="moments"/>'s screenshots the first time the text of its
    /// language key comes on screen.
    /// </summary>
    public bool DriveUntil(Func<DriveView, bool> done, TimeSpan timeout, params (string text, string shot)[] moments)
    {
        bool reached = false;
        var asked = new bool[moments.Length];
        Drive(() => reached, v =>
        {
            AskMoments(moments, asked);
            reached = done(v);
        }, timeout);
        return reached;
    }

    private void AskMoments((string text, string shot)[] moments, bool[] asked)
    {
        for (int i = 0; i < moments.Length; i++)
        {
            if (!asked[i] && game.TextShows(moments[i].text))
            {
                asked[i] = true;
                game.RequestScreenshot(moments[i].shot);
            }
        }
    }

    private void Drive(Func<bool> done, Action<DriveView> seen, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        int count = game.driveCount;
        DriveView? before = null;
        float frame = 0.1f;
        try
        {
            while (!done() && clock.Elapsed < timeout && !game.hasExited)
            {
                DriveView? view = game.NextDrive(count, TimeSpan.FromSeconds(2));
                if (view == null)
                {
                    // No truck on the road (a dialogue is up): nothing is held meanwhile.
                    game.Hold();
                    count = game.driveCount;
                    continue;
                }

                count = game.driveCount;
                float yawRate = 0f;
                if (before != null && view.time > before.time)
                {
                    float dt = (float)(view.time - before.time);
                    yawRate = DrivingRule.SignedAngle(before.forward, view.forward) / dt;

                    // The keys act about one and a half of the game's frames after the view (a frame on, then the next poll).
                    frame += (Math.Min(dt, 0.5f) - frame) * 0.2f;
                }

                rule.lookahead = Math.Clamp((1.5f * frame) + 0.03f, 0.05f, 0.6f);
                game.Hold(Choose(view, yawRate));
                seen(view);
                before = view;
                last = view;
            }
        }
        finally
        {
            game.Hold();
        }
    }

    // The keys for a view, chosen as the headless autopilot chooses them from the screen.
    private DriveKeys Choose(DriveView view, float yawRate)
    {
        RigSight rig = view.rig;
        if (view.zoneWaits)
        {
            doing = "standing still for a zone's prompt";
            return ReverseRule.Pedals(rig, 0f);
        }

        if (view.goal is Vector3 spot && game.TextShows(Autopilot.BackUnderPrompt))
        {
            doing = "backing up under the trailer";
            return Autopilot.BackUnder(rig, spot, view.goalForward);
        }

        if (view.goal is Vector3 goal && rig.hasTrailer && !RouteArrowShows(view, goal) && BaySight.Of(goal, view.goalForward, view.marks) is { opensAhead: false } bay)
        {
            doing = "driving the rig into the bay";
            return rule.Keys(view.truck, view.forward, view.speedKmh, yawRate, Array.Empty<SeenArrow>(), Autopilot.RigBayAim(rig, bay), view.cars);
        }

        doing = "following the arrows";
        return rule.Keys(view.truck, view.forward, view.speedKmh, yawRate, view.arrows, view.goal, view.cars);
    }

    // Whether an arrow on show marks the way, not the goal it floats over.
    private static bool RouteArrowShows(DriveView view, Vector3 goal)
    {
        foreach (SeenArrow a in view.arrows)
        {
            if (Flat(a.position - goal) >= DrivingRule.GoalRadius)
            {
                return true;
            }
        }

        return false;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
