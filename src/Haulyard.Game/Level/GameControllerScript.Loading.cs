using System.Collections;
using Haulyard.Engine;

namespace Haulyard.Game.Level;

/// <summary>Loading another scene: the load by build index, the paced progress routine and the loading bar of the GUI pass.</summary>
public sealed partial class GameControllerScript
{
    /// <summary>
    /// Starts loading a scene by build index behind the loading background, entering <see cref="GameState.isLoading"/>
    /// when asked. While one load runs a second is not started; a scene the build does not have (the engine
    /// logs it) leaves the level as it was.
    /// </summary>
    private void LoadLevel(int buildIndex, bool enterLoading)
    {
        if (loadingProgress is { isDone: false })
        {
            Log.Line("A scene is already loading; the second load was not started");
            return;
        }

        AsyncOperation load = SceneManager.LoadSceneAsync(buildIndex);
        if (load.isDone && load.sceneName.Length == 0)
        {
            return;
        }

        if (enterLoading)
        {
            currentState = GameState.isLoading;
        }

        loadingProgress = load;
        StartCoroutine(showProgress());
    }

    /// <summary>
    /// The loading bar's pace, one step a frame whatever the time scale: quick to 60, slower to 80, slowly
    /// on to 100, and 100 at once when the load is done. The slider shows the load's real progress.
    /// </summary>
    private IEnumerator showProgress()
    {
        Show(loadingBG);
        while (loadingProgress != null && !loadingProgress.isDone)
        {
            if (slide != null)
            {
                slide.value = loadingProgress.progress;
            }

            if (counter < 60f)
            {
                counter += 0.5f;
            }
            else if (counter < 80f)
            {
                counter += 0.05f;
            }
            else if (counter < 100f)
            {
                counter += 0.01f;
            }

            yield return null;
        }

        counter = 100f;
    }

    /// <summary>The loading bar along the bottom tenth of the screen: the empty strip, the truck riding the fill's edge, the fill.</summary>
    protected override void OnGUI()
    {
        if (currentState != GameState.isLoading)
        {
            return;
        }

        float w = Screen.width;
        float h = Screen.height;
        float c = counter;
        GUI.DrawTexture(new Rect(0f, 0.9f * h, w, 0.1f * h), blackBG);
        GUI.DrawTexture(new Rect(c / 100f * w, 0.9f * h, 0.1f * w, 0.1f * h), truck);
        GUI.DrawTexture(new Rect(0f, 0.9f * h, c / 100f * w, 0.1f * h), blueBG);
    }
}
