/*
 * Works the cab's engine, seat-belt, wiper, horn and radio controls in a level that is already
 * being driven. Each test takes a fresh level from Driving, presses buttons by pointer, key or
 * gamepad or calls playSound directly, and reads the result from the level's parts, the
 * controller's audio sources and the log. Most of the controls are toggles, so the order and
 * number of presses within a test matter.
 */
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Tests.Level.Scene;
using Xunit;

namespace Haulyard.Game.Tests.Level;

public sealed class LevelCabTests
{
    [Fact]
    public void TheEngineButtonTakesThePedalCoversAwayAndBringsThemBackInTurn()
    {
        using LevelScene level = Driving();
        LevelParts p = level.parts;
        SceneObject cover = level.controller.GasBrakeButtons[0];
        AudioSource engine = p.engine.sceneObject.GetComponent<AudioSource>()!;
        AudioSource warning = p.seatBelt.sceneObject.GetComponent<AudioSource>()!;
        Assert.True(cover.activeSelf);

        // Indexed by press: the first takes the cover away and starts the engine sound, the second
        // brings the cover back with no fresh start, and the third repeats the first.
        bool[] covered = { false, true, false };
        bool[] engineStarts = { true, false, true };
        for (int press = 0; press < 3; press++)
        {
            // Stopped before each press, so a warning that has just started can only come from
            // this press.
            warning.Stop();
            level.Click(p.engine);
            Assert.Equal(covered[press], cover.activeSelf);
            Assert.Equal(engineStarts[press], JustStarted(engine));
            Assert.True(JustStarted(warning)); // every engine press sounds the seat-belt warning
            // Time passes here so that an engine start from this press no longer counts as just
            // started at the next one.
            level.Frames(12);
        }

        Assert.False(p.engine.sceneObject.GetComponent<Animator>()!.enabled);
        Assert.Equal(Color.white, p.engine.sceneObject.GetComponent<Image>()!.color);
    }

    [Fact]
    public void TheSeatBeltButtonSwapsItsPicturesAndOnlyEveryOtherPressSilencesTheWarning()
    {
        using LevelScene level = Driving();
        LevelParts p = level.parts;
        Transform belt = p.seatBelt.transform;
        AudioSource warning = p.seatBelt.sceneObject.GetComponent<AudioSource>()!;

        level.Click(p.seatBelt);
        Assert.True(belt.GetChild(1).sceneObject.activeSelf);
        Assert.False(p.seatBelt.sceneObject.GetComponent<Animator>()!.enabled);

        // The first belt press left the warning silent, so the engine is pressed to sound it. The
        // second belt press then swaps the picture back and lets the warning play on; the third
        // swaps it again and silences it.
        level.Click(p.engine);
        Assert.True(warning.isPlaying);
        level.Click(p.seatBelt);
        Assert.False(belt.GetChild(1).sceneObject.activeSelf);
        Assert.True(belt.GetChild(0).sceneObject.activeSelf);
        Assert.True(warning.isPlaying);
        level.Click(p.seatBelt);
        Assert.True(belt.GetChild(1).sceneObject.activeSelf);
        Assert.False(warning.isPlaying);
    }

    /// <summary>
    /// −1 and 5 lie just outside the accepted 0..4 and log the wrong-entry message. 2 runs the
    /// wiper, 3 the horn, and 0, 1 and 4 start neither. The tap is logged in every row, even for a
    /// wrong number.
    /// </summary>
    [Theory]
    [InlineData(-1, true, false, false)]
    [InlineData(0, false, false, false)]
    [InlineData(1, false, false, false)]
    [InlineData(2, false, false, true)]
    [InlineData(3, false, true, false)]
    [InlineData(4, false, false, false)]
    [InlineData(5, true, false, false)]
    public void PlaySoundSoundsTheHornOrSwitchesTheWiperAndAlwaysTaps(int sound, bool wrong, bool horn, bool wiper)
    {
        using LevelScene level = Driving();
        GameControllerScript c = level.controller;
        // Counted before the call, because only the increase matters and opening the level may
        // already have logged taps.
        int taps = level.log.CountContaining("Publisher tap");
        c.playSound(sound);
        level.Frames(1);
        Assert.Equal(wrong, level.log.Contains("Wrong entry in playSound"));
        Assert.Equal(horn, c.hornsound!.isPlaying);
        Assert.Equal(wiper, c.wipersound!.isPlaying);
        Assert.Equal(wiper, level.parts.wheelBlade.GetComponent<Animator>()!.enabled);
        Assert.Equal(taps + 1, level.log.CountContaining("Publisher tap"));
    }

