using Slugger.Platform.Logging;

namespace Slugger.Game.Core;

/// <summary>
/// An ordered list of parameterless callbacks, filled when a level or template is built. Invoking
/// calls each in order; one that throws is logged and the rest still run.
/// </summary>
public sealed class CallbackList
{
    private readonly List<Action> callbacks = new();

    public int Count => callbacks.Count;

    public void Add(Action callback) => callbacks.Add(callback);

    public bool Remove(Action callback) => callbacks.Remove(callback);

    public void Clear() => callbacks.Clear();

    public void Invoke()
    {
        for (var i = 0; i < callbacks.Count; i++)
        {
            try
            {
                callbacks[i]();
            }
            catch (Exception e)
            {
                Log.Error($"Callback {callbacks[i].Method.DeclaringType?.Name}.{callbacks[i].Method.Name} failed: {e}");
            }
        }
    }
}
