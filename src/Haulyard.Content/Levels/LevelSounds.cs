using Haulyard.Engine;

namespace Haulyard.Content.Levels;

/// <summary>The clips a level plays: its music and jingle, the cab's sounds, the crash, the nitro and the interface's click and chime.</summary>
public sealed class LevelSounds
{
    public AudioClip music = null!;
    public AudioClip jingle = null!;
    public AudioClip horn = null!;
    public AudioClip wiper = null!;
    public AudioClip engineStart = null!;
    public AudioClip seatBelt = null!;
    public AudioClip crash = null!;
    public AudioClip nitroLoop = null!;
    public AudioClip nitroBurst = null!;
    public AudioClip click = null!;
    public AudioClip chime = null!;

    /// <summary>
    /// The level's clips. Until the game's sound kit is part of the content these are short silences,
    /// so every source is wired and plays, and nothing is heard.
    /// </summary>
    public static LevelSounds Make() => new()
    {
        music = Silence("LevelMusic", 2f),
        jingle = Silence("LevelClear", 1f),
        horn = Silence("Horn", 0.6f),
        wiper = Silence("Wiper", 1f),
        engineStart = Silence("EngineStart", 1f),
        seatBelt = Silence("SeatBelt", 1f),
        crash = Silence("Crash", 0.5f),
        nitroLoop = Silence("NitroLoop", 1f),
        nitroBurst = Silence("NitroBurst", 0.5f),
        click = Silence("Click", 0.05f),
        chime = Silence("Chime", 0.4f),
    };

    private static AudioClip Silence(string name, float seconds) => AudioClip.Create(name, new float[(int)(8000 * seconds)], 1, 8000);
}
