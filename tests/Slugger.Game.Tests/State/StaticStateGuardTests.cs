/*
 * Searches the game assembly by reflection for static state that could change, and reports all
 * offenders in a single failure. The test method walks the types, their static events and their
 * static fields; for a read-only field it asks WhyMutable, which follows the field's type
 * recursively until it finds something writable or runs out of types. The judgement rests on
 * declared types alone and looks at no values. The two sets of generic types decide which
 * containers are accepted outright and which only if their type arguments pass.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Slugger.Game.State;

namespace Slugger.Game.Tests.State;

/// <summary>
/// The game keeps no state in statics: what its objects share lives in the engine's
/// <see cref="GameContext"/>. Any static field that can change, or that holds something that can
/// change, and any static event with storage of its own, fails here. Constants, read-only tables
/// of values that cannot change, the keys that name the context's entries, and content built once
/// from code and never changed (<see cref="SharedContent{T}"/>, <see cref="SharedContentCache{TKey, TValue}"/>)
/// are fine.
/// </summary>
public sealed class StaticStateGuardTests
{
    /// <summary>
    /// DeclaredOnly reports each member at the type that declares it, and not again at types
    /// derived from it.
    /// </summary>
    private const BindingFlags Statics = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    [Fact]
    public void Game_HasNoStaticMutableFieldOrEvent_OutsideTheGameContext()
    {
        var offenders = new List<string>();
        foreach (var type in typeof(GameContext).Assembly.GetTypes())
        {
            if (IsCompilerMade(type))
            {
                continue;
            }
            foreach (var e in type.GetEvents(Statics))
            {
                // An event declared without its own add and remove gets a hidden field of the same
                // name. One that forwards to the context has no such field and passes.
                if (type.GetField(e.Name, Statics) != null)
                {
                    offenders.Add($"static event {Name(type)}.{e.Name}");
                }
            }
            foreach (var field in type.GetFields(Statics))
            {
                // Constants cannot change, and an event's field was already reported by the loop
                // above.
                if (field.IsLiteral || type.GetEvent(field.Name, Statics) != null)
                {
                    continue;
                }
                // Being read-only protects just the reference, so the type behind it is examined
                // too. Each field starts with an empty set, so an earlier field cannot hide a
                // finding.
                var why = field.IsInitOnly ? WhyMutable(field.FieldType, new HashSet<Type>()) : "not read-only";
                if (why != null)
                {
                    offenders.Add($"{Name(type)}.{FieldName(field)} ({Name(field.FieldType)}): {why}");
                }
            }
        }
        Assert.True(offenders.Count == 0, "Static state outside the game context:\n" + string.Join("\n", offenders));
    }

    /// <summary>Why a value of this type can change, or null when it cannot.</summary>
    private static string? WhyMutable(Type type, HashSet<Type> seen)
    {
        if (type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || typeof(Delegate).IsAssignableFrom(type)
            || type == typeof(Type) || type.IsPointer)
        {
            return null;
        }
        // A type met before is already being judged or has been, so it adds nothing new. This also
        // ends the recursion for types that contain themselves, such as a node with a read-only
        // field of its own type.
        if (!seen.Add(type))
        {
            return null;
        }
        if (type.IsArray)
        {
            return "an array can be written";
        }
        if (type.IsGenericType && SharedContentShapes.Contains(type.GetGenericTypeDefinition()))
        {
            return null;
        }
        if (type.IsGenericType && ReadOnlyShapes.Contains(type.GetGenericTypeDefinition()))
        {
            // A read-only container is no better than what it holds: IReadOnlyList<int[]> gives
            // "holds Int32[]: an array can be written".
            foreach (var argument in type.GetGenericArguments())
            {
                var inner = WhyMutable(argument, seen);
                if (inner != null)
                {
                    return $"holds {Name(argument)}: {inner}";
                }
            }
            return null;
        }
        // Must come after the container checks, because IReadOnlyList<> and its like are
        // interfaces themselves and would be turned down here.
        if (type.IsInterface || type.IsAbstract)
        {
            return "what it holds is not known to be read-only";
        }
        // Climbs through the base types because reflection does not return a base class's private
        // fields for the derived type.
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Writable fields of a struct are let through, since a struct in a read-only field
                // cannot be changed in place from outside. Their types are still checked below, as
                // a struct may hold a reference to something writable.
                if (!f.IsInitOnly && !type.IsValueType)
                {
                    return $"field {Name(t)}.{FieldName(f)} can be written";
                }
                var inner = WhyMutable(f.FieldType, seen);
                if (inner != null)
                {
                    return $"field {Name(t)}.{FieldName(f)}: {inner}";
                }
            }
        }
        return null;
    }

    private static readonly HashSet<Type> SharedContentShapes = [typeof(SharedContent<>), typeof(SharedContentCache<,>)];

    /// <summary>
    /// Open generic types, to be compared with GetGenericTypeDefinition; a closed type such as
    /// IReadOnlyList&lt;int&gt; would not match directly.
    /// </summary>
    private static readonly HashSet<Type> ReadOnlyShapes =
    [
        typeof(IReadOnlyList<>), typeof(IReadOnlyCollection<>), typeof(IEnumerable<>), typeof(IReadOnlyDictionary<,>), typeof(IReadOnlySet<>),
        typeof(ImmutableArray<>), typeof(ImmutableList<>), typeof(ImmutableDictionary<,>), typeof(ImmutableHashSet<>),
        typeof(System.Collections.Frozen.FrozenDictionary<,>), typeof(System.Collections.Frozen.FrozenSet<>),
        typeof(Nullable<>), typeof(KeyValuePair<,>), typeof(ValueTuple<,>), typeof(ValueTuple<,,>), typeof(ValueTuple<,,,>),
    ];

    private static bool IsCompilerMade(Type type)
    {
        // Goes outward through the enclosing types, so types nested in a generated one are skipped
        // too. A name starting with '<' cannot be written in C#, so it marks generated code.
        for (var t = type; t != null; t = t.DeclaringType)
        {
            if (t.IsDefined(typeof(CompilerGeneratedAttribute), false) || t.Name.StartsWith('<'))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Turns the hidden field of an auto-property back into readable form:
    /// "&lt;Speed&gt;k__BackingField" becomes "Speed (property)".
    /// </summary>
    private static string FieldName(FieldInfo f) =>
        f.Name.StartsWith('<') && f.Name.Contains(">k__BackingField", StringComparison.Ordinal) ? f.Name[1..f.Name.IndexOf('>', StringComparison.Ordinal)] + " (property)" : f.Name;

    /// <summary>
    /// Writes Dictionary`2 with its arguments as Dictionary&lt;String,Int32&gt;, and a nested type
    /// as Outer.Inner. Generic parameters are kept out of the nested case: their declaring type is
    /// the generic type itself, whose arguments would lead back here without end.
    /// </summary>
    private static string Name(Type t) => t.IsGenericType ? t.Name[..t.Name.IndexOf('`', StringComparison.Ordinal)] + "<" + string.Join(",", t.GetGenericArguments().Select(Name)) + ">" : t.DeclaringType != null && !t.IsGenericParameter ? Name(t.DeclaringType) + "." + t.Name : t.Name;
}
