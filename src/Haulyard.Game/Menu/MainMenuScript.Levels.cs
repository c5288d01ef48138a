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

    /// <summary>A level button: selects the level at <paramref name="clickedLevel"/> (0 to 14) unless it is locked.</summary>
    public void selectLevel(int clickedLevel)
    {
        buttonClick();
        if ((uint)clickedLevel >= SceneOrder.LevelCount || (At(levelObjects, clickedLevel)?.activeSelf ?? false))
        {
            // A locked level's button is under its cover for the pointer; keys and pads reach it anyway.
            return;
        }

        selectedLevel = clickedLevel;
        updateLevelDescription(clickedLevel);
        updateLevelSelection(clickedLevel);
        updateLevelLabel(clickedLevel);
    }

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
