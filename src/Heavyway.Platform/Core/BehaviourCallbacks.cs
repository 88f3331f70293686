/*
 * Looks up by reflection, once per cached type, which callbacks a behaviour class implements, and
 * keeps the answer as a bit set so that later lookups need no reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Heavyway.Platform.Core;

/// <summary>Which engine callbacks a behaviour type overrides; the scene only calls those.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    /// <summary>
    /// Each value is its own bit, so flags combine: a type overriding OnFrame and OnGui gets 1 | 8
    /// = 9.
    /// </summary>
    Frame = 1,
    FixedStep = 2,
    AfterFrame = 4,
    Gui = 8,
    TriggerEnter = 16,
    TriggerStay = 32,
    TriggerExit = 64,
    CollisionBegin = 128,
    InverseKinematics = 256,
}

internal static class BehaviourCallbackTable
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    /// <summary>
    /// Racing threads may both run Detect, but the result depends only on the type.
    /// </summary>
    public static BehaviourCallbacks Of(Type type) => Cache.GetOrAdd(type, Detect);

    private static BehaviourCallbacks Detect(Type type)
    {
        var flags = BehaviourCallbacks.None;
        // Names are matched as strings: a callback renamed without its string here silently loses
        // its flag.
        if (Overrides(type, "OnFrame")) flags |= BehaviourCallbacks.Frame;
        if (Overrides(type, "OnFixedStep")) flags |= BehaviourCallbacks.FixedStep;
        if (Overrides(type, "OnAfterFrame")) flags |= BehaviourCallbacks.AfterFrame;
        if (Overrides(type, "OnGui")) flags |= BehaviourCallbacks.Gui;
        if (Overrides(type, "OnTriggerEnter")) flags |= BehaviourCallbacks.TriggerEnter;
        if (Overrides(type, "OnTriggerStay")) flags |= BehaviourCallbacks.TriggerStay;
        if (Overrides(type, "OnTriggerExit")) flags |= BehaviourCallbacks.TriggerExit;
        if (Overrides(type, "OnCollisionBegin")) flags |= BehaviourCallbacks.CollisionBegin;
        if (Overrides(type, "OnInverseKinematics")) flags |= BehaviourCallbacks.InverseKinematics;
        return flags;
    }

    private static bool Overrides(Type type, string method)
    {
        // Finds inherited methods too, so an override in an intermediate base class counts;
        // overloads with different parameters throw AmbiguousMatchException.
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
