using System;
using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Progress;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Triggers.Collisions;

/// <summary>
/// The collision counter on the player's vehicle: three counted collisions at least 2 s apart cost 50
/// points each, and the fourth opens the level controller's rewind offer and rests the counter for 5 s;
/// then the count starts again. A collision while the counter rests is not counted. All times are game
/// time: a paused level holds the rest, the slowed offer stretches it.
/// </summary>
public sealed class hitDetect : Behaviour
{
    /// <summary>What a counted collision costs in the level's experience tally.</summary>
    public const int Cost = 50;

    /// <summary>The level controller, found by its tag 1 s after start.</summary>
    public GameControllerScript? GamecontrollerScript;

    // Collisions that still cost points before the next one offers the rewind.
    private int count = 3;

    // Armed: only an armed counter counts a collision.
    private bool hit = true;

    /// <summary>The collisions that have cost points so far in this attempt (the interface shows each cost as it comes).</summary>
    public int countedCollisions { get; private set; }

    /// <summary>
    /// The class-wide crash event. The level controller registers with it on creation and leaves it after a
    /// scene load; nothing raises it (crashes reach the controller by a direct call). Kept per engine run.
    /// </summary>
    public static event Action<int>? collisionHandlerPublisher
    {
        add => GameEngine.current.Service<CrashEvent>().handlers += value;
        remove => GameEngine.current.Service<CrashEvent>().handlers -= value;
    }

    /// <summary>The handlers of the crash event in the running engine.</summary>
    public sealed class CrashEvent
    {
        public Action<int>? handlers;
    }

    protected override void Start()
    {
        Invoke(nameof(FindGCS), 1f);
        hit = true;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Line("insde collder hit");
        if (!hit)
        {
            return;
        }

        hit = false;
        if (count > 0)
        {
            Log.Line("inside cam shake");
            PlayerProgress.AddAttemptXp(-Cost);
            Invoke(nameof(enablehit), 2f);
            count--;
            countedCollisions++;
            return;
        }

        Log.Line("insde final hit");
        if (GamecontrollerScript != null)
        {
            GamecontrollerScript.rewindcanvas(count);
        }
        else
        {
            Log.Line($"hitDetect on '{name}' has no level controller; the crash offers no rewind");
        }

        count = 3;
        Invoke(nameof(enablehit), 5f);
    }

    private void FindGCS() => GamecontrollerScript = SceneObject.FindWithTag(GameTags.GameController)?.GetComponent<GameControllerScript>();

    private void enablehit() => hit = true;
}
