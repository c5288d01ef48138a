using System;
using System.Collections.Generic;
using System.Text.RegularExpressions;
using Haulyard.Content.Tests.Levels;
using Haulyard.Content.Tests.Menu;
using Haulyard.Content.TestDrive;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Localization;
using Xunit;

namespace Haulyard.Content.Tests.Resources;

/// <summary>
/// Every scene of the game, built headless and brought to each of its screens, switches its language at
/// once: no label made of letters shows the same text in Chinese and in English, except the few texts
/// that are the same in every language, listed here with the reason.
/// </summary>
public sealed class LanguageSwitchTests
{
    /// <summary>The texts that read the same in both languages, each with the reason; every other label must change.</summary>
    private static readonly (Regex text, string why)[] SameInEveryLanguage =
    {
        (new Regex("^[A-Z]$"), "one capital letter: a key's letter (E, P, R), a gear (N, R) or the mini-map's north, printed the same for every player"),
        (new Regex("^(F[0-9]{1,2}|Esc|Tab|Shift)$"), "the name printed on a key, which Chinese keyboards print in Latin letters too"),
        (new Regex("^x$"), "the close mark of the offer card, a sign rather than a word"),
    };

    public static TheoryData<string> MenuStates()
    {
        var data = new TheoryData<string>();
        foreach (string state in MenuDriver.states)
        {
            data.Add(state);
        }

        return data;
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = Game.Scenes.SceneOrder.FirstLevel; level <= Game.Scenes.SceneOrder.LastLevel; level++)
        {
            data.Add(level);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(MenuStates))]
    public void EveryMenuScreenSwitchesItsLanguage(string state)
    {
        using MenuRun run = MenuRun.In(LocalizationManager.chinese, pastSplash: state != "splash");
        run.driver.Show(state);
        var faults = new List<string>();
        Check(run.host, "menu " + state, faults);
        AssertNone(faults);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryScreenOfALevelSwitchesItsLanguage(int level)
    {
        using var game = new LevelGame();
        LocalizationManager.GetInstance.setLang(LocalizationManager.chinese);
        game.Launch(level);
        var faults = new List<string>();
        game.Seconds(1.2f);
        Check(game.host, "objective", faults);

        GameControllerScript c = game.controller!;
        c.GameplayButtons(0);
        game.Seconds(0.5f);
        Check(game.host, "controls", faults);

        c.SetControls(0);
        game.Seconds(1f);
        Check(game.host, "driving", faults);

        c.pauseGame();
        game.Seconds(0.5f);
        Check(game.host, "pause", faults);
        c.pauseElements(2);

        c.rewindcanvas(0);
        game.Seconds(0.5f);
        Check(game.host, "crash", faults);
        c.rewindManagerStart();
        game.Seconds(0.5f);
        Check(game.host, "rewinding", faults);
        c.rewindManagerEnd();

        c.skipbutn();
        game.Seconds(0.5f);
        Check(game.host, "game over", faults);

        // Again, as the game-over dialogue offers, behind the loading screen, and then cleared.
        c.gameOverMenu(1);
        game.host.Step();
        Check(game.host, "loading", faults);
        Assert.True(game.Until(() => game.controller != null && game.controller != c && game.state == GameState.isObjective, 10f), "the level did not load again");
        game.controller!.LevelClear();
        game.Seconds(4f);
        Check(game.host, "cleared", faults);
        AssertNone(faults, $"level {level}: ");
    }

    [Fact]
    public void EveryScreenOfTheTestDriveYardSwitchesItsLanguage()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterScenes(host.engine);
        LocalizationManager.GetInstance.setLang(LocalizationManager.chinese);
        SceneManager.LoadScene(TestDriveScene.Name);
        host.StepSeconds(1f);
        var faults = new List<string>();
        Check(host, "yard", faults);

        // Each control scheme shows its own controls and says so; the engine and the hitch speak too.
        for (int scheme = 1; scheme <= 3; scheme++)
        {
            host.Tap(KeyCode.M);
            Check(host, "yard, scheme " + scheme, faults);
        }

        host.Tap(KeyCode.E);
        Check(host, "yard, engine", faults);
        host.Tap(KeyCode.H);
        Check(host, "yard, hitch", faults);
        host.Tap(KeyCode.Tab);
        Check(host, "yard, next truck", faults);
        AssertNone(faults);
    }

    // Notes each label on screen made of letters, switches to English and back to Chinese one frame each,
    // and names every label that showed the same text in both.
    private static void Check(HeadlessHost host, string where, List<string> faults)
    {
        LocalizationManager texts = LocalizationManager.GetInstance;
        Assert.Equal(LocalizationManager.chinese, texts.language);
        Dictionary<Text, string> chinese = Labels(host);
        Assert.True(chinese.Count > 0, where + ": no label is on screen");
        texts.setLang(LocalizationManager.english);
        host.Step();
        Dictionary<Text, string> english = Labels(host);
        texts.setLang(LocalizationManager.chinese);
        host.Step();
        foreach ((Text label, string text) in chinese)
        {
            if (english.TryGetValue(label, out string? other) && other == text && !IsSameInEveryLanguage(text))
            {
                faults.Add($"{where}: '{PathOf(label)}' shows '{text}' in both languages");
            }
        }
    }

    private static bool IsSameInEveryLanguage(string text)
    {
        foreach ((Regex pattern, string _) in SameInEveryLanguage)
        {
            if (pattern.IsMatch(text))
            {
                return true;
            }
        }

        return false;
    }

    // Every label the interface draws now whose text has a letter in it.
    private static Dictionary<Text, string> Labels(HeadlessHost host)
    {
        UiSystem ui = UiSystem.Of(host.engine);
        ui.Layout(host.engine.render.screenWidth, host.engine.render.screenHeight);
        var labels = new Dictionary<Text, string>();
        foreach (UiDrawItem item in ui.drawItems)
        {
            if (item.graphic is Text t && HasLetter(t.text))
            {
                labels[t] = t.text;
            }
        }

        return labels;
    }

    private static bool HasLetter(string text)
    {
        foreach (char ch in text)
        {
            if (char.IsLetter(ch))
            {
                return true;
            }
        }

        return false;
    }

    private static string PathOf(Component c)
    {
        string path = c.sceneObject.name;
        for (Transform? t = c.transform.parent; t != null; t = t.parent)
        {
            path = t.sceneObject.name + "/" + path;
        }

        return path;
    }

    private static void AssertNone(List<string> faults, string prefix = "")
    {
        // A label seen on several screens is named once.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var lines = new List<string>();
        foreach (string f in faults)
        {
            string label = f[(f.IndexOf(": ", StringComparison.Ordinal) + 2)..];
            if (seen.Add(label))
            {
                lines.Add(f);
            }
        }

        Assert.True(lines.Count == 0, prefix + "labels that do not follow the language:\n" + string.Join("\n", lines));
    }
}
