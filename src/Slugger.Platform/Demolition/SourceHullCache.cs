using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using Slugger.Platform.Rendering;

namespace Slugger.Platform.Demolition;

/// <summary>
/// The solids of meshes at a scale, worked out once and shared: every prop of a kind cuts the same mesh at the same
/// size, and a round mesh's solid takes milliseconds to build. A hull is only read once built, so any thread may use
/// it; a mesh that changes (its <see cref="Mesh.Version"/>) gets its solids built again. Any thread.
/// </summary>
internal static class SourceHullCache
{
    private static readonly ConditionalWeakTable<Mesh, Entry> Entries = new();

    /// <summary>The solid of <paramref name="mesh"/> at <paramref name="scale"/>, or null when it encloses no volume.</summary>
    public static SourceHull? Get(Mesh mesh, Vector3 scale)
    {
        var entry = Entries.GetValue(mesh, static m => new Entry(m.Version));
        var version = mesh.Version;
        var byScale = entry.ByScale;
        if (entry.Version != version)
        {
            lock (entry)
            {
                if (entry.Version != version)
                {
                    entry.ByScale = new ConcurrentDictionary<Vector3, Lazy<SourceHull?>>();
                    entry.Version = version;
                }
                byScale = entry.ByScale;
            }
        }
        // A thread that asks while another builds the same solid waits for it rather than building it twice.
        return byScale.GetOrAdd(scale, s => new Lazy<SourceHull?>(() => SourceHull.FromMesh(mesh, s))).Value;
    }

    private sealed class Entry(int version)
    {
        public volatile int Version = version;
        public volatile ConcurrentDictionary<Vector3, Lazy<SourceHull?>> ByScale = new();
    }
}