    [Fact]
    public void TheWiperButtonRunsBothBladesWithItsSoundAndColourUntilPressedAgain()
    {
        using LevelScene level = Driving();
        LevelParts p = level.parts;
        Image button = p.wiper.sceneObject.GetComponent<Image>()!;
        level.Click(p.wiper);
        Assert.True(p.wheelBlade.GetComponent<Animator>()!.enabled);
        Assert.True(p.wheelBlade1.GetComponent<Animator>()!.enabled);
        Assert.True(level.controller.wipersound!.isPlaying);
        Assert.Equal(Color.green, button.color);
        Assert.True(level.log.Contains("show" + p.wheelBlade.name));
        Assert.True(level.log.Contains("show" + p.wheelBlade1.name));

        // The second press has to undo all that the first one did: both blades, the sound and the
        // colour.
        level.Click(p.wiper);
        Assert.False(p.wheelBlade.GetComponent<Animator>()!.enabled);
        Assert.False(p.wheelBlade1.GetComponent<Animator>()!.enabled);
        Assert.False(level.controller.wipersound.isPlaying);
        Assert.Equal(Color.white, button.color);
    }

    [Fact]
    public void TheRadioStopsTheMusicFirstThenPlaysItAgain()
    {
        using LevelScene level = Driving();
        LevelParts p = level.parts;
        AudioSource music = level.controller.bgMusic!;
        // The music already plays when driving begins, which is why the first radio press stops
        // it. Child 0 of the button is the picture for playing, child 1 the one for stopped.
        Assert.True(music.isPlaying);
        level.Click(p.radio);
        Assert.False(music.isPlaying);
        Assert.True(p.radio.transform.GetChild(1).sceneObject.activeSelf);
        Assert.False(p.radio.transform.GetChild(0).sceneObject.activeSelf);
        level.Click(p.radio);
        Assert.True(music.isPlaying);
        Assert.True(p.radio.transform.GetChild(0).sceneObject.activeSelf);
        Assert.False(p.radio.transform.GetChild(1).sceneObject.activeSelf);
    }

    public enum Cab
    {
        Engine,
        SeatBelt,
        Wiper,
        Horn,
        Radio,
    }

    public static TheoryData<Cab, By> CabsAndDevices()
    {
        var data = new TheoryData<Cab, By>();
        // Five controls on two devices make ten cases. A new Cab member adds its cases here by
        // itself but needs an arm in both switches of the test below, where the discard arm stands
        // for Radio.
        foreach (Cab cab in System.Enum.GetValues<Cab>())
        {
            data.Add(cab, By.Key);
            data.Add(cab, By.Gamepad);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(CabsAndDevices))]
    public void EveryCabButtonHasAKeyShownOnItAndAGamepadButton(Cab cab, By by)
    {
        using LevelScene level = Driving();
        LevelParts p = level.parts;
        GameControllerScript c = level.controller;
        (Button button, LevelKey key) = cab switch
        {
            Cab.Engine => (p.engine, LevelKeys.Engine),
            Cab.SeatBelt => (p.seatBelt, LevelKeys.SeatBelt),
            Cab.Wiper => (p.wiper, LevelKeys.Wiper),
            Cab.Horn => (p.horn, LevelKeys.Horn),
            _ => (p.radio, LevelKeys.Radio),
        };
        Assert.Contains("[" + key.hint + "]", button.GetComponentInChildren<Text>()!.text, System.StringComparison.Ordinal);
        int taps = level.log.CountContaining("Publisher tap");

        // Checked on the key runs too, so a missing gamepad button shows up whichever device the
        // case uses.
        Assert.NotEqual(GamepadButton.None, button.gamepadShortcut);
        level.Press(button, by);
        // Each arm names what a single press changes in a fresh level. For the radio that is the
        // music falling silent.
        bool done = cab switch
        {
            Cab.Engine => !c.GasBrakeButtons[0].activeSelf,
            Cab.SeatBelt => p.seatBelt.transform.GetChild(1).sceneObject.activeSelf,
            Cab.Wiper => c.wipersound!.isPlaying,
            Cab.Horn => c.hornsound!.isPlaying,
            _ => !c.bgMusic!.isPlaying,
        };
        Assert.True(done);
        // Exactly one more tap shows that the press was handled once.
        Assert.Equal(taps + 1, level.log.CountContaining("Publisher tap"));
    }

    // Started within the last few frames (the test clips last a second).
    private static bool JustStarted(AudioSource source) => source.isPlaying && source.time < 0.1f;

    private static LevelScene Driving()
    {
        // The large cutSceneSubsTime keeps what it times far beyond the length of a test. The 1.1
        // s pass the steps scheduled for the first second before driving starts. The caller owns
        // the returned level and disposes it.
        LevelScene level = LevelScene.Open(2, tweak: p => p.controller.cutSceneSubsTime = 1000);
        level.Seconds(1.1f);
        level.StartDriving();
        level.Frames(1);
        return level;
    }
}
