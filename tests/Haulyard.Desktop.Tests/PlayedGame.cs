using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Numerics;
using System.Text;
using System.Threading;
using Haulyard.Content.Tests.Levels;
using Haulyard.Engine;

namespace Haulyard.Desktop.Tests;

/// <summary>A button a player can click, as the game reported it: its rectangle in window pixels, whether it works, its path of names and its label.</summary>
public sealed record ScreenButton(float x, float y, float width, float height, bool interactable, string path, string label)
{
    /// <summary>The last name of the path: the button's own.</summary>
    public string name => path[(path.LastIndexOf('/') + 1)..];

    public Vector2 middle => new(x + (width * 0.5f), y + (height * 0.5f));
}

/// <summary>
/// What the player sees of the drive at one moment: the truck, the goal on the mini-map, the arrows on show and
/// the traffic cars near by; the way the goal's marking faces and its painted lines, what the cab shows of the rig
/// (its axle, wheels and gear, and whether a trailer is on: not the trailer's outline), and whether a zone's
/// prompt or meter asks the driver to stand still.
/// </summary>
public sealed record DriveView(int frame, double time, Vector3 truck, float heading, float speedKmh, Vector3? goal, IReadOnlyList<SeenArrow> arrows,
    IReadOnlyList<SeenCar> cars)
{
    public Vector3 forward => Ahead(heading);

    public Vector3 goalForward { get; init; } = Vector3.UnitZ;

    public IReadOnlyList<SeenMark> marks { get; init; } = Array.Empty<SeenMark>();

    public RigSight rig { get; init; }

    public bool zoneWaits { get; init; }

    /// <summary>The level direction of a heading in degrees (0 north, 90 east).</summary>
    public static Vector3 Ahead(float heading) => new(MathF.Sin(heading * MathF.PI / 180f), 0f, MathF.Cos(heading * MathF.PI / 180f));
}

/// <summary>
/// The built game played as a player plays it: its own process and window on a shared display, real
/// clicks and keys sent with xdotool (each held over a few frames, so no press falls within one frame),
/// and what is on screen read from the lines its automation report prints (the buttons a player can click
/// each time they change, and the truck, goal and arrows a few times a second). Screenshots are the game's
/// own, asked for through its request file.
/// </summary>
public sealed class PlayedGame : IDisposable
{
    /// <summary>How long a click or key is held: raylib loses a press and release within one frame.</summary>
    public static readonly TimeSpan hold = TimeSpan.FromMilliseconds(120);

    /// <summary>How long a screen's buttons stay as they are before its picture is taken: longer than its fade in.</summary>
    public static readonly TimeSpan settle = TimeSpan.FromSeconds(0.6);

    private readonly Process process;
    private readonly Process xdotool;
    private readonly object gate = new();
    private readonly List<string> tail = new();
    private readonly HashSet<string> held = new(StringComparer.Ordinal);
    private readonly string shotFolder;
    private List<ScreenButton> buttons = new();
    private List<ScreenButton>? building;
    private int buildingCount;
    private DriveView? lastDrive;
    private HashSet<string> texts = new(StringComparer.Ordinal);
    private int screens;
    private int drives;
    private readonly List<string> saved = new();
    private readonly Stopwatch sinceScreen = Stopwatch.StartNew();

    private const string Prefix = "automation: ";
    private const string SavedLine = "Screenshot saved: ";

    private PlayedGame(Process process, Process xdotool, string display, string shotFolder)
    {
        this.process = process;
        this.xdotool = xdotool;
        this.display = display;
        this.shotFolder = shotFolder;
    }

    public string display { get; }

    /// <summary>The game's process id (0 until its first frame) and its window on the display.</summary>
    public int pid { get; private set; }

    public ulong window { get; private set; }

