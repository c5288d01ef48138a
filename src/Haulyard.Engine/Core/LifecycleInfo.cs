/*
 * Records which lifecycle methods a behaviour type overrides, so that Lifecycle can call and list
 * behaviours only where there is something to run. Callers go through For, which builds the record
 * by reflection on the first request for a type and serves it from the cache afterwards. The flags
 * have no setters, so one record can be shared by all behaviours of the type.
 */
using System;
using System.Collections.Generic;
using System.Reflection;

namespace Haulyard.Engine;

/// <summary>Which lifecycle methods a behaviour type overrides, found once per type.</summary>
internal sealed class LifecycleInfo
{
    private static readonly Dictionary<Type, LifecycleInfo> Cache = new();

    private LifecycleInfo(Type type)
    {
        hasAwake = Overrides(type, "Awake");
        hasOnEnable = Overrides(type, "OnEnable");
        hasStart = Overrides(type, "Start");
        hasEarlyUpdate = Overrides(type, "EarlyUpdate");
        hasUpdate = Overrides(type, "Update");
        hasFixedUpdate = Overrides(type, "FixedUpdate");
        hasLateUpdate = Overrides(type, "LateUpdate");
        hasOnGUI = Overrides(type, "OnGUI");
        hasOnDisable = Overrides(type, "OnDisable");
        hasOnDestroy = Overrides(type, "OnDestroy");
        hasTriggerEnter = Overrides(type, "OnTriggerEnter", typeof(Collider));
        hasTriggerStay = Overrides(type, "OnTriggerStay", typeof(Collider));
        hasTriggerExit = Overrides(type, "OnTriggerExit", typeof(Collider));
        hasCollisionEnter = Overrides(type, "OnCollisionEnter", typeof(Collision));
    }

    public bool hasAwake { get; }
    public bool hasOnEnable { get; }
    public bool hasStart { get; }
    public bool hasEarlyUpdate { get; }
    public bool hasUpdate { get; }
    public bool hasFixedUpdate { get; }
    public bool hasLateUpdate { get; }
    public bool hasOnGUI { get; }
    public bool hasOnDisable { get; }
    public bool hasOnDestroy { get; }
    public bool hasTriggerEnter { get; }
    public bool hasTriggerStay { get; }
    public bool hasTriggerExit { get; }
    public bool hasCollisionEnter { get; }

    public bool hasTriggerNotices => hasTriggerEnter || hasTriggerStay || hasTriggerExit;

    public static LifecycleInfo For(Type type)
    {
        // Tests run engines on several threads at once; the cache is the one thing they share.
        lock (Cache)
        {
            // Lookup and creation share one lock, so two threads asking for a new type get the
            // same record.
            if (!Cache.TryGetValue(type, out LifecycleInfo? info))
            {
                info = new LifecycleInfo(type);
                Cache[type] = info;
            }

            return info;
        }
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        // The parameter types must match too, so an Update that takes an argument is not mistaken
        // for the lifecycle method.
        MethodInfo? m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, parameters, null);
        // If class A overrides Update and B derives from A without its own, the method found for B
        // is declared in A, so B counts as overriding; an untouched method is declared in
        // Behaviour.
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
