using System.Globalization;
using Haulyard.Engine;
using Haulyard.Game.Localization;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Menu;

/// <summary>The level list: the open levels, the selection, its objective and number, and the stars.</summary>
public sealed partial class MainMenuScript
{
    /// <summary>The language file's text of the level label; "{0}" stands for the level's number.</summary>
    public const string LevelNumberKey = "level_number";

    /// <summary>The level label without the language file: this, then the level's number.</summary>
    public const string LevelNumberText = "Level NO: ";

    /// <summary>The language file's text of the message on a locked level; "{0}" is the level that opens it, "{1}" the locked one.</summary>
    public const string OpensAfterKey = "level_opens_after";

    /// <summary>How long the message on a locked level stays, in seconds of game time.</summary>
    public const float LockedMessageSeconds = 5f;

    /// <summary>The message that says which level opens a locked one, shown when a locked level is picked, and its label.</summary>
    public SceneObject? lockedLevelMessage;

    public Text? lockedLevelText;

    /// <summary>Opens the unlocked levels and preselects the highest of them.</summary>
    public void updateLevels()
    {
        int open = PlayerProgress.OpenLevels();
        for (int i = 0; i < open && i < levelObjects.Length; i++)
        {
            SetLocked(i, false);
        }

        for (int i = open; i < levelObjects.Length; i++)
        {
            SetLocked(i, At(levelObjects, i)?.activeSelf ?? false);
        }

        selectedLevel = open - 1;
        Log.Line(selectedLevel.ToString(CultureInfo.InvariantCulture));
        updateLevelSelection(selectedLevel);
        updateLevelDescription(selectedLevel);
        updateLevelLabel(selectedLevel);
    }

    /// <summary>
    /// A level button: selects the level at <paramref name="clickedLevel"/> (0 to 14); a locked one (its
    /// cover clicked) stays unselected and the message says which level opens it.
    /// </summary>
    public void selectLevel(int clickedLevel)
    {
        buttonClick();
        if ((uint)clickedLevel >= SceneOrder.LevelCount)
        {
            return;
        }

        if (At(levelObjects, clickedLevel)?.activeSelf ?? false)
        {
            // Level n opens once level n - 1 is cleared.
            if (lockedLevelMessage != null)
            {
                lockedLevelMessage.SetActive(true);
                LocalizedText.Show(lockedLevelText, OpensAfterKey, LevelNumberText, clickedLevel, clickedLevel + 1);
                CancelInvoke(nameof(hideLockedLevel));
                Invoke(nameof(hideLockedLevel), LockedMessageSeconds);
            }

            return;
        }

        hideLockedLevel();
        selectedLevel = clickedLevel;
        updateLevelDescription(clickedLevel);
        updateLevelSelection(clickedLevel);
        updateLevelLabel(clickedLevel);
    }

    /// <summary>Hides the message on a locked level.</summary>
    public void hideLockedLevel() => lockedLevelMessage?.SetActive(false);

    /// <summary>Highlights the button of level index <paramref name="level"/> only.</summary>
    public void updateLevelSelection(int level)
    {
        for (int i = 0; i < selectedTextures.Length; i++)
        {
            selectedTextures[i]?.SetActive(false);
        }

        At(selectedTextures, level)?.SetActive(true);
    }

    /// <summary>Shows the objective of level index <paramref name="level"/>.</summary>
    public void updateLevelDescription(int level) => LocalizedText.Show(levelSelectionText, TextAt(missionObjectives, level));

    /// <summary>Shows the number of level index <paramref name="level"/> ("Level NO: 1" for index 0).</summary>
    public void updateLevelLabel(int level) => LocalizedText.Show(levelNumberText, LevelNumberKey, LevelNumberText, level + 1);

    /// <summary>Shows as many star icons of each level as the level's stored star count.</summary>
    public void starsCalculate()
    {
        int levels = System.Math.Min(SceneOrder.LevelCount, starsCanvas.Length);
        for (int i = 0; i < levels; i++)
        {
            starsCanvasArray.Clear();
            Transform? row = starsCanvas[i];
            for (int c = 0; row != null && c < row.childCount; c++)
            {
                starsCanvasArray.Add(row.GetChild(c));
            }

            // A count beyond the icons fills the icons there are.
            int stars = System.Math.Min(PlayerProgress.Stars(i + 1), starsCanvasArray.Count);
            for (int j = 0; j < stars; j++)
            {
                starsCanvasArray[j].sceneObject.SetActive(true);
            }
        }
    }

    private void OpenLevelScreen()
    {
        currentState = MainMenuState.LevelSelectionScreen;
        hideLockedLevel();
        updateLevels();
        playScreenCanvas?.SetActive(false);
        levelScreenCanvas?.SetActive(true);
        Settings.SetInt(StoredKeys.LoadLevel, selectedLevel + 1);
        Vehicles_obj?.SetActive(false);
        truck_sample?.SetActive(false);
        updateVehicleName(0);
        updateVehicleStats(0);
        updateCashOptions(0);
    }

    // Removes or keeps a level's lock cover; a cover that sits on its level's button also keeps the
    // focus of keys and pads off the locked button.
    private void SetLocked(int level, bool locked)
    {
        SceneObject? cover = At(levelObjects, level);
        if (cover == null)
        {
            return;
        }

        if (!locked)
        {
            cover.SetActive(false);
        }

        Button? button = cover.transform.parent?.sceneObject.GetComponent<Button>();
        if (button != null)
        {
            button.interactable = !locked;
        }
    }
}
