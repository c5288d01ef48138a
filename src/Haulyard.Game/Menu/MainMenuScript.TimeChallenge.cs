using Haulyard.Engine;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Menu;

/// <summary>
/// The settings screen's time-challenge switch, off on a fresh store: on, it stores "TimeChallenge" 1 and
/// "mode" 2, so a level that carries the time-challenge goal shows it and the level starts in the time-challenge
/// mode; off, it stores 0 and 0. Its indicator shows "on", or, lying over it, "off".
/// </summary>
public sealed partial class MainMenuScript
{
    /// <summary>The stored "mode" of a time challenge.</summary>
    public const int TimeChallengeMode = 2;

    /// <summary>The time-challenge switch's "on" picture and the "off" picture lying over it.</summary>
    public SceneObject?[] timeChallengeOnOff = new SceneObject?[2];

    /// <summary>Whether the time challenge is switched on in the store.</summary>
    public static bool timeChallengeOn => Settings.GetInt(StoredKeys.TimeChallenge) > 0;

    /// <summary>The time-challenge switch: flips the stored "TimeChallenge" and "mode" together.</summary>
    public void switchTimeChallenge()
    {
        bool on = !timeChallengeOn;
        Settings.SetInt(StoredKeys.TimeChallenge, on ? 1 : 0);
        Settings.SetInt(StoredKeys.Mode, on ? TimeChallengeMode : 0);
        ShowTimeChallenge();
    }

    /// <summary>Shows the switch as the store has it.</summary>
    public void ShowTimeChallenge()
    {
        At(timeChallengeOnOff, 0)?.SetActive(true);
        At(timeChallengeOnOff, 1)?.SetActive(!timeChallengeOn);
    }
}
