using System;
using System.Threading;
using Haulyard.Content.Audio.Synthesis;
using Haulyard.Engine;

namespace Haulyard.Content.Audio;

/// <summary>
/// The game's sounds, all made in code. Each clip is generated the first time it is asked for and kept
/// for the rest of the process: a clip is immutable data (its samples are never changed), so one copy
/// serves every engine run, the way the meshes and textures of the content are shared.
/// <para>
/// Levels are baked in. Effects peak at <see cref="EffectPeakDb"/>; the music loops peak at
/// <see cref="MusicPeakDb"/>, which puts them about 12 dB under the effects in loudness, so both can play at
/// full volume; the cab radio, music heard inside the cab, sits between at <see cref="RadioPeakDb"/>.
/// Loops (<see cref="IsLoop"/>) join seamlessly: play them with <c>AudioSource.loop</c> on. One-shots fade in
/// and out over their first and last 6 ms.
/// </para>
/// </summary>
public static class SoundKit
{
    /// <summary>Sample rate of the effects.</summary>
    public const int SampleRate = 44100;

    /// <summary>Sample rate of the music loops: a 16 kHz band is plenty for music under the effects, and it keeps them quick to make.</summary>
    public const int MusicSampleRate = 32000;

    /// <summary>Sample rate of the radio: a small speaker's band needs no more.</summary>
    public const int RadioSampleRate = 22050;

    public const float EffectPeakDb = -3f;

    public const float MusicPeakDb = -12f;

    public const float RadioPeakDb = -8f;

    private static readonly AudioClip?[] Cache = new AudioClip?[Enum.GetValues<KitSound>().Length];

    /// <summary>A button press.</summary>
    public static AudioClip click => Get(KitSound.Click);

    /// <summary>The menu's calm loop: 16 bars at 90 beats a minute, stereo.</summary>
    public static AudioClip menuMusic => Get(KitSound.MenuMusic);

    /// <summary>The levels' driving loop: 16 bars at 105 beats a minute, stereo.</summary>
    public static AudioClip levelMusic => Get(KitSound.LevelMusic);

    /// <summary>The level-clear fanfare.</summary>
    public static AudioClip levelClear => Get(KitSound.LevelClear);

    /// <summary>The game-over sting.</summary>
    public static AudioClip gameOver => Get(KitSound.GameOver);

    /// <summary>The truck's air horn.</summary>
    public static AudioClip horn => Get(KitSound.Horn);

    /// <summary>The windscreen wiper, one stroke out and back (a loop).</summary>
    public static AudioClip wiper => Get(KitSound.Wiper);

    /// <summary>Starter, catch and settle to idle; start <see cref="engineRunning"/> as it fades (its last 0.4 s).</summary>
    public static AudioClip engineStart => Get(KitSound.EngineStart);

    /// <summary>
    /// The running engine at idle (a loop), a drop-in for the vehicle's own engine clip: set it as the
    /// clip of the truck's <see cref="AudioSource"/> and the vehicle pitches it with the revs.
    /// </summary>
    public static AudioClip engineRunning => Get(KitSound.EngineRunning);

    /// <summary>The seat-belt warning, a chime once a second (a loop).</summary>
    public static AudioClip seatBeltChime => Get(KitSound.SeatBeltChime);

    /// <summary>The cab radio: 8 bars of a tinny tune with faint static (a loop, mono).</summary>
    public static AudioClip radio => Get(KitSound.Radio);

    /// <summary>A collision; scale it by the impact with the volume of <c>PlayOneShot</c>.</summary>
    public static AudioClip crash => Get(KitSound.Crash);

    /// <summary>A traffic car's horn.</summary>
    public static AudioClip trafficHorn => Get(KitSound.TrafficHorn);

    /// <summary>Water lapping at the quay (a loop).</summary>
    public static AudioClip waves => Get(KitSound.Waves);

    /// <summary>The whoosh as the boost starts; play it over <see cref="nitro"/>.</summary>
    public static AudioClip nitroStart => Get(KitSound.NitroStart);

    /// <summary>The boost's roar while it lasts (a loop).</summary>
    public static AudioClip nitro => Get(KitSound.Nitro);

    /// <summary>
    /// The reversing alarm, a beep once a second (a loop). A square wave is all peak: at the kit's level it
    /// sounds about 10 dB louder than the other effects, so give its source about a third of the volume.
    /// </summary>
    public static AudioClip reverseBeep => Get(KitSound.ReverseBeep);

    /// <summary>The rig is parked in its bay.</summary>
    public static AudioClip parkingChime => Get(KitSound.ParkingChime);

    /// <summary>A result star arrives (raise the source's pitch a step for each further star if wanted).</summary>
    public static AudioClip starChime => Get(KitSound.StarChime);

    /// <summary>Rain on the cab (a loop).</summary>
    public static AudioClip rain => Get(KitSound.Rain);

