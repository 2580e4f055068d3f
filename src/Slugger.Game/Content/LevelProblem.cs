namespace Slugger.Game.Content;

/// <summary>One fault of a level file: the file, the path of the faulty value in it and what is wrong.</summary>
public readonly record struct LevelProblem(string File, string Path, string Message)
{
    public override string ToString() => Path.Length == 0 ? $"{File}: {Message}" : $"{File}: {Path}: {Message}";
}
