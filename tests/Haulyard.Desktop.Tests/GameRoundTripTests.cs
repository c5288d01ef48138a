using System;
using System.Diagnostics;
using System.IO;
using System.Numerics;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Localization;
using Haulyard.Game.Menu;
using Haulyard.Game.Progress;
using Xunit;
using Xunit.Abstractions;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The round trip of a new player in the built game's own window, with real clicks and keys: the menu
/// from a fresh store, its settings, level list and garage, truck 0 into level 1, the objective and the
/// control choice, the drive along the arrows into the bay, the clear and its reward, the next level;
/// the window closed with its close box halfway through level 2; the game started again, in Chinese,
/// where level 2 is open, cleared in turn, and the menu with level 3 open; level 3 played from the level
/// list, its trailer hooked up on the way (the truck backed up under it as the prompt asks, standing still
/// for the meter) and the rig driven into the loading dock; then a third start with a store that has come as far
/// as level 8, whose rig leaves its trailer in the drop-off row, and the solo truck that takes over drives on out
/// of the yard. Each screen is saved as a screenshot under artifacts/screenshots/roundtrip.
/// </summary>
[Collection(Collection)]
public sealed class GameRoundTripTests
{
    /// <summary>
    /// The round trip runs beside the other window tests, on a virtual screen of its own: it plays in real
    /// time, and one at a time with them it was most of the window tests' run.
    /// </summary>
    public const string Collection = "round trip";

    private static readonly TimeSpan Start = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Screen = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan Shot = TimeSpan.FromSeconds(20);

    private readonly ITestOutputHelper output;
    private readonly Stopwatch clock = Stopwatch.StartNew();

