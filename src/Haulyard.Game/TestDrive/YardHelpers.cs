using Haulyard.Engine;
using Haulyard.Packages.MiniMap;
using Haulyard.Packages.Rewind;
using Haulyard.Packages.Vehicles;

namespace Haulyard.Game.TestDrive;

/// <summary>The mini-map follows whichever truck is driven, and Backspace held plays the rewind, with its banner up while it plays.</summary>
public sealed class YardHelpers : Behaviour
{
    public MiniMap? map;

    /// <summary>The banner that says the rewind plays; shown exactly while it does.</summary>
    public SceneObject? rewindBanner;

    protected override void Update()
    {
        VehicleController? player = VehicleRegistry.current.player;
        if (map != null)
        {
            map.target = player?.sceneObject;
        }

        RewindManager? rewind = RewindManager.instance;
        if (rewind == null)
        {
            return;
        }

        bool held = Input.GetKey(KeyCode.Backspace);
        if (held && !rewind.isRewinding)
        {
            rewind.StartRewind();
        }
        else if (!held && rewind.isRewinding)
        {
            rewind.StopRewind();
        }

        if (rewindBanner != null && rewindBanner.activeSelf != rewind.isRewinding)
        {
            rewindBanner.SetActive(rewind.isRewinding);
        }
    }
}
