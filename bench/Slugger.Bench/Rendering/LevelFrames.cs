namespace Slugger.Bench.Rendering;

/// <summary>What one measured window run of a level gave.</summary>
internal sealed class LevelFrames
{
    /// <summary>The stage played (−1: the tap-to-play screen).</summary>
    public required int Stage { get; init; }

    /// <summary>What the stage holds, for the report.</summary>
    public required string StageContents { get; init; }

    public required double[] FrameMs { get; init; }

    public required double CpuMsPerFrame { get; init; }

    public required double MainThreadCpuMsPerFrame { get; init; }

    public required double AllocBytesPerFrame { get; init; }

    /// <summary>Frames that allocated at all (a struck prop breaking makes its pieces and their meshes in that frame).</summary>
    public required int AllocatingFrames { get; init; }

    /// <summary>Of <see cref="AllocBytesPerFrame"/>, the bytes allocated while drawing.</summary>
    public required double DrawingAllocBytesPerFrame { get; init; }

    /// <summary>Mean milliseconds a frame spent drawing and presenting.</summary>
    public required double DrawingMsPerFrame { get; init; }

    /// <summary>Triangles of the scene's meshes when recording ended.</summary>
    public required long Triangles { get; init; }

    /// <summary>Simulated seconds of play before recording started.</summary>
    public required double StartedAtSeconds { get; init; }

    /// <summary>Strikes the bot asked for while the frames were recorded.</summary>
    public required int Strikes { get; init; }
}
