using Slugger.Platform.Scenes;

namespace Slugger.Platform.Rendering;

/// <summary>
/// The enabled components of one kind, for drawing without searching the scene. Adding and
/// removing are O(1) (removal moves the last entry into the gap, so the order is not stable).
/// </summary>
public sealed class ComponentRegistry<T> where T : Component
{
    private readonly List<T> items = new();

    public int Count => items.Count;

    public T this[int index] => items[index];

    internal void Add(T item, IRegistered slot)
    {
        if (slot.RegistryIndex >= 0)
        {
            return;
        }
        slot.RegistryIndex = items.Count;
        items.Add(item);
    }

    internal void Remove(IRegistered slot)
    {
        var index = slot.RegistryIndex;
        if (index < 0 || index >= items.Count)
        {
            return;
        }
        var last = items.Count - 1;
        if (index != last)
        {
            var moved = items[last];
            items[index] = moved;
            ((IRegistered)moved).RegistryIndex = index;
        }
        items.RemoveAt(last);
        slot.RegistryIndex = -1;
    }
}
