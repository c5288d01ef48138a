using Haulyard.Engine;
using Haulyard.Game.Platform;
using Haulyard.Game.Progress;
using Haulyard.Packages.Cameras;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.Level;

/// <summary>The player's truck and the control schemes: 0 on-screen buttons, 1 on-screen steering wheel, 2 tilt.</summary>
public sealed partial class GameControllerScript
{
    /// <summary>The state notice sent when the player has picked a control scheme.</summary>
    private const int ControlsChosenNotice = 4;

    /// <summary>
    /// Spawns the truck at the spawn point from the first template (every truck shares it), points the
    /// chase camera and the mini-map at it and paints it in the chosen truck's livery, read from the store.
    /// Without a trailer, a level that has a trailer shadow shows <see cref="cameraObj"/>.
    /// </summary>
    private void instPlayer(int index)
    {
        _ = index;
        if (truckArray == null || truckArray.Length == 0 || truckArray[0] == null)
        {
            Log.Line("The level has no truck template (truckArray is empty); no truck was spawned");
            return;
        }

        System.Numerics.Vector3 at = instPoint != null ? instPoint.position : System.Numerics.Vector3.Zero;
        System.Numerics.Quaternion facing = instPoint != null ? instPoint.rotation : System.Numerics.Quaternion.Identity;
        playerRef = Instantiate(truckArray[0], at, facing);
        recorded = playerRef.GetComponent<Rewindable>();

        ChaseCamera? chase = FindObjectOfType<ChaseCamera>();
        chase?.SetPlayerVehicle(playerRef);
        MiniMap? map = FindObjectOfType<MiniMap>();
        if (map != null)
        {
            map.target = playerRef;
        }

        TruckLivery.Apply(this, playerRef.transform, PlayerProgress.chosenTruck);

        if (isTrailer)
        {
            Log.Line("trailerAttached");
            return;
        }

        if (trailerShadow != null)
        {
            Show(cameraObj);
        }
    }

    /// <summary>Opens the control choice, once the objective has been read; only from the objective screen.</summary>
    public void controlSelectionFunction()
    {
        if (currentState != GameState.isObjective)
        {
            return;
        }

        currentState = GameState.isControlSelection;
        HideAll(objectiveElements);
        Show(controlDialogue);
    }

    /// <summary>A control-choice button: takes the scheme, starts play and tells the publisher.</summary>
    public void SetControls(int controltype)
    {
        typeOfControl = controltype;
        switchToPlayMode();
        PublisherBridge.SendState(ControlsChosenNotice);
    }

    /// <summary>A control-choice button: takes the scheme and starts play.</summary>
    public void selectControls(int controlsType)
    {
        typeOfControl = controlsType;
        switchToPlayMode();
        Invoke(nameof(camVelocity), 1f);
    }

    /// <summary>The target of the delayed call after a choice; there is nothing to do.</summary>
    private void camVelocity()
    {
    }

    /// <summary>From the control choice into play: the scheme's controls and the vehicle's steering input.</summary>
    private void switchToPlayMode()
    {
        if (currentState != GameState.isControlSelection)
        {
            return;
        }

        Hide(controlDialogue);
        ToggleControlElements(1);
        currentState = GameState.isGamePlay;

        VehicleController? first = FindObjectOfType<VehicleController>();
        VehicleSettings settings = first?.settings ?? VehicleRegistry.current.settings;
        settings.useAccelerometer = typeOfControl == 2;
        settings.useSteeringWheel = typeOfControl == 1;
    }

    /// <summary>With 1, shows the driving controls of the scheme; with anything else, hides every driving control.</summary>
    private void ToggleControlElements(int on)
    {
        if (on != 1)
        {
            HideAll(controls);
            Hide(steeringControls);
            Hide(tiltControls);
            return;
        }

        switch (typeOfControl)
        {
            case 0:
                Hide(steeringControls);
                Hide(tiltControls);
                break;
            case 1:
                Show(steeringControls);
                Hide(tiltControls);
                break;
            case 2:
                Hide(steeringControls);
                Show(tiltControls);
                break;
            default:
                Log.Line("Problem in the ShowControlElements Funtion");
                return;
        }

        ShowAll(controls);
    }
}
