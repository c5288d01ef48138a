/*
 * Turns an operation's name into a delegate bound to one behaviour, looking first in the
 * instance's own table, then in a static table of reflected methods shared between instances. Both
 * tables store null for a miss, so a failed lookup is not repeated. An instance must serve a
 * single behaviour, because its delegates are keyed by name alone.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Haulyard.Engine;

/// <summary>A behaviour's delegates for its operations called by name, made once per operation.</summary>
internal sealed class InvokeCache
{
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly Dictionary<string, Action?> bound = new(StringComparer.Ordinal);

    /// <summary>The operation as a delegate bound to the behaviour; null when the type has no such operation.</summary>
    public Action? Resolve(Behaviour target, string name)
    {
        if (bound.TryGetValue(name, out Action? action))
        {
            return action;
        }

        MethodInfo? method = Find(target.GetType(), name);
        action = method == null ? null : (Action)Delegate.CreateDelegate(typeof(Action), target, method);
        bound[name] = action;
        return action;
    }

    private static MethodInfo? Find(Type type, string name)
    {
        lock (Methods)
        {
            if (Methods.TryGetValue((type, name), out MethodInfo? cached))
            {
                return cached;
            }

            MethodInfo? found = null;
            // DeclaredOnly hides inherited methods, so the walk visits each base type itself; this
            // also reaches private methods declared there.
            for (Type? t = type; t != null && found == null; t = t.BaseType)
            {
                found = t.GetMethod(
                    name,
                    BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                    null,
                    Type.EmptyTypes,
                    null);
                // The nearest match decides: if it returns a value, the name counts as missing
                // even when a base type has a void one.
                if (found != null && found.ReturnType != typeof(void))
                {
                    found = null;
                    break;
                }
            }

            Methods[(type, name)] = found;
            return found;
        }
    }
}
