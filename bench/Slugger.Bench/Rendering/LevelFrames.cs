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

    /// <summary>Triangles of the scene's meshes when recording ended.</summary>
    public required long Triangles { get; init; }

    /// <summary>Simulated seconds of play before recording started.</summary>
    public required double StartedAtSeconds { get; init; }

    /// <summary>Strikes the bot asked for while the frames were recorded.</summary>
    public required int Strikes { get; init; }
}
