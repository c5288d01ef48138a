using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Haulyard.Engine;

/// <summary>Somewhere log lines go.</summary>
public interface ILogSink
{
    void Write(string line);

    /// <summary>The line last written came again (called for each repeat).</summary>
    void Repeat(string line);

    /// <summary>A run of repeats ended: the line last written came <paramref name="times"/> more times in a row.</summary>
    void Repeated(string line, int times);

    void Flush();
}

/// <summary>Keeps the folded lines in memory, for tests to read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> lines = new();
    private readonly List<int> counts = new();

    /// <summary>Each run of identical lines once, in order.</summary>
    public IReadOnlyList<string> entries => lines;

    /// <summary>How many times in a row the entry at <paramref name="index"/> was written.</summary>
    public int CountAt(int index) => counts[index];

    public bool Contains(string text)
    {
        foreach (string l in lines)
        {
            if (l.Contains(text, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    public int CountContaining(string text)
    {
        int n = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            if (lines[i].Contains(text, StringComparison.Ordinal))
            {
                n += counts[i];
            }
        }

        return n;
    }

    public void Clear()
    {
        lines.Clear();
        counts.Clear();
    }

    public void Write(string line)
    {
        lines.Add(line);
        counts.Add(1);
    }

    public void Repeat(string line)
    {
        if (counts.Count > 0)
        {
            counts[^1]++;
        }
    }

    public void Repeated(string line, int times)
    {
    }

    public void Flush()
    {
    }
}

/// <summary>Writes lines to a text stream (a file or standard output), a repeat count after a run of equal lines.</summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter writer;
    private readonly bool owns;

    public TextLogSink(TextWriter writer, bool owns)
    {
        this.writer = writer;
        this.owns = owns;
    }

    /// <summary>Opens the log file afresh for this run, keeping the previous run's log beside it.</summary>
    public static TextLogSink? OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path))
            {
                File.Move(path, path + ".1", overwrite: true);
            }

            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new TextLogSink(new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true }, owns: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(string line) => Guard(line);

    public void Repeat(string line)
    {
    }

    public void Repeated(string line, int times) => Guard(times == 1 ? "(repeated once more)" : $"(repeated {times} more times)");

    public void Flush()
    {
        try
        {
            writer.Flush();
        }
        catch (IOException)
        {
        }
    }

    public void Dispose()
    {
        if (owns)
        {
            writer.Dispose();
        }
    }

    private void Guard(string line)
    {
        try
        {
            writer.WriteLine(line);
        }
        catch (IOException)
        {
            // A full disk or a closed terminal must not stop the game.
        }
    }
}

/// <summary>
/// The engine log: plain lines, no levels or prefixes. A run of identical lines is written once,
/// followed by its repeat count when the run ends.
/// </summary>
internal sealed class LogCore
{
    private readonly List<ILogSink> sinks = new(3);
    private string? last;
    private int repeats;

    public void AddSink(ILogSink sink) => sinks.Add(sink);

    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    public void Line(string text)
    {
        text ??= "";
        if (text == last)
        {
            repeats++;
            for (int i = 0; i < sinks.Count; i++)
            {
                sinks[i].Repeat(text);
            }

            return;
        }

        EndRun();
        last = text;
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Write(text);
        }
    }

    /// <summary>Writes the pending repeat count and flushes every sink.</summary>
    public void Flush()
    {
        EndRun();
        last = null;
        for (int i = 0; i < sinks.Count; i++)
        {
            sinks[i].Flush();
        }
    }

    private void EndRun()
    {
        if (repeats > 0 && last != null)
        {
            for (int i = 0; i < sinks.Count; i++)
            {
                sinks[i].Repeated(last, repeats);
            }
        }

        repeats = 0;
    }
}

/// <summary>Writes a line to the engine log (the log file, standard output and any test sink).</summary>
public static class Log
{
    public static void Line(string text)
    {
        GameEngine? engine = GameEngine.currentOrNull;
        if (engine != null)
        {
            engine.log.Line(text);
        }
        else
        {
#pragma warning disable RS0030 // without an engine there is no log file yet; standard error is all there is
            Console.Error.WriteLine(text);
#pragma warning restore RS0030
        }
    }
}
