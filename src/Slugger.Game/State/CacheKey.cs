namespace Slugger.Game.State;

/// <summary>
/// Names something the game builds once per engine and then keeps (the mixer, a shared material):
/// <see cref="GameContext.Cached{T}"/> builds it with <see cref="Create"/> on first use.
/// </summary>
public sealed class CacheKey<T> where T : class
{
    public CacheKey(string name, Func<T> create)
    {
        Name = name;
        Create = create;
    }

    public string Name { get; }

    public Func<T> Create { get; }

    /// <summary>The value of the current engine.</summary>
    public T Current => GameContext.Current.Cached(this);

    public override string ToString() => Name;
}
