namespace Haulyard.Engine;

/// <summary>The two kinds of sound the player can turn down apart: every sound effect, and the music.</summary>
public enum AudioGroup
{
    /// <summary>Engines, horns, crashes, beeps, the interface's clicks and chimes: everything but the music.</summary>
    Effects = 0,

    /// <summary>The menu's and the levels' music and their jingles.</summary>
    Music = 1,
}
