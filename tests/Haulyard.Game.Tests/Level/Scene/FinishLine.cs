using Haulyard.Engine;
using Haulyard.Game.Level;
using Haulyard.Game.Scenes;

namespace Haulyard.Game.Tests.Level.Scene;

/// <summary>The small level's finish: the player's vehicle driving into the trigger clears the level, once.</summary>
public sealed class FinishLine : Behaviour
{
    public GameControllerScript? controller;

    public bool crossed { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!crossed && other.sceneObject.CompareTag(GameTags.Player))
        {
            crossed = true;
            controller?.LevelClear();
        }
    }
}
