using System;
using System.IO;
using System.Text;

namespace Haulyard.Engine;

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
