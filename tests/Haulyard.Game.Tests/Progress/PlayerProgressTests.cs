using Haulyard.Engine;
using Haulyard.Game.Progress;
using Xunit;

namespace Haulyard.Game.Tests.Progress;

/// <summary>The progress rules that no single screen shows whole: the level count at and past the last level, and the stars kept per level.</summary>
public sealed class PlayerProgressTests
{
    [Theory]
    [InlineData(3, 4)]
    [InlineData(14, 15)]
    [InlineData(15, 15)] // every level open: nothing more to open
    [InlineData(22, 22)] // a count past the last level (kept from an older store) is left as it is, never lowered
    [InlineData(0, 1)]
    public void OpeningTheNextLevelStopsAtTheLastAndNeverLowersTheCount(int before, int after)
    {
        using var host = new HeadlessHost();
        Settings.SetInt(StoredKeys.LevelsCleared, before);
        PlayerProgress.OpenNextLevel();
        Assert.Equal(after, Settings.GetInt(StoredKeys.LevelsCleared));
        Assert.Equal(System.Math.Clamp(after, 1, 15), PlayerProgress.OpenLevels());
    }

    [Theory]
    [InlineData(3, 1, 2, 2)]
    [InlineData(3, 3, 1, 3)] // the best stays
    [InlineData(15, 0, 3, 3)]
    [InlineData(0, 0, 3, 0)] // the menu is no level: no star key is written
    [InlineData(16, 0, 3, 0)] // nor is the town or the yard
    public void OnlyALevelKeepsStarsAndOnlyItsBest(int buildIndex, int before, int earned, int after)
    {
        using var host = new HeadlessHost();
        string key = StoredKeys.LevelStars(buildIndex);
        if (before > 0)
        {
            Settings.SetInt(key, before);
        }

        PlayerProgress.KeepBestStars(buildIndex, earned);
        Assert.Equal(after, Settings.GetInt(key));
        Assert.Equal(after > 0, Settings.HasKey(key));
    }
}
