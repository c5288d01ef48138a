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
