namespace Haulyard.Engine;

public enum WrapMode
{
    /// <summary>Plays once and holds the last pose.</summary>
    Once,
    Loop,

    /// <summary>Plays forward, then backward, and again.</summary>
    PingPong,
}
