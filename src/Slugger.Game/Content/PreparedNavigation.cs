using Slugger.Platform.Navigation;

namespace Slugger.Game.Content;

/// <summary>A level's walkable mesh made ahead of its build: the input it is made from and the mesh, made once on whichever thread asks first.</summary>
public sealed class PreparedNavigation
{
    private readonly Lazy<NavMeshData> mesh;

    public PreparedNavigation(LevelData level)
    {
        Level = level;
        Input = LevelNavigation.BuildInput(level);
        mesh = new Lazy<NavMeshData>(() => NavMeshBuilder.Build(Input), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public LevelData Level { get; }

    public NavMeshBuildInput Input { get; }

    /// <summary>The mesh: made by the first caller; a caller that comes while it is being made waits for it.</summary>
    public NavMeshData Mesh => mesh.Value;
}
