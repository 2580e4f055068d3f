namespace Slugger.Game.State;

/// <summary>Names one registry of living instances in the <see cref="GameContext"/> (<c>Pawn.allPawns</c>, <c>HitPoint.allhitPoints</c>, …).</summary>
public sealed class RegistryKey<T> where T : class
{
    public RegistryKey(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The registry of the current engine.</summary>
    public List<T> Current => GameContext.Current.Registry(this);

    public override string ToString() => Name;
}
