namespace Haulyard.Engine;

/// <summary>What a label does with a line longer than its rectangle is wide.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at spaces, or between Chinese characters, to fit the width.</summary>
    Wrap,

    /// <summary>Keeps each line whole; lines break only at line breaks in the text.</summary>
    Overflow,
}
