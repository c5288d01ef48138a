using Haulyard.Content.Audio;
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

    /// <summary>The running engine of the player's truck (the truck pitches it with its revs).</summary>
    public AudioClip engine = null!;

    /// <summary>The level's clips, from the game's sound kit.</summary>
    public static LevelSounds Make() => new()
    {
        music = SoundKit.levelMusic,
        jingle = SoundKit.levelClear,
        horn = SoundKit.horn,
        wiper = SoundKit.wiper,
        engineStart = SoundKit.engineStart,
        seatBelt = SoundKit.seatBeltChime,
        crash = SoundKit.crash,
        nitroLoop = SoundKit.nitro,
        nitroBurst = SoundKit.nitroStart,
        click = SoundKit.click,
        chime = SoundKit.starChime,
        engine = SoundKit.engineRunning,
    };
}
