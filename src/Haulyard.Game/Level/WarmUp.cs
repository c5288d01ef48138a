using System;
using Haulyard.Engine;

namespace Haulyard.Game.Level;

/// <summary>
/// Makes, a step a frame, what a later scene will need, so that scene loads quickly when it is asked for
/// (the menu has the levels' shared town, sounds and paints made under its splash, where a long frame goes
/// unseen). The steps are the scene's; each runs once, from <see cref="fromFrame"/> frames after start.
/// </summary>
public sealed class WarmUp : Behaviour
{
    public Action[] steps = Array.Empty<Action>();

    /// <summary>Frames to wait before the first step (the first frame is drawn before any).</summary>
    public int fromFrame = 2;

    private int frames;
    private int next;

    /// <summary>Every step has run.</summary>
    public bool done => next >= steps.Length;

    protected override void Update()
    {
        if (done || ++frames < fromFrame)
        {
            return;
        }

        Action step = steps[next++];
        try
        {
            step();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NullReferenceException)
        {
            // A step that fails leaves its work to the scene that needs it, which makes it then.
            Log.Line($"A warm-up step failed ({e.GetType().Name}: {e.Message}); the scene that needs it makes it when it loads");
        }
    }
}
