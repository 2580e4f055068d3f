/*
 * Cuts holes into the walkable mesh around obstacles that have come to rest, by rebuilding it from
 * the kept build input with those obstacles as blockers. UpdateCarving runs at the start of a
 * navigation step, before agents read the mesh; it flips IsCarving per obstacle and marks the mesh
 * stale through carveDirty. BuildWithCarving needs source to be set and leaves making its result
 * current to the caller.
 */
using System.Numerics;
using Slugger.Platform.Logging;

namespace Slugger.Platform.Navigation;

public sealed partial class NavigationSystem
{
    private readonly List<NavMeshBlocker> carveBlockers = new();
    /// <summary>
    /// Also raised when obstacles register or unregister; Build and Use lower it, since their mesh
    /// already takes in the obstacles carving at that time.
    /// </summary>
    private bool carveDirty;

    /// <summary>How many times the mesh was rebuilt around carving obstacles.</summary>
    public int CarveRebuilds { get; private set; }

    private bool AnyCarving()
    {
        foreach (var o in obstacles)
        {
            if (o.Carve && o.IsCarving)
            {
                return true;
            }
        }
        return false;
    }

    private NavMeshData BuildWithCarving()
    {
        carveBlockers.Clear();
        foreach (var o in obstacles)
        {
            if (o.Carve && o.IsCarving)
            {
                o.GetWorldBox(out var c, out var h, out var r);
                carveBlockers.Add(NavMeshBlocker.FromBox(c, h * 2f, r));
            }
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var mesh = NavMeshBuilder.Build(source!, sourceSettings, CollectionsMarshalSpan(carveBlockers));
        var ms = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Log.Info(FormattableString.Invariant($"Navigation: mesh built, {mesh.PolygonCount} polygons, {mesh.IslandCount} islands, {mesh.Links.Count} links, {carveBlockers.Count} carved obstacles, {ms:0.0} ms"));
        return mesh;
    }

    private static ReadOnlySpan<NavMeshBlocker> CollectionsMarshalSpan(List<NavMeshBlocker> list) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);

    /// <summary>Starts and stops carving as obstacles settle or move; rebuilds the mesh at most once a frame.</summary>
    private void UpdateCarving(float delta)
    {
        for (var i = 0; i < obstacles.Count; i++)
        {
            var o = obstacles[i];
            var pos = o.Transform.Position;
            if (!o.Carve)
            {
                if (o.IsCarving)
                {
                    o.IsCarving = false;
                    carveDirty = true;
                }
                o.ShapeChanged = false;
                continue;
            }
            var rot = o.Transform.Rotation;
            if (o.IsCarving)
            {
                // The shift is measured from the pose carved at, so slow drift adds up. The dot
                // product is the cosine of half the turn, so 0.9995 allows about 3.6 degrees; Abs
                // is needed because q and -q are the same rotation.
                var moved = Vector3.Distance(pos, o.CarvedPosition) > o.MoveThreshold || MathF.Abs(Quaternion.Dot(rot, o.CarvedRotation)) < 0.9995f;
                if (moved || o.ShapeChanged)
                {
                    o.IsCarving = false;
                    o.StillTime = 0f;
                    carveDirty = true;
                }
            }
            else
            {
                // Compared with last frame's position: a step under 0.0001 units counts as still,
                // a larger one restarts the wait.
                o.StillTime = Vector3.DistanceSquared(pos, o.LastPosition) < 1e-8f ? o.StillTime + delta : 0f;
                if (o.StillTime >= o.CarveDelay)
                {
                    o.IsCarving = true;
                    o.CarvedPosition = pos;
                    o.CarvedRotation = rot;
                    carveDirty = true;
                }
            }
            o.ShapeChanged = false;
            o.LastPosition = pos;
        }
        if (!carveDirty)
        {
            return;
        }
        // Lowered even without a source: a mesh given through SetMesh is not rebuilt, but
        // IsCarving stays set, so a later Build includes these obstacles.
        carveDirty = false;
        if (source == null)
        {
            return;
        }
        CarveRebuilds++;
        SetMeshCore(BuildWithCarving());
    }
}
