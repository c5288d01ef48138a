/*
 * Opens the menu with a stored count of cleared levels and checks the list it builds: covers,
 * highlights, buttons, stars and the offer beside it. Two ways of counting meet here: the list,
 * its buttons and selectedLevel count from 0, while the labels and the stored values LoadLevel and
 * LevelStars count from 1. The settings are written before the list is shown, since that is when
 * the highest open level is preselected. The last tests follow an offer from its announcement to
 * the level it opens.
 */
using Haulyard.Engine;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Game.Tests.Platform;
using Xunit;

namespace Haulyard.Game.Tests.Menu;

/// <summary>The level list: which levels open, which is preselected, the selection, and the stars.</summary>
public sealed class LevelListTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(5, 5, 5)]
    [InlineData(15, 15, 15)]
    [InlineData(16, 15, 15)] // gifts raise the count past the list: all open, the last preselected
    [InlineData(400, 15, 15)]
    [InlineData(0, 1, 1)] // a count below 1 still opens level 1
    [InlineData(-5, 1, 1)]
    public void TheListOpensTheUnlockedLevelsAndPreselectsTheHighest(int cleared, int open, int preselected)
    {
        using var f = new MenuFixture();
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.LevelsCleared, cleared);
        f.Open();
        f.Click(f.play);

        // With a count of 5, covers 0 to 4 are gone and those from 5 on remain; only highlight 4
        // is lit. A covered level must also have a dead button.
        for (int i = 0; i < f.covers.Count; i++)
        {
            Assert.Equal(i >= open, f.covers[i].activeSelf);
            Assert.Equal(i == preselected - 1, f.highlights[i].activeSelf);
            Assert.Equal(i < open, f.levelButtons[i].interactable);
        }

        Assert.Equal(preselected - 1, f.menu.selectedLevel);
        Assert.Equal("Level NO: " + preselected, f.levelNumber.text);
        // Showing the list already stores the preselected level, so a player who picks nothing
        // still has a level to load.
        Assert.Equal(preselected, Settings.GetInt(StoredKeys.LoadLevel));
        Assert.True(f.host.log.Contains((preselected - 1).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(preselected == 1 ? "Park in the bay" : "Objective of level " + preselected, f.objective.text);
    }

    [Fact]
    public void PickingALevelHighlightsItAloneAndTheChoiceGoesToTheLevelScene()
    {
        using var f = new MenuFixture();
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.LevelsCleared, 5);
        f.Open();
        f.Click(f.play);
        // Taken after the click on play, so that the level button accounts for exactly one more
        // sound.
        int clicks = f.audio.voicesStarted;

        f.Click(f.levelButtons[2]);
        Assert.Equal(clicks + 1, f.audio.voicesStarted);
        Assert.Equal(2, f.menu.selectedLevel);
        Assert.Equal("Level NO: 3", f.levelNumber.text);
        for (int i = 0; i < f.highlights.Count; i++)
        {
            Assert.Equal(i == 2, f.highlights[i].activeSelf);
        }

        f.Click(f.levelNext);
        // Index 2 in the list is stored as level 3, the number the loader uses for the scene.
        Assert.Equal(3, Settings.GetInt(StoredKeys.LoadLevel));
        Assert.True(f.host.log.Contains("3"));

        // Back from the garage the choice stands; from the play screen the list preselects the highest again.
        f.Click(f.garageBack);
        Assert.Equal(2, f.menu.selectedLevel);
        f.Click(f.levelBack);
        f.Click(f.play);
        Assert.Equal(4, f.menu.selectedLevel);
    }

    [Theory]
    [InlineData(5)] // locked
    [InlineData(20)] // not in the list
    [InlineData(-1)]
    public void ALockedOrUnknownLevelCannotBeChosenByAnyMeans(int level)
    {
        using var f = new MenuFixture();
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.LevelsCleared, 3);
        f.Open();
        f.Click(f.play);

        // Called directly, past the disabled button: the method itself must refuse a locked index
        // and one outside the list. With 3 levels cleared, indices 0 to 2 are open and 2 is
        // preselected.
        f.menu.selectLevel(level);
        Assert.Equal(2, f.menu.selectedLevel);
        Assert.Equal("Level NO: 3", f.levelNumber.text);
        // Only a locked level has a button to try; 20 and -1 have none, and would be out of range
        // here.
        if (level >= 0 && level < f.levelButtons.Count)
        {
            f.Click(f.levelButtons[level]);
            // The Return key is tried after the click, in case the locked button kept the focus
            // and could be pressed from the keyboard.
            f.host.Tap(KeyCode.Return);
            Assert.Equal(2, f.menu.selectedLevel);
        }
    }

    [Fact]
    public void TheStarsShowTheStoredCountWithinTheIconsAndNeverHideAStar()
    {
        using var f = new MenuFixture();
        Settings.SetInt(StoredKeys.LevelStars(2), 2);
        Settings.SetInt(StoredKeys.LevelStars(3), 9); // more than the level's three icons
        Settings.SetInt(StoredKeys.LevelStars(4), -1);
        f.Open();
        // Level 1 has no stored count, so this star can stay lit only if the calculation leaves
        // lit stars alone.
        f.starRows[0].GetChild(2).sceneObject.SetActive(true); // a star the scene shows already

        f.menu.starsCalculate();

        // Level 2 shows its stored 2, the 9 of level 3 is cut to its three icons, and the -1 of
        // level 4 lights none.
        int[] expected = { 1, 2, 3, 0 }; // level 1 keeps its own star
        for (int level = 0; level < expected.Length; level++)
        {
            int shown = 0;
            for (int j = 0; j < 3; j++)
            {
                shown += f.starRows[level].GetChild(j).sceneObject.activeSelf ? 1 : 0;
            }

            Assert.Equal(expected[level], shown);
        }

        // Stars light up from the first icon on, so a count of 2 leaves the third dark.
        Assert.True(f.starRows[1].GetChild(0).sceneObject.activeSelf);
        Assert.True(f.starRows[1].GetChild(1).sceneObject.activeSelf);
        Assert.False(f.starRows[1].GetChild(2).sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(15, "overseas", null)]
    [InlineData(16, "overseas", null)]
    [InlineData(14, "overseas", RewardPanelController.LockReward)]
    [InlineData(1, "cn", RewardPanelController.LockReward)]
    [InlineData(3, "zintra", null)]
    public void TheLevelListAnnouncesItselfAndOffersTheNextLevelWhileOneIsLocked(int cleared, string channel, string? offer)
    {
        using var f = new MenuFixture();
        PublisherBridge.channelName = channel;
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.LevelsCleared, cleared);
        f.Open();
        // Opening the menu can put up the garage's offer. It is hidden first, so that what shows
        // afterwards comes from the level list.
        RewardPanelController.instance.Hide();
        f.Click(f.play);

        Assert.Equal(2, PublisherBridge.lastState);
        Assert.Equal(offer, RewardPanelController.instance.shownOffer);
    }
    // The clip pays while the list is on show (it covers the list, so the player is still there): the
    // level's cover goes and it is selected at once, and it stays open when the list is shown again.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(14)]
    public void AClaimedLevelOfferOpensTheLevelOnTheListAtOnce(int cleared)
    {
        using var f = new MenuFixture();
        PublisherBridge.channelName = "cn";
        Settings.SetInt(StoredKeys.FirstTime, 1);
        Settings.SetInt(StoredKeys.LevelsCleared, cleared);
        f.Open();
        f.Click(f.play);
        Assert.Equal(RewardPanelController.LockReward, RewardPanelController.instance.shownOffer);
        // As an index, the count of cleared levels points at the first locked level: with 1
        // cleared, cover 1 belongs to level 2.
        Assert.True(f.covers[cleared].activeSelf);

        RewardPanelController.instance.Claim();
        Videos.WatchClip(f.host);
        Assert.Equal(cleared + 1, Settings.GetInt(StoredKeys.LevelsCleared));
        // The first pass checks the list as the clip left it; the second checks it after going
        // back and opening it again.
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.False(f.covers[cleared].activeSelf);
            Assert.True(f.levelButtons[cleared].interactable);
            Assert.True(f.highlights[cleared].activeSelf);
            Assert.Equal(cleared, f.menu.selectedLevel);
            f.Click(f.levelBack);
            f.Click(f.play);
        }
    }
}
