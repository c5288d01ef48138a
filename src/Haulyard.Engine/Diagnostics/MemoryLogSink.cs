using System;
using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>Keeps the folded lines in memory, for tests to read.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<string> lines = new();
    private readonly List<int> counts = new();

    /// <summary>Each run of identical lines once, in order.</summary>
    public IReadOnlyList<string> entries => lines;

    /// <summary>Every line written, each of a run of identical lines counted: a line said every frame counts every frame.</summary>
    public int lineCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < counts.Count; i++)
            {
                n += counts[i];
            }

            return n;
        }
    }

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