    public GameRoundTripTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    /// <summary>Where the round trip's screenshots go.</summary>
    public static string shotDirectory
    {
        get
        {
            string dir = Path.Combine(WindowProcess.screenshotDirectory, "roundtrip");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    [Fact]
    public void ANewPlayerClearsTheFirstLevelsInTheWindowAndClosingItLosesNothing()
    {
        using VirtualScreen? screen = VirtualScreen.Open(out string problem, own: true);
        Assert.True(screen != null, problem);
        string data = GameProcess.NewDataFolder("roundtrip");
        string shots = shotDirectory;
        try
        {
            using (PlayedGame game = PlayedGame.Start(screen, data, Start))
            {
                FirstRun(game, shots, data);
            }

            Note("the window is closed");
            using (PlayedGame game = PlayedGame.Start(screen, data, Start))
            {
                SecondRun(game, shots, data);
            }

            // A player who has come as far as level 8.
            SettingsStore store = Store(data);
            store.SetInt(StoredKeys.LevelsCleared, DropOffLevel);
            Assert.True(store.Flush(), "the store could not be written");
            using (PlayedGame game = PlayedGame.Start(screen, data, Start))
            {
                ThirdRun(game, shots);
            }

            Note("the round trip is done");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    // From the first start: every menu screen, level 1 cleared, level 2 begun and the window closed.
    private void FirstRun(PlayedGame game, string shots, string data)
    {
        // The play screen, once the splash has gone.
        game.WaitFor("Menu column/Play", Start);
        Assert.Equal(MainMenuScript.FirstCash, Store(data).GetInt(StoredKeys.Cash));
        Note("the menu is up");
        game.Screenshot("menu-main.png", shots, Shot);

        game.Click("Menu column/Settings", Screen);
        game.WaitFor("Language", Screen);
        game.Screenshot("menu-settings.png", shots, Shot);
        game.Click("Back", Screen);

        game.Click("Menu column/Play", Screen);
        Assert.True(game.WaitFor("Levels/Level 1", Screen).interactable);
        Assert.False(game.Find("Levels/Level 2", workingOnly: false)?.interactable ?? true, "level 2 is open on a fresh store");
        game.Screenshot("menu-levels.png", shots, Shot);

        game.Click("Choose a truck", Screen);
        game.WaitFor("Truck/Drive", Screen);
        game.Screenshot("menu-garage.png", shots, Shot);

        // No truck is a new player's own: truck 0 costs nothing. The loading screen is caught in the frame the press acts in.
        game.Click("Truck/Buy", Screen);
        Assert.Equal(1, Store(data).GetInt(StoredKeys.VehicleOwned(0)));
        game.Click("Truck/Drive", Screen, shotAtRelease: "menu-loading.png");
        game.AwaitScreenshot("menu-loading.png", shots, Shot);

        int cash = Store(data).GetInt(StoredKeys.Cash);
        PlayLevel(game, shots, "level01", untilClear: true);
        SettingsStore store = Store(data);
        Assert.Equal(2, store.GetInt(StoredKeys.LevelsCleared));
        Assert.Equal(cash + GameControllerScript.LevelClearCash, store.GetInt(StoredKeys.Cash));

        game.Click("LevelClearDialoguePanel/Next", Screen);
        PlayLevel(game, shots, "level02", untilClear: false);

        // The close box in the middle of the drive: the game ends cleanly and keeps what was won.
        Assert.True(game.CloseWindow(TimeSpan.FromSeconds(30)), game.Why("the game did not end when its window was closed"));
        Assert.True(game.exitCode == 0, game.Why($"the game ended with {game.exitCode} when its window was closed"));
        store = Store(data);
        Assert.Equal(2, store.GetInt(StoredKeys.LevelsCleared));
        Assert.Equal(cash + GameControllerScript.LevelClearCash, store.GetInt(StoredKeys.Cash));
    }

    // The game again, switched to Chinese: level 2 is open, cleared, and the menu shows level 3 open; level 3, with its hook-up, cleared.
    private void SecondRun(PlayedGame game, string shots, string data)
    {
        Note("the game has started again");
        int cash = Store(data).GetInt(StoredKeys.Cash);
        game.Click("Menu column/Settings", Start);
        game.Click("Language", Screen);
        game.Screenshot("menu-settings-zh.png", shots, Shot);
        Assert.Equal(LocalizationManager.chinese, Store(data).GetString(StoredKeys.Lang));
        game.Click("Back", Screen);

        game.Click("Menu column/Play", Screen);
        Assert.True(game.WaitFor("Levels/Level 2", Screen).interactable, game.Why("level 2 is not open after the restart"));
        game.Press("Levels/Level 2", Screen);

        // The choice shows in a frame and a label beside the list; the picture waits for it.
        System.Threading.Thread.Sleep(500);
        game.Screenshot("menu-levels-zh.png", shots, Shot);
        game.Click("Choose a truck", Screen);
        game.Click("Truck/Drive", Screen);
        Assert.True(game.Until(() => game.scene == "Level 2", Start), game.Why("level 2 did not load"));

        PlayLevel(game, shots, "level02-zh", untilClear: true);
        Assert.Equal(3, Store(data).GetInt(StoredKeys.LevelsCleared));
        Assert.Equal(cash + GameControllerScript.LevelClearCash, Store(data).GetInt(StoredKeys.Cash));

        game.Click("LevelClearDialoguePanel/Menu", Screen);
        game.Click("Menu column/Play", Start);
        Assert.True(game.WaitFor("Levels/Level 3", Screen).interactable, game.Why("level 3 is not open"));
        Assert.False(game.Find("Levels/Level 4", workingOnly: false)?.interactable ?? true, "level 4 is open");
        game.Screenshot("menu-return-zh.png", shots, Shot);

        cash = Store(data).GetInt(StoredKeys.Cash);
        game.Press("Levels/Level 3", Screen);
        game.Click("Choose a truck", Screen);
        game.Click("Truck/Drive", Screen);
        Assert.True(game.Until(() => game.scene == "Level 3", Start), game.Why("level 3 did not load"));
        PlayLevel(game, shots, "level03-zh", untilClear: true, ("hint_back_under", "level03-zh-backup.png"), ("hud_hooking_up", "level03-zh-hookup.png"));
        Assert.Equal(4, Store(data).GetInt(StoredKeys.LevelsCleared));
        Assert.Equal(cash + GameControllerScript.LevelClearCash, Store(data).GetInt(StoredKeys.Cash));
        Assert.True(game.CloseWindow(TimeSpan.FromSeconds(30)), game.Why("the game did not end when its window was closed"));
    }

    /// <summary>The level whose drop-off the round trip plays.</summary>
    private const int DropOffLevel = 8;

    // Level 8 from the level list: the rig drives into the drop-off row and stands while the meter fills, the
    // solo truck that takes over stands where the tractor stood, and it drives on towards the depot the mini-map now marks.
    private void ThirdRun(PlayedGame game, string shots)
    {
        Note("the game has started with level 8 open");
        game.Click("Menu column/Play", Start);
        Assert.True(game.WaitFor("Levels/Level 8", Screen).interactable, game.Why("level 8 is not open"));
        game.Press("Levels/Level 8", Screen);
        System.Threading.Thread.Sleep(300);
        game.Click("Choose a truck", Screen);
        game.Click("Truck/Drive", Screen);
        Assert.True(game.Until(() => game.scene == "Level 8", Start), game.Why("level 8 did not load"));
        WindowDriver driver = StartLevel(game, shots, "level08");

        // The rig's drive, up to the drop-off and the solo truck that takes over.
        DriveView? rig = null;
        DriveView? metered = null;
        bool dropped = driver.DriveUntil(v =>
        {
            rig ??= v;
            if (v.zoneWaits && v.rig.hasTrailer)
            {
                metered = v;
            }

            return metered != null && !v.rig.hasTrailer;
        }, TimeSpan.FromMinutes(3), ("hud_dropping_off", "level08-dropoff.png"));
        Assert.True(dropped, game.Why($"the trailer was not dropped: {driver.doing}, {driver.last}"));
        DriveView solo = driver.last!;
        Assert.True(Flat(solo.truck - metered!.truck) < 1.5f, $"the solo truck took over at {solo.truck}, not where the tractor stood ({metered.truck})");
        Assert.True(Flat(solo.truck - rig!.truck) > 10f, "the drop-off came where the rig started");
        Note("level08: the trailer is dropped");
        game.AwaitScreenshot("level08-dropoff.png", shots, Shot);

        // On alone towards the depot, which the mini-map marks by then (the drop-off's mark goes at the end of the swap's frame).
        bool onTheWay = driver.DriveUntil(v => Flat(v.truck - solo.truck) > 100f, TimeSpan.FromSeconds(60), ("level_8_hint_dropped", "level08-swap.png"));
        Assert.True(onTheWay, game.Why($"the solo truck did not drive on from the drop-off: {driver.doing}, {driver.last}"));
        Vector3 goal = driver.last!.goal ?? Vector3.Zero;
        Assert.True(Flat(goal - metered.goal!.Value) > 100f, $"the mini-map's goal did not move on from the drop-off to the depot: {goal}");
        game.AwaitScreenshot("level08-swap.png", shots, Shot);
        game.Screenshot("level08-solo.png", shots, Shot);
        Note("level08: the solo truck is on its way to the depot");
        Assert.True(game.CloseWindow(TimeSpan.FromSeconds(30)), game.Why("the game did not end when its window was closed"));
    }

    // A level from its objective: the objective's button, the first scheme, then the drive to the bay
    // (or, short of a clear, a few seconds of it), with a picture of each screen and of each moment a text of
    // the given language key first shows.
    private void PlayLevel(PlayedGame game, string shots, string name, bool untilClear, params (string text, string shot)[] moments)
    {
        WindowDriver driver = StartLevel(game, shots, name, controlsShot: untilClear);
        if (!untilClear)
        {
            Assert.True(driver.DriveFor(TimeSpan.FromSeconds(4), name + "-play.png"), game.Why("the truck did not get going"));
            game.AwaitScreenshot(name + "-play.png", shots, Shot);
            return;
        }

        bool cleared = driver.DriveUntilClear(TimeSpan.FromMinutes(4), name + "-play.png", name + "-park.png", moments);
        Assert.True(cleared, game.Why($"{name} was not cleared: {driver.doing}, {driver.last}"));
        Note(name + $": cleared ({game.screenChanges} screens reported so far)");
        game.AwaitScreenshot(name + "-play.png", shots, Shot);
        game.AwaitScreenshot(name + "-park.png", shots, Shot);
        foreach ((string _, string shot) in moments)
        {
            game.AwaitScreenshot(shot, shots, Shot);
        }

        // The result's stars come in one by one and its cash counts up, over about three seconds.
        System.Threading.Thread.Sleep(3500);
        game.Screenshot(name + "-clear.png", shots, Shot);
    }

    private static float Flat(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));

    // A level from its objective to the wheel: the objective's button, the first scheme, the engine and the belt, each screen pictured.
    private WindowDriver StartLevel(PlayedGame game, string shots, string name, bool controlsShot = true)
    {
        game.WaitFor("ObjectiveDialoguePanel/Drive", Start);
        Note(name + ": the objective is up");
        game.Screenshot(name + "-objective.png", shots, Shot);
        game.Click("ObjectiveDialoguePanel/Drive", Screen);
        game.WaitFor("ControlDialoguePanel/Buttons", Screen);
        if (controlsShot)
        {
            game.Screenshot(name + "-controls.png", shots, Shot);
        }

        game.Click("ControlDialoguePanel/Buttons", Screen);

        // As the start hint says: the engine on, which uncovers the pedals, and the seat belt fastened.
        game.Key("e");
        game.Key("b");
        Note(name + ": driving");
        return new WindowDriver(game);
    }

    // A line of the test's output with the time since it began, so a slow step shows.
    private void Note(string what) => output.WriteLine($"{clock.Elapsed.TotalSeconds,6:0.0} s  {what}");

    private static SettingsStore Store(string data) => new(Path.Combine(data, "settings.json"), _ => { });
}
