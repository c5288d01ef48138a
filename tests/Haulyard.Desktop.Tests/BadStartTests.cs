using System;
using System.IO;
using Haulyard.Content.Menu;
using Haulyard.Engine;
using Xunit;

namespace Haulyard.Desktop.Tests;

/// <summary>
/// The built game in its own window, started with something wrong around it: a scene that is not in the
/// build list, a command line it does not know, a screenshot folder it cannot write, a folder where its
/// store belongs. Each time the game opens, draws, says what was wrong in exactly one line of its log,
/// goes on with what is safe, and ends cleanly with the player's progress kept.
/// </summary>
[Collection(WindowTests.Collection)]
public sealed class BadStartTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static TheoryData<string, string[], string> UnknownScenes() => new()
    {
        // the automation script, the command line, the one line the log has about them
        { "scene=Nowhere", Array.Empty<string>(), "HAULYARD_AUTOMATION asks for the scene 'Nowhere', which is not in the build list" },
        { "scene=99", Array.Empty<string>(), "HAULYARD_AUTOMATION asks for the scene '99', which is not in the build list" },
        { "", new[] { "--scene", "Level99" }, "The command line asks for the scene 'Level99', which is not in the build list" },
        { "", new[] { "--scene=4000000000" }, "The command line asks for the scene '4000000000', which is not in the build list" },
        { "", new[] { "--fullscreen" }, "Command line: '--fullscreen' is not understood and was ignored" },
    };

    [Theory]
    [MemberData(nameof(UnknownScenes))]
    public void AnUnknownSceneOrOptionIsOneLineAndTheGameOpensOnTheMenu(string automation, string[] commandLine, string line)
    {
        string data = GameProcess.NewDataFolder("scene");
        try
        {
            (int exit, string output) = GameProcess.Run(automation + ";report;frames=20;quit", data, Timeout, commandLine);

            string log = AssertRanCleanly(exit, output, data);
            Assert.True(Count(log, line) == 1, $"the log should say once: {line}\n{log}");
            Assert.Contains($" {MenuScene.Name}\n", output.Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AScreenshotFolderThatCannotBeWrittenIsOneLineAndTheGameGoesOn()
    {
        string data = GameProcess.NewDataFolder("shots");
        try
        {
            // A file stands where the screenshot folder belongs.
            string blocked = Path.Combine(data, "screenshots");
            File.WriteAllText(blocked, "not a folder");
            string shot = Path.Combine(blocked, "menu.png");

            (int exit, string output) = GameProcess.Run($"frames=10;screenshot={shot};quit", data, Timeout);

            string log = AssertRanCleanly(exit, output, data);
            Assert.True(Count(log, "The screenshot could not be saved to " + shot) == 1, log);
            Assert.DoesNotContain("Screenshot saved", log, StringComparison.Ordinal);
            Assert.Equal("not a folder", File.ReadAllText(blocked));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AFolderWhereTheStoreBelongsIsOneLineAndTheGameStartsFromTheBackup()
    {
        string data = GameProcess.NewDataFolder("folder");
        try
        {
            string file = Path.Combine(data, "settings.json");
            GameProcess.StoreWithBackup(data);
            File.Delete(file);
            Directory.CreateDirectory(file);

            (int exit, string output) = GameProcess.Run("frames=10;quit", data, Timeout);

            string log = AssertRanCleanly(exit, output, data);
            Assert.True(Count(log, "could not be read: it is a folder, not a file; it was moved aside as 'settings.json.unreadable-") == 1, log);
            Assert.Equal(1, Count(log, "Settings file"));
            Assert.Equal(1000, new SettingsStore(file, _ => { }).GetInt("Cash"));
            Assert.Single(Directory.GetDirectories(data, "settings.json.unreadable-*"));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>With no sound card at all (ALSA pointed at one that is not there, no sound server) the yard's truck runs silently, said once.</summary>
    [Fact]
    public void WithoutASoundDeviceTheGamePlaysSilentlyAfterOneLine()
    {
        string data = GameProcess.NewDataFolder("silent");
        try
        {
            File.WriteAllText(Path.Combine(data, ".asoundrc"), "pcm.!default { type hw card 99 }\n");
            var noSound = new System.Collections.Generic.Dictionary<string, string>
            {
                ["HOME"] = data,
                ["PULSE_SERVER"] = "unix:" + Path.Combine(data, "no-pulse"),
                ["XDG_RUNTIME_DIR"] = data,
            };

            (int exit, string output) = GameProcess.Run("scene=TestDrive;frames=240;quit", data, Timeout, Array.Empty<string>(), noSound);

            string log = AssertRanCleanly(exit, output, data);
            Assert.True(Count(log, "No sound device: the game runs silently") == 1, log);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The game ended with 0 after drawing, saying nothing twice in a row; its log.</summary>
    private static string AssertRanCleanly(int exit, string output, string data)
    {
        Assert.True(exit == 0, $"the game ended with {exit}:\n{output}");
        string log = File.ReadAllText(Path.Combine(data, "haulyard.log"));
        Assert.Contains(DesktopHost.FirstFrameLine, log, StringComparison.Ordinal);
        Assert.DoesNotContain("(repeated", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        return log;
    }

    private static int Count(string text, string part) => GameProcess.Count(text, part);
}
