using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Haulyard.Content.Tests.Menu;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Localization;
using Xunit;

namespace Haulyard.Content.Tests.Resources;

/// <summary>
/// The whole game headless on a language file that went wrong: the menu through to a level in play.
/// Nothing stops; every label shows a text, its key where the file lost it; the log says what was wrong
/// while the file loads and nothing more while the game plays.
/// </summary>
public sealed class BrokenLanguageFileTests
{
    public static TheoryData<string, int> Files() => new()
    {
        // what went wrong, how many lines the log says about it
        { "empty", 1 },
        { "blank lines and a byte-order mark", 1 },
        { "binary", 5 },
        { "every line cut short", 4 },
        { "half the lines cut short, saved with carriage returns", 2 },
        { "unreadable", 1 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void TheMenuAndALevelPlayOnAndTheLogSaysSoWhileTheFileLoadsOnly(string kind, int lines)
    {
        using var host = new HeadlessHost();
        GameContent.RegisterScenes(host.engine);
        host.engine.AddResourceProvider(new BrokenFile(kind));
        var menu = new MenuDriver(host).Open();
        string[] said = LanguageLines(host);
        Assert.True(said.Length == lines, string.Join("\n", host.log.entries));

        foreach (string state in new[] { "settings", "levels", "garage" })
        {
            menu.Show(state);
            menu.Tap(KeyCode.Escape);
            menu.Tap(KeyCode.Escape);
        }

        // Buy the first truck and drive: level 1 loads and its objective comes up.
        menu.Show("loading");
        host.StepSeconds(4f);
        var controller = EngineObject.FindObjectOfType<GameControllerScript>();
        Assert.NotNull(controller);
        Assert.Equal(GameState.isObjective, controller!.currentState);
        host.input.Press(KeyCode.Return);
        host.StepSeconds(0.2f);
        host.input.Release(KeyCode.Return);
        host.StepSeconds(2f);
        Assert.NotEqual(GameState.isObjective, controller.currentState);

        Assert.Equal(said, LanguageLines(host));
        Assert.DoesNotContain(host.log.entries, l => l.Contains(" failed: ", StringComparison.Ordinal) || l.Contains("Exception", StringComparison.Ordinal));
        var labels = new List<LocalizedText>();
        EngineObject.FindObjectsOfType(labels);
        Assert.NotEmpty(labels);
        foreach (LocalizedText l in labels)
        {
            if (l.label != null && l.label.isActiveAndEnabled && l.key.Length > 0)
            {
                Assert.False(string.IsNullOrEmpty(l.label.text), $"the label of '{l.key}' shows nothing");
            }
        }
    }

    private static string[] LanguageLines(HeadlessHost host)
    {
        var lines = new List<string>();
        for (int i = 0; i < host.log.entries.Count; i++)
        {
            if (host.log.entries[i].Contains(LocalizationManager.ResourcePath, StringComparison.Ordinal))
            {
                // A line said again and again counts each time.
                for (int n = 0; n < host.log.CountAt(i); n++)
                {
                    lines.Add(host.log.entries[i]);
                }
            }
        }

        return lines.ToArray();
    }

    /// <summary>The language file gone wrong in one way, in place of the shipped one.</summary>
    private sealed class BrokenFile : IResourceProvider
    {
        private readonly string kind;

        public BrokenFile(string kind)
        {
            this.kind = kind;
        }

        public string? LoadText(string path)
        {
            if (path != LocalizationManager.ResourcePath)
            {
                return null;
            }

            return kind switch
            {
                "empty" => "",
                "blank lines and a byte-order mark" => "\uFEFF\r\n  \r\n\t\r\n",
                "binary" => Encoding.UTF8.GetString(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0xFF, 0x0A, 0x00, 0x3D, 0x0A }),
                "every line cut short" => "menu_play=开始\nmenu_settings\nlevel_1_objective=进城",
                "half the lines cut short, saved with carriage returns" => Cut(),
                _ => throw new IOException("the disk could not read it"),
            };
        }

        // The shipped file with every second of its first four lines cut after its Chinese text.
        private static string Cut()
        {
            using Stream s = typeof(GameContent).Assembly.GetManifestResourceStream("Resources/My/lang.txt")!;
            string[] shipped = new StreamReader(s).ReadToEnd().Split('\n');
            for (int i = 1; i < 4; i += 2)
            {
                shipped[i] = shipped[i][..shipped[i].LastIndexOf('=')];
            }

            return string.Join("\r\n", shipped);
        }
    }
}
