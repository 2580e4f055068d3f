using Slugger.Game.Content;

namespace Slugger.Game.Tests.Fixtures;

/// <summary>The levels of the shipped build list, so tests follow it as levels are added.</summary>
public static class ShippedLevels
{
    /// <summary>The number of levels (the boot scene not counted).</summary>
    public static int Count => LevelCatalog.ReadBuildList(new()).Count - 1;

    /// <summary>The levels' scene names in build order.</summary>
    public static IReadOnlyList<string> Names => Enumerable.Range(1, Count).Select(i => Slugger.Platform.Scenes.BuildList.NameFromPath(LevelCatalog.ReadBuildList(new()).GetPath(i))).ToList();
}
