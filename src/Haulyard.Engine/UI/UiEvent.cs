using System;

namespace Haulyard.Engine;

/// <summary>
/// A list of handlers an interface element calls (a button's click). Handlers added or removed
/// while it runs take effect from the next call; a handler that fails is logged and the others
/// still run. Calling it allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = Array.Empty<Action>();

    public int listenerCount => listeners.Length;

    public void AddListener(Action? call)
    {
        if (call == null)
        {
            return;
        }

        var grown = new Action[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = call;
        listeners = grown;
    }

    /// <summary>Removes the last added copy of a handler; a handler that is not there is ignored.</summary>
    public void RemoveListener(Action? call)
    {
        int at = call == null ? -1 : Array.LastIndexOf(listeners, call);
        if (at < 0)
        {
            return;
        }

        var shrunk = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, at);
        Array.Copy(listeners, at + 1, shrunk, at, listeners.Length - at - 1);
        listeners = shrunk;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        Action[] calls = listeners;
        for (int i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i]();
            }
            catch (Exception e)
            {
                UiEventLog.Failed(calls[i], e);
            }
        }
    }
}

/// <summary>A list of handlers that take a value (a slider's new value).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] listeners = Array.Empty<Action<T>>();

    public int listenerCount => listeners.Length;

    public void AddListener(Action<T>? call)
    {
        if (call == null)
        {
            return;
        }

        var grown = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = call;
        listeners = grown;
    }

    public void RemoveListener(Action<T>? call)
    {
        int at = call == null ? -1 : Array.LastIndexOf(listeners, call);
        if (at < 0)
        {
            return;
        }

        var shrunk = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, at);
        Array.Copy(listeners, at + 1, shrunk, at, listeners.Length - at - 1);
        listeners = shrunk;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        Action<T>[] calls = listeners;
        for (int i = 0; i < calls.Length; i++)
        {
            try
            {
                calls[i](value);
            }
            catch (Exception e)
            {
                UiEventLog.Failed(calls[i], e);
            }
        }
    }
}

internal static class UiEventLog
{
    public static void Failed(Delegate call, Exception e)
    {
        string where = call.Method.DeclaringType?.Name + "." + call.Method.Name;
        string place = e.StackTrace?.Split('\n')[0].Trim() ?? "";
        Log.Line($"Interface handler {where} failed: {e.GetType().Name}: {e.Message} {place}");
    }
}
