using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Slugger.Platform.Physics;

/// <summary>
/// Room reserved ahead in Jitter2's own collections, which it otherwise grows while contacts form: a hundred fragments
/// landing at once would allocate in those frames. Reserved when a world or a body is made (never in a steady frame).
/// The collections are internals of Jitter2 2.13 (the version is pinned); the sharded pair dictionary, reached by
/// reflection, is skipped should its shape change.
/// </summary>
internal static class JitterCapacity
{
    private const int BodyContacts = 8;
    private const int SpentPairs = 4096;
    private const int SpentIslands = 1024;
    private const int PairsPerShard = 128;

    public static void Reserve(RigidBody body)
    {
        ContactsOf(body).EnsureCapacity(BodyContacts);
        ConnectionsOf(body).Capacity = BodyContacts;
    }

    public static void Reserve(World world)
    {
        ArbiterPoolOf(world).EnsureCapacity(SpentPairs);
        IslandPoolOf(world).EnsureCapacity(SpentIslands);
        // The live pairs sit in a sharded dictionary whose type is internal: reached once, by reflection.
        var arbiters = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world);
        var shards = arbiters?.GetType().GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(arbiters);
        if (shards is Dictionary<ArbiterKey, Arbiter>[] dictionaries)
        {
            foreach (var d in dictionaries)
            {
                d.EnsureCapacity(PairsPerShard);
            }
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPoolOf(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPoolOf(World world);
}
