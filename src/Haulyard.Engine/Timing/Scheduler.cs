/*
 * Holds pending calls in one list, which Schedule fills through the target's InvokeCache, Cancel
 * prunes and RunDue works through. RunDue copies the entries whose time has come into a second
 * list, sorts it and calls each action, so an action may itself schedule or cancel. Entry objects
 * are reused through a pool; during a pass they return to it only at the end, because the second
 * list still refers to them. Nothing here locks, so calls must not overlap across threads.
 */
using System;
using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>
/// Delayed and repeating calls of a behaviour's own operations by name, counted in game time: they
/// stand still while the time scale is 0. Due calls run after Update, earliest first, calls due at the
/// same moment in the order they were scheduled. A repeating call runs at most once per frame.
/// </summary>
internal sealed class Scheduler
{
    private readonly GameEngine engine;
    // Sorting through a comparer object makes a delegate on every sort; one made once costs nothing.
    private static readonly Comparison<Entry> EntryOrder = CompareEntries;

    private readonly List<Entry> entries = new(64);
    private readonly List<Entry> due = new(32);
    private readonly List<Entry> cancelledWhileRunning = new(8);
    private readonly Stack<Entry> pool = new();
    private long sequence;
    private bool running;

    public Scheduler(GameEngine engine)
    {
        this.engine = engine;
    }

    public int pendingCount => entries.Count;

    public void Schedule(Behaviour target, string name, float delay, float interval)
    {
        if (target.isDestroyed)
        {
            return;
        }

        target.invokeCache ??= new InvokeCache();
        Action? action = target.invokeCache.Resolve(target, name);
        if (action == null)
        {
            Log.Line($"{target.GetType().Name} has no operation '{name}' to call; nothing was scheduled");
            return;
        }

        Entry e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.target = target;
        e.name = name;
        e.action = action;
        e.due = engine.time.timeAsDouble + Math.Max(0f, delay);
        e.interval = interval;
        e.sequence = sequence++;
        e.cancelled = false;
        entries.Add(e);
    }

    public void Cancel(Behaviour target, string? name)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            Entry e = entries[i];
            if (e.target == target && (name == null || e.name == name))
            {
                e.cancelled = true;
                entries.RemoveAt(i);
                // An entry recycled during a pass could be popped by Schedule inside an action,
                // which clears its cancelled flag; the pass would then run the new call too early
                // through its old place in the due list.
                if (running)
                {
                    cancelledWhileRunning.Add(e);
                }
                else
                {
                    Recycle(e);
                }
            }
        }
    }

    public bool IsPending(Behaviour target, string name)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].target == target && entries[i].name == name)
            {
                return true;
            }
        }

        return false;
    }

    public void RunDue()
    {
        double now = engine.time.timeAsDouble;
        due.Clear();
        // The due list is fixed before any action runs, so a call scheduled by an action waits for
        // a later pass, even with delay 0.
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].due <= now)
            {
                due.Add(entries[i]);
            }
        }

        if (due.Count == 0)
        {
            return;
        }

        due.Sort(EntryOrder);
        running = true;
        for (int i = 0; i < due.Count; i++)
        {
            Entry e = due[i];
            if (e.cancelled)
            {
                continue;
            }

            Behaviour target = e.target!;
            Action action = e.action!;
            // A negative interval marks a single call. It leaves the list before its action runs,
            // so the action sees it as no longer pending and can schedule it anew; the cancelled
            // flag marks it for recycling below.
            if (e.interval < 0f)
            {
                entries.Remove(e);
                e.cancelled = true;
            }
            else
            {
                e.due += e.interval;
                // Missed repeats are dropped: with due 1.0 and interval 0.5, a pass at 1.2 sets
                // 1.5, but one at 2.7 sets 3.2.
                if (e.due <= now)
                {
                    e.due = now + e.interval;
                }
            }

            // A throwing action is reported and the pass goes on, so later calls still run.
            try
            {
                action();
            }
            catch (Exception ex)
            {
                engine.ReportException(target, e.name!, ex);
            }
        }

        running = false;
        for (int i = 0; i < due.Count; i++)
        {
            // Entries that Cancel collected are left to the next loop; recycling them here too
            // would put one object in the pool twice.
            if (due[i].cancelled && !cancelledWhileRunning.Contains(due[i]))
            {
                Recycle(due[i]);
            }
        }

        for (int i = 0; i < cancelledWhileRunning.Count; i++)
        {
            Recycle(cancelledWhileRunning[i]);
        }

        cancelledWhileRunning.Clear();
        due.Clear();
    }

    private void Recycle(Entry e)
    {
        e.target = null;
        e.action = null;
        e.name = null;
        pool.Push(e);
    }

    private sealed class Entry
    {
        public Behaviour? target;
        public string? name;
        public Action? action;
        public double due;
        public float interval;
        public long sequence;
        public bool cancelled;
    }

    /// <summary>
    /// List.Sort is not stable, so the sequence number settles equal times.
    /// </summary>
    private static int CompareEntries(Entry? x, Entry? y)
    {
        int c = x!.due.CompareTo(y!.due);
        return c != 0 ? c : x.sequence.CompareTo(y.sequence);
    }
}
