using System;
using Haulyard.Engine;

namespace Haulyard.Game.Hud;

/// <summary>
/// Keeps one on-screen control out of the way of others: while any of <see cref="others"/> shows, the
/// target is hidden (the steering arrows give way to the steering wheel and the tilt bar, which steer in
/// their place). Whoever shows the target shows it again; this only takes it away. It acts after the
/// frame's other steps, so a target shown in the same frame as the others never flashes up.
/// </summary>
public sealed class HideWhileOthersShow : Behaviour
{
    /// <summary>The control that gives way.</summary>
    public SceneObject? target;

    /// <summary>The controls it gives way to.</summary>
    public SceneObject[] others = Array.Empty<SceneObject>();

    protected override void LateUpdate()
    {
        if (target == null || !target.activeSelf)
        {
            return;
        }

        for (int i = 0; i < others.Length; i++)
        {
            if (others[i] != null && others[i].activeInHierarchy)
            {
                target.SetActive(false);
                return;
            }
        }
    }
}
