namespace Slugger.Game.State;

/// <summary>Names one singleton slot of the <see cref="GameContext"/> (the game's <c>get</c>, <c>instance</c> and cached assets).</summary>
public sealed class SlotKey<T> where T : class
{
    public SlotKey(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>The slot of the current engine: null without an engine or when empty; setting it needs an engine.</summary>
    public T? Value
    {
        get => GameContext.Find?.Get(this);
        set => GameContext.Current.Set(this, value);
    }

    public override string ToString() => Name;
}
