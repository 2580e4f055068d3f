namespace Slugger.Game.State;

/// <summary>
/// Content built once per process from code alone and never changed afterwards (synthesised sounds,
/// painted pictures, meshes, animation clips and tables): every engine reads the same value. Built on
/// first use, once, even when engines on several threads ask at the same time. Anything that changes
/// while the game runs does not belong here but in the <see cref="GameContext"/>.
/// </summary>
public sealed class SharedContent<T> where T : class
{
    private readonly Lazy<T> value;

    public SharedContent(Func<T> build)
    {
        value = new Lazy<T>(build, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public T Value => value.Value;

    public bool IsBuilt => value.IsValueCreated;
}
