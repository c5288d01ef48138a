using Haulyard.Engine;

namespace Haulyard.Game.Level;

/// <summary>The panel sync: every frame the state forces the seven dialogues, and the back key acts by state.</summary>
public sealed partial class GameControllerScript
{
    /// <summary>
    /// Shows the dialogue of the state and hides the others, in the order objective, control, gameplay,
    /// pause, level clear, game over, loading (the in-play dialogue is left alone before play). The back
    /// key pauses during play and the rewind, and resumes while paused. A state outside the eight
    /// changes nothing.
    /// </summary>
    private void SwitchStates()
    {
        switch (currentState)
        {
            case GameState.isObjective:
                Dialogues(objective: true);
                break;
            case GameState.isControlSelection:
                Dialogues(control: true);
                break;
            case GameState.isGamePlay:
                Dialogues(gameplay: true);
                if (Input.backKeyDown)
                {
                    pauseGame();
                }

                break;
            case GameState.isPause:
                Dialogues(gameplay: false, pause: true);
                if (Input.backKeyDown)
                {
                    pauseElements(2);
                }

                break;
            case GameState.isLevelClear:
                Dialogues(gameplay: false, levelClear: true);
                break;
            case GameState.isGameOver:
                Dialogues(gameplay: false, gameOver: true);
                break;
            case GameState.isLoading:
                Dialogues(gameplay: false, loading: true);
                break;
            case GameState.isRewind:
                Dialogues(gameplay: false);
                if (Input.backKeyDown)
                {
                    pauseGame();
                }

                break;
        }
    }

    // The seven dialogues in the sync's order; a gameplay of null leaves the in-play dialogue as it is.
    private void Dialogues(bool objective = false, bool control = false, bool? gameplay = null, bool pause = false,
        bool levelClear = false, bool gameOver = false, bool loading = false)
    {
        Set(objectiveDialogue, objective);
        Set(controlDialogue, control);
        if (gameplay.HasValue)
        {
            Set(gameplayDialogue, gameplay.Value);
        }

        Set(pauseDialogue, pause);
        Set(levelClearDialogue, levelClear);
        Set(gameOverDialogue, gameOver);
        Set(loadingDialogue, loading);
    }

    private static void Set(SceneObject? o, bool active)
    {
        if (o != null && o.activeSelf != active)
        {
            o.SetActive(active);
        }
    }
}
