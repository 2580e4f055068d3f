using System.Numerics;

namespace Slugger.Platform.Navigation;

/// <summary>A* bookkeeping over a mesh's polygons, reused by every query (stamped, never cleared).</summary>
internal sealed class PathSearch
{
    public readonly float[] Cost;
    public readonly float[] Total;
    public readonly int[] Parent;

    /// <summary>How a node was entered: a portal index (≥ 0) or ~index of a link connection.</summary>
    public readonly int[] Via;
    public readonly Vector3[] Entry;
    public readonly int[] Stamp;
    public readonly bool[] Closed;
    private readonly int[] heap;
    private readonly int[] heapIndex;
    private int heapCount;
    private int current;

    public PathSearch(int count)
    {
        Cost = new float[count];
        Total = new float[count];
        Parent = new int[count];
        Via = new int[count];
        Entry = new Vector3[count];
        Stamp = new int[count];
        Closed = new bool[count];
        heap = new int[Math.Max(1, count)];
        heapIndex = new int[count];
    }

    public int CurrentStamp => current;

    public void Begin()
    {
        heapCount = 0;
        if (++current == int.MaxValue)
        {
            Array.Clear(Stamp);
            current = 1;
        }
    }

    public bool Seen(int node) => Stamp[node] == current;

    public bool IsEmpty => heapCount == 0;

    /// <summary>Opens a node or lowers its cost when already open.</summary>
    public void Push(int node, float cost, float total, int parent, int via, Vector3 entry)
    {
        var fresh = Stamp[node] != current;
        Stamp[node] = current;
        Cost[node] = cost;
        Total[node] = total;
        Parent[node] = parent;
        Via[node] = via;
        Entry[node] = entry;
        if (fresh)
        {
            Closed[node] = false;
            heap[heapCount] = node;
            heapIndex[node] = heapCount;
            heapCount++;
            Up(heapCount - 1);
        }
        else if (Closed[node])
        {
            Closed[node] = false;
            heap[heapCount] = node;
            heapIndex[node] = heapCount;
            heapCount++;
            Up(heapCount - 1);
        }
        else
        {
            Up(heapIndex[node]);
        }
    }

    public int Pop()
    {
        var top = heap[0];
        heapCount--;
        if (heapCount > 0)
        {
            heap[0] = heap[heapCount];
            heapIndex[heap[0]] = 0;
            Down(0);
        }
        Closed[top] = true;
        return top;
    }

    private void Up(int i)
    {
        var node = heap[i];
        var f = Total[node];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            var pn = heap[parent];
            if (Total[pn] <= f)
            {
                break;
            }
            heap[i] = pn;
            heapIndex[pn] = i;
            i = parent;
        }
        heap[i] = node;
        heapIndex[node] = i;
    }

    private void Down(int i)
    {
        var node = heap[i];
        var f = Total[node];
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= heapCount)
            {
                break;
            }
            if (child + 1 < heapCount && Total[heap[child + 1]] < Total[heap[child]])
            {
                child++;
            }
            var cn = heap[child];
            if (Total[cn] >= f)
            {
                break;
            }
            heap[i] = cn;
            heapIndex[cn] = i;
            i = child;
        }
        heap[i] = node;
        heapIndex[node] = i;
    }
}
