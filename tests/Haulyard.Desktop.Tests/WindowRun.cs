using System;
using System.Collections.Generic;
using System.IO;

namespace Haulyard.Desktop.Tests;

/// <summary>What a scene run in a window process left behind.</summary>
public sealed class WindowRun
{
    public WindowRun(int exitCode, string output, string outputDirectory)
    {
        this.exitCode = exitCode;
        this.output = output;
        this.outputDirectory = outputDirectory;
    }

    public int exitCode { get; }

    /// <summary>Standard output and error of the process, for assertion messages.</summary>
    public string output { get; }

    public string outputDirectory { get; }

    /// <summary>The "key=value" lines the scene wrote to facts.txt.</summary>
    public Dictionary<string, string> ReadFacts()
    {
        var facts = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = Path.Combine(outputDirectory, "facts.txt");
        if (File.Exists(path))
        {
            foreach (string line in File.ReadAllLines(path))
            {
                int eq = line.IndexOf('=', StringComparison.Ordinal);
                if (eq > 0)
                {
                    facts[line[..eq]] = line[(eq + 1)..];
                }
            }
        }

        return facts;
    }
}
