using System.Collections.Generic;
using Haulyard.Engine;

namespace Haulyard.Game.Roads;

/// <summary>
/// The cycle of one intersection: 1 s after the level starts, and then every 10 s, the next approach opens
/// (back, left, forward, right, then back again). Opening a phase switches on its enabled list and then
/// switches off its disabled list (stop-line blockers, signal lamps); what a phase leaves alone keeps
/// the state an earlier phase gave it.
/// </summary>
public sealed class ControllerTraffic : Behaviour
{
    /// <summary>The wait before the first phase, in seconds.</summary>
    public const float FirstPhase = 1f;

    /// <summary>How long each phase lasts, in seconds.</summary>
    public const float PhaseLength = 10f;

    public List<SceneObject> back_Enabled = new();
    public List<SceneObject> back_Disabled = new();
    public List<SceneObject> left_Enabled = new();
    public List<SceneObject> left_Disabled = new();
    public List<SceneObject> forward_Enabled = new();
    public List<SceneObject> forward_Disabled = new();
    public List<SceneObject> right_Enabled = new();
    public List<SceneObject> right_Disabled = new();

    protected override void Start()
    {
        // The engine binds an operation's name, and takes a slot for its call, when it is first scheduled: the
        // later phases scheduled once now, while the level comes up, leave no phase change anything to allocate.
        Invoke(nameof(OpenLeft), PhaseLength);
        Invoke(nameof(OpenForward), PhaseLength);
        Invoke(nameof(OpenRight), PhaseLength);
        CancelInvoke();
        Invoke(nameof(OpenBack), FirstPhase);
    }

    private void OpenBack() => Open(back_Enabled, back_Disabled, nameof(OpenLeft));

    private void OpenLeft() => Open(left_Enabled, left_Disabled, nameof(OpenForward));

    private void OpenForward() => Open(forward_Enabled, forward_Disabled, nameof(OpenRight));

    private void OpenRight() => Open(right_Enabled, right_Disabled, nameof(OpenBack));

    /// <summary>One phase: on, then off (an object in both lists ends inactive), then the next phase in 10 s. Empty entries are skipped.</summary>
    private void Open(List<SceneObject> enabled, List<SceneObject> disabled, string next)
    {
        Switch(enabled, true);
        Switch(disabled, false);
        Invoke(next, PhaseLength);
    }

    private static void Switch(List<SceneObject> objects, bool active)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            SceneObject? o = objects[i];
            if (o != null && !o.isDestroyed)
            {
                o.SetActive(active);
            }
        }
    }
}
