namespace Haulyard.Content.Audio;

/// <summary>Every sound of the kit, for callers that pick one by value (and for checking them all).</summary>
public enum KitSound
{
    Click,
    MenuMusic,
    LevelMusic,
    LevelClear,
    GameOver,
    Horn,
    Wiper,
    EngineStart,
    EngineRunning,
    SeatBeltChime,
    Radio,
    Crash,
    TrafficHorn,
    Waves,
    NitroStart,
    Nitro,
    ReverseBeep,
    ParkingChime,
    StarChime,
    Rain,
    RadioCall,
    SensorBeep,
    SensorTone,
}
