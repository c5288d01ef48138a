using System.Collections;
using System.Globalization;
using Haulyard.Engine;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;

namespace Haulyard.Game.Menu;

/// <summary>The launch of a level with the chosen truck, and the loading bar that runs while it loads.</summary>
public sealed partial class MainMenuScript
{
    public const string TruckFromMenuLine = "Truck from Menu ";

    /// <summary>
    /// The loading bar's next fill (0 to 100) after one frame: half a point a frame up to 60, then a
    /// twentieth up to 80, then a hundredth up to 100. The bar moves by frames, not by the real progress,
    /// so a quick load cuts it short.
    /// </summary>
    public static float AdvanceCounter(float fill)
    {
        if (fill < 60f)
        {
            return fill + 0.5f;
        }

        if (fill < 80f)
        {
            return fill + 0.05f;
        }

        return fill < 100f ? fill + 0.01f : fill;
    }

    /// <summary>Follows the level's load once a frame: the slider shows the real progress, the bar its paced fill.</summary>
    private IEnumerator showProgress()
    {
        while (loadingProgress != null && !loadingProgress.isDone)
        {
            if (slide != null)
            {
                slide.value = loadingProgress.progress;
            }

            counter = AdvanceCounter(counter);
            yield return null;
        }

        counter = 100f;
    }

    /// <summary>The loading bar along the bottom of the screen, drawn while the loading screen is up.</summary>
    protected override void OnGUI()
    {
        if (currentState != MainMenuState.LoadingScreen)
        {
            return;
        }

        float w = Screen.width, h = Screen.height, c = counter;
        GUI.DrawTexture(new Rect(0f, 0.9f * h, w, 0.1f * h), blackBG);
        GUI.DrawTexture(new Rect(c / 100f * w, 0.9f * h, 0.1f * w, 0.1f * h), truck);
        GUI.DrawTexture(new Rect(0f, 0.9f * h, c / 100f * w, 0.1f * h), blueBG);
    }

    // The garage's drive button: loads the chosen level with the truck on show, which must be owned.
    private void LaunchLevel()
    {
        if (!PlayerProgress.IsOwned(vehicleCounter))
        {
            ShowMessage(selectVehicleMessage);
            // The reminder goes like the purchase's, so it never stays over a truck bought since.
            Invoke(nameof(disappearMessage), MessageSeconds);
            return;
        }

        currentState = MainMenuState.LoadingScreen;
        vehicleSelectionCanvas?.SetActive(false);
        loadingScrenCanvas?.SetActive(true);

        // The loading screen covers the menu, and the offer of the screen it covers goes with it.
        RewardPanelController.instance.Hide();
        PlayerProgress.ChooseTruck(vehicleCounter);
        Log.Line(TruckFromMenuLine + PlayerProgress.chosenTruck.ToString(CultureInfo.InvariantCulture));

        loadingProgress = SceneManager.LoadSceneAsync(Settings.GetInt(StoredKeys.LoadLevel));
        if (loadingProgress.sceneName.Length == 0)
        {
            // The build has no such scene (the engine said which): back to the garage rather than a bar that never ends.
            currentState = MainMenuState.VehicleSelectionScreen;
            loadingScrenCanvas?.SetActive(false);
            vehicleSelectionCanvas?.SetActive(true);
            loadingProgress = null;
            return;
        }

        StartCoroutine(showProgress());
    }
}
