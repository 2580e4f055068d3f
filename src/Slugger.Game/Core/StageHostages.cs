using Slugger.Game.State;

namespace Slugger.Game.Core;

/// <summary>
/// The hostages that exist: each joins when created and leaves when destroyed (the hostage
/// controller's registry). The win routine walks them into the portal.
/// </summary>
public static class StageHostages
{
    public static List<IStageHostage> all => All.Current;

    private static readonly RegistryKey<IStageHostage> All = new("StageHostages.all");
}
