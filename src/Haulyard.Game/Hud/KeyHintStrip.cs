using Haulyard.Engine;
using Haulyard.Game.Level;

namespace Haulyard.Game.Hud;

/// <summary>
/// The strip of driving keys along the bottom of the screen: up for the first seconds of play, then it
/// goes; F1 brings it back and takes it away again. Outside play it is hidden.
/// </summary>
public sealed class KeyHintStrip : Behaviour
{
    public GameControllerScript? controller;

    /// <summary>The strip.</summary>
    public SceneObject? strip;

    /// <summary>Seconds of play the strip shows for at the start.</summary>
    public float showFor = 10f;

    public KeyCode toggleKey = KeyCode.F1;

    private float played;
    private bool pinned;
    private bool dismissed;

    /// <summary>The strip is on screen.</summary>
    public bool showing => strip != null && strip.activeSelf;

    protected override void Update()
    {
        if (controller == null || strip == null)
        {
            return;
        }

        bool inPlay = controller.currentState == GameState.isGamePlay;
        if (inPlay)
        {
            played += Time.unscaledDeltaTime;
        }

        bool early = played < showFor && !dismissed;
        if (inPlay && Input.GetKeyDown(toggleKey))
        {
            if (early || pinned)
            {
                dismissed = true;
                pinned = false;
            }
            else
            {
                pinned = true;
            }

            early = played < showFor && !dismissed;
        }

        bool show = inPlay && (early || pinned);
        if (strip.activeSelf != show)
        {
            strip.SetActive(show);
        }
    }
}
