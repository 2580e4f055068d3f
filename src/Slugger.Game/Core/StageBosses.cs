namespace Slugger.Game.Core;

/// <summary>The bosses that exist: each joins when created and leaves when destroyed (the boss controller's registry).</summary>
public static class StageBosses
{
    public static readonly List<IStageBoss> all = new();
}
