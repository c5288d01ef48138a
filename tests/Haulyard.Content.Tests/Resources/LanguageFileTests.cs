/*
 * Loads the shipped language file through LocalizationManager on a headless engine and checks its
 * two dictionaries, dic1 with the Chinese texts and dic2 with the English ones, for gaps and for
 * the keys that levels and menu build.
 */
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Menu;
using Haulyard.Game.Scenes;
using Xunit;

namespace Haulyard.Content.Tests.Resources;

/// <summary>The language file the content ships, as the game loads it.</summary>
public sealed class LanguageFileTests
{
    [Fact]
    public void TheShippedLanguageFileLoadsWholeWithBothLanguagesForEveryKey()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterScenes(host.engine);
        LocalizationManager texts = LocalizationManager.GetInstance;

        Assert.False(host.log.Contains("Language file"), string.Join("\n", host.log.entries));
        Assert.NotEmpty(texts.dic1);
        foreach ((string key, string chinese) in texts.dic1)
        {
            Assert.False(string.IsNullOrWhiteSpace(chinese), $"'{key}' has no Chinese text");
            // Looked up by dic1's key, so each Chinese entry needs an English one under the same
            // key.
            Assert.False(string.IsNullOrWhiteSpace(texts.dic2[key]), $"'{key}' has no English text");
        }
    }

    [Fact]
    public void EveryLevelHasItsObjectiveAndTheMenuFindsTheTextsItBuilds()
    {
        using var host = new HeadlessHost();
        GameContent.RegisterScenes(host.engine);
        LocalizationManager texts = LocalizationManager.GetInstance;

        for (int level = SceneOrder.FirstLevel; level <= SceneOrder.LastLevel; level++)
        {
            // The key is built from the level number: level 1 needs level_1_objective.
            Assert.True(texts.dic1.ContainsKey($"level_{level}_objective"), $"level {level} has no objective");
        }

        // The English text must start with LevelNumberText once its {0} is taken out.
        Assert.StartsWith(MainMenuScript.LevelNumberText, texts.dic2[MainMenuScript.LevelNumberKey].Replace("{0}", ""));
        Assert.Contains("{0}", texts.dic1[MainMenuScript.LevelNumberKey]);
    }
}
