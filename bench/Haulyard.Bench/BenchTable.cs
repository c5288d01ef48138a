using System;
using System.Globalization;
using System.IO;
using System.Text;

namespace Haulyard.Bench;

/// <summary>
/// The run's figures as one markdown table, each held against its target where it has one, with the
/// machine and its load before and after: written to artifacts/bench/report.md of the checkout and to
/// standard output.
/// </summary>
internal static class BenchTable
{
    /// <summary>The load average when the run began, read once at its start.</summary>
    private static readonly string LoadAtStart = LoadAverage();

    public static string startLoad => LoadAtStart;

    /// <summary>The target of a figure, and whether its value meets it; null for a figure without one.</summary>
    public static (string target, bool met)? Target(string name, double value)
    {
        if (name == "startup.menu")
        {
            return ("< 1.0 s", value < 1.0);
        }

        if (name.StartsWith("load.level", StringComparison.Ordinal))
        {
            return ("< 0.5 s", value < 0.5);
        }

        if (name == "sim.busiest")
        {
            return ("< 1 ms", value < 1.0);
        }

        if (name == "physics.overhead")
        {
            return ("<= 1.3 x", value <= 1.3);
        }

        if (name == "render.busiest.ratio")
        {
            return (">= 1.5 x", value >= 1.5);
        }

        // Every steady frame allocates nothing; a traffic horn may allocate as it starts, so the traffic's
        // figure with horns has none and its figure without them has the target. The bare program's own
        // figure is the bare program's.
        if (name.EndsWith(".alloc", StringComparison.Ordinal) && name is not "traffic.frame.alloc" and not "traffic.town.frame.alloc" and not "render.bare_alloc"
            || name.EndsWith(".alloc.nohorn", StringComparison.Ordinal))
        {
            return ("0 B", value == 0);
        }

        return null;
    }

    public static void Write()
    {
        var text = new StringBuilder();
        text.AppendLine("# Benchmark report");
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Run {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC on {Machine()}; load average {LoadAtStart} at the start, {LoadAverage()} at the end.");
        text.AppendLine();
        text.AppendLine("| figure | value | target | |");
        text.AppendLine("|---|---|---|---|");
        int missed = 0;
        foreach ((string name, double value, string unit) in Report.figures)
        {
            (string target, bool met)? t = Target(name, value);
            missed += t is { met: false } ? 1 : 0;
            string verdict = t == null ? "" : t.Value.met ? "met" : "**missed**";
            text.AppendLine(CultureInfo.InvariantCulture, $"| `{name}` | {value:0.###} {unit} | {t?.target ?? ""} | {verdict} |");
        }

        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"{missed} figure(s) miss their target.");
        string report = text.ToString();
        string? root = Checkout();
        if (root != null)
        {
            string dir = Path.Combine(root, "artifacts", "bench");
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "report.md"), report);
        }

#pragma warning disable RS0030 // the bench prints its report to standard output
        Console.WriteLine();
        Console.Write(report);
#pragma warning restore RS0030
    }

    /// <summary>The checkout the bench runs from, found by its solution file; null when it runs elsewhere.</summary>
    public static string? Checkout()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Haulyard.sln")))
            {
                return d.FullName;
            }
        }

        return null;
    }

    private static string Machine()
    {
        string cpu = "an unknown processor";
        string memory = "";
        try
        {
            foreach (string line in File.ReadLines("/proc/cpuinfo"))
            {
                if (line.StartsWith("model name", StringComparison.Ordinal))
                {
                    cpu = line[(line.IndexOf(':', StringComparison.Ordinal) + 1)..].Trim();
                    break;
                }
            }

            foreach (string line in File.ReadLines("/proc/meminfo"))
            {
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                {
                    string[] parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    memory = string.Create(CultureInfo.InvariantCulture, $", {long.Parse(parts[1], CultureInfo.InvariantCulture) / (1024.0 * 1024.0):0.#} GB of memory");
                    break;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not Linux, or not readable: the processor stays unnamed.
        }

        return string.Create(CultureInfo.InvariantCulture, $"{Environment.ProcessorCount} cores of {cpu}{memory}, {Environment.OSVersion}");
    }

    private static string LoadAverage()
    {
        try
        {
            string[] parts = File.ReadAllText("/proc/loadavg").Split(' ');
            return $"{parts[0]} {parts[1]} {parts[2]}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "unknown";
        }
    }
}