    /// <summary>The dispatcher's call on the cab radio.</summary>
    public static AudioClip radioCall => Get(KitSound.RadioCall);
    /// <summary>One pip of the parking sensors; they repeat it faster as the obstacle comes nearer.</summary>
    public static AudioClip sensorBeep => Get(KitSound.SensorBeep);

    /// <summary>The parking sensors' steady tone, for an obstacle right behind (a loop).</summary>
    public static AudioClip sensorTone => Get(KitSound.SensorTone);

    /// <summary>The clip of <paramref name="sound"/>, made on first use and shared after.</summary>
    public static AudioClip Get(KitSound sound)
    {
        ref AudioClip? slot = ref Cache[(int)sound];
        if (slot == null)
        {
            // Two threads asking at once both make it; the first one stored is the one everybody gets.
            Interlocked.CompareExchange(ref slot, Generate(sound), null);
        }

        return slot!;
    }

    /// <summary>Whether <paramref name="sound"/> is made to loop (its end flows into its start).</summary>
    public static bool IsLoop(KitSound sound) => sound switch
    {
        KitSound.MenuMusic or KitSound.LevelMusic or KitSound.Wiper or KitSound.EngineRunning or KitSound.SeatBeltChime
            or KitSound.Radio or KitSound.Waves or KitSound.Nitro or KitSound.ReverseBeep or KitSound.Rain or KitSound.SensorTone => true,
        _ => false,
    };

    /// <summary>The peak level <paramref name="sound"/> is made at, in dB below full scale.</summary>
    public static float PeakDbOf(KitSound sound) => sound switch
    {
        KitSound.MenuMusic or KitSound.LevelMusic => MusicPeakDb,
        KitSound.Radio => RadioPeakDb,
        _ => EffectPeakDb,
    };

    /// <summary>Makes a fresh clip of <paramref name="sound"/> (not cached; every call gives equal samples).</summary>
    public static AudioClip Generate(KitSound sound)
    {
        const int rate = SampleRate;
        string name = sound.ToString();
        float level = PeakDbOf(sound);
        return sound switch
        {
            KitSound.Click => Samples.OneShot(name, InterfaceSounds.Click(rate), rate, level),
            KitSound.MenuMusic => Samples.Loop(name, MusicScores.Menu(MusicSampleRate), 2, MusicSampleRate, level),
            KitSound.LevelMusic => Samples.Loop(name, MusicScores.Level(MusicSampleRate), 2, MusicSampleRate, level),
            KitSound.LevelClear => Samples.OneShot(name, Jingles.LevelClear(rate), rate, level),
            KitSound.GameOver => Samples.OneShot(name, Jingles.GameOver(rate), rate, level),
            KitSound.Horn => Samples.OneShot(name, CabSounds.Horn(rate), rate, level),
            KitSound.Wiper => Samples.Loop(name, CabSounds.Wiper(rate), 1, rate, level),
            KitSound.EngineStart => Samples.OneShot(name, CabSounds.EngineStart(rate), rate, level),
            KitSound.EngineRunning => Samples.Loop(name, CabSounds.EngineRunning(rate), 1, rate, level),
            KitSound.SeatBeltChime => Samples.Loop(name, CabSounds.SeatBeltChime(rate), 1, rate, level),
            KitSound.Radio => Samples.Loop(name, MusicScores.Radio(RadioSampleRate), 1, RadioSampleRate, level),
            KitSound.Crash => Samples.OneShot(name, WorldSounds.Crash(rate), rate, level),
            KitSound.TrafficHorn => Samples.OneShot(name, WorldSounds.TrafficHorn(rate), rate, level),
            KitSound.Waves => Samples.Loop(name, WorldSounds.Waves(rate), 1, rate, level),
            KitSound.NitroStart => Samples.OneShot(name, WorldSounds.NitroStart(rate), rate, level),
            KitSound.Nitro => Samples.Loop(name, WorldSounds.Nitro(rate), 1, rate, level),
            KitSound.ReverseBeep => Samples.Loop(name, WorldSounds.ReverseBeep(rate), 1, rate, level),
            KitSound.ParkingChime => Samples.OneShot(name, InterfaceSounds.ParkingChime(rate), rate, level),
            KitSound.StarChime => Samples.OneShot(name, InterfaceSounds.StarChime(rate), rate, level),
            KitSound.Rain => Samples.Loop(name, ShiftSounds.Rain(rate), 1, rate, level),
            KitSound.RadioCall => Samples.OneShot(name, ShiftSounds.RadioCall(RadioSampleRate), RadioSampleRate, level),
            KitSound.SensorBeep => Samples.OneShot(name, CabSounds.SensorBeep(rate), rate, level),
            KitSound.SensorTone => Samples.Loop(name, CabSounds.SensorTone(rate), 1, rate, level),
            _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "not a sound of the kit"),
        };
    }
}