    // The window of the process on the display, as xdotool finds it by the process id the window carries.
    private static ulong FindWindow(string display, int pid)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < 20)
        {
            var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            info.Environment["DISPLAY"] = display;
            foreach (string a in new[] { "search", "--onlyvisible", "--pid", pid.ToString(CultureInfo.InvariantCulture) })
            {
                info.ArgumentList.Add(a);
            }

            using Process search = Process.Start(info)!;
            string found = search.StandardOutput.ReadToEnd();
            search.WaitForExit(10_000);
            string first = found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) is { Length: > 0 } lines ? lines[0] : "";
            if (ulong.TryParse(first, NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong id))
            {
                return id;
            }

            Thread.Sleep(200);
        }

        return 0;
    }

    /// <summary>The scene the buttons were last reported in.</summary>
    public string scene { get; private set; } = "";

    public bool hasExited => process.HasExited;

    public int exitCode => process.ExitCode;

    /// <summary>Starts the game with a data folder of its own on <paramref name="screen"/> and waits for its first report.</summary>
    public static PlayedGame Start(VirtualScreen screen, string dataFolder, TimeSpan timeout)
    {
        string shots = Path.Combine(dataFolder, "shots");
        Directory.CreateDirectory(shots);
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, StandardOutputEncoding = Encoding.UTF8 };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(GameProcess.program);
        info.Environment["DISPLAY"] = screen.display;
        info.Environment["HAULYARD_AUTOMATION"] = "report=0.05;shots=" + shots;
        info.Environment[DataPaths.DataDirVariable] = dataFolder;
        info.Environment[DataPaths.StateDirVariable] = dataFolder;
        var process = new Process { StartInfo = info };

        var tool = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        tool.ArgumentList.Add("-");
        tool.Environment["DISPLAY"] = screen.display;
        var xdotool = new Process { StartInfo = tool };

        var game = new PlayedGame(process, xdotool, screen.display, shots);
        process.OutputDataReceived += (_, e) => game.Read(e.Data);
        process.ErrorDataReceived += (_, e) => game.Keep(e.Data);
        xdotool.OutputDataReceived += (_, e) => game.Keep(e.Data);
        xdotool.ErrorDataReceived += (_, e) => game.Keep(e.Data == null ? null : "xdotool: " + e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            xdotool.Start();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            game.Dispose();
            throw new InvalidOperationException($"xdotool cannot start ({e.Message}): apt-get install xdotool", e);
        }

        xdotool.BeginOutputReadLine();
        xdotool.BeginErrorReadLine();
        if (!game.Until(() => game.pid != 0 && game.screens > 0, timeout) || (game.window = FindWindow(screen.display, game.pid)) == 0)
        {
            string why = game.Why("the game's window did not come up");
            game.Dispose();
            throw new TimeoutException(why);
        }

        // Keys go to the window that has the focus.
        game.Send($"windowfocus {game.window}");
        return game;
    }

    /// <summary>The buttons a player can click now, the topmost last.</summary>
    public IReadOnlyList<ScreenButton> Buttons()
    {
        lock (gate)
        {
            return buttons;
        }
    }

    /// <summary>The latest view of the drive; null before the truck is on the road.</summary>
    public DriveView? drive
    {
        get
        {
            lock (gate)
            {
                return lastDrive;
            }
        }
    }

    /// <summary>Whether a text of the language key <paramref name="key"/> is on screen, as the game last reported its texts.</summary>
    public bool TextShows(string key)
    {
        lock (gate)
        {
            return texts.Contains(key);
        }
    }

    /// <summary>The number of drive views so far (a new one has come when it grows).</summary>
    public int driveCount
    {
        get
        {
            lock (gate)
            {
                return drives;
            }
        }
    }

    /// <summary>The topmost working button whose path ends with <paramref name="path"/>; null when none is on screen.</summary>
    public ScreenButton? Find(string path) => Find(path, workingOnly: true);

    /// <summary>The topmost button whose path ends with <paramref name="path"/>, working or switched off; null when none is on screen.</summary>
    public ScreenButton? Find(string path, bool workingOnly)
    {
        IReadOnlyList<ScreenButton> list = Buttons();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            ScreenButton b = list[i];
            if ((b.interactable || !workingOnly) && (b.path == path || b.path.EndsWith("/" + path, StringComparison.Ordinal)))
            {
                return b;
            }
        }

        return null;
    }

    /// <summary>Waits for a working button whose path ends with <paramref name="path"/>.</summary>
    public ScreenButton WaitFor(string path, TimeSpan timeout)
    {
        ScreenButton? found = null;
        if (!Until(() => (found = Find(path)) != null, timeout))
        {
            throw new TimeoutException(Why($"no button '{path}' came on screen"));
        }

        return found!;
    }

    /// <summary>
    /// Clicks the button <paramref name="path"/> once it is on screen, and waits until the buttons on screen
    /// or their labels have changed; a click that changed nothing is sent once more.
    /// </summary>
    public void Click(string path, TimeSpan timeout, string? shotAtRelease = null)
    {
        for (int attempt = 0; attempt < 2; attempt++)
        {
            ScreenButton b = WaitFor(path, timeout);
            int before = ScreenCount();
            Click(b.middle, attempt == 0 ? shotAtRelease : null);
            if (Until(() => ScreenCount() != before, TimeSpan.FromSeconds(attempt == 0 ? 8 : timeout.TotalSeconds)))
            {
                return;
            }
        }

        throw new TimeoutException(Why($"a click on '{path}' changed nothing on screen"));
    }

    /// <summary>Clicks the button <paramref name="path"/> once it is on screen, for a click that changes no button (a choice in a list).</summary>
    public void Press(string path, TimeSpan timeout) => Click(WaitFor(path, timeout).middle);

    /// <summary>
    /// Moves the pointer to a point of the window and clicks the left button there, held for <see cref="hold"/>;
    /// with <paramref name="shotAtRelease"/>, the screenshot of the frame the click acts in is asked for as the button goes up.
    /// </summary>
    public void Click(Vector2 at, string? shotAtRelease = null)
    {
        Send(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {at.X:0} {at.Y:0}"));
        Thread.Sleep(hold);
        Send("mousedown 1");
        Thread.Sleep(hold);
        if (shotAtRelease != null)
        {
            RequestScreenshot(shotAtRelease);
        }

        Send("mouseup 1");
    }

    /// <summary>Moves the pointer to a point of the window without clicking.</summary>
    public void MoveTo(Vector2 at) => Send(string.Create(CultureInfo.InvariantCulture, $"mousemove --window {window} {at.X:0} {at.Y:0}"));

    /// <summary>Presses a key (an X key name: "Return", "w", "space") and lets it go after <see cref="hold"/>.</summary>
    public void Key(string key)
    {
        Send("keydown " + key);
        Thread.Sleep(hold);
        Send("keyup " + key);
    }

    /// <summary>Holds exactly the given keys down: those held before and not given go up, the new ones go down.</summary>
    public void Hold(params string[] keys)
    {
        var want = new HashSet<string>(keys, StringComparer.Ordinal);
        foreach (string k in held)
        {
            if (!want.Contains(k))
            {
                Send("keyup " + k);
            }
        }

        foreach (string k in want)
        {
            if (!held.Contains(k))
            {
                Send("keydown " + k);
            }
        }

        held.Clear();
        held.UnionWith(want);
    }

    /// <summary>Holds the driving keys of <paramref name="keys"/>: W, S, A, D and Space.</summary>
    public void Hold(DriveKeys keys)
    {
        var list = new List<string>(3);
        AddIf(list, keys.forward, "w");
        AddIf(list, keys.back, "s");
        AddIf(list, keys.left, "a");
        AddIf(list, keys.right, "d");
        AddIf(list, keys.brake, "space");
        Hold(list.ToArray());
    }

    /// <summary>Waits for a drive view newer than the one numbered <paramref name="after"/>; null when none comes in time.</summary>
    public DriveView? NextDrive(int after, TimeSpan timeout)
    {
        return Until(() => driveCount > after, timeout) ? drive : null;
    }

    /// <summary>
    /// Has the game save a screenshot as <paramref name="fileName"/> once the screen has settled (its
    /// buttons unchanged for longer than a screen takes to fade in), and copies it to <paramref name="into"/>.
    /// </summary>
    public void Screenshot(string fileName, string into, TimeSpan timeout)
    {
        Until(() => SinceScreen() > settle, timeout);
        RequestScreenshot(fileName);
        AwaitScreenshot(fileName, into, timeout);
    }

    /// <summary>Asks the game for a screenshot of its next frame, saved as <paramref name="fileName"/>, and goes on at once.</summary>
    public void RequestScreenshot(string fileName)
    {
        string request = Path.Combine(shotFolder, "request");
        File.WriteAllText(request + ".new", fileName);
        File.Move(request + ".new", request, overwrite: true);
    }

    /// <summary>Waits for the screenshot asked for as <paramref name="fileName"/> and copies it to <paramref name="into"/>.</summary>
    public void AwaitScreenshot(string fileName, string into, TimeSpan timeout)
    {
        string path = Path.GetFullPath(Path.Combine(shotFolder, fileName));
        if (!Until(() => Saved(path), timeout))
        {
            throw new TimeoutException(Why($"the screenshot {fileName} was not saved"));
        }

        string kept = Path.Combine(into, fileName);
        File.Copy(path, kept, overwrite: true);
        DocsPictures.Keep(kept);
    }

    /// <summary>Closes the window with its close box, as a player does; whether the game then ended within <paramref name="timeout"/>.</summary>
    public bool CloseWindow(TimeSpan timeout)
    {
        Hold();
        if (!WindowCloseBox.Close(display, window))
        {
            throw new InvalidOperationException($"the close message could not be sent to the window {window} on {display}");
        }

        return process.WaitForExit((int)timeout.TotalMilliseconds);
    }

    /// <summary>Runs until <paramref name="done"/> holds or the game ends or the time is up; whether it held.</summary>
    public bool Until(Func<bool> done, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > timeout || process.HasExited)
            {
                return done();
            }

            Thread.Sleep(15);
        }

        return true;
    }

    /// <summary>A failure message: what went wrong, the buttons on screen and the game's last lines.</summary>
    public string Why(string what)
    {
        var sb = new StringBuilder(what);
        sb.Append(process.HasExited ? $" (the game ended with {process.ExitCode})" : "").Append("\nbuttons on screen in ").Append(scene).Append(':');
        foreach (ScreenButton b in Buttons())
        {
            sb.Append("\n  ").Append(b.path).Append(" '").Append(b.label).Append(b.interactable ? "'" : "' (off)");
        }

        sb.Append("\nlast lines of the game:");
        lock (gate)
        {
            foreach (string line in tail)
            {
                sb.Append('\n').Append(line);
            }
        }

        return sb.ToString();
    }

    public void Dispose()
    {
        try
        {
            if (!xdotool.HasExited)
            {
                // Nothing stays held on the shared display.
                foreach (string k in held)
                {
                    xdotool.StandardInput.WriteLine("keyup " + k);
                }

                xdotool.StandardInput.Close();
                if (!xdotool.WaitForExit(3000))
                {
                    xdotool.Kill();
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
        }

        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        process.Dispose();
        xdotool.Dispose();
    }

    private static void AddIf(List<string> list, bool on, string key)
    {
        if (on)
        {
            list.Add(key);
        }
    }

    private TimeSpan SinceScreen()
    {
        lock (gate)
        {
            return sinceScreen.Elapsed;
        }
    }

    /// <summary>How many times the buttons on screen have changed so far.</summary>
    public int screenChanges => ScreenCount();

    private int ScreenCount()
    {
        lock (gate)
        {
            return screens;
        }
    }

    /// <summary>Whether the screenshot asked for as <paramref name="fileName"/> has been saved.</summary>
    public bool HasScreenshot(string fileName) => Saved(Path.GetFullPath(Path.Combine(shotFolder, fileName)));

    private bool Saved(string path)
    {
        lock (gate)
        {
            return saved.Contains(path);
        }
    }

    private void Send(string command)
    {
        try
        {
            xdotool.StandardInput.WriteLine(command);
            xdotool.StandardInput.Flush();
        }
        catch (IOException e)
        {
            throw new InvalidOperationException(Why($"xdotool stopped taking commands at '{command}' ({e.Message})"), e);
        }
    }

    private void Keep(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (gate)
        {
            tail.Add(line);
            if (tail.Count > 60)
            {
                tail.RemoveAt(0);
            }
        }
    }

    // One line of the game's standard output: a fact of the report, or a log line.
    private void Read(string? line)
    {
        if (line == null)
        {
            return;
        }

        if (line.StartsWith(SavedLine, StringComparison.Ordinal))
        {
            int end = line.LastIndexOf(" (", StringComparison.Ordinal);
            lock (gate)
            {
                saved.Add(line[SavedLine.Length..(end > 0 ? end : line.Length)]);
            }
        }

        if (!line.StartsWith(Prefix, StringComparison.Ordinal))
        {
            if (!line.StartsWith("is", StringComparison.Ordinal))
            {
                // The level's state lines, every frame, would crowd out what matters.
                Keep(line);
            }

            return;
        }

        string[] f = line[Prefix.Length..].Split(' ');
        lock (gate)
        {
            switch (f[0])
            {
                case "window":
                    pid = int.Parse(f[1], CultureInfo.InvariantCulture);
                    break;
                case "screen":
                    buildingCount = int.Parse(f[2], CultureInfo.InvariantCulture);
                    scene = string.Join(' ', f[3..]);
                    building = new List<ScreenButton>(buildingCount);
                    Complete();
                    break;
                case "button" when building != null:
                    building.Add(ParseButton(line[Prefix.Length..]));
                    Complete();
                    break;
                case "drive":
                    lastDrive = ParseDrive(f);
                    drives++;
                    break;
                case "texts":
                    texts = new HashSet<string>(f[3..], StringComparer.Ordinal);
                    break;
            }
        }
    }

    // A screen's list is taken once all its buttons have come.
    private void Complete()
    {
        if (building != null && building.Count == buildingCount)
        {
            buttons = building;
            building = null;
            screens++;
            sinceScreen.Restart();
        }
    }

    private static ScreenButton ParseButton(string text)
    {
        int tab = text.IndexOf('\t', StringComparison.Ordinal);
        string head = tab < 0 ? text : text[..tab];
        string[] f = head.Split(' ', 8);
        return new ScreenButton(Float(f[2]), Float(f[3]), Float(f[4]), Float(f[5]), f[6] == "1", f[7], tab < 0 ? "" : text[(tab + 1)..]);
    }

    /// <summary>A drive line's fields after the prefix, split at the spaces.</summary>
    internal static DriveView ParseDrive(string[] f)
    {
        Vector3? goal = f[7] == "-" ? null : new Vector3(Float(f[7]), 0f, Float(f[8]));
        int n = int.Parse(f[9], CultureInfo.InvariantCulture);
        var arrows = new List<SeenArrow>(n);
        for (int i = 0; i < n; i++)
        {
            int at = 10 + (i * 3);
            arrows.Add(new SeenArrow(new Vector3(Float(f[at]), 0f, Float(f[at + 1])), Float(f[at + 2])));
        }

        int c = 10 + (n * 3);
        int m = f.Length > c ? int.Parse(f[c], CultureInfo.InvariantCulture) : 0;
        var cars = new List<SeenCar>(m);
        for (int i = 0; i < m; i++)
        {
            int at = c + 1 + (i * 3);
            cars.Add(new SeenCar(new Vector3(Float(f[at]), 0f, Float(f[at + 1])), DriveView.Ahead(Float(f[at + 2]))));
        }

        var view = new DriveView(int.Parse(f[1], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture),
            new Vector3(Float(f[3]), 0f, Float(f[4])), Float(f[5]), Float(f[6]), goal, arrows, cars);
        int g = c + 1 + (m * 3);
        if (f.Length <= g + 1)
        {
            return view;
        }

        // The goal's marking, then the cab's view of the rig.
        int k = int.Parse(f[g + 1], CultureInfo.InvariantCulture);
        var marks = new List<SeenMark>(k);
        for (int i = 0; i < k; i++)
        {
            int at = g + 2 + (i * 3);
            marks.Add(new SeenMark(f[at], new Vector3(Float(f[at + 1]), 0f, Float(f[at + 2]))));
        }

        int r = g + 2 + (k * 3);
        var rig = new RigSight
        {
            rearAxle = new Vector3(Float(f[r]), 0f, Float(f[r + 1])),
            forward = view.forward,
            wheelbase = Float(f[r + 2]),
            speed = Float(f[r + 3]),
            gear = int.Parse(f[r + 4], CultureInfo.InvariantCulture),
            steerAngle = Float(f[r + 5]),
            steerLock = Float(f[r + 6]),
            hasTrailer = f[r + 7] == "1",
        };
        return view with { goalForward = DriveView.Ahead(Float(f[g])), marks = marks, rig = rig, zoneWaits = f[r + 8] == "1" };
    }

    private static float Float(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
