using System.Numerics;
using Haulyard.Engine;

namespace Haulyard.Game.TestDrive;

/// <summary>"Press Enter to test-drive": a line at the foot of a screen, and Enter (or the gamepad's start button) opens the yard.</summary>
public sealed class TestDriveLauncher : Behaviour
{
    public const string Prompt = "Press Enter to test-drive";

    /// <summary>The scene Enter opens.</summary>
    public string yardScene = "";

    /// <summary>Puts the prompt on its own canvas and listens for the key that opens <paramref name="yardScene"/>.</summary>
    public static TestDriveLauncher Create(string yardScene)
    {
        Canvas canvas = UiFactory.CreateCanvas("TestDrivePrompt", sortingOrder: 3);
        Text line = UiFactory.CreateText(canvas.transform, "Prompt", Prompt, 34, UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(800f, 54f));
        line.color = Color.white;
        line.outlineWidth = 2f;
        line.raycastTarget = false;
        TestDriveLauncher launcher = canvas.sceneObject.AddComponent<TestDriveLauncher>();
        launcher.yardScene = yardScene;
        return launcher;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter) || Input.GetGamepadButtonDown(GamepadButton.Start))
        {
            SceneManager.LoadScene(yardScene);
        }
    }
}
