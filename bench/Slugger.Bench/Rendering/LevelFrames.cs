namespace Slugger.Bench.Rendering;

/// <summary>The recorded frames of one stage of a level (or of its tap-to-play screen), summed up.</summary>
internal sealed class LevelFrames
{
    private LevelFrames(int stage, string contents, double[] frameMs)
    {
        Stage = stage;
        Contents = contents;
        FrameMs = frameMs;
    }

    /// <summary>The stage played (−1: the tap-to-play screen).</summary>
    public int Stage { get; }

    /// <summary>What the stage holds ("enemy×2, prop×2").</summary>
    public string Contents { get; }

    public double[] FrameMs { get; }

    public double CpuMsPerFrame { get; private init; }

    public double MainThreadCpuMsPerFrame { get; private init; }

    /// <summary>Mean milliseconds a frame spent in the renderer (drawing and present).</summary>
    public double DrawingMsPerFrame { get; private init; }

    public double AllocBytesPerFrame { get; private init; }

    /// <summary>Of <see cref="AllocBytesPerFrame"/>, the bytes allocated while drawing.</summary>
    public double DrawingAllocBytesPerFrame { get; private init; }

    /// <summary>Frames that allocated at all (a struck prop breaking makes its pieces and their meshes in that frame).</summary>
    public int AllocatingFrames { get; private init; }

    /// <summary>Meshes drawn per frame (after culling): how much is on screen.</summary>
    public double MeshesDrawnPerFrame { get; private init; }

    /// <summary>Triangles of the scene's meshes when the stage's recording ended.</summary>
    public long Triangles { get; private init; }

    /// <summary>Simulated seconds of play before the stage's first recorded frame.</summary>
    public double ReachedAtSeconds { get; private init; }

    /// <summary>The frames <paramref name="probe"/> recorded for <paramref name="segment"/>; null when there are none.</summary>
    public static LevelFrames? From(FrameProbe probe, int segment, string contents, float step, long triangles)
    {
        var at = new List<int>();
        for (var i = 0; i < probe.Count; i++)
        {
            if (probe.FrameSegment[i] == segment)
            {
                at.Add(i);
            }
        }
        if (at.Count == 0)
        {
            return null;
        }
        return new LevelFrames(segment, contents, at.Select(i => probe.FrameMs[i]).ToArray())
        {
            CpuMsPerFrame = at.Average(i => probe.FrameCpuMs[i]),
            MainThreadCpuMsPerFrame = at.Average(i => probe.FrameMainCpuMs[i]),
            DrawingMsPerFrame = at.Average(i => probe.FrameDrawMs[i]),
            AllocBytesPerFrame = at.Average(i => (double)probe.FrameBytes[i]),
            DrawingAllocBytesPerFrame = at.Average(i => (double)probe.FrameDrawBytes[i]),
            AllocatingFrames = at.Count(i => probe.FrameBytes[i] > 0),
            MeshesDrawnPerFrame = at.Average(i => (double)probe.FrameDrawnMeshes[i]),
            Triangles = triangles,
            ReachedAtSeconds = (probe.FrameNumber[at[0]] - 1) * step,
        };
    }
}
