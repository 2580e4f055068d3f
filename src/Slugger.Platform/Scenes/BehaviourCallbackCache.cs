/*
 * Uses reflection to build a mask of the parameterless callbacks a behaviour type overrides, and
 * keeps it by type so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Slugger.Platform.Scenes;

/// <summary>Finds, once per behaviour type, which per-frame callbacks it overrides.</summary>
internal static class BehaviourCallbackCache
{
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> Cache = new();

    public static BehaviourCallbacks For(Type type) => Cache.GetOrAdd(type, Compute);

    /// <summary>
    /// Overriding OnFrame and OnStart gives 1 | 8 = 9. The names are plain strings, so renaming a
    /// callback in Behaviour alone would leave its flag unset without an error.
    /// </summary>
    private static BehaviourCallbacks Compute(Type type)
    {
        var result = BehaviourCallbacks.None;
        if (Overrides(type, "OnFrame"))
        {
            result |= BehaviourCallbacks.Frame;
        }
        if (Overrides(type, "OnLateFrame"))
        {
            result |= BehaviourCallbacks.LateFrame;
        }
        if (Overrides(type, "OnPhysicsStep"))
        {
            result |= BehaviourCallbacks.PhysicsStep;
        }
        if (Overrides(type, "OnStart"))
        {
            result |= BehaviourCallbacks.Start;
        }
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        // Finds the most derived version, so an override inherited from an intermediate base class
        // counts too.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
