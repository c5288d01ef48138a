using System;
using System.Diagnostics;
using System.Globalization;

namespace Haulyard.Bench;

internal interface IBenchmark
{
    /// <summary>
    /// Chosen by this on the command line, without regard to case.
    /// </summary>
    string name { get; }

    void Run();
}

internal static class Report
{
    /// <summary>Every figure of the run so far, in the order printed, for the table at the end.</summary>
    public static readonly System.Collections.Generic.List<(string name, double value, string unit)> figures = new();

    public static void Figure(string name, double value, string unit)
    {
        figures.Add((name, value, unit));
#pragma warning disable RS0030 // the bench prints its figures to standard output
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));
#pragma warning restore RS0030
    }

    public static void Error(string text)
    {
        Console.Error.WriteLine(text);
    }

    /// <summary>Runs <paramref name="frame"/> for a warm-up, then measures the mean time and managed bytes per call.</summary>
    public static (double meanMs, double bytesPerCall) Measure(Action frame, int warmup, int measured)
    {
        for (int i = 0; i < warmup; i++)
        {
            frame();
        }

        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < measured; i++)
        {
            frame();
        }

        long end = Stopwatch.GetTimestamp();
        long bytesAfter = GC.GetAllocatedBytesForCurrentThread();
        // With 10,000,000 ticks a second, 20,000,000 ticks over 2,000 calls make 1 ms each. The
        // count must be above zero, as both means are divided by it.
        double ms = (end - start) * 1000.0 / Stopwatch.Frequency / measured;
        return (ms, (double)(bytesAfter - bytesBefore) / measured);
    }
}
