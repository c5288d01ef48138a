using System.Collections;
using System.Collections.Generic;

namespace Haulyard.Engine;

/// <summary>A running stepped routine. Yielding it from another routine waits for it to end.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal Behaviour? owner;
    internal double wakeAt;
    internal bool realtime;
    internal Coroutine? waitFor;
    internal AsyncOperation? waitForLoad;
    internal int steppedFrame = -1;

    internal Coroutine()
    {
    }

    public bool isDone { get; internal set; }
}
