using System;
using System.Collections;
using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>
/// Stepped routines. Each step runs once per frame after the delayed calls; a routine waits on null
/// (the next frame), <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>, another
/// routine, an <see cref="AsyncOperation"/> or a nested enumerator. A routine steps at most once a frame:
/// one started earlier in the frame (by a click or an Update) takes its next step in the next frame.
/// Routines end with their object's deactivation or destruction.
/// </summary>
internal sealed class Coroutines
{
    private readonly GameEngine engine;
    private readonly List<Coroutine?> running = new(32);
    private int holes;

    public Coroutines(GameEngine engine)
    {
        this.engine = engine;
    }

    public int runningCount => running.Count - holes;

    public Coroutine? Start(Behaviour owner, IEnumerator routine)
    {
        if (owner.isDestroyed || !owner.sceneObject.activeInHierarchy)
        {
            Log.Line($"{owner.GetType().Name} cannot start a routine while its object '{owner.name}' is inactive");
            return null;
        }

        var c = new Coroutine { owner = owner };
        c.stack.Push(routine);
        running.Add(c);
        Step(c);
        return c;
    }

    /// <summary>Ends a routine where it stands (it is dropped from the list once no walk is under way).</summary>
    public void Stop(Coroutine c) => Finish(c);

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < running.Count; i++)
        {
            Coroutine? c = running[i];
            if (c != null && c.owner == owner)
            {
                Stop(c);
            }
        }
    }

    public void StopAllOn(SceneObject o)
    {
        for (int i = 0; i < running.Count; i++)
        {
            Coroutine? c = running[i];
            if (c != null && c.owner!.sceneObject == o)
            {
                Stop(c);
            }
        }
    }

    public void RunAll()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            Coroutine? c = running[i];
            if (c != null && !c.isDone && c.steppedFrame != engine.time.frameCount && Ready(c))
            {
                Step(c);
            }
        }

        if (holes > 0)
        {
            running.RemoveAll(static c => c == null || c.isDone);
            holes = 0;
        }
    }

    private bool Ready(Coroutine c)
    {
        if (c.waitFor != null)
        {
            if (!c.waitFor.isDone)
            {
                return false;
            }

            c.waitFor = null;
        }

        if (c.waitForLoad != null)
        {
            if (!c.waitForLoad.isDone)
            {
                return false;
            }

            c.waitForLoad = null;
        }

        double now = c.realtime ? engine.time.realtimeSinceStartupAsDouble : engine.time.timeAsDouble;
        return now >= c.wakeAt;
    }

    private void Step(Coroutine c)
    {
        c.steppedFrame = engine.time.frameCount;
        c.wakeAt = 0;
        c.realtime = false;
        while (c.stack.Count > 0)
        {
            IEnumerator top = c.stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                engine.ReportException(c.owner!, "a stepped routine", e);
                Finish(c);
                return;
            }

            if (c.isDone)
            {
                return; // the step stopped its own routine
            }

            if (!more)
            {
                c.stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    c.wakeAt = engine.time.timeAsDouble + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.realtime = true;
                    c.wakeAt = engine.time.realtimeSinceStartupAsDouble + w.seconds;
                    return;
                case Coroutine other:
                    c.waitFor = other;
                    return;
                case AsyncOperation op:
                    c.waitForLoad = op;
                    return;
                case IEnumerator nested:
                    c.stack.Push(nested);
                    continue;
                default:
                    return;
            }
        }

        Finish(c);
    }

    private void Finish(Coroutine c)
    {
        if (c.isDone)
        {
            return;
        }

        c.isDone = true;
        c.stack.Clear();
        int index = running.IndexOf(c);
        if (index >= 0)
        {
            running[index] = null;
            holes++;
        }
    }
}
