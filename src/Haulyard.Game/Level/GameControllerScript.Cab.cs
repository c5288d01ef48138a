using Haulyard.Engine;
using Haulyard.Game.Platform;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Level;

/// <summary>
/// The cab buttons of the in-play dialogue: engine, seat belt, wiper, horn and radio. They change what is
/// seen and heard (the pedal covers, the buttons' pictures and colours, the wiper blades, the sounds),
/// not the driving.
/// </summary>
public sealed partial class GameControllerScript
{
    /// <summary>The engine runs: its button was pressed an odd number of times, so the pedal covers are away.</summary>
    public bool engineRunning => !isEngineOn;

    /// <summary>The seat belt is fastened: its button was pressed an odd number of times.</summary>
    public bool beltFastened => !isSeatBeltOn;

    /// <summary>The wipers run: their button was pressed an odd number of times.</summary>
    public bool wipersOn => WiperMoment;

    /// <summary>The cab buttons' dispatch: 6 the seat belt, 5 the engine (which starts the belt warning), 0 the control choice; then a tap notice.</summary>
    public void GameplayButtons(int action)
    {
        switch (action)
        {
            case 6:
                SceneObject? belt = SceneObject.FindWithTag(GameTags.SeatBeltButton);
                StopAnimating(belt);
                SeatBeltOnOff();
                break;
            case 5:
                seatbeltSound();
                EngineOnOff();
                break;
            case 0:
                controlSelectionFunction();
                break;
        }

        PublisherBridge.SendTap();
    }

    /// <summary>The engine toggle: the first press takes the pedal covers away with the engine's start, the next puts them back, and so on.</summary>
    public void EngineOnOff()
    {
        bool was = isEngineOn;
        isEngineOn = !was;
        if (!was)
        {
            ShowAll(GasBrakeButtons);
            return;
        }

        HideAll(GasBrakeButtons);
        SceneObject? engine = SceneObject.FindWithTag(GameTags.EngineButton);
        engine?.GetComponent<AudioSource>()?.Play();
        StopAnimating(engine);
    }

    /// <summary>The seat-belt warning.</summary>
    private void seatbeltSound() => SceneObject.FindWithTag(GameTags.SeatBeltButton)?.GetComponent<AudioSource>()?.Play();

    /// <summary>The seat-belt toggle: picture 1 with the warning silenced, then picture 0, alternately.</summary>
    public void SeatBeltOnOff()
    {
        bool was = isSeatBeltOn;
        isSeatBeltOn = !was;
        SceneObject? belt = SceneObject.FindWithTag(GameTags.SeatBeltButton);
        if (belt == null)
        {
            return;
        }

        if (was)
        {
            ShowChild(belt, 1, true);
            belt.GetComponent<AudioSource>()?.Stop();
        }
        else
        {
            ShowChild(belt, 1, false);
            ShowChild(belt, 0, true);
        }
    }

    /// <summary>3 the horn, 2 the wiper toggle; 0, 1 and 4 do nothing, and anything else is logged. Every press sends a tap notice.</summary>
    public void playSound(int soundToPlay)
    {
        if (soundToPlay is < 0 or > 4)
        {
            Log.Line("Wrong entry in playSound");
        }
        else if (soundToPlay == 3)
        {
            hornsound?.Play();
        }
        else if (soundToPlay == 2)
        {
            ToggleWiper();
        }

        PublisherBridge.SendTap();
    }

    /// <summary>The radio toggle: the first press stops the music and shows picture 1, the next plays it and shows picture 0.</summary>
    public void PlayMusic()
    {
        bool was = music_bg;
        music_bg = !was;
        SceneObject? radio = SceneObject.FindWithTag(GameTags.Radio);
        if (was)
        {
            ShowChild(radio, 0, true);
            ShowChild(radio, 1, false);
            bgMusic?.Play();
        }
        else
        {
            ShowChild(radio, 1, true);
            ShowChild(radio, 0, false);
            bgMusic?.Stop();
        }

        PublisherBridge.SendTap();
    }

    private void ToggleWiper()
    {
        bool was = WiperMoment;
        WiperMoment = !was;
        SceneObject? blade = SceneObject.FindWithTag(GameTags.Wiper);
        SceneObject? blade1 = SceneObject.FindWithTag(GameTags.Wiper1);
        Image? button = SceneObject.FindWithTag(GameTags.WiperButton)?.GetComponent<Image>();
        if (was)
        {
            Animate(blade, false);
            Animate(blade1, false);
            if (button != null)
            {
                button.color = Color.white;
            }

            wipersound?.Stop();
            return;
        }

        Animate(blade1, true);
        Animate(blade, true);
        // A wiper button that was inviting a press (in the rain) stops.
        Animate(button?.sceneObject, false);
        Log.Line("show" + blade);
        Log.Line("show" + blade1);
        wipersound?.Play();
        if (button != null)
        {
            button.color = Color.green;
        }
    }

    // A cab button's press ends its inviting animation and leaves it white.
    private static void StopAnimating(SceneObject? button)
    {
        Animate(button, false);
        Image? image = button?.GetComponent<Image>();
        if (image != null)
        {
            image.color = Color.white;
        }
    }

    private static void Animate(SceneObject? o, bool on)
    {
        Animator? animator = o?.GetComponent<Animator>();
        if (animator != null)
        {
            animator.enabled = on;
        }
    }

    private static void ShowChild(SceneObject? o, int child, bool active)
    {
        if (o != null && child < o.transform.childCount)
        {
            o.transform.GetChild(child).sceneObject.SetActive(active);
        }
    }
}
