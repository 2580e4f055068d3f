namespace Slugger.Game.Content;

/// <summary>What reading a level file gave: the level when it is valid, the header when it could be read, and every problem.</summary>
public sealed class LevelLoadResult
{
    public LevelLoadResult(string file, LevelData? level, LevelHeader? header, IReadOnlyList<LevelProblem> problems)
    {
        File = file;
        Level = level;
        Header = header;
        Problems = problems;
    }

    public string File { get; }

    /// <summary>The level, or null when the file has any problem (such a level is not loaded).</summary>
    public LevelData? Level { get; }

    /// <summary>The level's record, when its section could be read (even if other parts are broken).</summary>
    public LevelHeader? Header { get; }

    public IReadOnlyList<LevelProblem> Problems { get; }

    public bool IsValid => Level != null;
}
