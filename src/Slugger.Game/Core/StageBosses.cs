using Slugger.Game.State;

namespace Slugger.Game.Core;

/// <summary>The bosses that exist: each joins when created and leaves when destroyed (the boss controller's registry).</summary>
public static class StageBosses
{
    public static List<IStageBoss> all => All.Current;

    private static readonly RegistryKey<IStageBoss> All = new("StageBosses.all");
}
