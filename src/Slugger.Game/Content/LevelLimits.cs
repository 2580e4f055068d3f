namespace Slugger.Game.Content;

/// <summary>
/// How much a level file may hold. A hand-made level stays far below every limit (the shipped levels hold
/// under 300 shapes, a handful of stages and a link or two); past them the file is refused with the limit
/// named, because whatever the checks accept must build in well under 100 ms and play at full speed
/// (the level-limits benchmark builds and plays levels at these limits and fails when they do not).
/// </summary>
public static class LevelLimits
{
    /// <summary>Bytes of a level file.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>Shapes in <c>geometry</c>.</summary>
    public const int MaxGeometry = 600;

    /// <summary>Walkable blocks among them (each top is a piece of the walkable mesh).</summary>
    public const int MaxWalkable = 64;

    public const int MaxLinks = 32;

    public const int MaxStages = 24;

    /// <summary>Objects of one stage, all its lists together.</summary>
    public const int MaxObjectsPerStage = 40;

    /// <summary>Objects of all stages together.</summary>
    public const int MaxObjects = 200;

    /// <summary>Ids an object's <c>refs</c> name, all roles together.</summary>
    public const int MaxRefs = 16;

    /// <summary>Characters of any string or key (ids, templates, names, colours).</summary>
    public const int MaxStringLength = 100;

    /// <summary>How deeply lists and objects may nest (a level needs seven).</summary>
    public const int MaxDepth = 12;
}
